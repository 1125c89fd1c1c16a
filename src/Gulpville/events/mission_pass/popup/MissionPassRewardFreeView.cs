/*
 * Applies the free cell's looks: BeginState drops a repeated state unless it is Locked,
 * SetSharedState deals with Locked, AlreadyClaim and None, and the switch here is left with
 * Unlocked and ReadyToClaim.
 */
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>The free reward of a checkpoint.</summary>
public class MissionPassRewardFreeView : MissionPassRewardView
{
    public override void SetState(RewardState state, bool hasAnimation)
    {
        if (!BeginState(state) || SetSharedState(state, hasAnimation)) return;
        switch (state)
        {
            case RewardState.Unlocked:
                Show(lockIcon, false);
                Show(claimedIcon, false);
                Show(buttonClaim, false);
                break;
            case RewardState.ReadyToClaim:
                Show(lockIcon, false);
                Show(claimedIcon, false);
                // The animated path grows the button from zero scale after buttonClaimShowUpDelay;
                // the other shows it at once, at the scale BeginState reset to one.
                if (hasAnimation) ShowObject(buttonClaim, buttonClaimShowUpDelay);
                else Show(buttonClaim, true);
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
