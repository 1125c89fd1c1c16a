/*
 * Plays the continue offers that interrupt a level when the clock runs out or a bomb is swallowed,
 * and checks what accepting or refusing them does to coins, clock, lives and level. A test loads a
 * small level, touches it to start, brings on the time-up or the bomb, then drives the panel
 * through its own handlers. Coins, tutorial flags, level index and continue configuration are
 * static state, so they are set before the offer that reads them. The banner tests add the starter
 * pack, the piggy bank and the carousel that turns between them.
 */
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

public class ContinuePopupTests
{
    // The second continue of a level costs and grants differently from the first.
    const string TwoSteps = """{"TimeUp":{"Values":[{"CoinContinue":{"CoinCost":900,"TimeGained":60}},{"CoinContinue":{"CoinCost":1200,"TimeGained":45}}]},"BombExploded":{"Values":[{"VideoContinue":{"AllowVideo":false,"TimeGained":15,"TimeStamp":15},"CoinContinue":{"CoinCost":900,"TimeGained":30,"TimeStamp":30}}]}}""";

    /// <summary>
    /// Gives up with false after 6000 frames, so callers assert the result. They first leave about
    /// two seconds on the clock, for instance by adding 2 minus the remaining time. A panel that
    /// does not exist yet counts as not offering.
    /// </summary>
    static bool RunClockOut(LevelWorldFixture w) =>
        w.StepUntil(() => StateTimeUp.instance?.IsOffering == true, 6000);

    [Fact]
    public void The_first_time_up_is_free_and_the_next_ones_cost_the_configured_coins_for_the_configured_time()
    {
        using var w = Store.ContinueTests.RunOutOfTime(TwoSteps, out var reason, firstContinueDone: false);
        var panel = StateTimeUp.instance!;
        // 2000 coins carry the whole test: untouched by the free continue, 800 after paying 1200,
        // then too few for another.
        GameData.SetCoin(2000);
        Assert.True(panel.IsFreeContinue);
        Assert.False(panel.OffersVideo);
        // The free continue is guided: a hand presses up onto it over and over, though the level is paused behind.
        var hand = panel.Hand!.rectTransform!;
        // The extremes start beyond any real position, so the first frame replaces them. The
        // smallest scale starts at 1, the unpressed size, and only a press brings it down.
        float low = float.MaxValue, high = float.MinValue, smallest = 1;
        for (int i = 0; i < 60; i++)
        {
            w.Step(1);
            low = MathF.Min(low, hand.AnchoredPosition.Y);
            high = MathF.Max(high, hand.AnchoredPosition.Y);
            smallest = MathF.Min(smallest, hand.Transform.LocalScale.X);
        }
        Assert.InRange(high - low, 45, 50);
        Assert.InRange(smallest, TutorialHand.PressedScale, TutorialHand.PressedScale + 0.01f);

        panel.PayCoins();
        Assert.Null(panel.Hand);
        Assert.False(panel.IsOffering);
        Assert.Equal(2000, GameData.GetCoin());
        // The free continue still grants the first entry's 60 seconds. The range allows for up to
        // a second already played.
        Assert.InRange(w.Session.RemainingTime, 59, 60);
        Assert.True(GameData.IsDoneFirstTutorTimeUp());
        Assert.Equal(1, GameData.GetContinueCount());

        // Run the clock out again: the paid second step of the list.
        w.Session.AddTime(2 - w.Session.RemainingTime);
        Assert.True(RunClockOut(w));
        Assert.False(panel.IsFreeContinue);
        Assert.Null(panel.Hand);
        // The free continue counted as the first, so this offer takes the second entry: 1200 coins
        // for 45 seconds.
        Assert.Equal(1200, panel.CoinToContinue);
        panel.PayCoins();
        Assert.Equal(800, GameData.GetCoin());
        Assert.InRange(w.Session.RemainingTime, 44, 45);
        Assert.Equal(2, w.Session.ContinuesUsed);
        Assert.Null(reason());

        // Short of coins nothing is spent and the offer stays.
        w.Session.AddTime(2 - w.Session.RemainingTime);
        Assert.True(RunClockOut(w));
        // 800 coins are below both configured costs, 900 and 1200, so the refusal does not depend
        // on which entry a third continue reads.
        panel.PayCoins();
        Assert.True(panel.IsOffering);
        Assert.Equal(800, GameData.GetCoin());
    }

