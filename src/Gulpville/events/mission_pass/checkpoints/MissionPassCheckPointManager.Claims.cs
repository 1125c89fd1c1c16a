using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

// Claims. A reward is marked claimed and its grant recorded in the same save, and the grant is paid at once; so a
// player who quits or is killed in between finds it paid on the next start, never lost and never paid twice.
public sealed partial class MissionPassCheckPointManager
{
    /// <summary>
    /// Claims everything an ended season's progress left: unlocked free rewards, premium rewards with the pass, and a
    /// full bonus bank. A progress whose pass was never opened pays nothing. The rewards are paid here; the list that
    /// comes back is for showing them.
    /// </summary>
    public static List<RewardData>? GetRewardAfterEnd(MissionPassUserProgress? progress, MissionPassConfigData? data)
    {
        if (progress is null || progress.openCount < 1) return null;
        var checkPoints = GetCheckPointListFromConfig(progress, "");
        if (checkPoints is not { Count: > 0 }) return null;
        var rewards = CollectLeftovers(checkPoints, progress, data);
        MissionPassGrants.ClaimAndGrant(progress, rewards);
        return rewards;
    }

    /// <summary>The same claim over this manager's checkpoints and the current progress.</summary>
    public List<RewardData> GetRewardAfterEnd()
    {
        if (Progress is not { } p) return [];
        var rewards = CollectLeftovers(_matchPassCheckPoints, p, _missionPassConfigData);
        MissionPassGrants.ClaimAndGrant(p, rewards);
        return rewards;
    }

    static List<RewardData> CollectLeftovers(List<MissionPassCheckPoint> checkPoints, MissionPassUserProgress p, MissionPassConfigData? data)
    {
        var rewards = new List<RewardData>();
        for (int i = 0; i < checkPoints.Count; i++)
        {
            if (p.GetCheckPoint(i) is not { } entry) continue;
            if (entry.rewardDataFree is { isUnlocked: true, isClaimed: false } free && checkPoints[i].GetRewardFree() is { } freeSide)
            {
                rewards.AddRange(freeSide.GetRewards());
                free.isClaimed = true;
            }
            if (p.isActivePass && entry.rewardDataVip is { isUnlocked: true, isClaimed: false } vip && checkPoints[i].GetRewardVip() is { } vipSide)
            {
                rewards.AddRange(vipSide.GetRewards());
                vip.isClaimed = true;
            }
        }
        if (p.isActivePass && p.bonusBankLevel >= (data?.BonusBankValueNeededPerClaim ?? 15))
        {
            rewards.AddRange(data?.BonusBankRewards ?? []);
            p.bonusBankLevel = 0;
        }
        return rewards;
    }

    /// <summary>
    /// Claims one side of a checkpoint when it is unlocked and not claimed yet (premium only with the pass), and pays it.
    /// The reward views call this; the result is what was paid, none when nothing could be claimed.
    /// </summary>
    public List<RewardData>? ClaimCheckPoint(int index, bool vip)
    {
        if (Progress is not { } p || GetCheckPointByIndex(index) is not { } cp || p.GetCheckPoint(index) is not { } entry) return null;
        if (vip && !p.isActivePass) return null;
        var side = vip ? cp.GetRewardVip() : cp.GetRewardFree();
        var state = vip ? entry.rewardDataVip : entry.rewardDataFree;
        if (side is null || state is not { isUnlocked: true, isClaimed: false }) return null;
        state.isClaimed = true;
        var rewards = side.GetRewards().ToList();
        MissionPassGrants.ClaimAndGrant(p, rewards);
        AnalyticServiceManager.TrackClaimReward(!vip, index);
        return rewards;
    }
}
