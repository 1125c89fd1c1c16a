using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;

namespace Gulpville.Tests.Home;

public class HomeTests
{
    [Theory]
    [InlineData(3, false, false, PopupID.PreBooster)]
    [InlineData(1, false, true, PopupID.BonusLevelWelcome)]
    [InlineData(0, false, false, PopupID.Lives)]
    [InlineData(0, false, true, PopupID.Lives)]
    [InlineData(0, true, false, PopupID.PreBooster)]
    [InlineData(0, true, true, PopupID.BonusLevelWelcome)]
    public void The_play_button_opens_lives_without_lives_then_the_bonus_welcome_when_due_else_the_pre_level_popup(
        int hearts, bool unlimited, bool bonusDue, PopupID expected) =>
        Assert.Equal(expected, StateHome.ChoosePlayPopup(hearts, unlimited, bonusDue));

    [Theory]
    [InlineData("Level {0}", 1, "Level 01")]
    [InlineData("Level {0}", 9, "Level 09")]
    [InlineData("Level {0}", 10, "Level 10")]
    [InlineData("레벨 {0}", 123, "레벨 123")]
    [InlineData("Level {1}", 4, "04")] // a broken translation still shows the level
    public void The_level_caption_puts_a_zero_before_levels_below_ten(string format, int level, string expected) =>
        Assert.Equal(expected, HomeUIRefBase.LevelCaption(format, level));

