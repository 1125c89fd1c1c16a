/*
 * Turns the ad layer's events into analytics events for interstitial and rewarded ads. Init
 * subscribes one handler per AdsManager event, and each handler runs its body through Ad, which
 * drops the report while no view manager exists and logs exceptions. AdEvent picks the event name
 * by ad type, and ShowParameters fills the fields shared by the show, failure, click and close
 * events. The ready, show and close handlers also share a timestamp and a flag in
 * TrackingRun.Current, from which the close event's duration is worked out.
 */
using Gulpville.Ads;
using Gulpville.Engine;

namespace Gulpville.Analytics;

public static partial class GameEventLog
{
    static double s_lastReadyAt { get => TrackingRun.Current.s_lastReadyAt; set => TrackingRun.Current.s_lastReadyAt = value; }
    static bool s_displayedSinceReady { get => TrackingRun.Current.s_displayedSinceReady; set => TrackingRun.Current.s_displayedSinceReady = value; }
    static bool s_initialised { get => TrackingRun.Current.s_initialised; set => TrackingRun.Current.s_initialised = value; }

    /// <summary>Follows the ad layer's funnel and the store's failures; the splash screen calls it once at start.</summary>
    public static void Init()
    {
        // A second pass would subscribe each handler again and double the events.
        if (s_initialised) return;
        s_initialised = true;
        AdsManager.AdRequest += TrackAdRequest;
        AdsManager.AdWithInfoLoaded += TrackAdRequestSuccess;
        AdsManager.AdWithInfoLoadFailed += TrackAdRequestFailed;
        AdsManager.AdCallShowReady += TrackAdCallShowReady;
        AdsManager.AdCallShowNotReady += TrackAdCallShowNotReady;
        AdsManager.AdWithInfoDisplayed += TrackAdCallShow;
        AdsManager.AdWithInfoDisplayFailed += TrackAdCallShowFailed;
        AdsManager.AdWithInfoClick += TrackAdClick;
        AdsManager.AdWithInfoClosed += TrackAdCompleted;
    }

    static string Mediation(AdProvider p) => p == AdProvider.Mediation ? "max" : "";

    /// <summary>
    /// Null means there is no view manager; false still counts as existing, since it only says the
    /// level view is not shown.
    /// </summary>
    static bool ViewManagerExists => AnalyticsContext.IsInGameView() is not null;

    /// <summary>
    /// Keeps a failing report from throwing into the ad layer that raised the event. When the guard
    /// returns early, the whole body is skipped, including changes to the ready time and displayed
    /// flag.
    /// </summary>
    static void Ad(string operation, Action send)
    {
        try
        {
            if (!ViewManagerExists) return;
            send();
        }
        catch (Exception e) { Log.Error(operation + " error. " + e.Message); }
    }

    /// <summary>
    /// Null means the ad type is not reported; callers test for it and return before touching any
    /// state.
    /// </summary>
    static string? AdEvent(AdType type, string inter, string? video) => type switch
    {
        AdType.Interstitial => inter,
        AdType.RewardedVideo => video,
        _ => null,
    };

    public static void TrackAdRequest(AdProvider provider, AdType type) => Ad(nameof(TrackAdRequest), () =>
    {
        // Loading is reported for interstitials only; rewarded videos first appear in the funnel
        // at the ready or not-ready step.
        if (type != AdType.Interstitial) return;
        FirebaseAnalytics.Track("interads_request", new() { ["placement"] = ViewPlacement, ["mediation_type"] = Mediation(provider) });
    });

    public static void TrackAdRequestSuccess(AdProvider provider, AdType type, AdInfo? info) => Ad(nameof(TrackAdRequestSuccess), () =>
    {
        // Without ad info there is no network to name, so the event is dropped.
        if (type != AdType.Interstitial || info is null) return;
        FirebaseAnalytics.Track("interads_request_success", new()
        { ["placement"] = ViewPlacement, ["mediation_type"] = Mediation(provider), ["ad_network"] = info.NetworkName ?? "" });
    });

