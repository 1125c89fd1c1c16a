using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville;

/// <summary>Maps the pass's pending won levels onto its checkpoints, for the home button's bar.</summary>
public static class FernPassProgressHelper
{
    static MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;
    static MissionPassCheckPointManager? CheckPoints => MissionPassGameEventDataManager.CheckPointManager;

    static int Pending(MissionPassUserProgress p) => p.GetTempMissionData(MissionType.Level, "");

    static int StoredProgress(MissionPassUserProgress p) =>
        p.GetCheckPoint(p.currentCheckPoint)?.progresses is { Count: > 0 } values ? values[0] : 0;

    /// <summary>The checkpoint the pending levels reach (the last one when they run past it).</summary>
    public static int GetLatestCheckPoint()
    {
        if (Progress is not { } p || CheckPoints?.GetCheckPoints() is not { Count: > 0 } list) return 0;
        int index = p.currentCheckPoint;
        if (index >= list.Count) return list.Count - 1;
        int remaining = Pending(p) + StoredProgress(p);
        for (int i = index; i < list.Count; i++)
        {
            remaining -= list[i].GetMission()?.GetTarget() ?? 0;
            if (remaining <= 0) return i;
        }
        return list.Count - 1;
    }

    /// <summary>The progress shown inside the reached checkpoint when <paramref name="tempProgress"/> pending levels are added.</summary>
    public static int GetProgressInCheckpointFromTempProgress(int tempProgress)
    {
        if (Progress is not { } p || CheckPoints?.GetCheckPoints() is not { Count: > 0 } list) return 0;
        int value = tempProgress + StoredProgress(p);
        for (int i = Math.Max(0, p.currentCheckPoint); i < list.Count; i++)
        {
            int target = list[i].GetMission()?.GetTarget() ?? 0;
            if (target >= value) return value;
            value -= target;
        }
        return list[^1].GetMission()?.GetTarget() ?? 0;
    }
}
