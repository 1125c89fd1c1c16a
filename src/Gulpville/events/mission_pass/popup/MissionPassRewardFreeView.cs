using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>The free reward of a checkpoint.</summary>
public class MissionPassRewardFreeView : MissionPassRewardView
{
    public override void SetState(RewardState state, bool hasAnimation)
    {
        if (!BeginState(state)) return;
        switch (state)
        {
            case RewardState.Locked:
                Show(lockIcon, true);
                Show(claimedIcon, false);
                Show(buttonClaim, false);
                break;
            case RewardState.Unlocked:
                Show(lockIcon, false);
                Show(claimedIcon, false);
                Show(buttonClaim, false);
                break;
            case RewardState.ReadyToClaim:
                Show(lockIcon, false);
                Show(claimedIcon, false);
                if (hasAnimation) ShowObject(buttonClaim, buttonClaimShowUpDelay);
                else Show(buttonClaim, true);
                break;
            case RewardState.AlreadyClaim:
                Show(lockIcon, false);
                if (hasAnimation)
                {
                    ShowObject(claimedIcon, buttonClaimShowUpDelay);
                    HideObject(buttonClaim, 0);
                }
                else
                {
                    Show(claimedIcon, true);
                    Show(buttonClaim, false);
                }
                break;
        }
    }

    public override Sprite? GetChestIcon() => MissionPassSprites.Named(MissionPassSprites.Prefix + "ChestFree");

    public override void OnClaim()
    {
        if (Progress is null) return;
        Claim(vip: false);
    }
}
