/*
 * Checks the shared tooltip: the side it hangs on, when taps open and close it, and how it lays
 * out reward rows. Pure choices such as ChooseDirection, GridFor and GetRewardTypeByName are
 * tested by plain calls. The rest shows the tooltip on an object made by Anchor, steps the game so
 * that layout settles, and reads world positions or flags. Press plays the raw pointer, while the
 * click on an anchor is played by calling ShowMessage, so the order of the two matters in the tap
 * test.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social;

namespace Gulpville.Tests.UI;

public class ToolTipTests
{
    /// <summary>
    /// The point that splits the screen into quarters for the direction cases.
    /// </summary>
    static readonly Vector2 Centre = new(500, 500);

    /// <summary>
    /// A direction or force of -1 means none was given. Traced: an anchor at (100, 900) is left of
    /// and above the centre, so with auto turn the panel goes right and below, direction 0; without
    /// it only the left side counts, giving 2.
    /// </summary>
    [Theory]
    [InlineData(-1, false, -1, false, 100, 900, 2)] // no auto turn: below-left picks by side only
    [InlineData(-1, false, -1, false, 900, 100, 3)]
    [InlineData(-1, false, -1, true, 100, 900, 0)] // high on the left: hangs below, to the right
    [InlineData(-1, false, -1, true, 900, 900, 1)]
    [InlineData(-1, false, -1, true, 100, 100, 2)]
    [InlineData(-1, false, -1, true, 900, 100, 3)]
    [InlineData(-1, false, -1, true, 500, 500, 1)] // on the centre counts as right and above
    [InlineData(-1, false, 0, true, 900, 100, 0)] // the caller's direction
    [InlineData(-1, true, 0, true, 100, 900, 3)] // a middle-arrow panel is always bottom right
    [InlineData(1, true, 2, true, 100, 100, 1)] // a forced direction beats everything
    public void The_direction_is_forced_else_middle_arrow_else_asked_else_by_the_anchor_s_quarter(
        int force, bool midArrow, int asked, bool autoRotate, float x, float y, int expected) =>
        Assert.Equal(expected, ToolTipControl.ChooseDirection(force, midArrow, asked, autoRotate, new Vector2(x, y), Centre));

    /// <summary>
    /// side and up are the signs of the panel's centre minus the anchor's: direction 0 gives (1,
    /// -1), a panel to the right and below.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -1)] // right of the anchor and below it
    [InlineData(1, -1, -1)]
    [InlineData(2, 1, 1)]
    [InlineData(3, -1, 1)]
    public void Each_direction_hangs_the_panel_on_its_side_with_the_text_and_icons_reading_normally(int direction, int side, int up)
    {
        using var game = GameTest.New();
        var tip = ToolTipControl.Instance;
        // Forcing the direction lets one anchor position serve all four cases, whatever quarter it
        // lies in.
        tip.ForceDirection = direction;
        var anchor = Anchor("Info", new Vector2(400, 600));
        tip.ShowMessage(anchor.Transform, "Open chests for boosters", true, autoRotate: true);
        game.Step(20);
        Assert.Equal(direction, tip.LastDirection);
        var panel = tip._rectTransformBackground!.WorldRect.Center;
        // 400 and 600 repeat the anchor's position above and must change with it.
        Assert.Equal((side, up), (Math.Sign(panel.X - 400), Math.Sign(panel.Y - 600)));
        // Mirrored panel, unmirrored text: the message's world axes are the screen's.
        var m = tip._textMessage!.Transform.LocalToWorldMatrix;
        Assert.True(m.M11 > 0 && m.M22 > 0, $"the text is mirrored for direction {direction}");

        // A reward row: the icons are turned back the same way, each reading left to right.
        tip.HideMessage();
        // Two by two pixels at four bytes each need 16 bytes.
        var icon = new Sprite("icon", Texture2D.FromPixels("icon", 2, 2, new byte[16]));
        // Replacing the lookup gives every reward name an icon, so the row does not depend on
        // loaded art.
        tip.iconOf = _ => icon;
        tip.ShowMessageObject(anchor.Transform, [new SSGiftInfo("Coin", 50), new SSGiftInfo("growth", 2)], "", true);
        game.Step(20);
        // The list also holds the plus sign, which has no ToolTipRewardItem; OfType drops the null
        // it yields.
        var items = tip.listRewardObjectInMessage.Select(o => o.GetComponent<ToolTipRewardItem>()).OfType<ToolTipRewardItem>().ToList();
        Assert.Equal(2, items.Count);
        Assert.All(items, i => Assert.True(i._textRewardQuantity!.Transform.LocalToWorldMatrix.M11 > 0, $"a quantity is mirrored for direction {direction}"));
        Assert.Equal(3, tip.listRewardObjectInMessage.Count); // a plus sign between the two
    }

    [Fact]
    public void A_second_tap_on_the_same_anchor_closes_the_tooltip_and_any_tap_closes_it_a_quarter_second_later()
    {
        using var game = GameTest.New();
        var tip = ToolTipControl.Instance;
        var info = Anchor("Info", new Vector2(300, 300));
        var other = Anchor("Other", new Vector2(700, 300));
        tip.ShowMessage(info.Transform, "First", true, autoRotate: false);
        game.Step(2);
        Assert.True(tip.IsShowed);

        // The second tap: its press starts the delayed hide, its click calls it off and closes at once.
        Press(game, down: true);
        // The press alone does not close the tooltip, it only starts the countdown.
        Assert.True(tip.IsHidePending);
        // Three frames stay well inside the quarter second, so the click arrives while the hide is
        // still pending.
        game.Step(3);
        Press(game, down: false);
        // The same anchor while the tooltip is up means close. The pending hide must be cleared as
        // well, or it could later close a tooltip opened in the meantime.
        tip.ShowMessage(info.Transform, "First", true, autoRotate: false);
        Assert.Equal((false, false), (tip.IsShowed, tip.IsHidePending));
        Assert.False(tip._rectTransformArrow!.GameObject.ActiveSelf);

        // A third tap shows it again; another anchor inside the quarter second moves it there.
        tip.ShowMessage(info.Transform, "First", true, autoRotate: false);
        Press(game, down: true);
        game.Step(3);
        // A different anchor moves the tooltip instead of toggling it, and also cancels the hide
        // started by the press.
        tip.ShowMessage(other.Transform, "Second", true, autoRotate: false);
        Assert.Equal((true, false, "Second"), (tip.IsShowed, tip.IsHidePending, tip._textMessage!.Text));
        // Thirty frames outlast the quarter second, so a hide that had not been cancelled would
        // show up here.
        game.Step(30);
        Assert.True(tip.IsShowed);

        // Held past the quarter second: the tooltip closes first, and the click opens it again.
        Press(game, down: false);
        Press(game, down: true);
        // The pointer stays down while the hide runs out, so the tooltip is already closed when
        // the click comes.
        game.Step(20);
        Assert.False(tip.IsShowed);
        Press(game, down: false);
        // This is the anchor shown last, yet the call opens: the toggle depends on the tooltip
        // being up, not on the anchor alone.
        tip.ShowMessage(other.Transform, "Second", true, autoRotate: false);
        Assert.True(tip.IsShowed);

        // A tap anywhere else closes it a quarter second later.
        Press(game, down: true);
        Press(game, down: false);
        // Press steps one frame per call, so this check falls 12 frames after the pointer went
        // down and the next one 22, on either side of the quarter second.
        game.Step(10);
        Assert.True(tip.IsShowed);
        game.Step(10);
        Assert.False(tip.IsShowed);
    }

    [Fact]
    public void An_empty_message_keeps_the_last_text_and_the_adapter_hides()
    {
        using var game = GameTest.New();
        var tip = ToolTipControl.Instance;
        tip.ShowMessage(Anchor("A", new Vector2(100, 100)).Transform, "Kept", true, autoRotate: false);
        // The second anchor is a different object at the same place, so this call counts as a move
        // and not as a closing tap.
        tip.ShowMessage(Anchor("B", new Vector2(100, 100)).Transform, "", true, autoRotate: false);
        Assert.Equal(("Kept", true), (tip._textMessage!.Text, tip.IsShowed));
        // The adapter sits on an unrelated object and is handed no reference, so it has to reach
        // the shared tooltip by itself.
        new GameObject("Close").AddComponent<ToolTipAdapter>().HideToolTip();
        Assert.False(tip.IsShowed);
    }

    /// <summary>
    /// The weekly index counts from zero and the names from one: 0 gives OTime1, and 6 would give 7
    /// but is held at 4. Without an index no number is added, and names such as growth ignore it.
    /// </summary>
    [Theory]
    [InlineData("HeartMinutes", 6, "HeartTime")]
    [InlineData("OTime", 6, "OTime4")] // past the fourth object: clamped
    [InlineData("OTime_reward", 0, "OTime1")]
    [InlineData("OTime", null, "OTime")] // outside the challenge's season
    [InlineData("growth", 2, "growth")]
    public void Reward_names_map_to_the_types_they_show_as(string name, int? weeklyIndex, string shown) =>
        Assert.Equal(shown, ToolTipControl.GetRewardTypeByName(name, weeklyIndex));

    /// <summary>
    /// Lines follow the icons and spacing follows the entries: 8 icons among 9 entries take two
    /// lines, and the ninth entry brings the -5.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1, 0, 0)]
    [InlineData(5, 5, 2, 0, 0)] // five icons take two lines
    [InlineData(8, 9, 2, -5, 0)] // more than eight entries pack closer, even counting those without an icon
    public void The_reward_grid_takes_its_lines_and_spacing_from_the_counts(int icons, int entries, int lines, float x, float y)
    {
        var (l, spacing) = ToolTipControl.GridFor(icons, entries, 0);
        Assert.Equal((lines, new Vector2(x, y)), (l, spacing));
    }

    [Theory]
    [InlineData("HeartTime", 90, true)]
    [InlineData("extraTime", 30, false)] // a booster, not a duration
    [InlineData("Coin", 30, false)]
    public void Timed_rewards_show_a_duration_with_the_clock(string name, int quantity, bool timed)
    {
        Assert.Equal(timed, ToolTipRewardItem.IsTimed(name));
        // Only a timed reward may differ from its bare number; the invariant culture keeps the
        // comparison independent of the machine's settings.
        Assert.Equal(timed, ToolTipRewardItem.QuantityText(name, quantity) != quantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_middle_arrow_tooltip_hangs_centred_under_its_anchor_and_a_theme_is_clamped_to_the_list()
    {
        using var game = GameTest.New();
        var tip = ToolTipControl.Instance;
        var icon = new Sprite("icon", Texture2D.FromPixels("icon", 2, 2, new byte[16]));
        tip.iconOf = _ => icon;
        var anchor = Anchor("Chest", new Vector2(300, 700));
        // Theme 9 lies past the end of the list, so the last theme is expected.
        tip.ShowMessageObject(anchor.Transform, [new SSGiftInfo("Coin", 50)], "Inside", true, themeBG: 9, isMidArrow: true);
        game.Step(20);
        Assert.Equal(3, tip.LastDirection);
        Assert.Equal(tip._themeBG_Sprites.Length - 1, tip.ThemeShown);
        // The two forms use separate backgrounds: the corner background and its pointer go off
        // while the middle one comes on.
        Assert.False(tip._ImgBG!.Enabled);
        Assert.False(tip._imgBGPointer!.ActiveSelf);
        Assert.True(tip._ImgBGMid!.GameObject.ActiveInHierarchy);
        var panel = tip._rectTransformObjectBackground!.WorldRect;
        var at = anchor.WorldRect.Center;
        Assert.Equal(at.X, panel.Center.X, 1);
        Assert.True(panel.YMax < at.Y, $"the panel's top {panel.YMax} should hang under the anchor {at.Y}");

        // The corner form again: its own background and pointer, the corner placement, the first theme for a negative one.
        tip.HideMessage();
        // Theme -3 is held at 0, and without the middle arrow the asked direction 2 is followed.
        tip.ShowMessageObject(anchor.Transform, [new SSGiftInfo("Coin", 50)], "", true, themeBG: -3, direction: 2);
        game.Step(20);
        Assert.Equal(0, tip.ThemeShown);
        Assert.True(tip._ImgBG.Enabled);
        Assert.True(tip._imgBGPointer.ActiveSelf);
        Assert.False(tip._ImgBGMid.GameObject.ActiveInHierarchy);
        Assert.NotEqual(at.X, tip._rectTransformObjectBackground.WorldRect.Center.X, 1);
    }

    [Fact]
    public void A_long_row_of_rewards_widens_the_panel_so_every_icon_stays_on_it_and_a_short_one_keeps_its_width()
    {
        using var game = GameTest.New();
        var tip = ToolTipControl.Instance;
        var icon = new Sprite("icon", Texture2D.FromPixels("icon", 2, 2, new byte[16]));
        tip.iconOf = _ => icon;
        var anchor = Anchor("Grand Chest", new Vector2(300, 700));
        // Read before anything is shown, as the width a short row must return to.
        float usual = tip._rectTransformObjectBackground!.SizeDelta.X;
        // The cauldron's grand chest: four rewards and three plus signs in one line.
        tip.ShowMessageObject(anchor.Transform, [new SSGiftInfo("Coin", 1000), new SSGiftInfo("Magnet", 2), new SSGiftInfo("Hint", 2), new SSGiftInfo("HeartTime", 120)], "Finish them all", true, isMidArrow: true);
        game.Step(20);
        var panel = tip._rectTransformObjectBackground.WorldRect;
        var items = tip._rectTransformObjectBackground.GameObject.GetComponentsInChildren<ToolTipRewardItem>();
        // Inactive items are left out here and below, since they are not part of the visible row.
        Assert.Equal(4, items.Count(i => i.GameObject.ActiveInHierarchy));
        foreach (var item in items.Where(i => i.GameObject.ActiveInHierarchy))
        {
            var r = item.GetComponent<RectTransform>()!.WorldRect;
            // Both edges are compared in world space, so an icon sticking out on either side
            // fails.
            Assert.True(r.X >= panel.X && r.XMax <= panel.XMax, $"the icon {r} runs off the panel {panel}");
        }

        tip.HideMessage();
        tip.ShowMessageObject(anchor.Transform, [new SSGiftInfo("Coin", 50)], "", true, isMidArrow: true);
        game.Step(20);
        // The same tooltip was widened just before, so this shows that the extra width does not
        // carry over.
        Assert.Equal(usual, tip._rectTransformObjectBackground.SizeDelta.X, 1);
    }

    [Fact]
    public void A_plain_double_collect_shows_this_weeks_object_only_while_a_season_runs()
    {
        using var weekly = new Events.Weekly.WeeklyGame();
        var game = weekly.Game;
        // This set-up comes before the first tooltip because the test calls the WeeklyObject
        // delegate later on: null outside a season, the object's index within one.
        WeeklyChallenge.WeeklySetup.GiveTooltipTheWeek();
        Gulpville.Events.EventRewardArt.Register();
        var art = Gulpville.Events.GameEventExtensions.GetGameEventRewardTypeList(null)!;
        var tip = ToolTipControl.Instance;
        var anchor = Anchor("Chest", new Vector2(300, 700));
        // Shows the row afresh so the icon is picked under the current season state, and returns
        // the first active item, which is the OTime reward because it is listed first.
        ToolTipRewardItem Shown()
        {
            tip.HideMessage();
            tip.ShowMessageObject(anchor.Transform, [new SSGiftInfo("OTime", 30), new SSGiftInfo("Coin", 50)], "", true);
            game.Step(5);
            return tip._rectTransformObjectBackground!.GameObject.GetComponentsInChildren<ToolTipRewardItem>().First(i => i.GameObject.ActiveInHierarchy);
        }

        // Outside a season: the double-collect icon, not numbered.
        Assert.Null(ToolTipControl.WeeklyObject!());
        Assert.Equal("OTime", ToolTipControl.GetRewardTypeByName("OTime"));
        Assert.Equal(art.GetSpriteByName("DoubleCollect"), Shown()._spriteReward!.Sprite);

        // Fetching an entry starts the season; everything below repeats the checks above with an
        // index present.
        weekly.Fetch(Events.Weekly.WeeklyGame.Entry());
        int index = weekly.Manager.ObjectIndex;
        Assert.Equal(index, ToolTipControl.WeeklyObject!());
        // The same numbering as in the name test: index 0 gives OTime1, and 3 or more gives
        // OTime4.
        Assert.Equal("OTime" + Math.Clamp(index + 1, 1, 4), ToolTipControl.GetRewardTypeByName("OTime"));
        var item = Shown();
        Assert.Equal(weekly.Manager.GetObjectIcon(), item._spriteReward!.Sprite);
        // Guards against a false pass in which the weekly icon and the double-collect icon were
        // the same sprite.
        Assert.NotEqual(art.GetSpriteByName("DoubleCollect"), item._spriteReward.Sprite);
        Assert.True(item._iconX2!.ActiveSelf);
    }

    /// <summary>
    /// Makes a 60 by 60 rectangle on a canvas of its own. Anchoring it to the bottom-left corner
    /// with a central pivot puts its centre at the given point, so tests can compare world
    /// positions with that point directly.
    /// </summary>
    static RectTransform Anchor(string name, Vector2 at)
    {
        var canvas = new GameObject("Canvas " + name);
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var rt = RectTransform.Create(name, canvas.Transform);
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), at, new Vector2(60, 60));
        return rt;
    }

    /// <summary>
    /// The point (5, 5) lies clear of the anchors used here, so the press counts as a tap
    /// elsewhere. Each call also advances one frame, which the frame counts in the tests include.
    /// </summary>
    static void Press(Engine.Tests.TestGame game, bool down)
    {
        game.Host.Input.SetPointer(new Vector2(5, 5), down);
        game.Step();
    }
}
