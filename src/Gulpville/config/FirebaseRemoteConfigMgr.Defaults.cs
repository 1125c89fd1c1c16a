/*
 * Hands the built-in defaults to the cloud configuration and opens the gate the fetch waits at.
 * Start passes Init to the cloud's initialisation and starts FetchRemoteConfigAsync alongside it;
 * that flow holds in WaitForCloud until Init sets _canStarFetch. BuildDefaults reads the shared
 * state at the moment of the call, and the gate keeps ReadFetchedValues from replacing those
 * values first. Sections kept as text register either their constant default or their current
 * text, with null turned into an empty string.
 */
using Gulpville.Engine;

namespace Gulpville.Config;

public sealed partial class FirebaseRemoteConfigMgr
{
    /// <summary>Registers the built-in default of every key with the cloud, then lets the fetch go.</summary>
    public void Init()
    {
        // The list is built before the call is made, but the registration itself is not awaited.
        // An exception while building the list would leave the gate below closed.
        CloudRemoteConfig.DefaultInstance.SetDefaultsAsync(BuildDefaults()).Forget("[FirebaseRemoteConfigMgr] registering the defaults failed");
        // Ends the wait in WaitForCloud, once registration has been started rather than finished.
        // If this comes later than the 10 s guard, the flow has already gone on with the built-in
        // values and does not return to fetch.
        _canStarFetch = true;
    }

    /// <summary>The registered keys in order of registration, each with its current (built-in) value.</summary>
    internal static List<KeyValuePair<string, object>> BuildDefaults() =>
    [
        new("EnableBanner", enableBanner),
        new("HandleNoInternet", handleNoInternet),
        new("LevelShowCRUFO", levelCRUFO),
        new("MusicEatPropOn", musicEatPropOn),
        new("EnableSplashAd", enableSplashAds),
        new("ForceUpdate", _forceUpdate),
        new("GameEvent", ""),
        new("FakeReview", FakeReview),
        new("PiggyBanner", piggyBanner),
        new("DoubleChestReward", DoubleChestReward),
        new("HardLevelReward", _rawHardLevelReward),
        new("LevelTag", _rawHardLevelLabel),
        new("MoreOffer", MoreOffer),
        new("BoosterPrice", _rawBoosterPrice),
        new("MusicOpt", _musicOpt),
        new("TeamOffer", TeamOfferJson),
        new("CheatLevelMax", CheatLevelMax),
        new("GetBoosterByVideo", getBoosterByVideo),
        new("GetHeartByVideo", getHeartByVideo),
        new(InterstitialShowConfigConstant.ConfigName, InterstitialShowConfigConstant.DefaultValue),
        new(ContinueConfigConstant.ConfigName, ContinueConfigConstant.DefaultValue),
        new(BonusLevelConfigConstant.ConfigName, BonusLevelConfigConstant.DefaultValue),
        new("MagnetNoBoom", magnetNoBoom),
        new("FirstPurchaseBonusPercent", firstPurchaseBonusPercent),
        new("push_local_notification", PushLocalNotificationJsonDefault),
        new(FacebookAdLTVConfig.INITIATE_CHECKOUT_KEY, FacebookAdLTVConfig.DefaultInitiateCheckoutJson),
        new(FacebookAdLTVConfig.UNLOCKED_ACHIEVEMENT_KEY, FacebookAdLTVConfig.DefaultUnlockedAchievementJson),
        new(FacebookAdLTVConfig.VIEW_CONTENT_KEY, FacebookAdLTVConfig.DefaultViewContentJson),
        new(StarterPackConfigConstant.ConfigName, StarterPackConfigConstant.FirebaseValue ?? ""),
        new(ChestUnlockConfigConstant.ConfigName, ChestUnlockConfigConstant.FirebaseValue ?? ""),
        new(UserSegmentationConfigConstant.ConfigName, UserSegmentationConfigConstant.DefaultValue),
        new(HoneyJarConfigConstant.ConfigName, HoneyJarConfigConstant.FirebaseValue ?? ""),
        new(PiggyBankConfigConstant.ConfigName, PiggyBankConfigConstant.FirebaseValue ?? ""),
        new(LevelShowProfileConfigConstant.ConfigName, 0),
        new(LevelShowTeamConfigConstant.ConfigName, 0),
        new("EnableDTD", enableDTD),
    ];
}
