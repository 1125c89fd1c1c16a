using System.Globalization;
using Gulpville.Ads;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The analytics' state in the running game: the tracking manager's once-only events and the purchase being
/// tracked, the conversion listeners, the resource change counts of a level and their gate, and the ad funnel's
/// last ready moment. A new game starts with none of it.
/// </summary>
internal sealed class TrackingRun
{
    // TrackingManager
    public Dictionary<string, bool> LimitedEventList = new();
    public bool ShouldTrackIAP;
    public string IAPSource = "";
    public string IAPPlacement = "";
    public string IAPBundleName = "";
    public string IAPStoreId = "";
    public string IAPProductName = "";
    public Action? OnGetConversionSuccess;
    public Action? OnGetConversionFail;

    // ResourceChangeTracking
    public Action<ResourceChange>? Sent;
    public string s_cachedIp = "";
    public Func<string>? s_ipGetter;
    public Action<Action>? s_gate;
    public bool s_levelSession;
    public Dictionary<string, long> s_earned = new(StringComparer.Ordinal);
    public Dictionary<string, long> s_spent = new(StringComparer.Ordinal);

    // GameEventLog
    public readonly HashSet<int> MilestoneSetA = [1, 10, 21, 32, 50, 100, 130, 165, 220, 245];
    public readonly HashSet<int> MilestoneSetB = GameEventLog.BuildSetB();
    public readonly HashSet<int> s_generalMilestones = [10, 15, 20, 25, 30, 35, 40, 45, 50];
    public double s_lastReadyAt;
    public bool s_displayedSinceReady;
    public bool s_initialised;

    // UserSegmentationMgr
    public UserSegmentationMgr? UserSegmentationMgrInstance;
    public Action? OnSegmentConfigKeyChanged;

    // UserSegmentationConfig
    /// <summary>The remote text of the section; empty uses the built-in default.</summary>
    public Func<string> UserSegmentationConfigRawValue = () => UserSegmentationConfigConstant.FirebaseValue ?? "";
    public RemoteConfigUserSegmentation? UserSegmentationConfigInstance;

    // LevelSegmentationConfig
    public Func<string> LevelSegmentationConfigRawValue = () => LevelSegmentationConfigConstant.FirebaseValue ?? "";
    public LevelSegmentationConfig? LevelSegmentationConfigInstance;

    // AnalyticsContext
    /// <summary>Whether the level (game) view is shown; null while no view manager exists.</summary>
    public Func<bool?> IsInGameView = () => null;
    public Func<string?> CurrentLevelUID = () => null;
    public Func<bool> IsFirstTimePurchase = () => false;
    public Func<string, string> StoreIdOf = id => id ?? "";
    public Func<string, string?> ProductTitleOf = _ => null;
    public Func<int> FirstPurchaseBonusPercent = () => FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent;
    public Func<bool> HasBoughtAnyBundle = GameData.BoughtAnyBundle;
    public Func<string> LastAdShowReason = () => AdsManager.LastLocationShowAds;
    // Online as the game itself acts on it (the events' clock, which also honours the offline switch); the device's
    // network only before that clock is made.
    public Func<bool> IsOnline = () => Events.TimeServerManager.I is { } clock
        ? clock.Reachable
        : DeviceInfo.Reachability != NetworkReachability.NotReachable;
    public Action<CloudPurchaseRecord> WritePurchaseRecord = _ => { };

    // FirebaseMessaging
    public string FirebaseMessagingToken = "";
    public Action<string>? EventOnTokenReceived;
    public Action<string>? EventOnMessageReceived;

    // AppsFlyerAnalytics
    public bool s_conversionReceived;

    // FirebaseAnalytics
    public string? s_userId;

    // AnalyticsRecord
    public readonly Dictionary<string, AppendOnlyFile?> s_writers = new();
    public string? s_folder;
    public Action<string, string, IReadOnlyList<KeyValuePair<string, object?>>>? Written;
    public int Holds;
    public readonly List<(string Sink, string Event, IReadOnlyList<KeyValuePair<string, object?>> Parameters, string Line)> Held = new();

    // IPDetector
    public IPDetector? IPDetectorInstance;

    // DVLCurrencyExchange
    public ApiExchangeRateDetail? _cachedExchangeRatesForToday;
    public DateTime _dateOfCachedRates = DateTime.MinValue;
    public Func<Task<(string Token, string ProjectId)?>> IdentityProvider = () => Task.FromResult<(string, string)?>(null);

    // GVLFacebookAnalytics
    public bool EnableTrack = true;
    public Func<bool> SdkInitialized = () => true;

    // DTDObject
    /// <summary>The signed-in cloud user's id, or null; the social back end installs it.</summary>
    public Func<string?> SignedInUserId = () => null;

    // DTDTrackingAdapter
    public bool IsTrackingEnabled;

    // FirebaseInstance
    public readonly List<Action> s_waiting = new();
    public bool s_registered;

    // CrashReporter
    /// <summary>True once uncaught exceptions are reported as fatal (set when the cloud services are ready).</summary>
    public bool ReportUncaughtExceptionsAsFatal;
    public Action<Exception>? NonFatalReported;

    // GVLTrackingHelper
    /// <summary>Adds one to the player data store's total ad views.</summary>
    public Action IncreaseTotalAdViews = () => GameData.Keys.TotalAdView.Add(1);

    // CCAppsflyerAdapter
    /// <summary>The attribution service's current device id ("" until it has one).</summary>
    public Func<string> AttributionDeviceId = () => TrackingManager.Existing?.AppsflyerID ?? "";

    public static TrackingRun Current => GameRuntime.CurrentState<TrackingRun>();
}