    public static void TrackAdRequestFailed(AdProvider provider, AdType type) => Ad(nameof(TrackAdRequestFailed), () =>
    {
        if (type != AdType.Interstitial) return;
        FirebaseAnalytics.Track("interads_request_failed", new() { ["placement"] = ViewPlacement, ["mediation_type"] = Mediation(provider) });
    });

    public static void TrackAdCallShowNotReady(AdProvider provider, AdType type, string reason) => Ad(nameof(TrackAdCallShowNotReady), () =>
    {
        // The reason comes with the event here, unlike in the later steps, which have to look it
        // up.
        if (AdEvent(type, "interads_show_notready", "videoads_show_notready") is not { } name) return;
        FirebaseAnalytics.Track(name, new()
        { ["placement"] = PlacementByReason(reason, type == AdType.Interstitial), ["mediation_type"] = Mediation(provider), ["reason"] = reason ?? "" });
    });

    public static void TrackAdCallShowReady(AdProvider provider, AdType type, string reason) => Ad(nameof(TrackAdCallShowReady), () =>
    {
        if (AdEvent(type, "interads_show_ready", "videoads_show_ready") is not { } name) return;
        // Starts a new measurement for TrackAdCompleted. Both ad types share this one timestamp,
        // so the latest ready call of either type counts.
        s_lastReadyAt = Time.RealtimeSinceStartupAsDouble;
        // Forgets the previous ad's display, so an ad that closes without being shown doesn't pass
        // for a displayed one.
        s_displayedSinceReady = false;
        FirebaseAnalytics.Track(name, new()
        { ["placement"] = PlacementByReason(reason, type == AdType.Interstitial), ["mediation_type"] = Mediation(provider), ["reason"] = reason ?? "" });
    });

    static Dictionary<string, object?> ShowParameters(AdProvider provider, AdType type, AdInfo info)
    {
        // The display events carry no reason of their own, so the last one known to the ad layer
        // is used. It is read when the event is reported, not when the ad was requested.
        var reason = AnalyticsContext.LastAdShowReason();
        return new()
        {
            ["placement"] = PlacementByReason(reason, type == AdType.Interstitial),
            ["mediation_type"] = Mediation(provider),
            ["reason"] = reason,
            ["ad_network"] = info.NetworkName ?? "",
        };
    }

    public static void TrackAdCallShow(AdProvider provider, AdType type, AdInfo? info) => Ad(nameof(TrackAdCallShow), () =>
    {
        if (info is null || AdEvent(type, "interads_show", "videoads_show") is not { } name) return;
        // Set before sending, so the duration at close still works if Track throws.
        s_displayedSinceReady = true;
        FirebaseAnalytics.Track(name, ShowParameters(provider, type, info));
    });

    public static void TrackAdCallShowFailed(AdProvider provider, AdType type, AdInfo? info) => Ad(nameof(TrackAdCallShowFailed), () =>
    {
        // Leaves s_displayedSinceReady alone: a failed display doesn't start counting as a shown
        // ad.
        if (info is null || AdEvent(type, "interads_show_failed", "videoads_show_failed") is not { } name) return;
        FirebaseAnalytics.Track(name, ShowParameters(provider, type, info));
    });

    public static void TrackAdClick(AdProvider provider, AdType type, AdInfo? info) => Ad(nameof(TrackAdClick), () =>
    {
        if (info is null || AdEvent(type, "interads_show_click", "videoads_show_click") is not { } name) return;
        FirebaseAnalytics.Track(name, ShowParameters(provider, type, info));
    });

    public static void TrackAdCompleted(AdProvider provider, AdType type, AdInfo? info) => Ad(nameof(TrackAdCompleted), () =>
    {
        if (info is null || AdEvent(type, "interads_show_completed", "videoads_show_completed") is not { } name) return;
        var p = ShowParameters(provider, type, info);
        // Whole seconds from the ready call, not from the display, with the fraction cut off.
        // Ready at 100.0, shown at 101.0 and closed at 131.7 gives 31. Without a display since the
        // last ready call it is 0.
        p["duration"] = s_displayedSinceReady ? (int)(Time.RealtimeSinceStartupAsDouble - s_lastReadyAt) : 0;
        FirebaseAnalytics.Track(name, p);
    });
}