    /// <summary>
    /// Each row lists the expected screens in order, starting with the one already open. A list of
    /// n screens therefore takes n - 1 refusals to walk, and one more to lose the level.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { ContinuePopupBase<StateTimeUp>.Stage.First, ContinuePopupBase<StateTimeUp>.Stage.Final })]
    [InlineData(true, new[] { ContinuePopupBase<StateTimeUp>.Stage.First, ContinuePopupBase<StateTimeUp>.Stage.AtRisk, ContinuePopupBase<StateTimeUp>.Stage.Final })]
    public void No_thanks_walks_the_warnings_that_apply_then_the_level_is_lost_and_a_life_goes(bool crownRush, ContinuePopupBase<StateTimeUp>.Stage[] screens)
    {
        using var w = Store.ContinueTests.RunOutOfTime(TwoSteps, out var reason);
        var panel = StateTimeUp.instance!;
        if (crownRush)
        {
            // What is at risk is read when the screen opens: open it again with a crown earned.
            panel.GiveUp();
            GameData.SetCrownRushProgress(2);
            w.Load(Plan("Again", 2, ["traffic_cone"], At("traffic_cone", 9, 9)));
            w.Touch();
            // A new watch starts from null, so an end recorded for the level given up above cannot
            // reach the checks below.
            reason = Watch(w);
            Assert.True(RunClockOut(w));
            Assert.Contains("basket", panel.ItemsAtRisk);
        }
        // Read only now, so that a life lost by giving up the earlier level is not counted with
        // the one this refusal costs.
        int lives = Heart.GetHeart();
        var seen = new List<ContinuePopupBase<StateTimeUp>.Stage> { panel.CurrentStage };
        for (int i = 1; i < screens.Length; i++)
        {
            panel.OnNoThanksClicked();
            seen.Add(panel.CurrentStage);
        }
        Assert.Equal(screens, seen);
        // Reaching the final warning must not end the level yet; only the next refusal does.
        Assert.Null(reason());
        panel.OnNoThanksClicked();
        Assert.False(panel.IsOffering);
        Assert.Equal(LevelEndReason.TimeUp, reason());
        Assert.Equal(lives - 1, Heart.GetHeart());
        Assert.Equal(0, GameData.GetShoppingBasketProgress(true));
    }

    /// <summary>
    /// Returns a reader over a captured variable: null until the session reports an end, then the
    /// reason of the latest one. It hears only ends that come after the call, so call it before the
    /// level can end.
    /// </summary>
    static Func<LevelEndReason?> Watch(LevelWorldFixture w)
    {
        LevelEndReason? ended = null;
        w.Session.LevelEnded += o => ended = o.Reason;
        return () => ended;
    }

    /// <summary>
    /// With 45 seconds left the revive adds nothing. With 10 left it adds 30, giving 40, and the
    /// level's total time grows by the same 30.
    /// </summary>
    [Theory]
    [InlineData(45f, 45f, 0f)]
    [InlineData(10f, 40f, 30f)]
    public void A_bomb_revive_restores_the_clock_only_when_little_time_is_left(float left, float after, float totalGrowth)
    {
        using var w = new LevelWorldFixture();
        // The test's configuration is loaded once the remote fetch has ended, so nothing arriving
        // with that fetch can come after it.
        Assert.True(w.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200));
        ContinueCondition.LoadFromJson(TwoSteps);
        // Marks the free first revive as already used; without this the offer would cost nothing
        // and the coin check below would fail.
        GameData.SetDoneFirstTutorOutOfBox();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Bomb", 60, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        var reason = Watch(w);
        Assert.True(w.StepUntil(() => w.Session.IsClockRunning, 600));
        // AddTime takes a difference, so from nearly 60 seconds a target of 10 adds about -50.
        w.Session.AddTime(left - w.Session.RemainingTime);
        GameData.SetCoin(1000);
        // Taken after the clock was adjusted, so that only the revive's own growth is measured.
        float totalBefore = w.Session.TotalTime;
        LevelController.OnBombEaten();
        w.Session.OnBombTriggering();
        var panel = StateOutOfBox.instance!;
        Assert.True(panel.IsOffering);
        // The button names the added seconds only when the revive will add them.
        Assert.Contains(left < 30 ? "Revive +30s" : "coins   Revive", panel.CoinText);

