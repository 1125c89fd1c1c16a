namespace Gulpville.Session;

/// <summary>
/// What holds a level back from play: touch off, props being added (the clock and the pause button wait), pausing or
/// the boosters refused, and the counted holds a booster, a lesson or a popup puts on it, each let go by its own
/// holder. One per session; the session's flags of the same names are its doors.
/// </summary>
public sealed class LevelHolds
{
    readonly List<int> _holders = new();

    /// <summary>The player's touch steers the hole and the clock runs.</summary>
    public bool TouchEnabled { get; set; } = true;
    /// <summary>Props are being added to the level; the clock and the pause button wait.</summary>
    public bool Spawning { get; set; }
    /// <summary>Pausing is refused (a booster or lesson holds the level).</summary>
    public bool PauseDisabled { get; set; }
    /// <summary>The in-level boosters are refused.</summary>
    public bool BoostersPrevented { get; set; }

    /// <summary>Whether a counted hold is on the level.</summary>
    public bool IsHeld => _holders.Count > 0;

    /// <summary>A counted hold: the clock freezes and touch, spawning and pausing stop until every holder let go.</summary>
    public void Hold(int id, ClockController clock)
    {
        clock.StartFreeze();
        TouchEnabled = false;
        Spawning = true;
        PauseDisabled = true;
        _holders.Add(id);
    }

    /// <summary>Lets one hold of <paramref name="id"/> go; the last one lets the level run again. An id not held changes nothing.</summary>
    public void Release(int id, ClockController clock)
    {
        if (!_holders.Remove(id) || _holders.Count > 0) return;
        clock.EndFreeze();
        TouchEnabled = true;
        Spawning = false;
        PauseDisabled = false;
    }

    /// <summary>Touch off or on; unless told otherwise pausing and the boosters with it.</summary>
    public void SetInteraction(bool disabled, bool ignoreBooster, bool ignorePause)
    {
        TouchEnabled = !disabled;
        if (!ignorePause) PauseDisabled = disabled;
        if (!ignoreBooster) BoostersPrevented = disabled;
    }
}
