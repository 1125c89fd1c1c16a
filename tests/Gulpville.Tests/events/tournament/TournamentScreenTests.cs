using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Events.Tournament;
using Gulpville.Tests.Home;

namespace Gulpville.Tests.Events.Tournament;

public class TournamentScreenTests
{
    [Theory]
    [InlineData("Coin", 5, "X5")]
    [InlineData("HeartTime", 30, "X30m")]
    [InlineData("HeartTime", 59, "X59m")]
    [InlineData("HeartTime", 60, "X1h")]
    [InlineData("LightningTime", 90, "X1h30m")]
    [InlineData("ExtraTTime", 120, "X2h")]
    public void A_reward_shows_its_amount_or_its_time_in_hours_and_minutes(string type, int amount, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, TourRewardItem.RewardText(new Reward(new RewardRemoteConfig { type = type, amount = amount })));
    }

    [Theory]
    [InlineData(0, 0, 1000, PinnedCopy.None)]       // the first row at the top is in view
    [InlineData(20, 0, 1000, PinnedCopy.Bottom)]    // far below: pinned at the bottom
    [InlineData(6, 0, 1000, PinnedCopy.None)]       // its bottom at 16 + 6 x 128 + 118 = 902 is in view
    [InlineData(7, 0, 1000, PinnedCopy.Bottom)]     // its bottom at 1030 is below the view's 1000
    [InlineData(2, 300, 1000, PinnedCopy.Top)]      // scrolled past: pinned at the top
    [InlineData(2, 262, 1000, PinnedCopy.Top)]      // its top 10 below the view's top: within the padding share, still pinned
    [InlineData(2, 255, 1000, PinnedCopy.None)]     // its top 17 below: in view
    [InlineData(-1, 0, 1000, PinnedCopy.None)]      // no row of the player
    public void The_pinned_copy_of_the_players_row_follows_the_scroll_offset(int userIndex, float offset, float viewport, PinnedCopy expected)
    {
        Assert.Equal(expected, TourLeaderboard.PinnedCopyFor(offset, userIndex, viewport));
    }

    [Theory]
    [InlineData(2.6f, 0)]
    [InlineData(2.5f, 1)]
    [InlineData(7f / 3f, 1)]
    [InlineData(2.1f, 2)]
    [InlineData(2.0f, 3)]
    [InlineData(1920f / 1080f, 3)]
    [InlineData(4f / 3f, 4)]
    public void The_board_area_takes_its_fit_by_the_screens_height_to_width(float ratio, int entry) =>
        Assert.Equal(entry, TournamentScaleHelper.RatioEntry(ratio));

    // The Japanese title ("スターコンテスト", twice the English) ran under the close button in the card's corner.
    [Theory]
    [InlineData("EN")]
    [InlineData("JP")]
    [InlineData("KR")]
    public void The_popup_s_title_stands_clear_of_its_close_button_in_each_language(string language)
    {
        using var game = GameTest.New();
        var canvas = Ui.ToolboxTestKit.Canvas(game);
        Prefs.SetString(DovrelLocalization.LocalizationManager.CurrentLanguageKey, language);
        new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        var popup = TournamentArt.Popup(canvas.Transform).GetComponent<TournamentPopup>()!;
        game.Step(2);
        string title = GameTexts.Get("star_contest_title", "Star Contest");
        foreach (var (card, close) in new (Component, Engine.UI.Button)[] { (popup.joinScene!, popup.joinScene!.closeButton!), (popup.leaderboard!, popup.leaderboard!.closeButton!) })
        {
            var text = card.GameObject.GetComponentsInChildren<Engine.UI.UIText>(true).Single(t => t.Text == title);
            var box = text.RectTransform.WorldRect;
            var layout = text.Layout;
            // The words are centred in their box: their drawn right edge, in the canvas's units.
            float right = box.X + box.Width / 2 + layout.Width / 2 * (box.Width / layout.BoxWidth);
            var button = close.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
            Assert.True(right <= button.X, $"{language} '{title}' in {card.GameObject.Name} reaches {right:0}, under the close button from {button.X:0}");
            Assert.Single(layout.Lines);
        }
    }

    // The player's own row of the board said "You" in English in every language.
    [Theory]
    [InlineData("JP", "You", "あなた")]
    [InlineData("KR", "You", "나")]
    [InlineData("JP", "Mia", "Mia")]
    public void The_player_s_row_without_a_name_of_their_own_reads_in_the_chosen_language(string language, string stored, string shown)
    {
        using var game = GameTest.New();
        var canvas = Ui.ToolboxTestKit.Canvas(game);
        Prefs.SetString(DovrelLocalization.LocalizationManager.CurrentLanguageKey, language);
        new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        var popup = TournamentArt.Popup(canvas.Transform).GetComponent<TournamentPopup>()!;
        var row = popup.leaderboard!.topDisplay!;
        row.UpdateUI(7, "JP", stored, 640, null, isMe: true);
        Assert.Equal(shown, row.participantName!.Text);
        row.UpdateUI(8, "JP", "You", 10, null, isMe: false);
        Assert.Equal("You", row.participantName.Text);
    }

    [Theory]
    [InlineData(-1, "30")]
    [InlineData(0, "30")]
    [InlineData(3, "3")]
    public void The_place_badge_falls_back_to_30_without_a_place(int place, string text) => Assert.Equal(text, TournamentButton.RankText(place));
}

