/*
 * Carries ad notifications from the code that runs ads to whoever listens, without tying one to
 * the other. Each event keeps its listeners in the field of the same name in AdsRun.Current, and
 * the matching Raise method invokes that field, so listeners belong to one running game. Calls are
 * synchronous: a Raise method returns once its listeners have run, and does nothing when there are
 * none.
 */
namespace Gulpville.Ads;

/// <summary>The ad funnel's notifications, which analytics follows, and the reason of the last show request.</summary>
public static partial class AdsManager
{
    /// <summary>The reason of the last ad show request ("iv_complete_level", "rv_heart_reward" ...).</summary>
    public static string LastLocationShowAds { get => AdsRun.Current.LastLocationShowAds; set => AdsRun.Current.LastLocationShowAds = value; }

    /// <summary>
    /// The accessors are written out because the listeners live in the game's state, not in a
    /// static field here. Add and remove must happen while the same game is current, or the removal
    /// searches another game's list and finds nothing.
    /// </summary>
    public static event AdsEventsCallback? AdRequest { add => AdsRun.Current.AdRequest += value; remove => AdsRun.Current.AdRequest -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoLoaded { add => AdsRun.Current.AdWithInfoLoaded += value; remove => AdsRun.Current.AdWithInfoLoaded -= value; }
    /// <summary>
    /// Despite its name, this event passes no AdInfo, just the provider and type.
    /// </summary>
    public static event AdsEventsCallback? AdWithInfoLoadFailed { add => AdsRun.Current.AdWithInfoLoadFailed += value; remove => AdsRun.Current.AdWithInfoLoadFailed -= value; }
    public static event AdsEventsCallbackWithReason? AdCallShowReady { add => AdsRun.Current.AdCallShowReady += value; remove => AdsRun.Current.AdCallShowReady -= value; }
    /// <summary>
    /// ShowRewardBasedVideo raises this when it refuses; an interstitial held back by the rules is
    /// logged and raises nothing.
    /// </summary>
    public static event AdsEventsCallbackWithReason? AdCallShowNotReady { add => AdsRun.Current.AdCallShowNotReady += value; remove => AdsRun.Current.AdCallShowNotReady -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoDisplayed { add => AdsRun.Current.AdWithInfoDisplayed += value; remove => AdsRun.Current.AdWithInfoDisplayed -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoDisplayFailed { add => AdsRun.Current.AdWithInfoDisplayFailed += value; remove => AdsRun.Current.AdWithInfoDisplayFailed -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoClick { add => AdsRun.Current.AdWithInfoClick += value; remove => AdsRun.Current.AdWithInfoClick -= value; }
    public static event AdsEventsCallbackWithInfo? AdWithInfoClosed { add => AdsRun.Current.AdWithInfoClosed += value; remove => AdsRun.Current.AdWithInfoClosed -= value; }

    // The ad layer raises these as its networks report.
    public static void RaiseRequest(AdProvider p, AdType t) => AdsRun.Current.AdRequest?.Invoke(p, t);
    public static void RaiseLoaded(AdProvider p, AdType t, AdInfo? info) => AdsRun.Current.AdWithInfoLoaded?.Invoke(p, t, info);
    public static void RaiseLoadFailed(AdProvider p, AdType t) => AdsRun.Current.AdWithInfoLoadFailed?.Invoke(p, t);
    /// <summary>
    /// The show methods call this after setting LastLocationShowAds and before opening the panel,
    /// so a listener that throws keeps the ad from playing and its callback from running.
    /// </summary>
    public static void RaiseShowReady(AdProvider p, AdType t, string reason) => AdsRun.Current.AdCallShowReady?.Invoke(p, t, reason);
    public static void RaiseShowNotReady(AdProvider p, AdType t, string reason) => AdsRun.Current.AdCallShowNotReady?.Invoke(p, t, reason);
    public static void RaiseDisplayed(AdProvider p, AdType t, AdInfo? info) => AdsRun.Current.AdWithInfoDisplayed?.Invoke(p, t, info);
    public static void RaiseDisplayFailed(AdProvider p, AdType t, AdInfo? info) => AdsRun.Current.AdWithInfoDisplayFailed?.Invoke(p, t, info);
    public static void RaiseClick(AdProvider p, AdType t, AdInfo? info) => AdsRun.Current.AdWithInfoClick?.Invoke(p, t, info);
    public static void RaiseClosed(AdProvider p, AdType t, AdInfo? info) => AdsRun.Current.AdWithInfoClosed?.Invoke(p, t, info);
}
