namespace Gulpville.Config;

public sealed partial class FirebaseRemoteConfigMgr
{
    /// <summary>The developers' override: everything that helps testing on, the banner off. Reloads nothing.</summary>
    public static void ModifyConfigValue()
    {
        getHeartByVideo = true;
        enableBanner = false;
        DoubleChestReward = true;
        getBoosterByVideo = true;
        musicEatPropOn = true;
        CheatLevelMax = 2000;
        _rawHardLevelReward = "{\"from10\":{\"ExtraHard\":[2,5],\"SuperHard\":[2,5]}}";
    }
}
