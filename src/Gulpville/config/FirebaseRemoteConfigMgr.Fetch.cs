using Gulpville.Ads;
using Gulpville.Engine;

namespace Gulpville.Config;

public sealed partial class FirebaseRemoteConfigMgr
{
    /// <summary>A fetch that has not answered by then fails.</summary>
    public const int FetchTimeoutMilliseconds = 3000;

    /// <summary>
    /// How long the fetch waits for the cloud to become ready. Past it the built-in values apply, so the loading
    /// screen and everything else that waits for <see cref="fetchComplete"/> never waits for ever.
    /// </summary>
    public const float CloudReadyGuardSeconds = 10f;

    /// <summary>How long after the fetch the cost-attribution source may still start before it is given up.</summary>
    public const float CostCenterGraceSeconds = 15f;

    public async Task FetchRemoteConfigAsync()
    {
        bool fetched = await WaitForCloud() && await FetchAndActivate();
        if (fetched) Guard("reading the fetched values", ReadFetchedValues);
        Guard("the level tables", () => { LoadLevelLabel(); LoadHardLevelReward(); });
        // Without fetched values the timed events still read the game's own seasons (the shipped local settings).
        RunReaders(RemoteReadStep.Always);
        if (fetched)
        {
            RunReaders(RemoteReadStep.Fetched);
            Guard("the local notifications", () => NotificationController.FetchConfig(Value("push_local_notification").StringValue));
        }
        LoadSections();
        RunReaders(RemoteReadStep.Section);
        Guard("the banner", () => AdsManager.ReCheckBanner(enableBanner));
        Guard("the booster prices", () => BoosterPriceController.LoadPrice(_rawBoosterPrice));
        CRUFOEnable = true;
        Guard("the second analytics", () => StartSecondAnalytics(enableDTD));
        fetchComplete = true;

        await Wait.Seconds(CostCenterGraceSeconds);
        if (TimeOutFetchCcRemoteConfig) IsFetchCostCenterComplete = true;
    }

    static async Task<bool> WaitForCloud()
    {
        double giveUpAt = Time.UnscaledTime + CloudReadyGuardSeconds;
        if (!_canStarFetch) await Wait.Until(() => _canStarFetch || Time.UnscaledTime >= giveUpAt);
        if (_canStarFetch) return true;
        Log.Error($"[FirebaseRemoteConfigMgr] the cloud services were not ready within {CloudReadyGuardSeconds:0} s; using the built-in configuration");
        return false;
    }

    static async Task<bool> FetchAndActivate()
    {
        try
        {
            var config = CloudRemoteConfig.DefaultInstance;
            await config.SetConfigSettingsAsync(new CloudConfigSettings
            {
                FetchTimeoutInMilliseconds = FetchTimeoutMilliseconds,
                MinimumFetchIntervalInMilliseconds = 0,
            });
            await config.FetchAndActivateAsync();
            return config.LastFetchStatus == LastFetchStatus.Success;
        }
        catch (Exception e)
        {
            Log.Error("Remote config fetch encountered an error: " + e.Message);
            return CloudRemoteConfig.DefaultInstance.LastFetchStatus == LastFetchStatus.Success;
        }
    }

    static void ReadFetchedValues()
    {
        ReadBool("EnableBanner", ref ConfigRun.Current.enableBanner);
        ReadBool("HandleNoInternet", ref ConfigRun.Current.handleNoInternet);
        ReadBool("EnableSplashAd", ref ConfigRun.Current.enableSplashAds);
        ReadBool("MusicEatPropOn", ref ConfigRun.Current.musicEatPropOn);
        ReadInt("LevelShowCRUFO", ref ConfigRun.Current.levelCRUFO);
        ReadInt("ForceUpdate", ref ConfigRun.Current._forceUpdate);
        ReadBool("PiggyBanner", ref ConfigRun.Current.piggyBanner);
        ReadBool("FakeReview", ref ConfigRun.Current.FakeReview);
        ReadBool("DoubleChestReward", ref ConfigRun.Current.DoubleChestReward);
        _rawHardLevelLabel = Value("LevelTag").StringValue;
        _rawHardLevelReward = Value("HardLevelReward").StringValue;
        _rawBoosterPrice = Value("BoosterPrice").StringValue;
        MoreOffer = Value("MoreOffer").StringValue;
        ReadInt("MusicOpt", ref ConfigRun.Current._musicOpt);
        ReadInt("FirstPurchaseBonusPercent", ref ConfigRun.Current.firstPurchaseBonusPercent);
        TeamOfferJson = Value("TeamOffer").StringValue;
        ReadCount("CheatLevelMax", ref ConfigRun.Current.CheatLevelMax);
        ReadBool("GetBoosterByVideo", ref ConfigRun.Current.getBoosterByVideo);
        ReadBool("GetHeartByVideo", ref ConfigRun.Current.getHeartByVideo);
        InterstitialShowConfigConstant.FirebaseValue = Value(InterstitialShowConfigConstant.ConfigName).StringValue;
        ContinueConfigConstant.FirebaseValue = Value(ContinueConfigConstant.ConfigName).StringValue;
        BonusLevelConfigConstant.FirebaseValue = Value(BonusLevelConfigConstant.ConfigName).StringValue;
        ReadBool("MagnetNoBoom", ref ConfigRun.Current.magnetNoBoom);
        StarterPackConfigConstant.FirebaseValue = Value(StarterPackConfigConstant.ConfigName).StringValue;
        if (TryReadInt(LevelShowProfileConfigConstant.ConfigName, out var profile)) LevelShowProfileConfigConstant.FirebaseValue = profile;
        if (TryReadInt(LevelShowTeamConfigConstant.ConfigName, out var team)) LevelShowTeamConfigConstant.FirebaseValue = team;
        ChestUnlockConfigConstant.FirebaseValue = Value(ChestUnlockConfigConstant.ConfigName).StringValue;
        HoneyJarConfigConstant.FirebaseValue = Value(HoneyJarConfigConstant.ConfigName).StringValue;
        ReadBool("EnableDTD", ref ConfigRun.Current.enableDTD);
        PiggyBankConfigConstant.FirebaseValue = Value(PiggyBankConfigConstant.ConfigName).StringValue;
        UserSegmentationConfigConstant.FirebaseValue = Value(UserSegmentationConfigConstant.ConfigName).StringValue;
        LevelSegmentationConfigConstant.FirebaseValue = Value(LevelSegmentationConfigConstant.ConfigName).StringValue;
        FacebookAdLTVConfig.UpdateConfig(
            Value(FacebookAdLTVConfig.INITIATE_CHECKOUT_KEY).StringValue,
            Value(FacebookAdLTVConfig.UNLOCKED_ACHIEVEMENT_KEY).StringValue,
            Value(FacebookAdLTVConfig.VIEW_CONTENT_KEY).StringValue);
    }

