using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

// Building the player's progress for a definition, and carrying it across definition changes and seasons.
public sealed partial class MissionPassCheckPointManager
{
    /// <summary>
    /// Builds the progress for the definition just read, or updates the stored one: the same season keeps every value
    /// and adds entries for new checkpoints; a new season keeps the old progress while it has something to claim, and
    /// otherwise starts afresh.
    /// </summary>
    public void InitDataCheckPoint(string rawData)
    {
        var config = MissionPassGameEventDataManager.EventConfig;
        int season = config?.GetSeason() ?? -1;
        var data = _missionPassConfigData;
        var current = Progress;
        if (current is null || !current.HasData())
        {
            var fresh = new MissionPassUserProgress(rawData, data?.BonusBankValueNeededPerClaim ?? 15)
            {
                playerPrefsKey = data?.PlayerPrefsKeyUserProgress ?? new MissionPassConfigData().PlayerPrefsKeyUserProgress,
                eventKey = config?.remoteConfigKey ?? "",
            };
            if (season >= 0) fresh.currentSeason = season;
            MissionPassGameEventDataManager.UserProgress = fresh;
            AppendEntries(fresh, 0);
            fresh.SaveData();
            LoadMissionProgress();
            return;
        }
        var progress = current.LoadData() ?? current;
        progress.playerPrefsKey = current.playerPrefsKey;
        MissionPassGameEventDataManager.UserProgress = progress;
        if (season < 1 || season == progress.currentSeason)
        {
            if (progress.rawData != rawData)
            {
                progress.rawData = rawData;
                if (_matchPassCheckPoints.Count > progress.checkPoints.Count) AppendEntries(progress, progress.checkPoints.Count);
            }
            LoadMissionProgress();
            return;
        }
        if (HasRewardToClaim())
        {
            LoadMissionProgress();
            return;
        }
        MissionPassGameEventDataManager.UserProgress = null;
        MissionPassGameEventManager.RefreshData();
    }

    void AppendEntries(MissionPassUserProgress p, int from)
    {
        for (int i = from; i < _matchPassCheckPoints.Count; i++)
        {
            var missions = _matchPassCheckPoints[i].GetMission()?.GetMissionList() ?? [];
            p.checkPoints.Add(new CheckPoint
            {
                progresses = missions.Select(_ => 0).ToList(),
                rewardDataFree = new() { isUnlocked = missions.Sum(m => m.GetTargetValue()) == 0 },
                rewardDataVip = new() { isUnlocked = p.isActivePass },
            });
        }
    }
}
