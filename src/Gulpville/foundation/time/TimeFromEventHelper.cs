using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Named time stamps in stored settings (the moment a popup last showed, say) and the gates built on them: has a
/// number of hours passed, has a new calendar day begun, how long until a limit or the end of the stamp's day. The
/// time base is the trusted clock (local time) or the device's universal time.
/// </summary>
public static class TimeFromEventHelper
{
    /// <summary>The stamps, each under the name its caller gives, a binary date as decimal text.</summary>
    public static readonly StoredTextFamily Stamps = new("");

    public static DateTime Now(bool timeServer) => timeServer ? RealTimeManager.GetRealCurrentTime() : DeviceClock.UtcNow;

    public static void OnEventExecute(string key, bool timeServer) =>
        Stamps.Set(key, GameData.LongText(Now(timeServer).ToBinary()));

    public static void DeleteEvent(string key) => Stamps.Delete(key);
    public static bool ContainsEvent(string key) => TryGetStamp(key, out _);

    public static TimeSpan TimeFromEvent(string key, bool timeServer) =>
        TryGetStamp(key, out var stamp) ? Now(timeServer) - stamp : TimeSpan.Zero;

    /// <summary>The time left until the limit since the stamp; negative once it has passed, zero without a stamp.</summary>
    public static TimeSpan RevertTimeFromEvent(string key, TimeSpan limitTime, bool timeServer) =>
        TryGetStamp(key, out _) ? limitTime - TimeFromEvent(key, timeServer) : TimeSpan.Zero;

    /// <summary>From now until 23:59:59 on the stamp's calendar day; zero without a stamp.</summary>
    public static TimeSpan TimeToNewDay(string key, bool timeServer)
    {
        if (!TryGetStamp(key, out var stamp)) return TimeSpan.Zero;
        var endOfDay = new DateTime(stamp.Year, stamp.Month, stamp.Day, 23, 59, 59, stamp.Kind);
        return endOfDay - Now(timeServer);
    }

    public static DateTime GetDateTimeExecuteEvent(string key) => TryGetStamp(key, out var stamp) ? stamp : DeviceClock.Now;

    /// <summary>True when at least <paramref name="waitingHours"/> have passed since the stamp (or there is none).</summary>
    public static bool MeetConditionToExecuteNextEvent(string key, int waitingHours, bool timeServer)
    {
        if (!TryGetStamp(key, out _)) return true;
        var elapsed = TimeFromEvent(key, timeServer);
        if (elapsed == TimeSpan.Zero) return true;
        return elapsed.TotalHours >= waitingHours;
    }

    /// <summary>
    /// True on a new calendar day since the stamp (or when there is none). <paramref name="onSkip"/> is called when at
    /// least one whole day was skipped in between.
    /// </summary>
    public static bool MeetConditionToExecuteNextEvent(string key, Action? onSkip, bool timeServer)
    {
        if (!TryGetStamp(key, out var s)) return true;
        var n = Now(timeServer);
        if (s.Year < n.Year)
        {
            bool lastDayOfYear = s.Month == 12 && s.Day == 31;
            bool firstDayOfYear = n.Month == 1 && n.Day == 1;
            if (!lastDayOfYear || !firstDayOfYear) onSkip?.Invoke();
            return true;
        }
        if (s.Year > n.Year) return false;
        int d = n.DayOfYear - s.DayOfYear;
        if (d == 1) return true;
        if (d < 1) return false;
        onSkip?.Invoke();
        return true;
    }

    /// <summary>A damaged stamp reads as absent and is removed, so the gate opens once instead of failing every start.</summary>
    internal static bool TryGetStamp(string key, out DateTime stamp)
    {
        stamp = default;
        if (!Stamps.IsStored(key)) return false;
        var text = Stamps.Get(key);
        if (text.Length == 0) return false;
        if (long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var binary)
            && GameData.TryFromBinary(binary, out stamp))
            return true;
        Log.Error($"[TimeFromEventHelper] the stored time stamp '{key}' is damaged ('{text}'); it is cleared");
        Stamps.Delete(key);
        return false;
    }
}
