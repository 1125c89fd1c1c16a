using Gulpville.Analytics;
using Gulpville.Engine;
namespace Gulpville.DovrelLibs;

/// <summary>How the shop was opened (set before it opens) and the notice after coin purchases.</summary>
public static class ShopContentController
{
    public static bool IsOutOfCoin { get => StoreRun.Current.IsOutOfCoin; set => StoreRun.Current.IsOutOfCoin = value; }
    /// <summary>The popup the shop was opened from, if any.</summary>
    public static PopupID? OpenFromPopup { get => StoreRun.Current.OpenFromPopup; set => StoreRun.Current.OpenFromPopup = value; }
    /// <summary>Why coins are wanted ("continue", "booster" ...), for analytics.</summary>
    public static string RewardCoinMotive { get => StoreRun.Current.RewardCoinMotive; set => StoreRun.Current.RewardCoinMotive = value; }

    /// <summary>Raised after a coin pack or bundle was bought.</summary>
    public static event Action? OnBoughtCoinRelated { add => StoreRun.Current.OnBoughtCoinRelated += value; remove => StoreRun.Current.OnBoughtCoinRelated -= value; }

    internal static void RaiseBoughtCoinRelated() => StoreRun.Current.OnBoughtCoinRelated?.Invoke();

    /// <summary>A bundle as (item type, amount, counted in minutes) for each of its non-zero entries, in the order resource analytics reports them.</summary>
    public static List<(ItemType Type, int Amount, bool Minutes)> GetTrackingDataFromAnimateResources(AnimateResource r)
    {
        var list = new List<(ItemType, int, bool)>();
        void Add(int amount, ItemType type, bool minutes)
        {
            if (amount != 0) list.Add((type, amount, minutes));
        }
        Add(r.Coin, ItemType.Coin, false);
        Add(r.Heart, ItemType.Heart, false);
        Add(r.HeartMinute, ItemType.Heart, true);
        Add(r.Lightning, ItemType.Lightning, false);
        Add(r.LightningMinute, ItemType.Lightning, true);
        Add(r.Growth, ItemType.Growth, false);
        Add(r.ExtraTime, ItemType.Extra, false);
        Add(r.ExtraTimeMinute, ItemType.Extra, true);
        Add(r.Compass, ItemType.Compass, false);
        Add(r.Magnet, ItemType.Magnet, false);
        Add(r.Freeze, ItemType.Freeze, false);
        Add(r.DoubleCollect, ItemType.OTime, true);
        return list;
    }

    /// <summary>Reports each granted resource of a purchase as bought with the catalog product (by its store id).</summary>
    public static void TrackResourceIAPByCatalogID(AnimateResource resource, string productCatalogID, int bonusAmount)
    {
        string storeId = IAPManager.instance?.catalog.Find(productCatalogID)?.storeId.GooglePlayStore ?? productCatalogID;
        ResourceChangeTracking.TrackSourceIAP(resource, storeId, bonusAmount);
    }
}
