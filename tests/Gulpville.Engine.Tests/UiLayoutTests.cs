/*
 * Builds small UI trees inside a TestGame, runs frames and compares the rectangles that come out
 * with numbers worked out by hand. The usual path is to set the screen size, create rect
 * transforms under a canvas, call Step so that the layout runs, and only then read Rect, WorldRect
 * or AnchoredPosition. Rect sizes are in canvas units, while WorldRect is in screen pixels with y
 * up from the bottom-left, so the two differ by the canvas scale. Canvases from UiTestKit have
 * scale 1 on a 1080 × 1920 screen, where units and pixels agree. Each test creates and disposes
 * its own game.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Leaves the screen size to the caller, unlike UiTestKit.Canvas, so a test can pick its own
    /// window or change it between frames.
    /// </summary>
    static (Canvas Canvas, RectTransform Rect) MakeCanvas(float match)
    {
        var rt = RectTransform.Create("Canvas");
        var canvas = rt.AddComponent<Canvas>();
        // Match 0 scales by width over 1080 and match 1 by height over 1920, so a 1440 × 1920
        // screen gives 1.3333 or 1.
        rt.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        rt.AddComponent<GraphicRaycaster>();
        return (canvas, rt);
    }

    [Theory]
    // screen, match, expected scale: width match keeps 1080 units across, height match keeps 1920 units tall.
    [InlineData(540, 1080, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1440, 1920, 0f, 1.3333334f)]
    [InlineData(1440, 1920, 1f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    public void Scaler_keeps_the_reference_width_or_height(int w, int h, float match, float expected)
    {
        using var game = new TestGame();
        game.Runtime.ScreenWidth = w;
        game.Runtime.ScreenHeight = h;
        var (canvas, rt) = MakeCanvas(match);
        // The scale and the canvas rectangle are worked out during a frame, so they are read only
        // after this step.
        game.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas measures the screen in its own units, pixels divided by scale: 540 × 1080 at
        // 0.5 is 1080 × 2160 units, and 1440 × 1920 at 1.3333 is 1080 × 1440.
        Assert.Equal(w / expected, rt.Rect.Width, 2);
        Assert.Equal(h / expected, rt.Rect.Height, 2);
    }

    [Theory]
    // Expanding: a tall phone keeps the width, a square or landscape window keeps the height.
    [InlineData(540, 1080, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(900, 900, 0.46875f)]
    [InlineData(1600, 900, 0.46875f)]
    public void Expanding_fits_the_whole_reference_into_any_window(int w, int h, float expected)
    {
        using var game = new TestGame();
        game.Runtime.ScreenWidth = w;
        game.Runtime.ScreenHeight = h;
        var (canvas, rt) = MakeCanvas(0);
        // Expand takes the smaller of the two ratios and overrides the width match of 0. At 900 ×
        // 900 these are 0.8333 by width and 0.46875 by height; the width ratio would leave only
        // 1080 of the 1920 reference units in height.
        rt.GameObject.GetComponent<CanvasScaler>()!.ScreenMatchMode = CanvasScreenMatchMode.Expand;
        game.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // One side meets the reference and the other may exceed it: 900 × 900 at 0.46875 is 1920 ×
        // 1920 units. The hundredth allows for float rounding.
        Assert.True(rt.Rect.Width >= 1080 - 0.01f && rt.Rect.Height >= 1920 - 0.01f, $"{rt.Rect.Width} x {rt.Rect.Height}");
    }

    /// <summary>A hidden screen (its canvas off under a kept manager object) holding a canvas of its own, as a shop
    /// popup holds the shop's page.</summary>
    static (Canvas Screen, Canvas Inner, RectTransform Row) HiddenScreen(TestGame game)
    {
        // Width matching turns 540 × 1080 pixels into 1080 × 2160 units at half scale, so a canvas
        // wrongly sized in raw pixels would show up in the numbers.
        game.Runtime.ScreenWidth = 540;
        game.Runtime.ScreenHeight = 1080;
        var holder = new GameObject("Popups");
        var screen = RectTransform.Create("Screen", holder.Transform);
        screen.Stretch();
        var canvas = screen.AddComponent<Canvas>();
        screen.AddComponent<CanvasScaler>();
        // Only the component goes off. The objects stay active, so the inner canvas is still
        // enabled below a disabled one, the state in which it could be mistaken for a root.
        canvas.Enabled = false;
        var page = RectTransform.Create("Page", screen.Transform);
        page.Stretch();
        // The inner canvas gets no scaler of its own; its size has to come from the stretched
        // rectangle and its scale from the screen above.
        var inner = page.AddComponent<Canvas>();
        var row = RectTransform.Create("Row", page.Transform);
        // Anchor and pivot both sit at the top-left, so the row touches the screen's top edge and
        // its 1080 units span the full width.
        row.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(1080, 200));
        row.AddComponent<Image>();
        return (canvas, inner, row);
    }

    [Fact]
    public void A_screen_laid_out_while_hidden_shows_at_the_screen_s_size()
    {
        // Laid out ahead while hidden, and laid out by frames while hidden: either way it shows filling the screen
        // (1080 x 2160 units at half scale), its inner canvas a part of it, not a second screen sized on its own.
        for (int ahead = 0; ahead < 2; ahead++)
        {
            // A fresh game for each pass keeps the layout done ahead in one from hiding a failure
            // in the other.
            using var game = new TestGame();
            var (screen, inner, row) = HiddenScreen(game);
            // These frames run with the screen's canvas off, giving the frame layout its chance to
            // size the inner canvas wrongly before it is shown.
            game.Step(2);
            if (ahead == 1)
            {
                // The row's layout is asked for while the canvas is still off, and the asserts
                // follow without a step, so the result must be ready when the call returns.
                UISystem.Current!.LayOutAhead(row.Transform);
                Assert.Equal(new Vector2(1080, 2160), inner.RectTransform.Rect.Size);
                // 1080 units at half scale are 540 pixels, so the scale of the hidden screen must
                // already be applied.
                Assert.Equal(540, row.WorldRect.Width, 1);
            }
            screen.Enabled = true;
            game.Step();
            Assert.Equal(new Vector2(1080, 2160), inner.RectTransform.Rect.Size);
            Assert.Equal(new Vector2(1080, 2160), screen.RectTransform.Rect.Size);
            var shown = row.WorldRect;
            Assert.Equal(540, shown.Width, 1);
            // World y runs upwards, so Y plus Height is the row's top edge, which must equal the
            // screen height of 1080.
            Assert.Equal(1080, shown.Y + shown.Height, 1); // at the top of the screen
        }
    }

    [Fact]
    public void A_canvas_moved_under_another_takes_its_place_there()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var slot = RectTransform.Create("Slot", root.Transform);
        slot.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 300));
        var page = RectTransform.Create("Page");
        // Stretched anchors make the page take the size of whatever holds it: the screen while it
        // is a root, the slot once it is moved.
        page.Stretch();
        page.AddComponent<Canvas>();
        game.Step();
        Assert.Equal(new Vector2(1080, 1920), page.Rect.Size); // a root of its own: the whole screen
        // Keeping the local values lets the stretch apply to the new parent; holding the world
        // place instead would carry the old full-screen rectangle along in the offsets.
        page.Transform.SetParent(slot.Transform, worldPositionStays: false);
        game.Step();
        Assert.Equal(new Vector2(400, 300), page.Rect.Size);
        // The slot's centre is 100 right of the screen's, at (640, 960), so its lower-left corner
        // is (640 - 200, 960 - 150) = (440, 810).
        Assert.Equal(new Rect(440, 810, 400, 300), page.WorldRect);
    }

    [Fact]
    public void A_fade_or_a_pulse_every_frame_leaves_the_layout_alone_and_a_move_does_not()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var badge = RectTransform.Create("Badge", root.Transform);
        badge.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var panel = badge.AddComponent<RoundedPanel>();
        // The text child gives the badge's subtree something that takes part in layout, so the
        // checks below cover more than a lone rectangle.
        var label = RectTransform.Create("Label", badge.Transform).AddComponent<UIText>();
        label.Text = "3";
        // New objects need a first layout. Without this frame the flag would still be set from
        // building them and the later checks would prove nothing.
        game.Step();
        var ui = UISystem.Current!;
        Assert.False(ui.LayoutDirty);

        panel.Color = new Color(1, 0, 0, 0.5f);
        // Scale and rotation change how the badge is drawn but not its rectangle or its
        // children's, so a pulse must not cost a layout pass.
        badge.Transform.LocalScale = new Vector3(1.2f);
        badge.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 10);
        // Read before any step: a frame would clear the flag and hide a setter that had raised it.
        Assert.False(ui.LayoutDirty);
        // The mesh is still rebuilt in the new colour for the next draw.
        Assert.Contains(panel.GetMesh().Vertices, v => v.Color.R > 0.99f && v.Color.G < 0.01f);

        // A position change alters the anchored position, so it does have to mark the layout, and
        // at once rather than at the next frame.
        badge.Transform.LocalPosition += new Vector3(30, 0, 0);
        Assert.True(ui.LayoutDirty);
        game.Step();
        // The badge began at anchored (0, 0), so after the layout the move reads back as (30, 0)
        // instead of being undone.
        Assert.Equal(new Vector2(30, 0), badge.AnchoredPosition);
    }

    [Fact]
    public void Anchors_follow_the_screen_at_two_window_sizes()
    {
        using var game = new TestGame();
        var (_, root) = MakeCanvas(0);
        // A bar stretched along the top, 200 units tall, 40 in from both sides.
        var bar = RectTransform.Create("Bar", root.Transform);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // Offsets are measured from the anchors, both on the top edge here: the lower-left corner
        // is 40 in and 200 down, the upper-right corner 40 in and level with the top.
        bar.OffsetMin = new Vector2(40, -200);
        bar.OffsetMax = new Vector2(-40, 0);
        // A button in the lower-right corner.
        var corner = RectTransform.Create("Corner", root.Transform);
        // With the pivot in the same corner as the anchor, (-20, 20) is the gap between the
        // button's own lower-right corner and the screen's.
        corner.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 100));

        // The same objects go through both sizes, so the second turn also shows that a changed
        // window moves what was already laid out.
        foreach (var (w, h) in new[] { (540, 1080), (1080, 1920) })
        {
            game.Runtime.ScreenWidth = w;
            game.Runtime.ScreenHeight = h;
            game.Step();
            // Width matching makes this the canvas scale. At 540 wide it is 0.5, so the bar runs
            // from 20 to 520 pixels and is 100 tall, and the button's right edge is at 530.
            float s = w / 1080f;
            var barRect = bar.WorldRect;
            Assert.Equal(40 * s, barRect.XMin, 2);
            Assert.Equal(w - 40 * s, barRect.XMax, 2);
            Assert.Equal(h, barRect.YMax, 2);
            Assert.Equal(200 * s, barRect.Height, 2);
            var c = corner.WorldRect;
            Assert.Equal(w - 20 * s, c.XMax, 2);
            Assert.Equal(20 * s, c.YMin, 2);
            Assert.Equal(100 * s, c.Width, 2);
        }
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rectangle()
    {
        using var game = new TestGame();
        var (_, root) = MakeCanvas(0);
        var r = RectTransform.Create("R", root.Transform);
        r.AnchorMin = new Vector2(0.25f, 0.25f);
        r.AnchorMax = new Vector2(0.75f, 0.75f);
        r.Pivot = new Vector2(0, 0);
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        // Size delta is OffsetMax minus OffsetMin: (-30 - 10, -40 - 20) = (-40, -60), the size
        // compared with the anchored area. No step is needed, as these values derive from each
        // other.
        Assert.Equal(new Vector2(-40, -60), r.SizeDelta);
        // A pivot of (0, 0) is the lower-left corner, so the anchored position coincides with
        // OffsetMin.
        Assert.Equal(new Vector2(10, 20), r.AnchoredPosition);
        r.SizeDelta = new Vector2(0, 0);
        // Resizing holds the pivot still, and the pivot is the lower-left corner, so OffsetMin
        // stays while OffsetMax takes up the change.
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
    }
}

public sealed class UiLayoutGroupTests
{
    static RectTransform Group(TestGame game, Vector2 size)
    {
        var (_, root) = UiTestKit.Canvas(game);
        var g = RectTransform.Create("Group", root.Transform);
        g.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return g;
    }

    /// <summary>
    /// A value of -1 leaves that wish unstated, so a caller names only the sizes its test is about.
    /// </summary>
    static RectTransform Item(RectTransform parent, string name, float prefW = -1, float prefH = -1, float flexW = -1)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        var le = rt.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        le.FlexibleWidth = flexW;
        return rt;
    }

    /// <summary>A child's rectangle in its group's space with y down from the group's top-left, as layouts think.</summary>
    static Rect Placed(RectTransform child)
    {
        // Both rectangles are relative to their own pivots, so the child's edges need its local
        // position added before they compare with the parent's. A left edge at -170 in a group
        // whose XMin is -300 gives 130; a top edge at 45 under a YMax of 50 gives 5.
        var parent = child.ParentRect!.Rect;
        var p = child.Transform.LocalPosition;
        var r = child.Rect;
        return new Rect(p.X + r.XMin - parent.XMin, parent.YMax - (p.Y + r.YMax), r.Width, r.Height);
    }

    [Fact]
    public void Horizontal_group_gives_preferred_sizes_then_shares_the_rest_by_flexibility()
    {
        using var game = new TestGame();
        var g = Group(game, new Vector2(600, 100));
        var h = g.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new RectOffset(10, 10, 5, 5);
        h.Spacing = 20;
        // Forced expansion would give even A a share of the spare width, and the split would no
        // longer follow the flexible values alone.
        h.ChildForceExpandWidth = false;
        var a = Item(g, "A", prefW: 100);
        var b = Item(g, "B", prefW: 100, flexW: 1);
        var c = Item(g, "C", prefW: 100, flexW: 3);
        game.Step();
        // 600 - padding 20 - spacing 40 - preferred 300 = 240 spare, split 1:3.
        Assert.Equal(new Rect(10, 5, 100, 90), Placed(a));
        // B gets 100 + 240 / 4 = 160 and starts at 10 + 100 + 20 = 130. The height is 100 less the
        // padding of 5 above and below.
        Assert.Equal(new Rect(130, 5, 160, 90), Placed(b));
        // C gets 100 + 240 × 3 / 4 = 280 and starts at 130 + 160 + 20 = 310, ending at 590, just
        // inside the right padding.
        Assert.Equal(new Rect(310, 5, 280, 90), Placed(c));

        // Ignoring layout takes a child out; inactive children are skipped too.
        b.AddComponent<LayoutElement>().IgnoreLayout = true;
        c.GameObject.SetActive(false);
        h.ChildAlignment = TextAnchor.MiddleRight;
        game.Step();
        // A alone remains, without spacing or spare-width shares, so right alignment puts it
        // against the padding: 600 - 10 - 100 = 490.
        Assert.Equal(600 - 10 - 100, Placed(a).X, 3);
    }

    /// <summary>Counts the layout passes that reach it.</summary>
    sealed class PassCounter : Component, ILayoutElement
    {
        public int Passes;
        /// <summary>
        /// Only the horizontal call is counted, so a pass that makes both calls does not count
        /// twice.
        /// </summary>
        public void CalculateLayoutInputHorizontal() => Passes++;
        public void CalculateLayoutInputVertical() { }
        /// <summary>
        /// The sizes are all -1, so the counter states no wish of its own while it watches the
        /// group.
        /// </summary>
        public float MinWidth => -1;
        public float PreferredWidth => -1;
        public float FlexibleWidth => -1;
        public float MinHeight => -1;
        public float PreferredHeight => -1;
        public float FlexibleHeight => -1;
        public int LayoutPriority => 0;
    }

    [Fact]
    public void A_still_screen_is_laid_out_once_and_again_only_after_something_changed()
    {
        using var game = new TestGame();
        var g = Group(game, new Vector2(600, 100));
        var h = g.AddComponent<HorizontalLayoutGroup>();
        h.ChildForceExpandWidth = false;
        var a = Item(g, "A", prefW: 100);
        var b = Item(g, "B", prefW: 100);
        // Sitting on the group's own object, the counter is asked for its sizes whenever the group
        // is laid out.
        var counter = g.AddComponent<PassCounter>();
        game.Step();
        // The first frame may take any number of passes; what matters is that the five still
        // frames after it add none.
        int settled = counter.Passes;
        game.Step(5);
        Assert.Equal(settled, counter.Passes);

        // Each kind of change lays the screen out again at the next frame.
        var changes = new (string What, Action Change)[]
        {
            ("a layout setting", () => a.GetComponent<LayoutElement>()!.PreferredWidth = 150),
            ("a group setting", () => h.Spacing = 10),
            ("an item switched off", () => b.GameObject.SetActive(false)),
            ("an item switched on", () => b.GameObject.SetActive(true)),
            ("the order of items", () => b.Transform.SetAsFirstSibling()),
            ("a moved transform", () => a.Transform.Position += new Vector3(5, 0, 0)),
            ("the screen size", () => game.Runtime.ScreenWidth = 720),
        };
        // The changes build on each other on one screen, and b must be switched off before it is
        // switched on again for both to count as changes.
        foreach (var (what, change) in changes)
        {
            int before = counter.Passes;
            change();
            game.Step();
            Assert.True(counter.Passes > before, $"{what} did not lay the screen out again");
            // The second half guards against a change that keeps marking the layout, which would
            // lay out a still screen on every frame.
            before = counter.Passes;
            game.Step(2);
            Assert.True(counter.Passes == before, $"{what} kept laying the screen out");
        }
        // Narrowing the screen to 720 changes the canvas scale but not the group's size in units,
        // so these numbers still hold.
        Assert.Equal(new Rect(0, 0, 100, 100), Placed(b)); // first after the reorder
        // With b first, a starts at b's width of 100 plus the new spacing of 10.
        Assert.Equal(110, Placed(a).X, 3); // its nudge taken back by the group
    }

    [Fact]
    public void Vertical_group_with_a_fitter_grows_with_its_items_and_aligns_them()
    {
        using var game = new TestGame();
        var g = Group(game, new Vector2(400, 10));
        var v = g.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10;
        v.Padding = new RectOffset(0, 0, 20, 20);
        // The group leaves widths alone, so the 200 set on each row survives and there is room to
        // centre it.
        v.ChildControlWidth = false;
        v.ChildForceExpandWidth = false;
        v.ChildForceExpandHeight = false;
        v.ChildAlignment = TextAnchor.UpperCenter;
        // The group starts 10 tall, less than one row, so the expected height can only come from
        // the fitter.
        g.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var items = Enumerable.Range(0, 3).Select(i =>
        {
            var it = Item(g, $"Row{i}", prefH: 50);
            it.SizeDelta = new Vector2(200, 0);
            return it;
        }).ToList();
        // Rebuilds at once without a frame, so the sizes can be read on the next line.
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        Assert.Equal(20 + 3 * 50 + 2 * 10 + 20, g.Rect.Height, 3);
        Assert.Equal(new Rect(100, 20, 200, 50), Placed(items[0]));
        // The third row starts at 20 + 2 × (50 + 10) = 140, and centring 200 in 400 leaves 100 on
        // the left.
        Assert.Equal(new Rect(100, 140, 200, 50), Placed(items[2]));
    }

    [Theory]
    // corner, axis, fixed columns: where the fourth of five items lands (column, row).
    [InlineData(GridCorner.UpperLeft, Axis.Horizontal, 3, 0, 1)]
    [InlineData(GridCorner.UpperRight, Axis.Horizontal, 3, 2, 1)]
    [InlineData(GridCorner.LowerLeft, Axis.Horizontal, 3, 0, 0)]
    [InlineData(GridCorner.UpperLeft, Axis.Vertical, 3, 1, 1)]
    public void Grid_fills_from_its_start_corner_along_its_start_axis(GridCorner corner, Axis axis, int columns, int col, int row)
    {
        using var game = new TestGame();
        // Three cells of 100 with two gaps of 20 make 340, and two rows make 220. The grid fills
        // the group exactly, so alignment cannot shift the result.
        var g = Group(game, new Vector2(340, 220));
        var grid = g.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 20);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        var items = Enumerable.Range(0, 5).Select(i => RectTransform.Create($"Cell{i}", g.Transform)).ToList();
        game.Step();
        var fourth = Placed(items[3]);
        // Cells repeat every 120 units. Across, item index 3 is column 0 of row 1; a right corner
        // mirrors that to column 2, and a lower corner swaps the rows. Downwards, five items in
        // three columns make two rows, so index 3 is column 1, row 1.
        Assert.Equal(new Rect(col * 120, row * 120, 100, 100), fourth);
    }

    sealed class LastLineGrid : GridLayoutGroup
    {
        /// <summary>
        /// Turns on separate alignment of the last line, which the grid exposes only to subclasses.
        /// </summary>
        protected override bool AlignsLastLine => true;
    }

    [Theory]
    // corner: where the fourth and fifth of five centred items land in three columns.
    [InlineData(GridCorner.UpperLeft, 60, 180)]
    [InlineData(GridCorner.UpperRight, 180, 60)]
    public void A_grid_can_centre_its_partly_filled_last_row_on_its_own(GridCorner corner, float fourthX, float fifthX)
    {
        using var game = new TestGame();
        var g = Group(game, new Vector2(340, 220));
        var grid = g.AddComponent<LastLineGrid>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 20);
        grid.StartCorner = corner;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var items = Enumerable.Range(0, 5).Select(i => RectTransform.Create($"Cell{i}", g.Transform)).ToList();
        game.Step();
        // The full first row takes all 340 units, so centring leaves it in place: the first item
        // is at 0, or at 240 when filling from the right.
        Assert.Equal(corner == GridCorner.UpperLeft ? 0 : 240, Placed(items[0]).X);
        // Two cells and a gap take 220, leaving (340 - 220) / 2 = 60 on each side, so the places
        // are 60 and 180. From the right corner the fourth item takes the farther one.
        Assert.Equal(new Rect(fourthX, 120, 100, 100), Placed(items[3]));
        Assert.Equal(new Rect(fifthX, 120, 100, 100), Placed(items[4]));
    }
}

public sealed class UiSafeAreaTests
{
    [Fact]
    public void The_window_is_all_safe_unless_insets_are_faked_and_bad_insets_are_ignored()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        Assert.Equal(new Rect(0, 0, 1080, 1920), Screen.SafeArea);

        var panel = RectTransform.Create("Safe", root.Transform);
        var fitter = panel.AddComponent<SafeAreaFitter>();
        game.Runtime.Settings.SetString(Screen.InsetsSetting, "0, 0, 120, 60");
        game.Step();
        // The third number is taken from the top and the fourth from the bottom: 1920 - 120 - 60 =
        // 1740 tall, starting 60 up.
        Assert.Equal(new Rect(0, 60, 1080, 1740), Screen.SafeArea);
        Assert.Equal(new Rect(0, 60, 1080, 1740), panel.WorldRect);

        // With the vertical axis left out, the panel goes back to the full height although the
        // insets are still set.
        fitter.ConformY = false;
        game.Step();
        Assert.Equal(1920, panel.WorldRect.Height, 2);

        game.Runtime.Settings.SetString(Screen.InsetsSetting, "ten, 0, 0");
        // Read without a step: the changed setting counts at once, and text that does not parse
        // gives the full window, not the last good insets.
        Assert.Equal(new Rect(0, 0, 1080, 1920), Screen.SafeArea);
        Assert.Contains(game.Errors, e => e.Contains("safe area insets"));
    }
}

public sealed class UiPlacementTests
{
    [Fact]
    public void Moving_the_transform_of_a_ui_object_moves_its_anchored_position_and_sticks()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var coin = RectTransform.Create("Coin", root.Transform);
        // Anchored at the screen's lower-left corner at scale 1, the coin has the same numbers for
        // its anchored and its world position.
        coin.Place(new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(50, 50));
        game.Step();

        // A reward flying to the counter moves the world position; layout must not pull it back.
        coin.Transform.Position = new Vector3(700, 1500, 0);
        // Several frames, so that a layout pass putting the coin back late would be caught as
        // well.
        game.Step(3);
        Assert.Equal(new Vector3(700, 1500, 0), coin.Transform.Position);
        Assert.Equal(new Vector2(700, 1500), coin.AnchoredPosition);

        // Moving under another parent keeps the place on screen by default.
        var panel = RectTransform.Create("Panel", root.Transform);
        panel.Place(new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(400, 400));
        // The panel's lower-left corner is at (680, 1520), so staying at (700, 1500) means the
        // anchored position has to be recomputed against it.
        coin.Transform.SetParent(panel.Transform);
        game.Step();
        Assert.Equal(700, coin.Transform.Position.X, 3);
        Assert.Equal(1500, coin.Transform.Position.Y, 3);

        // A resized parent still carries anchored children along.
        coin.AnchoredPosition = Vector2.Zero;
        panel.SizeDelta = new Vector2(200, 200);
        game.Step();
        // The coin sits on the panel's lower-left corner. The panel hangs from the screen's
        // top-right corner, so shrinking it to 200 moves that corner to (880, 1720).
        Assert.Equal(new Vector3(1080 - 200, 1920 - 200, 0), coin.Transform.Position);
    }

    [Fact]
    public void A_part_with_a_canvas_of_its_own_keeps_its_place_while_the_screen_above_it_is_switched_off()
    {
        using var game = new TestGame();
        var (rootCanvas, root) = UiTestKit.Canvas(game);
        // A screen with its own canvas, and on it a counter raised once above an overlay (so it kept a canvas).
        var screen = RectTransform.Create("Screen", root.Transform);
        screen.Stretch();
        var screenCanvas = screen.AddComponent<Canvas>();
        var pill = RectTransform.Create("Pill", screen.Transform);
        pill.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -100), new Vector2(400, 110));
        pill.AddComponent<Canvas>();
        game.Step();
        // Taken from a normal layout, 400 × 110 with its top 100 below the screen's, as the place
        // the counter must come back to.
        var shown = pill.WorldRect;

        // The screen and everything above it go off for a while (a level in front) with the counter still active:
        // it must not be taken for a root and sized as the window, its corner at the window's centre.
        screenCanvas.Enabled = false;
        rootCanvas.Enabled = false;
        // The frames in between matter: a wrong sizing would happen here, while no canvas above
        // the counter is enabled.
        game.Step(3);
        rootCanvas.Enabled = true;
        screenCanvas.Enabled = true;
        game.Step(2);

        Assert.Equal(shown, pill.WorldRect);
        Assert.Equal(new Vector2(400, 110), pill.SizeDelta);
        // Position and size alone could look right with a root's scale left on the transform, so
        // the scale is checked too.
        Assert.Equal(Vector3.One, pill.Transform.LocalScale);
    }
}

public sealed class UiTemplateTests
{
    [Fact]
    public void A_copy_of_a_ui_template_keeps_its_anchors_and_anchored_position_under_its_new_parent()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var templateRoot = GameObject.CreateTemplate("Popup Template");
        var rt = templateRoot.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(300, 300);
        var badge = GameObject.CreateTemplate("Badge", templateRoot.Transform).AddComponent<RectTransform>();
        // Corner anchors with an inset give a copied badge something to lose: if only its world
        // position were copied, the anchored values would come out different.
        badge.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 40));

        var copy = GameObject.Instantiate(templateRoot, root.Transform);
        var copyRect = copy.GetComponent<RectTransform>()!;
        var copyBadge = copy.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        game.Step();
        Assert.Equal(Vector2.Zero, copyRect.AnchoredPosition);
        // The copy is centred on the screen at (540, 960), so half of its 300 puts the lower-left
        // corner at (390, 810).
        Assert.Equal(new Rect(540 - 150, 960 - 150, 300, 300), copyRect.WorldRect);
        Assert.Equal(new Vector2(-10, -10), copyBadge.AnchoredPosition);
        // The popup's top-right corner is (690, 1110). Going in 10 for the inset and 40 for the
        // badge's size gives (640, 1060).
        Assert.Equal(new Rect(540 + 150 - 50, 960 + 150 - 50, 40, 40), copyBadge.WorldRect);
    }

    [Fact]
    public void Copies_of_a_template_widget_have_their_own_listeners_and_groups()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var template = GameObject.CreateTemplate("Row");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(400, 100);
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        int templateClicks = 0;
        // This listener belongs to the template alone; a copy that shared it would raise
        // templateClicks when tapped.
        templateButton.OnClick.AddListener(() => templateClicks++);
        var group = template.AddComponent<ToggleGroup>();
        var tab = GameObject.CreateTemplate("Tab", template.Transform).AddComponent<RectTransform>();
        // A reference within the template: copying has to point it at the copy's own group, not
        // leave it on this one.
        tab.AddComponent<Toggle>().Group = group;

        var a = GameObject.Instantiate(template, root.Transform);
        var b = GameObject.Instantiate(template, root.Transform);
        // Moves b 300 below the centre, clear of a. Pointer positions count y downwards, so it is
        // tapped at 960 + 300 = 1260.
        b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -300);
        int aClicks = 0;
        a.GetComponent<Button>()!.OnClick.AddListener(() => aClicks++);
        game.Step();

        UiTestKit.Tap(game, new Vector2(540, 960));
        Assert.Equal((1, 0), (aClicks, templateClicks));
        UiTestKit.Tap(game, new Vector2(540, 1260)); // the second copy has no listeners
        Assert.Equal((1, 0), (aClicks, templateClicks));

        var aTab = a.Transform.GetChild(0).GameObject.GetComponent<Toggle>()!;
        var bTab = b.Transform.GetChild(0).GameObject.GetComponent<Toggle>()!;
        Assert.Same(a.GetComponent<ToggleGroup>(), aTab.Group);
        aTab.IsOn = true;
        bTab.IsOn = true;
        // Were both toggles still tied to the template's group, switching on b's would have
        // switched a's off.
        Assert.True(aTab.IsOn && bTab.IsOn); // different groups do not switch each other off
    }
}
