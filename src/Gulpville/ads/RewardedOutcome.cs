namespace Gulpville.Ads;

/// <summary>How the simulated rewarded video ends: watched to the end, closed early, or none to show.</summary>
public enum RewardedOutcome { Reward, NoReward, Unavailable }
