/*
 * Gives the ad code its shared vocabulary: the kind of ad, a network's details about it, and the
 * listener signatures that AdsManager's events use.
 */
namespace Gulpville.Ads;

public enum AdType { Banner = 0, Interstitial = 1, RewardedVideo = 2 }

/// <summary>What an ad network says about one ad.</summary>
public sealed record AdInfo(string? NetworkName);

public delegate void AdsEventsCallback(AdProvider provider, AdType type);
public delegate void AdsEventsCallbackWithInfo(AdProvider provider, AdType type, AdInfo? info);
public delegate void AdsEventsCallbackWithReason(AdProvider provider, AdType type, string reason);
