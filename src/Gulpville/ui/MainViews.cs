using System.Collections.Frozen;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The main views: five tabs one strip width apart with the bottom bar (highlight, growing tab), the home tab in
/// front: the shop, the ranks, home, the team and the running events.
/// </summary>
public static class MainViews
{
    static readonly (ViewID Id, string Name, Color Color)[] s_tabs =
    [
        (ViewID.Shop, "Shop", Color.FromBytes(0xF2, 0x9E, 0x4C)),
        (ViewID.LeaderBoard, "Ranks", Color.FromBytes(0x4E, 0x9C, 0xE6)),
        (ViewID.Home, "Home", Color.FromBytes(0x7B, 0x5C, 0xE6)),
        (ViewID.Guild, "Team", Color.FromBytes(0x4E, 0xC9, 0x7B)),
        (ViewID.Collection, "Album", Color.FromBytes(0xFF, 0x6B, 0x8B)),
    ];

    /// <summary>The features' views of the tabs, by their marks (the team, the ranks, the album).</summary>
    static readonly FrozenDictionary<ViewID, MainTabAttribute> s_featureMarks;
    static readonly FrozenDictionary<ViewID, Func<Transform, Color, GameView<ViewID>>> s_featureViews;

    static MainViews()
    {
        var marks = new Dictionary<ViewID, MainTabAttribute>();
        var views = new Dictionary<ViewID, Func<Transform, Color, GameView<ViewID>>>();
        foreach (var (mark, build, where) in MarkedBuilders.Find<MainTabAttribute, Func<Transform, Color, GameView<ViewID>>>(nameof(MainViews)))
        {
            if (views.TryAdd(mark.Tab, build)) marks[mark.Tab] = mark;
            else Log.Error($"[MainViews] the {mark.Tab} tab is claimed twice ({where} too); the first view stands there");
        }
        s_featureMarks = marks.ToFrozenDictionary();
        s_featureViews = views.ToFrozenDictionary();
    }

    static Func<Transform, Color, GameView<ViewID>>? FeatureView(ViewID id, bool realHome) =>
        s_featureViews.TryGetValue(id, out var build) && (realHome || !s_featureMarks[id].OnTheHomeScreenOnly) ? build : null;