        panel.OnCoinClicked();
        Assert.False(panel.IsOffering);
        // 1000 coins less the first entry's cost of 900.
        Assert.Equal(100, GameData.GetCoin());
        Assert.InRange(w.Session.RemainingTime, after - 0.5f, after);
        Assert.Equal(totalBefore + totalGrowth, w.Session.TotalTime, 0.01f);
        Assert.False(w.Hole.IsDead);
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);
        Assert.Null(reason());
    }

    [Fact]
    public void The_first_bomb_revive_of_a_new_player_is_free_and_turning_one_down_loses_the_level()
    {
        using var w = new LevelWorldFixture();
        Assert.True(w.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200));
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Bomb", 60, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        var reason = Watch(w);
        Assert.True(w.StepUntil(() => w.Session.IsClockRunning, 600));
        // With no coins at all, only a free revive can close the offer and let play go on.
        GameData.SetCoin(0);
        var panel = StateOutOfBox.instance!;

        LevelController.OnBombEaten();
        w.Session.OnBombTriggering();
        Assert.True(panel.IsFreeContinue);
        panel.OnCoinClicked();
        Assert.False(panel.IsOffering);
        Assert.True(GameData.IsDoneFirstTutorOutOfBox());
        Assert.InRange(w.Session.RemainingTime, 55, 60);

        LevelController.OnBombEaten();
        w.Session.OnBombTriggering();
        // Accepting the free revive set its done flag, so this one is charged. The loop below
        // refuses until the offer closes, however many warnings apply.
        Assert.False(panel.IsFreeContinue);
        while (panel.IsOffering) panel.OnNoThanksClicked();
        Assert.Equal(LevelEndReason.Bomb, reason());
    }

    [Fact]
    public void The_revive_shows_the_offer_banners_and_a_starter_pack_bought_from_its_banner_makes_the_revive_free()
    {
        using var w = new LevelWorldFixture();
        Assert.True(w.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200));
        ContinueCondition.LoadFromJson(TwoSteps);
        StarterPackConfigConstant.FirebaseValue = """{"starter_banner":true,"starter_freecontinue":true,"starterpack_timer":60}""";
        StarterPackConfig.LoadConfig();
        // Makes the test store answer the purchase with success, so BuyProduct can complete here.
        Prefs.SetString(DovrelLibs.TestStore.OutcomeSetting, "success");
        Prefs.SetInt(DovrelLibs.PiggyBankController.CoinsKey, 400);
        GameData.SetDoneFirstTutorOutOfBox();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Bomb", 60, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        Assert.True(w.StepUntil(() => w.Session.IsClockRunning, 600));
        // Starting from zero makes the last balance check exact: whatever is held after the revive
        // came from the pack, and nothing was taken.
        GameData.SetCoin(0);
        var panel = StateOutOfBox.instance!;

        LevelController.OnBombEaten();
        w.Session.OnBombTriggering();
        Assert.True(panel.PiggyBannerShown);
        var starter = panel.StarterBanner!;
        Assert.True(starter.IsShown);
        Assert.Equal("obstacle", Analytics.TrackingManager.IAPSource);
        // Showing the starter banner is not enough; the continue turns free only after the
        // purchase.
        Assert.False(panel.IsFreeContinue);

        starter.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        DovrelLibs.IAPManager.instance!.BuyProduct("starter_pack");
        Assert.True(w.StepUntil(() => GameData.BoughtStarterPack() && !starter.IsShown, 600), "the starter pack was not bought or its banner stayed");
        // The pack's coins count in on the level's coin counter first; the continue turns free when they are in.
        var counter = ViewManager.instance!.taskbarInGame!.CoinPart!;
        Assert.True(counter.IsCounting);
        Assert.False(panel.IsFreeContinue);
        Assert.True(w.StepUntil(() => panel.IsFreeContinue, 120), "the continue did not turn free after the count");
        Assert.Equal(GameData.GetCoin(), counter.Shown);
        panel.OnCoinClicked();
        Assert.False(panel.IsOffering);
        // Single also requires the catalog to list the starter pack exactly once.
        Assert.Equal(DovrelLibs.IAPManager.instance.catalog.products.Single(p => p.productId == "starter_pack").Coins, GameData.GetCoin());

        // Bought once: the next revive has no starter banner.
        LevelController.OnBombEaten();
        w.Session.OnBombTriggering();
        Assert.False(starter.IsShown);
    }
}

