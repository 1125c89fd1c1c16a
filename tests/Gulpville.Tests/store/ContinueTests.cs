/*
 * Runs a level's clock out and checks what the time-up offer does next. RunOutOfTime builds a
 * two-second level, steps until the offer opens and returns that world; the tests then answer by
 * video, by coins, by loading another level, or not at all. They reach the offer through the
 * static StateTimeUp.instance and learn of an ended level through the reason delegate, which gives
 * null as long as no end was reported. Time moves only when the world is stepped, counted here as
 * 60 steps a second.
 */
using Gulpville.Ads;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Store;

public class ContinueTests
{
    /// <summary>
    /// The numbers the tests below rest on: at time up a video gives 25 seconds, and 900 coins give
    /// 60.
    /// </summary>
    const string VideoAndCoins = """{"TimeUp":{"Values":[{"VideoContinue":{"AllowVideo":true,"TimeGained":25},"CoinContinue":{"CoinCost":900,"TimeGained":60}}]},"BombExploded":{"Values":[{"VideoContinue":{"AllowVideo":false,"TimeGained":15}}]}}""";

    /// <summary>
    /// Returns a live world that the caller must dispose. The wait ends on an open offer or on an
    /// ended level, so a test still has to check which of the two it got.
    /// </summary>
    internal static LevelWorldFixture RunOutOfTime(string continueConfig, out Func<LevelEndReason?> reason, bool firstContinueDone = true)
    {
        var w = new LevelWorldFixture();
        if (firstContinueDone) GameData.SetDoneFirstTutorTimeUp();
        // The built-in sections land when the remote fetch gives up; the test's own options come after them.
        Assert.True(w.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200));
        ContinueCondition.LoadFromJson(continueConfig);
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Short", 2, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        LevelEndReason? ended = null;
        w.Session.LevelEnded += o => ended = o.Reason;
        // A delegate rather than a value, because the level may end long after this method has
        // returned; each call reads the latest reason.
        reason = () => ended;
        Assert.True(w.StepUntil(() => StateTimeUp.instance?.IsOffering == true || ended is not null, 300));
        return w;
    }

    /// <summary>
    /// Only a video watched to its reward closes the offer and restarts play. The other two
    /// outcomes must leave the same offer open, with the video still on it for another try.
    /// </summary>
    [Theory]
    [InlineData("reward", false)]
    [InlineData("no_reward", true)]
    [InlineData("unavailable", true)]
    public void At_time_up_a_rewarded_video_buys_more_seconds_and_play_goes_on(string outcome, bool stillOffered)
    {
        using var w = RunOutOfTime(VideoAndCoins, out var reason);
        Prefs.SetString(AdLayer.RewardedSetting, outcome);
        var panel = StateTimeUp.instance!;
        Assert.True(panel.OffersVideo);

        panel.WatchVideo();
        // Loading time plus video length turned into steps, with five more for the result to reach
        // the panel.
        w.Step((int)((AdLayer.LoadingSeconds + AdLayer.RewardedSeconds) * 60) + 5);
        Assert.False(SimulatedAdPanel.IsOpen);
        // A video not watched to the end leaves the offer as it was.
        Assert.Equal(stillOffered, panel.IsOffering);
        if (stillOffered)
        {
            Assert.Null(reason());
            Assert.True(panel.OffersVideo);
            return;
        }
        Assert.Null(reason());
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);
        Assert.True(LevelController.IsGamePlayActive);
        // The clock had run out, so what remains is the 25 seconds gained, less the few steps
        // played since the reward.
        Assert.InRange(w.Session.RemainingTime, 24, 25);
        Assert.Equal(1, w.Session.ContinuesUsed);
    }

    [Fact]
    public void At_time_up_coins_buy_more_seconds_and_short_of_coins_the_shop_sells_a_pack_and_hands_the_offer_back()
    {
        using var w = RunOutOfTime(VideoAndCoins, out var reason);
        Prefs.SetString(DovrelLibs.TestStore.OutcomeSetting, "success");
        // 500 coins are short of the 900 asked, so the first PayCoins opens the shop instead of
        // paying.
        GameData.SetCoin(500);
        var panel = StateTimeUp.instance!;
        w.Step(30);
        panel.PayCoins();
        w.Step(30);
        var popups = PopupManager.Existing!;
        var shop = popups.GetPopup<DovrelLibs.PopupShop>(PopupID.Shop)!;
        // The time-up popup stays in the stack under the shop, hidden but not closed, which is how
        // it can come back after the purchase.
        Assert.Equal([PopupID.TimeUp, PopupID.Shop], popups.Stack.Select(p => p.ID));
        Assert.Equal(ViewState.Shown, shop.CurrentState);
        Assert.Equal(ViewState.Hidden, panel.CurrentState);
        Assert.Equal(PopupID.TimeUp, DovrelLibs.ShopContentController.OpenFromPopup);
        // The level's screen rules still see a popup of the level in front: nothing resumes under the shop.
        Assert.False(StateManager.instance!.IsAvailableToResumeGameplay());
        w.Step(600); // the offer waits while the player shops
        Assert.True(panel.IsOffering);

        shop.Shop!.Buy("coins_1", null);
        w.Step((int)(DovrelLibs.TestStore.AnswerSeconds * 60) + 30);
        // 500 + 1200 from the pack. The continue is not paid by the purchase itself: it takes the
        // second PayCoins below, which leaves 1700 - 900 = 800.
        Assert.Equal(1700, GameData.GetCoin());
        w.Step(5);
        Assert.Equal([PopupID.TimeUp], popups.Stack.Select(p => p.ID));
        Assert.Equal(ViewState.Shown, panel.CurrentState);
        panel.PayCoins();
        Assert.False(panel.IsOffering);
        Assert.Equal(800, GameData.GetCoin());
        Assert.InRange(w.Session.RemainingTime, 59, 60);
        Assert.Null(reason());
    }

    /// <summary>
    /// Answers to the old offer, given after the next level has loaded, must neither end that level
    /// nor lengthen it.
    /// </summary>
    [Fact]
    public void An_offer_left_open_when_the_next_level_starts_goes_with_the_old_level()
    {
        using var w = RunOutOfTime(VideoAndCoins, out var reason);
        w.Load(Plan("Next", 60, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Step(3);
        Assert.False(StateTimeUp.instance!.IsOffering);
        w.Session.GiveUpAfterTimeUp();
        w.Session.ContinueAfterTimeUp(30);
        // Ten seconds, well inside the new level's 60, so an end reported here could only come
        // from the two late answers. Had the 30 seconds been added, the total would read 90.
        w.Step(600);
        Assert.Null(reason());
        Assert.Equal(60, w.Session.TotalTime);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_banner_comes_up_with_a_ready_level_when_switched_on_and_ads_are_not_removed(bool removeAds, bool shown)
    {
        using var w = new LevelWorldFixture();
        Assert.True(w.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200));
        // The switch is static and would carry over into other tests, so the finally block turns
        // it off again. It is set after the fetch is complete, when the built-in values have
        // already landed.
        FirebaseRemoteConfigMgr.enableBanner = true;
        if (removeAds) GameData.OnRemoveAds();
        try
        {
            w.Load(Plan("Banner", 60, ["traffic_cone"], At("traffic_cone", 9, 9)));
            w.Step(2);
            Assert.Equal(shown, AdsManager.IsBannerShown);
            Assert.Equal(shown, GameObject.FindObjectOfType<BannerStrip>()!.IsVisible);
            LevelController.instance!.OnLevelCompleted();
            Assert.False(AdsManager.IsBannerShown);
        }
        finally { FirebaseRemoteConfigMgr.enableBanner = false; }
    }

    /// <summary>
    /// Closing the confirm popup without buying counts as a no. After the second, both the check
    /// and Ask itself refuse.
    /// </summary>
    [Fact]
    public void A_turned_down_pack_counts_and_after_two_noes_no_pack_is_offered()
    {
        using var w = RunOutOfTime(VideoAndCoins, out _);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(DovrelLibs.PopupShopConfirm.Ask("coins_1"));
            w.Step(30);
            PopupManager.Existing!.GetPopup<DovrelLibs.PopupShopConfirm>(PopupID.ShopConfirm)!.Close();
            w.Step(5);
        }
        Assert.False(DovrelLibs.ConfirmPanel.CanShowConfirmPanel());
        Assert.False(DovrelLibs.PopupShopConfirm.Ask("coins_1"));
    }

    [Fact]
    public void A_broken_continue_text_still_offers_the_built_in_coin_continue_and_an_unanswered_offer_waits()
    {
        // The time-up list is empty while the bomb section is well formed, so the coin offer of
        // 900 for 60 seconds has to come from the built-in values, which bring no video here.
        using var w = RunOutOfTime("""{"TimeUp":{"Values":[]},"BombExploded":{"Values":[{"VideoContinue":{"AllowVideo":false,"TimeGained":15}}]}}""", out var reason);
        var panel = StateTimeUp.instance!;
        Assert.True(panel.OffersCoins);
        Assert.False(panel.OffersVideo);
        Assert.Equal(900, panel.CoinToContinue);
        Assert.Contains("+60s", panel.CoinText);
        w.Step(1200);
        Assert.True(panel.IsOffering);
        Assert.Null(reason());
    }
}