    /// <summary>
    /// The tab strip, the bottom bar and the in-level view on a new view manager (also used by tests). With
    /// <paramref name="realHome"/> the home tab is the home screen and the level world stands in for the in-level view.
    /// </summary>
    public static ViewManager Create(bool realHome = false)
    {
        var manager = ViewManager.GetOrCreate();
        manager.loadLevelWorld = realHome;
        var strip = UiBuild.ScreenCanvas("Tab Strip", 0);
        manager.viewCanvas = strip.GetComponent<Canvas>();
        strip.AddComponent<TabSwipe>().viewManager = manager;
        // Behind the views: a drag over an empty part of a view still reaches the swipe.
        var swipeArea = RectTransform.Create("Swipe Area", strip.Transform);
        swipeArea.Stretch();
        var catcher = swipeArea.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        var bar = UiBuild.ScreenCanvas("Bottom Bar", 50);
        if (realHome) manager.tabBarCanvas = bar.GetComponent<Canvas>();
        // The bar's colour runs to the window's sides where the window is wider than the tabs' row.
        var barWidth = TemplatePageParts.Panel("Bar Backing", bar.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, 220), TemplatePageParts.Cream, 0);
        barWidth.RectTransform.AnchorMin = Vector2.Zero;
        barWidth.RectTransform.AnchorMax = new Vector2(1, 0);
        barWidth.RectTransform.SizeDelta = new Vector2(0, 220);
        var barBack = TemplatePageParts.Panel("Bar", bar.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, 220), TemplatePageParts.Cream, 0);
        barBack.RaycastTarget = true;
        var highlight = TemplatePageParts.Panel("Highlight", barBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(216, 200), Color.FromBytes(0xFF, 0xE2, 0x9C), 36);
        // Stretched across its tab once it arrives there.
        highlight.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        highlight.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        highlight.RectTransform.SizeDelta = new Vector2(0, 200);
        manager.highLightPnlRect = highlight.RectTransform;

        var views = new List<DictIDView>();
        var buttons = new List<ViewButton>();
        for (int i = 0; i < s_tabs.Length; i++)
        {
            var (id, name, color) = s_tabs[i];
            GameView<ViewID> view = id switch
            {
                ViewID.Shop => DovrelLibs.StateShop.Create(strip.Transform),
                ViewID.Home when realHome => StateHome.Create(strip.Transform),
                _ when FeatureView(id, realHome) is { } build => build(strip.Transform, color),
                _ => PlaceholderView.Create(id, strip.Transform, color),
            };
            views.Add(new DictIDView(id, view));
            var button = Tab(barBack.Transform, name, "Tab_" + name, color, -432 + 216 * i);
            button.content = view;
            buttons.Add(button);
            if (id == ViewID.Home)
            {
                manager.homeView = view;
                manager.defaultButton = button;
                if (realHome) continue;
                var play = TemplatePageParts.Button("Play", view.moveablePanel!.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(420, 150), TemplatePageParts.Green);
                play.OnClick.AddListener(() => manager.ChangeToGameView(true).Forget("[MainViews] to the game view"));
            }
        }
        manager.views = views.ToArray();
        manager.viewButtons = buttons.ToArray();
        manager.bottomSelection = barBack.RectTransform;
        if (realHome)
        {
            var homeScreen = (StateHome)manager.homeView!;
            // The features' dots on the tabs, in the home table's order.
            var dots = HomeTable.Current.Dots.Items;
            for (int d = 0; d < dots.Count; d++)
                for (int b = 0; b < buttons.Count; b++)
                    if (s_tabs[b].Id == dots[d].Tab) dots[d].Attach(buttons[b].Transform, homeScreen);
            manager.coinPart = homeScreen.coinDisplay;
            manager.coinAddIcon = homeScreen.coinDisplay?.button?.GameObject;
            manager.heartPart = homeScreen.livesButton?.GameObject;
            manager.buttonSettings = homeScreen.settingsButton?.GameObject;
            manager.horizontalLayoutGroupTopHome = homeScreen.TopRow;
            manager.taskbarInGame = Taskbar.Create();
            // The in-level screen is the game view: the view switch enters it for a level and exits it on the way home.
            if (Session.StateGame.instance is { } hud)
            {
                hud.SetId(ViewID.Game);
                hud.Initialize();
                manager.gameView = hud;
            }
            manager.SetUpTabs();
            return manager;
        }

        var gameCanvas = UiBuild.ScreenCanvas("In-Level View", 20);
        var game = PlaceholderView.Create(ViewID.Game, gameCanvas.Transform, Color.FromBytes(0x3A, 0x2E, 0x4F));
        game.SetId(ViewID.Game);
        var home = TemplatePageParts.Button(GameTexts.Get("tab_home", "Home"), game.moveablePanel!.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(420, 150), TemplatePageParts.Pink);
        home.OnClick.AddListener(() => manager.ChangeToHomeView(true).Forget("[MainViews] to the home view"));
        game.Initialize();
        manager.gameView = game;
        manager.SetUpTabs();
        return manager;
    }

    static ViewButton Tab(Transform bar, string name, string iconName, Color color, float x)
    {
        var rt = TemplatePageParts.Node(name + " Tab", bar, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(216, 200));
        var hit = rt.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var holder = TemplatePageParts.Node("Icon Holder", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(120, 120));
        var icon = TemplatePageParts.Panel("Icon", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), color);
        var symbol = TemplatePageParts.Node("Symbol", icon.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84)).AddComponent<Image>();
        symbol.Sprite = SpriteManager.GetUICommon(iconName);
        symbol.RaycastTarget = false;
        var label = TemplatePageParts.Label(name, rt.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(216, 60), 40, TemplatePageParts.Ink);
        LocalizationUtil.SetTextWithID(label, "tab_" + name.ToLowerInvariant());
        var tab = rt.AddComponent<ViewButton>();
        tab.buttonIcon = icon.RectTransform;
        tab.buttonName = label;
        rt.AddComponent<Button>().OnClick.AddListener(() =>
        {
            AudioSystem.PlaySFX("Button Click", 1f);
            tab.OnClick();
        });
        return tab;
    }

}
