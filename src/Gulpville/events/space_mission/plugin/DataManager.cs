using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The only reader and writer of the race's stored settings. A stored text that does not read back (a broken
/// save) is logged and read as absent, so the race starts that part over instead of failing.
/// </summary>
public static class DataManager
{
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static void SaveCurrentEventSeason(int season) => Prefs.SetInt(ConstHandler.CurrentSeason, season);
    public static int LoadCurrentEventSeason() => Prefs.GetInt(ConstHandler.CurrentSeason, -1);
    public static void SaveCurrentEventKey(string key) => Prefs.SetString(ConstHandler.CurrentEventKey, key);
    public static string LoadCurrentEventKey() => Prefs.GetString(ConstHandler.CurrentEventKey, "");

    public static void SaveFetchedConfig(SpaceMissionEventConfig? config) =>
        Prefs.SetString(ConstHandler.FetchedConfig, config is null ? "" : JsonSerializer.Serialize(config, Json));
    public static SpaceMissionEventConfig? LoadFetchedConfig() => Load<SpaceMissionEventConfig>(ConstHandler.FetchedConfig);

    public static void SaveStartPnlStatus(int status) => Prefs.SetInt(ConstHandler.StartPnlOpenStatus, status);
    public static int LoadStartPnlStatus() => Prefs.GetInt(ConstHandler.StartPnlOpenStatus, 0);
    public static void SaveJourneyMapStatus() => Prefs.SetInt(ConstHandler.JourneyMapOpenStatus, 1);
    public static int LoadJourneyMapStatus() => Prefs.GetInt(ConstHandler.JourneyMapOpenStatus, 0);

    public static void SaveAiDataTable(AIDataTable table) => Save(ConstHandler.AiDataTable, table);
    public static AIDataTable? LoadAiDataTable() => Load<AIDataTable>(ConstHandler.AiDataTable);

    public static void SaveCurrentStageInfo(StageInfoStatus status) => Save(ConstHandler.StageStatus, status);
    public static StageInfoStatus LoadCurrentStageInfo() =>
        Load<StageInfoStatus>(ConstHandler.StageStatus) ?? new StageInfoStatus { currentStageDisplay = -1, currentStageConfig = -1, currentStep = -1, currentRank = -1 };

    public static void SaveLastWinningData(LastWinningData data) => Save(ConstHandler.LastWinData, data);
    public static LastWinningData LoadLastWinningData() => Load<LastWinningData>(ConstHandler.LastWinData) ?? new LastWinningData();

    /// <summary>Stores the text, or the device's local now when none is given.</summary>
    public static void SaveStageStartTime(string? text) =>
        Prefs.SetString(ConstHandler.StartStageTime, text ?? DeviceClock.Now.ToString(ConstHandler.DateTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>The stage's start; <see cref="DateTime.MinValue"/> when there is none.</summary>
    public static DateTime LoadStageStartTime()
    {
        var text = Prefs.GetString(ConstHandler.StartStageTime, "");
        if (text.Length == 0) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, ConstHandler.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return at;
        Log.Error($"SpaceMission: the stored stage start '{text}' does not read; the stage counts as not started");
        return DateTime.MinValue;
    }

    public static void SaveAiRacerInfoList(AiRacerInfoDto list) => Save(ConstHandler.AiRacerInfoList, list);
    public static AiRacerInfoDto? LoadAiRacerInfoList() => Load<AiRacerInfoDto>(ConstHandler.AiRacerInfoList);
    public static void DeleteAiRacerInfoList() => Prefs.DeleteKey(ConstHandler.AiRacerInfoList);

    public static void SaveUserRacerInfo(UserRacerInfoDto info) => Save(ConstHandler.UserRacerInfo, info);
    public static UserRacerInfoDto? LoadUserRacerInfo() => Load<UserRacerInfoDto>(ConstHandler.UserRacerInfo);

    public static void SaveTrackingWinStreakPreviousStage(int streak) => Prefs.SetInt(ConstHandler.PrevStageWinStreak, streak);
    public static int LoadTrackingWinStreakPreviousStage() => Prefs.GetInt(ConstHandler.PrevStageWinStreak, 0);

    /// <summary>The saved race, for a new season or key, the season's end, a switched-off config or a deleted account.</summary>
    public static void DeleteSavedData()
    {
        Prefs.DeleteKey(ConstHandler.StartPnlOpenStatus);
        Prefs.DeleteKey(ConstHandler.StartEventTime);
        Prefs.DeleteKey(ConstHandler.StageStatus);
        Prefs.DeleteKey(ConstHandler.JourneyMapOpenStatus);
        Prefs.DeleteKey(ConstHandler.PrevStageWinStreak);
        Prefs.DeleteKey(ConstHandler.UserRacerInfo);
    }

    /// <summary>The current stage's race: the racers' tables, the start, the racers' names and the winner.</summary>
    public static void DeleteStageData()
    {
        Prefs.DeleteKey(ConstHandler.AiDataTable);
        Prefs.DeleteKey(ConstHandler.StartStageTime);
        Prefs.DeleteKey(ConstHandler.AiRacerInfoList);
        Prefs.DeleteKey(ConstHandler.LastWinData);
    }

    static void Save<T>(string key, T value) => Prefs.SetString(key, JsonSerializer.Serialize(value, Json));

    static T? Load<T>(string key) where T : class
    {
        var text = Prefs.GetString(key, "");
        if (text.Length == 0) return null;
        try { return JsonSerializer.Deserialize<T>(text, Json); }
        catch (JsonException e)
        {
            Log.Error($"SpaceMission: the stored {key} does not read ({e.Message}); it counts as absent");
            return null;
        }
    }
}
