/*
 * Checks what the weekly challenge shows and opens on home and in the shop. The decisions that
 * depend on plain inputs, such as the button's face, are tested as tables. The rest run a
 * WeeklyGame, whose clock and reachability the test sets: Fetch sets the season up,
 * EnterHomeScreen counts visits, and game steps let popups, refreshes and shows move on. SlowView
 * is the home view where a test must count refreshes or keep a win's show running.
 */
using Gulpville.Engine;
using Gulpville.WeeklyChallenge;
using Face = Gulpville.WeeklyChallenge.WeeklyChallengeManager.HomeButtonFace;

namespace Gulpville.Tests.Events.Weekly;

public class WeeklyHomeTests
{
    /// <summary>
    /// The rows also fix which input wins. An invalid or ended season hides the button at any
    /// level, the gate at level 12 comes next, and a finished journey with nothing left to claim
    /// shows as completed even without a connection.
    /// </summary>
    [Theory]
    // valid, level number, in season, connected, complete, a reward unclaimed → face
    [InlineData(false, 20, true, true, false, true, Face.Hidden)]
    [InlineData(true, 11, true, true, false, true, Face.StartLevel)] // below the gate: the unlock message
    [InlineData(true, 11, true, false, false, true, Face.NoInternet)]
    [InlineData(true, 11, false, true, false, true, Face.Hidden)]
    [InlineData(true, 12, false, true, false, true, Face.Hidden)]
    [InlineData(true, 12, true, true, false, true, Face.Available)]
    [InlineData(true, 12, true, false, false, true, Face.Offline)]
    [InlineData(true, 30, true, true, true, true, Face.Available)] // complete with a reward still to claim
    [InlineData(true, 30, true, true, true, false, Face.CompletedJourney)]
    [InlineData(true, 30, true, false, true, false, Face.CompletedJourney)]
    public void The_home_button_takes_its_face_by_the_state_table(bool valid, int level, bool inSeason, bool connected, bool complete, bool unclaimed, Face face) =>
        Assert.Equal(face, WeeklyChallengeManager.HomeButtonState(valid, level, inSeason, connected, complete, unclaimed));

    /// <summary>
    /// The reasons are ranked: a link opens it whatever the other inputs say, and a first showing
    /// does not depend on the entry count, here 3. The new day is the one reason tied to the first
    /// entry.
    /// </summary>
    [Theory]
    // deep link, shown once before, new UTC day, home entries this run → why it opens (none: it stays shut)
    [InlineData(false, false, false, 3, "first time")]
    [InlineData(false, true, true, 1, "new day")]
    [InlineData(false, true, true, 2, null)] // a new day counts only on the run's first home entry
    [InlineData(false, true, false, 1, null)]
    [InlineData(true, true, false, 4, "deep link")]
    public void The_notification_opens_by_itself_on_a_link_the_first_time_and_once_a_UTC_day(bool link, bool shownOnce, bool newDay, int entries, string? reason) =>
        Assert.Equal(reason, WeeklyChallengeManager.NotificationAutoShowReason(link, shownOnce, newDay, entries));

