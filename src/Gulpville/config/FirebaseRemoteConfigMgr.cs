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

    public static bool enableBanner;
    public static bool handleNoInternet;
    public static bool enableSplashAds = true;
    public static bool getBoosterByVideo;
    public static bool musicEatPropOn;
    public static int levelCRUFO = 20;
    public static int _forceUpdate;
    public static bool FakeReview;
    public static bool piggyBanner = true;
    public static string _rawHardLevelLabel = "";
    public static bool DoubleChestReward;
    public static string _rawHardLevelReward = HardLevelRewardDefault;
    public static string MoreOffer = "";
    public static string _rawBoosterPrice = "";
    public static int _musicOpt;
    public static int firstPurchaseBonusPercent;
    public static string TeamOfferJson = TeamOfferJsonDefault;
    public static string PushLocalNotificationJsonDefault = NotificationController.DefaultConfigJson;
    public static int CheatLevelMax = 500;
    public static bool getHeartByVideo;
    public static bool magnetNoBoom;
    public static bool enableDTD;
    /// <summary>Opens the gate of <see cref="levelCRUFO"/> once the fetch flow has ended.</summary>
    public static bool CRUFOEnable;
    public static bool _canStarFetch;
    /// <summary>Set once per run when the fetch flow has loaded every section, whatever the fetch gave.</summary>
    public static bool fetchComplete;
    /// <summary>Still set while the cost-attribution source has not started.</summary>
    public static bool TimeOutFetchCcRemoteConfig = true;
    /// <summary>Set when the cost-attribution source has finished, or 15 s after the fetch when it never started.</summary>
    public static bool IsFetchCostCenterComplete;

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

    /// <summary>Puts every value back to its built-in value, for a new run in the same process.</summary>
    internal static void ResetValuesForNewRun()
    {
        enableBanner = false; handleNoInternet = false; enableSplashAds = true; getBoosterByVideo = false;
        musicEatPropOn = false; levelCRUFO = 20; _forceUpdate = 0; FakeReview = false; piggyBanner = true;
        _rawHardLevelLabel = ""; DoubleChestReward = false; _rawHardLevelReward = HardLevelRewardDefault; MoreOffer = "";
        _rawBoosterPrice = ""; _musicOpt = 0; firstPurchaseBonusPercent = 0; TeamOfferJson = TeamOfferJsonDefault;
        PushLocalNotificationJsonDefault = NotificationController.DefaultConfigJson; CheatLevelMax = 500;
        getHeartByVideo = false; magnetNoBoom = false; enableDTD = false; CRUFOEnable = false; _canStarFetch = false;
        fetchComplete = false; TimeOutFetchCcRemoteConfig = true; IsFetchCostCenterComplete = false;
    }
}
