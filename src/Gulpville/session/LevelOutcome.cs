using Gulpville.Analytics;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// How one level ended, made once by the session as the level is won or lost and handed on from there: to
/// <see cref="GameRefManager.LevelEnded"/>, the win and loss steps, the popups and the home screen. Whoever reacts to
/// a level's end reads it here, never from the session's state or the stored level afterwards.
/// </summary>
public sealed record LevelOutcome
{
    /// <summary>The stored level index (zero-based) of the level that was played.</summary>
    public required int LevelIndex { get; init; }
    /// <summary>The level number the player saw (index + 1).</summary>
    public int DisplayLevel => LevelIndex + 1;
    /// <summary>The stored level index once the end was counted: the next level after a win, the same after a loss
    /// or a bonus level.</summary>
    public required int StoredLevelAfter { get; init; }
    /// <summary>The level as it was played.</summary>
    public required RuntimeLevelData Level { get; init; }
    public required LevelEndReason Reason { get; init; }
    public bool Won => Reason is LevelEndReason.Cleared or LevelEndReason.AllCollected;
    /// <summary>The stars of a win, 1 to 3; 0 for a loss.</summary>
    public required int Stars { get; init; }
    /// <summary>The coins the level paid (0 for a loss: what was picked up is not paid then).</summary>
    public required int CoinsPaid { get; init; }
    /// <summary>The hard-level reward multiplier on offer; below 2 the stars count once.</summary>
    public required int Multiplier { get; init; }
    /// <summary>The look of the multiplier's tag (first try or retry) the home screen shows with it.</summary>
    public required int MultiplierTagDifficulty { get; init; }
    /// <summary>Seconds left on the clock when the level ended.</summary>
    public required float TimeLeft { get; init; }
    /// <summary>Continues bought at a time-up in this level.</summary>
    public required int ContinuesUsed { get; init; }
    /// <summary>Revives bought after a bomb in this level.</summary>
    public required int RevivesUsed { get; init; }
    /// <summary>In-level boosters used, by kind.</summary>
    public required IReadOnlyDictionary<BoosterType, int> BoostersUsed { get; init; }
    public required bool IsBonusLevel { get; init; }
    /// <summary>The level had not been failed before this attempt.</summary>
    public required bool FirstTry { get; init; }

    /// <summary>Seconds of the level clock used.</summary>
    public float PlayingTime { get; init; }
    /// <summary>Goal cards done when the level ended.</summary>
    public int GoalsAchieved { get; init; }
    /// <summary>The hole's growth stage when the level ended.</summary>
    public int HoleLevel { get; init; }
    /// <summary>Clock and battery props the hole swallowed.</summary>
    public int ClocksCollected { get; init; }
    public int BatteriesCollected { get; init; }
    /// <summary>Objects a feature placed in the level to be collected (the weekly challenge's) that the hole swallowed.</summary>
    public int CollectObjects { get; init; }
    /// <summary>Where the level was started from.</summary>
    public LevelStartPlacement StartPlacement { get; init; } = LevelStartPlacement.Home;
    public LevelDifficulty Difficulty { get; init; } = LevelDifficulty.Normal;

    /// <summary>The in-level boosters used, all kinds together.</summary>
    public int BoosterCount
    {
        get
        {
            int n = 0;
            foreach (var count in BoostersUsed.Values) n += count;
            return n;
        }
    }
}
