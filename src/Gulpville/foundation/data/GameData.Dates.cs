using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Offers;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;

namespace Gulpville;

// App start, dates, social and cloud-save bookkeeping.
public static partial class GameData
{
    public static bool IsFirstSplash() => Flag("firstSplash", 1);
    public static void FirstSplash() => SetInt("firstSplash", 0);
    public static bool FirstOpen() => Flag("firstOpen", 1);
    public static void SetNotFirstOpen() => SetInt("firstOpen", 0);

    public static DateTime GetNextWeeklySeasonStartDate() => TicksDate("NextSeasonStartDateTicks");
    public static void SetNextWeeklySeasonStartDate(DateTime date) => Prefs.SetString("NextSeasonStartDateTicks", LongText(date.Ticks));
    public static DateTime GetNextMissionPassSeasonStartDate() => TicksDate("NextMissionPassSeasonStartDateTicks");
    public static void SetNextMissionPassSeasonStartDate(DateTime date) => Prefs.SetString("NextMissionPassSeasonStartDateTicks", LongText(date.Ticks));

    /// <summary>The first trusted server day of the install; the minimum date when none was stored.</summary>
    public static DateTime GetFirstDayGetTimeServer()
    {
        if (!TryReadLongText("FirstTimeGetDayServer", "0", out var binary)) return DateTime.MinValue;
        if (TryFromBinary(binary, out var date)) return date;
        DamagedDate("FirstTimeGetDayServer");
        return DateTime.MinValue;
    }

    public static void SetFirstDayGetTimeServer(DateTime date) => Prefs.SetString("FirstTimeGetDayServer", LongText(date.ToBinary()));
    /// <summary>True when a usable first day is stored (a damaged one counts as none, so a fresh one is taken).</summary>
    public static bool FirstDayGetTimeServerExist() => GetFirstDayGetTimeServer() != DateTime.MinValue;

    /// <summary>The last time the home screen opened; none when missing, empty or unreadable.</summary>
    public static DateTime? GetLastTimeOpenGame()
    {
        var text = Prefs.GetString("LastTimeOpenGame", "");
        if (string.IsNullOrEmpty(text)) return null;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date) ? date : null;
    }

    public static void SetLastTimeOpenGame(DateTime date) => Prefs.SetString("LastTimeOpenGame", date.ToString("o", CultureInfo.InvariantCulture));

    public static int GetTournamentUserRank() => Int("StarTourRank", 0);
    public static void SetTournamentUserRank(int rank) => SetInt("StarTourRank", rank);
    public static bool IsRecheckedGoldenNamePreviousVersion() => Flag("Mp_GoldenPrevVer1.1.0");
    public static void SetRecheckedGoldenNamePreviousVersion(bool value) => SetFlag("Mp_GoldenPrevVer1.1.0", value);

    /// <summary>The profile statistics map; none when nothing (or nothing readable) is stored.</summary>
    public static Dictionary<string, JsonElement>? GetProfileStats()
    {
        var text = Prefs.GetString("ProfileStats", "");
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text); }
        catch (JsonException e)
        {
            Log.Error($"[GameData] the stored profile statistics are damaged: {e.Message}");
            return null;
        }
    }

    public static void SetProfileStats(IReadOnlyDictionary<string, object?> stats) =>
        Prefs.SetString("ProfileStats", JsonSerializer.Serialize(stats));

    public static void ClearSaveLevel() => Prefs.SetString("gameLvl", "");
    public static void ClearGameData() => Prefs.SetString("gameData", "");
    public static void DeleteCachedConversionData() => Prefs.DeleteKey("AF_ConversionData");

    /// <summary>Forgets the offer plug-ins' saved dates when the player's device data is deleted.</summary>
    public static void DeleteEventData()
    {
        CrazyDealManager.I.DeleteSavedData();
        LuckyPickManager.I.DeleteSavedData();
    }

    static DateTime TicksDate(string key)
    {
        if (!TryReadLongText(key, "0", out var ticks)) return DateTime.MinValue;
        if (ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks) return new DateTime(ticks);
        DamagedDate(key);
        return DateTime.MinValue;
    }

    /// <summary>A stored date out of range reads as none; the text stays in the file (logged once).</summary>
    static void DamagedDate(string key) =>
        GameRuntime.Require().Settings.ReportUnusable(key, Prefs.GetString(key, ""), "a date in range");
}
