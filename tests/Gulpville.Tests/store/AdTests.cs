/*
 * Checks when ads may appear and what they report back, using a simulated ad panel whose phases
 * advance with stepped game time. StoreGame supplies the running game and its store; the Rules and
 * Interstitial helpers load a pacing rule and play one request to its end. Results reach the
 * caller through callbacks, so the tests look at both the panel and the moment the callback fires.
 * The last test covers consent, which decides whether analytics get a device id and an address.
 */
using Gulpville.Ads;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.Tests.Store;

public class AdTests
{
    /// <summary>
    /// The text must be set before LoadConfig, which reads it; setting it alone changes no rule.
    /// </summary>
    static void Rules(string json)
    {
        InterstitialShowConfigConstant.FirebaseValue = json;
        InterstitialShowConfig.LoadConfig();
    }

    /// <summary>
    /// Requests an interstitial and returns whether one was shown. A shown ad is played through
    /// loading and display, so a true result also moves game time on by both durations.
    /// </summary>
    static bool Interstitial(StoreGame s, string reason = "iv_complete_level")
    {
        bool completed = false;
        AdsManager.ShowInterstitial(() => completed = true, reason, true, false);
        bool shown = SimulatedAdPanel.IsOpen;
        // The callback must run either way, because the game waits for it: at once without an ad,
        // and otherwise only when the ad has closed.
        Assert.Equal(!shown, completed); // no ad: completed at once
        if (!shown) return false;
        Assert.Equal("loading", SimulatedAdPanel.Phase);
        s.StepSeconds(AdLayer.LoadingSeconds);
        Assert.Equal("ad", SimulatedAdPanel.Phase);
        Assert.False(completed);
        s.StepSeconds(AdLayer.InterstitialSeconds);
        Assert.False(SimulatedAdPanel.IsOpen);
        Assert.True(completed);
        return true;
    }

    [Fact]
    public void Interstitials_wait_for_both_the_levels_and_the_seconds_of_the_rule_that_applies()
    {
        using var s = new StoreGame();
        // Below level 50 an ad needs 30 s and two levels; from 50 on it needs 10 s and no levels.
        Rules("""{"isEnable":true,"type":"level","from0":{"intervalTime":30,"intervalLevel":2},"from50":{"intervalTime":10,"intervalLevel":0}}""");
        AdsManager.OnLevelCompleted();
        AdsManager.OnLevelCompleted();
        Assert.False(Interstitial(s)); // two levels, but not 30 s since the start
        s.StepSeconds(31);
        // The two levels from before still count, so a refused request does not use them up.
        Assert.True(Interstitial(s));
        Assert.Equal("iv_complete_level", AdsManager.LastLocationShowAds);

        s.StepSeconds(31);
        AdsManager.OnLevelCompleted();
        // The shown ad reset the level count, so the one level finished since then is not enough.
        Assert.False(Interstitial(s)); // time enough, one level of two
        AdsManager.OnLevelCompleted();
        Assert.True(Interstitial(s));

        // From level 50 the later rule applies: time alone paces it.
        GameData.ForceUpdateLevel(60);
        // The level count no longer matters, but the last ad has only just ended, so the 10 s are
        // not over.
        Assert.False(Interstitial(s));
        s.StepSeconds(11);
        Assert.True(Interstitial(s));
        Assert.Equal(3, AdLayer.instance!.InterstitialsShown);
    }

    [Fact]
    public void Switched_off_rules_or_no_loaded_ad_show_no_interstitial()
    {
        using var s = new StoreGame();
        // Lets the time rule pass first, so that the missing ad is the only reason for the
        // refusal.
        s.StepSeconds(31);
        Prefs.SetString(AdLayer.InterstitialSetting, "unavailable");
        Assert.False(Interstitial(s));
        Prefs.SetString(AdLayer.InterstitialSetting, "available");
        Assert.True(Interstitial(s)); // the built-in rule: 30 s and no level count
        // Waits again for the same reason: only isEnable can now stop the ad.
        s.StepSeconds(31);
        Rules("""{"isEnable":false,"type":"level"}""");
        Assert.False(Interstitial(s));
    }

