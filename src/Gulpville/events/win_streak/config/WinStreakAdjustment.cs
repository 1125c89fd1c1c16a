namespace Gulpville.WinStreak;

/// <summary>
/// A difficulty band: when last season's completion (a percentage) lay within <see cref="effective_range"/>, every
/// checkpoint's win count changes by <see cref="required_winstreak_adjustment"/> percent.
/// </summary>
public sealed class WinStreakAdjustment
{
    /// <summary>Stands for a missing percentage, which makes the band unusable.</summary>
    public const int MissingAdjustment = int.MinValue;

    public string difficulty_name = "";
    public int required_winstreak_adjustment = MissingAdjustment;
    public List<int>? effective_range;

    public bool CheckValid() =>
        !string.IsNullOrEmpty(difficulty_name) && required_winstreak_adjustment != MissingAdjustment && effective_range is { Count: 2 };

    /// <summary>Both ends of the range count.</summary>
    public bool Contains(float percent) => effective_range is [var low, var high] && low <= percent && percent <= high;
}