    /// <summary>Every section, in the order later sections may rely on; one failing section never stops the rest.</summary>
    static void LoadSections()
    {
        Guard("the continue condition", ContinueCondition.LoadConfig);
        Guard("the bonus level", BonusLevelConfig.LoadConfig);
        Guard("the level variant", LevelVariantConfig.LoadConfig);
        Guard("the starter pack", StarterPackConfig.LoadConfig);
        Guard("the chest unlock", ChestUnlockConfig.LoadConfig);
        Guard("the honey jar", HoneyJarConfig.LoadConfig);
        Guard("the interstitial rules", InterstitialShowConfig.LoadConfig);
        Guard("the segmentation", () => LoadSegmentationSections());
        Guard("the piggy bank", () => PiggyBankConfig.instance.LoadConfig().Forget("[PiggyBankConfig] the load failed"));
    }

    /// <summary>
    /// Adds a feature's reader of the remote values; the fetch flow runs the readers of a step in the order they
    /// were added, each guarded so one failing reader never stops the rest. A reader added twice runs once.
    /// </summary>
    public static void AddReader(string what, RemoteReadStep step, Action read)
    {
        var readers = ConfigRun.Current.Readers;
        foreach (var r in readers) if (r.What == what) return;
        readers.Add(new RemoteConfigReader(what, step, read));
    }

    /// <summary>Adds a feature's part of the configuration dump under its key; a key added twice is kept once.</summary>
    public static void AddDumpEntry(string key, Func<object?> value)
    {
        var entries = ConfigRun.Current.DumpEntries;
        foreach (var e in entries) if (e.Key == key) return;
        entries.Add(new(key, value));
    }

    static void RunReaders(RemoteReadStep step)
    {
        foreach (var reader in ConfigRun.Current.Readers.ToArray())
            if (reader.Step == step) Guard(reader.What, reader.Read);
    }

    /// <summary>Loads the user and level segmentation sections; the segmentation adds it beside this file.</summary>
    static partial void LoadSegmentationSections();

    /// <summary>Starts or drops the second analytics SDK; its adapter adds it beside this file.</summary>
    static partial void StartSecondAnalytics(bool enable);

    static CloudConfigValue Value(string key) => CloudRemoteConfig.DefaultInstance.GetValue(key);

    static void ReadBool(string key, ref bool field) => ReadBool(key, Value(key), ref field);

    /// <summary>A value that is not a boolean keeps the current one: a typo in the console must not stop the game.</summary>
    static void ReadBool(string key, CloudConfigValue value, ref bool field)
    {
        if (value.TryGetBoolean(out var b)) field = b;
        else Log.Error($"[FirebaseRemoteConfigMgr] \"{key}\" is not true or false ('{value.StringValue}'); keeping {field}");
    }

    static void ReadInt(string key, ref int field)
    {
        if (TryReadInt(key, out var v)) field = v;
    }

    /// <summary>A level number or a count: below zero it means nothing, so it is refused and the current value kept.</summary>
    static void ReadCount(string key, ref int field)
    {
        if (!TryReadInt(key, out var v)) return;
        if (v < 0) Log.Error($"[FirebaseRemoteConfigMgr] \"{key}\" is {v}, below zero; keeping the current value");
        else field = v;
    }

    /// <summary>Read as a whole number; one past 32 bits is refused (cut, it would turn into some other number).</summary>
    static bool TryReadInt(string key, out int value)
    {
        var text = Value(key);
        if (text.TryGetLong(out var l))
        {
            if (l is >= int.MinValue and <= int.MaxValue)
            {
                value = (int)l;
                return true;
            }
            Log.Error($"[FirebaseRemoteConfigMgr] \"{key}\" is {l}, beyond a 32-bit whole number; keeping the current value");
            value = 0;
            return false;
        }
        Log.Error($"[FirebaseRemoteConfigMgr] \"{key}\" is not a whole number ('{text.StringValue}'); keeping the current value");
        value = 0;
        return false;
    }

    static void Guard(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Exception($"[FirebaseRemoteConfigMgr] {what} failed", e); }
    }
}
