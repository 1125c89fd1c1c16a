/*
 * Builds a checkpoint from its JSON object: a missions array it must have, and free and premium
 * rewards it may have. Each fault is logged and clears IsInitialized, but reading goes on, so one
 * pass can report several. MissionPassCheckPointManager keeps only checkpoints that stay
 * initialized, and marks itself uninitialized if one does not.
 */
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

/// <summary>One checkpoint of a definition: its missions and its free and premium rewards.</summary>
public sealed class MissionPassCheckPoint
{
    readonly MissionPassMission? _mission;
    readonly MissionPassReward? _rewardFree;
    readonly MissionPassReward? _rewardVip;
    public bool IsInitialized;

    public MissionPassCheckPoint(JsonObject checkPoint)
    {
        IsInitialized = true;
        switch (checkPoint[MissionPassConstant.KeyMissions])
        {
            // The indexer gives null both for a missing key and for a JSON null; the guard picks
            // out the missing key, and a JSON null falls to default.
            case null when !checkPoint.ContainsKey(MissionPassConstant.KeyMissions): Fail("Missions initialized fail2"); break;
            case JsonArray missions:
                _mission = new MissionPassMission(missions);
                if (!_mission.IsInitialized) Fail("Missions initialized fail");
                break;
            default: Fail("Missions initialized fail3"); break;
        }
        if (MissionPassConfig.ReadsFree) _rewardFree = ReadSide(checkPoint, MissionPassConstant.KeyRewardFree, "Reward Free");
        if (MissionPassConfig.ReadsVip) _rewardVip = ReadSide(checkPoint, MissionPassConstant.KeyRewardVip, "Reward Vip");
    }

    MissionPassReward? ReadSide(JsonObject checkPoint, string key, string name)
    {
        // A side left out is allowed and gives null; a key that is there but holds no array is a
        // fault.
        if (!checkPoint.ContainsKey(key)) return null;
        if (checkPoint[key] is not JsonArray array)
        {
            Fail(name + " initialized fail3");
            return null;
        }
        var side = new MissionPassReward(array);
        if (!side.IsInitialized) Fail(name + " initialized fail");
        return side;
    }

    void Fail(string message)
    {
        Log.Error(message);
        IsInitialized = false;
    }

    public MissionPassMission? GetMission() => _mission;
    public MissionPassReward? GetRewardFree() => _rewardFree;
    public MissionPassReward? GetRewardVip() => _rewardVip;
    public bool IsComplete() => _mission is not null && _mission.IsComplete();
    public override string ToString() => _mission?.ToString() ?? "";
}
