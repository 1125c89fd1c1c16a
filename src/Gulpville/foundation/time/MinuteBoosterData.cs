using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The expiry of each timed ("minute") booster, such as timed extra time or timed double collect. Granting minutes
/// extends the expiry. Each name is also the stored-settings key of its expiry (the decimal text of the date's binary
/// form); a booster never granted reads as the minimum date, so it is expired. Times are the device's local time.
/// </summary>
public static class MinuteBoosterData
{
    /// <summary>The timed boosters the reward grant relies on.</summary>
    public static readonly IReadOnlyList<string> GrantedBoosterNames = ["extraTimeMinute", "lightningMinute", "doubleCollectMinute"];


    static List<string>? _boosterNames { get => RealTimeRun.Current._boosterNames; set => RealTimeRun.Current._boosterNames = value; }
    static Dictionary<string, DateTime>? _boosterMinute { get => RealTimeRun.Current._boosterMinute; set => RealTimeRun.Current._boosterMinute = value; }

    /// <summary>Sets the names of the timed boosters (the booster table does at start-up); none leaves the store empty.</summary>
    public static void Init(List<string>? boosterNames)
    {
        _boosterNames = boosterNames is null ? null : new List<string>(boosterNames.Distinct());
        _boosterMinute = null;
    }

    static DateTime Now => DeviceClock.Now;

    static Dictionary<string, DateTime>? Table
    {
        get
        {
            if (_boosterMinute is not null || _boosterNames is null) return _boosterMinute;
            var table = new Dictionary<string, DateTime>(StringComparer.Ordinal);
            foreach (var name in _boosterNames) table[name] = ReadExpiry(name);
            return _boosterMinute = table;
        }
    }

    /// <summary>Each timed booster's expiry, in binary date form as decimal text, under the booster's own name.</summary>
    static readonly StoredTextFamily Expiry = new("", "0");

    // A damaged stored expiry reads as expired and is written back as such, instead of failing every start.
    static DateTime ReadExpiry(string name)
    {
        if (GameData.TryReadLongText(Expiry[name], out var binary))
        {
            if (GameData.TryFromBinary(binary, out var date)) return date;
            Log.Error($"[MinuteBoosterData] the stored expiry of '{name}' is no date; it reads as expired");
        }
        Expiry[name].Set("0");
        return DateTime.MinValue;
    }

    static bool TryGetExpiry(string name, out DateTime expiry)
    {
        expiry = DateTime.MinValue;
        return Table is { } t && t.TryGetValue(name, out expiry);
    }

    public static bool IsBoosterMinute(string minuteBooster) => TryGetExpiry(minuteBooster, out var e) && Now < e;

    /// <summary>While active, the whole seconds left in their largest unit; otherwise "00:00".</summary>
    public static string GetBoosterMinuteTime(string minuteBooster, bool useShort)
    {
        long seconds = GetBoosterMinuteRemainingSecond(minuteBooster);
        return IsBoosterMinute(minuteBooster) ? UtilHelper.ConvertTimerUsingShort(seconds) : "00:00";
    }

    public static int GetBoosterMinuteRemainingTime(string minuteBooster) =>
        IsBoosterMinute(minuteBooster) && TryGetExpiry(minuteBooster, out var e) ? (int)(e - Now).TotalMinutes : 0;

    public static long GetBoosterMinuteRemainingSecond(string minuteBooster) =>
        IsBoosterMinute(minuteBooster) && TryGetExpiry(minuteBooster, out var e) ? (long)(e - Now).TotalSeconds : 0;

    /// <summary>Extends the booster by so many minutes, from its expiry while it runs, else from now.</summary>
    public static void IncreaseBoosterMinute(string minuteBooster, int amount)
    {
        if (Table is not { } table || !table.TryGetValue(minuteBooster, out var expiry)) return;
        var now = Now;
        var from = expiry > now ? expiry : now;
        Store(table, minuteBooster, from.AddMinutes(amount));
    }

    public static long GetBoosterMinuteBinaryFormat(string minuteBooster)
    {
        GameData.TryReadLongText(Expiry[minuteBooster], out var binary);
        return binary;
    }

    /// <summary>The cloud save's pull: sets a known booster's expiry from its binary form.</summary>
    public static void SetBoosterMinuteBinaryFormat(string minuteBooster, long binary)
    {
        if (Table is not { } table || !table.ContainsKey(minuteBooster)) return;
        if (!GameData.TryFromBinary(binary, out var date))
        {
            Log.Error($"[MinuteBoosterData] '{minuteBooster}': {binary} is no date; ignored");
            return;
        }
        Store(table, minuteBooster, date);
    }

    public static List<string> GetMinuteBoosterNames()
    {
        return _boosterNames is null ? new List<string>() : new List<string>(_boosterNames);
    }

    /// <summary>Every timed booster expires now.</summary>
    public static void ResetAll()
    {
        if (_boosterNames is null) return;
        var now = Now;
        var table = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        foreach (var name in _boosterNames) Store(table, name, now);
        _boosterMinute = table;
    }

    static void Store(Dictionary<string, DateTime> table, string name, DateTime expiry)
    {
        table[name] = expiry;
        Expiry[name].Set(GameData.LongText(expiry.ToBinary()));
    }
}
