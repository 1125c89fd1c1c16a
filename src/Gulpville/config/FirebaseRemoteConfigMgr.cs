using Gulpville.Analytics;
using Gulpville.Engine;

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

    public static bool enableBanner { get => ConfigRun.Current.enableBanner; set => ConfigRun.Current.enableBanner = value; }
    public static bool handleNoInternet { get => ConfigRun.Current.handleNoInternet; set => ConfigRun.Current.handleNoInternet = value; }
    public static bool enableSplashAds { get => ConfigRun.Current.enableSplashAds; set => ConfigRun.Current.enableSplashAds = value; }
    public static bool getBoosterByVideo { get => ConfigRun.Current.getBoosterByVideo; set => ConfigRun.Current.getBoosterByVideo = value; }
    public static bool musicEatPropOn { get => ConfigRun.Current.musicEatPropOn; set => ConfigRun.Current.musicEatPropOn = value; }
    public static int levelCRUFO { get => ConfigRun.Current.levelCRUFO; set => ConfigRun.Current.levelCRUFO = value; }
    public static int _forceUpdate { get => ConfigRun.Current._forceUpdate; set => ConfigRun.Current._forceUpdate = value; }
    public static bool FakeReview { get => ConfigRun.Current.FakeReview; set => ConfigRun.Current.FakeReview = value; }
    public static bool piggyBanner { get => ConfigRun.Current.piggyBanner; set => ConfigRun.Current.piggyBanner = value; }
    public static string _rawHardLevelLabel { get => ConfigRun.Current._rawHardLevelLabel; set => ConfigRun.Current._rawHardLevelLabel = value; }
    public static bool DoubleChestReward { get => ConfigRun.Current.DoubleChestReward; set => ConfigRun.Current.DoubleChestReward = value; }
    public static string _rawHardLevelReward { get => ConfigRun.Current._rawHardLevelReward; set => ConfigRun.Current._rawHardLevelReward = value; }
    public static string MoreOffer { get => ConfigRun.Current.MoreOffer; set => ConfigRun.Current.MoreOffer = value; }
    public static string _rawBoosterPrice { get => ConfigRun.Current._rawBoosterPrice; set => ConfigRun.Current._rawBoosterPrice = value; }
    public static int _musicOpt { get => ConfigRun.Current._musicOpt; set => ConfigRun.Current._musicOpt = value; }
    public static int firstPurchaseBonusPercent { get => ConfigRun.Current.firstPurchaseBonusPercent; set => ConfigRun.Current.firstPurchaseBonusPercent = value; }
    public static string TeamOfferJson { get => ConfigRun.Current.TeamOfferJson; set => ConfigRun.Current.TeamOfferJson = value; }
    public static string PushLocalNotificationJsonDefault { get => ConfigRun.Current.PushLocalNotificationJsonDefault; set => ConfigRun.Current.PushLocalNotificationJsonDefault = value; }
    public static int CheatLevelMax { get => ConfigRun.Current.CheatLevelMax; set => ConfigRun.Current.CheatLevelMax = value; }
    public static bool getHeartByVideo { get => ConfigRun.Current.getHeartByVideo; set => ConfigRun.Current.getHeartByVideo = value; }
    public static bool magnetNoBoom { get => ConfigRun.Current.magnetNoBoom; set => ConfigRun.Current.magnetNoBoom = value; }
    public static bool enableDTD { get => ConfigRun.Current.enableDTD; set => ConfigRun.Current.enableDTD = value; }
    /// <summary>Opens the gate of <see cref="levelCRUFO"/> once the fetch flow has ended.</summary>
    public static bool CRUFOEnable { get => ConfigRun.Current.CRUFOEnable; set => ConfigRun.Current.CRUFOEnable = value; }
    public static bool _canStarFetch { get => ConfigRun.Current._canStarFetch; set => ConfigRun.Current._canStarFetch = value; }
    /// <summary>Set once per run when the fetch flow has loaded every section, whatever the fetch gave.</summary>
    public static bool fetchComplete { get => ConfigRun.Current.fetchComplete; set => ConfigRun.Current.fetchComplete = value; }
    /// <summary>Still set while the cost-attribution source has not started.</summary>
    public static bool TimeOutFetchCcRemoteConfig { get => ConfigRun.Current.TimeOutFetchCcRemoteConfig; set => ConfigRun.Current.TimeOutFetchCcRemoteConfig = value; }
    /// <summary>Set when the cost-attribution source has finished, or 15 s after the fetch when it never started.</summary>
    public static bool IsFetchCostCenterComplete { get => ConfigRun.Current.IsFetchCostCenterComplete; set => ConfigRun.Current.IsFetchCostCenterComplete = value; }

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
