using Gulpville.Engine;
using Gulpville.Ads;
namespace Gulpville.Analytics;

/// <summary>
/// Facts the analytics read from other parts of the game (the current view, the level being played, the store and
/// ad state). Each part installs its provider when it starts; until then the defaults stand.
/// </summary>
public static class AnalyticsContext
{
    public static Func<bool?> IsInGameView { get => AnalyticsContextRun.Current.IsInGameView; set => AnalyticsContextRun.Current.IsInGameView = value; }
    /// <summary>The unique id of the level being played, or null without level data.</summary>
    public static Func<string?> CurrentLevelUID { get => AnalyticsContextRun.Current.CurrentLevelUID; set => AnalyticsContextRun.Current.CurrentLevelUID = value; }
    /// <summary>The store's first-time-purchase flag.</summary>
    public static Func<bool> IsFirstTimePurchase { get => AnalyticsContextRun.Current.IsFirstTimePurchase; set => AnalyticsContextRun.Current.IsFirstTimePurchase = value; }
    /// <summary>The store id of a product id.</summary>
    public static Func<string, string> StoreIdOf { get => AnalyticsContextRun.Current.StoreIdOf; set => AnalyticsContextRun.Current.StoreIdOf = value; }
    /// <summary>The localised title of a product, or null.</summary>
    public static Func<string, string?> ProductTitleOf { get => AnalyticsContextRun.Current.ProductTitleOf; set => AnalyticsContextRun.Current.ProductTitleOf = value; }
    /// <summary>The remote first-purchase bonus percent.</summary>
    public static Func<int> FirstPurchaseBonusPercent { get => AnalyticsContextRun.Current.FirstPurchaseBonusPercent; set => AnalyticsContextRun.Current.FirstPurchaseBonusPercent = value; }
    /// <summary>Whether the player has ever bought a bundle.</summary>
    public static Func<bool> HasBoughtAnyBundle { get => AnalyticsContextRun.Current.HasBoughtAnyBundle; set => AnalyticsContextRun.Current.HasBoughtAnyBundle = value; }
    /// <summary>The ad layer's last show reason.</summary>
    public static Func<string> LastAdShowReason { get => AnalyticsContextRun.Current.LastAdShowReason; set => AnalyticsContextRun.Current.LastAdShowReason = value; }
    /// <summary>Whether the device reports network reachability.</summary>
    public static Func<bool> IsOnline { get => AnalyticsContextRun.Current.IsOnline; set => AnalyticsContextRun.Current.IsOnline = value; }
    /// <summary>Hands a cloud purchase record to the store's cloud writer.</summary>
    public static Action<CloudPurchaseRecord> WritePurchaseRecord { get => AnalyticsContextRun.Current.WritePurchaseRecord; set => AnalyticsContextRun.Current.WritePurchaseRecord = value; }
}

/// <summary>The cloud record of one purchase.</summary>
public sealed record CloudPurchaseRecord(string TransactionId, string ProductId, string OrderId);

/// <summary>Whether the level (game) view is shown; null while no view manager exists.</summary>
/// <summary>The state of AnalyticsContext in the running game: each running game (and each test) has its own.</summary>
internal sealed class AnalyticsContextRun
{
    public static AnalyticsContextRun Current => GameRuntime.CurrentState<AnalyticsContextRun>();
    public Func<bool?> IsInGameView = () => null;
    public Func<string?> CurrentLevelUID = () => null;
    public Func<bool> IsFirstTimePurchase = () => false;
    public Func<string, string> StoreIdOf = id => id ?? "";
    public Func<string, string?> ProductTitleOf = _ => null;
    public Func<int> FirstPurchaseBonusPercent = () => Config.FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent;
    public Func<bool> HasBoughtAnyBundle = GameData.BoughtAnyBundle;
    public Func<string> LastAdShowReason = () => AdsManager.LastLocationShowAds;
    // Online as the game itself acts on it (the events' clock, which also honours the offline switch); the device's
    // network only before that clock is made.
    public Func<bool> IsOnline = () => Events.TimeServerManager.I is { } clock
        ? clock.Reachable
        : Engine.DeviceInfo.Reachability != Engine.NetworkReachability.NotReachable;
    public Action<CloudPurchaseRecord> WritePurchaseRecord = _ => { };
}
