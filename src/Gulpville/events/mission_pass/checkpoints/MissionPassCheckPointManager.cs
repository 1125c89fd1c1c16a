using System.Globalization;
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The checkpoints of the current definition, and what connects them to the player's progress: copying mission values,
/// unlocking rewards, the claim questions and the claim of what is left when a season is over.
/// </summary>
public sealed partial class MissionPassCheckPointManager
{
    readonly List<MissionPassCheckPoint> _matchPassCheckPoints = new();
    public bool IsInitialized;
    readonly MissionPassConfigData? _missionPassConfigData;

    public MissionPassCheckPointManager(JsonNode? definition, MissionPassConfigData? configData)
    {
        _missionPassConfigData = configData;
        IsInitialized = true;
        if (definition is not JsonObject root || !root.ContainsKey(MissionPassConstant.KeyCheckPoints) || root[MissionPassConstant.KeyCheckPoints] is not JsonArray checkPoints)
        {
            Log.Error("MatchPassCheckPointManager data null");
            IsInitialized = false;
            return;
        }
        if (checkPoints.Count == 0)
        {
            Log.Error("MatchPassCheckPointManager no data");
            IsInitialized = false;
            return;
        }
        foreach (var element in checkPoints)
        {
            if (element is not JsonObject e || !e.ContainsKey(MissionPassConstant.KeyCheckPoint)) continue;
            if (e[MissionPassConstant.KeyCheckPoint] is JsonObject cp && new MissionPassCheckPoint(cp) is { IsInitialized: true } built)
                _matchPassCheckPoints.Add(built);
            else IsInitialized = false;
        }
        if (_matchPassCheckPoints.Count == 0)
        {
            Log.Error("MatchPassCheckPointManager no data3");
            IsInitialized = false;
        }
    }

