/*
 * Writes the social network's events to AnalyticsRecord through one gate, Send, which checks
 * IsReady first. An event refused there is not queued, so a caller that must not lose one checks
 * IsReady itself before sending, as GVLTrackingHelper does for its one-time events.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>The social network's app events; dropped while its service is not ready. None carries a value to sum.</summary>
public static class GVLFacebookAnalytics
{
    public static bool EnableTrack { get => TrackingRun.Current.EnableTrack; set => TrackingRun.Current.EnableTrack = value; }

    /// <summary>Whether the social network service reports itself started; the social back end installs it.</summary>
    public static Func<bool> SdkInitialized { get => TrackingRun.Current.SdkInitialized; set => TrackingRun.Current.SdkInitialized = value; }

    /// <summary>
    /// EnableTrack is tested first, so the provider is not asked while tracking is off.
    /// </summary>
    public static bool IsReady => EnableTrack && SdkInitialized();

    static void Send(string name, params (string Key, object? Value)[] parameters)
    {
        if (!IsReady) return;
        var list = new List<KeyValuePair<string, object?>>();
        foreach (var (k, v) in parameters) list.Add(new(k, AnalyticsValue.ForCloud(v)));
        AnalyticsRecord.Write(AnalyticsRecord.SocialNetwork, name, list);
    }

    public static void LogAchievedLevel(int level) => Send("fb_mobile_level_achieved", ("fb_level", level.ToString(CultureInfo.InvariantCulture)));
    /// <summary>
    /// In this and the next two methods the revenue and hours are not sent; the event carries its
    /// name alone.
    /// </summary>
    public static void LogInitiateCheckout(float adLtvValue, double timeSinceFirstOpenHours) => Send("fb_mobile_initiated_checkout");
    public static void LogUnlockedAchievement(float adLtvValue, double timeSinceFirstOpenHours) => Send("fb_mobile_achievement_unlocked");
    public static void LogViewContent(float adLtvValue, double timeSinceFirstOpenHours) => Send("fb_mobile_content_view");

    public static void LogFBInAppPurchase(string productID, float priceAmount, string priceCurrency) =>
        Send("fb_mobile_purchase", ("amount", priceAmount), ("currency", priceCurrency), ("product_id", productID));

    /// <summary>
    /// Does nothing, so the revenue LogEventAdRevenueSDK passes for each impression makes no event
    /// here.
    /// </summary>
    public static void LogFbAdsImpression(double adImpressionValue) { }
}
