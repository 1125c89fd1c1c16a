namespace Gulpville.Analytics;

/// <summary>Forgets the analytics' per-run state, so a new game in the same process (tests, tools) starts clean.</summary>
public static class AnalyticsState
{
    public static void ResetRun()
    {
        TrackingManager.ResetRun();
        ResourceChangeTracking.ResetRun();
        AppsFlyerAnalytics.ResetRun();
        FirebaseMessaging.ResetRun();
        DVLCurrencyExchange.ResetCache();
        DTDTrackingAdapter.IsTrackingEnabled = false;
        IPDetector.Instance = new IPDetector();
        GameEventLog.ResetRun();
    }
}
