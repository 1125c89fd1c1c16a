/*
 * Joins two sources for each checkpoint, the definition held by the checkpoint manager and the
 * player's state held in the progress, and writes them out as JSON nodes. Build reads the config,
 * progress and manager once from MissionPassGameEventDataManager, then calls Side for the free and
 * the premium half of each row. A missing config or progress becomes a JSON null and a missing
 * manager an empty list, so a pass without a season still gives a document.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Gulpville.Events.MissionPass;

/// <summary>The pass as one JSON document: the chosen season, each checkpoint with its missions and reward states, and the progress.</summary>
public static class MissionPassDump
{
    public static JsonObject Build(MissionPassGameEvent pass)
    {
        var config = MissionPassGameEventDataManager.EventConfig;
        var progress = MissionPassGameEventDataManager.UserProgress;
        var manager = MissionPassGameEventDataManager.CheckPointManager;
        var rows = new JsonArray();
        var checkPoints = manager?.GetCheckPoints() ?? [];
        // The index is what joins the two sources: checkpoint i of the manager belongs to entry i
        // of the progress.
        for (int i = 0; i < checkPoints.Count; i++)
        {
            var cp = checkPoints[i];
            var entry = progress?.GetCheckPoint(i);
            // Each mission is written as current/target, so 3 of 5 reads "3/5"; the invariant
            // culture keeps the number format the same on every device. A checkpoint without a
            // mission gets an empty array.
            rows.Add(new JsonObject
            {
                ["index"] = i,
                ["missions"] = new JsonArray(cp.GetMission()?.GetMissionList()
                    .Select(m => (JsonNode)JsonValue.Create(m.GetCurrentValue().ToString(CultureInfo.InvariantCulture) + "/" + m.GetTargetValue().ToString(CultureInfo.InvariantCulture))!)
                    .ToArray() ?? []),
                ["free"] = Side(cp.GetRewardFree(), entry?.rewardDataFree),
                ["vip"] = Side(cp.GetRewardVip(), entry?.rewardDataVip),
            });
        }
        // The progress is parsed back from its own JSON text so that it nests as an object instead
        // of a quoted string.
        return new JsonObject
        {
            ["initialized"] = pass.Initialized,
            ["season"] = config is null ? null : new JsonObject
            {
                ["key"] = config.remoteConfigKey,
                ["season"] = config.GetSeason(),
                ["levelRequired"] = config.levelRequired,
                ["theme"] = config.GetThemeIndex(),
                ["calendar"] = GameEventDump.Calendar(config, Engine.DeviceClock.Now),
            },
            ["checkpoints"] = rows,
            ["progress"] = progress is null ? null : JsonNode.Parse(progress.ToJson()),
            ["wonLevelsWaiting"] = GameData.GetMissionPassProgressTemp(),
            // The home's button is the game's own; the pass event lives in the event registry, not on it.
            ["buttonCarriesEvent"] = MissionPassInstaller.IsSpawnedButtonMissionPass(),
        };
    }

    /// <summary>
    /// Null means the checkpoint has no reward on this side. A reward without a stored state is
    /// reported as locked and unclaimed.
    /// </summary>
    static JsonObject? Side(MissionPassReward? side, Data.RewardData? state)
    {
        if (side is null) return null;
        return new JsonObject
        {
            ["rewards"] = new JsonArray(side.GetRewards().Select(r => (JsonNode)JsonValue.Create(r.ToString())!).ToArray()),
            ["unlocked"] = state?.isUnlocked ?? false,
            ["claimed"] = state?.isClaimed ?? false,
        };
    }
}
