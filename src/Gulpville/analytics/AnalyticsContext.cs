using Gulpville.Engine;
using Gulpville.Ads;
namespace Gulpville.Analytics;

/// <summary>
/// Facts the analytics read from other parts of the game (the current view, the level being played, the store and
/// ad state). Each part installs its provider when it starts; until then the defaults stand.
/// </summary>
public static class AnalyticsContext
{
    /// <summary>Whether the level (game) view is shown; null while no view manager exists.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Func<bool?> IsInGameView = () => null;
        public Func<string?> CurrentLevelUID = () => null;
        public Func<bool> IsFirstTimePurchase = () => false;
        public Func<string, string> StoreIdOf = id => id ?? "";
        public Func<string, string?> ProductTitleOf = _ => null;
        public Func<int> FirstPurchaseBonusPercent = () => Config.FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent;
        public Func<bool> HasBoughtAnyBundle = GameData.BoughtAnyBundle;
        public Func<string> LastAdShowReason = () => AdsManager.LastLocationShowAds;
        public Func<bool> IsOnline = () => Engine.DeviceInfo.Reachability != Engine.NetworkReachability.NotReachable;
        public Action<CloudPurchaseRecord> WritePurchaseRecord = _ => { };
    }

    public static Func<bool?> IsInGameView { get => RunState.Current.IsInGameView; set => RunState.Current.IsInGameView = value; }
    /// <summary>The unique id of the level being played, or null without level data.</summary>
    public static Func<string?> CurrentLevelUID { get => RunState.Current.CurrentLevelUID; set => RunState.Current.CurrentLevelUID = value; }
    /// <summary>The store's first-time-purchase flag.</summary>
    public static Func<bool> IsFirstTimePurchase { get => RunState.Current.IsFirstTimePurchase; set => RunState.Current.IsFirstTimePurchase = value; }
    /// <summary>The store id of a product id.</summary>
    public static Func<string, string> StoreIdOf { get => RunState.Current.StoreIdOf; set => RunState.Current.StoreIdOf = value; }
    /// <summary>The localised title of a product, or null.</summary>
    public static Func<string, string?> ProductTitleOf { get => RunState.Current.ProductTitleOf; set => RunState.Current.ProductTitleOf = value; }
    /// <summary>The remote first-purchase bonus percent.</summary>
    public static Func<int> FirstPurchaseBonusPercent { get => RunState.Current.FirstPurchaseBonusPercent; set => RunState.Current.FirstPurchaseBonusPercent = value; }
    /// <summary>Whether the player has ever bought a bundle.</summary>
    public static Func<bool> HasBoughtAnyBundle { get => RunState.Current.HasBoughtAnyBundle; set => RunState.Current.HasBoughtAnyBundle = value; }
    /// <summary>The ad layer's last show reason.</summary>
    public static Func<string> LastAdShowReason { get => RunState.Current.LastAdShowReason; set => RunState.Current.LastAdShowReason = value; }
    /// <summary>Whether the device reports network reachability.</summary>
    public static Func<bool> IsOnline { get => RunState.Current.IsOnline; set => RunState.Current.IsOnline = value; }
    /// <summary>Hands a cloud purchase record to the store's cloud writer.</summary>
    public static Action<CloudPurchaseRecord> WritePurchaseRecord { get => RunState.Current.WritePurchaseRecord; set => RunState.Current.WritePurchaseRecord = value; }
}

/// <summary>The cloud record of one purchase.</summary>
public sealed record CloudPurchaseRecord(string TransactionId, string ProductId, string OrderId);
