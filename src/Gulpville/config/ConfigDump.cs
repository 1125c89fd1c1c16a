/*
 * Gathers the current values of the config sections into one dictionary and serializes it as
 * indented JSON. ToJson calls Build each time, so the text reflects the values at that moment and
 * nothing is cached between calls. Build reads the sections' static members directly, then adds
 * the entries registered in ConfigRun.Current, whose functions run only at that point. The config
 * should therefore be loaded before the dump is taken if it is to show fetched values.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Gulpville.Session;

namespace Gulpville.Config;

/// <summary>Every section's effective values as one JSON document, so a tester sees what the game will use.</summary>
public static class ConfigDump
{
    /// <summary>
    /// The serializer skips public fields by default, so without IncludeFields a config object that
    /// keeps its values in fields would come out without them. The enum converter writes names
    /// instead of numbers.
    /// </summary>
    static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Values are declared as object, so the serializer writes each by its runtime type, which lets
    /// anonymous objects and config classes share one dictionary.
    /// </summary>
    public static string ToJson() => JsonSerializer.Serialize(Build(), s_options);

    static Dictionary<string, object?> Build()
    {
        var cloud = CloudRemoteConfig.DefaultInstance;
        // Names of the anonymous objects' members become the JSON names, so renaming a config
        // member listed without its own name also renames it in the dump. The valueFile entry
        // shows the file set on the cloud config; if none is set, it shows the default file name
        // when a file resolves, and null otherwise.
        var dump = new Dictionary<string, object?>
        {
            ["fetch"] = new
            {
                lastFetchStatus = cloud.LastFetchStatus.ToString(),
                valueFile = cloud.ValueFile ?? (cloud.ResolveValueFile() is null ? null : RemoteValueFile.DefaultFileName),
                fetchComplete = FirebaseRemoteConfigMgr.fetchComplete,
                isFetchCostCenterComplete = FirebaseRemoteConfigMgr.IsFetchCostCenterComplete,
            },
            ["values"] = new
            {
                FirebaseRemoteConfigMgr.enableBanner,
                FirebaseRemoteConfigMgr.handleNoInternet,
                FirebaseRemoteConfigMgr.enableSplashAds,
                FirebaseRemoteConfigMgr.getBoosterByVideo,
                FirebaseRemoteConfigMgr.getHeartByVideo,
                FirebaseRemoteConfigMgr.musicEatPropOn,
                FirebaseRemoteConfigMgr.magnetNoBoom,
                FirebaseRemoteConfigMgr.FakeReview,
                FirebaseRemoteConfigMgr.piggyBanner,
                FirebaseRemoteConfigMgr.DoubleChestReward,
                FirebaseRemoteConfigMgr.enableDTD,
                FirebaseRemoteConfigMgr.CRUFOEnable,
                FirebaseRemoteConfigMgr.LevelCRUFO,
                FirebaseRemoteConfigMgr.ForceUpdate,
                FirebaseRemoteConfigMgr.MusicOpt,
                FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent,
                FirebaseRemoteConfigMgr.CheatLevelMax,
                FirebaseRemoteConfigMgr.MoreOffer,
            },
            ["continue"] = ContinueCondition.Instance,
            ["bonusLevel"] = new { BonusLevelConfig.Enabled, BonusLevelConfig.Multiplier, BonusLevelConfig.MasterPerBonus },
            ["levelVariant"] = new { LevelVariantConfig.ConfigLevelKey },
            ["levelGates"] = new
            {
                profile = LevelShowProfileConfigConstant.FinalValue,
                team = LevelShowTeamConfigConstant.FinalValue,
            },
            ["interstitial"] = new { instance = InterstitialShowConfig.Instance, currentRule = InterstitialShowConfig.GetCurrentRule() },
            ["starterPack"] = StarterPackConfig.Describe(),
            ["chestUnlock"] = ChestUnlockConfig.Describe(),
            ["honeyJar"] = new { min = HoneyJarConfig.GetMin(), max = HoneyJarConfig.GetMax() },
            ["piggyBank"] = PiggyBankConfig.Describe(),
            ["boosterPrices"] = new
            {
                Lightning = BoosterPriceController.LightningPrice,
                ExtraTime = BoosterPriceController.ExtraTimePrice,
                Freeze = BoosterPriceController.FreezePrice,
                Growth = BoosterPriceController.GrowthPrice,
                Magnet = BoosterPriceController.MagnetPrice,
                Compass = BoosterPriceController.CompassPrice,
            },
            ["adValueEvents"] = new { FacebookAdLTVConfig.InitiateCheckout, FacebookAdLTVConfig.UnlockedAchievement, FacebookAdLTVConfig.ViewContent },
            ["localNotifications"] = NotificationController.Config,
            ["hardLevelRewards"] = LevelDifficultyRewardCtrl.hardLevelRewardDataList,
            ["levelLabels"] = LevelDifficultyRewardCtrl.hardLevelLabelDataList,
        };
        // The features' own parts (the team offer, the team gate), in the order they were added.
        foreach (var (key, value) in ConfigRun.Current.DumpEntries) dump[key] = value();
        // The registered entries were assigned by key, so one that uses a section name from above
        // has replaced that section. An exception from an entry's function isn't caught here and
        // ends the whole dump.
        return dump;
    }
}
