using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.WinStreak;

/// <summary>One leg of a ladder move: to a height over some seconds with an ease.</summary>
public readonly record struct LadderMoveLeg(float To, float Duration, Ease Ease);

/// <summary>
/// The timing the avatar and the bar's fill share, so the top of the fill and the avatar travel together: a short
/// move is one tween; a long one speeds up over its first 100 units, runs on, and eases into its last 100.
/// </summary>
public static class LadderMove
{
    public const float MaxSeconds = 12f, PhasedFrom = 5f, Lead = 100f;

    /// <summary>Seconds for a move of some units: a fall to the base goes faster; never more than 12 s.</summary>
    public static float Duration(float distance, float unitsPerSecond, bool toBase)
    {
        if (unitsPerSecond <= 0f) return 0f;
        float d = Math.Abs(distance) / unitsPerSecond;
        if (toBase) d *= 0.8f;
        return Math.Min(d, MaxSeconds);
    }

    /// <summary>
    /// The legs from one height to another over <paramref name="d"/> seconds. <paramref name="linearTail"/> ends a long
    /// move without the eased last 100 units (a fall to the base lands on its own).
    /// </summary>
    public static LadderMoveLeg[] Legs(float from, float to, float d, bool linearTail)
    {
        bool rising = to > from;
        if (d < PhasedFrom) return [new(to, d, rising ? Ease.InOutSine : Ease.Linear)];
        float sign = rising ? 1f : -1f;
        var first = new LadderMoveLeg(from + sign * Lead, 0.5f, Ease.InSine);
        if (linearTail) return [first, new(to, d - 0.5f, Ease.Linear)];
        return [first, new(to - sign * Lead, d - 1f, Ease.Linear), new(to, 0.5f, Ease.OutSine)];
    }
}
