namespace Gulpville.Ads;

/// <summary>The ad provider's callback types.</summary>
public static class AdProviderHandler
{
    /// <summary>A rewarded video ended: whether the reward was earned.</summary>
    public delegate void RewardedVideoCallback(bool hasReward);
}
