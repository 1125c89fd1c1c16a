using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>The weekly challenge's own day stamps: universal time, one calendar day apart (the popups' once-a-day rules).</summary>
public static class TimeFromEventHelperWeekly
{
    public static void Stamp(string key) => TimeFromEventHelper.Stamps.Set(key, GameData.LongText(WeeklyRun.Current.UtcNow().ToBinary()));

    /// <summary>True when no stamp is stored or it lies on an earlier UTC calendar day than now.</summary>
    public static bool MeetConditionToExecuteNextEvent(string key) => IsNewDay(TimeFromEventHelper.Stamps.Get(key), WeeklyRun.Current.UtcNow());

    /// <summary>The daily rule on a stored text: absent is a new day; a text that is no time stamp fails (false).</summary>
    public static bool IsNewDay(string stored, DateTime nowUtc)
    {
        if (stored.Length == 0) return true;
        if (!long.TryParse(stored, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var binary)
            || !GameData.TryFromBinary(binary, out var stamp) || stamp.Year < 2000)
        {
            Log.Error("[TimeFromEventHelperWeekly] the stamp '" + stored + "' is no time stamp");
            return false;
        }
        return stamp.Date < nowUtc.Date;
    }
}
