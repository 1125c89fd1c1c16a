namespace Gulpville.Ads;

/// <summary>The ad funnel's notifications, which analytics follows, and the reason of the last show request.</summary>
public static partial class AdsManager
{
    /// <summary>The reason of the last ad show request ("iv_complete_level", "rv_heart_reward" ...).</summary>
    public static string LastLocationShowAds { get; set; } = "";

    public static event AdsEventsCallback? AdRequest;
    public static event AdsEventsCallbackWithInfo? AdWithInfoLoaded;
    public static event AdsEventsCallback? AdWithInfoLoadFailed;
    public static event AdsEventsCallbackWithReason? AdCallShowReady;
    public static event AdsEventsCallbackWithReason? AdCallShowNotReady;
    public static event AdsEventsCallbackWithInfo? AdWithInfoDisplayed;
    public static event AdsEventsCallbackWithInfo? AdWithInfoDisplayFailed;
    public static event AdsEventsCallbackWithInfo? AdWithInfoClick;
    public static event AdsEventsCallbackWithInfo? AdWithInfoClosed;

    // The ad layer raises these as its networks report.
    public static void RaiseRequest(AdProvider p, AdType t) => AdRequest?.Invoke(p, t);
    public static void RaiseLoaded(AdProvider p, AdType t, AdInfo? info) => AdWithInfoLoaded?.Invoke(p, t, info);
    public static void RaiseLoadFailed(AdProvider p, AdType t) => AdWithInfoLoadFailed?.Invoke(p, t);
    public static void RaiseShowReady(AdProvider p, AdType t, string reason) => AdCallShowReady?.Invoke(p, t, reason);
    public static void RaiseShowNotReady(AdProvider p, AdType t, string reason) => AdCallShowNotReady?.Invoke(p, t, reason);
    public static void RaiseDisplayed(AdProvider p, AdType t, AdInfo? info) => AdWithInfoDisplayed?.Invoke(p, t, info);
    public static void RaiseDisplayFailed(AdProvider p, AdType t, AdInfo? info) => AdWithInfoDisplayFailed?.Invoke(p, t, info);
    public static void RaiseClick(AdProvider p, AdType t, AdInfo? info) => AdWithInfoClick?.Invoke(p, t, info);
    public static void RaiseClosed(AdProvider p, AdType t, AdInfo? info) => AdWithInfoClosed?.Invoke(p, t, info);
}
