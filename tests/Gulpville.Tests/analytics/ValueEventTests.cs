/*
 * Checks when GVLTrackingHelper sends the one-time checkout event to the social network sink. Each
 * test sets the first day and marks the remote config as fetched before it reports revenue, then
 * compares the sink's lines with HasSentInitiateCheckout. The fetched flag, the clock and
 * EnableTrack are static, so finally blocks reset what was changed.
 */
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Tests.Tracking;

public class ValueEventTests
{
    /// <summary>
    /// The limit is inclusive: hour 72 still sends the event, hour 73 does not.
    /// </summary>
    [Theory]
    [InlineData(72, true)]
    [InlineData(73, false)]
    public void The_checkout_value_event_fires_once_within_its_hours(int hoursSinceFirstDay, bool fires)
    {
        using var probe = new AnalyticsProbe();
        var first = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);
        GameData.SetFirstDayGetTimeServer(first);
        DeviceClock.Freeze(first.AddHours(hoursSinceFirstDay));
        FirebaseRemoteConfigMgr.fetchComplete = true;
        try
        {
            GVLTrackingHelper.LogEventAdRevenueSDK("unit", new AdImpressionData("net", "c", "p", "exact", "unit", "iv_complete_level", "INTER", 1.0));
            // An identical second impression, which must not send the event again.
            GVLTrackingHelper.LogEventAdRevenueSDK("unit", new AdImpressionData("net", "c", "p", "exact", "unit", "iv_complete_level", "INTER", 1.0));
            Assert.Equal(fires ? 1 : 0, probe.In(AnalyticsRecord.SocialNetwork).Count(e => e.Event == "fb_mobile_initiated_checkout"));
            Assert.Equal(fires, GVLTrackingHelper.HasSentInitiateCheckout());
            var revenue = probe.Last(AnalyticsRecord.Cloud, "ad_revenue_sdk");
            // The ad format INTER given above is reported under its longer name.
            Assert.Equal("interstitial", revenue.Single(p => p.Key == "ad_unit").Value);
        }
        finally { FirebaseRemoteConfigMgr.fetchComplete = false; DeviceClock.Reset(); }
    }

    [Fact]
    public void A_value_event_the_social_service_would_drop_is_kept_for_later()
    {
        using var probe = new AnalyticsProbe();
        GameData.SetFirstDayGetTimeServer(DeviceClock.UtcNow);
        FirebaseRemoteConfigMgr.fetchComplete = true;
        GVLFacebookAnalytics.EnableTrack = false;
        try
        {
            GVLTrackingHelper.IncreaseLifeTimeRevenue(5f);
            GVLTrackingHelper.ProcessFacebookAdLtvEvents();
            // An event that cannot be delivered must not be marked as sent. With the mark unset,
            // the same Process call made after tracking is enabled sends it, without any new
            // revenue.
            Assert.False(GVLTrackingHelper.HasSentInitiateCheckout());
            GVLFacebookAnalytics.EnableTrack = true;
            GVLTrackingHelper.ProcessFacebookAdLtvEvents();
            Assert.True(GVLTrackingHelper.HasSentInitiateCheckout());
            Assert.Single(probe.In(AnalyticsRecord.SocialNetwork), e => e.Event == "fb_mobile_initiated_checkout");
        }
        finally { FirebaseRemoteConfigMgr.fetchComplete = false; GVLFacebookAnalytics.EnableTrack = true; }
    }
}
