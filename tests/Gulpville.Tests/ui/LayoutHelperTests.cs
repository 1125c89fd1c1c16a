/*
 * Checks layout components against positions worked out by hand: two grids, a row that spaces
 * itself, the tablet test, the safe-area panel, the shifter and the layout toggle. Apart from the
 * pure tablet test, each case starts its own game, builds a small tree of rectangles, fills in the
 * component's fields and then either steps frames or calls the component directly. Results are
 * read only after that, so fields and screen insets have to be in place before the step.
 * `Children` and `Panel` build the trees that more than one case needs.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;
using static Gulpville.Tests.Ui.ToolboxTestKit;

namespace Gulpville.Tests.Ui;

public class LayoutHelperTests
{
    /// <summary>
    /// Creation order is the order in which the grids place the cells, so `cells[i]` is the i-th
    /// cell. `ToList` matters because `Select` is lazy: without it no cell would exist when the
    /// frame is stepped.
    /// </summary>
    static List<RectTransform> Children(RectTransform group, int n) =>
        Enumerable.Range(0, n).Select(i => RectTransform.Create("Cell" + i, group.Transform)).ToList();

    /// <summary>
    /// Three cells of 100 with two gaps of 20 fill the 340 width exactly, so x starts at 0. Three
    /// rows also take 340 of the 400 height, and centring leaves 30 above: cell 3 is at 30 + 120 =
    /// 150 and cell 6 at 270. Six cells make two rows of 220 in all, which leaves 90 above, so cell
    /// 5 is at 90 + 120 = 210. A lone cell is centred at (340 - 100) / 2 = 120.
    /// </summary>
    [Theory]
    // 7 cells, 3 a row, centred: rows of 3, 3 and 1, the lone last cell centred under the others.
    [InlineData(GridCorner.UpperLeft, Axis.Horizontal, 7, 0, 0f, 30f)]
    [InlineData(GridCorner.UpperLeft, Axis.Horizontal, 7, 3, 0f, 150f)]
    [InlineData(GridCorner.UpperLeft, Axis.Horizontal, 7, 6, 120f, 270f)]
    // A full last row is laid out as the block.
    [InlineData(GridCorner.UpperLeft, Axis.Horizontal, 6, 5, 240f, 210f)]
    // Filled from the right, the lone last cell still sits centred inside the grid.
    [InlineData(GridCorner.UpperRight, Axis.Horizontal, 7, 0, 240f, 30f)]
    [InlineData(GridCorner.UpperRight, Axis.Horizontal, 7, 6, 120f, 270f)]
    [InlineData(GridCorner.LowerLeft, Axis.Horizontal, 7, 6, 120f, 30f)]
    // Filled by columns of 3: the lone last cell is centred down its own column.
    [InlineData(GridCorner.UpperLeft, Axis.Vertical, 7, 3, 120f, 30f)]
    [InlineData(GridCorner.UpperLeft, Axis.Vertical, 7, 6, 240f, 150f)]
    public void The_custom_grid_aligns_its_last_line_by_itself(GridCorner corner, Axis startAxis, int n, int index, float x, float y)
    {
        using var game = GameTest.New();
        var group = Box(Canvas(game).Transform, "Grid", new Vector2(340, 400));
        var grid = group.AddComponent<CustomGridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 20);
        grid.StartAxis = startAxis;
        grid.StartCorner = corner;
        // The constraint goes with the fill direction: rows are cut after 3 columns, columns after
        // 3 rows. Either way a line holds 3 cells and the seventh is left alone.
        grid.Constraint = startAxis == Axis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var cells = Children(group, n);
        game.Step();
        Assert.Equal(new Vector2(x, y), TopLeft(cells[index]));
        Assert.Equal(100f, cells[index].Rect.Width);
    }

    /// <summary>
    /// The top row is as wide as the smallest full triangle that holds all the cells. Seven cells
    /// do not fit 3 + 2 + 1 = 6, so the top row gets 4, the next takes the remaining 3, and the
    /// rows of 2 and 1 are not used.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 3, 2, 1 })]
    [InlineData(7, new[] { 4, 3 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(10, new[] { 4, 3, 2, 1 })]
    public void The_triangle_grid_puts_the_widest_row_on_top_and_skips_rows_left_empty(int n, int[] rows)
    {
        using var game = GameTest.New();
        var group = Box(Canvas(game).Transform, "Triangle", new Vector2(500, 500));
        var grid = group.AddComponent<CustomTriangleGridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        var cells = Children(group, n);
        game.Step();
        // Cells of one row share their middle cell's height; the row's distance from the top is 100 per row.
        var rowTops = cells.Select(c => -c.AnchoredPosition.Y - 50 - c.AnchoredPosition.X * c.AnchoredPosition.X * 0.002f)
            .Select(t => (int)MathF.Round(t / 100)).ToList();
        // `GroupBy` keeps groups in order of first appearance, so the counts follow the order in
        // which the cells were filled and can be compared with `rows` directly.
        Assert.Equal(rows, rowTops.GroupBy(r => r).Select(g => g.Count()).ToArray());
    }

    /// <summary>
    /// With a top padding of 10 and cells 100 high, the first row's centre is at -(10 + 50) = -60
    /// and each later row is 100 lower. The drop is dx² × 0.002, so in the row of two, dx = ±50
    /// gives 5 and the cell sits at -160 - 5 = -165. Positions count from the top centre of the
    /// group, which is why the anchor is checked as well.
    /// </summary>
    [Fact]
    public void The_triangle_rows_are_centred_and_curve_down_at_their_ends()
    {
        using var game = GameTest.New();
        var group = Box(Canvas(game).Transform, "Triangle", new Vector2(500, 500));
        var grid = group.AddComponent<CustomTriangleGridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Padding = new RectOffset(0, 0, 10, 0);
        var cells = Children(group, 6);
        game.Step();
        // dx = ±100 lowers a cell by 100² × 2 × 0.001 = 20.
        Assert.Equal(new Vector2(-100, -80), cells[0].AnchoredPosition);
        Assert.Equal(new Vector2(0, -60), cells[1].AnchoredPosition);
        Assert.Equal(new Vector2(100, -80), cells[2].AnchoredPosition);
        Assert.Equal(new Vector2(-50, -165), cells[3].AnchoredPosition);
        Assert.Equal(new Vector2(0, -260), cells[5].AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 1), cells[0].AnchorMin);
    }

    /// <summary>
    /// Scale is picked by the number of visible elements: 1, 0.9, 0.8, and a fourth element stays
    /// on the list's last entry. With nothing visible, the group keeps the spacing and padding of
    /// 10 it was given; the 0 spacing in that row of data is not used.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 10f, 1f, 0)]
    [InlineData(1, 0f, 0f, 1f, 1)]
    [InlineData(2, -200f, 0f, 0.9f, 2)]
    [InlineData(3, -175f, -37f, 0.8f, 3)]
    [InlineData(4, -100f, -37f, 0.8f, 4)]
    public void The_auto_spaced_row_follows_its_visible_elements(int visible, float spacing, float left, float scale, int counted)
    {
        using var game = GameTest.New();
        var row = Box(Canvas(game).Transform, "Row", new Vector2(800, 100));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(10, 10, 0, 0);
        var auto = row.AddComponent<HorizontalLayoutAutoSpacing>();
        // Lets the component overwrite the group's left padding, which starts at 10 and is
        // expected to become 0 or -37 once something is visible.
        auto.isModifyPadding = true;
        auto._scaleList = [1f, 0.9f, 0.8f];
        for (int i = 0; i < 4; i++)
        {
            var element = RectTransform.Create("E" + i, row.Transform).GameObject;
            element.SetActive(i < visible);
            auto._childElements.Add(element);
        }
        auto.AutoSpacing();
        Assert.Equal(visible == 0 ? 10f : spacing, group.Spacing);
        Assert.Equal(left, group.Padding.Left);
        // The scale is expected on hidden elements too, not just on the ones that were counted.
        Assert.All(auto._childElements, e => Assert.Equal(new Vector3(scale, scale, 1), e.Transform.LocalScale));
        Assert.Equal(counted, auto.countActiveElements);
        Assert.Equal(counted > 0, auto.IsActive());
    }

    /// <summary>
    /// Three elements are active but one ignores layout, so the spacing must be the -200 of two
    /// elements and not the -175 of three.
    /// </summary>
    [Fact]
    public void An_element_kept_out_of_layout_is_not_counted()
    {
        using var game = GameTest.New();
        var row = Box(Canvas(game).Transform, "Row", new Vector2(800, 100));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        var auto = row.AddComponent<HorizontalLayoutAutoSpacing>();
        for (int i = 0; i < 3; i++) auto._childElements.Add(RectTransform.Create("E" + i, row.Transform).GameObject);
        auto._childElements[2].AddComponent<LayoutElement>().IgnoreLayout = true;
        auto.AutoSpacing();
        Assert.Equal(2, auto.countActiveElements);
        Assert.Equal(-200f, group.Spacing);
    }

    /// <summary>
    /// Size is the diagonal in pixels divided by dpi: 2048 × 1536 gives 2560 / 264 = 9.7 inches,
    /// and 360 × 480 gives 600 / 96 = 6.25, which is too small. Shape can rule a tablet out
    /// whatever the size: 540 × 1080 at 96 dpi measures about 12.6 inches but is twice as tall as
    /// wide. Turning the screen does not change the answer, and a window with no size is not a
    /// tablet.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 264f, true)]   // 9.7 inches, ratio 1.33
    [InlineData(1536, 2048, 264f, true)]
    [InlineData(1080, 2400, 400f, false)]  // ratio 2.22: a phone whatever its size
    [InlineData(1080, 2400, 100f, false)]
    [InlineData(1080, 1920, 440f, false)]  // 5 inches
    [InlineData(540, 1080, 96f, false)]    // the default window: exactly twice as tall
    [InlineData(540, 1080, 0f, false)]
    [InlineData(1280, 1024, 96f, true)]    // a squarish desktop window
    [InlineData(1280, 1024, 0f, true)]     // no dpi known: the shape decides
    [InlineData(360, 480, 96f, false)]     // 6.25 inches
    [InlineData(0, 0, 0f, false)]
    public void The_tablet_test_over_window_shapes(int w, int h, float dpi, bool tablet) =>
        Assert.Equal(tablet, ScaleWithIpad.IsTablet(w, h, dpi));

    /// <summary>
    /// The window and the option are set to disagree, so each answer shows which of them decided.
    /// First 1280 × 1024 counts as a tablet until "phone" is forced, then 540 × 1080 counts as one
    /// only because "tablet" is forced.
    /// </summary>
    [Fact]
    public void The_device_option_overrides_the_window_and_a_bad_value_is_logged()
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = 1280;
        game.Runtime.ScreenHeight = 1024;
        Assert.True(ScaleWithIpad.DetectIpadTablet());
        ScaleWithIpad.UseLaunchOptions(game.Runtime, LaunchOptions.Parse(["--device", "phone"]));
        Assert.False(ScaleWithIpad.DetectIpadTablet());
        // The scale is read straight after `AddComponent`, with no frame stepped. A new badge is
        // made for each device kind, so neither starts with a scale left by the other.
        var scaled = new GameObject("Badge").AddComponent<ScaleWithIpad>();
        Assert.Equal(Vector3.One, scaled.Transform.LocalScale);

        ScaleWithIpad.UseLaunchOptions(game.Runtime, LaunchOptions.Parse(["--device", "tablet"]));
        game.Runtime.ScreenWidth = 540;
        game.Runtime.ScreenHeight = 1080;
        Assert.True(ScaleWithIpad.DetectIpadTablet());
        Assert.Equal(new Vector3(0.9f), new GameObject("Badge").AddComponent<ScaleWithIpad>().Transform.LocalScale);

        // An unknown value must not leave the earlier "tablet" in force: the answer goes back to
        // false, which is also what the 540 × 1080 window gives by itself.
        ScaleWithIpad.UseLaunchOptions(game.Runtime, LaunchOptions.Parse(["--device", "watch"]));
        Assert.False(ScaleWithIpad.DetectIpadTablet());
        Assert.Contains(game.Errors, e => e.Contains("--device", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a stretched panel that also serves as its own `m_panel`. The fields are set before
    /// the step, and insets must be set before this call, because callers read the anchors right
    /// after it.
    /// </summary>
    static SafeAreaPanel Panel(TestGame game, bool notSafeBottom)
    {
        var canvas = Canvas(game);
        var rt = RectTransform.Create("Safe", canvas.Transform);
        rt.Stretch();
        var panel = rt.AddComponent<SafeAreaPanel>();
        panel.m_panel = rt;
        panel.NotSafeAreaBottom = notSafeBottom;
        game.Step();
        return panel;
    }

    [Fact]
    public void On_a_screen_without_a_notch_the_safe_area_panel_keeps_its_anchors_and_the_insets_are_zero()
    {
        using var game = GameTest.New();
        var panel = Panel(game, notSafeBottom: false);
        Assert.True(panel.DoneSetSafeArea);
        Assert.Equal(Vector2.Zero, panel.m_panel!.AnchorMin);
        Assert.Equal(Vector2.One, panel.m_panel.AnchorMax);
        Assert.Equal(0f, panel.GetHeightDifferenceTop());
        Assert.Equal(0f, panel.GetHeightDifferenceBottom());
    }

    /// <summary>
    /// The insets read left, right, top, bottom. On 1080 × 1920 the upper corner is therefore (1080
    /// - 20, 1920 - 120) = (1060, 1800), divided by the screen size to give anchors. Keeping the
    /// screen bottom changes the lower anchor only: the reported bottom difference is 60 in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false, 60f / 1920)]
    [InlineData(true, 0f)]
    public void Under_a_notch_the_panel_follows_the_safe_area_and_may_keep_the_screen_bottom(bool notSafeBottom, float bottom)
    {
        using var game = GameTest.New();
        game.Runtime.Settings.SetString(Screen.InsetsSetting, "40,20,120,60");
        var panel = Panel(game, notSafeBottom);
        Assert.Equal(new Vector2(40f / 1080, bottom), panel.m_panel!.AnchorMin);
        Assert.Equal(new Vector2(1060f / 1080, 1800f / 1920), panel.m_panel.AnchorMax);
        Assert.Equal(120f, panel.GetHeightDifferenceTop());
        Assert.Equal(60f, panel.GetHeightDifferenceBottom());
    }

    /// <summary>
    /// A top inset of 90 moves the rectangle from y = 500 to 400; x must stay at 5. The shift of
    /// 100 is neither the inset alone nor the inset plus 20.
    /// </summary>
    [Theory]
    [InlineData("", 20f)]
    [InlineData("0,0,90,0", 100f)]
    public void The_shifter_moves_its_rectangles_further_down_under_a_notch(string insets, float shift)
    {
        using var game = GameTest.New();
        game.Runtime.Settings.SetString(Screen.InsetsSetting, insets);
        var canvas = Canvas(game);
        var rect = Box(canvas.Transform, "Title", new Vector2(100, 100));
        rect.AnchoredPosition = new Vector2(5, 500);
        var shifter = canvas.AddComponent<UIShifter>();
        shifter.uiNeedShift.Add(rect);
        game.Step();
        Assert.Equal(new Vector2(5, 500 - shift), rect.AnchoredPosition);
    }

    /// <summary>
    /// Covers three sources: an explicit target, which may live outside the row; the first child
    /// when no target is set; and neither of them, where `ignoreLayoutIfTargetMissing` takes the
    /// element out of the row.
    /// </summary>
    [Fact]
    public void A_layout_element_drops_out_of_its_row_while_its_target_or_first_child_is_hidden()
    {
        using var game = GameTest.New();
        var row = Canvas(game);
        AutoOnOffLayout Toggle(string name, GameObject? target, bool ignoreIfMissing = false)
        {
            var rt = RectTransform.Create(name, row.Transform);
            rt.AddComponent<LayoutElement>();
            var toggle = rt.AddComponent<AutoOnOffLayout>();
            toggle.target = target;
            toggle.ignoreLayoutIfTargetMissing = ignoreIfMissing;
            return toggle;
        }
        var badge = new GameObject("Badge");
        badge.SetActive(false);
        var byTarget = Toggle("ByTarget", badge);
        var byChild = Toggle("ByChild", null);
        var child = RectTransform.Create("Child", byChild.Transform).GameObject;
        var missing = Toggle("Missing", null, ignoreIfMissing: true);
        game.Step();
        Assert.True(byTarget.layoutElement!.IgnoreLayout);
        Assert.False(byChild.layoutElement!.IgnoreLayout);
        Assert.True(missing.layoutElement!.IgnoreLayout);

        badge.SetActive(true);
        child.SetActive(false);
        // Both states were just swapped, and the toggles get 0.2 seconds of frames to notice
        // before they are read again.
        game.Host.StepSeconds(0.2f);
        Assert.False(byTarget.layoutElement.IgnoreLayout);
        Assert.True(byChild.layoutElement.IgnoreLayout);
    }
}
