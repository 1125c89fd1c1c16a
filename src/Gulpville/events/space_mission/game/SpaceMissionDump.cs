/*
 * Builds a JSON snapshot of the race for a given moment. DumpDetails refreshes the config, loads
 * the stage, start time, winner and racer tables through DataManager, and works out how many
 * minutes of the stage have passed. From those minutes it looks up each racer's step in its table,
 * then adds the raw text of the keys listed in Keys. DateTime.MinValue as the start time means
 * that no stage has started.
 */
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

    static readonly StoredKey[] Keys =
    [
        DataManager.Keys.CurrentSeason, DataManager.Keys.CurrentEventKey, DataManager.Keys.FetchedConfig, DataManager.Keys.StartPnlOpenStatus,
        DataManager.Keys.JourneyMapOpenStatus, DataManager.Keys.AiDataTable, DataManager.Keys.StageStatus, DataManager.Keys.LastWinData,
        DataManager.Keys.StartStageTime, DataManager.Keys.AiRacerInfoList, DataManager.Keys.UserRacerInfo, DataManager.Keys.PrevStageWinStreak,
        SpaceMissionSyncToMain.Keys.AlreadyGetSocialData, SpaceMissionSyncToMain.Keys.AiFetchedBefore, SpaceMissionSyncToMain.Keys.LastSeasonAutoShow, SpaceMissionSyncToMain.Keys.LastKeyAutoShow,
    ];

    public JsonObject DumpDetails(DateTime at)
    {
        var fetch = FetchConfigManager.I;
        // Has to come before the config is read on the next line, so that the dump shows the
        // fetched one.
        fetch.FetchEventConfig();
        var config = fetch.SpaceMissionEventConfig;
        var status = DataManager.LoadCurrentStageInfo();
        var start = DataManager.LoadStageStartTime();
        var win = DataManager.LoadLastWinningData();
        // Once there is a winner the clock stands at the minutes saved with the win, whatever time
        // is asked for; with no winner and no start it is 0.
        double minutes = win.hasWinner ? win.totalPassMinHasWinner : start == DateTime.MinValue ? 0 : (at - start).TotalMinutes;
        var racers = new JsonArray();
        var names = DataManager.LoadAiRacerInfoList();
        if (DataManager.LoadAiDataTable() is { } table)
            for (int i = 0; i < table.aiDataTableList.Count; i++)
            {
                var r = table.aiDataTableList[i];
                // Whole rounds finished so far: 25 minutes at 10 per round gives 2. A round length
                // of zero or less counts as round 0, which avoids the division.
                int round = r.minCompletePerRound > 0 ? (int)(minutes / r.minCompletePerRound) : 0;
                // The round is an index into the table, so round 2 reads the third entry. Clamping
                // holds a racer at its last entry after the table runs out, and at the first when
                // the time asked for is before the start.
                int step = r.stepByTimeList.Count == 0 ? 0 : r.stepByTimeList[Math.Clamp(round, 0, r.stepByTimeList.Count - 1)];
                // Names are matched to racers by position in the two lists; a missing or shorter
                // name list gives an empty name. The step is shown as 0 without a start time,
                // whatever the table's first entry says.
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
        foreach (var key in Keys) stored[key.Name] = key.StoredAsText;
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
