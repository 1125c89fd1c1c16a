using Gulpville.Engine;
namespace Gulpville.Ads;

/// <summary>The ad funnel's notifications, which analytics follows, and the reason of the last show request.</summary>
public static partial class AdsManager
{
    /// <summary>The reason of the last ad show request ("iv_complete_level", "rv_heart_reward" ...).</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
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
    }

    public static string LastLocationShowAds { get => RunState.Current.LastLocationShowAds; set => RunState.Current.LastLocationShowAds = value; }

    public static event AdsEventsCallback? AdRequest { add => RunState.Current.AdRequest += value; remove => RunState.Current.AdRequest -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoLoaded { add => RunState.Current.AdWithInfoLoaded += value; remove => RunState.Current.AdWithInfoLoaded -= value; }
    public static event AdsEventsCallback? AdWithInfoLoadFailed { add => RunState.Current.AdWithInfoLoadFailed += value; remove => RunState.Current.AdWithInfoLoadFailed -= value; }
    public static event AdsEventsCallbackWithReason? AdCallShowReady { add => RunState.Current.AdCallShowReady += value; remove => RunState.Current.AdCallShowReady -= value; }
    public static event AdsEventsCallbackWithReason? AdCallShowNotReady { add => RunState.Current.AdCallShowNotReady += value; remove => RunState.Current.AdCallShowNotReady -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoDisplayed { add => RunState.Current.AdWithInfoDisplayed += value; remove => RunState.Current.AdWithInfoDisplayed -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoDisplayFailed { add => RunState.Current.AdWithInfoDisplayFailed += value; remove => RunState.Current.AdWithInfoDisplayFailed -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoClick { add => RunState.Current.AdWithInfoClick += value; remove => RunState.Current.AdWithInfoClick -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoClosed { add => RunState.Current.AdWithInfoClosed += value; remove => RunState.Current.AdWithInfoClosed -= value; }

    // The ad layer raises these as its networks report.
    public static void RaiseRequest(AdProvider p, AdType t) => RunState.Current.AdRequest?.Invoke(p, t);
    public static void RaiseLoaded(AdProvider p, AdType t, AdInfo? info) => RunState.Current.AdWithInfoLoaded?.Invoke(p, t, info);
    public static void RaiseLoadFailed(AdProvider p, AdType t) => RunState.Current.AdWithInfoLoadFailed?.Invoke(p, t);
    public static void RaiseShowReady(AdProvider p, AdType t, string reason) => RunState.Current.AdCallShowReady?.Invoke(p, t, reason);
    public static void RaiseShowNotReady(AdProvider p, AdType t, string reason) => RunState.Current.AdCallShowNotReady?.Invoke(p, t, reason);
    public static void RaiseDisplayed(AdProvider p, AdType t, AdInfo? info) => RunState.Current.AdWithInfoDisplayed?.Invoke(p, t, info);
    public static void RaiseDisplayFailed(AdProvider p, AdType t, AdInfo? info) => RunState.Current.AdWithInfoDisplayFailed?.Invoke(p, t, info);
    public static void RaiseClick(AdProvider p, AdType t, AdInfo? info) => RunState.Current.AdWithInfoClick?.Invoke(p, t, info);
    public static void RaiseClosed(AdProvider p, AdType t, AdInfo? info) => RunState.Current.AdWithInfoClosed?.Invoke(p, t, info);
}