    [Fact]
    public void A_returning_player_lands_home_and_play_goes_through_the_pre_level_popup_into_the_stored_level()
    {
        using var h = new HomeFixture(storedLevel: 4);
        Assert.Equal("Level 05", h.Home.homeUIRef!.LevelText!.Text);
        Assert.Null(LevelController.instance); // the level world waits until play

        h.Home.RunPlayClicked();
        h.Home.RunPlayClicked(); // a second press while the first is on its way does nothing
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.IsPopupActive(PopupID.PreBooster), 300));
        Assert.Single(h.Popups.Requests, r => r.Id == PopupID.PreBooster);
        var pre = h.Popups.GetPopup<StatePrebooster>(PopupID.PreBooster)!;
        Assert.Equal("Level 05", pre.levelText!.Text);

        // Closed without playing, home takes the press again.
        pre.closeButton!.OnClick.Invoke();
        h.Game.Step(3);
        Assert.Equal(0, h.Popups.PopupCount);
        Assert.True(h.Home.playButton!.Interactable);
        Assert.Null(LevelController.instance);

        h.Home.RunPlayClicked();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.IsPopupActive(PopupID.PreBooster), 300));
        pre.playButton!.OnClick.Invoke();
        Assert.False(pre.ButtonsEnabled);
        Assert.True(h.Game.Host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true } && h.Started == 1, 900), "the level did not start");
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.PopupCount == 0 && ViewManager.instance!.CurrentView == ViewID.Game, 300), "the pre-level popup stayed or the view did not switch");
        Assert.False(h.Home.playButton!.Interactable);
        Assert.False(h.Home.isHome);
        Assert.Equal(LevelStartPlacement.Home, GameRefManager.instance!.LastLevelStartPlacement);
        Assert.True(StateGame.instance!.GetComponent<Engine.UI.Canvas>()!.Enabled);
    }

    [Fact]
    public void Sliding_back_home_from_the_events_tab_brings_back_the_lives_and_coins()
    {
        using var h = new HomeFixture(storedLevel: 4);
        var views = ViewManager.instance!;
        GameObject lives = views.heartPart!, coins = views.coinPart!.GameObject;
        views.ChangeToView(ViewID.Collection, 0);
        h.Game.Step(3);
        Assert.False(lives.ActiveSelf);
        Assert.False(coins.ActiveSelf);
        views.ChangeToView(ViewID.Home, 0);
        h.Game.Step(3);
        Assert.True(lives.ActiveSelf);
        Assert.True(coins.ActiveSelf);
        Assert.True(views.mailPart!.ActiveSelf);
    }

    [Fact]
    public void Without_lives_play_opens_the_lives_popup_and_no_level_but_unlimited_lives_still_play()
    {
        using var h = new HomeFixture(storedLevel: 4);
        Heart.IncreaseHeart(-Heart.DefaultMaxHeart);
        h.Home.RunPlayClicked();
        h.Game.Step(60);
        Assert.Contains(h.Popups.Requests, r => r.Id == PopupID.Lives);
        Assert.DoesNotContain(h.Popups.Requests, r => r.Id == PopupID.PreBooster);
        Assert.True(h.Home.playButton!.Interactable);

        h.Popups.CloseAllPopupsImmediately();
        Heart.IncreaseUnlimitHeartTime(TimeSpan.FromMinutes(30));
        h.Home.RunPlayClicked();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.Requests.Any(r => r.Id == PopupID.PreBooster), 120));
    }

    [Fact]
    public void Autoplay_wins_the_first_level_goes_straight_on_then_comes_home_and_presses_play_for_the_next()
    {
        // The bot comes in once the world stands: while the fixture waits for the sounds (decoded off the main thread)
        // frames run on, and on a busy machine a bot already there would have played the first levels by then.
        using var w = new LevelWorldFixture();
        DevTools.AutoplayBot.Configure(LaunchOptions.Parse(["--autoplay"]));
        DevTools.AutoplayBot.AttachIfWanted(w.Session);
        w.Session.PlayOn = true;
        var seen = new List<string>();
        w.Session.LevelStarted += _ => seen.Add("start " + GameData.GetCurrentDisplayLevel().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(w.StepUntil(() =>
        {
            if (StateHome.instance is { isHome: true } && (seen.Count == 0 || seen[^1] != "home")) seen.Add("home");
            return seen.Count > 0 && seen[^1] == "start 3";
        }, 30_000), "the third level did not start from home: " + string.Join(", ", seen));
        // The first win goes straight into the second level; the second comes home, whose play starts the third.
        Assert.Equal(["start 2", "home", "start 3"], seen);
        Assert.Equal(1, ViewManager.instance!.EnterHomeViewCount);
        Assert.Contains(PopupID.PreBooster, PopupManager.Existing!.Requests.Select(r => r.Id));
        Assert.Equal(2, PopupManager.Existing.Requests.Count(r => r.Id == PopupID.Compliment));
    }

    [Fact]
    public void The_entry_queue_runs_due_steps_in_order_waits_for_each_and_goes_on_past_a_failing_one()
    {
        using var game = GameTest.New();
        var log = new List<string>();
        var first = new TaskCompletionSource();
        var queue = new HomeEntryQueue()
            .Add("a", () => true, async () => { log.Add("a start"); await first.Task; log.Add("a end"); })
            .Add("skipped", () => false, () => { log.Add("skipped"); return Task.CompletedTask; })
            .Add("fails", () => true, () => throw new InvalidOperationException("broken"))
            .Add("b", () => true, () => { log.Add("b"); return Task.CompletedTask; });
        var run = queue.RunAsync();
        Assert.True(queue.RunAsync().IsCompleted); // a second run while the first goes on does nothing
        Assert.Equal(["a start"], log);
        Assert.Equal("a", queue.CurrentStep);
        first.SetResult();
        game.Step(2);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["a start", "a end", "b"], log);
        Assert.False(queue.IsRunning);
        Assert.Contains(game.Errors, e => e.Contains("'fails'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_waits_for_the_popup_in_front_and_late_steps_play_one_at_a_time_after_the_queue()
    {
        using var game = GameTest.New();
        var log = new List<string>();
        bool popupOpen = true;
        var queue = new HomeEntryQueue(() => popupOpen)
            .Add("a", () => true, () => { log.Add("a"); return Task.CompletedTask; })
            .Add("b", () => true, () => { log.Add("b"); return Task.CompletedTask; });
        var run = queue.RunAsync();
        // Asked for while the queue runs: a step the queue has still to reach is left to it; one it cannot reach
        // any more (a season that came while an earlier step held the queue) runs once the queue has ended.
        Assert.True(queue.RunLateAsync("b", () => true, () => { log.Add("b late"); return Task.CompletedTask; }).IsCompleted);
        var after = queue.RunLateAsync("passed", () => true, () => { log.Add("passed"); return Task.CompletedTask; });
        game.Step(3);
        Assert.Empty(log);
        popupOpen = false;
        game.Step(6);
        Assert.True(run.IsCompletedSuccessfully && after.IsCompletedSuccessfully);
        Assert.Equal(["a", "b", "passed"], log);
        log.Clear();
        log.Add("a");

        // Two seasons come late: the second's popup waits for the first's to close.
        var firstClosed = new TaskCompletionSource();
        bool secondDue = true;
        var first = queue.RunLateAsync("first", () => true, async () =>
        {
            log.Add("first opens");
            popupOpen = true;
            await firstClosed.Task;
            popupOpen = false;
        });
        var second = queue.RunLateAsync("second", () => true, () => { log.Add("second opens"); return Task.CompletedTask; });
        var gone = queue.RunLateAsync("gone", () => secondDue, () => { log.Add("gone"); return Task.CompletedTask; });
        game.Step(3);
        Assert.Equal(["a", "first opens"], log);
        Assert.Equal("first", queue.CurrentStep);
        secondDue = false; // no longer due when its turn comes: skipped
        firstClosed.SetResult();
        game.Step(4);
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully && gone.IsCompletedSuccessfully);
        Assert.Equal(["a", "first opens", "second opens"], log);
        Assert.False(queue.IsRunning);
    }

    [Fact]
    public void A_won_level_s_coins_fly_once_on_the_next_entry_with_the_count_ticking_and_touches_shielded()
    {
        using var h = new HomeFixture(storedLevel: 4);
        int before = GameData.GetCoin();
        GameData.IncreaseCoin(40); // the level's coins are in the balance before the fly shows them arriving
        h.Home.OnLevelEnded(Outcomes.Won(3, coins: 40));
        // Home shows again (its counter wakes and refreshes) before the fly: the old balance holds until the coins land.
        var pill = h.Home.coinDisplay!;
        pill.GameObject.SetActive(false);
        pill.GameObject.SetActive(true);
        pill.Refresh();
        h.Game.Step();
        Assert.Equal(before, pill.Shown);
        var run = h.Home.EntryQueue.RunAsync();
        h.Game.Step(2);
        var fly = h.Home.resourcesAnimation!;
        Assert.True(fly.IsAnimating);
        Assert.True(h.Home.IsBusy);
        Assert.True(ScreenShield.instance!.IsShieldActive());
        Assert.Equal(before, h.Home.coinDisplay!.Shown);
        var seen = new HashSet<int>();
        Assert.True(h.Game.Host.StepUntil(() => { seen.Add(h.Home.coinDisplay.Shown); return run.IsCompleted; }, 600));
        Assert.Equal(before + 40, h.Home.coinDisplay.Shown);
        Assert.True(seen.Count > 3, "the count jumped instead of ticking");
        Assert.False(ScreenShield.instance.IsShieldActive());

        // Consumed: the next entry has nothing to fly.
        Assert.True(h.Home.EntryQueue.RunAsync().IsCompleted || h.Game.Host.StepUntil(() => !h.Home.EntryQueue.IsRunning, 10));
        Assert.False(fly.IsAnimating);
        Assert.False(h.Home.NeedAnimate);
    }

    [Fact]
    public void Flying_boosters_and_hearts_sound_as_they_appear_and_as_they_land()
    {
        using var h = new HomeFixture(storedLevel: 4);
        var fly = h.Home.resourcesAnimation!;
        string[] sounds = ["Booster_Appear", "Hit_Button_Play", "Heart_Appear", "Yorv_CollectCoin_3"];
        // The clips are given here rather than waited for from the game's own loading, which a busy run may not have
        // finished; they are counted as started, as a short clip can begin and end between two frames.
        foreach (var s in sounds) AudioSystem.allMusic[s] = AudioClip.Create(s, 0.3f);
        var before = sounds.Select(AudioSystem.StartedCount).ToArray();
        var done = fly.AddAnimateResource(new AnimateResource { Magnet = 1, Heart = 1 }, 0, null, ItemIDSource.Error);
        Assert.True(h.Game.Host.StepUntil(() => done.IsCompleted, 600));
        var heard = sounds.Where((s, i) => AudioSystem.StartedCount(s) > before[i]);
        Assert.Equal(sounds.Order(), heard.Order());
    }

    [Fact]
    public void The_coin_counter_comes_home_in_its_place_after_a_booster_s_gift_showed_it_over_a_level()
    {
        using var h = new HomeFixture(storedLevel: 4);
        var pill = h.Home.coinDisplay!;
        var pillRect = pill.GetComponent<Engine.UI.RectTransform>()!;
        h.Game.Step(2);
        var home = pillRect.WorldRect;
        var views = ViewManager.instance!;
        Assert.True(h.Game.Host.StepUntil(() => views.ChangeToGameView(false).IsCompleted && views.CurrentView == ViewID.Game, 600), "the level did not come in front");

        // A booster's gift opens over the level: its coins stand alone above the dim, the screens below them off.
        var popups = h.Popups;
        var open = popups.LoadPopupAsync(PopupID.UnlockBooster, true);
        var gift = popups.GetPopup<StateUnlockBooster>(PopupID.UnlockBooster)!;
        gift.SetUpData(StateUnlockBooster.StartingAmount, BoosterManager.instance!.Info(BoosterType.Energy), BoosterType.Energy);
        Assert.True(h.Game.Host.StepUntil(() => open.IsCompleted && gift.CurrentState == ViewState.Shown, 300));
        h.Game.Step(5);
        TapUntil(h, gift.collectButton!, () => !popups.IsPopupActive(PopupID.UnlockBooster));
        h.Game.Host.StepSeconds(0.6f);

        Assert.True(h.Game.Host.StepUntil(() => views.ChangeToHomeView(false).IsCompleted && views.CurrentView == ViewID.Home, 600), "home did not come back");
        h.Game.Step(5);
        Assert.True(pill.GameObject.ActiveInHierarchy);
        Assert.Equal(home, pillRect.WorldRect);
        // Nothing cream and large lies over home's lower right.
        var ui = Engine.UI.UISystem.Current!;
        var items = new List<Engine.UI.UIDrawItem>();
        float w = h.Game.Runtime.ScreenWidth, ht = h.Game.Runtime.ScreenHeight;
        foreach (var canvas in ui.SortedCanvases)
        {
            ui.CollectDrawItems(canvas, items);
            foreach (var item in items)
            {
                if (item.Alpha < 0.5f || item.Graphic.Color != Amberfield.TemplatePageParts.Cream) continue;
                var r = item.Graphic.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
                float x0 = MathF.Max(w / 2, r.X), x1 = MathF.Min(w, r.X + r.Width), y0 = MathF.Max(0, r.Y), y1 = MathF.Min(ht / 2, r.Y + r.Height);
                Assert.False(x1 > x0 && y1 > y0 && (x1 - x0) * (y1 - y0) > 0.25f * (w / 2) * (ht / 2), item.Graphic.GameObject.Name + " covers home's lower right");
            }
        }
    }

    [Fact]
    public void A_win_s_stars_fly_into_the_star_chest_once_on_the_next_entry()
    {
        using var h = new HomeFixture(storedLevel: 4);
        GameData.IncreaseStarChestProgress(3);
        h.Home.OnSetStarForHome(3);
        h.Home.OnLevelEnded(Outcomes.Won(3));
        var run = h.Home.EntryQueue.RunAsync();
        var effect = h.Home.starAnimator!.effect!;
        Assert.True(h.Game.Host.StepUntil(() => effect.IsAnimating, 120), "the stars did not fly");
        Assert.True(h.Game.Host.StepUntil(() => run.IsCompleted, 600));
        Assert.Equal(3, effect.Landed);
        Assert.Equal(0, h.Home.starAnimator.PendingStars);
        Assert.Equal(3, h.Home.starChest!.Done);
    }

    [Fact]
    public void The_speed_up_runs_while_a_chest_reward_shows_and_gives_up_three_real_seconds_into_a_wait()
    {
        using var h = new HomeFixture(storedLevel: 4);
        var home = h.Home;
        int after = 0;
        home.IsShowingChestReward = true;
        var run = home.C_OnCheckSpeedUpAnimations(() => after++);
        h.Game.Step(3);
        Assert.Equal(StateHome.SpeedUpScale, Time.TimeScale);
        Assert.Equal(StateHome.SpeedUpScale, Engine.Tweening.Tweens.Manager.TimeScale);
        h.Game.Host.StepSeconds(4); // no wait asked for: the reward keeps it going
        Assert.False(run.IsCompleted);
        home.isWaitingAnim = true;
        h.Game.Host.StepSeconds(2);
        Assert.False(run.IsCompleted);
        h.Game.Host.StepSeconds(1.5f);
        Assert.True(run.IsCompleted);
        Assert.Equal(1, after);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(home.isWaitingAnim);

        // The reward ending stops it at once.
        var second = home.C_OnCheckSpeedUpAnimations(() => after++);
        h.Game.Step();
        home.IsShowingChestReward = false;
        h.Game.Step(2);
        Assert.True(second.IsCompleted);
        Assert.Equal(2, after);
        Assert.Equal(1, Engine.Tweening.Tweens.Manager.TimeScale);
    }

    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(19, false, 1)] // display level 20: the first crown is stored as the tab opens
    public void The_crown_rush_tab_is_locked_below_its_level_and_opens_with_a_first_crown(int storedLevel, bool locked, int crowns)
    {
        using var h = new HomeFixture(storedLevel);
        Assert.Equal(locked, h.Home.crownRushTab!.GetComponent<UIButtonLockerCtrl>()!.IsLocked);
        Assert.Equal(crowns, GameData.GetShoppingBasketProgress(true));
    }

    [Fact]
    public void A_win_moves_the_piggy_bank_s_pending_coins_in_once_and_shows_the_banner()
    {
        using var h = new HomeFixture(storedLevel: 30);
        Assert.False(h.Home.piggyBanner!.GameObject.ActiveSelf);
        Prefs.SetInt(DovrelLibs.PiggyBankController.TempProgressKey, 0);
        DovrelLibs.PiggyBankController.OnLevelWon(31);
        int pending = DovrelLibs.PiggyBankController.TempProgress;
        h.Home.OnLevelEnded(Outcomes.Won(3));
        var run = h.Home.EntryQueue.RunAsync();
        Assert.True(h.Game.Host.StepUntil(() => run.IsCompleted, 300));
        Assert.Equal(0, DovrelLibs.PiggyBankController.TempProgress);
        Assert.Equal(pending > 0, h.Home.piggyBanner.GameObject.ActiveSelf);
        Assert.Equal(pending, DovrelLibs.PiggyBankController.Coins);
    }

    [Fact]
    public void A_full_chest_opens_once_granting_its_rewards_and_one_still_filling_shows_its_details()
    {
        using var h = new HomeFixture(storedLevel: 12);
        GameData.SetLastUnlockLevelChest(0); // twelve levels won since: past the ten the first chest wants
        GameData.ResetLevelChestProgress();
        int coins = GameData.GetCoin();
        var expected = ChestRewards.LevelChest(1);
        h.Home.RefreshChests();
        Assert.True(h.Home.levelChest!.IsReady);

        h.Home.levelChest.button!.OnClick.Invoke();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.IsPopupActive(PopupID.OpenChest), 300));
        var open = h.Popups.GetPopup<StateOpenChest>(PopupID.OpenChest)!;
        Assert.False(open.IsStarChest);
        // Granted as it opened: the chest starts again from this level and its next tier.
        Assert.Equal((coins + expected.Coin, 12, 2), (GameData.GetCoin(), GameData.GetLastUnlockLevelChest(), GameData.GetLevelChestRewardNext()));
        Assert.Null(StateOpenChest.Claim(star: false)); // no second claim
        // ... but the counter waits for Collect: the coins count on as they fly in.
        h.Game.Step(5);
        Assert.Equal(coins, h.Home.coinDisplay!.Shown);
        open.collectButton!.OnClick.Invoke();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.PopupCount == 0 && !h.Home.IsBusy, 600));
        Assert.False(h.Home.levelChest.IsReady);
        Assert.Equal(coins + expected.Coin, h.Home.coinDisplay!.Shown);

        // A chest still filling: its details, how far it is, nothing granted.
        h.Home.starChest!.button!.OnClick.Invoke();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.IsPopupActive(PopupID.ChestDetails), 300));
        var details = h.Popups.GetPopup<StateChestDetails>(PopupID.ChestDetails)!;
        Assert.True(details.IsStarChest);
        Assert.StartsWith("0/20", details.progress!.Text, StringComparison.Ordinal);
        Assert.Equal(coins + expected.Coin, GameData.GetCoin());
    }

    [Theory]
    [InlineData("""{"levelChest":[{"Coin":10},{"Coin":20,"Magnet":2}],"starChest":{"Coin":50}}""", 3, 20, 50, false)] // tiers past the list take the last
    [InlineData("""{"levelChest":[{"Coin":-5}],"starChest":{"Coin":50}}""", 1, 100, 200, true)]
    [InlineData("""{"levelChest":[{"Coin":999999}],"starChest":{"Coin":50}}""", 1, 100, 200, true)]
    [InlineData("""{"levelChest":[],"starChest":{"Coin":50}}""", 1, 100, 200, true)]
    [InlineData("""not json""", 1, 100, 200, true)]
    public void The_chest_table_is_read_defensively(string json, int tier, int levelCoins, int starCoins, bool refused)
    {
        using var game = GameTest.New();
        var (levels, star) = ChestRewards.Parse(json);
        Assert.Equal(levelCoins, levels[Math.Clamp(tier, 1, levels.Length) - 1].Coin);
        Assert.Equal(starCoins, star.Coin);
        Assert.Equal(refused, game.Errors.Any(e => e.Contains("refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_entry_flies_won_levels_into_the_pass_button_and_the_pass_takes_them_as_they_land()
    {
        using var h = new HomeFixture(storedLevel: 4);
        Assert.True(h.Game.Host.StepUntil(() => Gulpville.Events.GameEventManager.I is { Config: not null }
            && Gulpville.Events.MissionPass.MissionPassGameEventDataManager.UserProgress is not null, 1200), "the pass never started");
        Assert.True(h.Home.missionPassButton!.IsButtonActive());
        var fern = h.Home.FernPassButton!;
        int pending = Gulpville.Events.MissionPass.MissionPassGameEventDataManager.UserProgress!.GetTempMissionData(Gulpville.Events.MissionPass.MissionType.Level, "");
        GameData.IncreaseMissionPassProgressTemp(3);
        var run = h.Home.EntryQueue.RunAsync();
        // The queue goes on before the icons land; the pass has the levels only once they have.
        Assert.True(h.Game.Host.StepUntil(() => run.IsCompleted, 300));
        Assert.Equal(3, GameData.GetMissionPassProgressTemp());
        Assert.True(h.Game.Host.StepUntil(() => GameData.GetMissionPassProgressTemp() == 0, 300));
        Assert.Equal(pending + 3, Gulpville.Events.MissionPass.MissionPassGameEventDataManager.UserProgress!.GetTempMissionData(Gulpville.Events.MissionPass.MissionType.Level, ""));
        Assert.Equal(3, Prefs.GetInt(FernPassButton.TempProgressKey, 0) - pending);
        h.Game.Step(40);
        Assert.True(fern.missionPassProgressButton!.FillAmount > fern.missionPassProgressButtonMin);
    }

    /// <summary>The plain start at a stored level above the first, stepped until the home view stands.</summary>
    [Fact]
    public void A_tap_on_the_locked_crown_rush_tab_says_when_it_opens_and_a_second_tap_closes_it()
    {
        using var h = new HomeFixture(storedLevel: 4);
        var tab = h.Home.crownRushTab!.GetComponent<Engine.UI.RectTransform>()!;
        Tap(h, tab);
        var tip = ToolTipControl.Existing;
        Assert.NotNull(tip);
        Assert.True(tip.IsShowed);
        Assert.Contains("20", tip._textMessage!.Text, StringComparison.Ordinal);
        Tap(h, tab);
        Assert.False(tip.IsShowed);
    }

    // "Super Hard Level" showed both above and inside the play button: a hard level says so once, on the button.
    [Theory]
    [InlineData(LevelDifficulty.Hard)]
    [InlineData(LevelDifficulty.Super)]
    public void A_hard_level_says_so_once_on_the_play_button(LevelDifficulty difficulty)
    {
        using var h = new HomeFixture(storedLevel: 30, putAwayNews: true);
        h.Home.levelDifficultyRewardCtrl!.ApplyButtonTheme(difficulty, false);
        h.Game.Step(2);
        var captions = h.Home.GameObject.GetComponentsInChildren<Engine.UI.UIText>().Where(t => t.Text.Contains("Hard", StringComparison.Ordinal)).ToList();
        var caption = Assert.Single(captions);
        Assert.True(caption.Transform.IsChildOf(h.Home.playButton!.Transform));
    }

    // The lucky pick's button stood behind the weekly challenge's, both at the left edge at one height.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void The_lucky_pick_s_home_button_stands_clear_of_the_weekly_button(int width, int height)
    {
        using var h = new HomeFixture(storedLevel: 30, putAwayNews: true, screenWidth: width, screenHeight: height);
        h.Game.Step(2);
        Engine.UI.RectTransform Slot(string name) => h.Home.GameObject.GetComponentsInChildren<Engine.UI.RectTransform>(true).Single(r => r.GameObject.Name == name);
        var lucky = Slot("LuckyPickButton").WorldRect;
        var weekly = Slot("WeeklyHolder").WorldRect;
        Assert.False(lucky.X < weekly.X + weekly.Width && weekly.X < lucky.X + lucky.Width && lucky.Y < weekly.Y + weekly.Height && weekly.Y < lucky.Y + lucky.Height,
            $"the lucky pick {lucky} stands on the weekly button {weekly}");
    }

    // The live tab's press was dead: no popup, no sound. It explains the crown rush over home, with the tap's click.
    [Fact]
    public void A_tap_on_the_live_crown_rush_tab_explains_the_crown_rush_with_a_click()
    {
        using var h = new HomeFixture(storedLevel: 24, putAwayNews: true);
        Assert.True(h.Game.Host.StepUntil(() => !h.Home.EntryQueue.IsRunning && h.Popups.PopupCount == 0, 600), "home's entry did not settle");
        TapUntil(h, h.Home.crownRushTab!, () => h.Popups.GetPopup<GamePopup>(PopupID.CrownRushDetails) is { CurrentState: ViewState.Shown });
        Assert.Contains(h.Game.LogLines, l => l.Text == "[ButtonFeedback] press: " + ButtonFeedback.PressSound);
        Assert.Single(h.Popups.Stack, p => p.ID == PopupID.CrownRushDetails);
    }

    [Fact]
    public void Home_s_store_offers_take_turns_under_the_coins_and_a_full_piggy_bank_and_the_double_pack_open_once_a_day()
    {
        using var h = new HomeFixture(storedLevel: 30);
        // From the starter pack's level with nothing bought: its banner and the special offer's take turns.
        var offers = h.Home.storeOffers!;
        h.Game.Step();
        Assert.True(h.Home.starterOffer!.IsShown && h.Home.specialOffer!.IsShown);
        Assert.Equal(2, offers.PageCount);
        // A press on the special offer once its page has come round and settled (again, while home's own entry
        // still shields its touches on a busy machine).
        bool SpecialShown() => h.Popups.GetPopup<GamePopup>(PopupID.Special) is { CurrentState: ViewState.Shown };
        Assert.True(h.Game.Host.StepUntil(() => !h.Home.EntryQueue.IsRunning && h.Popups.PopupCount == 0, 600), "home's entry did not settle");
        for (int i = 0; i < 10 && !SpecialShown(); i++)
        {
            Assert.True(h.Game.Host.StepUntil(() => offers.CurrentPage == 1, 600));
            h.Game.Step(60);
            Tap(h, h.Home.specialOffer.GetComponent<Engine.UI.RectTransform>()!);
            h.Game.Host.StepUntil(SpecialShown, 60);
        }
        Assert.True(SpecialShown(), "the special offer's banner did not open its popup");
        TapUntil(h, h.Popups.GetPopup<DovrelLibs.StorePopup>(PopupID.Special)!.CloseButton!, () => h.Popups.PopupCount == 0);

        // A full bank and five ads watched: each opens by itself, one an entry, in the queue's order.
        Prefs.SetInt(DovrelLibs.PiggyBankController.CoinsKey, DovrelLibs.PiggyBankController.Capacity);
        GameData.SetTotalAdViewCount(StateHome.DoublePackAdViews);
        foreach (var id in new[] { PopupID.PiggyBank, PopupID.DoublePack })
        {
            Assert.True(h.Game.Host.StepUntil(() => !h.Home.EntryQueue.IsRunning, 600));
            var run = h.Home.EntryQueue.RunAsync();
            Assert.True(h.Game.Host.StepUntil(() => h.Popups.GetPopup<GamePopup>(id) is { CurrentState: ViewState.Shown }, 600), id + " did not open");
            TapUntil(h, h.Popups.GetPopup<DovrelLibs.StorePopup>(id)!.CloseButton!, () => h.Popups.GetPopup<GamePopup>(id) is not { CurrentState: ViewState.Shown });
        }
        Assert.True(h.Game.Host.StepUntil(() => !h.Home.EntryQueue.IsRunning, 600));
        h.Home.ForceUpdateUI();
        h.Game.Step();
        Assert.Equal(3, offers.PageCount); // the full bank's banner too

        // The same day neither opens again.
        var again = h.Home.EntryQueue.RunAsync();
        Assert.True(h.Game.Host.StepUntil(() => again.IsCompleted, 600));
        Assert.Equal(0, h.Popups.PopupCount);
    }

    [Fact]
    public void The_special_offer_s_banner_goes_as_soon_as_it_is_bought_while_home_shows()
    {
        using var h = new HomeFixture(storedLevel: 30);
        Prefs.SetString(DovrelLibs.TestStore.OutcomeSetting, "success");
        h.Game.Step();
        Assert.True(h.Home.specialOffer!.IsShown);
        int coins = GameData.GetCoin();
        DovrelLibs.IAPManager.instance!.BuyProduct("special_offer");
        Assert.True(h.Game.Host.StepUntil(() => GameData.IsRemoveAds(), (int)((DovrelLibs.TestStore.AnswerSeconds + 2) * 60)), "the test store did not grant the offer");
        h.Game.Step();
        Assert.True(GameData.GetCoin() > coins);
        Assert.False(h.Home.specialOffer.IsShown, "the bought offer's banner still shows at home");
        Assert.Equal(1, h.Home.storeOffers!.PageCount);
    }

    [Fact]
    public void The_top_row_rises_on_the_shop_tab_and_rests_on_home_and_the_mail_button_is_the_bar_s_mail_part()
    {
        using var h = new HomeFixture(storedLevel: 30);
        var views = ViewManager.instance!;
        var row = h.Home.TopRow!;
        float rest = row.AnchoredPosition.Y;
        Assert.Same(h.Home.buttonMail!.GameObject, views.mailPart);
        Engine.UI.RectTransform TabOf(ViewID id) => views.viewButtons.First(b => b.content?.ID == id).GetComponent<Engine.UI.RectTransform>()!;

        Tap(h, TabOf(ViewID.Shop));
        Assert.True(h.Game.Host.StepUntil(() => views.IsShop(), 300));
        Assert.Equal(PaddingTop.Negative, views.TopPadding);
        Assert.Equal(rest + 50, row.AnchoredPosition.Y, 1);
        h.Game.Step(60);
        Tap(h, TabOf(ViewID.Home));
        Assert.True(h.Game.Host.StepUntil(() => views.IsHome(), 300));
        Assert.Equal(PaddingTop.Positive, views.TopPadding);
        Assert.Equal(rest, row.AnchoredPosition.Y, 1);

        // The play group follows a lift of the home's bottom as one.
        h.Home.AdjustPlayButtonAndLevelProgressBarHeight(30);
        Assert.Equal(30, h.Home.PlayButtonLift);
    }

    /// <summary>Presses a button until what it does has happened (a popup still fading in takes no touch yet).</summary>
    static void TapUntil(HomeFixture h, Component button, Func<bool> done)
    {
        for (int i = 0; i < 10 && !done(); i++)
        {
            Tap(h, button.GetComponent<Engine.UI.RectTransform>()!);
            h.Game.Host.StepUntil(done, 60);
        }
        Assert.True(done(), button.GameObject.Name + " did not do what it should");
    }

    internal static void Tap(HomeFixture h, Engine.UI.RectTransform target)
    {
        var r = target.WorldRect;
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, h.Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        h.Game.Host.Input.SetPointer(at, true);
        h.Game.Step(2);
        h.Game.Host.Input.SetPointer(at, false);
        h.Game.Step(2);
    }

    internal sealed class HomeFixture : IDisposable
    {
        // The start-up cover waits for the priority sounds, decoded off the main thread: a busy machine only slows it.
        internal static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

        /// <summary>Home at a stored level; with <paramref name="putAwayNews"/> whatever home opens by itself (a new
        /// booster, a chest) is closed, else home must open with none. The screen is a phone's unless given; the
        /// events' network clock answers <paramref name="networkUtc"/> when given, else the back end's real time;
        /// <paramref name="afterBoot"/> runs once the features are in and before home is built.</summary>
        public HomeFixture(int storedLevel, bool putAwayNews = false, int screenWidth = 1080, int screenHeight = 1920, bool opensContest = false, bool opensWeekly = false,
            DateTime? networkUtc = null, string? language = null, bool opensRace = false, Action? afterBoot = null)
        {
            Game = GameTest.New();
            if (language is not null) Prefs.SetString(DovrelLocalization.LocalizationManager.CurrentLanguageKey, language);
            Game.Runtime.ScreenWidth = screenWidth;
            Game.Runtime.ScreenHeight = screenHeight;
            Boot.Start(Game.Runtime, LaunchOptions.Parse([]), openScene: false);
            if (networkUtc is { } utc) (Gulpville.Events.TimeServerManager.I ?? Gulpville.Events.TimeServerManager.Create()).UseServers([new Gulpville.Events.BackendTimeServer(() => utc)]);
            GameData.ForceUpdateLevel(storedLevel);
            // The profile's one-time lesson is done, so it holds no entry queue (its own tests play it).
            GameData.SetFinishProfileTutorial(true);
            // Today's opening of the star contest is spent, so home shows without it (its own tests open it).
            if (!opensContest) GameData.SetTodayAutoShowPopupStarContest(DeviceClock.Now.Day);
            // The leaderboards' unlock news is spent too (its own tests open it).
            GameData.SetHaveOpenPopupLeaderboard(true);
            // The same for the space mission's opening at a new season.
            if (!opensRace) Events.SpaceMission.RaceFixture.SpendShippedAutoShow();
            // Home shows without the weekly challenge and its popups of the day (its own tests open them).
            if (!opensWeekly) WeeklyChallenge.WeeklyRun.Current.Manager = null;
            // The mission pass does not open by itself either (its own tests open it).
            Gulpville.Events.MissionPass.MissionPassGameEvent.AutoShow = false;
            afterBoot?.Invoke();
            Game.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
            Game.Step();
            GameRefManager.instance!.LevelStarted += _ => Started++;
            Assert.True(Game.Host.StepUntil(() => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown }
                && (putAwayNews || PopupManager.Existing is { PopupCount: 0 }), 600, Patience), "the home view did not show");
            if (!putAwayNews) return;
            Game.Step(30);
            Popups.CloseAllPopupsImmediately();
            Game.Step(3);
        }

        public TestGame Game { get; }
        public int Started { get; private set; }
        public StateHome Home => StateHome.instance!;
        public PopupManager Popups => PopupManager.Existing!;

        public void Dispose()
        {
            Game.Dispose();
        }
    }
}
