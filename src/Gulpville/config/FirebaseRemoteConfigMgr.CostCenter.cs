/*
 * Overlays values from the cost-attribution source on those the main fetch has stored. A
 * conversion report, success or failure, starts LoadCCRemoteConfig without awaiting it; that waits
 * for fetchComplete, writes flags and section texts into the shared state, then reloads what
 * depends on them. The wait matters because ReadFetchedValues writes the same fields and would
 * otherwise overwrite these.
 */
using Gulpville.Ads;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Config;

public sealed partial class FirebaseRemoteConfigMgr
{
    /// <summary>Run on each conversion report of the attribution source.</summary>
    public void FetchCcRemoteConfig() => LoadCCRemoteConfig().Forget("[FirebaseRemoteConfigMgr] the cost-attribution source failed");

    /// <summary>
    /// The second source: once the fetch is complete (given up after 15 s), the install campaign's values replace
    /// nine of the fetched ones and the sections that read them load again.
    /// </summary>
    internal static async Task LoadCCRemoteConfig()
    {
        // Cleared before the first await, so FetchRemoteConfigAsync, which tests it 15 s after
        // completing, leaves raising IsFetchCostCenterComplete to the finally block.
        TimeOutFetchCcRemoteConfig = false;
        try
        {
            double giveUpAt = Time.UnscaledTime + CostCenterGraceSeconds;
            if (!fetchComplete) await Wait.Until(() => fetchComplete || Time.UnscaledTime >= giveUpAt);
            // The wait also ends at the deadline (started at 40 s, it gives up at 55 s), so the
            // flag is tested again.
            if (!fetchComplete) return;
            if (CostCenterRemoteConfig.instance is not { } source) return;

            ContinueConfigConstant.FirebaseValue = source.GetRemoteConfigValue(ContinueConfigConstant.ConfigName).StringValue;
            BonusLevelConfigConstant.FirebaseValue = source.GetRemoteConfigValue(BonusLevelConfigConstant.ConfigName).StringValue;
            // This overload takes the source's value instead of the cloud's; one that is not a
            // boolean keeps the current setting, while the texts are assigned as they come.
            ReadBool("DoubleChestReward", source.GetRemoteConfigValue("DoubleChestReward"), ref ConfigRun.Current.DoubleChestReward);
            ReadBool("EnableBanner", source.GetRemoteConfigValue("EnableBanner"), ref ConfigRun.Current.enableBanner);
            ReadBool("GetBoosterByVideo", source.GetRemoteConfigValue("GetBoosterByVideo"), ref ConfigRun.Current.getBoosterByVideo);
            ReadBool("EnableSplashAd", source.GetRemoteConfigValue("EnableSplashAd"), ref ConfigRun.Current.enableSplashAds);
            ReadBool("GetHeartByVideo", source.GetRemoteConfigValue("GetHeartByVideo"), ref ConfigRun.Current.getHeartByVideo);
            InterstitialShowConfigConstant.FirebaseValue = source.GetRemoteConfigValue(InterstitialShowConfigConstant.ConfigName).StringValue;
            _rawHardLevelReward = source.GetRemoteConfigValue("HardLevelReward").StringValue;

            // The reloads come after all assignments, each guarded so that one failure leaves the
            // others running.
            Guard("the continue condition", ContinueCondition.LoadConfig);
            Guard("the bonus level", BonusLevelConfig.LoadConfig);
            Guard("the interstitial rules", InterstitialShowConfig.LoadConfig);
            Guard("the level variant", LevelVariantConfig.LoadConfig);
            Guard("the banner", () => AdsManager.ReCheckBanner(enableBanner));
            Guard("the hard-level rewards", LoadHardLevelReward);
            Guard("the level configuration", () => GameRefManager.instance?.LoadConfigAsync().Forget("[GameRefManager] choosing the level configuration failed"));
        }
        finally
        {
            // Reached on the early returns and on exceptions too, so the flag is raised even when
            // nothing was replaced.
            IsFetchCostCenterComplete = true;
        }
    }
}
