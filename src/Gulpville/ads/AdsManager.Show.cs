using Gulpville.Engine;

namespace Gulpville.Ads;

// Interstitials by the remote pacing rules and rewarded videos, both simulated behind the loading panel.
public static partial class AdsManager
{
    public const string NoVideoMessage = "No video available right now. Please try again later.";

    /// <summary>Counts a completed level for the interstitial rules.</summary>
    public static void OnLevelCompleted()
    {
        if (AdLayer.instance is { } layer) layer.LevelsSinceInterstitial++;
    }

    /// <summary>
    /// Shows an interstitial when the rules allow one (recording the reason), with the loading panel first when asked,
    /// and calls <paramref name="onComplete"/> after it; when none may show, calls it at once.
    /// </summary>
    public static void ShowInterstitial(Action? onComplete, string reason, bool showLoading, bool isSplashAds)
    {
        if (!IsInitialised || AdLayer.instance is not { } layer)
        {
            onComplete?.Invoke();
            return;
        }
        string why = "an ad is on screen";
        if (layer.IsShowingAd || !layer.RulesAllowInterstitial(out why))
        {
            Log.Info($"[AdsManager] no interstitial for {reason}: {why}");
            onComplete?.Invoke();
            return;
        }
        LastLocationShowAds = reason;
        RaiseShowReady(AdProvider.Dummy, AdType.Interstitial, reason);
        SimulatedAdPanel.Play(AdType.Interstitial, reason, showLoading, rewarded: false, closed: _ =>
        {
            layer.OnInterstitialShown();
            GameData.SetHasShownInterBefore();
            Analytics.GVLTrackingHelper.TrackInterAdViewCount();
            Analytics.GVLTrackingHelper.TrackTotalAdViewCount();
            onComplete?.Invoke();
        });
    }

    /// <summary>
    /// Shows a rewarded video for the placement and calls back with whether the reward was earned; calls back at once
    /// with false when none can show (with the error message when asked).
    /// </summary>
    public static void ShowRewardBasedVideo(AdProviderHandler.RewardedVideoCallback? callback, bool showErrorMessage, string location)
    {
        var outcome = AdLayer.ConfiguredRewarded();
        if (!IsInitialised || AdLayer.instance is not { } layer || layer.IsShowingAd || outcome == RewardedOutcome.Unavailable)
        {
            RaiseShowNotReady(AdProvider.Dummy, AdType.RewardedVideo, location);
            Log.Info($"[AdsManager] no rewarded video for {location}");
            if (showErrorMessage) Amberfield.FloatingMessage.ShowMessage(NoVideoMessage);
            callback?.Invoke(false);
            return;
        }
        LastLocationShowAds = location;
        RaiseShowReady(AdProvider.Dummy, AdType.RewardedVideo, location);
        SimulatedAdPanel.Play(AdType.RewardedVideo, location, showLoading: true, rewarded: outcome == RewardedOutcome.Reward, closed: earned =>
        {
            layer.OnRewardedShown();
            Analytics.GVLTrackingHelper.TrackRewardAdViewCount();
            Analytics.GVLTrackingHelper.TrackTotalAdViewCount();
            callback?.Invoke(earned);
        });
    }

    /// <summary>Forced ads back on (a restore of a lost purchase marker, a tester's switch).</summary>
    public static void EnableForcedAd()
    {
        ForcedAdsOnThisRun = true;
        Amberfield.NotchSaveArea.Refresh(true);
    }

    /// <summary>Ad removal was bought: interstitials and the banner stop for good.</summary>
    public static void DisableForcedAd()
    {
        GameData.OnRemoveAds();
        HideBanner();
        LastBannerRequest = false;
        Amberfield.NotchSaveArea.Refresh(true);
    }
}
