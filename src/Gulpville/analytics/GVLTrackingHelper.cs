/*
 * Follows what the player's ads earn and how many were viewed. An impression enters at
 * LogEventAdRevenueSDK, which adds its revenue to a stored lifetime total, lets
 * ProcessFacebookAdLtvEvents test that new total against the thresholds, and then reports the
 * impression to each destination in turn. The view counters are separate and send an event only at
 * set counts. Counts, total and sent flags all live in the settings under Keys.
 */
using System.Globalization;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Ad revenue to every analytics destination, ad-view milestones, the player's lifetime ad revenue and the social
/// network's one-time value events when that revenue crosses its thresholds early enough in the player's life.
/// </summary>
public static class GVLTrackingHelper
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        /// <summary>
        /// Achievement, Checkout and ViewContent are flags, where 1 means the event was sent; the
        /// two view counts and Revenue are running totals.
        /// </summary>
        public static readonly StoredInt Achievement = new(AchievementKey);
        public static readonly StoredInt InterAdView = new(InterKey);
        public static readonly StoredInt RewardAdView = new(RewardKey);
        public static readonly StoredInt Checkout = new(CheckoutKey);
        public static readonly StoredFloat Revenue = new(RevenueKey);
        public static readonly StoredInt ViewContent = new(ViewContentKey);
    }

    public const string MediationPlatform = "mediation_standin";
    /// <summary>
    /// These names are the keys of stored values; with a changed name the player's old count, total
    /// or flag would no longer be found.
    /// </summary>
    const string InterKey = "interAdView", RewardKey = "rewardAdView", RevenueKey = "lifetime_revenue";
    const string CheckoutKey = "FB_InitiateCheckoutSent", AchievementKey = "FB_UnlockedAchievementSent", ViewContentKey = "FB_ViewContent";

    /// <summary>Thresholds of the three value events (value in US dollars, time in hours); remote configuration installs them.</summary>
    static (float Value, int Time) Threshold(string section)
    {
        // A section that matches neither constant gets the view-content limits, so the names
        // ProcessFacebookAdLtvEvents passes to Fire must equal these constants.
        var t = section switch
        {
            FacebookAdLTVConfig.INITIATE_CHECKOUT_KEY => FacebookAdLTVConfig.InitiateCheckout,
            FacebookAdLTVConfig.UNLOCKED_ACHIEVEMENT_KEY => FacebookAdLTVConfig.UnlockedAchievement,
            _ => FacebookAdLTVConfig.ViewContent,
        };
        return (t.value, t.time);
    }

    static bool FetchComplete() => FirebaseRemoteConfigMgr.fetchComplete;

    /// <summary>
    /// Null until a first server day is stored; both callers then send nothing.
    /// </summary>
    static DateTime? FirstServerDay() => GameData.FirstDayGetTimeServerExist() ? GameData.GetFirstDayGetTimeServer() : null;

    public static Action IncreaseTotalAdViews { get => TrackingRun.Current.IncreaseTotalAdViews; set => TrackingRun.Current.IncreaseTotalAdViews = value; }

    public static void TrackInterAdViewCount() => CountView(Keys.InterAdView, "ad_view_inters_{0}", [5, 20, 30]);
    public static void TrackRewardAdViewCount() => CountView(Keys.RewardAdView, "ad_view_rv_{0}", [5, 10, 20]);
    public static void TrackTotalAdViewCount() => IncreaseTotalAdViews();

    static void CountView(StoredInt key, string pattern, int[] milestones)
    {
        int n = key.Add(1);
        // Only an exact match sends: a count of 20 with the interstitial pattern gives
        // "ad_view_inters_20", and 21 gives nothing.
        if (Array.IndexOf(milestones, n) >= 0)
            TrackingManager.instance.TrackEvent(string.Format(CultureInfo.InvariantCulture, pattern, n));
    }

    public static float GetLifeTimeRevenue() => Keys.Revenue.Get();
    public static void IncreaseLifeTimeRevenue(float amount) => Keys.Revenue.Set(GetLifeTimeRevenue() + amount);

    public static void LogEventAdRevenueSDK(string? adUnitId, AdImpressionData? impressionData)
    {
        if (impressionData is null) return;
        // The revenue is added before anything is sent, so it stays counted if a later step
        // throws. Such an exception skips the destinations after it and is logged here, not passed
        // to the caller.
        try
        {
            var d = impressionData;
            // Must come before the threshold check and the parameters below, since both read the
            // stored total.
            IncreaseLifeTimeRevenue((float)d.Revenue);
            ProcessFacebookAdLtvEvents();
            GVLFacebookAnalytics.LogFbAdsImpression(d.Revenue);

            // Missing names become empty strings. Revenue goes out twice, in dollars and in
            // millionths: 0.0125 gives a valuemicros of 12500.
            var p = new Dictionary<string, object?>
            {
                ["mediation_type"] = "max",
                ["ad_network"] = d.NetworkName ?? "",
                ["creative_id"] = d.CreativeIdentifier ?? "",
                ["instance_id"] = d.NetworkPlacement ?? "",
                ["precision"] = d.RevenuePrecision ?? "",
                ["AdUnitIdentifier"] = d.AdUnitIdentifier ?? "",
                ["Placement"] = d.Placement ?? "",
                ["valuemicros"] = d.Revenue * 1_000_000d,
                [FirebaseAnalytics.ParameterValue] = d.Revenue,
                [FirebaseAnalytics.ParameterCurrency] = "USD",
                ["level_mode"] = "main",
                ["lifetime_revenue"] = GetLifeTimeRevenue(),
            };
            int level = GameData.GetCurrentDisplayLevel();
            // The format must match exactly; any other gets no ad_unit. Only a banner gets its
            // level here, as the other two get theirs below, and only when a show reason is known.
            switch (d.AdFormat)
            {
                case "BANNER": p["ad_unit"] = "banner"; p[FirebaseAnalytics.ParameterLevel] = level; break;
                case "INTER": p["ad_unit"] = "interstitial"; break;
                case "REWARDED": p["ad_unit"] = "rewarded_video"; break;
            }
            var reason = AnalyticsContext.LastAdShowReason();
            if (!string.IsNullOrEmpty(reason) && d.AdFormat == "INTER")
            {
                p["reason"] = reason;
                p["reward"] = "null";
                // For a completed level the one before the current display level is sent: 13 gives
                // 12.
                p[FirebaseAnalytics.ParameterLevel] = reason == "iv_complete_level" ? level - 1 : level;
                // Keys are case-sensitive: "placement" is worked out from the show reason, while
                // "Placement" above keeps the mediation service's own value.
                p["placement"] = GameEventLog.PlacementByReason(reason, interstitial: true);
                p["location"] = p["placement"];
            }
            else if (!string.IsNullOrEmpty(reason) && d.AdFormat == "REWARDED")
            {
                p["reason"] = reason;
                p[FirebaseAnalytics.ParameterLevel] = level;
                p["placement"] = GameEventLog.PlacementByReason(reason, interstitial: false);
                p["location"] = p["placement"];
            }
            TrackingManager.instance.TrackEvent("ad_revenue_sdk", p);

            // Values go as text here; the invariant culture keeps the decimal point whatever the
            // device's language.
            AppsFlyerAnalytics.Send("af_ad_revenue",
            [
                new("network", d.NetworkName ?? ""), new("mediation_network", MediationPlatform), new("currency", "USD"),
                new("revenue", d.Revenue.ToString(CultureInfo.InvariantCulture)), new("country", ""),
                new("ad_unit", d.AdUnitIdentifier ?? ""), new("ad_type", d.AdFormat ?? ""), new("placement", d.Placement ?? ""),
            ]);
            FirebaseAnalytics.SendConverted("ad_impression", new Dictionary<string, object?>
            {
                ["ad_platform"] = MediationPlatform,
                ["ad_source"] = d.NetworkName ?? "",
                ["ad_unit_name"] = d.AdUnitIdentifier ?? "",
                ["ad_format"] = d.AdFormat ?? "",
                ["value"] = d.Revenue,
                ["currency"] = "USD",
            });
            DTDTrackingAdapter.TrackAdImpression(d.NetworkName ?? "", d.Revenue, d.Placement ?? "", d.AdUnitIdentifier ?? "");
        }
        catch (Exception e)
        {
            Log.Error("[GVLTrackingHelper] Error in LogEventAdRevenueSDK: " + e.Message + "\n" + e.StackTrace);
        }
    }

    public static void ProcessFacebookAdLtvEvents()
    {
        // Without fetched limits or a first day nothing is judged and no flag changes, so a later
        // impression tries again.
        if (!FetchComplete() || FirstServerDay() is not { } first) return;
        // Only a local time is shifted; a day of unspecified kind is taken as already being UTC,
        // its digits unchanged.
        var firstUtc = first.Kind switch
        {
            DateTimeKind.Local => first.ToUniversalTime(),
            _ => DateTime.SpecifyKind(first, DateTimeKind.Utc),
        };
        double hours = (DeviceClock.UtcNow - firstUtc).TotalHours;
        float ltv = GetLifeTimeRevenue();
        // The three events are judged separately against the same total and age, so one impression
        // can send several.
        Fire(Keys.Checkout, "FB_Initiate_Checkout", () => GVLFacebookAnalytics.LogInitiateCheckout(ltv, hours));
        Fire(Keys.Achievement, "FB_Unlocked_Achievement", () => GVLFacebookAnalytics.LogUnlockedAchievement(ltv, hours));
        Fire(Keys.ViewContent, "FB_View_Content", () => GVLFacebookAnalytics.LogViewContent(ltv, hours));

        void Fire(StoredInt flag, string section, Action send)
        {
            if (flag.Get() == 1) return;
            // Both limits are inclusive. With limits of 1 dollar and 24 hours, for example, a
            // total of 1 at hour 24 sends, but at hour 25 it does not.
            var (value, time) = Threshold(section);
            // An event the social service would drop keeps its flag clear, so it goes out once the service is up.
            if (ltv >= value && hours <= time && GVLFacebookAnalytics.IsReady)
            {
                send();
                // Saved at once, so the event is not sent again after a restart.
                flag.Set(1);
                StoredData.Save();
            }
        }
    }

    public static bool HasSentInitiateCheckout() => Keys.Checkout.Get() == 1;
    public static bool HasSentUnlockedAchievement() => Keys.Achievement.Get() == 1;
    public static bool HasSentViewContent() => Keys.ViewContent.Get() == 1;
    /// <summary>
    /// Setting a flag by hand stops ProcessFacebookAdLtvEvents from sending that event.
    /// </summary>
    public static void SetSentInitiateCheckout() => Keys.Checkout.Set(1);
    public static void SetSentUnlockedAchievement() => Keys.Achievement.Set(1);
    public static void SetSentViewContent() => Keys.ViewContent.Set(1);

    public static void TrackingFbAchievedLevel(int showingLevel)
    {
        // Only level 40 counts, and only within 168 hours, seven days, of the first server day. No
        // sent flag is kept, so each call that qualifies sends the event.
        if (showingLevel != 40 || FirstServerDay() is not { } first) return;
        var firstUtc = first.Kind == DateTimeKind.Local ? first.ToUniversalTime() : DateTime.SpecifyKind(first, DateTimeKind.Utc);
        if ((DeviceClock.UtcNow - firstUtc).TotalHours <= 168) GVLFacebookAnalytics.LogAchievedLevel(40);
    }
}
