/*
 * Collects the ladder's state into one JSON object for the events dump. DumpDetails reads the
 * model and its remote record first, turns the checkpoints into an array, then adds the clocks,
 * the progress, the button and the pending counts. It also works before anything is loaded:
 * without a model the checkpoint array is empty, and without a record "record" is null.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Events;

namespace Gulpville.WinStreak;

// The ladder in the events dump: the chosen record, its season, the adjusted checkpoints, the climb and the game's pending counts.
public sealed partial class GEPersonalWinStreakGameEvent : IGameEventDumpDetails
{
    /// <summary>
    /// System.Text.Json skips public fields by default; without this option those of the progress
    /// data would be missing from the dump.
    /// </summary>
    static readonly JsonSerializerOptions DumpJson = new() { IncludeFields = true };

    public JsonObject DumpDetails(DateTime at)
    {
        var model = Data;
        // The record comes from the model, so a record that is not null proves the model is there
        // too; the model! below relies on that.
        var config = model?.ConfigValueFromRemote;
        var checkpoints = new JsonArray();
        if (model is not null)
            for (int i = 0; i < model.CheckPointList.Count; i++)
            {
                var c = model.CheckPointList[i];
                // "configured" is the count in the remote record at the same index and
                // "winStreakCount" the one the model uses, so an adjustment shows as a difference.
                // If the record lists 4 checkpoints and the model 5, index 4 has null for
                // "configured".
                checkpoints.Add(new JsonObject
                {
                    ["index"] = i,
                    ["configured"] = config?.checkpoints is { } list && i < list.Count ? list[i]?.winStreakCount : null,
                    ["winStreakCount"] = c.WinStreakCount,
                    ["rewards"] = new JsonArray(c.RewardsList.Select(r => (JsonNode)new JsonObject { ["type"] = r.Type, ["amount"] = r.Amount }).ToArray()),
                    ["claimable"] = model.IsChestClaimable(i),
                    ["claimed"] = model.IsHasClaimedCheckPoint(i),
                });
            }
        // DateTime.MinValue stands for no network time: "networkTime" is then null and the
        // calendar is worked out from the caller's time instead.
        var network = PersonalWinStreakDataManager.CurrentDateTime;
        return new JsonObject
        {
            ["firstFetchComplete"] = IsFirstFetchComplete,
            ["networkTime"] = network == DateTime.MinValue ? null : network.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            ["online"] = TimeServerManager.CheckInternetConnection(),
            ["record"] = config is null ? null : new JsonObject
            {
                ["key"] = config.ConfigKey.Length > 0 ? config.ConfigKey : config.Key,
                ["levelToShow"] = config.levelToShow,
                ["lives"] = config.lives,
                ["resetType"] = config.resetType,
                ["theme"] = config.theme,
                ["calendar"] = GameEventDump.Calendar(config, network == DateTime.MinValue ? at : network),
                ["currentSeason"] = model!.GetCurrentSeason(),
                ["seasonWithProgress"] = model.GetSeasonHaveProgress(),
                ["trackingId"] = CreateEventIdForTracking(),
            },
            ["lastSeasonCompletePercent"] = model?.GetLastSeasonCompletePercentage(),
            ["checkpoints"] = checkpoints,
            ["progress"] = model?.UserProgressData is { } p ? JsonSerializer.SerializeToNode(p, DumpJson) : null,
            ["concluded"] = PersonalWinStreakTimeController.IsTickConclude,
            ["countdown"] = PersonalWinStreakTimeController.TimeDisplay,
            ["button"] = CurrentButton is null ? "not loaded" : CurrentButton.IsLockedState ? "locked" : "shown",
            ["pendingWins"] = GameData.GetCloudQuestProgressTemp(),
            ["pendingLostLevels"] = GameData.GetCloudQuestSubtractLiveTemp(),
        };
    }
}
