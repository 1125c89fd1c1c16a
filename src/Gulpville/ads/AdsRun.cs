using Gulpville.Ads;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The ads' state in the running game: the settings and whether the ads started, the banner's conditions and
/// whether it shows, where the last ad was asked for, and the ad event listeners. A new game starts with none of
/// it.
/// </summary>
internal sealed class AdsRun
{
    // AdsManager
    public bool ForcedAdsOnThisRun = true;
    public bool? LastBannerRequest;
    public AdsSettings? Settings;
    public bool IsInitialised;
    public bool LoadAdOnStart;
    public readonly List<Func<bool>> BannerConditions = new();
    public bool IsBannerShown;
    public string LastLocationShowAds = "";
    public AdsEventsCallback? AdRequest;
    public AdsEventsCallbackWithInfo? AdWithInfoLoaded;
    public AdsEventsCallback? AdWithInfoLoadFailed;
    public AdsEventsCallbackWithReason? AdCallShowReady;
    public AdsEventsCallbackWithReason? AdCallShowNotReady;
    public AdsEventsCallbackWithInfo? AdWithInfoDisplayed;
    public AdsEventsCallbackWithInfo? AdWithInfoDisplayFailed;
    public AdsEventsCallbackWithInfo? AdWithInfoClick;
    public AdsEventsCallbackWithInfo? AdWithInfoClosed;

    // ConsentPrompts
    /// <summary>// This game's own wait: each running game (and each test) has its own.</summary>
    public TaskCompletionSource? Asking;

    public static AdsRun Current => GameRuntime.CurrentState<AdsRun>();
}
