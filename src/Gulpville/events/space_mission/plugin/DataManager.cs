/*
 * Keeps the race's progress between sessions, with one stored setting per piece of state. Objects
 * pass through Save and Load as JSON, while numbers, the event key and the stage's start time go
 * to their keys directly. Nothing is cached here: a load builds its object anew from the stored
 * text, so a caller that changes a loaded object must save it again. Clearing is split in two,
 * DeleteSavedData for the race as a whole and DeleteStageData for the stage being run, and neither
 * calls the other.
 */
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
    /// <summary>
    /// System.Text.Json skips public fields by default; without this option such data would be lost
    /// without an error. Save and Load share these options so both sides agree on the shape.
    /// </summary>
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>What the race keeps in the settings, under the names it always had.</summary>
    public static class Keys
    {
        public static readonly StoredInt CurrentSeason = new(ConstHandler.CurrentSeason, -1);
        public static readonly StoredText CurrentEventKey = new(ConstHandler.CurrentEventKey);
        public static readonly StoredText FetchedConfig = new(ConstHandler.FetchedConfig);
        public static readonly StoredInt StartPnlOpenStatus = new(ConstHandler.StartPnlOpenStatus);
        public static readonly StoredInt JourneyMapOpenStatus = new(ConstHandler.JourneyMapOpenStatus);
        public static readonly StoredText AiDataTable = new(ConstHandler.AiDataTable);
        public static readonly StoredText StageStatus = new(ConstHandler.StageStatus);
        public static readonly StoredText LastWinData = new(ConstHandler.LastWinData);
        public static readonly StoredText StartStageTime = new(ConstHandler.StartStageTime);
        public static readonly StoredText AiRacerInfoList = new(ConstHandler.AiRacerInfoList);
        public static readonly StoredText UserRacerInfo = new(ConstHandler.UserRacerInfo);
        public static readonly StoredInt PrevStageWinStreak = new(ConstHandler.PrevStageWinStreak);
        public static readonly StoredText StartEventTime = new(ConstHandler.StartEventTime);
    }

    /// <summary>
    /// AbleToShowAutoPopup in SpaceMissionSyncToMain compares both the season and the key with the
    /// pair it last stored, so a change in either one counts as a new opening.
    /// </summary>
    public static void SaveCurrentEventSeason(int season) => Keys.CurrentSeason.Set(season);
    public static int LoadCurrentEventSeason() => Keys.CurrentSeason.Get(-1);
    public static void SaveCurrentEventKey(string key) => Keys.CurrentEventKey.Set(key);
    public static string LoadCurrentEventKey() => Keys.CurrentEventKey.Get();

    public static void SaveFetchedConfig(SpaceMissionEventConfig? config) =>
        Keys.FetchedConfig.Set(config is null ? "" : JsonSerializer.Serialize(config, Json));
    public static SpaceMissionEventConfig? LoadFetchedConfig() => Load<SpaceMissionEventConfig>(Keys.FetchedConfig);

    public static void SaveStartPnlStatus(int status) => Keys.StartPnlOpenStatus.Set(status);
    public static int LoadStartPnlStatus() => Keys.StartPnlOpenStatus.Get();
    /// <summary>
    /// Only ever writes 1; the way back to the unset state is DeleteSavedData.
    /// </summary>
    public static void SaveJourneyMapStatus() => Keys.JourneyMapOpenStatus.Set(1);
    public static int LoadJourneyMapStatus() => Keys.JourneyMapOpenStatus.Get();

    public static void SaveAiDataTable(AIDataTable table) => Save(Keys.AiDataTable, table);
    public static AIDataTable? LoadAiDataTable() => Load<AIDataTable>(Keys.AiDataTable);

    public static void SaveCurrentStageInfo(StageInfoStatus status) => Save(Keys.StageStatus, status);
    /// <summary>
    /// Gives -1 in these four fields when nothing usable is stored, so callers get an object rather
    /// than null and can tell "no stage yet" from a stage, step or rank of 0.
    /// </summary>
    public static StageInfoStatus LoadCurrentStageInfo() =>
        Load<StageInfoStatus>(Keys.StageStatus) ?? new StageInfoStatus { currentStageDisplay = -1, currentStageConfig = -1, currentStep = -1, currentRank = -1 };

    public static void SaveLastWinningData(LastWinningData data) => Save(Keys.LastWinData, data);
    public static LastWinningData LoadLastWinningData() => Load<LastWinningData>(Keys.LastWinData) ?? new LastWinningData();

    /// <summary>Stores the text, or the device's local now when none is given.</summary>
    public static void SaveStageStartTime(string? text) =>
        Keys.StartStageTime.Set(text ?? DeviceClock.Now.ToString(ConstHandler.DateTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>The stage's start; <see cref="DateTime.MinValue"/> when there is none.</summary>
    public static DateTime LoadStageStartTime()
    {
        var text = Keys.StartStageTime.Get();
        if (text.Length == 0) return DateTime.MinValue;
        // The text carries no time zone, so the result has an unspecified kind and has to be
        // compared with the device's local time.
        if (DateTime.TryParseExact(text, ConstHandler.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return at;
        Log.Error($"SpaceMission: the stored stage start '{text}' does not read; the stage counts as not started");
        return DateTime.MinValue;
    }

    public static void SaveAiRacerInfoList(AiRacerInfoDto list) => Save(Keys.AiRacerInfoList, list);
    public static AiRacerInfoDto? LoadAiRacerInfoList() => Load<AiRacerInfoDto>(Keys.AiRacerInfoList);
    public static void DeleteAiRacerInfoList() => Keys.AiRacerInfoList.Delete();

    public static void SaveUserRacerInfo(UserRacerInfoDto info) => Save(Keys.UserRacerInfo, info);
    public static UserRacerInfoDto? LoadUserRacerInfo() => Load<UserRacerInfoDto>(Keys.UserRacerInfo);

    /// <summary>
    /// Outlives DeleteStageData, so the streak can still be read once the next stage has begun.
    /// </summary>
    public static void SaveTrackingWinStreakPreviousStage(int streak) => Keys.PrevStageWinStreak.Set(streak);
    public static int LoadTrackingWinStreakPreviousStage() => Keys.PrevStageWinStreak.Get();

    /// <summary>The saved race, for a new season or key, the season's end, a switched-off config or a deleted account.</summary>
    public static void DeleteSavedData()
    {
        // The season, event key and fetched config stay stored, and the running stage's data needs
        // DeleteStageData as well.
        Keys.StartPnlOpenStatus.Delete();
        Keys.StartEventTime.Delete();
        Keys.StageStatus.Delete();
        Keys.JourneyMapOpenStatus.Delete();
        Keys.PrevStageWinStreak.Delete();
        Keys.UserRacerInfo.Delete();
    }

    /// <summary>The current stage's race: the racers' tables, the start, the racers' names and the winner.</summary>
    public static void DeleteStageData()
    {
        Keys.AiDataTable.Delete();
        Keys.StartStageTime.Delete();
        Keys.AiRacerInfoList.Delete();
        Keys.LastWinData.Delete();
    }

    static void Save<T>(StoredText key, T value) => key.Set(JsonSerializer.Serialize(value, Json));

    static T? Load<T>(StoredText key) where T : class
    {
        var text = key.Get();
        if (text.Length == 0) return null;
        try { return JsonSerializer.Deserialize<T>(text, Json); }
        catch (JsonException e)
        {
            // The unreadable text stays in the settings, so each load logs again until the key is
            // saved or deleted. Exceptions other than JsonException reach the caller.
            Log.Error($"SpaceMission: the stored {key} does not read ({e.Message}); it counts as absent");
            return null;
        }
    }
}
