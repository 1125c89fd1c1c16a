using Gulpville.Engine;
using Gulpville.Analytics;

namespace Gulpville.Config;

/// <summary>
/// Where the game's remote configuration comes in: it registers the built-in defaults with the cloud, fetches and
/// activates the live values once per run, copies them into the typed values and section texts below, loads every
/// section and then raises <see cref="fetchComplete"/>. Every value is usable before that, with its built-in value.
/// All values are static, so they outlive the object and are read from anywhere.
/// </summary>
public sealed partial class FirebaseRemoteConfigMgr : AFramework.SingletonMono<FirebaseRemoteConfigMgr>
{
    public const string TeamOfferJsonDefault =
        "{\"enable\":false,\"startDate\":\"2023-09-01\",\"endDate\":\"2029-12-30\",\"loop\":{\"type\":\"hour\",\"delay\":0,\"value\":12},\"levelRequired\":25,\"purchaseLimit\":2}";
    public const string HardLevelRewardDefault = "{\"from10\":{\"ExtraHard\":[0,0],\"SuperHard\":[0,0]}}";

    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public bool enableBanner;
        public bool handleNoInternet;
        public bool enableSplashAds = true;
        public bool getBoosterByVideo;
        public bool musicEatPropOn;
        public int levelCRUFO = 20;
        public int _forceUpdate;
        public bool FakeReview;
        public bool piggyBanner = true;
        public string _rawHardLevelLabel = "";
        public bool DoubleChestReward;
        public string _rawHardLevelReward = HardLevelRewardDefault;
        public string MoreOffer = "";
        public string _rawBoosterPrice = "";
        public int _musicOpt;
        public int firstPurchaseBonusPercent;
        public string TeamOfferJson = TeamOfferJsonDefault;
        public string PushLocalNotificationJsonDefault = NotificationController.DefaultConfigJson;
        public int CheatLevelMax = 500;
        public bool getHeartByVideo;
        public bool magnetNoBoom;
        public bool enableDTD;
        public bool CRUFOEnable;
        public bool _canStarFetch;
        public bool fetchComplete;
        public bool TimeOutFetchCcRemoteConfig = true;
        public bool IsFetchCostCenterComplete;
    }

    public static bool enableBanner { get => RunState.Current.enableBanner; set => RunState.Current.enableBanner = value; }
    public static bool handleNoInternet { get => RunState.Current.handleNoInternet; set => RunState.Current.handleNoInternet = value; }
    public static bool enableSplashAds { get => RunState.Current.enableSplashAds; set => RunState.Current.enableSplashAds = value; }
    public static bool getBoosterByVideo { get => RunState.Current.getBoosterByVideo; set => RunState.Current.getBoosterByVideo = value; }
    public static bool musicEatPropOn { get => RunState.Current.musicEatPropOn; set => RunState.Current.musicEatPropOn = value; }
    public static int levelCRUFO { get => RunState.Current.levelCRUFO; set => RunState.Current.levelCRUFO = value; }
    public static int _forceUpdate { get => RunState.Current._forceUpdate; set => RunState.Current._forceUpdate = value; }
    public static bool FakeReview { get => RunState.Current.FakeReview; set => RunState.Current.FakeReview = value; }
    public static bool piggyBanner { get => RunState.Current.piggyBanner; set => RunState.Current.piggyBanner = value; }
    public static string _rawHardLevelLabel { get => RunState.Current._rawHardLevelLabel; set => RunState.Current._rawHardLevelLabel = value; }
    public static bool DoubleChestReward { get => RunState.Current.DoubleChestReward; set => RunState.Current.DoubleChestReward = value; }
    public static string _rawHardLevelReward { get => RunState.Current._rawHardLevelReward; set => RunState.Current._rawHardLevelReward = value; }
    public static string MoreOffer { get => RunState.Current.MoreOffer; set => RunState.Current.MoreOffer = value; }
    public static string _rawBoosterPrice { get => RunState.Current._rawBoosterPrice; set => RunState.Current._rawBoosterPrice = value; }
    public static int _musicOpt { get => RunState.Current._musicOpt; set => RunState.Current._musicOpt = value; }
    public static int firstPurchaseBonusPercent { get => RunState.Current.firstPurchaseBonusPercent; set => RunState.Current.firstPurchaseBonusPercent = value; }
    public static string TeamOfferJson { get => RunState.Current.TeamOfferJson; set => RunState.Current.TeamOfferJson = value; }
    public static string PushLocalNotificationJsonDefault { get => RunState.Current.PushLocalNotificationJsonDefault; set => RunState.Current.PushLocalNotificationJsonDefault = value; }
    public static int CheatLevelMax { get => RunState.Current.CheatLevelMax; set => RunState.Current.CheatLevelMax = value; }
    public static bool getHeartByVideo { get => RunState.Current.getHeartByVideo; set => RunState.Current.getHeartByVideo = value; }
    public static bool magnetNoBoom { get => RunState.Current.magnetNoBoom; set => RunState.Current.magnetNoBoom = value; }
    public static bool enableDTD { get => RunState.Current.enableDTD; set => RunState.Current.enableDTD = value; }
    /// <summary>Opens the gate of <see cref="levelCRUFO"/> once the fetch flow has ended.</summary>
    public static bool CRUFOEnable { get => RunState.Current.CRUFOEnable; set => RunState.Current.CRUFOEnable = value; }
    public static bool _canStarFetch { get => RunState.Current._canStarFetch; set => RunState.Current._canStarFetch = value; }
    /// <summary>Set once per run when the fetch flow has loaded every section, whatever the fetch gave.</summary>
    public static bool fetchComplete { get => RunState.Current.fetchComplete; set => RunState.Current.fetchComplete = value; }
    /// <summary>Still set while the cost-attribution source has not started.</summary>
    public static bool TimeOutFetchCcRemoteConfig { get => RunState.Current.TimeOutFetchCcRemoteConfig; set => RunState.Current.TimeOutFetchCcRemoteConfig = value; }
    /// <summary>Set when the cost-attribution source has finished, or 15 s after the fetch when it never started.</summary>
    public static bool IsFetchCostCenterComplete { get => RunState.Current.IsFetchCostCenterComplete; set => RunState.Current.IsFetchCostCenterComplete = value; }

    /// <summary>The music set, 0 to 2.</summary>
    public static int MusicOpt => Math.Clamp(_musicOpt, 0, 2);
    public static int FirstPurchaseBonusPercent => firstPurchaseBonusPercent;
    public static int ForceUpdate => _forceUpdate;
    /// <summary>The level gate of the in-level offer; never below 20.</summary>
    public static int LevelCRUFO => levelCRUFO >= 20 ? levelCRUFO : 20;

    protected override void Start()
    {
        FirebaseInstance.CheckAndTryInit(Init);
        FetchRemoteConfigAsync().Forget("[FirebaseRemoteConfigMgr] the fetch flow failed");
    }

    protected override void OnEnable()
    {
        TrackingManager.OnGetConversionSuccess += FetchCcRemoteConfig;
        TrackingManager.OnGetConversionFail += FetchCcRemoteConfig;
    }

    protected override void OnDisable()
    {
        TrackingManager.OnGetConversionSuccess -= FetchCcRemoteConfig;
        TrackingManager.OnGetConversionFail -= FetchCcRemoteConfig;
    }
}
