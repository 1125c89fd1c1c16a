using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>The premium reward of a checkpoint: locked until the premium pass is bought.</summary>
public class MissionPassRewardVipView : MissionPassRewardView
{
    public override void SetState(RewardState state, bool hasAnimation)
    {
        if (!BeginState(state) || SetSharedState(state, hasAnimation)) return;
        switch (state)
        {
            case RewardState.Unlocked:
                Show(claimedIcon, false);
                Show(buttonClaim, false);
                if (hasAnimation) HideObject(lockIcon, 0.2f);
                else Show(lockIcon, false);
                break;
            case RewardState.ReadyToClaim:
                Show(claimedIcon, false);
                if (hasAnimation)
                {
                    HideObject(lockIcon, 0.2f);
                    ShowObject(buttonClaim, buttonClaimShowUpDelay);
                }
                else
                {
                    Show(lockIcon, false);
                    Show(buttonClaim, true);
                }
                break;
        }
    }

    /// <summary>The crown for the premium pass itself; otherwise one of six chests, changing every five rows.</summary>
    public override Sprite? GetChestIcon()
    {
        if (missionPassReward is { } r && r.IsVip()) return MissionPassSprites.Get(r.GetRewards()[0].RewardType);
        return MissionPassSprites.Named(MissionPassSprites.Prefix + "Chest" + ChestNumber(checkPointIndex).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Rows 0-4 show chest 6, rows 5-9 chest 1, ..., rows 25-29 chest 5, then the cycle starts again.</summary>
    public static int ChestNumber(int checkPointIndex)
    {
        int k = checkPointIndex / 5 % 6;
        return k == 0 ? 6 : k;
    }

    public override void OnClaim()
    {
        if (Progress is null) return;
        Claim(vip: true);
    }
}
