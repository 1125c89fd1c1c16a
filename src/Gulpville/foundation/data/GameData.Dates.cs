using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville;

// App start, dates, social and cloud-save bookkeeping.
public static partial class GameData
{
    public static bool IsFirstSplash() => Keys.FirstSplash.Get();
    public static void FirstSplash() => Keys.FirstSplash.Set(false);
    public static bool FirstOpen() => Keys.FirstOpen.Get();
    public static void SetNotFirstOpen() => Keys.FirstOpen.Set(false);

    public static DateTime GetNextWeeklySeasonStartDate() => TicksDate(Keys.NextSeasonStartDateTicks);
    public static void SetNextWeeklySeasonStartDate(DateTime date) => Keys.NextSeasonStartDateTicks.Set(LongText(date.Ticks));
    public static DateTime GetNextMissionPassSeasonStartDate() => TicksDate(Keys.NextMissionPassSeasonStartDateTicks);
    public static void SetNextMissionPassSeasonStartDate(DateTime date) => Keys.NextMissionPassSeasonStartDateTicks.Set(LongText(date.Ticks));

    /// <summary>The first trusted server day of the install; the minimum date when none was stored.</summary>
    public static DateTime GetFirstDayGetTimeServer()
    {
        if (!TryReadLongText(Keys.FirstTimeGetDayServer, out var binary)) return DateTime.MinValue;
        if (TryFromBinary(binary, out var date)) return date;
        DamagedDate(Keys.FirstTimeGetDayServer);
        return DateTime.MinValue;
    }

    public static void SetFirstDayGetTimeServer(DateTime date) => Keys.FirstTimeGetDayServer.Set(LongText(date.ToBinary()));
    /// <summary>True when a usable first day is stored (a damaged one counts as none, so a fresh one is taken).</summary>
    public static bool FirstDayGetTimeServerExist() => GetFirstDayGetTimeServer() != DateTime.MinValue;

    /// <summary>The last time the home screen opened; none when missing, empty or unreadable.</summary>
    public static DateTime? GetLastTimeOpenGame()
    {
        var text = Keys.LastTimeOpenGame.Get();
        if (string.IsNullOrEmpty(text)) return null;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date) ? date : null;
    }

    public static void SetLastTimeOpenGame(DateTime date) => Keys.LastTimeOpenGame.Set(date.ToString("o", CultureInfo.InvariantCulture));

    public static int GetTournamentUserRank() => Keys.StarTourRank.Get();
    public static void SetTournamentUserRank(int rank) => Keys.StarTourRank.Set(rank);
    public static bool IsRecheckedGoldenNamePreviousVersion() => Keys.MpGoldenPrevVer110.Get();
    public static void SetRecheckedGoldenNamePreviousVersion(bool value) => Keys.MpGoldenPrevVer110.Set(value);

    /// <summary>The profile statistics map; none when nothing (or nothing readable) is stored.</summary>
    public static Dictionary<string, JsonElement>? GetProfileStats()
    {
        var text = Keys.ProfileStats.Get();
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text); }
        catch (JsonException e)
        {
            Log.Error($"[GameData] the stored profile statistics are damaged: {e.Message}");
            return null;
        }
    }

    public static void SetProfileStats(IReadOnlyDictionary<string, object?> stats) =>
        Keys.ProfileStats.Set(JsonSerializer.Serialize(stats));

    public static void ClearSaveLevel() => Keys.GameLvl.Set("");
    public static void ClearGameData() => Keys.SavedGameData.Set("");
    public static void DeleteCachedConversionData() => Keys.AFConversionData.Delete();

    /// <summary>Forgets the offer plug-ins' saved dates when the player's device data is deleted.</summary>
    public static void DeleteEventData() => GameDataRun.Current.EventDataDeleters?.Invoke();

    /// <summary>Adds a feature's forgetting of its saved dates to <see cref="DeleteEventData"/>; once, from its set-up.</summary>
    public static void OnDeleteEventData(Action forget) => GameDataRun.Current.EventDataDeleters += forget;

    static DateTime TicksDate(StoredText key)
    {
        if (!TryReadLongText(key, out var ticks)) return DateTime.MinValue;
        if (ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks) return new DateTime(ticks);
        DamagedDate(key);
        return DateTime.MinValue;
    }

    /// <summary>A stored date out of range reads as none; the text stays in the file (logged once).</summary>
    static void DamagedDate(StoredText key) => key.ReportUnusable(key.Get(), "a date in range");
}
