/*
 * Forwards each call to Gulpville.TimeFromEventHelper with timeServer fixed to false, so both
 * classes read and write the same stored stamps under the same keys.
 */
namespace Gulpville.Utilities;

/// <summary>The weekly challenge's and the offer plug-ins' copy of the time stamps: always the device's universal time.</summary>
public static class TimeFromEventHelper
{
    public static DateTime Now() => Gulpville.TimeFromEventHelper.Now(false);
    public static void OnEventExecute(string key) => Gulpville.TimeFromEventHelper.OnEventExecute(key, false);
    public static TimeSpan TimeFromEvent(string key) => Gulpville.TimeFromEventHelper.TimeFromEvent(key, false);
    public static TimeSpan TimeToNewDay(string key) => Gulpville.TimeFromEventHelper.TimeToNewDay(key, false);
    public static DateTime GetDateTimeExecuteEvent(string key) => Gulpville.TimeFromEventHelper.GetDateTimeExecuteEvent(key);
    /// <summary>
    /// Counts elapsed hours, not dates: with 24 waiting hours, a stamp from 23:00 opens the gate at
    /// 23:00 the next day.
    /// </summary>
    public static bool MeetConditionToExecuteNextEvent(string key, int waitingHours) =>
        Gulpville.TimeFromEventHelper.MeetConditionToExecuteNextEvent(key, waitingHours, false);
    /// <summary>
    /// Compares UTC dates: one day later returns true, two days later also calls onSkip first.
    /// </summary>
    public static bool MeetConditionToExecuteNextEvent(string key, Action? onSkip) =>
        Gulpville.TimeFromEventHelper.MeetConditionToExecuteNextEvent(key, onSkip, false);
}
