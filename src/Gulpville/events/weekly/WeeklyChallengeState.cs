using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge as the other features' rewards read it: whether the running game's challenge is set up and
/// valid, whether its season runs now, and the season's theme. It asks the manager on every read, so it holds
/// before the challenge is set up and follows each new season.
/// </summary>
public sealed class WeeklyChallengeState : IWeeklyChallengeState
{
    public bool IsValid => WeeklyChallengeManager.instance is { IsValid: true };
    public bool IsInSeason => WeeklyChallengeManager.instance?.IsInWeeklyChallenge() ?? false;
    public int ObjectIndex => WeeklyChallengeManager.instance?.ObjectIndex ?? 0;
    /// <summary>The picture of this season's object; none outside a season or without its art.</summary>
    public Sprite? ObjectIcon() => IsInSeason ? WeeklyChallengeManager.instance!.GetObjectIcon() : null;
}