/// <summary>The contest on the real home screen: its button, its step in the entry queue and what the queue waits for.</summary>
[LongRunning]
public class TournamentHomeTests
{
    // The contest's week closes to new players in its last hour (Sunday 23:00 UTC on): these tests join it, so
    // their network clock stands in the middle of this week, whatever the hour they run at.
    static readonly DateTime MidWeek = DateTime.UtcNow.Date.AddDays(-(((int)DateTime.UtcNow.DayOfWeek + 6) % 7)).AddDays(2.5);

    static HomeTests.HomeFixture Home() => new(storedLevel: 12, opensContest: true, networkUtc: MidWeek);

    static TournamentGameEvent Contest(HomeTests.HomeFixture h)
    {
        Assert.True(h.Game.Host.StepUntil(() => TournamentGameEvent.Current is { CurrentPopupController.IsInit: true }, 600), "the contest's race did not load");
        return TournamentGameEvent.Current!;
    }

    [Fact]
    public void Home_opens_the_contest_once_a_day_waits_for_its_close_and_the_button_opens_it_again()
    {
        using var h = Home();
        var contest = Contest(h);
        Assert.NotNull(contest.CurrentButton);
        Assert.True(h.Home.TournamentSlot!.Transform.GetChild(0).GameObject.ActiveSelf);

        var run = h.Home.EntryQueue.RunAsync();
        Assert.True(h.Game.Host.StepUntil(() => contest.CurrentPopupController!.Popup is { IsJoinScreenShowing: true }, 300), "the join screen did not open");
        Assert.Equal("star contest", h.Home.EntryQueue.CurrentStep);
        Assert.Equal(DeviceClock.Now.Day, GameData.GetTodayAutoShowPopupStarContest());
        var popup = (TournamentPopup)contest.CurrentPopupController!.Popup!;
        popup.joinScene!.HideJoinScreenWithButton();
        Assert.True(h.Game.Host.StepUntil(() => run.IsCompleted, 300), "the queue kept waiting after the close");

        // the same day, unchanged: nothing opens and the queue goes straight through
        run = h.Home.EntryQueue.RunAsync();
        Assert.True(h.Game.Host.StepUntil(() => run.IsCompleted, 120));
        Assert.False(popup.IsPresenting);
    }

    [Fact]
    public void A_pending_join_after_a_win_joins_and_a_popup_that_cannot_open_lets_the_queue_go_on()
    {
        using var h = Home();
        var contest = Contest(h);
        // the final hour: nothing can open, the join after the win is refused, the queue does not wait
        contest.CurrentPopupController!.tourTimeController.DisplayTime(TimeSpan.FromMinutes(30));
        h.Home.isNeedJoinTournamentAfterWin = true;
        var run = h.Home.EntryQueue.RunAsync();
        Assert.True(h.Game.Host.StepUntil(() => run.IsCompleted, 120), "the queue waited for a popup that could not open");
        Assert.False(TournamentDataManager.I!.IsHasJoinRace());
        Assert.False(h.Home.isNeedJoinTournamentAfterWin);

        // out of the final hour a pending join joins and the board opens
        contest.CurrentPopupController.tourTimeController.DisplayTime(TimeSpan.FromDays(2));
        GameData.SetTodayAutoShowPopupStarContest(-1);
        h.Home.isNeedJoinTournamentAfterWin = true;
        run = h.Home.EntryQueue.RunAsync();
        Assert.True(h.Game.Host.StepUntil(() => TournamentDataManager.I.IsHasJoinRace(), 60));
        Assert.True(h.Game.Host.StepUntil(() => contest.CurrentPopupController!.Popup is { IsLeaderboardShowing: true }, 600), "the board did not open");
        ((TournamentPopup)contest.CurrentPopupController!.Popup!).leaderboard!.CloseLeaderboardWithButtonClose();
        Assert.True(h.Game.Host.StepUntil(() => run.IsCompleted, 300));
    }

