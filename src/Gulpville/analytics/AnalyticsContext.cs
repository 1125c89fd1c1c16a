using Gulpville.Ads;
namespace Gulpville.Analytics;

/// <summary>
/// Facts the analytics read from other parts of the game (the current view, the level being played, the store and
/// ad state). Each part installs its provider when it starts; until then the defaults stand.
/// </summary>
public static class AnalyticsContext
{
    /// <summary>Whether the level (game) view is shown; null while no view manager exists.</summary>
    public static Func<bool?> IsInGameView { get; set; } = () => null;
    /// <summary>The unique id of the level being played, or null without level data.</summary>
    public static Func<string?> CurrentLevelUID { get; set; } = () => null;
    /// <summary>The store's first-time-purchase flag.</summary>
    public static Func<bool> IsFirstTimePurchase { get; set; } = () => false;
    /// <summary>The store id of a product id.</summary>
    public static Func<string, string> StoreIdOf { get; set; } = id => id ?? "";
    /// <summary>The localised title of a product, or null.</summary>
    public static Func<string, string?> ProductTitleOf { get; set; } = _ => null;
    /// <summary>The remote first-purchase bonus percent.</summary>
    public static Func<int> FirstPurchaseBonusPercent { get; set; } = () => Config.FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent;
    /// <summary>Whether the player has ever bought a bundle.</summary>
    public static Func<bool> HasBoughtAnyBundle { get; set; } = GameData.BoughtAnyBundle;
    /// <summary>The ad layer's last show reason.</summary>
    public static Func<string> LastAdShowReason { get; set; } = () => AdsManager.LastLocationShowAds;
    /// <summary>Whether the device reports network reachability.</summary>
    public static Func<bool> IsOnline { get; set; } = () => Engine.DeviceInfo.Reachability != Engine.NetworkReachability.NotReachable;
    /// <summary>Hands a cloud purchase record to the store's cloud writer.</summary>
    public static Action<CloudPurchaseRecord> WritePurchaseRecord { get; set; } = _ => { };
}

/// <summary>The cloud record of one purchase.</summary>
public sealed record CloudPurchaseRecord(string TransactionId, string ProductId, string OrderId);
