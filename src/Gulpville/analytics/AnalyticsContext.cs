using Gulpville.Ads;
using Gulpville.Engine;
namespace Gulpville.Analytics;

/// <summary>
/// Facts the analytics read from other parts of the game (the current view, the level being played, the store and
/// ad state). Each part installs its provider when it starts; until then the defaults stand.
/// </summary>
public static class AnalyticsContext
{
    public static Func<bool?> IsInGameView { get => TrackingRun.Current.IsInGameView; set => TrackingRun.Current.IsInGameView = value; }
    /// <summary>The unique id of the level being played, or null without level data.</summary>
    public static Func<string?> CurrentLevelUID { get => TrackingRun.Current.CurrentLevelUID; set => TrackingRun.Current.CurrentLevelUID = value; }
    /// <summary>The store's first-time-purchase flag.</summary>
    public static Func<bool> IsFirstTimePurchase { get => TrackingRun.Current.IsFirstTimePurchase; set => TrackingRun.Current.IsFirstTimePurchase = value; }
    /// <summary>The store id of a product id.</summary>
    public static Func<string, string> StoreIdOf { get => TrackingRun.Current.StoreIdOf; set => TrackingRun.Current.StoreIdOf = value; }
    /// <summary>The localised title of a product, or null.</summary>
    public static Func<string, string?> ProductTitleOf { get => TrackingRun.Current.ProductTitleOf; set => TrackingRun.Current.ProductTitleOf = value; }
    /// <summary>The remote first-purchase bonus percent.</summary>
    public static Func<int> FirstPurchaseBonusPercent { get => TrackingRun.Current.FirstPurchaseBonusPercent; set => TrackingRun.Current.FirstPurchaseBonusPercent = value; }
    /// <summary>Whether the player has ever bought a bundle.</summary>
    public static Func<bool> HasBoughtAnyBundle { get => TrackingRun.Current.HasBoughtAnyBundle; set => TrackingRun.Current.HasBoughtAnyBundle = value; }
    /// <summary>The ad layer's last show reason.</summary>
    public static Func<string> LastAdShowReason { get => TrackingRun.Current.LastAdShowReason; set => TrackingRun.Current.LastAdShowReason = value; }
    /// <summary>Whether the device reports network reachability.</summary>
    public static Func<bool> IsOnline { get => TrackingRun.Current.IsOnline; set => TrackingRun.Current.IsOnline = value; }
    /// <summary>Hands a cloud purchase record to the store's cloud writer.</summary>
    public static Action<CloudPurchaseRecord> WritePurchaseRecord { get => TrackingRun.Current.WritePurchaseRecord; set => TrackingRun.Current.WritePurchaseRecord = value; }
}

/// <summary>The cloud record of one purchase.</summary>
public sealed record CloudPurchaseRecord(string TransactionId, string ProductId, string OrderId);
