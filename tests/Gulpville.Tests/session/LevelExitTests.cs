/*
 * Drives a simulated level through pausing, backgrounding, quitting, timing out and retrying, and
 * checks what each does to popups, clock, lives and stored progress. Most tests start from InPlay,
 * then press the popups' own buttons or call the session directly. Popups and state changes take
 * frames to settle, so steps are separated by StepUntil with a frame limit, and an assertion made
 * without stepping demands an immediate effect. Lives, coins, streaks and the game state are
 * static, so the order of the calls within a test matters.
 */
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

/// <summary>Pausing, leaving and losing a level: the pause popup, the quit warnings, the fail popup and the lives it needs.</summary>
[LongRunning]
public class LevelExitTests
{
    /// <summary>The level world with a two-cone level of a minute in play at display level 4, past the start-up checks.</summary>
    static LevelWorldFixture InPlay(GameModeType mode = GameModeType.Normal, float timer = 60)
    {
        // The caller owns the returned fixture and disposes it with its own using.
        var w = new LevelWorldFixture();
        w.Session.PlayOn = true;
        w.Session.NextLevelDelay = 0.2f;
        // A start-up popup still open here would be counted in PopupCount, which later assertions
        // expect to be exactly 0 or to change only through the test's own actions.
        Assert.True(w.StepUntil(() => Heart.AllowStart && PopupManager.Existing is { PopupCount: 0 }, 900), "the start-up popup did not close");
        GameData.ForceUpdateLevel(3);
        // Both cones share one goal name, so the level has a single goal card, and eating one cone
        // leaves the level unfinished.
        w.Load(Plan("Cones", timer, mode, ["traffic_cone"], [At("traffic_cone", 9, 9), At("traffic_cone", -9, 9)], []));
        w.Touch();
        // Pausing waits until the level's extras are in (the session adds them in the first frames of play).
        Assert.True(w.StepUntil(() => GamePlayStateManager.IsInLevelPlay && !w.Session.cardController.IsCardAnimationActive && !w.Session.IsAwaitingCover
            && w.Session.HasSpawnedExtras, 600));
        return w;
    }

    /// <summary>
    /// The null-forgiving read relies on InPlay having run first, since it waits until the manager
    /// exists.
    /// </summary>
    static PopupManager Popups => PopupManager.Existing!;

