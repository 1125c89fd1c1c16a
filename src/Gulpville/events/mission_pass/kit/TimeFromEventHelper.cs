using Gulpville.Engine;

namespace Gulpville.Events.MissionPass.SupportLib;

/// <summary>
/// The pass's named time stamps, kept in the pass's own data file, and the gates built on them. "Now" is always the
/// device's universal time, so the daily gates open once per UTC calendar day wherever the player is.
/// </summary>
public static class TimeFromEventHelper
{
    static GameEventPlayerPrefs Store => GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS);

    public static DateTime Now() => DeviceClock.UtcNow;

    public static void OnEventExecute(string key) => Store.SetDateTime(key, Now());

    /// <summary>The stamp in universal time; none without one.</summary>
    static DateTime? Stamp(string key) => Store.GetDateTime(key) is { } d ? d.ToUniversalTime() : null;

    public static TimeSpan TimeFromEvent(string key) => Stamp(key) is { } s ? Now() - s : TimeSpan.Zero;

    /// <summary>From now to 23:59:59 of the stamp's calendar date, that moment read as device-local time.</summary>
    public static TimeSpan TimeToNewDay(string key)
    {
        if (Stamp(key) is not { } s) return TimeSpan.Zero;
        var endOfDay = new DateTime(s.Year, s.Month, s.Day, 23, 59, 59, DateTimeKind.Local);
        return endOfDay.ToUniversalTime() - Now();
    }

    public static DateTime GetDateTimeExecuteEvent(string key) => Stamp(key) ?? Now();

    /// <summary>True without a stamp, at the very moment of it, or once the hours have passed since it.</summary>
    public static bool MeetConditionToExecuteNextEvent(string key, int waitingHours)
    {
        if (Stamp(key) is null) return true;
        var elapsed = TimeFromEvent(key);
        return elapsed == TimeSpan.Zero || elapsed.TotalHours >= waitingHours;
    }

    /// <summary>
    /// The calendar-day gate: open without a stamp, and on every UTC day after the stamp's; <paramref name="onSkip"/>
    /// runs when at least one whole day was skipped. A stamp from a later year than the clock keeps it shut.
    /// </summary>
    public static bool MeetConditionToExecuteNextEvent(string key, Action? onSkip)
    {
        if (Stamp(key) is not { } s) return true;
        var n = Now();
        if (s.Year > n.Year) return false;
        if (s.Year == n.Year)
        {
            int d = n.DayOfYear - s.DayOfYear;
            if (d <= 0) return false;
            if (d >= 2) onSkip?.Invoke();
            return true;
        }
        bool lastDayOfYear = s.Month == 12 && s.Day == 31;
        if (!lastDayOfYear || !(n.Month == 1 && n.Day == 1)) onSkip?.Invoke();
        return true;
    }
}
