/*
 * Exercises the pass popup as a player meets it: opening, claiming, buying, the time line and the
 * animations. OpenWithPending starts a season, queues won levels and shows the popup, and opening
 * it spends those levels on the checkpoints. Tests then press cells or move the device clock, step
 * the game for the animations, and read both the cells and the stored progress. The cell states
 * and the wording of the time left are also checked directly as plain functions.
 */
using System.Numerics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassPopupTests
{
    static readonly DateTime Season1 = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The pass with two won levels pending (enough for the first checkpoint), its popup open and caught up.</summary>
    static (PassGame Game, MissionPassPopup Popup) OpenWithPending(int levels = 2)
    {
        var g = Start(Values((SeasonKey, Season(Definition))), Season1);
        GameEventKit.Create();
        g.EnterHome();
        // Queued before Show, because it is the opening that turns pending levels into reached
        // checkpoints.
        MissionPassGameEventManager.IncreaseProgress(levels);
        g.Pass.Show();
        // Four seconds let the catch-up animation run out; tests that press cells rely on the
        // popup taking touches again.
        g.StepSeconds(4f);
        var popup = GameObject.FindObjectOfType<MissionPassPopup>();
        Assert.NotNull(popup);
        return (g, popup!);
    }

    // In landscape the "i" and "X" sat in the window's far corners, away from the pass: they stand over the rows'
    // ends, beside the title, whatever the window's shape.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void The_info_and_close_buttons_stand_by_the_pass_in_every_window(int width, int height)
    {
        var (g, popup) = OpenWithPending();
        using var _ = g;
        // The window changes shape while the popup is already open, so the layout has to follow;
        // the half second below gives it time.
        g.Game.Runtime.ScreenWidth = width;
        g.Game.Runtime.ScreenHeight = height;
        g.StepSeconds(0.5f);
        var title = popup.GameObject.GetComponentsInChildren<Engine.UI.UIText>().Single(t => t.Text == "Gulp Pass").RectTransform.WorldRect;
        var list = popup.GameObject.GetComponentsInChildren<Engine.UI.RectTransform>().Single(r => r.GameObject.Name == "Viewport").WorldRect;
        // The title's drawn width over 800 is the scale on screen, which brings RowWidth into the
        // units of WorldRect. A title drawn 400 wide, for instance, halves the row width.
        float rows = MissionPassArt.RowWidth * title.Width / 800;
        float middle = title.X + title.Width / 2;
        foreach (var button in new[] { popup.closeButton!, popup.infoButton! })
        {
            var r = button.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
            // Each button must lie wholly between the two ends of the rows, with one unit of slack
            // for rounding.
            Assert.True(r.X >= middle - rows / 2 - 1 && r.X + r.Width <= middle + rows / 2 + 1, $"{button.GameObject.Name} {r} stands off the rows round {middle} ({rows} wide)");
            // The list's viewport is a second bound, which matters where it is narrower than the
            // rows.
            Assert.True(r.X >= list.X - 1 && r.X + r.Width <= list.X + list.Width + 1);
        }
    }

    /// <summary>
    /// These helpers expect the row and its cell to exist; a missing one fails the test here with a
    /// null reference.
    /// </summary>
    static MissionPassRewardView Free(MissionPassPopup popup, int row) => popup.RowAt(row)!.GetRewardFree()!;
    static MissionPassRewardView Vip(MissionPassPopup popup, int row) => popup.RowAt(row)!.GetRewardVip()!;

    [Theory]
    [InlineData(false, false, false, RewardState.Locked, RewardState.Unlocked)]
    [InlineData(false, true, false, RewardState.Locked, RewardState.ReadyToClaim)]
    [InlineData(false, true, true, RewardState.Locked, RewardState.AlreadyClaim)]
    [InlineData(true, false, false, RewardState.Unlocked, RewardState.Unlocked)]
    [InlineData(true, true, false, RewardState.ReadyToClaim, RewardState.ReadyToClaim)]
    [InlineData(true, true, true, RewardState.AlreadyClaim, RewardState.AlreadyClaim)]
    public void A_cells_state_follows_the_pass_the_reach_and_the_claim(bool pass, bool reached, bool claimed, RewardState vip, RewardState free)
    {
        // The pass is the first condition for a premium cell: without it the cell is locked even
        // when reached and claimed. The free cell's state takes no account of the pass at all.
        Assert.Equal(vip, MissionPassCheckPointMono.VipState(pass, reached, claimed));
        Assert.Equal(free, MissionPassCheckPointMono.FreeState(reached, claimed));
    }

    [Fact]
    public void Opening_applies_the_pending_levels_and_the_rows_show_what_they_reached()
    {
        var (g, popup) = OpenWithPending();
        using var _ = g;
        // The first checkpoint needs nothing and the second needs 2 levels, so 2 pending levels
        // complete both and make index 2 the current one.
        Assert.Equal(2, Progress!.currentCheckPoint);
        Assert.False(popup.IsBlockingTouch);
        Assert.Equal(RewardState.ReadyToClaim, Free(popup, 0).GetRewardState());
        Assert.Equal(RewardState.ReadyToClaim, Free(popup, 1).GetRewardState());
        Assert.Equal(RewardState.Unlocked, Free(popup, 2).GetRewardState());
        // Without the premium pass its cells stay locked however far the player got.
        Assert.Equal(RewardState.Locked, Vip(popup, 1).GetRewardState());
        // Errors are filtered by subject, so messages about other parts of the game do not fail
        // this test.
        Assert.DoesNotContain(g.Errors, e => e.Contains("MissionPass", StringComparison.Ordinal) || e.Contains("template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_claim_pays_once_is_stored_and_a_second_press_only_explains()
    {
        var (g, popup) = OpenWithPending();
        using var _ = g;
        int coins = GameData.GetCoin();
        var cell = Free(popup, 1);
        cell.pressButton!.OnClick.Invoke();
        // The free reward of the checkpoint at index 1 is 20 coins.
        Assert.Equal(coins + 20, GameData.GetCoin());
        Assert.Equal(RewardState.AlreadyClaim, cell.GetRewardState());
        // Reads the stored progress and not the live object, so a claim marked in memory alone
        // would fail.
        Assert.True(g.StoredProgress()!.checkPoints[1].rewardDataFree!.isClaimed);

        // The button still answers after the claim: the press must bring up a message and leave
        // the coins alone.
        cell.pressButton.OnClick.Invoke();
        g.StepSeconds(0.5f);
        Assert.Equal(coins + 20, GameData.GetCoin());
        Assert.True(MissionPassMessage.instance!.isShowed);
    }

    [Fact]
    public void Offline_a_claim_is_refused_with_the_no_internet_notice()
    {
        var (g, popup) = OpenWithPending();
        using var _ = g;
        int coins = GameData.GetCoin();
        // Switched on after the popup has opened, so it is the claim that meets the offline
        // setting and not the opening.
        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 1);
        var cell = Free(popup, 1);
        cell.OnRewardClicked();
        Assert.Equal(coins, GameData.GetCoin());
        Assert.Equal(RewardState.ReadyToClaim, cell.GetRewardState());
        // A refused claim must leave no trace in the store, otherwise the reward could not be
        // claimed once online again.
        Assert.False(g.StoredProgress()!.checkPoints[1].rewardDataFree!.isClaimed);
        Assert.True(RestorePanel.IsOnScreen);
        Assert.Equal(PanelNoInternetManager.NoInternetMessage, RestorePanel.instance!.Message);
        g.StepSeconds(2f);
        // The notice goes away by itself; nothing here closes it.
        Assert.False(RestorePanel.IsOnScreen);
    }

    [Fact]
    public void Buying_the_pass_turns_reached_premium_cells_claimable()
    {
        var (g, popup) = OpenWithPending();
        using var _ = g;
        MissionPassPopupMainManager.OpenShop();
        g.StepSeconds(0.5f);
        var shop = GameObject.FindObjectOfType<MissionPassPanelShop>()!;
        Assert.True(shop.buttonBuy!.Interactable);
        // Takes the progress away for a moment to show that the shop cannot sell without one. It
        // is put back before the purchase, which would otherwise be left pending and not turn the
        // cells claimable.
        var progress = Progress;
        MissionPassGameEventDataManager.UserProgress = null;
        shop.UpdateBuyButton();
        Assert.False(shop.buttonBuy.Interactable);
        MissionPassGameEventDataManager.UserProgress = progress;

        // The test store's success reaches the shop through its buy button.
        MissionPassPurchase.Activate();
        // The progress already holds the active pass at this point, so the closing shop and the
        // redrawn rows can show it.
        shop.buttonBuy.GetComponent<GameEventIAPButton>()!.CallBackPurchaseSucceeded();
        g.StepSeconds(1.5f);
        Assert.False(shop.buttonBuy.Interactable);
        Assert.False(shop.panel!.ActiveSelf);
        Assert.Equal(RewardState.ReadyToClaim, Vip(popup, 1).GetRewardState());
        // The third checkpoint has not been reached, so buying the pass lifts its lock without
        // making it claimable.
        Assert.Equal(RewardState.Unlocked, Vip(popup, 2).GetRewardState());
        Assert.Equal(Heart.MissionPassMaxHeart, Heart.GetMaxHeartBaseOnMissionPassActivated());
        // The main panel's part holds the live activate button, which takes no press once the pass is active.
        var main = FernPassMainOverride.instance;
        Assert.NotNull(main);
        // Both fields must point to one button, so that the check after the purchase speaks for
        // the button on screen.
        Assert.Same(popup.missionPassButtonActive!.buttonActivate, main._openShopButton);
        BuyFernPassButton.OnBoughtPassSuccess();
        Assert.False(main._openShopButton!.Interactable);
    }

    [Fact]
    public void A_purchase_made_without_progress_waits_for_the_progress()
    {
        using var g = Start(Values((SeasonKey, Season(Definition))), Season1);
        // With no progress loaded the purchase has nowhere to be marked, so it has to be
        // remembered as pending.
        MissionPassGameEventDataManager.UserProgress = null;
        MissionPassPurchase.Activate();
        Assert.True(MissionPassPurchase.IsPending);

        g.EnterHome();
        // Entering home creates the progress and hands it the waiting purchase, which also ends
        // the pending state.
        Assert.True(Progress!.isActivePass);
        Assert.False(MissionPassPurchase.IsPending);
        // The pass must be in the store as well, or it would be lost at the next start.
        Assert.True(g.StoredProgress()!.isActivePass);
    }

    [Theory]
    [InlineData(29, FernPassUltility.TimeLeftForm.Days, FernPassUltility.OneDayKey, "")]
    [InlineData(49, FernPassUltility.TimeLeftForm.Days, FernPassUltility.DaysKey, "")]
    [InlineData(48, FernPassUltility.TimeLeftForm.Days, FernPassUltility.OneDayKey, "")]
    [InlineData(24, FernPassUltility.TimeLeftForm.Clock, "", "24:00:00")]
    [InlineData(23, FernPassUltility.TimeLeftForm.Clock, "", "23:00:00")]
    [InlineData(0, FernPassUltility.TimeLeftForm.Finished, "", "")]
    [InlineData(-5, FernPassUltility.TimeLeftForm.Finished, "", "")]
    public void The_time_left_reads_days_in_words_above_a_day_then_a_clock(int hours, FernPassUltility.TimeLeftForm form, string key, string clock)
    {
        var left = TimeSpan.FromHours(hours);
        // The limits belong to the lower form: exactly 24 hours still reads as a clock, and
        // exactly 48 hours still as one day, with 49 the first to use the plural key. Zero and
        // negative times both count as finished.
        Assert.Equal(form, FernPassUltility.FormOf(left));
        if (form == FernPassUltility.TimeLeftForm.Days) Assert.Equal(key, FernPassUltility.DaysKeyOf(left));
        if (form != FernPassUltility.TimeLeftForm.Clock) return;
        // Eight characters are just enough for 24:00:00, the longest time the clock form has to
        // show.
        Span<char> text = stackalloc char[8];
        Assert.Equal(clock, new string(text[..FernPassUltility.WriteClock(text, left)]));
        // 65 seconds carry into 1 minute and 5 seconds, and each part is padded to two digits.
        Assert.Equal("00:01:05", new string(text[..FernPassUltility.WriteClock(text, TimeSpan.FromSeconds(65))]));
    }

    [Fact]
    public void The_popups_time_line_follows_the_season_to_its_end()
    {
        var (g, popup) = OpenWithPending();
        using var _ = g;
        var line = popup.textTimeLeft!;
        var left = MissionPassPopup.GetTimeLeft();
        Assert.True(left.TotalDays > 2, $"the test season should have days left, has {left}");
        // The cast drops the part day, so 2.9 days would read as 2.
        int days = (int)left.TotalDays;
        Assert.Equal(DovrelLocalization.LocalizationUtil.GetText(FernPassUltility.DaysKey, [days.ToString(System.Globalization.CultureInfo.InvariantCulture)]), line.Text);

        // The end is fixed once, before the clock moves, because GetTimeLeft gives a new answer
        // after every move.
        var end = DeviceClock.Now + left;
        g.MoveTo(end - TimeSpan.FromHours(30));
        // The line is not told of the jump; it needs some running time to refresh itself.
        g.StepSeconds(0.6f);
        // 30 hours are more than a day and less than two, so the singular wording applies.
        Assert.Equal(DovrelLocalization.LocalizationUtil.GetText(FernPassUltility.OneDayKey, ["1"]), line.Text);
        g.MoveTo(end - TimeSpan.FromHours(23));
        g.StepSeconds(0.6f);
        Assert.Equal("23:00:00", line.Text);
        // Past the end the calendar's next season is the current one: its days show again.
        g.MoveTo(end + TimeSpan.FromMinutes(1));
        g.StepSeconds(0.6f);
        // The expected days are worked out afresh from the new season's time left, since the old
        // end no longer applies.
        Assert.Equal(DovrelLocalization.LocalizationUtil.GetText(FernPassUltility.DaysKey, [((int)MissionPassPopup.GetTimeLeft().TotalDays).ToString(System.Globalization.CultureInfo.InvariantCulture)]), line.Text);
    }

    [Fact]
    public void Opening_sweeps_a_light_over_each_row_and_a_locked_premium_tap_shakes_its_lock()
    {
        var (g, popup) = OpenWithPending();
        using var _ = g;
        var dressing = popup.RowAt(1)!.GetComponent<CustomCheckpoint>()!;
        // After the opening has played out, the light must have come to rest at -1 and the lock at
        // its full size.
        Assert.Equal(-1f, dressing.bgLight!.Offset, 3);
        Assert.Equal(Vector3.One, dressing.lockCheckpoint!.LocalScale);

        var lockIcon = dressing.lockReward!;
        Assert.True(lockIcon.GameObject.ActiveSelf, "without the pass the premium cell shows its lock");
        Vip(popup, 1).pressButton!.OnClick.Invoke();
        // A tenth of a second in, the shake is still under way, so the rotation must differ from
        // the resting one.
        g.StepSeconds(0.1f);
        Assert.NotEqual(Quaternion.Identity, lockIcon.LocalRotation);
        g.StepSeconds(0.5f);
        // The dot product of two equal rotations is 1, so the difference is 0 once the lock is
        // upright again.
        Assert.Equal(0f, Quaternion.Dot(Quaternion.Identity, lockIcon.LocalRotation) - 1f, 3);
    }

    // A wide window leaves room beside the rows: the current checkpoint's marker, sliding in from one end of its row
    // as the pass catches up, shows within its row all the way and never past the list's edge.
    [Fact]
    public void The_marker_slides_in_within_its_row_in_a_wide_window()
    {
        // Set up by hand, because OpenWithPending skips four seconds ahead and the slide would be
        // over before it could be watched.
        var g = Start(Values((SeasonKey, Season(Definition))), Season1);
        using var _ = g;
        g.Game.Runtime.ScreenWidth = 900;
        g.Game.Runtime.ScreenHeight = 900;
        GameEventKit.Create();
        g.EnterHome();
        MissionPassGameEventManager.IncreaseProgress(2);
        g.Pass.Show();
        var ui = Engine.UI.UISystem.Current!;
        var items = new List<Engine.UI.UIDrawItem>();
        int slidingFrames = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            g.Game.Step();
            // Gathers, for this frame, the clip each graphic is drawn with, so the marker's
            // visible part can be worked out and not just its full rectangle.
            var clips = new Dictionary<Engine.UI.Graphic, Engine.UI.Rect?>();
            foreach (var canvas in ui.SortedCanvases)
            {
                ui.CollectDrawItems(canvas, items);
                foreach (var item in items) clips[item.Graphic] = item.Clip;
            }
            foreach (var row in GameObject.FindObjectsOfType<MissionPassCheckPointMono>())
            {
                var marker = row._rectTransformLineYellow!;
                // A marker that is not among the drawn items has nothing to show in this frame.
                if (!clips.TryGetValue(marker.GetComponent<Engine.UI.Graphic>()!, out var clip)) continue;
                var rowRect = row.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
                var drawn = marker.WorldRect;
                // Counts the frames in which the full marker, before clipping, reaches beyond its
                // row, which is the slide itself.
                if (drawn.X < rowRect.X - 1 || drawn.XMax > rowRect.XMax + 1) slidingFrames++;
                // Without a clip the whole marker is visible; with one, just the overlap is.
                var seen = clip is { } c ? drawn.Intersect(c) : drawn;
                if (seen.Width <= 0) continue;
                Assert.True(seen.X >= rowRect.X - 1 && seen.XMax <= rowRect.XMax + 1, $"frame {frame}: the marker shows at {seen}, past its row {rowRect}");
            }
        }
        // If the marker never left its row, the checks above would pass without testing the clip,
        // so at least one such frame is demanded.
        Assert.True(slidingFrames > 0, "the marker never slid in");
    }
}