    [Fact]
    public void The_pause_button_holds_the_level_behind_its_popup_and_resume_lets_it_go()
    {
        using var w = InPlay();
        var hud = StateGame.instance!;
        w.Step();
        Assert.True(hud.PauseButton!.GameObject.ActiveInHierarchy);
        hud.PauseButton.OnClick.Invoke();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Pause), 120));
        Assert.Equal(GamePlayState.Pause, GamePlayStateManager.CurrentGamePlayState);
        Assert.False(w.Session.IsTouchEnabled);
        // The time is read only after the popup is up, because the clock may still run while it
        // opens; from then on 120 frames must not change it at all.
        float left = w.Session.RemainingTime;
        w.Step(120);
        Assert.Equal(left, w.Session.RemainingTime); // the clock stands

        // Away and back while the pause popup is open: still paused.
        w.Session.CheckApplicationPause(true);
        w.Step(30);
        w.Session.CheckApplicationPause(false);
        Assert.Equal(GamePlayState.Pause, GamePlayStateManager.CurrentGamePlayState);
        // Returning from the background must leave the pause in place, so it is this button, and
        // not the return, that puts the state back to Play.
        Popups.GetPopup<StatePause>(PopupID.Pause)!.ResumeButton!.OnClick.Invoke();
        w.Step(5);
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);
        Assert.True(w.Session.IsTouchEnabled);
        Assert.Equal(0, Popups.PopupCount);
    }

    /// <summary>
    /// Two separate refusals are covered: too little time left, and a hold placed on the session.
    /// Each is followed by a check that the refused click was dropped and not kept for later.
    /// </summary>
    [Fact]
    public void Pausing_is_refused_at_the_last_second_and_while_the_level_is_held()
    {
        using var w = InPlay();
        var hud = StateGame.instance!;
        w.Session.Clock.Init(1.0f, 60);
        hud.OnPauseClicked();
        w.Step(10);
        Assert.Equal(0, Popups.PopupCount);
        // Moving to 1.2 takes the time limit out of play, so only the hold can refuse the next
        // click. It also leaves room for the ten frames stepped after the release: at 60 frames a
        // second they use about 0.17, leaving about 1.03, still above the refused 1.0.
        w.Session.Clock.Init(1.2f, 60);
        w.Session.Pause(7);
        // Holds are counted per key. Key 7 is taken twice, so the first Resume(7) leaves the
        // session held and the second frees it; a Resume with key 9 must not use up one of them.
        w.Session.Pause(7);
        hud.OnPauseClicked();
        Assert.False(hud.OnPause());
        w.Session.Resume(7);
        Assert.True(w.Session.IsHeld);
        w.Session.Resume(9); // not held: nothing
        w.Session.Resume(7);
        Assert.False(w.Session.IsHeld);
        Assert.True(w.Session.IsTouchEnabled);
        w.Step(10);
        // The click made during the hold must not open the popup once the hold ends; only the new
        // click below does.
        Assert.Equal(0, Popups.PopupCount);
        hud.OnPauseClicked();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Pause), 120));
    }

    [Fact]
    public void Going_to_the_background_writes_the_loss_flags_and_coming_back_resumes_with_the_return_ad_after_five_seconds()
    {
        using var w = InPlay();
        w.Session.CheckApplicationPause(true);
        Assert.Equal(GamePlayState.Pause, GamePlayStateManager.CurrentGamePlayState);
        // Both flags are written on the way out, since a process killed in the background gets no
        // later chance to record the loss.
        Assert.True(GameData.IsQuitFromTaskManager() && GameData.IsPossibleLoseHeart());
        w.Step(60);
        w.Session.CheckApplicationPause(false);
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState); // back within 5 s: no ad, at once
        Assert.DoesNotContain(w.Game.LogLines, l => l.Text.Contains("iv_splash_ads", StringComparison.Ordinal));

        Gulpville.Config.FirebaseRemoteConfigMgr.enableSplashAds = true;
        w.Session.CheckApplicationPause(true);
        // Six seconds away passes the five-second limit, while the 60 frames of the first trip
        // stay well under it.
        w.Game.Host.StepSeconds(6);
        w.Session.CheckApplicationPause(false);
        Assert.True(w.StepUntil(() => GamePlayStateManager.IsInLevelPlay, 900));
        // Either trace is enough: the location the ads manager last recorded, or a log line naming
        // it.
        Assert.True(Ads.AdsManager.LastLocationShowAds == "iv_splash_ads" || w.Game.LogLines.Any(l => l.Text.Contains("iv_splash_ads", StringComparison.Ordinal)),
            "the return interstitial was not asked for");
    }

    /// <summary>
    /// The two flags are independent: one records that the level was abandoned, the other that a
    /// life is at risk. A bonus level and unlimited lives each switch off only the second.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.Bonus, false)]
    [InlineData(GameModeType.Normal, true)]
    public void Neither_a_bonus_level_nor_unlimited_lives_risk_a_life_but_the_loss_still_counts(GameModeType mode, bool unlimited)
    {
        using var w = InPlay(mode);
        if (unlimited) Heart.IncreaseUnlimitHeartTime(TimeSpan.FromMinutes(30));
        w.Session.CheckApplicationPause(true);
        Assert.True(GameData.IsQuitFromTaskManager());
        Assert.False(GameData.IsPossibleLoseHeart());

        // On the home side nothing is at stake.
        w.Session.CheckApplicationPause(false);
        // The Null state stands for being outside a level. The quit flag was set earlier in this
        // test, so the last check also shows that it does not linger.
        w.Session.OnChangeGameState(GamePlayState.Null);
        w.Session.CheckApplicationPause(true);
        Assert.False(GameData.IsQuitFromTaskManager() || GameData.IsPossibleLoseHeart());
    }

    /// <summary>
    /// Walks the warning sequence without a level or popup. Advance takes the current stage and
    /// returns the next stage with the warning to show, so its result is fed back in. With only a
    /// tournament at stake the walk gives Tournament, Last, Leave: Items is skipped, and Leave
    /// means that the tap exits.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { QuitWarning.Last, QuitWarning.Leave })]
    [InlineData(true, false, new[] { QuitWarning.Items, QuitWarning.Last, QuitWarning.Leave })]
    [InlineData(false, true, new[] { QuitWarning.Tournament, QuitWarning.Last, QuitWarning.Leave })]
    [InlineData(true, true, new[] { QuitWarning.Items, QuitWarning.Tournament, QuitWarning.Last, QuitWarning.Leave })]
    public void The_quit_warnings_show_what_applies_in_order_and_the_tap_after_the_last_leaves(bool items, bool tournament, QuitWarning[] expected)
    {
        int stage = 0;
        var walked = new List<QuitWarning>();
        QuitWarning shown;
        do
        {
            (stage, shown) = StateQuit.Advance(stage, items, tournament);
            // The cap of ten turns a sequence that never reaches Leave into a failed comparison
            // instead of an endless loop.
            walked.Add(shown);
        } while (shown != QuitWarning.Leave && walked.Count < 10);
        Assert.Equal(expected, walked);
    }

    [Fact]
    public void A_prop_falling_in_behind_the_pause_popup_counts_only_once_play_goes_on_and_never_after_a_quit()
    {
        using var w = InPlay();
        var card = w.Session.cardController.Cards.Single();
        // Both values are taken before the pause, as the baseline for showing that the swallowed
        // cone changes nothing until play resumes.
        int count = card.Count, score = ScoreController.CurrentScore;
        StateGame.instance!.OnPauseClicked();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Pause), 120));
        // The first cone reaches the bottom of the hole while the pause popup is up.
        w.Level.prop.First(p => p.UniqueID == "traffic_cone").EatenCoroutine();
        w.Step(30);
        // The cone is neither counted nor scored yet, but it is not lost: it sits in the level's
        // held list, which is worked off after resuming.
        Assert.Equal((count, score, 1), (card.Count, ScoreController.CurrentScore, w.Level.HeldWhilePaused));

        Popups.GetPopup<StatePause>(PopupID.Pause)!.ResumeButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => card.Count == count - 1, 60), "the held prop did not count once play went on");
        Assert.True(ScoreController.CurrentScore > score);
        Assert.Equal(0, w.Level.HeldWhilePaused);

        // Held behind the quit warnings, then the level is left: the prop is forgotten with it.
        StateGame.instance!.OnPauseClicked();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Pause), 120));
        // Last picks the other cone, as First was already eaten above. Both cones have now gone
        // down the hole, so counting this one late could complete the goal of a level being left.
        w.Level.prop.Last(p => p.UniqueID == "traffic_cone").EatenCoroutine();
        Popups.GetPopup<StatePause>(PopupID.Pause)!.QuitButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Quit), 120));
        w.Step(10);
        Assert.Equal(count - 1, card.Count);
        var quit = Popups.GetPopup<StateQuit>(PopupID.Quit)!;
        // The number of taps depends on which warnings apply, so the loop presses until the popup
        // is gone, with a frame after each press for it to react.
        while (Popups.IsPopupActive(PopupID.Quit)) { quit.QuitButton!.OnClick.Invoke(); w.Step(); }
        Assert.True(w.StepUntil(() => StateHome.instance is { isHome: true }, 900));
        Assert.Equal(0, w.Level.HeldWhilePaused);
        Assert.False(w.Session.Phase == LevelPhase.Won);
    }

    /// <summary>
    /// Three clock pickups are swallowed in the same frame to show that none is merged with or
    /// overwritten by another, in the icons, the time granted or the analytics.
    /// </summary>
    [Fact]
    public void Mini_clocks_swallowed_together_each_fly_their_own_icon_and_each_pay_in_full()
    {
        using var w = InPlay();
        var touches = new List<string>();
        // Each matching record adds its sink's name, so the list can later be grouped to count
        // events per sink.
        void OnWritten(string sink, string name, IReadOnlyList<KeyValuePair<string, object?>> p)
        {
            if (name == "level_trigger_item_touch") touches.Add(sink);
        }
        Analytics.AnalyticsRecord.Written += OnWritten;
        float total = w.Session.TotalTime, remain = w.Session.RemainingTime;
        var clocks = w.Session.SpawnMiniBooster(BoosterType.ExtraTime, 3);
        foreach (var clock in clocks) clock.EatenCoroutine();
        w.Step(2);
        Assert.Equal(3, StateGame.instance!.ClocksInFlight);
        // An icon landing does not finish the grant, because the clock may still be adding its
        // time; both must be over before the totals are compared.
        Assert.True(w.StepUntil(() => StateGame.instance.ClocksInFlight == 0 && !w.Session.Clock.IsAddingTime, 300), "the clocks did not land");
        // The pickups' records wait for play to stop, so the frames of play write none; a pause writes them.
        Assert.Empty(touches);
        StateGame.instance.OnPauseClicked();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Pause), 120));
        // The event is static and would keep this handler beyond the test, so it is removed once
        // the pause has written the records.
        Analytics.AnalyticsRecord.Written -= OnWritten;
        Assert.Equal(total + 3 * BoosterManager.ClockPickupSeconds, w.Session.TotalTime, 0.01f);
        // The clock ran on for the flights' second or so; the three grants are all there.
        Assert.InRange(w.Session.RemainingTime, remain + 3 * BoosterManager.ClockPickupSeconds - 3, remain + 3 * BoosterManager.ClockPickupSeconds + 0.01f);
        // One pickup event per clock, in every analytics sink.
        Assert.NotEmpty(touches);
        Assert.All(touches.GroupBy(sink => sink), g => Assert.Equal(3, g.Count()));
    }

    [Fact]
    public void The_first_level_is_played_without_a_time_bar_and_the_next_ones_with_it()
    {
        // The fixture is created directly because InPlay would already have moved the player on
        // from level 0.
        using var w = new LevelWorldFixture();
        Assert.Equal(0, GameData.GetCurrentLevel());
        w.Step(3);
        Assert.False(StateGame.instance!.ClockBoxRect!.GameObject.ActiveSelf);
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Cones", 60, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Step(3);
        Assert.True(StateGame.instance.ClockBoxRect.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Follows the whole quit path through the real buttons, including backing out once, and checks
    /// that nothing is charged until the tap on the last warning.
    /// </summary>
    [Fact]
    public void Quitting_walks_the_warnings_then_costs_a_life_resets_the_crown_rush_and_goes_home()
    {
        using var w = InPlay();
        GameData.SetCrownRushProgress(2);
        // The cloud quest names its climb only with a season running (its own tests).
        LevelLossWarnings.Current.Add("probe", () => "Race bonus");
        StateGame.instance!.OnPauseClicked();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Pause), 120));
        Popups.GetPopup<StatePause>(PopupID.Pause)!.QuitButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Quit), 120));
        var quit = Popups.GetPopup<StateQuit>(PopupID.Quit)!;
        Assert.Equal(QuitWarning.Items, quit.Shown);
        // Each feature with something at stake is named.
        Assert.Equal("Crown rush  x2\nRace bonus", quit.ItemsText);

        // Back to the level and in again: the warnings start over.
        quit.CloseButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Pause), 120));
        Popups.GetPopup<StatePause>(PopupID.Pause)!.QuitButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Quit), 120));
        Assert.Equal(QuitWarning.Items, quit.Shown);
        // Opening the warnings and backing out of them has cost nothing so far.
        Assert.Equal(5, Heart.GetHeart());

        quit.QuitButton!.OnClick.Invoke();
        Assert.Equal(QuitWarning.Last, quit.Shown);
        quit.QuitButton.OnClick.Invoke();
        // No frame is stepped after the final tap, so the life, the crown rush and the first-try
        // mark must all be settled at once, before the trip home begins.
        Assert.Equal(4, Heart.GetHeart());
        Assert.Equal(0, GameData.GetShoppingBasketProgress(true));
        Assert.Equal(0, GameData.GetFirstTryCurrentLevel());
        // With the life already taken, the risk flag must be down, or the same loss would still
        // look unpaid.
        Assert.False(GameData.IsPossibleLoseHeart());
        Assert.True(w.StepUntil(() => StateHome.instance is { isHome: true }, 900));
        Assert.Equal(0, Popups.PopupCount);
        Assert.Equal(3, GameData.GetCurrentLevel());
    }

    [Fact]
    public void Quitting_with_unlimited_lives_keeps_every_life_but_still_counts_the_loss()
    {
        using var w = InPlay();
        Heart.IncreaseUnlimitHeartTime(TimeSpan.FromMinutes(30));
        GameData.SetCrownRushProgress(1);
        int streak = GameData.GetCurrentLoseStreak();
        // Starting from null separates an event that never came from one with the wrong reason.
        LevelEndReason? reason = null;
        w.Session.LevelEnded += o => reason = o.Reason;
        w.Session.QuitLevel();
        // The second call must do nothing: if it were processed, the lose streak below would rise
        // by two instead of one.
        w.Session.QuitLevel(); // once per level
        Assert.Equal(LevelEndReason.Quit, reason);
        Assert.Equal(5, Heart.GetHeart());
        Assert.Equal(0, GameData.GetShoppingBasketProgress(true));
        // Only the loss itself adds to the streak here. An ordinary timed-out loss adds two, as
        // the life taken counts as well.
        Assert.Equal(streak + 1, GameData.GetCurrentLoseStreak());
        Assert.Equal(0, GameData.GetFirstTryCurrentLevel());
        Assert.True(w.StepUntil(() => StateHome.instance is { isHome: true }, 900));
    }

    [Fact]
    public void Retry_without_lives_opens_the_lives_offer_and_lives_bought_there_let_the_level_start_again()
    {
        using var w = InPlay(timer: 2);
        int starts = 0;
        // Subscribed after InPlay has started the level, so the counter sees only retries.
        w.Session.LevelStarted += _ => starts++;
        Assert.True(w.StepUntil(() => StateTimeUp.instance!.IsOffering, 600));
        StateTimeUp.instance!.GiveUp();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Fail), 600));
        Assert.Equal(4, Heart.GetHeart());
        var fail = Popups.GetPopup<StateFail>(PopupID.Fail)!;
        Assert.Equal("4", fail.Lives!.CountText);

        // The timeout took one of five lives; removing the other four leaves none, which makes the
        // retry button open the offer.
        Heart.IncreaseHeart(-4);
        fail.TryAgainButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Lives), 120));
        Assert.Equal(0, starts); // no retry without a life, and no interstitial either
        var lives = Popups.GetPopup<StateMoreLives>(PopupID.Lives)!;
        Assert.Equal(GameTexts.Get("no_more_lives_popup_title"), lives.Title);
        Assert.Equal("0", lives.QuantityText); // the count the player has
        // With no lives left the offer is the full refill: the whole maximum for one price.
        Assert.Equal((StateMoreLives.PriceFullRefill, Heart.DefaultMaxHeart), (lives.coinGetMoreLives, lives.liveToAdd));

        // Short of coins: the shop.
        lives.OnCoinGetMoreLives();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Shop), 120));
        Popups.ClosePopupAsync(PopupID.Shop, true).Forget();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Lives), 120));

        GameData.IncreaseCoin(1200);
        lives.CoinButton!.OnClick.Invoke();
        Assert.Equal(5, Heart.GetHeart());
        // Of the 1200 coins just added 200 remain, so the refill is charged once; for a player who
        // had none before, that makes the price 1000.
        Assert.Equal(200, GameData.GetCoin());
        Assert.Equal(GameTexts.Format("home_button_play_level", "4"), fail.TitleText);
        // Full on the fail screen (the level is no longer in play): the offer closes itself.
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Fail), 120));

        fail.TryAgainButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => starts == 1, 900), "the level did not start again");
        Assert.Equal(0, Popups.PopupCount);
        Assert.Equal(5, Heart.GetHeart()); // the retry itself takes no life
    }

    /// <summary>
    /// Checks the card entry on a restart at three moments: as the level starts, when the deal has
    /// finished, and some frames later to catch a repeated deal.
    /// </summary>
    [Fact]
    public void A_retry_from_the_fail_popup_deals_the_goal_cards_again_from_the_stack_once()
    {
        using var w = InPlay(timer: 2);
        var cards = w.Session.cardController;
        Assert.True(w.StepUntil(() => StateTimeUp.instance!.IsOffering, 600));
        StateTimeUp.instance!.GiveUp();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Fail), 600));

        int starts = 0, dealtAgain = 0;
        bool onStackAtStart = false, animatingAtStart = false;
        // The card state is captured inside the event because the entry moves the cards on in the
        // following frames, and a check after StepUntil could come too late.
        w.Session.LevelStarted += _ =>
        {
            starts++;
            onStackAtStart = cards.Cards.All(c => c.OnStack && !c.FaceUp);
            animatingAtStart = cards.IsCardAnimationActive;
        };
        // Attached after the first deal, which InPlay waits out, so only deals caused by the retry
        // are counted.
        w.Session.OnCardStartAnimComplete += () => dealtAgain++;
        Popups.GetPopup<StateFail>(PopupID.Fail)!.TryAgainButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => starts == 1, 900), "the level did not start again");
        // The restarted level comes in with its cards face down on the stack and their entry already under way.
        Assert.True(onStackAtStart, "the cards were not back on the stack");
        Assert.True(animatingAtStart, "the restart did not start the cards' entry");
        Assert.True(w.StepUntil(() => !cards.IsCardAnimationActive && cards.HasDealt, 600));
        Assert.All(cards.Cards, c => Assert.True(!c.OnStack && c.FaceUp));
        // Cards fill the last slots in order. The single card here must sit in slot SlotCount - 1;
        // two cards would take SlotCount - 2 and SlotCount - 1.
        Assert.Equal(Enumerable.Range(CardController.SlotCount - cards.Cards.Count, cards.Cards.Count), cards.Cards.Select(c => c.Slot));
        w.Step(30);
        Assert.Equal(1, dealtAgain); // one deal, not one from the level and another from the session
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void The_lives_offer_turns_into_one_life_when_one_refills_and_closes_on_the_home_side_once_full()
    {
        using var w = InPlay();
        w.Session.OnChangeGameState(GamePlayState.Null);
        // Taking all five lives makes the popup open with the full refill offer.
        Heart.IncreaseHeart(-5);
        Popups.LoadPopupAsync(PopupID.Lives, true).Forget();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Lives), 120));
        var lives = Popups.GetPopup<StateMoreLives>(PopupID.Lives)!;
        Assert.Equal(StateMoreLives.PriceFullRefill, lives.coinGetMoreLives);

        // The device clock is moved instead of stepping frames; 31 minutes is enough for exactly
        // one life to refill, and the open popup must switch its offer by itself.
        DeviceClock.Shift(TimeSpan.FromMinutes(31));
        w.Step(2);
        Assert.Equal((StateMoreLives.PriceOneLife, 1, "1"), (lives.coinGetMoreLives, lives.liveToAdd, lives.QuantityText));
        Assert.Equal(GameTexts.Get("get_more_lives_popup_title"), lives.Title);

        // One refilled life plus these three makes four, so the single life bought next reaches
        // the full five and lets the popup close.
        Heart.IncreaseHeart(3);
        GameData.IncreaseCoin(StateMoreLives.PriceOneLife);
        lives.OnCoinGetMoreLives();
        Assert.Equal(5, Heart.GetHeart());
        Assert.True(w.StepUntil(() => Popups.PopupCount == 0, 60));

        // In a level it stays open when full, with the coin button greyed.
        w.Session.OnChangeGameState(GamePlayState.Pause);
        Popups.LoadPopupAsync(PopupID.Lives, true).Forget();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Lives), 120));
        // The frames give the popup time to close itself, as it did on the home side; without them
        // the next check would pass too early.
        w.Step(5);
        Assert.True(Popups.IsPopupActive(PopupID.Lives));
        Assert.False(lives.CoinButton!.Interactable);

        // Unlimited lives starting close it.
        Heart.IncreaseUnlimitHeartTime(TimeSpan.FromMinutes(10));
        Assert.True(w.StepUntil(() => Popups.PopupCount == 0, 60));
    }
}
