/*
 * Covers the cauldron's main popup and its reward list at two levels. The theories call static
 * layout, timing and text formulas with plain numbers and need no game, while most of the other
 * tests call Open, which starts a headless game with the popup on screen. There, time runs on two
 * tracks: Delay.RunAll fires the real-time waits that drive sequences, and Game.Step advances the
 * frames that move things. A test often needs both, in the right order, before the screen matches
 * the data. Each such test disposes its game when it ends.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gulpville.Events;
using Gulpville.Events.Cauldron;
using Gulpville.GameEvents;
using EItemState = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemState;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Tests.Events.Cauldron;

/// <summary>The main popup: its layout formulas, the stage bar, the reward texts, and the sequences it plays and rebuilds.</summary>
public class CauldronScreenTests
{
    /// <summary>
    /// Neighbours stand 140 apart, the 110 width plus the 30 gap, centred on zero: x = (i - (n - 1)
    /// / 2) × 140, so the first of 4 is at -1.5 × 140 = -210. The tray must give the same x values,
    /// or an elixir would stand beside its slot.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -140f, 0f, 140f })]
    [InlineData(4, new[] { -210f, -70f, 70f, 210f })]
    [InlineData(5, new[] { -280f, -140f, 0f, 140f, 280f })]
    [InlineData(7, new[] { -420f, -280f, -140f, 0f, 140f, 280f, 420f })]
    public void The_land_centres_its_elixirs_and_the_tray_its_slots(int n, float[] xs)
    {
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(new Vector2(xs[i], 5), PopupEventMagicCauldron.LandPosition(i, n, 110, 30, 5));
            Assert.Equal(xs[i], TrayMagicCauldron.SlotOffset(i, n).X, 3);
        }
    }

    /// <summary>
    /// Each further tray adds 250 to the column and lifts the older ones by 250. The newest stays
    /// at 350, so with three trays the oldest is at 350 + 2 × 250 = 850.
    /// </summary>
    [Theory]
    [InlineData(1, 350f, 850f)]
    [InlineData(2, 600f, 1100f)]
    [InlineData(3, 850f, 1350f)]
    public void The_tray_column_grows_by_a_tray_and_the_newest_sits_lowest(int trays, float oldestY, float height)
    {
        Assert.Equal(350f, PopupEventMagicCauldron.TrayY(1));
        Assert.Equal(oldestY, PopupEventMagicCauldron.TrayY(trays));
        Assert.Equal(height, PopupEventMagicCauldron.ColumnHeight(trays));
    }

    /// <summary>
    /// Stages count from 0, so 15 means that the last one, 14, is won. Values outside the range are
    /// held at 0 and 1, and the first stage already shows a sliver of fill.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0.02f)]
    [InlineData(14, 0.93f)]
    [InlineData(15, 1f)]
    [InlineData(40, 1f)]
    public void The_stage_bar_is_empty_before_the_first_stage_and_full_after_the_last(int stage, float fill) =>
        Assert.Equal(fill, SliderMagicCauldron.GetFillValue(stage));

    /// <summary>
    /// The reward's kind picks the form: coins as a bare number, timed rewards in minutes,
    /// countable items with an x before the amount.
    /// </summary>
    [Theory]
    [InlineData("Coin", 150, "150")]
    [InlineData("HeartTime", 30, "30m")]
    [InlineData("BoosterTime_Magnet", 15, "15m")]
    [InlineData("Magnet", 1, "x1")]
    public void Reward_texts(string name, int amount, string text) =>
        Assert.Equal(text, MagicCauldronRewardUIOne.AmountText(new RewardData(name, amount, false, "")));

    /// <summary>
    /// Counts 2 to 7 use looks 0 to 5, that is count - 2. A count outside that range, such as 8 or
    /// 0, falls back to look 5 instead of indexing past the looks.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(7, 5)]
    [InlineData(8, 5)]
    [InlineData(0, 5)]
    public void Several_rewards_show_the_chest_of_their_count_and_other_counts_the_last(int count, int look) =>
        Assert.Equal(look, MagicCauldronRewardUIOne.ChestLook(count));

    /// <summary>
    /// The rows follow position × content / 2200: from the top of three trays 1350 / 2200 = 0.6136
    /// s, and from 0.15 up the same column 0.0920 s. The viewport height, 810, matters for deciding
    /// whether the column fits, in which case there is no wait.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1350f, 0f)]      // near the bottom: the elixir flies at once
    [InlineData(1f, 700f, 0f)]         // the whole column shows
    [InlineData(0.15f, 1350f, 0.0920f)]
    [InlineData(1f, 1350f, 0.6136f)]   // from the top of three trays: longer the taller the column
    [InlineData(1f, 2350f, 1.0682f)]
    public void A_placement_scrolls_down_to_the_newest_tray_first_unless_it_shows(float position, float content, float seconds) =>
        Assert.Equal(seconds, PopupEventMagicCauldron.ScrollDelay(position, content, 810), 3);

    [Theory]
    [InlineData("Coin", "reward_name_coins")]
    [InlineData("HeartTime", "reward_name_lives")]
    [InlineData("BoosterTime_Magnet", "reward_name_magnet")]
    [InlineData("LightningTime", "reward_name_lightning")]
    [InlineData("ExtraT", "reward_name_extra_time")]
    [InlineData("DoubleCollect", null)] // no name of the game's: the kind is shown as it stands
    public void The_stage_preview_names_a_reward_by_the_game_s_text_for_its_kind(string name, string? id) =>
        Assert.Equal(id, MagicCauldronRewardUIOne.RewardNameId(name));

    [Fact]
    public void Every_tray_of_the_stage_stays_in_the_column_and_a_placement_from_up_the_column_waits_for_the_scroll()
    {
        var (game, popup) = Open();
        using var _ = game;
        var h = new List<EItemType>(game.Data.ListItemResult);
        // Fetched after Open, since the test plays through the logic the popup is attached to and
        // not through taps on the screen.
        var logic = game.Cauldron.MainLogic!;
        // Two orders with every elixir wrong: three trays, the oldest at the top.
        foreach (var k in new[] { 1, 2, 0, 2, 0, 1 })
        {
            // The land is searched anew for each elixir, because a failed check puts the elixirs
            // back in different places.
            logic.ClickStateOnLand(game.Data.ListOnLand.IndexOf(h[k]));
            // Input is disabled just after the third placement of an order; running the waits then
            // judges the tray and opens the next one.
            if (logic.IsInputDisabled) game.Delay.RunAll();
            // Lets the flight, or the new tray's arrival, finish before the next tap.
            game.Game.Step(30);
        }
        Assert.Equal(3, popup.Trays.Count);
        Assert.All(popup.Trays, t => Assert.True(t.GameObject.ActiveSelf));
        var ys = popup.Trays.Select(t => t.Rect!.AnchoredPosition.Y).ToList();
        // The list runs from oldest to newest while the height falls, so the tray in play is the
        // last one and the lowest.
        Assert.Equal([850f, 600f, 350f], ys);
        Assert.Equal(PopupEventMagicCauldron.ColumnHeight(3), popup._parentTray!.SizeDelta.Y, 1);
        // The copies of the checked elixirs stand on their own trays.
        Assert.Equal(3, popup.Trays[0].Transform.Children.Count(c => c.GameObject.GetComponent<ItemMagicCauldron>() is not null));

        var scroll = popup._scrollRect!;
        // 1 is the top of the column and 0 the bottom, so the newest tray is now out of view.
        scroll.VerticalNormalizedPosition = 1;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
        // Forgets the waits of the earlier checks, so the scroll's wait found below can only come
        // from this placement.
        game.Delay.Waits.Clear();
        logic.ClickStateOnLand(game.Data.ListOnLand.IndexOf(h[0]));
        // Uses the real viewport's height and the same formula as the popup, so the value can be
        // looked up exactly among the recorded waits.
        float d = PopupEventMagicCauldron.ScrollDelay(1, PopupEventMagicCauldron.ColumnHeight(3), scroll.Viewport!.Rect.Height);
        Assert.True(d > 0.3f, "the scroll takes " + d);
        Assert.Contains(d, game.Delay.Waits);
        var placed = popup.CurrentItems.Single(i => i.Type == h[0]);
        Assert.Same(popup._parentItem!.Transform, placed.Transform.Parent); // still on the land while the column scrolls
        // The order matters: the frames carry the scroll down, then the queued wait starts the
        // flight, and the next frames let the elixir land.
        game.Game.Step(60);
        game.Delay.RunAll();
        game.Game.Step(40);
        Assert.True(scroll.VerticalNormalizedPosition < 0.05f);
        Assert.Same(popup.CurrentTray!.Transform, placed.Transform.Parent);
        Assert.False(popup.IsSequencePlaying);

        // Taken back, it leaves the tray for its land place.
        logic.ClickStateOnTray(0);
        // Checked without stepping a frame: the parent and the state change with the tap itself,
        // before the move back is seen.
        Assert.Same(popup._parentItem!.Transform, placed.Transform.Parent);
        Assert.Equal(EItemState.IN_LAND, placed.State);
    }

    [Fact]
    public void The_reward_list_marks_won_current_and_locked_rows_and_opens_at_the_current_stage()
    {
        var (game, popup) = Open();
        using var _ = game;
        // The level counts from 0, so 7 means seven stages won: rows 0 to 6 are claimed, row 7 is
        // current and rows 8 to 15 are locked.
        game.Data.CurrentLevel = 7;
        game.Cauldron.ShowReward();
        game.Game.Step(3);
        var list = Assert.IsType<PopupMagicCauldronRewardInfo>(GameEventPopupManager.I!.CurrentPopups[^1]);
        Assert.True(PopupMagicCauldronRewardInfo.isShowing);
        // The 15 stages and one last row for the grand reward.
        Assert.Equal(16, list._listReward.Count);
        for (int i = 0; i < 16; i++)
        {
            var row = list._listReward[i];
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row._txtNumber!.Text);
            var mark = i < 7 ? RewardInfoMagicCauldron.Mark.Claimed : i == 7 ? RewardInfoMagicCauldron.Mark.Current : RewardInfoMagicCauldron.Mark.Locked;
            Assert.Equal(mark, row.Shown);
            Assert.Equal(mark == RewardInfoMagicCauldron.Mark.Claimed, row._imgCheckMark!.ActiveSelf);
            Assert.Equal(mark == RewardInfoMagicCauldron.Mark.Locked, row._imgLock!.ActiveSelf);
            Assert.Equal(mark == RewardInfoMagicCauldron.Mark.Current, row.IsLightTurning);
        }
        Assert.Equal("10", list._listReward[0].UIRewardOne!._txtAmount!.Text);
        Assert.Equal(500, list._listReward[15].UIRewardOne!.Rewards.Single().Quantity); // the grand row keeps its chest, holding the grand reward
        Assert.True(list._listReward[15].UIRewardOne!.IsChest);
        // The list opens at the current row's share of the way up, 7 of the 15 steps between 16
        // rows.
        Assert.Equal(7f / 15, list._scrollRect!.VerticalNormalizedPosition, 2);
        Assert.Equal(1f, list._canvasGroup!.Alpha);

        // The list is a copy of its template: the grand chest's press is wired on the copy, its tooltip with the middle arrow.
        game.Game.Step();
        list._listReward[15].UIRewardOne!.tapButton!.OnClick.Invoke();
        var tip = ToolTipControl.Existing;
        Assert.True(tip is { IsShowed: true });
        Assert.True(tip!._ImgBGMid!.GameObject.ActiveSelf);
        tip.HideMessage();

        list.OnClickCloseBtn();
        // The showing flag and the turning lights are checked after the closing animation has had
        // its frames.
        game.Game.Step(60);
        Assert.False(PopupMagicCauldronRewardInfo.isShowing);
        Assert.All(list._listReward, r => Assert.False(r.IsLightTurning));
    }

    /// <summary>
    /// The position is current / (rows - 1), measured from the bottom: the first row gives 0 and
    /// the last of 16 gives 15 / 15 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 0f)]
    [InlineData(7, 16, 0.4667f)]
    [InlineData(15, 16, 1f)]
    public void The_reward_list_scrolls_to_its_current_row_from_the_bottom(int current, int rows, float position) =>
        Assert.Equal(position, PopupMagicCauldronRewardInfo.ScrollPositionFor(current, rows), 3);

    /// <summary>
    /// Starts a game with the popup open, 30 jewels and the tutorial marked as done, so checks
    /// follow the normal rules. The caller owns the game and must dispose it; passing a data folder
    /// lets a second game find the first one's save.
    /// </summary>
    static (CauldronGame Game, PopupEventMagicCauldron Popup) Open(string? dataDir = null)
    {
        var game = CauldronGame.Start(dataDir: dataDir);
        // Must come before the icon is clicked, as the popup opens right after it.
        Engine.Prefs.SetInt(MagicCauldronGameEvent.TutorialKey, 1);
        game.Cauldron.IncreaseCurrency(30);
        game.Cauldron.IconOnClick(false);
        game.Game.Step(3);
        return (game, Assert.IsType<PopupEventMagicCauldron>(game.Cauldron.PopupMain));
    }

    /// <summary>
    /// Fly goes through the middle point itself at half time; were that point a Bezier control
    /// point, it would give (60, 20) and not (70, 40). Appear follows 1 - cos(t × π / 2), which is
    /// 0.2929 at half time, and Back ignores the middle point.
    /// </summary>
    [Theory]
    [InlineData(ItemMagicCauldron.Motion.Fly, 0.5f, 70f, 40f)]     // half way it passes the point 0.7 along and 40 over the slot
    [InlineData(ItemMagicCauldron.Motion.Fly, 1f, 100f, 0f)]
    [InlineData(ItemMagicCauldron.Motion.Appear, 0.5f, 29.29f, 0f)] // in-sine: slow off the mark
    [InlineData(ItemMagicCauldron.Motion.Back, 0.5f, 50f, 0f)]      // linear
    public void The_elixir_moves_take_their_own_paths(ItemMagicCauldron.Motion motion, float t, float x, float y)
    {
        var mid = new Vector2(70, 40);
        var at = ItemMagicCauldron.MotionAt(motion, Vector2.Zero, mid, new Vector2(100, 0), t);
        Assert.Equal(x, at.X, 1);
        Assert.Equal(y, at.Y, 1);
    }

    [Fact]
    public void A_placement_hops_in_a_quarter_second_a_take_back_steps_in_a_fifth_and_a_new_land_slides_in_one_by_one()
    {
        var (game, popup) = Open();
        using var _ = game;
        var h = new List<EItemType>(game.Data.ListItemResult);
        var logic = game.Cauldron.MainLogic!;
        var item = popup.CurrentItems.Single(i => i.Type == h[0]);

        logic.ClickStateOnLand(game.Data.ListOnLand.IndexOf(h[0]));
        // With a single tray no scroll wait comes first, so the elixir is already moving when the
        // tap returns.
        Assert.Equal((true, ItemMagicCauldron.Motion.Fly), (item.IsMoving, item.CurrentMotion));
        // The steps bracket the duration: still moving after 0.2 s and at rest after 0.3 s fits a
        // flight of 0.25 s.
        game.Game.Host.StepSeconds(0.2f);
        Assert.True(item.IsMoving);
        game.Game.Host.StepSeconds(0.1f);
        Assert.False(item.IsMoving);
        Assert.Same(popup.CurrentTray!.Transform, item.Transform.Parent);

        logic.ClickStateOnTray(0);
        Assert.Equal((true, ItemMagicCauldron.Motion.Back), (item.IsMoving, item.CurrentMotion));
        game.Game.Host.StepSeconds(0.25f);
        Assert.False(item.IsMoving);
        // The elixirs of a new land start 0.1 s apart, beginning at 0.5 s. Rounding removes the
        // float noise of the sums.
        Assert.Equal([0.5f, 0.6f, 0.7f], Enumerable.Range(0, 3).Select(PopupEventMagicCauldron.AppearDelay).Select(d => MathF.Round(d, 2)));
    }

    [Fact]
    public void The_grand_chest_on_the_stage_bar_shows_its_rewards_with_their_line_and_nothing_in_the_tutorial()
    {
        var (game, popup) = Open();
        using var _ = game;
        game.Game.Step(90); // the popup's opening
        LoopbackCloud.Tap(game.Game, popup._btnGrandReward!);
        var tip = ToolTipControl.Existing!;
        Assert.True(tip.IsShowed);
        Assert.Equal(DovrelLocalization.LocalizationUtil.GetText(MagicCraftingTooltipHelperChest.MessageId), tip._textMessageObject!.Text);
        // The season config pays one grand reward, so the tooltip holds a single reward object.
        Assert.Single(tip.listRewardObjectInMessage);
        tip.HideMessage();
        game.Game.Step(30);

        // Set while the popup is open, so the press must look at the flag each time and not once
        // at the start.
        game.Cauldron.IsTutorial = true;
        LoopbackCloud.Tap(game.Game, popup._btnGrandReward!);
        Assert.False(tip.IsShowed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developers_panel_skips_a_stage_without_its_reward_and_adds_jewels_only_in_a_development_build(bool development)
    {
        // Does not go through Open, because the build flag has to be set before the popup is
        // created and decides whether it has a panel.
        var game = CauldronGame.Start();
        using var _ = game;
        Engine.DeviceInfo.IsDevelopmentBuild = development;
        Engine.Prefs.SetInt(MagicCauldronGameEvent.TutorialKey, 1);
        game.Cauldron.IncreaseCurrency(30);
        game.Cauldron.IconOnClick(false);
        game.Game.Step(3);
        var popup = Assert.IsType<PopupEventMagicCauldron>(game.Cauldron.PopupMain);
        Assert.Equal(development, popup.CheatTab is not null);
        if (!development)
        {
            // Calls the handlers directly, as there is no tab to press: they must refuse by
            // themselves outside a development build.
            popup.OnClickSkipLevel();
            popup.OnClickIncreaseCurrency();
            Assert.Equal((0, 30), (game.Data.CurrentLevel, game.Data.CountCurrency));
            return;
        }
        Assert.False(popup.CheatPanel!.ActiveSelf); // hidden when the popup starts
        game.Game.Step(90); // the popup's opening
        LoopbackCloud.Tap(game.Game, popup._btnCheatTab!);
        Assert.True(popup.CheatPanel.ActiveSelf);
        // The balance before the skip, to show that moving to the next stage this way pays
        // nothing.
        int coins = GameData.GetCoin();
        LoopbackCloud.Tap(game.Game, popup._btnSkipLevel!);
        game.Delay.RunAll();
        game.Game.Step(3);
        Assert.Equal(1, game.Data.CurrentLevel);
        Assert.Equal(coins, GameData.GetCoin()); // no stage reward
        // Either null or an empty list counts as no tried orders on the new stage.
        Assert.Empty(game.Data.ListOldOrder ?? []);
        LoopbackCloud.Tap(game.Game, popup._btnIncreaseCurrency!);
        Assert.True(game.Data.CountCurrency > 30);
        Assert.Equal(DovrelLocalization.LocalizationUtil.GetText("magic_crafting_add_currency"), MagicCauldronMessageControl.instance!.txtMessage!.Text);
    }

    [Fact]
    public void A_failed_check_opens_a_new_tray_holding_copies_of_the_fixed_elixirs_and_a_won_stage_moves_on_after_its_show()
    {
        var (game, popup) = Open();
        using var _ = game;
        var h = new List<EItemType>(game.Data.ListItemResult);
        var logic = game.Cauldron.MainLogic!;
        // The first slot is right and the other two are swapped, so the check confirms one elixir
        // and breaks two.
        foreach (var t in new[] { h[0], h[2], h[1] }) logic.ClickStateOnLand(game.Data.ListOnLand.IndexOf(t));
        game.Delay.RunAll();
        game.Game.Step(2);
        Assert.Equal(2, popup.Trays.Count);
        // The right elixir rides the new tray into place and stands on its first slot.
        game.Game.Step(40);
        var tray = popup.CurrentTray!;
        // Single also proves that the new tray holds no elixir besides the confirmed one.
        var kept = tray.Transform.Children.Select(c => c.GameObject.GetComponent<ItemMagicCauldron>()).Single(i => i is not null)!;
        Assert.Equal(h[0], kept.Type);
        // Slot 0 of 3 lies 140 left of the tray's centre; it is turned into world space so that it
        // can be compared with the elixir's own position.
        var slot = tray.Transform.TransformPoint(new Vector3(TrayMagicCauldron.SlotOffset(0, 3), 0));
        Assert.True(Vector3.Distance(slot, kept.Transform.Position) < 1, "the kept elixir stands at " + kept.Transform.Position + ", its slot at " + slot);
        Assert.Equal([h[0], EItemType.EMPTY, EItemType.EMPTY], game.Data.ListOnTray);
        // The confirmed elixir has left the playable items, so just the two broken ones can still
        // be placed.
        Assert.Equal(2, popup.CurrentItems.Count);
        Assert.All(popup.CurrentItems, i => Assert.Equal(EItemState.IN_LAND, i.State));
        // An empty slot is stored as 0, and the save must already hold the fixed slot so that a
        // restart keeps it.
        Assert.Contains("\"ListFixed\":[" + (int)h[0] + ",0,0]", game.Stored);

        game.Delay.Waits.Clear();
        foreach (var t in new[] { h[1], h[2] }) logic.ClickStateOnLand(game.Data.ListOnLand.IndexOf(t));
        // Runs the whole chain, since each wait may queue the next: the check, the hammer, the
        // reward's flight and the start of the next stage.
        game.Delay.RunAll();
        Assert.Contains(1 * 0.33f + 0.5f, game.Delay.Waits); // one reward: the next stage 0.83 s after the reward reached the book
        Assert.Contains(PopupEventMagicCauldron.SinkSeconds, game.Delay.Waits);
        Assert.Equal(1, game.Data.CurrentLevel);
        Assert.Single(popup.Trays);
        // The first stage pays 10 coins, and a balance of exactly 10 shows that it was paid once.
        Assert.Equal(10, GameData.GetCoin());
    }

    [Fact]
    public void The_hammer_hides_the_elixirs_at_its_impact_and_ends_once_the_reward_is_in_the_book_unless_reset()
    {
        var (game, popup) = Open();
        using var _ = game;
        var anim = popup.cauldronAnimCtrl!;
        var order = new List<string>();
        // The two callbacks write to one list, so the comparison shows that the elixirs are hidden
        // before the blow ends.
        anim.Hammer_Hit(() => order.Add("hide"), () => order.Add("end"));
        game.Delay.RunAll();
        Assert.Equal(["hide", "end"], order);
        Assert.False(anim.rewardFlyingAnimCtrl!.IsFlying);
        anim.EventHelper.HammerHit(); // a stray key frame calls nothing twice
        Assert.Equal(2, order.Count);

        anim.Hammer_Hit(() => order.Add("hide"), () => order.Add("end"));
        anim.ResetAll(); // the screen went away mid-blow
        // The waits queued before the reset still run here, but they must no longer reach the
        // callbacks of the blow that was cut off.
        game.Delay.RunAll();
        Assert.Equal(2, order.Count);
    }

    [Fact]
    public void A_stage_cut_short_by_closing_is_rebuilt_exactly_when_the_popup_opens_again()
    {
        // A folder with a new name per run keeps this save apart from other tests and earlier
        // runs.
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "cauldron-" + Guid.NewGuid().ToString("N"));
        string saved;
        List<EItemType> land, tray;
        {
            var (game, popup) = Open(dir);
            using var _ = game;
            var logic = game.Cauldron.MainLogic!;
            logic.ClickStateOnLand(0);
            Assert.True(popup.IsSequencePlaying, "after the first");
            // Slot 2 still holds its elixir, because a placement empties its land slot without
            // moving the others up.
            logic.ClickStateOnLand(2);
            Assert.True(popup.IsSequencePlaying, "after the second");
            (land, tray) = (new(game.Data.ListOnLand), new(game.Data.ListOnTray));
            // The first press is refused while the two elixirs fly; the second, after 30 frames,
            // does close the popup.
            popup.OnClickClose();
            Assert.True(popup.IsPresenting); // closing waits for the elixirs in flight
            game.Game.Step(30);
            popup.OnClickClose();
            game.Game.Step(80);
            // Read before the block ends, which disposes the first game; the second must start on
            // the same folder after that.
            saved = game.Stored;
        }
        var (again, reopened) = Open(dir);
        using var __ = again;
        Assert.Equal(land, again.Data.ListOnLand);
        Assert.Equal(tray, again.Data.ListOnTray);
        Assert.Single(reopened.Trays);
        // One elixir still on the land and two on the tray make up the stage's three.
        Assert.Equal(3, reopened.CurrentItems.Count);
        Assert.Equal(2, reopened.CurrentItems.Count(i => i.State == EItemState.IN_TRAY));
        Assert.Contains("\"UsedCurrency\":2", saved);
    }

    [Fact]
    public void A_broken_saved_stage_is_logged_and_replaced_by_a_fresh_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "cauldron-" + Guid.NewGuid().ToString("N"));
        using (var first = CauldronGame.Start(dataDir: dir))
        {
            var data = first.Data;
            // Marks the stage as started, so that loading tries to rebuild it instead of simply
            // drawing a new one.
            data.IsInitialized = true;
            data.ListItemResult = [EItemType.TYPE_1, EItemType.TYPE_2, EItemType.TYPE_3];
            // Breaks the stage twice over: TYPE_1 lies on the land twice while two hidden types
            // are missing, and the tray below has two slots for three elixirs.
            data.ListOnLand = [EItemType.TYPE_1, EItemType.TYPE_1, EItemType.EMPTY];
            data.ListOnTray = [EItemType.EMPTY, EItemType.EMPTY];
            data.ListFixed = [EItemType.EMPTY, EItemType.EMPTY, EItemType.EMPTY];
            first.Cauldron.Save();
            // Gives the save some frames to reach the file before the game is disposed.
            first.Game.Step(30);
        }
        var (game, popup) = Open(dir);
        using var _ = game;
        Assert.Contains(game.Errors, e => e.Contains("[PopupEventMagicCauldron] the saved stage does not rebuild", StringComparison.Ordinal));
        Assert.Equal(3, game.Data.ListItemResult.Distinct().Count());
        Assert.Equal(3, popup.CurrentItems.Count);
        // The land again holds exactly the hidden types, so the replacement stage can be solved.
        Assert.Equal(game.Data.ListItemResult.Order(), game.Data.ListOnLand.Order());
    }
}
