/*
 * Checks the resource_change events that ResourceChangeTracking and BoosterTrackingHelper produce:
 * their order, parameters, running totals and session sums. Each test tracks something, lets the
 * game run a frame, and then reads the cloud lines from an AnalyticsProbe. Parameters are often
 * read by position: 0 is flowType, 1 is itemType, 3 is amount.
 */
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Tests.Tracking;

public class ResourceChangeTests
{
    [Fact]
    public void A_reward_record_reports_coins_then_timed_lives_with_running_totals_in_order()
    {
        using var probe = new AnalyticsProbe();
        // An earlier total, so the event must report 50 + 100 = 150 as acc_amount and the same sum
        // must be stored back.
        Prefs.SetInt("acc_coin", 50);
        ResourceChangeTracking.TrackSourceClaim(new AnimateResource { Coin = 100, HeartMinute = 30 }, ItemIDSource.ChestStar);
        probe.Game.Step();
        var events = probe.In(AnalyticsRecord.Cloud).Where(e => e.Event == "resource_change").ToList();
        // One claim with two kinds of reward makes two events, coins first, although both come
        // from a single AnimateResource.
        Assert.Equal(2, events.Count);
        var coin = events[0].Params;
        Assert.Equal(["flowType", "itemType", "itemID", "amount", "currency", "level", "acc_amount", "balanced_amount", "bonus_amount", "ip"],
            coin.Select(p => p.Key));
        Assert.Equal(["source", "claim", "chest_star", 100L, "coin", 1L, 150L], coin.Take(7).Select(p => p.Value));
        var heart = events[1].Params;
        Assert.Equal("heart_time", heart.Single(p => p.Key == "currency").Value);
        Assert.Equal(30, Prefs.GetInt("acc_heart_time"));
        Assert.Equal(150, Prefs.GetInt("acc_coin"));
    }

    [Fact]
    public void Timed_booster_uses_need_a_source_and_the_first_purchase_flag_marks_every_event()
    {
        using var probe = new AnalyticsProbe();
        // The null source is the point here: without one, a timed use reports nothing at all.
        BoosterTrackingHelper.TrackUse(ItemType.Lightning, ItemIDSink.Gameplay, null, 5, 3, timed: true);
        probe.Game.Step();
        Assert.DoesNotContain(probe.In(AnalyticsRecord.Cloud), e => e.Event == "resource_change");

        BoosterTrackingHelper.TrackUse(ItemType.Lightning, ItemIDSink.Gameplay, ItemIDSource.PrePlay, 5, 3, timed: true);
        probe.Game.Step();
        var pair = probe.In(AnalyticsRecord.Cloud).Where(e => e.Event == "resource_change").ToList();
        // With a source given, one use makes two events: the booster is first gained and then
        // spent.
        Assert.Equal(["source", "sink"], pair.Select(e => e.Params[0].Value));
        Assert.All(pair, e => Assert.Equal("battery_time", e.Params[1].Value));
        Assert.All(pair, e => Assert.Equal("battery", e.Params.Single(p => p.Key == "currency").Value));
        // the converted source reports count + amount as its balance
        Assert.Equal((long)(GameData.GetLightning() + 5), pair[0].Params.Single(p => p.Key == "balanced_amount").Value);

        // A static hook, so the finally block sets it back to false for the tests that follow.
        AnalyticsContext.IsFirstTimePurchase = () => true;
        try
        {
            ResourceChangeTracking.TrackSinkByCoin(ItemType.Magnet, ItemIDSink.PrePlay, 200, 3, 1);
            probe.Game.Step();
            // The flag overrides the item type even though this event is a coin sink and no
            // purchase.
            Assert.Equal("iap_ftp", probe.Last(AnalyticsRecord.Cloud, "resource_change")[1].Value);
        }
        finally { AnalyticsContext.IsFirstTimePurchase = () => false; }
    }

    [Fact]
    public void Events_before_the_cloud_is_ready_go_out_in_order_once_it_is_and_the_level_session_sums_them()
    {
        using var probe = new AnalyticsProbe(cloudReady: false);
        // The session starts before the events and sums them as they are tracked, whether or not
        // the cloud is ready.
        ResourceChangeTracking.StartTrackingSessionResources();
        ResourceChangeTracking.TrackSourceDefault(ItemTypeSource.Event, ItemIDSource.Gameplay, 7, ItemType.Coin, 1, false);
        ResourceChangeTracking.TrackSinkDefault(ItemTypeSink.Use, ItemIDSink.Gameplay, 1, ItemType.Magnet, 1);
        ResourceChangeTracking.TrackSourceDefault(ItemTypeSource.Event, ItemIDSource.Gameplay, 3, ItemType.Coin, 1, false);
        Assert.DoesNotContain(probe.In(AnalyticsRecord.Cloud), e => e.Event == "resource_change");
        probe.CloudReady();
        var amounts = probe.In(AnalyticsRecord.Cloud).Where(e => e.Event == "resource_change").Select(e => e.Params[3].Value).ToList();
        Assert.Equal([7L, 1L, 3L], amounts);
        var (spent, earned) = ResourceChangeTracking.GetLevelTrackingSessionResources();
        // Only coins gained count here: 7 + 3 = 10. The magnet use is kept apart, as a positive 1
        // under spent.
        Assert.Equal(10, earned["coin"]);
        Assert.Equal(1, spent["magnet"]);
    }
}
