/*
 * Translates heart and booster events into calls on ResourceChangeTracking. Uses of both kinds
 * pass through BoosterTimeBasedTrackingHelper, which sends one sink for an ordinary use and a
 * source plus a sink for a timed one. Buying with coins also produces two reports, the item gained
 * and the coins spent, whereas an ad reward produces only the gain. The helpers keep no state of
 * their own.
 */
namespace Gulpville.Analytics;

/// <summary>Life changes in resource-change analytics.</summary>
public static class HeartTrackingHelper
{
    public static void TrackHeartRefresh(int amount, int level) =>
        ResourceChangeTracking.TrackSourceDefault(ItemTypeSource.Claim, ItemIDSource.HeartRefresh, amount, ItemType.Heart, level, false);

    /// <summary>
    /// Hearts go out with sink type Lose, while BoosterTrackingHelper sends Use through the same
    /// shared method.
    /// </summary>
    public static void TrackUse(int amount, ItemIDSink sinkId, ItemIDSource? sourceId, int level, bool timed) =>
        BoosterTimeBasedTrackingHelper.TrackUse(ItemType.Heart, ItemTypeSink.Lose, sinkId, sourceId, amount, level, timed);

    /// <summary>
    /// Source and sink carry the same reason; the source is read only when the use is timed.
    /// </summary>
    public static void TrackRestart(int amount, int level, bool timed) => TrackUse(amount, ItemIDSink.LevelRestart, ItemIDSource.LevelRestart, level, timed);
    public static void TrackQuit(int amount, int level, bool timed) => TrackUse(amount, ItemIDSink.LevelQuit, ItemIDSource.LevelQuit, level, timed);
    public static void TrackTerminate(int amount, int level, bool timed) => TrackUse(amount, ItemIDSink.GameQuit, ItemIDSource.GameQuit, level, timed);

    /// <summary>
    /// With amount 5 and price 900, this reports a gain of 5 hearts, then a coin sink with price
    /// 900 for those 5 hearts. The level goes only with the coin sink.
    /// </summary>
    public static void TrackBuy(int amount, ItemIDSink sinkId, ItemIDSource sourceId, int level, int price)
    {
        ResourceChangeTracking.TrackSourceBuy(new AnimateResource { Heart = amount }, sourceId);
        ResourceChangeTracking.TrackSinkByCoin(ItemType.Heart, sinkId, price, level, amount);
    }

    /// <summary>
    /// Watching an ad spends no coins, so there is no matching coin sink as in TrackBuy.
    /// </summary>
    public static void TrackClaimFromAd(int amount, ItemIDSink sinkId, ItemIDSource sourceId, int level, int price) =>
        ResourceChangeTracking.TrackSourceAds(new AnimateResource { Heart = amount }, sourceId);
}

/// <summary>Booster uses that may be timed: a timed use is reported as a conversion from its source.</summary>
public static class BoosterTimeBasedTrackingHelper
{
    public static void TrackUse(ItemType item, ItemTypeSink sinkType, ItemIDSink sinkId, ItemIDSource? sourceId, int amount, int level, bool timed)
    {
        if (!timed)
        {
            ResourceChangeTracking.TrackSinkDefault(sinkType, sinkId, amount, item, level);
            return;
        }
        // A timed use without a source id reports nothing at all, not even the sink.
        if (sourceId is not { } source) return;
        // Source and sink get the same amount, so the pair cancels out: 1 gained from the timed
        // source, 1 used.
        ResourceChangeTracking.TrackSourceTime(item, source, amount, level);
        ResourceChangeTracking.TrackSinkTime(item, sinkId, amount, level);
    }
}

/// <summary>Booster uses and purchases.</summary>
public static class BoosterTrackingHelper
{
    public static void TrackUse(ItemType item, ItemIDSink sinkId, ItemIDSource? sourceId, int amount, int level, bool timed) =>
        BoosterTimeBasedTrackingHelper.TrackUse(item, ItemTypeSink.Use, sinkId, sourceId, amount, level, timed);

    public static void TrackBuy(ItemIDSource sourceId, ItemIDSink sinkId, ItemTypeSource sourceType, ItemType item, int amount, int price, int level)
    {
        var record = new AnimateResource();
        // Fills the one field that belongs to the item. Heart, Coin and Continue leave through the
        // default branch before anything is reported.
        switch (item)
        {
            case ItemType.Magnet: record.Magnet = amount; break;
            case ItemType.Compass: record.Compass = amount; break;
            case ItemType.Freeze: record.Freeze = amount; break;
            case ItemType.Lightning: record.Lightning = amount; break;
            case ItemType.Growth: record.Growth = amount; break;
            case ItemType.Extra: record.ExtraTime = amount; break;
            default: return;
        }
        // Only Ads and Buy lead to a report; another source type ends here silently. Buy needs
        // both calls, or the booster would appear without the coins paid for it.
        if (sourceType == ItemTypeSource.Ads) ResourceChangeTracking.TrackSourceAds(record, sourceId);
        else if (sourceType == ItemTypeSource.Buy)
        {
            ResourceChangeTracking.TrackSourceBuy(record, sourceId);
            ResourceChangeTracking.TrackSinkByCoin(item, sinkId, price, level, amount);
        }
    }
}

/// <summary>The source and sink ids a pre-level booster button reports with.</summary>
public sealed record PreBoosterButtonTrackingHelper(ItemIDSource SourceID, ItemIDSink SinkID);
