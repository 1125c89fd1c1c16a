/*
 * Tracks one checkpoint from its first object to its claimed reward. CheckPointManager builds it
 * from a season's step, feeds it through IncreaseProgress, and restores saved states with SetFull
 * followed by OnClaimedReward or OnReadyToBeClaimed. The count itself lives in CheckPointProgress,
 * which caps it at the mission.
 */
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>One live checkpoint of the journey: its count, its reward, and whether the reward waits or was claimed.</summary>
public sealed class CheckPoint
{
    public int Index { get; }
    public bool IsInitialized { get; }
    public bool RewardClaimed { get; private set; }
    public bool ReadyToBeClaimed { get; private set; }
    public bool IsValid { get; private set; }
    public int? CurrentChainIndex { get; set; }
    public CheckPointProgress Progress { get; }
    public WeeklyReward Reward { get; }

    public CheckPoint(int index, int chainIndex, int mission, int reward, string type)
    {
        Index = index;
        CurrentChainIndex = chainIndex;
        IsInitialized = true;
        Progress = new CheckPointProgress(0, mission);
        Reward = BoosterDataHandler.GetRewardFromAbbreviatedFormat(type, reward);
        // InitData stops at the first checkpoint where this is false and leaves the whole journey
        // invalid.
        IsValid = Reward.rewardType != BoosterDataHandler.RewardTypeNone;
        if (!IsValid) Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "check point index: {0} reward is none type", index));
    }

    public CheckPoint(int index, int chainIndex, WeeklyReward reward, CheckPointProgress progress)
    {
        Index = index;
        CurrentChainIndex = chainIndex;
        IsInitialized = true;
        Reward = reward;
        Progress = progress;
        IsValid = reward.rewardType != BoosterDataHandler.RewardTypeNone;
    }

    public int CurrentValue { get => Progress.Current; set => Progress.Current = value; }
    public int TargetValue { get => Progress.Target; set => Progress.Target = value; }

    public bool IsFull() => Progress.Current >= Progress.Target;
    /// <summary>
    /// Writes the count directly, so restoring a saved checkpoint sends no tracking event; the
    /// caller sets the matching flag next.
    /// </summary>
    public void SetFull() => Progress.Current = Progress.Target;

    public void OnClaimedReward()
    {
        RewardClaimed = true;
        ReadyToBeClaimed = false;
    }

    public void OnReadyToBeClaimed() => ReadyToBeClaimed = true;

    /// <summary>Adds objects up to the mission; a checkpoint filled with its reward unclaimed waits to be claimed.</summary>
    public void IncreaseProgress(int amount)
    {
        // With a target of 10 and a count of 8, adding 5 stores 10; the manager passes the other 3
        // on to the next checkpoint.
        if (amount >= 0) Progress.Current = Math.Min(Progress.Target, Progress.Current + amount);
        if (Progress.Current != Progress.Target || RewardClaimed) return;
        ReadyToBeClaimed = true;
        var start = WeeklyChallengeManager.instance?.GetSeasonStartDate() ?? DateTime.MinValue;
        // Without a season start only the event is skipped; the reward already waits. Index + 1
        // reports the first checkpoint as 1.
        if (start != DateTime.MinValue)
            GameEventLog.TrackLiveOpsWeeklyChallenge(Index + 1, start.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture),
                Progress.Target.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
