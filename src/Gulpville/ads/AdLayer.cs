using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Ads;

/// <summary>
/// The ad layer's state for one run: levels and time since the last interstitial, the simulated ad panel and the
/// banner strip. No ad network is connected: ads are simulated, clearly labelled, and what a rewarded video gives
/// comes from the setting "ads_rewarded" ("reward", "no_reward", "unavailable"); "ads_interstitial" set to
/// "unavailable" makes interstitials never load.
/// </summary>
public sealed class AdLayer : MonoSingleton<AdLayer>
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText Interstitial = new(InterstitialSetting, "available");
        public static readonly StoredText Rewarded = new(RewardedSetting, "reward");
    }

    public const string RewardedSetting = "ads_rewarded";
    public const string InterstitialSetting = "ads_interstitial";
    /// <summary>The loading panel before every ad.</summary>
    public const float LoadingSeconds = 0.75f;
    /// <summary>How long the simulated ads run.</summary>
    public const float InterstitialSeconds = 1.5f, RewardedSeconds = 2f;

    /// <summary>Levels completed since the last interstitial (or the start).</summary>
    public int LevelsSinceInterstitial { get; internal set; }
    /// <summary>When the last interstitial closed, in unscaled seconds of the run; the layer's start until one has.</summary>
    public double LastInterstitialTime { get; internal set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public bool IsShowingAd => SimulatedAdPanel.IsOpen;

    public static AdLayer Create()
    {
        var go = new GameObject("[Ad Layer]");
        DontDestroyOnLoad(go);
        var layer = go.AddComponent<AdLayer>();
        layer.LastInterstitialTime = Time.UnscaledTime;
        BannerStrip.Create();
        return layer;
    }

    public static RewardedOutcome ConfiguredRewarded()
    {
        var text = Keys.Rewarded.Get().Trim().ToLowerInvariant();
        switch (text)
        {
            case "reward": return RewardedOutcome.Reward;
            case "no_reward" or "noreward" or "no-reward": return RewardedOutcome.NoReward;
            case "unavailable": return RewardedOutcome.Unavailable;
            default:
                Log.Error($"[AdsManager] '{text}' is no rewarded outcome (reward, no_reward, unavailable); rewarding");
                return RewardedOutcome.Reward;
        }
    }

    public static bool InterstitialAvailable() =>
        !string.Equals(Keys.Interstitial.Get().Trim(), "unavailable", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Whether the pacing allows an interstitial now: ads not removed, forced ads on, at least the rule's levels since
    /// the last one and at least its seconds.
    /// </summary>
    public bool RulesAllowInterstitial(out string why)
    {
        var rule = InterstitialShowConfig.GetCurrentRule();
        double seconds = Time.UnscaledTime - LastInterstitialTime;
        why = GameData.IsRemoveAds() ? "ads are removed"
            : !AdsManager.IsForcedAdEnabled() ? "forced ads are off"
            : LevelsSinceInterstitial < rule.intervalLevel ? $"{LevelsSinceInterstitial} of {rule.intervalLevel} levels"
            : seconds < rule.intervalTime ? $"{(int)seconds} of {rule.intervalTime} s"
            : !InterstitialAvailable() ? "no interstitial is loaded"
            : "";
        return why.Length == 0;
    }

    internal void OnInterstitialShown()
    {
        InterstitialsShown++;
        LevelsSinceInterstitial = 0;
        LastInterstitialTime = Time.UnscaledTime;
    }

    internal void OnRewardedShown() => RewardedShown++;
}
