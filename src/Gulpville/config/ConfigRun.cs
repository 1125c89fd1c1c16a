using Gulpville.Config;
using Gulpville.Engine;
using static Gulpville.Config.FacebookAdLTVConfig;
using static Gulpville.Config.FirebaseRemoteConfigMgr;

namespace Gulpville;

/// <summary>
/// The remote configuration's state in the running game: the values fetched (or their built-in defaults), the
/// fetch's progress, the fetched text of each section kept as text, the level gates fixed at their first read and
/// the ad value thresholds.
/// </summary>
internal sealed class ConfigRun
{
    // FirebaseRemoteConfigMgr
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

    // FacebookAdLTVConfig: the built-in texts are read when first asked, not as the run is made before the first
    // frame (the serializer's first read by reflection, some 20 ms, waits for the loading screen that way)
    FacebookAdLTVConfigData? _initiateCheckout, _unlockedAchievement, _viewContent;
    public FacebookAdLTVConfigData InitiateCheckout
    {
        get => _initiateCheckout ??= MapDefault(DefaultInitiateCheckoutJson, "InitiateCheckout");
        set => _initiateCheckout = value;
    }
    public FacebookAdLTVConfigData UnlockedAchievement
    {
        get => _unlockedAchievement ??= MapDefault(DefaultUnlockedAchievementJson, "UnlockedAchievement");
        set => _unlockedAchievement = value;
    }
    public FacebookAdLTVConfigData ViewContent
    {
        get => _viewContent ??= MapDefault(DefaultViewContentJson, "ViewContent");
        set => _viewContent = value;
    }

    // FirebaseRemoteConfigMgr: the features' readers of the remote values and their parts of the dump, in the
    // order they were added
    public readonly List<RemoteConfigReader> Readers = new();
    public readonly List<KeyValuePair<string, Func<object?>>> DumpEntries = new();

    // ConfigText: the fetched text of each section kept as text, by remote key
    public readonly Dictionary<string, string?> Fetched = new(StringComparer.Ordinal);

    // ConfigConstants: the level gates, fixed at their first read
    public readonly LevelGate LevelShowProfile = new(LevelShowProfileConfigConstant.ConfigName, LevelShowProfileConfigConstant.DefaultValue);
    public readonly LevelGate LevelShowTeam = new(LevelShowTeamConfigConstant.ConfigName, LevelShowTeamConfigConstant.DefaultValue);

    // StarterPackConfig
    public int _starterPackTimer = 60;
    public bool _starterBanner = true;
    public bool _starterFreeContinue;

    // InterstitialShowConfig
    /// <summary>The section of this run; none until loaded.</summary>
    public InterstitialShowConfig? InterstitialShowConfigInstance;

    // LevelVariantConfig
    public string ConfigLevelKey = "";

    // BonusLevelConfig
    /// <summary>The section of this run; none until loaded.</summary>
    public BonusLevelConfig? BonusLevelConfigInstance;

    // PiggyBankConfig
    public bool _isEnable = true;
    public int _levelUnlock = 6;
    public List<PiggyTierData> _piggyTiers = new();
    public Task LastLoad = Task.CompletedTask;

    // ChestUnlockConfig
    public bool _isLevelChestEnabled = true;
    public bool _isStarChestEnabled = true;
    public readonly Dictionary<int, int> _levelChestRequirements = new();
    public readonly Dictionary<int, int> _starChestRequirements = new();
    public List<int>? _sortedLevelKeys;
    public List<int>? _sortedStarKeys;

    // HoneyJarConfig
    public int _min = 1;
    public int _max = 5;

    // BoosterPriceController
    public int LightningPrice = 2000;
    public int ExtraTimePrice = 2300;
    public int FreezePrice = 900;
    public int GrowthPrice = 1500;
    public int MagnetPrice = 2500;
    public int CompassPrice = 1500;

    // ContinueCondition
    /// <summary>The section of this run; none until loaded or after an unusable text.</summary>
    public ContinueCondition? ContinueConditionInstance;
    public ContinueCondition? BuiltIn;

    // ConfigManager
    public bool isLoadedConfigLocal;

    public static ConfigRun Current => GameRuntime.CurrentState<ConfigRun>();
}
