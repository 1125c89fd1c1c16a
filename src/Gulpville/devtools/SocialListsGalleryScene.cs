/*
 * Builds a gallery scene by code and lets typed keys act on it. Build reads the level option and
 * makes either the plain page, filled at once, or the list, grid and canvas tabs, which BeginAsync
 * fills two frames later. The parts made are kept in fields, and Update works through those
 * fields, so a key meant for the other page finds null and does nothing. Item kinds are plain
 * numbers that index the template arrays given to Init, so the Make methods and BeginAsync have to
 * agree on them.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;
using Gulpville.Social.UI.InfinityScrollview;

namespace Gulpville.DevTools;

/// <summary>
/// The social lists on their own: a long recycling list of two row kinds with the player's row pinned at the edge,
/// a removal sliding the rows below, a four-column grid, tabs over two views, and a board's top and around-me lists
/// merged. Keys: R remove the third row, P scroll to the player's row, G remove a grid cell, T switch tabs. The
/// "plain" page shows the plainer kit instead: a tab bar with its detail line over a short list whose rows are made
/// and destroyed, ending in the loading row (keys A add a row, D remove the first, T switch tabs).
/// </summary>
public sealed class SocialListsGalleryScene : Component
{
    /// <summary>
    /// The list, grid and canvas tabs are set only on the main page; _plainTabs and _shortList only
    /// on the plain one.
    /// </summary>
    InfiniteScrollRect? _list;
    GridViewScrollRect? _grid;
    GroupViewControllerCanvas? _tabs;
    GroupViewController? _plainTabs;
    UIListView? _shortList;
    /// <summary>
    /// Counts rows ever added and is not lowered by a removal, so captions are not reused: after
    /// four rows and one removal the next is still "Row 5".
    /// </summary>
    int _added;
    /// <summary>
    /// Unscaled time at which the slide level removes a row; a negative value means nothing is
    /// waiting.
    /// </summary>
    float _removeAt = -1;

    /// <summary>A row of the short list: its text.</summary>
    sealed class PlainRow : UIListViewItem
    {
        public UIText? Text;
        /// <summary>
        /// Data that is not a string shows as empty text instead of throwing.
        /// </summary>
        public override void updateUI(object? data) { if (Text is not null) Text.Text = data as string ?? ""; }
    }

    sealed class Row : Component, IInfiniteScrollItem
    {
        public UIText? Text;
        /// <summary>
        /// Nothing to release: the row holds only its text, which the next UpdateItemData
        /// overwrites.
        /// </summary>
        public void Hide() { }
        public void UpdateItemData(object? data) { if (Text is not null) Text.Text = data as string ?? ""; }
    }

    [GameScene("social-lists-gallery", Description = "the social lists: a long list with the pinned own row, a removal slide, a grid, tabs and merged ranks (--level bottom|top|slide; keys R, P, G, T); --level plain: the plain tab bar over a short list of made-and-destroyed rows with its loading row (keys A, D, T)")]
    static void Build(Scene scene)
    {
        // Skip(1) drops the program's own path. "bottom" is not tested for anywhere: it, like any
        // unknown value, fills the lists and leaves them at their start.
        string what = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") ?? "bottom";
        var canvas = UiBuild.ScreenCanvas("Social Lists Gallery", 0);
        var sky = TemplatePageParts.Backdrop(canvas.Transform, Palette.SkyTop);
        sky.GradientBottom = Palette.SkyBottom;
        var gallery = canvas.AddComponent<SocialListsGalleryScene>();
        TemplatePageParts.Label("Social lists", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1000, 100), 72, Palette.Ink);

        // Returns before the main page is made, which leaves its fields null and BeginAsync
        // unstarted.
        if (what == "plain")
        {
            gallery.MakePlainPage(canvas);
            TemplatePageParts.Label("A add a row · D remove the first · T tabs", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1040, 80), 34, Palette.Ink);
            return;
        }
        gallery._list = MakeList(canvas);
        gallery._grid = MakeGrid(canvas);
        gallery._tabs = MakeTabs(canvas);
        TemplatePageParts.Label("R remove a row · P my row · G remove a cell · T tabs", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1040, 80), 34, Palette.Ink);
        // Started last, since it gives up when the list or the grid is missing. It is not awaited,
        // so Build returns while the lists are still empty.
        gallery.BeginAsync(what).Forget("[SocialListsGallery] filling the lists");
    }

    /// <summary>
    /// Serves both rows and grid cells, chosen by height. Below 100 it makes a square with a small
    /// label: 90 gives a 90 by 90 cell. Otherwise the row is 480 wide: 160 gives 480 by 160 with a
    /// 460 by 150 label.
    /// </summary>
    static GameObject RowTemplate(Transform holder, string name, float height, Color color)
    {
        var rt = RectTransform.Create(name, holder);
        rt.SizeDelta = new Vector2(height < 100 ? height : 480, height);
        var face = rt.AddComponent<RoundedPanel>();
        face.CornerRadius = 22;
        face.Color = color;
        var row = rt.AddComponent<Row>();
        row.Text = TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(height < 100 ? height : 460, height - 10), height < 100 ? 30 : 38, Palette.Ink);
        return rt.GameObject;
    }

    static InfiniteScrollRect MakeList(RectTransform canvas)
    {
        var frame = TemplatePageParts.Panel("List Frame", canvas.Transform, new Vector2(0.5f, 1), new Vector2(-262, -240), new Vector2(520, 1000), new Color(1, 1, 1, 0.35f), 30);
        frame.RaycastTarget = true;
        var view = RectTransform.Create("List", frame.Transform);
        view.Stretch();
        // Clips the rows to the view, as the content is far taller than the frame.
        view.AddComponent<RectMask2D>();
        var list = view.AddComponent<InfiniteScrollRect>();
        list.Viewport = view;
        list.Horizontal = false;
        list.topSpacing = 16;
        list.botSpacing = 16;
        list.itemSpacing = 10;
        list.Content = RectTransform.Create("Content", view.Transform);
        var anchored = view.AddComponent<AnchoredInfiniteScroll>();
        // The pinned displays are children of the frame, not of the masked view, so they lie
        // outside the scrolling content and its mask.
        var top = TemplatePageParts.Node("Pinned Top", frame.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(520, 110));
        var bottom = TemplatePageParts.Node("Pinned Bottom", frame.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(520, 110));
        anchored.TopDisplay = top;
        anchored.BotDisplay = bottom;
        list.UsingAnchoredItem = true;
        list.anchoredInfiniteScroll = anchored;
        var holder = RectTransform.Create("Row Templates", canvas.Transform);
        // Switched off so that the templates under it are not seen themselves.
        holder.GameObject.SetActive(false);
        // The order is the item kind used in BeginAsync: 0 player, 1 team, 2 own row. Reordering
        // the templates means changing the numbers there too.
        list.Init([RowTemplate(holder.Transform, "Player Row", 100, TemplatePageParts.Cream), RowTemplate(holder.Transform, "Team Row", 160, TemplatePageParts.Gold),
            RowTemplate(holder.Transform, "My Row", 100, TemplatePageParts.Green)]);
        return list;
    }

    static GridViewScrollRect MakeGrid(RectTransform canvas)
    {
        var frame = TemplatePageParts.Panel("Grid Frame", canvas.Transform, new Vector2(0.5f, 1), new Vector2(272, -240), new Vector2(480, 500), new Color(1, 1, 1, 0.35f), 30);
        var view = RectTransform.Create("Grid", frame.Transform);
        view.Stretch();
        view.AddComponent<RectMask2D>();
        var grid = view.AddComponent<GridViewScrollRect>();
        grid.Viewport = view;
        grid.Horizontal = false;
        // Four columns of 90 take 360 of the frame's 480 width, leaving 120 over.
        grid.ItemSize = new Vector2(90, 90);
        grid.Columns = 4;
        grid.Content = RectTransform.Create("Content", view.Transform);
        var holder = RectTransform.Create("Cell Templates", canvas.Transform);
        holder.GameObject.SetActive(false);
        // A height of 90 takes the square branch of RowTemplate, which matches ItemSize above.
        var cell = RowTemplate(holder.Transform, "Badge Cell", 90, TemplatePageParts.Violet);
        // Recoloured before Init receives the template. The null-forgiving marks hold because
        // RowTemplate adds the Row and sets its Text.
        cell.GetComponent<Row>()!.Text!.Color = Color.White;
        grid.Init([cell]);
        return grid;
    }

    /// <summary>The plain tab bar over two views; the first holds the short list and its loading row.</summary>
    void MakePlainPage(RectTransform canvas)
    {
        var root = TemplatePageParts.Node("Plain Tabs", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(900, 1300));
        var detailBox = TemplatePageParts.Panel("Detail", root.Transform, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(860, 80), new Color(1, 1, 1, 0.5f), 24);
        var detail = TemplatePageParts.Label("", detailBox.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 70), 34, Palette.Ink);
        var tabs = root.AddComponent<GroupViewController>();
        tabs._textDetail = detail;

        // Makes a button and its view and ties them together; the body is handed out so that the
        // caller can fill it. Both views sit at the same spot, so only one is meant to be open at
        // a time.
        ItemGroupView Tab(string caption, float x, out RectTransform body)
        {
            var view = TemplatePageParts.Panel(caption + " View", root.Transform, new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(860, 1040), TemplatePageParts.Cream, 30);
            body = view.RectTransform;
            var button = TemplatePageParts.Button(caption, root.Transform, new Vector2(0.5f, 1), new Vector2(x, -40), new Vector2(400, 100), TemplatePageParts.Violet, 40);
            var tab = button.AddComponent<ItemGroupView>();
            tab._view = view.GameObject;
            tab._button = button;
            return tab;
        }
        // Centres 420 apart with buttons 400 wide leave a gap of 20 between them.
        var rowsTab = Tab("Rows", -210, out var rowsBody);
        var aboutTab = Tab("About", 210, out var aboutBody);
        var about = TemplatePageParts.Label("Each row of the list is made when it comes and destroyed when it goes: for lists too short to pool.",
            aboutBody.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 600), 40, Palette.Ink);
        about.WordWrap = true;

        var container = RectTransform.Create("Rows", rowsBody.Transform);
        container.Stretch();
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.Padding = new RectOffset(30, 30, 30, 30);
        // The layout leaves heights alone, so a row keeps the 110 set on the template.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var template = RectTransform.Create("Row Template", container.Transform);
        template.SizeDelta = new Vector2(800, 110);
        template.AddComponent<RoundedPanel>().Color = TemplatePageParts.Gold;
        var row = template.AddComponent<PlainRow>();
        row.Text = TemplatePageParts.Label("", template.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 100), 40, Palette.Ink);
        // The template stays among the rows' parent, out of sight; each row is a copy of it.
        template.GameObject.SetActive(false);
        // Container and template are set before AddRow is first called, as the list needs both to
        // make a row.
        var list = rowsBody.AddComponent<UIListView>();
        list.m_Container = container.Transform;
        list.m_PrefabUIItem = template.GameObject;
        // AddRow works through this field, so assigning it after the loop would leave the list
        // empty.
        _shortList = list;
        // Four rows need 4 × 110 + 3 × 14 + 60 = 542 of the view's 1040 height.
        for (int i = 0; i < 4; i++) AddRow();

        // The list's end while the next page comes: the loading row, turning.
        ItemLoading.Mark(rowsBody.Transform, new Vector2(0, -380), 120, TemplatePageParts.Violet, turnsWhenShown: true);

        // Update's T key switches only when there are exactly two entries, so a third tab would
        // need a change there.
        tabs._groupViewData = [new GroupViewData(rowsTab, "Rows made and destroyed, then the loading row", true), new GroupViewData(aboutTab)];
        tabs._defaultItem = rowsTab;
        // The bar was switched on before it had tabs: it wires them and opens the default one now.
        tabs.SetupButton();
        // Relies on _groupViewData and _defaultItem, both assigned just above.
        tabs.SetDefault();
        _plainTabs = tabs;
    }

    /// <summary>
    /// Without a short list the argument is not evaluated either, so pressing A on the main page
    /// does not move the counter.
    /// </summary>
    void AddRow() => _shortList?.addItem("Row " + (++_added).ToString(System.Globalization.CultureInfo.InvariantCulture));

    static GroupViewControllerCanvas MakeTabs(RectTransform canvas)
    {
        var root = TemplatePageParts.Node("Tabs", canvas.Transform, new Vector2(0.5f, 1), new Vector2(272, -780), new Vector2(480, 640));
        var tabs = root.AddComponent<GroupViewControllerCanvas>();
        // Sample data with an overlap: Cy stands at index 2 of the top and has 0-based rank 2
        // around the player. The top entries go in without a rank.
        var merged = DemoExtension.MergeRanks(
            [Entry("Ann", 120), Entry("Bo", 110), Entry("Cy", 100)],
            [Entry("Cy", 100, 2), Entry("You", 95, 3), Entry("Dee", 90, 4)]);
        // Reads a rank from top entries too, so it depends on MergeRanks having given them one.
        // The cast accepts only a boxed long; an int would throw. Rank 3 is written as "#4", and a
        // null list gives empty text.
        string Lines(List<Dictionary<string, object?>>? l) =>
            string.Join("\n", (l ?? []).Select(e => "#" + ((long)e["currentRank"]! + 1) + "  " + e["uid"] + "  " + e["value"]));
        ItemGroupViewCanvas Tab(string caption, float x, string body)
        {
            var view = TemplatePageParts.Panel(caption + " View", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(480, 500), TemplatePageParts.Cream, 30);
            // The Canvas has to be added before CustomViewCanvas is given it, since GetComponent
            // looks it up on the same view.
            view.AddComponent<Canvas>();
            var custom = view.AddComponent<CustomViewCanvas>();
            custom.canvas = view.GetComponent<Canvas>();
            var text = TemplatePageParts.Label(body, view.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 460), 38, Palette.Ink);
            text.WordWrap = true;
            var button = TemplatePageParts.Button(caption, root.Transform, new Vector2(0.5f, 1), new Vector2(x, -50), new Vector2(210, 90), TemplatePageParts.Violet, 38);
            var tab = button.AddComponent<ItemGroupViewCanvas>();
            tab.customViewCanvas = custom;
            tab.button = button;
            return tab;
        }
        // The text is built once here, so the tab does not follow later changes to the merged
        // lists.
        var top = Tab("Top", -115, "Top\n" + Lines(merged.Top));
        var around = Tab("Around me", 115, "Around me\n" + Lines(merged.Around));
        tabs.groupViewData = [top, around];
        tabs.defaultItem = top;
        return tabs;
    }

    /// <summary>
    /// A missing rank leaves the key out rather than storing null. The long parameters make sure
    /// the boxed numbers fit the cast in MakeTabs.
    /// </summary>
    static Dictionary<string, object?> Entry(string uid, long value, long? rank = null)
    {
        var e = new Dictionary<string, object?> { ["uid"] = uid, ["value"] = value };
        if (rank is { } r) e["currentRank"] = r;
        return e;
    }

    async Task BeginAsync(string what)
    {
        await Wait.Frames(2);
        if (_list is null || _grid is null) return;
        for (int i = 0; i < 2000; i++)
        {
            // Every seventh entry from index 3 is a team: 3, 10 and 17 become Team 0, Team 1 and
            // Team 2 by integer division. Mixing the two heights puts rows of different size side
            // by side.
            bool team = i % 7 == 3;
            _list.AddItemData(team ? $"Team {i / 7}: 12 members" : $"#{i + 1}  Player {i}", team ? 1 : 0);
        }
        // The player ranks in the middle of the board: pinned below at the start, above once scrolled past.
        _list.InsertItemData(1000, "#1001  You", 2);
        // The same number as the kind just given to the inserted row, so the two must change
        // together.
        _list.anchoredItemID = 2;
        // Position and text repeat those of the inserted row, so that the pinned copy stands for
        // the same entry.
        _list.anchoredInfiniteScroll?.SetMyItemData(1000, "#1001  You");
        // 22 cells in four columns make five full lines and one of two; six lines of 90 are 540,
        // more than the frame's 500, so the grid can scroll.
        for (int i = 0; i < 22; i++) _grid.AddItemData("B" + i, 0);
        if (what == "top")
        {
            // Content height less viewport height is the offset that shows the end: 5000 in a view
            // of 1000 gives 4000. The player's row is then above the view.
            _list.Content!.AnchoredPosition = new Vector2(0, _list.ContentHeight - _list.Viewport!.Rect.Height);
            // The position was set by code, so the rows are refreshed explicitly for the new
            // place.
            _list.UpdateBinders();
        }
        else if (what == "slide") _removeAt = Time.UnscaledTime + 1;
    }

    protected override void Update()
    {
        if (_removeAt > 0 && Time.UnscaledTime >= _removeAt)
        {
            // Cleared before the removal, so the slide runs once and not on each later frame.
            _removeAt = -1;
            _list?.RemoveItemByIndex(2);
        }
        var input = GameRuntime.Require().Input;
        // Several characters can arrive in one frame, and they are handled in order. Typed text
        // keeps its case, hence both letters in the cases.
        foreach (var c in input.TypedText)
        {
            switch (c)
            {
                case 'r' or 'R': _list?.RemoveItemByIndex(2); break;
                case 'p' or 'P': _list?.anchoredInfiniteScroll?.ScrollToMe(); break;
                case 'g' or 'G': _grid?.RemoveItemByIndex(1); break;
                case 't' or 'T':
                    // The length pattern also rejects a null array. If the first tab is current
                    // the second opens; in any other state the first does.
                    if (_tabs is { groupViewData.Length: 2 } t) t.SetCurrentView(t.currentItem == t.groupViewData[0] ? t.groupViewData[1] : t.groupViewData[0]);
                    if (_plainTabs is { _groupViewData.Length: 2 } p)
                        p.SetCurrentView(p.CurrentItem == p._groupViewData[0].ItemGroupView ? p._groupViewData[1].ItemGroupView : p._groupViewData[0].ItemGroupView);
                    break;
                case 'a' or 'A': AddRow(); break;
                // With no rows left there is no first item to match, and the key does nothing.
                case 'd' or 'D': if (_shortList?.getItem(0) is { } first) _shortList.removeItem(first); break;
            }
        }
    }
}
