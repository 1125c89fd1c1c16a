/*
 * Builds the four screens in code and returns them as one object. Create makes a switched-off root
 * for each canvas, adds the components, fills their fields and only then switches all the roots
 * on, so that order must hold for anything added here. The popup manager's show and hide events
 * are tied to the game's state system, which lets event screens take hold of the popup stack. The
 * claim-all panel may also become the registry's element for finding settings.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// The event kit's screens on overlay canvases kept across scene loads, above the popup stack: the event popups'
/// area, the claim-all panel, the floating-reward layer and the tooltip's loader. The start of the game makes them.
/// </summary>
public sealed class GameEventKit
{
    /// <summary>
    /// A higher order draws on top, so a tooltip at 430 covers floating rewards at 420, which cover
    /// the claim-all panel at 410 and the popups at 400.
    /// </summary>
    public const int PopupsOrder = 400;
    public const int ClaimAllOrder = 410;
    public const int FloatingOrder = 420;
    public const int ToolTipOrder = 430;

    public required GameEventPopupManager PopupManager { get; init; }
    public required GameEventClaimAllReward ClaimAll { get; init; }
    public required GameEventFloatingReward Floating { get; init; }
    public required GameEventToolTipLoader ToolTipLoader { get; init; }

    /// <summary>
    /// Makes the kit's canvases. Each is built switched off and switched on when its fields are set, so the kit's
    /// elements wake up complete.
    /// </summary>
    public static GameEventKit Create()
    {
        var popups = Root("Game Event Popups", PopupsOrder);
        // A child of the canvas, since the canvas's own scale is the screen fit's and the host popup bounces this one.
        var screens = RectTransform.Create("Event Screens", popups.Transform);
        screens.Stretch();
        var manager = screens.AddComponent<GameEventPopupManager>();
        // While an event screen shows, the host popup holds the popup stack and dims the game below.
        manager.ShowGameEventPopup += StateGameEventSystem.ShowForEventScreen;
        manager.HideGameEventPopup += StateGameEventSystem.HideForEventScreens;

        var claim = Root("Game Event Claim All", ClaimAllOrder);
        var panel = BuildClaimAll(claim);

        var floating = Root("Game Event Floating Rewards", FloatingOrder);
        var layer = floating.AddComponent<GameEventFloatingReward>();
        // Kit sets the template and settings folders from which an element builds its paths, so it
        // has to run before the root is switched on.
        GameEventKitArt.Kit(layer);
        layer._canvas = floating.GetComponent<Canvas>();
        layer._graphicRaycaster = floating.GetComponent<GraphicRaycaster>();
        var overlay = RectTransform.Create("Overlay", floating.Transform);
        overlay.Stretch();
        layer._imageOverlay = overlay.AddComponent<Image>();
        layer._imageOverlay.Color = new Color(0.1f, 0.06f, 0.2f, 0.55f);
        // Only the tint of the colour above is kept: the alpha of 0.55 is replaced by 0, so the
        // overlay starts out transparent.
        Utitlities.SetAlpha(layer._imageOverlay, 0);
        // The canvas is disabled apart from its object, so the layer still wakes with its root but
        // draws nothing until the canvas is enabled.
        layer._canvas!.Enabled = false;

        var tips = Root("Game Event ToolTip", ToolTipOrder);
        var loader = GameEventKitArt.Kit(tips.AddComponent<GameEventToolTipLoader>());

        foreach (var root in new[] { popups, claim, floating, tips }) root.GameObject.SetActive(true);
        // GetGameEventRewardTypeList loads the shared reward list through this element, and the
        // panel already has its settings folder from Kit. An element set earlier is kept, and
        // without a registry nothing is assigned.
        GameEventManager.I?.GameEventElement ??= panel;
        return new GameEventKit { PopupManager = manager, ClaimAll = panel, Floating = layer, ToolTipLoader = loader };
    }

    /// <summary>
    /// Returns the root still switched off; the caller switches it on. Callers read the Canvas and
    /// GraphicRaycaster back from it, so both must be added here.
    /// </summary>
    static RectTransform Root(string name, int order)
    {
        var go = new GameObject(name);
        // Comes before any component is added, since components on an active object would wake up
        // with their fields unset.
        go.SetActive(false);
        EngineObject.DontDestroyOnLoad(go);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = order;
        UiBuild.AddScreenScaler(go, 0.5f);
        go.AddComponent<GraphicRaycaster>();
        return rect;
    }

    static GameEventClaimAllReward BuildClaimAll(RectTransform root)
    {
        var panel = GameEventKitArt.Kit(root.AddComponent<GameEventClaimAllReward>());
        panel._canvas = root.GetComponent<Canvas>();
        panel.canvasGroup = root.AddComponent<CanvasGroup>();
        var font = GameEventKitArt.Font;
        var dim = TemplatePageParts.Backdrop(root.Transform, new Color(0.1f, 0.06f, 0.2f, 0.82f));
        // The backdrop takes the touches that miss the button, so they do not reach the screens
        // below.
        dim.RaycastTarget = true;

        // Everything is placed by its offset from the middle of the screen. From top to bottom the
        // title spans 660 to 460, the description 455 to 345, the card 330 to -370 and the button
        // -445 to -595, so a taller part needs its neighbours moved.
        var center = new Vector2(0.5f, 0.5f);
        var title = TemplatePageParts.Node("Title", root.Transform, center, new Vector2(0, 560), new Vector2(900, 200));
        var ribbon = TemplatePageParts.Panel("Ribbon", title.Transform, center, Vector2.Zero, new Vector2(820, 170), TemplatePageParts.Pink, 40);
        ribbon.ShadowColor = new Color(0, 0, 0, 0.3f);
        ribbon.ShadowOffset = new Vector2(0, -10);
        ribbon.ShadowSoftness = 12;
        var words = TemplatePageParts.Label(GameTexts.Get("common_congratulations", "Congratulations!"), title.Transform, center, new Vector2(0, 4), new Vector2(820, 160), 92, Color.White, outline: true);
        words.Font = font;
        panel.congratulationTitle = title;

        var description = TemplatePageParts.Label("", root.Transform, center, new Vector2(0, 400), new Vector2(900, 110), 50, TemplatePageParts.Cream);
        description.Font = font;
        panel._description = description;

        var card = TemplatePageParts.Panel("Card", root.Transform, center, new Vector2(0, -20), new Vector2(960, 700), TemplatePageParts.Cream, 56);
        var gridRect = TemplatePageParts.Node("Rewards", card.Transform, center, Vector2.Zero, new Vector2(900, 640));
        // Four columns of 200 with three gaps of 24 take 872 of the 900 width, and two rows take
        // 250 + 30 + 250 = 530 of the 640 height.
        var grid = gridRect.AddComponent<Kit.GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 250);
        grid.Spacing = new Vector2(24, 30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        panel.rectTransformRewardParent = gridRect;

        panel.button = TemplatePageParts.Button(GameTexts.Get("common_button_collect", "Collect"), root.Transform, center, new Vector2(0, -520), new Vector2(520, 150), TemplatePageParts.Green, 64);
        // An empty node at the card's centre. It is not the card's child, so moving the card means
        // changing this offset as well.
        panel.rewardTransform = TemplatePageParts.Node("RewardsFrom", root.Transform, center, new Vector2(0, -20), new Vector2(10, 10));
        return panel;
    }
}