    [Theory]
    [InlineData("reward", true, true)]
    [InlineData("no_reward", true, false)]
    [InlineData("unavailable", false, false)]
    public void A_rewarded_video_ends_as_the_setting_says(string setting, bool shown, bool earned)
    {
        using var s = new StoreGame();
        Prefs.SetString(AdLayer.RewardedSetting, setting);
        // A list rather than a flag, so that a second answer for one video would be noticed.
        var answers = new List<bool>();
        AdsManager.ShowRewardBasedVideo(answers.Add, true, "rv_continue_time_up");
        Assert.Equal(shown, SimulatedAdPanel.IsOpen);
        if (!shown)
        {
            // With no video to show, the caller gets false at once and the player sees a message.
            Assert.Equal([false], answers);
            Assert.Equal(AdsManager.NoVideoMessage, Amberfield.FloatingMessage.Instance!.Text);
            return;
        }
        // Halfway through the video nothing may be answered yet; the full length stepped next runs
        // past its end.
        s.StepSeconds(AdLayer.LoadingSeconds + AdLayer.RewardedSeconds * 0.5f);
        Assert.Empty(answers);
        Assert.Equal("rv_continue_time_up", AdsManager.LastLocationShowAds);
        s.StepSeconds(AdLayer.RewardedSeconds);
        Assert.Equal([earned], answers);
        Assert.False(SimulatedAdPanel.IsOpen);
    }

    [Fact]
    public void Buying_no_ads_removes_interstitials_and_the_banner_but_keeps_rewarded_videos()
    {
        using var s = new StoreGame();
        // Enough time for the built-in rule, so the refusal further down comes from the purchase
        // and not from pacing.
        s.StepSeconds(31);
        AdsManager.ShowBanner();
        s.Game.Step();
        Assert.True(AdsManager.IsBannerShown);
        Assert.True(GameObject.FindObjectOfType<BannerStrip>()!.IsVisible);

        s.Iap.BuyProduct("no_ads");
        // The purchase takes effect only after the store has had time to answer, and it takes down
        // a banner already on screen.
        s.StepPastStore();
        Assert.True(GameData.IsRemoveAds());
        Assert.False(AdsManager.IsBannerShown);
        Assert.False(GameObject.FindObjectOfType<BannerStrip>()!.IsVisible);
        AdsManager.ShowBanner();
        Assert.False(AdsManager.IsBannerShown);
        Assert.False(Interstitial(s));
        Assert.False(AdsManager.IsForcedAdEnabled());

        // Starts as null, so a callback that never ran is not mistaken for a refused reward.
        bool? earned = null;
        AdsManager.ShowRewardBasedVideo(r => earned = r, false, "rv_heart_reward");
        s.StepSeconds(AdLayer.LoadingSeconds + AdLayer.RewardedSeconds);
        Assert.True(earned);
    }

    [Fact]
    public void Without_consent_analytics_carry_no_device_id_and_no_address()
    {
        using var s = new StoreGame();
        var ip = new IPDetector { ipAddress = "203.0.113.9" };
        Assert.False(TrackingConsent.IsAsked);
        // The detector has an address but returns an empty text until tracking is allowed.
        Assert.Equal("", ip.GetIPAddress());
        Assert.Null(FirebaseAnalytics.UserId);

        ConsentPrompts.Show();
        Assert.NotNull(PolicyController.Open);
        // Accepting the policy opens the tracking question at once, with no frame in between.
        PolicyController.Open!.Accept();
        Assert.NotNull(PopupAllowTracking.Open);
        PopupAllowTracking.Open!.Answer(false);
        s.Game.Step();
        Assert.Null(PopupAllowTracking.Open);
        // A refusal counts as an answer, so Show opens neither prompt again, yet the address stays
        // withheld.
        Assert.True(TrackingConsent.IsAsked);
        Assert.Equal("", ip.GetIPAddress());
        ConsentPrompts.Show();
        Assert.Null(PolicyController.Open);
        Assert.Null(PopupAllowTracking.Open);

        // Allowing it later takes effect at once for both the address and the analytics user id.
        TrackingConsent.Set(true);
        Assert.Equal("203.0.113.9", ip.GetIPAddress());
        Assert.Equal(DeviceInfo.DeviceId, FirebaseAnalytics.UserId);
    }
}
