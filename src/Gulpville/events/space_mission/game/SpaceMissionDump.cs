using System.Globalization;
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The race at a moment for the events dump: the chosen config, the stage, the player's step and rank, each racer's
/// position read from its stored table at the given time (nothing is stored), and the race's stored keys.
/// </summary>
public sealed class SpaceMissionDump : IGameEventDumpDetails
{
    const string DateForm = "yyyy-MM-dd HH:mm:ss";

    static readonly string[] Keys =
    [
        ConstHandler.CurrentSeason, ConstHandler.CurrentEventKey, ConstHandler.FetchedConfig, ConstHandler.StartPnlOpenStatus,
        ConstHandler.JourneyMapOpenStatus, ConstHandler.AiDataTable, ConstHandler.StageStatus, ConstHandler.LastWinData,
        ConstHandler.StartStageTime, ConstHandler.AiRacerInfoList, ConstHandler.UserRacerInfo, ConstHandler.PrevStageWinStreak,
        SpaceMissionSyncToMain.AlreadyGetSocialData, SpaceMissionSyncToMain.AiFetchedBefore, SpaceMissionSyncToMain.LastSeasonAutoShow, SpaceMissionSyncToMain.LastKeyAutoShow,
    ];

    /// <summary>A stored key as it reads: its text, or its number for the keys kept as numbers.</summary>
    static string? StoredText(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        const string notText = "\0";
        var text = Prefs.GetString(key, notText);
        return text != notText ? text : Prefs.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
    }

    public JsonObject DumpDetails(DateTime at)
    {
        var fetch = FetchConfigManager.I;
        fetch.FetchEventConfig();
        var config = fetch.SpaceMissionEventConfig;
        var status = DataManager.LoadCurrentStageInfo();
        var start = DataManager.LoadStageStartTime();
        var win = DataManager.LoadLastWinningData();
        double minutes = win.hasWinner ? win.totalPassMinHasWinner : start == DateTime.MinValue ? 0 : (at - start).TotalMinutes;
        var racers = new JsonArray();
        var names = DataManager.LoadAiRacerInfoList();
        if (DataManager.LoadAiDataTable() is { } table)
            for (int i = 0; i < table.aiDataTableList.Count; i++)
            {
                var r = table.aiDataTableList[i];
                int round = r.minCompletePerRound > 0 ? (int)(minutes / r.minCompletePerRound) : 0;
                int step = r.stepByTimeList.Count == 0 ? 0 : r.stepByTimeList[Math.Clamp(round, 0, r.stepByTimeList.Count - 1)];
                racers.Add(new JsonObject
                {
                    ["name"] = names is { } n && i < n.aiInfoList.Count ? n.aiInfoList[i].racerName : "",
                    ["profile"] = r.aiNum,
                    ["winRate"] = r.winRate,
                    ["minutesPerRound"] = r.minCompletePerRound,
                    ["rounds"] = r.stepByTimeList.Count,
                    ["step"] = start == DateTime.MinValue ? 0 : step,
                });
            }
        var stored = new JsonObject();
        foreach (var key in Keys) stored[key] = StoredText(key);
        return new JsonObject
        {
            ["config"] = config is null ? null : new JsonObject
            {
                ["key"] = config.Key,
                ["levelToShow"] = config.levelToShow,
                ["loopEnable"] = config.loopEnable,
                ["stages"] = config.stageConfig.Count,
                ["calendar"] = GameEventDump.Calendar(config, at),
            },
            ["stageDisplay"] = status.currentStageDisplay,
            ["stageConfig"] = status.currentStageConfig,
            ["step"] = status.currentStep,
            ["rank"] = status.currentRank,
            ["joined"] = DataManager.LoadStartPnlStatus() == 1,
            ["stageStart"] = start == DateTime.MinValue ? null : start.ToString(DateForm, CultureInfo.InvariantCulture),
            ["minutesIntoStage"] = Math.Round(minutes, 2),
            ["winner"] = win.hasWinner,
            ["racers"] = racers,
            ["stored"] = stored,
        };
    }
}
