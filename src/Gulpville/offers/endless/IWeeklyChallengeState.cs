namespace Gulpville.Offers.Endless;

/// <summary>What the offer needs to know of the weekly challenge: whether it runs and which theme it shows.</summary>
public interface IWeeklyChallengeState
{
    bool IsValid { get; }
    /// <summary>Whether a weekly season runs now (a valid challenge may sit in the pause between seasons).</summary>
    bool IsInSeason => IsValid;
    /// <summary>The running season's theme, from 0.</summary>
    int ObjectIndex { get; }

    /// <summary>
    /// Whether a double collect granted now pays its minutes: the weekly challenge is valid and the player is past
    /// level 11. Every grant of it (a race chest, an offer slot, a mail) asks this one rule.
    /// </summary>
    static bool GrantsDoubleCollect(IWeeklyChallengeState? weekly, int displayLevel) => weekly is { IsValid: true } && displayLevel > 11;
}

/// <summary>The game has no weekly challenge yet: it never runs, so rewards tied to it are swapped for their replacements.</summary>
public sealed class NoWeeklyChallenge : IWeeklyChallengeState
{
    public bool IsValid => false;
    public int ObjectIndex => 0;
}