    /// <summary>
    /// Guards the order in which home opens before the season's entries arrive. If setting the
    /// season up counted as another entry, the count would be 2 and the new-day rule would keep the
    /// notification shut.
    /// </summary>
    [Fact]
    public void A_season_set_up_after_home_opened_keeps_the_days_first_entry_first_and_its_notification_opens()
    {
        using var w = new WeeklyGame();
        var day = new DateTime(2026, 3, 11, 8, 0, 0, DateTimeKind.Utc);
        WeeklyRun.Current.UtcNow = () => day;
        // Without this mark the notification would open as a first showing, and the new-day rule
        // would go untested.
        Prefs.SetInt(WeeklyChallengeStoredKeys.GetAutoShowNotificationStartLevelPref(), 1); // shown on an earlier day
        // The stamp is the binary form of a UTC time written as invariant text, the form IsNewDay
        // is given in the next test.
        Prefs.SetString(WeeklyChallengeStoredKeys.GetAutoShowNotificationPref(),
            day.AddDays(-1).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The app starts on a new day: home counts its entry, the season's entries come a moment later.
        w.Manager.EnterHomeScreen(true);
        w.Fetch(WeeklyGame.Entry());
        w.Manager.SeasonSetUpAtHome();
        Assert.Equal(1, w.Manager.EnterHomeCount);
        Assert.True(w.Manager.AutoShowPopupNotification());
        Assert.True(WeeklyRun.Current.NotificationPopup is { IsOpen: true });
    }

    /// <summary>
    /// From 23:30 UTC, twenty minutes on is 23:50 of the same day and forty is 00:10 of the next.
    /// The calendar date decides, not the hours passed.
    /// </summary>
    [Fact]
    public void The_daily_rule_reads_days_in_universal_time_and_a_stamp_that_is_no_date_fails()
    {
        using var game = GameTest.New();
        var late = new DateTime(2026, 3, 10, 23, 30, 0, DateTimeKind.Utc);
        var stamp = late.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.False(TimeFromEventHelperWeekly.IsNewDay(stamp, late.AddMinutes(20)));
        Assert.True(TimeFromEventHelperWeekly.IsNewDay(stamp, late.AddMinutes(40))); // past midnight UTC
        Assert.True(TimeFromEventHelperWeekly.IsNewDay("", late));
        Assert.False(TimeFromEventHelperWeekly.IsNewDay("1", late)); // the new-season offer's plain 1
    }

    /// <summary>
    /// With four pictures, 5 gives 1 and 7 gives 3. C#'s remainder of -1 by 4 is -1, so a negative
    /// index has to be wrapped up to 3 to stay in range.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 3)]
    [InlineData(-1, 3)]
    public void The_season_popups_take_their_picture_modulo_the_four_pictures(int objectIndex, int picture) =>
        Assert.Equal(picture, PopupCollectObjectNewSeason.SeasonPicture(objectIndex));

    [Fact]
    public void The_offer_reward_popup_lists_and_pays_every_item_once_while_the_offer_is_pending_and_nothing_on_a_second_opening()
    {
        using var w = new WeeklyGame();
        WeeklyChallengeActionInit.Init();
        // Taken before the purchase, so the sums below compare with a fixed start instead of with
        // the previous opening.
        int coins = GameData.GetCoin();
        string[] timed = ["lightningMinute", "extraTimeMinute", BoosterDataHandler.RewardTypeDoubleCollect];
        WeeklyChallengeActionInit.OnPurchased();
        var popup = WeeklyChallengeManager.OfferRewardPopup;
        // The bought popup lists all five items the offer shows: the double collect too.
        Assert.Equal(["Coin", "HeartTime", "LightningTime", "ExtraTTime", "DoubleCollect"], popup.Listed);
        // Both rounds expect the same totals. The first claim pays and clears the pending mark; if
        // the second paid again, the coins would stand 4000 above the start.
        for (int opening = 0; opening < 2; opening++)
        {
            popup.Open();
            w.Game.Step(60);
            Assert.True(popup.ClaimShown);
            popup.OnClaimClick();
            w.Game.Step(40);
            Assert.False(popup.IsOpen);
            Assert.Equal(coins + 2000, GameData.GetCoin());
            Assert.False(GameData.GetWeeklyOfferPendingClaim());
            // Hearts are read in minutes and the boosters below in seconds. The five minutes of
            // slack cover the time the steps take, while a second grant would bring about 120
            // minutes and fall outside.
            Assert.InRange(Heart.GetUnLimitHeartTimeRemaining(), 55, 60);
            // An hour of each timed booster, granted once: the second opening adds nothing.
            foreach (var name in timed) Assert.InRange(MinuteBoosterData.GetBoosterMinuteRemainingSecond(name), 55 * 60, 60 * 60);
        }
    }

    [Fact]
    public void The_shops_weekly_pack_shows_from_the_offer_level_with_the_time_left_and_opens_the_offer()
    {
        using var w = new WeeklyGame();
        w.Fetch(WeeklyGame.Entry());
        // The stored level is zero-based, one less than the level displayed, so OfferLevel - 2 is
        // the last level before the offer.
        GameData.ForceUpdateLevel(WeeklyChallengeManager.OfferLevel - 2);   // a stored index: display level 24
        var shop = DovrelLibs.StateShop.Create();
        shop.GameObject.SetActive(true);
        shop.Refresh();
        w.Game.Step(2);
        var pack = shop.WeeklyPack!;
        Assert.False(pack.IsShown);

        // One index higher displays exactly the offer's level, the first at which the pack
        // appears.
        GameData.ForceUpdateLevel(WeeklyChallengeManager.OfferLevel - 1);
        shop.Refresh();
        w.Game.Step(2);
        Assert.True(pack.IsShown);
        // From 11 March 12:00 to 16 March 00:00 is four days and twelve hours.
        Assert.Equal("4d 12h", pack.TimeText);       // the season of 2026-03-09 ends on Monday the 16th, midnight
        Assert.False(shop.StarterShown);

        // Aims at the middle of the button. The pointer's vertical axis runs opposite to the world
        // rectangle's, so Y is taken from the screen height.
        var r = pack.DetailButton!.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, w.Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        w.Game.Host.Input.SetPointer(at, true);
        w.Game.Step(2);
        // The release follows in a later frame than the press, so that the game sees both states
        // and takes them as a click.
        w.Game.Host.Input.SetPointer(at, false);
        w.Game.Step(30);
        Assert.True(WeeklyRun.Current.OfferPopup is { IsOpen: true });
    }

    [Fact]
    public void A_wins_show_waits_for_the_next_home_entry_and_never_plays_on_the_runs_first()
    {
        using var w = new WeeklyGame();
        w.Fetch(WeeklyGame.Entry());
        w.Manager.HomeView = new SlowView();
        w.Manager.EnterHomeScreen(true);
        Assert.False(w.Manager.CheckIfAnimationPending());
        w.Manager.IncreaseProgress(3, 1, 0);
        Assert.False(w.Manager.CheckIfAnimationPending()); // the run's first entry shows no win's objects
        // Leaving and coming back makes a second entry, and the three objects won before it now
        // become a pending show.
        w.Manager.EnterHomeScreen(false);
        w.Manager.EnterHomeScreen(true);
        Assert.True(w.Manager.CheckIfAnimationPending());
    }

    /// <summary>
    /// A season change in mid-show would replace the journey being animated. The manager therefore
    /// keeps the end pending and sets up the next season once the view's task completes.
    /// </summary>
    [Fact]
    public void A_season_end_during_the_home_show_waits_for_the_show_and_is_handled_after_it()
    {
        using var w = new WeeklyGame();
        w.Fetch(WeeklyGame.Entry());
        var view = new SlowView();
        w.Manager.HomeView = view;
        w.Manager.EnterHomeScreen(true);
        w.Manager.IncreaseProgress(3, 1, 0);
        w.Manager.EnterHomeScreen(true);
        Assert.True(w.Manager.CheckAutoShowOrStartAnimation());
        Assert.True(w.Manager.Animating);

        // The season ends while the show runs: nothing is set up again yet.
        w.Now = w.Now.AddDays(7);
        // The event is raised by hand, since moving the clock alone does not say when the manager
        // notices the end.
        w.Events.FindAndExecuteEvent(EventID.OnEndSeason);
        Assert.True(w.Manager.EndEventPending);
        // Still the old journey's three objects: the end was noted but not acted on.
        Assert.Equal(3, w.Manager.CheckPoints.CurrentCheckPoint!.CurrentValue);

        // Completing the task ends the show; the frames after it let the manager resume and handle
        // the waiting end.
        view.Finish.SetResult();
        w.Game.Step(2);
        Assert.False(w.Manager.Animating);
        Assert.False(w.Manager.EndEventPending);
        // Seasons are weekly from 2 March, so 11 March lies in the second and 18 March in the
        // third.
        Assert.Equal(3, w.Manager.CurrentDataProcessor!.GetCurrentSeason());
        Assert.Equal(0, w.Manager.CheckPoints.CurrentCheckPoint!.CurrentValue); // the new season's journey
    }

    [Fact]
    public void A_pause_stops_the_home_refresh_and_shows_the_offline_face_and_a_second_after_the_resume_it_runs_again()
    {
        using var w = new WeeklyGame();
        w.Fetch(WeeklyGame.Entry());
        var view = new SlowView();
        w.Manager.HomeView = view;
        w.Manager.EnterHomeScreen(true);
        w.Game.Step(2);
        // The count so far is kept as a base, because how many refreshes the entry itself makes is
        // not what is tested.
        int refreshed = view.Available;
        Assert.True(refreshed > 0);

        w.Trusted = false;   // the clock's back end went out of reach with the app
        w.Game.Runtime.SendApplicationPause(true);
        Assert.True(w.Manager.IsAppPaused);
        Assert.Equal(1, view.Offline);
        // Half a second longer than one refresh interval at 60 frames a second, so a refresh still
        // running would have been counted.
        w.Game.Step((int)(WeeklyChallengeManager.HomeRefreshSeconds * 60) + 30);
        Assert.Equal(refreshed, view.Available);   // no refresh while paused

        w.Trusted = true;
        w.Game.Runtime.SendApplicationPause(false);
        w.Game.Step(30);
        Assert.True(w.Manager.IsAppPaused);        // the resume settles for a second first
        // Together with the 30 frames before, this passes the one-second settling time, and its
        // end brings one refresh at once.
        w.Game.Step(40);
        Assert.False(w.Manager.IsAppPaused);
        Assert.Equal(refreshed + 1, view.Available);
        // Ten frames beyond the interval: enough for one more refresh and too few for two.
        w.Game.Step((int)(WeeklyChallengeManager.HomeRefreshSeconds * 60) + 10);
        Assert.Equal(refreshed + 2, view.Available);   // and the 5 s refresh runs again
    }

    /// <summary>
    /// A home view that counts two of its faces and ignores the other calls.
    /// </summary>
    sealed class SlowView : IWeeklyHomeView
    {
        /// <summary>
        /// The show lasts until the test completes this, so the manager stays in its animating
        /// state for as long as needed. It can be completed once per view.
        /// </summary>
        public readonly TaskCompletionSource Finish = new();
        public void Hide() { }
        public int Available, Offline;
        public void ShowAvailableUI() => Available++;
        public void ShowUnavailableUI(BtnText why) { }
        public void ShowOfflineUI() => Offline++;
        public void SetOfferButton(bool unlocked, bool shown) { }
        public Task PlayRewardShowAsync() => Finish.Task;
    }
}