/// <summary>
/// Follows the banner carousel on a bomb revive through timed turns, a held drag and its removal,
/// then checks the page choice after a drag on plain numbers.
/// </summary>
public class ContinueBannerCarouselTests
{
    /// <summary>
    /// Gives the point to press for a rectangle's middle. The pointer's vertical axis runs opposite
    /// to WorldRect's, hence the flip: on a screen 1920 high, a rectangle at Y 100 and 200 high is
    /// pressed at 1720.
    /// </summary>
    static System.Numerics.Vector2 ScreenCentre(Engine.Tests.TestGame game, Engine.UI.RectTransform rt)
    {
        var r = rt.WorldRect;
        return new System.Numerics.Vector2(r.X + r.Width / 2, game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
    }

    [Fact]
    public void The_offer_banners_take_turns_a_held_finger_stops_them_and_a_free_continue_puts_them_away()
    {
        using var w = new LevelWorldFixture();
        Assert.True(w.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200));
        StarterPackConfigConstant.FirebaseValue = """{"starter_banner":true,"starter_freecontinue":true,"starterpack_timer":600}""";
        StarterPackConfig.LoadConfig();
        Prefs.SetInt(DovrelLibs.PiggyBankController.CoinsKey, 400);
        // Both free first continues are marked as used, because a free continue would hide the
        // banners under test.
        GameData.SetDoneFirstTutorOutOfBox();
        GameData.SetDoneFirstTutorTimeUp();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Bomb", 60, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        Assert.True(w.StepUntil(() => w.Session.IsClockRunning, 600));
        var panel = StateOutOfBox.instance!;
        LevelController.OnBombEaten();
        w.Session.OnBombTriggering();
        var carousel = panel.bannerAutoSlider!;
        w.Step();
        Assert.True(carousel.IsShown);
        Assert.Equal(2, carousel.PageCount); // the piggy bank's and the starter pack's
        Assert.Equal(0, carousel.CurrentPage);

        // Every three seconds the next page, and after the last the first again.
        w.Step(190);
        Assert.Equal(1, carousel.CurrentPage);
        // At sixty frames a second this makes about 430 frames since the offer opened: past the
        // second turn at 360 and short of the third at 540.
        w.Step(240);
        Assert.Equal(0, carousel.CurrentPage);

        // A finger held on the banners stops the turns, however long it stays; let go after a swipe to the left, the
        // next page comes.
        w.Step(60);
        var view = carousel.GetComponent<Engine.UI.RectTransform>()!;
        var from = ScreenCentre(w.Game, view);
        var input = w.Game.Host.Input;
        input.SetPointer(from, true);
        w.Step(2);
        for (int i = 1; i <= 10; i++)
        {
            // The finger moves 12 units a frame, ending 120 to the left, so the carousel sees a
            // drag and not one jump.
            input.SetPointer(from - new System.Numerics.Vector2(12 * i, 0), true);
            w.Step();
        }
        Assert.True(carousel.IsDragging);
        // 300 frames are about five seconds, longer than a page normally stays, so an unpaused
        // timer would have turned it.
        w.Step(300);
        Assert.Equal(0, carousel.CurrentPage);
        // Released where it was resting, so the swipe measured is still the full 120 units.
        input.SetPointer(from - new System.Numerics.Vector2(120, 0), false);
        w.Step();
        Assert.False(carousel.IsDragging);
        Assert.Equal(1, carousel.CurrentPage);

        // The premium pass bought over the revive turns it free: guided, without the banners.
        BuyFernPassButton.OnBoughtPassStateOutOfBox();
        // The open offer changes in place, with no new bomb raised in between.
        Assert.True(panel.IsFreeContinue);
        Assert.False(carousel.IsShown);
    }

    /// <summary>
    /// Pages are 860 wide and the content moves left, so -1570 lies 1.83 pages in. At -600 the
    /// position is 0.70: rounding would choose page 1, but the lean of 0.30 away from it passes a
    /// fifth and gives page 0.
    /// </summary>
    [Theory]
    [InlineData(-150f, -150f, 3, 1)]   // a long swipe left from the first page turns one page
    [InlineData(-60f, -60f, 3, 0)]     // a short one goes back
    [InlineData(-1570f, 150f, 3, 1)]   // a long swipe right from the third page turns one back
    [InlineData(-1900f, -180f, 3, 2)]  // never past the last page
    [InlineData(-600f, 30f, 3, 0)]     // short, from page 1 leaning back toward page 0 by more than a fifth
    [InlineData(-100f, -100f, 1, 0)]   // one page: nowhere to go
    public void A_drag_ends_on_the_page_it_swiped_or_leant_toward(float contentX, float delta, int pages, int page) =>
        Assert.Equal(page, DovrelLibs.AutoSlideScrollSnap.PageAfterDrag(contentX, delta, 860f, pages));
}
