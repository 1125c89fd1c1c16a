using System.Numerics;

namespace Gulpville.Events.MissionPass;

/// <summary>The kit's reward animations, served by the pass popup.</summary>
public interface IFloatingRewardAndClaimAllReward
{
    void PlayAnimationClaim(List<GameEvents.RewardData> rewards, Vector3 position, bool hasOverlay, bool bonus, bool useLocalPosition);
    void ShowClaimAllReward(List<GameEvents.RewardData> rewards);
}