    [Fact]
    public void The_board_opened_again_after_its_close_shows_on_the_popup_the_player_sees()
    {
        using var h = Home();
        var contest = Contest(h);
        var race = contest.CurrentPopupController!;
        Assert.True(race.HandleJoinEvent(pressed: true));
        for (int round = 0; round < 2; round++)
        {
            Assert.True(race.ShowPopup());
            Assert.True(h.Game.Host.StepUntil(() => race.Popup is { IsLeaderboardShowing: true }, 600), $"the board did not open (opening {round + 1})");
            var shown = GameEventPopupManager.I!.CurrentPopups[^1];
            Assert.Same(race.Popup!.Popup, shown);
            ((TournamentPopup)race.Popup!).leaderboard!.CloseLeaderboardWithButtonClose();
            // dismissed and gone (destroyed after use) before the next opening
            Assert.True(h.Game.Host.StepUntil(() => GameEventPopupManager.I!.CurrentPopups.Count == 0, 300), "the board did not close");
            h.Game.Host.StepSeconds(1.5f);
        }
    }

    [Fact]
    public void The_lesson_grows_in_piece_by_piece_and_the_gift_boxes_show_their_places_pack()
    {
        using var h = Home();
        var race = Contest(h).CurrentPopupController!;
        Assert.True(race.HandleJoinEvent(pressed: true));
        Assert.True(race.ShowPopup());
        Assert.True(h.Game.Host.StepUntil(() => race.Popup is { IsLeaderboardShowing: true }, 600), "the board did not open");
        var board = ((TournamentPopup)race.Popup!).leaderboard!;

        // The lesson (first opening): the pieces grow one after another, a tap fades it away.
        var lesson = board.tourTutorial!;
        Assert.All(lesson.graphics, g => Assert.True(g.Transform.IsChildOf(lesson.Transform), "a piece of the template, not of this popup"));
        Assert.True(h.Game.Host.StepUntil(() => lesson.graphics[0].Transform.LocalScale.X > 0, 120), "the lesson did not start");
        Assert.Equal(0, lesson.graphics[1].Transform.LocalScale.X);
        Assert.True(h.Game.Host.StepUntil(() => !lesson.IsPlaying, 180));
        Assert.All(lesson.graphics, g => Assert.Equal(1, g.Transform.LocalScale.X, 3));
        HomeTests.Tap(h, board.tutorialButton!.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(lesson.IsExiting);
        Assert.True(h.Game.Host.StepUntil(() => !board.tutorial!.ActiveSelf, 60), "the lesson did not close");

        // First place holds a pack of several: its gift box opens the game's tooltip with every reward.
        int rewards = TournamentDataManager.I!.RewardTable!.FindRewardPack(1)!.RewardsList.Count;
        var first = board.Rows[0];
        var gift = first.tourRewardItem!.giftBoxButton!;
        Assert.True(gift.GameObject.ActiveInHierarchy);
        HomeTests.Tap(h, gift.GetComponent<Engine.UI.RectTransform>()!);
        var tip = ToolTipControl.Existing;
        Assert.NotNull(tip);
        Assert.True(tip.IsShowed);
        Assert.Equal(2 * rewards - 1, tip.listRewardObjectInMessage.Count);   // the rewards with a plus between each two

        // The concluded reward's box opens the board's own message panel (one row below five rewards); the next press closes it.
        var panel = board.GameObject.GetComponentInChildren<TourPanelMessage>(true)!;
        TourParticipantDisplay.PressRewardAction!(1, board.Transform.Position, ArrowDirection.Up);
        h.Game.Step(10);
        Assert.True(panel.IsShown);
        Assert.Equal((rewards, rewards < 5 ? 1 : 2), (panel.ShownItems, panel.Rows));
        Assert.True(panel.arrowUp!.ActiveSelf && !panel.arrowRight!.ActiveSelf);
        HomeTests.Tap(h, board.GetComponent<Engine.UI.RectTransform>()!);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void The_button_flares_its_unlock_once_and_starts_its_decoration()
    {
        using var h = Home();
        var contest = Contest(h);
        var button = contest.CurrentButton!;
        var unlock = button.GameObject.GetComponentInChildren<TournamentUnlockBtn>(true)!;
        // A second after the button first showed (the race may still have been loading then) the unlock played and is stored.
        Assert.True(h.Game.Host.StepUntil(() => GameData.IsPlayAnimationLock_Tournament(), 90), "the unlock did not play");
        Assert.False(unlock.IsWaiting);
        h.Game.Host.StepSeconds(TournamentUnlockBtn.GlowSeconds + 0.3f);
        Assert.False(unlock.unlockButtonPart!.GameObject.ActiveSelf);

        var breathe = Assert.IsType<TourTrophyInButtonAnimation>(Assert.Single(button.elementAnimationsList));
        Assert.True(breathe.IsStarted && breathe.Transform.IsChildOf(button.Transform));
    }

    // The place badge at the button's top-right corner covered the name's last letters ("Star Contes").
    [Fact]
    public void The_buttons_name_stands_clear_of_its_place_badge()
    {
        using var h = Home();
        var button = Contest(h).CurrentButton!;
        h.Game.Step(2);
        var name = button.GameObject.GetComponentsInChildren<Engine.UI.UIText>(true).Single(t => t.Text == GameTexts.Get("star_contest_title", "Star Contest")).RectTransform.WorldRect;
        var badge = button.notificationImage!.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        Assert.True(name.X + name.Width <= badge.X, $"the name {name} runs under the badge {badge}");
    }

    // The quit popup's tournament warning shows the contest's streak steps ("Win streak bonus X1 X2 X3") for
    // seconds: beside its words, not over them.
    [Fact]
    public void The_quit_popup_s_tournament_warning_stays_clear_of_its_streak_steps()
    {
        using var h = Home();
        Contest(h);
        var data = TournamentDataManager.I!;
        data.SetJoinTimeMarkPref(MidWeek);
        data.IncreaseWinStreak();
        Assert.True(TournamentGameEvent.WillLoseMultiplier());
        h.Popups.CloseAllPopupsImmediately();
        var opened = h.Popups.LoadPopupAsync(PopupID.Quit, null, true);
        Assert.True(h.Game.Host.StepUntil(() => opened.IsCompleted, 600));
        var quit = h.Popups.GetPopup<Session.StateQuit>(PopupID.Quit)!;
        Assert.Equal(Session.QuitWarning.Tournament, quit.Shown);
        Assert.True(quit.MultiplierLostShown);
        h.Game.Step(10);
        var words = quit.GameObject.GetComponentsInChildren<Engine.UI.UIText>().Single(t => t.Text == "Your tournament bonus will be lost!").RectTransform.WorldRect;
        var steps = quit.GameObject.GetComponentInChildren<TournamentMultiplierLost>()!.mainPanel!.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        Assert.True(words.Y >= steps.Y + steps.Height || words.Y + words.Height <= steps.Y, $"the warning {words} lies under the steps {steps}");
    }

    [Fact]
    public void The_banner_invites_until_the_player_joins_and_the_multiplier_lost_element_shows_only_a_multiplier_at_stake()
    {
        using var h = Home();
        var race = Contest(h).CurrentPopupController!;
        var data = TournamentDataManager.I!;
        var holder = UiBuild.ScreenCanvas("Side Elements", 5000).GameObject;
        var banners = holder.AddComponent<TournamentBannerManager>();
        var lost = holder.AddComponent<TourMultiplierLostManager>();
        Assert.False(banners.HideBanner());   // none made yet

        // Not joined, the race open: the banner shows, and its join button joins and opens the board.
        Assert.True(banners.ShowBanner());
        var banner = banners.Banner!;
        Assert.True(banner.IsShown);
        h.Game.Step(2);
        HomeTests.Tap(h, banner.joinButton!.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(data.IsHasJoinRace());
        Assert.False(banner.IsShown);
        Assert.True(h.Game.Host.StepUntil(() => race.Popup is { IsLeaderboardShowing: true }, 600), "the board did not open");
        Assert.False(banners.ShowBanner());

        // The first multiplier step is nothing to lose; from the second on the element lights the step at stake.
        Assert.False(lost.ShowMultiplierLost());
        Assert.False(lost.Element!.IsShown);
        data.IncreaseWinStreak();
        Assert.True(lost.ShowMultiplierLost());
        Assert.Equal(1, lost.Element.winStreakPanel!.ActiveIndex);
        // the lit step wears the raised lettering, the others the plain one
        Assert.Equal([FontMaterial.Default, WinStreakComponentCustom.ActiveLettering, FontMaterial.Default],
            lost.Element.winStreakPanel.streakComponents.Select(c => c.text!.FontMaterial));
        lost.HideMultiplierLost();
        Assert.False(lost.Element.IsShown);
    }

    [Fact]
    public void After_a_win_the_stars_fly_into_the_button_and_its_tag_slides_out_before_the_contest_may_open_over_them()
    {
        using var h = Home();
        var contest = Contest(h);
        var data = TournamentDataManager.I!;
        Assert.True(contest.CurrentPopupController!.HandleJoinEvent(pressed: true));
        data.IncreaseWinStreak();   // a win in a row already: this one counts twice
        TourGame.WinLevel(3);
        Assert.Equal((6, 6), (data.GetCurrentScorePrefs(), contest.IncreaseAmountForEffect));
        int celebrations = contest.CurrentButton!.CelebrationCount;

        h.Home.isNeedDoButtonAnimAfterWin = true;
        var run = h.Home.EntryQueue.RunAsync();
        Assert.True(h.Game.Host.StepUntil(() => h.Home.IsTournamentTagShowing, 180), "the multiplier tag did not slide out");
        Assert.Equal(celebrations + 1, contest.CurrentButton.CelebrationCount);
        Assert.Equal(0, contest.IncreaseAmountForEffect);
        Assert.Equal("x2", h.Home.TournamentTagText);   // the multiplier this win counted with
        // the queue was still on the win's step while the stars flew: nothing opened over them
        Assert.Equal("tournament", h.Home.EntryQueue.CurrentStep);
        Assert.False(contest.CurrentPopupController.Popup is { IsLeaderboardShowing: true });
        Assert.True(h.Game.Host.StepUntil(() => h.Home.EntryQueue.CurrentStep != "tournament", 120));
        h.Game.Host.StepUntil(() => run.IsCompleted || contest.CurrentPopupController.Popup is { IsLeaderboardShowing: true }, 600);
    }

    [Fact]
    public void Home_opens_the_contest_when_the_place_changed_even_after_todays_opening_and_a_race_end_starts_both_rules_afresh()
    {
        using var h = Home();
        var race = Contest(h).CurrentPopupController!;
        var rules = GVL_TournamentAutoshowCustom.Current;
        race.OnJoinButtonClick();
        Assert.True(h.Game.Host.StepUntil(TournamentDataManager.I!.CheckIfExistLeaderboardData, 600), "the board was not made");
        GameData.SetTodayAutoShowPopupStarContest(DeviceClock.Now.Day);   // today's opening is spent

        // the first check after the join finds a place where 0 was stored: it opens and keeps the place
        Assert.True(rules.AbleToShowAutoPopup());
        int place = TournamentDataManager.I!.PopupData.GetUserPlacement();
        Assert.True(place >= 1);
        Assert.Equal(place, GameData.GetTournamentUserRank());
        // the same place on the same day: nothing
        Assert.False(rules.AbleToShowAutoPopup());

        // the race's end forgets both, so the next entry opens again
        rules.ResetAutoDailyShowAtEndEvent();
        Assert.Equal((0, -1), (GameData.GetTournamentUserRank(), GameData.GetTodayAutoShowPopupStarContest()));
        Assert.True(rules.AbleToShowAutoPopup());
    }

    [Fact]
    public void The_developer_tools_live_once_over_home_and_a_lost_level_from_them_puts_the_multiplier_back()
    {
        using var h = Home();
        Contest(h);
        var cheat = TournamentCheat.On(h.Home.Transform);
        Assert.Same(cheat, TournamentCheat.On(h.Home.Transform));
        Assert.True(cheat.CallShowBanner());
        Assert.True(cheat.Banner!.Banner!.IsShown);
        Assert.False(cheat.CallShowMultiplierLost());   // nothing at stake yet

        Assert.False(TournamentCheat.IncreaseScoreCheat("ten"));
        TournamentDataManager.I!.IncreaseWinStreak();
        Assert.True(cheat.CallShowMultiplierLost());
        TournamentCheat.LoseLevel();
        Assert.Equal(0, TournamentDataManager.I.GetWinStreakIndex());
    }
}