    /// <summary>The checkpoints of a definition text; none when it does not read.</summary>
    internal static MissionPassCheckPointManager? FromText(string? text, MissionPassConfigData? configData)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return new MissionPassCheckPointManager(Config.ConfigJson.Parse(text), configData); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("[MissionPass] the checkpoint definition does not read (" + e.Message + "); the pass has no checkpoints");
            return null;
        }
    }

    static MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;

    public List<MissionPassCheckPoint>? GetCheckPoints() => IsInitialized ? _matchPassCheckPoints : null;

    public MissionPassCheckPoint? GetCheckPointByIndex(int index) =>
        IsInitialized && index >= 0 && index < _matchPassCheckPoints.Count ? _matchPassCheckPoints[index] : null;

    /// <summary>The checkpoint the player works on; the first one is the starting row, so an untouched start moves to the second.</summary>
    public MissionPassCheckPoint? GetCurrentCheckPoint()
    {
        if (!IsInitialized || Progress is not { } p) return null;
        if (p.currentCheckPoint == 0 && _matchPassCheckPoints.Count > 0 && _matchPassCheckPoints[0].GetMission()?.GetProgress() == 0)
        {
            p.SetCurrentCheckPoint(1);
            return GetCheckPointByIndex(1);
        }
        return GetCheckPointByIndex(p.currentCheckPoint);
    }

    public bool IsCompleteAllCheckPoint() => IsInitialized && _matchPassCheckPoints.All(c => c.IsComplete());

    /// <summary>Loads the stored mission values of the progress into the checkpoints' missions.</summary>
    public void LoadMissionProgress()
    {
        if (Progress is not { } p) return;
        for (int i = 0; i < _matchPassCheckPoints.Count; i++)
            if (p.GetCheckPoint(i)?.progresses is { } values) _matchPassCheckPoints[i].GetMission()?.SetMissionProgress(values);
    }

    /// <summary>Copies the missions' values into the progress and unlocks the rewards of complete checkpoints; saves.</summary>
    public void CheckAndSaveCheckPointsList()
    {
        if (Progress is not { } p) return;
        for (int i = 0; i < _matchPassCheckPoints.Count; i++)
        {
            if (p.GetCheckPoint(i) is not { } entry) continue;
            var cp = _matchPassCheckPoints[i];
            var missions = cp.GetMission()?.GetMissionList() ?? [];
            if (entry.progresses is { Count: > 0 } values)
                for (int j = 0; j < values.Count && j < missions.Count; j++) values[j] = missions[j].GetCurrentValue();
            if (!cp.IsComplete()) continue;
            (entry.rewardDataFree ??= new()).isUnlocked = true;
            if (!entry.isTracked)
            {
                AnalyticServiceManager.TrackEventCompleteCheckPoint(i);
                entry.isTracked = true;
            }
            if (p.isActivePass) (entry.rewardDataVip ??= new()).isUnlocked = true;
        }
        p.SaveData();
    }

    /// <summary>
    /// Moves pending progress into the checkpoints from the current one on, advancing the current checkpoint for each
    /// mission it completes; the result is the checkpoint reached, or -1 without checkpoints or progress. It stops as
    /// soon as a checkpoint takes nothing, so pending progress of a kind no checkpoint asks for cannot hold it.
    /// </summary>
    public int ApplyPendingProgress()
    {
        if (!IsInitialized || Progress is not { } p) return -1;
        LoadMissionProgress();
        int c = p.currentCheckPoint;
        int last = _matchPassCheckPoints.Count - 1;
        while (p.AnyTempMissionData() && !IsCompleteAllCheckPoint())
        {
            if (GetCheckPointByIndex(c) is not { } cp) break;
            bool took = false;
            foreach (var mission in cp.GetMission()?.GetMissionList() ?? [])
            {
                int remaining = mission.GetRemainingValue();
                if (remaining <= 0) continue;
                var (type, item) = mission is CollectMission cm ? (MissionType.Collect, cm.GetItemType()) : (MissionType.Level, "");
                int r = p.SubtractMissionData(type, remaining, item);
                if (r == int.MinValue) continue;
                took = true;
                if (r >= 0)
                {
                    mission.SetCurrentValue(mission.GetTargetValue());
                    c++;
                    p.SetCurrentCheckPoint(Math.Min(c, last));
                }
                else mission.SetCurrentValue(mission.GetTargetValue() + r);
            }
            if (!took)
            {
                // A checkpoint already complete (targets of 0) hands on to the next one; anything else waits for its kind.
                if (!cp.IsComplete() || c >= last) break;
                c++;
                p.SetCurrentCheckPoint(c);
            }
        }
        c = Math.Clamp(c, 0, Math.Max(0, last));
        CheckAndSaveCheckPointsList();
        return c;
    }

    /// <summary>Something of this definition is left to claim by the current progress.</summary>
    public bool HasRewardToClaim() => Progress is { } p && HasRewardToClaim(_matchPassCheckPoints, p, _missionPassConfigData);

    static bool HasRewardToClaim(List<MissionPassCheckPoint> checkPoints, MissionPassUserProgress p, MissionPassConfigData? data)
    {
        for (int i = 0; i < checkPoints.Count; i++)
        {
            if (p.GetCheckPoint(i) is not { } entry) continue;
            if (checkPoints[i].GetRewardFree() is not null && entry.rewardDataFree is { isUnlocked: true, isClaimed: false }) return true;
            if (checkPoints[i].GetRewardVip() is not null && p.isActivePass && entry.rewardDataVip is { isUnlocked: true, isClaimed: false }) return true;
        }
        return p.isActivePass && p.bonusBankLevel >= (data?.BonusBankValueNeededPerClaim ?? 15);
    }

    /// <summary>Whether a progress has something to claim against the checkpoints of its own definition.</summary>
    public static bool AnyClaimableReward(MissionPassUserProgress? progress, MissionPassConfigData? data)
    {
        if (progress is null) return false;
        var checkPoints = GetCheckPointListFromConfig(progress, "");
        return checkPoints is { Count: > 0 } && HasRewardToClaim(checkPoints, progress, data);
    }

    public static List<MissionPassCheckPoint>? GetCheckPointListFromConfig(MissionPassUserProgress progress, string passName) =>
        FromText(progress.rawData, null)?.GetCheckPoints();

    internal static string IndexText(int index) => index.ToString(CultureInfo.InvariantCulture);
}
