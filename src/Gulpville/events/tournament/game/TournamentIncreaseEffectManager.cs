using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The contest's star increase effect by itself: whether it plays, whether it holds stars to show, and a full play
/// of one star. The game's won levels go through the home button's plus effect instead; the developer panel plays
/// this one.
/// </summary>
public sealed class TournamentIncreaseEffectManager : Component
{
    public IncreaseRewardEffect? increaseRewardEffect;

    public bool IsAnimating => increaseRewardEffect is { IsAnimating: true };

    public bool IsHaveAnimation => increaseRewardEffect is { IsHaveAnimation: true };

    /// <summary>One star at multiplier 1 with no completion; the effect does nothing while it holds no amount.</summary>
    public void PlayFullAnimationIncrease() => increaseRewardEffect?.PlayAnimation(1, 1, 1, null);
}
