/*
 * Drives the scrolling lists, the grid, the row lists, the tabs and the loading mark, and compares
 * positions, indices and data with numbers worked out by hand. For the scrolling lists, List wires
 * up a list from the templates made by Row, ScrollTo moves it, and Shown reads back the visible
 * indices. A content offset grows as the list scrolls down, while a row's own Y is negative below
 * the top. Slides and turns need game time, so those tests step the game before they look; the
 * drag, pin and rank rules are static calls that need no game.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;
using Gulpville.Social.UI.InfinityScrollview;

namespace Gulpville.Tests.SocialUi;

public sealed class SocialListTests
{
    /// <summary>A list 1000 tall on a 1080 × 1920 canvas with two row kinds: 100 and 200 tall.</summary>
    static InfiniteScrollRect List(Engine.Tests.TestGame game, bool pinned = false)
    {
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        var canvas = UiBuild.ScreenCanvas("Lists", 0);
        var view = RectTransform.Create("List", canvas.Transform);
        view.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 1000));
        var list = view.AddComponent<InfiniteScrollRect>();
        list.Viewport = view;
        list.Horizontal = false;
        var content = RectTransform.Create("Content", view.Transform);
        list.Content = content;
        // The pinned copies need their two holders and the link from the list. All of it is wired
        // before Init runs below.
        if (pinned)
        {
            var anchored = view.AddComponent<AnchoredInfiniteScroll>();
            anchored.TopDisplay = UiBuild.Node("Top", view.Transform, 0, 0, 800, 100);
            anchored.BotDisplay = UiBuild.Node("Bottom", view.Transform, 0, 900, 800, 100);
            list.UsingAnchoredItem = true;
            list.anchoredInfiniteScroll = anchored;
        }
        // The order here fixes the kind numbers the tests pass when adding rows: 0 is the small
        // row, 1 the tall one.
        list.Init([Row("Small", 100), Row("Tall", 200)]);
        game.Step();
        return list;
    }

    /// <summary>
    /// Makes a row template under an inactive holder. The template stays out of sight though it is
    /// active itself, so a copy placed under an active parent shows without being switched on.
    /// </summary>
    static GameObject Row(string name, float height)
    {
        var holder = RectTransform.Create("Templates " + name);
        holder.GameObject.SetActive(false);
        var rt = RectTransform.Create(name, holder.Transform);
        rt.SizeDelta = new Vector2(700, height);
        rt.AddComponent<TextRowItem>();
        return rt.GameObject;
    }

    /// <summary>
    /// Sets the offset directly and updates the views at once, so a test can look at the result
    /// without stepping a frame. Nothing here keeps the offset within the content.
    /// </summary>
    static void ScrollTo(InfiniteScrollRect list, float offset)
    {
        list.Content!.AnchoredPosition = new Vector2(0, offset);
        list.UpdateBinders();
    }

    /// <summary>
    /// Sorted because views are reused and their order in the pool need not follow the list.
    /// </summary>
    static int[] Shown(InfiniteScrollRect list) =>
        list.Pool.Where(v => v.IsShown).Select(v => v.ItemIndex).Order().ToArray();

    /// <summary>
    /// At offset 0 the view covers 0 to 1000 and row 9 starts at 970, so it is the bottom one; row
    /// 10 starts at 1075 and comes in at offset 130. At 4900 row 46 spans 4855 to 4955 and is still
    /// partly visible.
    /// </summary>
    [Theory]
    // rows of 100 with 5 between, from 25: row i spans 25 + 105 i .. 125 + 105 i
    [InlineData(0f, 0, 9)]
    [InlineData(130f, 0, 10)]  // row 0's edge takes in the gap below it
    [InlineData(131f, 1, 10)]
    [InlineData(4900f, 46, 49)] // the last rows: the bottom is the last row
    public void The_visible_range_follows_the_offset(float offset, int top, int bottom)
    {
        using var game = GameTest.New();
        var list = List(game);
        for (int i = 0; i < 50; i++) list.AddItemData("row " + i, 0);
        Assert.Equal((top, bottom), list.GetTopBotIndex(offset, 1000));
        // The sum is a top margin of 25, a bottom margin of 250, fifty rows of 100 and the 49 gaps
        // between them: 5520.
        Assert.Equal(25 + 250 + 50 * 100 + 49 * 5, list.ContentHeight, 2);
    }

    [Fact]
    public void Views_are_bound_only_on_range_changes_and_reused_per_kind()
    {
        using var game = GameTest.New();
        var list = List(game);
        // The same sum with no rows counts -1 gaps, so an empty list measures 270 and not 275.
        Assert.Equal(25 + 250 - 5, list.ContentHeight, 2);
        // Every tenth row is tall, so both kinds keep entering and leaving while the list scrolls.
        for (int i = 0; i < 200; i++) list.AddItemData(i, i % 10 == 9 ? 1 : 0, 0);
        var first = Shown(list);
        int made = list.Pool.Count;
        // The first fill makes just as many views as it shows, with no spares.
        Assert.Equal(first.Length, made);
        int binds = list.Pool.Sum(v => v.BindCount);
        list.UpdateBinders();
        ScrollTo(list, 1); // the same range: nothing is bound again
        Assert.Equal(binds, list.Pool.Sum(v => v.BindCount));
        // Steps of 37 and 53 are smaller than a row, so no row is jumped over, and going both ways
        // lets rows enter at either end.
        for (float y = 0; y < 20000; y += 37) ScrollTo(list, y);
        for (float y = 20000; y > 0; y -= 53) ScrollTo(list, y);
        // The pool holds what the viewport shows at most, per kind, plus one row entering.
        Assert.InRange(list.Pool.Count(v => v.itemID == 0), 1, 12);
        // Tall rows start 9 × 105 + 205 = 1150 apart, which leaves 950 between the end of one and
        // the start of the next. A view of 1000 can thus show two at once, and the third is the
        // one entering.
        Assert.InRange(list.Pool.Count(v => v.itemID == 1), 1, 3);
        // A reused view must carry the data of the row it stands for now; a missed binding would
        // leave the data of an earlier row.
        foreach (var v in list.Pool.Where(v => v.IsShown))
            Assert.Equal(list.GetItemData(v.ItemIndex), v.GetComponent<TextRowItem>()!.Shown);
    }

    [Fact]
    public void An_insert_rebinds_in_place_and_a_removal_slides_the_rows_below()
    {
        using var game = GameTest.New();
        var list = List(game);
        for (int i = 0; i < 20; i++) list.AddItemData("row " + i, 0);
        // Indices outside the list are brought to its ends: -5 inserts at the front and 99 after
        // the last row, which makes 22 rows with the last at index 21.
        list.InsertItemData(-5, "new first", 0);
        list.InsertItemData(99, "new last", 0);
        Assert.Equal(("new first", "new last"), ((string)list.GetItemData(0)!, (string)list.GetItemData(21)!));
        var topView = list.Pool.Single(v => v.IsShown && v.ItemIndex == 0);
        Assert.Equal("new first", topView.GetComponent<TextRowItem>()!.Shown);
        Assert.Equal(-25, topView.Rect.AnchoredPosition.Y, 2); // rebound where it stands, no slide

        // Index 2 holds "row 1" at this point. Removing the row above changes its index at once,
        // while its position slides from -235 to -130.
        var second = list.Pool.Single(v => v.IsShown && v.ItemIndex == 2);
        list.RemoveItemByIndex(1);
        Assert.Equal(1, second.ItemIndex);
        game.Host.StepSeconds(0.1f);
        float mid = second.Rect.AnchoredPosition.Y;
        // The upper bound of -130.5 stops just short of the target, so a view that jumped there at
        // once would fail.
        Assert.InRange(mid, -235f, -130.5f); // on its way up from 2's place to 1's
        game.Host.StepSeconds(0.3f);
        Assert.Equal(-list.GetPositionAt(1), second.Rect.AnchoredPosition.Y, 1);
        Assert.Equal(0, list.GetIndexByData("new first"));
    }

    [Fact]
    public void A_view_entering_from_above_its_target_drops_below_it_first()
    {
        using var game = GameTest.New();
        var view = RectTransform.Create("Row", null);
        view.AddComponent<TextRowItem>();
        var binder = view.AddComponent<InfiniteScrollBinderBase>();
        binder.SetItemPosition(0, -100, slide: false);
        // The height must be known before the slide, because the view's starting place depends on
        // it.
        binder.SetHeight(80);
        // The view stands at -100 and its target is -300, so it is first put one height below the
        // target, at -300 - 80 = -380, and then slides up into place like a row arriving from
        // below.
        binder.SetItemPosition(0, -300, slide: true); // its target lies below it
        Assert.Equal(-380, binder.Rect.AnchoredPosition.Y, 1);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(-300, binder.Rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Scrolling_to_a_row_puts_its_lower_edge_at_the_middle_within_the_ends()
    {
        using var game = GameTest.New();
        var list = List(game);
        for (int i = 0; i < 50; i++) list.AddItemData(i, 0);
        list.ScrollingToIndex(20, 0.2f);
        game.Host.StepSeconds(0.4f);
        // Row 20 starts at 25 + 20 × 105 = 2125 and ends at 2225. Taking off half the view gives
        // an offset of 1725.
        Assert.Equal(list.GetPositionAt(20) + 100 - 500, list.Content!.AnchoredPosition.Y, 1);
        Assert.Contains(20, Shown(list));
        // For row 1 the same sum gives 130 + 100 - 500 = -270, which lies before the start, so the
        // list stops at 0.
        list.ScrollingToIndex(1, 0.1f);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(0, list.Content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// A drag is passed on when the list scrolls along one axis and the drag is larger along the
    /// other. A list that scrolls both ways keeps the sideways drag.
    /// </summary>
    [Theory]
    [InlineData(false, true, 30f, 5f, true)]   // sideways on a vertical list: the page swipes
    [InlineData(false, true, 5f, 30f, false)]
    [InlineData(true, false, 5f, 30f, true)]
    [InlineData(true, true, 30f, 5f, false)]
    public void A_drag_goes_to_the_view_around_by_its_dominant_axis(bool horizontal, bool vertical, float dx, float dy, bool routed) =>
        Assert.Equal(routed, NestedScrollRect.RoutesByDelta(horizontal, vertical, dx, dy));

    /// <summary>
    /// The bottom threshold is tested first: an offset at or below it pins the row at the bottom,
    /// otherwise one at or above the top threshold pins it at the top. For 300 with thresholds 250
    /// and 400 both hold, so swapping the tests would change the answer.
    /// </summary>
    [Theory]
    [InlineData(100f, 500f, 200f, AnchoredInfiniteScroll.Pin.Bottom)]
    [InlineData(200f, 500f, 200f, AnchoredInfiniteScroll.Pin.Bottom)] // exactly at the bottom threshold
    [InlineData(300f, 500f, 200f, AnchoredInfiniteScroll.Pin.None)]
    [InlineData(500f, 500f, 200f, AnchoredInfiniteScroll.Pin.Top)]
    [InlineData(300f, 250f, 400f, AnchoredInfiniteScroll.Pin.Bottom)] // a row taller than the view: the bottom copy wins
    public void The_pinned_row_shows_at_the_edge_it_left(float offset, float top, float bottom, AnchoredInfiniteScroll.Pin pin) =>
        Assert.Equal(pin, AnchoredInfiniteScroll.PinAt(offset, top, bottom));

    [Fact]
    public void The_own_row_is_pinned_below_then_hidden_then_pinned_above_and_the_copies_are_reused()
    {
        using var game = GameTest.New();
        var list = List(game, pinned: true);
        var anchored = list.anchoredInfiniteScroll!;
        // Data that is not in the list pins nothing, even while the list is empty.
        list.SetAnchoredItemData("nobody", 0);
        Assert.Equal(AnchoredInfiniteScroll.Pin.None, anchored.Shown);
        for (int i = 0; i < 60; i++) list.AddItemData("row " + i, 0);
        list.SetAnchoredItemData("row 59", 0);
        Assert.Equal(AnchoredInfiniteScroll.Pin.Bottom, anchored.Shown);
        // Row 59 spans 6220 to 6320, so its lower edge meets the bottom of the view at offset
        // 5320. That offset itself still pins, hence the extra 1.
        ScrollTo(list, list.GetPositionAt(59) + 100 - 1000 + 1);
        Assert.Equal(AnchoredInfiniteScroll.Pin.None, anchored.Shown);
        // This empties the list, so the rows added next count from 0 again and "me" lands at index
        // 60. The pinned copy must survive the emptying and serve the new data.
        list.DeactiveAllItem();
        var copy = anchored.topItem;
        for (int i = 0; i < 60; i++) list.AddItemData("row " + i, 0);
        list.AddItemData("me", 0);
        list.SetAnchoredItemData("me", 0);
        Assert.Same(copy, anchored.topItem);
        // The offset is 6325 + 10 = 6335, past the 5675 at which the end of the content meets the
        // bottom of the view. It can be reached here because ScrollTo sets the offset directly.
        ScrollTo(list, list.GetPositionAt(60) + 10);
        Assert.Equal(AnchoredInfiniteScroll.Pin.Top, anchored.Shown);
    }

    [Fact]
    public void Grid_cells_have_equal_gaps_the_content_reaches_the_next_free_row_and_a_removal_relays_the_cells()
    {
        // Four cells of 100 leave 30 of the 430 free, shared by five gaps of 6, the two outer ones
        // included. Each edge is thus 106 after the one before.
        Assert.Equal([6f, 112f, 218f, 324f], GridViewScrollRect.ColumnEdges(430, 100, 4));
        using var game = GameTest.New();
        var canvas = UiBuild.ScreenCanvas("Grid", 0);
        var view = UiBuild.Node("Grid", canvas.Transform, 0, 0, 430, 600);
        var grid = view.AddComponent<GridViewScrollRect>();
        grid.Viewport = view;
        grid.Content = RectTransform.Create("Content", view.Transform);
        game.Step();
        grid.Init([Row("Cell", 100)]);
        // An empty grid already has room for one row, the one the next cell would go into, between
        // margins of 20.
        Assert.Equal(20 + 20 + 100, grid.ContentHeight, 2);
        for (int i = 0; i < 8; i++) grid.AddItemData(i, 0);
        Assert.Equal(new Vector2(6, 20), grid.ListItemElement[0].Position);
        Assert.Equal(new Vector2(6, 135), grid.ListItemElement[4].Position);
        // Eight cells fill two rows of four, so the next free cell is in a third: 40 for the
        // margins, 300 for the rows and 30 for two gaps of 15.
        Assert.Equal(40 + 3 * 100 + 2 * 15, grid.ContentHeight, 2);
        grid.RemoveItemByIndex(1);
        Assert.Equal(new Vector2(112, 20), grid.ListItemElement[1].Position);
        // The cell that began the second row moves up to the end of the first, so cells are laid
        // out again across rows and not just within one.
        Assert.Equal(new Vector2(324, 20), grid.ListItemElement[3].Position);
        grid.AddItemData(99, 0);
        Assert.Equal(grid.ListItemElement.Count, grid.ListItemElement.Select(e => e.Position).Distinct().Count()); // no two cells in one place
    }

    /// <summary>
    /// Leaves currentRank out unless a rank is given, so the ranks read from the top lists below
    /// must have been written by the merge.
    /// </summary>
    static Dictionary<string, object?> E(string uid, long value, long? rank = null)
    {
        var e = new Dictionary<string, object?> { ["uid"] = uid, ["value"] = value };
        if (rank is { } r) e["currentRank"] = r;
        return e;
    }

    /// <summary>
    /// Prints entries as uid:rank. A missing rank leaves nothing after the colon, so it shows up in
    /// a failed comparison.
    /// </summary>
    static string Names(List<Dictionary<string, object?>>? list) =>
        string.Join(" ", list!.Select(e => e["uid"] + ":" + e["currentRank"]));

    [Fact]
    public void Rank_lists_merge_without_repeats_and_the_ranks_run_on()
    {
        var (top, around) = DemoExtension.MergeRanks([E("A", 100), E("B", 90), E("C", 80)], [E("C", 80, 2), E("D", 70, 3), E("E", 60, 4)]);
        // C is in both lists and stays in the top one. The rest runs on from its rank 2, so D and
        // E get 3 and 4.
        Assert.Equal(("A:0 B:1 C:2", "D:3 E:4"), (Names(top), Names(around)));

        (top, around) = DemoExtension.MergeRanks([E("A", 100), E("B", 90)], [E("B", 90, 1), E("X", 80, 2), E("Y", 70, 2)]);
        // X and Y both came with rank 2. Y gets 3, because ranks run on by place and equal ones
        // are not kept.
        Assert.Equal(("A:0 B:1", "X:2 Y:3"), (Names(top), Names(around)));

        // The second list starts at rank 50, far from the end of the top one, so there is nothing
        // to join and the very same list objects come back.
        List<Dictionary<string, object?>> farTop = [E("A", 100), E("B", 90)], farAround = [E("P", 10, 50), E("Q", 9, 51), E("R", 8, 52)];
        var (t2, a2) = DemoExtension.MergeRanks(farTop, farAround);
        Assert.Same(farTop, t2);
        Assert.Same(farAround, a2);
        Assert.Null(DemoExtension.MergeRanks(null, farAround).Top);
    }

    /// <summary>
    /// Keeps the data it was last given, so the row-list tests can read the order of a list from
    /// its rows.
    /// </summary>
    sealed class NamedRow : UIListViewItem
    {
        public object? Data;
        public override void updateUI(object? data) => Data = data;
    }

    [Fact]
    public void Clearing_from_an_index_removes_every_row_after_it()
    {
        using var game = GameTest.New();
        var template = GameObject.CreateTemplate("Row");
        template.AddComponent<NamedRow>();
        var view = new GameObject("List").AddComponent<UIListViewCustom>();
        view.m_Container = new GameObject("Rows").Transform;
        view.Templates = [template];
        for (int i = 0; i < 6; i++) view.addItem(i, 0);
        // There is a single template, so kind 3 does not exist and the call gives null.
        Assert.Null(view.addItem(9, 3));
        view.clearFrom(2);
        Assert.Equal([0, 1], view.ListUIItems.Select(r => (int)((NamedRow)r).Data!).ToArray());
        // Two rows are left and 5 is past the end, so row 0 goes last and row 1 becomes the first.
        view.reOrder(view.getItem(0), 5);
        Assert.Equal(1, (int)((NamedRow)view.getItem(0)!).Data!);
        Assert.Null(view.getItem(view.Count));
        view.clearAll();
        Assert.Equal(0, view.Count);
    }

    [Fact]
    public void Pressing_the_open_tab_only_refreshes_it_and_the_default_opens_only_with_the_canvas_on()
    {
        using var game = GameTest.New();
        var root = RectTransform.Create("Tabs");
        var ownCanvas = root.AddComponent<Canvas>();
        var tabs = root.AddComponent<GroupViewControllerCanvas>();
        // Makes a tab whose view has a canvas of its own, apart from the canvas of the whole group
        // that the test switches off and on.
        ItemGroupViewCanvas Tab(string name)
        {
            var go = RectTransform.Create(name, root.Transform);
            var v = go.AddComponent<CustomViewCanvas>();
            v.canvas = go.AddComponent<Canvas>();
            var tab = go.AddComponent<ItemGroupViewCanvas>();
            tab.customViewCanvas = v;
            return tab;
        }
        var a = Tab("Members");
        var b = Tab("Chat");
        tabs.groupViewData = [a, b];
        tabs.defaultItem = a;
        ownCanvas.Enabled = false;
        // With the group's canvas off the default tab is not opened and isFirstShow stays true.
        // That is what lets the later Show open it.
        tabs.SetDefault();
        Assert.False(a.View!.IsShow);
        Assert.True(tabs.isFirstShow);
        ownCanvas.Enabled = true;
        tabs.Show();
        Assert.True(a.View.IsShow);
        Assert.False(tabs.isFirstShow);
        // Pressing the open tab must neither close nor reopen its view. The count of 1 also shows
        // that opening it through Show was not counted as a refresh.
        tabs.SetCurrentView(a);
        Assert.Equal(1, a.Refreshes);
        Assert.True(a.View.IsShow);
        tabs.SetCurrentView(b);
        Assert.Equal((false, true), (a.View.IsShow, b.View!.IsShow));
        // Hiding a view turns its canvas component off.
        Assert.False(a.View.canvas!.Enabled);
    }
    /// <summary>
    /// The row moved is number 2 of 0, 1, 2, 3. The first value is the index asked for, the second
    /// the order expected afterwards.
    /// </summary>
    public static TheoryData<int, int[]> Moves => new()
    {
        { -1, [2, 0, 1, 3] },  // below 0: to the front
        { 1, [0, 2, 1, 3] },
        { 4, [0, 1, 3, 2] },   // at the count: to the end
        { 9, [0, 1, 3, 2] },   // past it: to the end
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_destroying_list_moves_a_row_and_keeps_the_screen_in_list_order(int to, int[] order)
    {
        using var game = GameTest.New();
        var template = GameObject.CreateTemplate("Row");
        template.AddComponent<NamedRow>();
        var view = new GameObject("List").AddComponent<UIListView>();
        view.m_Container = new GameObject("Rows").Transform;
        view.m_PrefabUIItem = template;
        for (int i = 0; i < 4; i++) view.addItem(i);
        view.reOrder(view.getItem(2), to);
        Assert.Equal(order, view.ListUIItems.Select(r => (int)((NamedRow)r).Data!).ToArray());
        // The list and the children of the container are two separate orders. Both are checked,
        // because a move that changed just one would leave the screen out of step with the list.
        Assert.Equal(order, Enumerable.Range(0, 4).Select(i => (int)view.m_Container.GetChild(i).GameObject.GetComponent<NamedRow>()!.Data!).ToArray());
    }

    [Fact]
    public void The_destroying_list_destroys_what_it_removes_and_clears_past_rows_destroyed_elsewhere()
    {
        using var game = GameTest.New();
        var template = GameObject.CreateTemplate("Row");
        template.AddComponent<NamedRow>();
        var view = new GameObject("List").AddComponent<UIListView>();
        view.m_Container = new GameObject("Rows").Transform;
        view.m_PrefabUIItem = template;
        // ToArray runs the additions once. Without it the query would add three new rows each time
        // it was read.
        var rows = Enumerable.Range(0, 3).Select(i => view.addItem(i)!).ToArray();
        view.removeItem(rows[0]);
        view.removeItem(rows[0]); // not in the list any more: nothing
        game.Step();
        Assert.True(rows[0].GameObject.IsDestroyed);
        // A row that has left the list has order -1, and the rows after it move up by one.
        Assert.Equal((2, -1, 0), (view.Count, view.getOrder(rows[0]), view.getOrder(rows[1])));
        // Destroys a row behind the list's back, so the list may still hold it. clearAll must get
        // past it and still destroy rows[2].
        EngineObject.Destroy(rows[1].GameObject);
        game.Step();
        view.clearAll();
        game.Step();
        Assert.Equal(0, view.Count);
        Assert.True(rows[2].GameObject.IsDestroyed);
        Assert.Null(view.getItem(view.Count));
    }

    [Fact]
    public void The_plain_tabs_open_one_view_with_its_detail_line_and_the_default_on_each_showing()
    {
        using var game = GameTest.New();
        var root = RectTransform.Create("Tabs");
        // The group stays inactive while it is wired, because switching it on is what opens the
        // default tab and the fields must be set by then.
        root.GameObject.SetActive(false);
        var tabs = root.AddComponent<GroupViewController>();
        // The text sits inside the line object, and it is the line that is switched on and off
        // with the detail.
        var line = RectTransform.Create("Detail Line", root.Transform);
        tabs._textDetail = RectTransform.Create("Detail", line.Transform).AddComponent<UIText>();
        ItemGroupView Tab(string name)
        {
            var tab = RectTransform.Create(name, root.Transform).AddComponent<ItemGroupView>();
            tab._view = RectTransform.Create(name + " View", root.Transform).GameObject;
            return tab;
        }
        var (members, chat, search) = (Tab("Members"), Tab("Chat"), Tab("Search"));
        tabs._groupViewData = [new(members, "12 of 30 members", true), new(chat)];
        tabs._defaultItem = search; // a tab without an entry still opens, with no detail line
        root.GameObject.SetActive(true);
        Assert.Equal((false, false, true), (members._view!.ActiveSelf, chat._view!.ActiveSelf, search._view!.ActiveSelf));
        Assert.Equal((false, ""), (line.GameObject.ActiveSelf, tabs._textDetail.Text));
        tabs.SetCurrentView(members);
        Assert.Equal((true, "12 of 30 members"), (line.GameObject.ActiveSelf, tabs._textDetail.Text));
        // Chat has an entry without a detail text, so opening it hides the line that Members had
        // shown.
        tabs.SetCurrentView(chat);
        Assert.Equal((false, true, false), (members._view.ActiveSelf, chat._view.ActiveSelf, line.GameObject.ActiveSelf));
        // Switching the group off and on goes back to the default tab and does not remember that
        // Chat was open.
        root.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        Assert.Equal(search, tabs.CurrentItem);
    }

    [Fact]
    public void The_loading_mark_turns_on_past_a_whole_turn_while_shown_and_stops_when_hidden()
    {
        using var game = GameTest.New();
        var parent = RectTransform.Create("Panel");
        var mark = ItemLoading.Mark(parent.Transform, Vector2.Zero, 100, Color.White, turnsWhenShown: false);
        // The mark was made not to turn by itself when shown, so this call is what starts it; it
        // needs no data.
        mark.UpdateItemData(null);
        game.Step(150); // two and a half seconds: one turn and a quarter
        float z = MathUtil.ToEuler(mark.loading!.Transform.LocalRotation).Z;
        // The remainder keeps its sign in C#: -450 % 360 is -90, and adding 360 gives 270. The
        // range leaves 10 degrees either way for the timing of single frames.
        Assert.InRange(((z % 360) + 360) % 360, 260, 280); // -450 is -90: a quarter turn on past the first
        mark.Hide();
        var stopped = mark.loading.Transform.LocalRotation;
        // Half a second more would show any turning that went on after Hide.
        game.Step(30);
        Assert.Equal(stopped, mark.loading.Transform.LocalRotation);
        Assert.False(mark.GameObject.ActiveSelf);

        var custom = new GameObject("Layer").AddComponent<CustomView>();
        custom.Show();
        Assert.True(custom.IsShow);
        custom.Hide();
        Assert.False(custom.IsShow);
    }
}

/// <summary>The list tests' row: it keeps the data it was last given.</summary>
public sealed class TextRowItem : Component, IInfiniteScrollItem
{
    public object? Shown { get; private set; }

    /// <summary>
    /// Leaves Shown as it was, so a hidden row still holds old data. Tests that compare data
    /// therefore pick views by IsShown first.
    /// </summary>
    public void Hide() { }

    public void UpdateItemData(object? data) => Shown = data;
}
