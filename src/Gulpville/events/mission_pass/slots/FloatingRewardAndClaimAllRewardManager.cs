/*
 * Passes a claim animation on to the service in the Floating slot of the current MissionPassRun;
 * while the slot is empty the call does nothing.
 */
using System.Numerics;

namespace Gulpville.Events.MissionPass;

public static class FloatingRewardAndClaimAllRewardManager
{
    public static IFloatingRewardAndClaimAllReward? Delegate
    {
        get => MissionPassRun.Current.Floating;
        set => MissionPassRun.Current.Floating = value;
    }

    public static void PlayAnimationClaim(List<GameEvents.RewardData> rewards, Vector3 position, bool hasOverlay, bool bonus, bool useLocalPosition) =>
        Delegate?.PlayAnimationClaim(rewards, position, hasOverlay, bonus, useLocalPosition);
}
