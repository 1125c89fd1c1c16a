/*
 * Builds the pass's shop, info page, not-enough-level panel and hint bubble as object trees in
 * code. Each builder makes a stretched root, puts the controlling component on it, adds the
 * children and stores references to them in that component's fields, so a child that is moved or
 * replaced must be assigned again. Register hands the builders that return a GameObject to
 * GameEventTemplates once per theme, while EventPopup calls HintBubble directly for its side
 * effect on the popup. ShopNode wraps the result of ShopPanel, so a change to the shop shows in
 * both templates.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

// The shop, the info page, the not-enough-level panel and the hint bubble.
public static partial class MissionPassArt
{
    /// <summary>The store product of the premium pass.</summary>
    public const string PassProductId = "mission_pass";

    /// <summary>
    /// The MissionPassPanelShop must stay on the returned root: ShopNode and the banner's fallback
    /// path both fetch it from there with GetComponent.
    /// </summary>
    static GameObject ShopPanel(Transform parent, int theme)
    {
        // Theme wraps the number by ThemeCount, so 4 gives the colours of theme 1.
        var (main, deep, light) = Theme(theme);
        var root = Stretched("MissionPassPanelShop", parent);
        // A page over the whole window, kept as one picture while it stands (as the main panel is).
        root.AddComponent<StillPicture>();
        var group = root.AddComponent<CanvasGroup>();
        var shop = root.AddComponent<MissionPassPanelShop>();
        shop.canvasGroup = group;
        var content = Stretched("Panel", root.Transform);
        shop.panel = content.GameObject;
        var overlay = TemplatePageParts.Backdrop(content.Transform, Color.Lerp(deep, Color.Black, 0.4f));
        shop.overlay = overlay;
        var body = Panel("Body", content.Transform, Centre, new Vector2(0, 40), new Vector2(960, 1240), light, 60);
        body.BorderWidth = 8;
        body.BorderColor = Gold;
        shop.panelMain = body.RectTransform;
        var t = body.Transform;
        // Offsets count upwards from the anchor: +90 lifts the crown over the body's top edge,
        // while the negative values below step down into the body.
        Picture("Crown", t, Top, new Vector2(0, 90), new Vector2(220, 220), "MPVip");
        Text("raza_pass_shop_title", t, Top, new Vector2(0, -130), new Vector2(880, 90), 70, main, outline: false);
        Text("raza_pass_shop_desc", t, Top, new Vector2(0, -230), new Vector2(860, 110), 40, Ink);

        // The height holds three rows: 3 x 190 plus two gaps of 20 is 610 of the 620. A fourth
        // would need 820.
        var list = TemplatePageParts.Node("Rewards", t, Top, new Vector2(0, -330), new Vector2(880, 620));
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // With force-expand and size control off, the column only places the rows, and each keeps
        // its own 880 by 190.
        column.ChildForceExpandHeight = false;
        column.ChildControlHeight = false;
        column.ChildControlWidth = false;
        shop.parentLayoutGroup = list;
        // As high as a cell from ShopRewardItem (180 by 190). Four cells with their gaps take 780
        // of the 880 width; five would need 980.
        var rowTemplate = TemplatePageParts.Node("Row", list.Transform, Top, Vector2.Zero, new Vector2(880, 190));
        var row = rowTemplate.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        shop.standardChildLayoutGroupGroup = rowTemplate;

        var buy = TemplatePageParts.Button("", t, Bottom, new Vector2(0, 70), new Vector2(560, 150), Green, 60);
        // The caption is empty, yet the button must still hold a text child: the next line
        // dereferences it without a null check. The purchase button and the shop both get this
        // same text as their price.
        var price = buy.GameObject.GetComponentInChildren<UIText>(true)!;
        price.Font = Font;
        var iap = buy.AddComponent<GameEventIAPButton>();
        iap.Id = PassProductId;
        iap.PriceText = price;
        // The shop switches the pass on as the purchase succeeds; the game's part then counts the starting row's pass
        // item as claimed and reports the click. Both wire themselves when the shop wakes.
        buy.AddComponent<BuyFernPassButton>();
        shop.buttonBuy = buy;
        shop.textPrice = price;
        var close = PlainButton("X", t, new Vector2(1, 1), new Vector2(20, 20), new Vector2(110, 110), TemplatePageParts.Pink, 60);
        shop.closeButton = close;
        return root.GameObject;
    }

    /// <summary>The shop on its own for another screen: a fading holder over the theme's shop panel.</summary>
    static GameObject ShopNode(Transform parent, int theme)
    {
        // The outer group fades the whole node, while the shop inside keeps a CanvasGroup of its
        // own. MissionPassBannerNode prefers this template and falls back to the bare shop panel
        // when it is not registered.
        var root = Stretched("MissionPassShopNode", parent);
        var node = root.AddComponent<MissionPassShopNode>();
        node.canvasGroup = root.AddComponent<CanvasGroup>();
        node.shopParent = root;
        node.panelShop = ShopPanel(root.Transform, theme).GetComponent<MissionPassPanelShop>();
        return root.GameObject;
    }

    static GameObject InfoPanel(Transform parent, int theme)
    {
        var (main, deep, light) = Theme(theme);
        var root = Stretched("MissionPassPanelInfo", parent);
        // Its overlay covers the whole window: kept as one picture while it and the panel under it stand.
        root.AddComponent<StillPicture>();
        var info = root.AddComponent<MissionPassPanelInfo>();
        // Closing the rules page gives the pass screen behind it a small bounce.
        info.onExit = FernPassPanelInfoCustom.OnExit;
        // The card is a child of the overlay, so hiding or moving the overlay takes the page's
        // whole content with it.
        var overlay = Stretched("Overlay", root.Transform).AddComponent<Image>();
        overlay.Color = Color.Lerp(deep, Color.Black, 0.4f);
        info.imageOverlay = overlay;
        var o = overlay.Transform;
        var card = Panel("Card", o, Centre, Vector2.Zero, new Vector2(940, 1300), light, 60);
        info.maskableGraphics.Add(card);
        Text("raza_pass_info_header", card.Transform, Top, new Vector2(0, -40), new Vector2(880, 100), 70, main);
        // Pictures and text ids pair up by index. The loop runs over steps, so a missing key would
        // throw and a surplus one would be ignored.
        string[] steps = ["Star", "ChestFree", "MPVip"];
        string[] keys = ["raza_pass_info_step_1", "raza_pass_info_step_2", "raza_pass_info_step_3"];
        for (int k = 0; k < steps.Length; k++)
        {
            // Steps sit 260 apart, at -200, -460 and -720. A fourth at -980 would run into the
            // description near the bottom.
            var step = Picture("Step " + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card.Transform, Top, new Vector2(-300, -200 - k * 260), new Vector2(200, 200), steps[k]);
            info.images.Add(step);
            // The list alternates picture and text, six entries in all, so an index into it is not
            // a step number.
            info.images.Add(Text(keys[k], card.Transform, Top, new Vector2(120, -220 - k * 260), new Vector2(620, 160), 40, Ink));
        }
        info.textDescription = Text("raza_pass_info_desc", card.Transform, Bottom, new Vector2(0, 170), new Vector2(860, 120), 38, Ink);
        var close = CandyButton("common_button_ok", card.Transform, Bottom, new Vector2(0, 30), new Vector2(360, 120), Green);
        info.closeButton = close;
        return root.GameObject;
    }

    static GameObject NotEnoughLevelPanel(Transform parent, int theme)
    {
        var (main, deep, _) = Theme(theme);
        var root = Stretched("MissionPassPanelNotEnoughLevel", parent);
        var group = root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<MissionPassPopupNotEnoughLevel>();
        panel.canvasGroup = group;
        var back = TemplatePageParts.Backdrop(root.Transform, Color.Lerp(deep, Color.Black, 0.3f).WithAlpha(0.95f));
        panel.background = back;
        var body = TemplatePageParts.Node("Panel", root.Transform, Centre, Vector2.Zero, new Vector2(900, 900));
        panel.panel = body;
        // Made before the crown so that the rays lie behind it, and grouped under one node so that
        // they can be handled as one through _light.
        var rays = TemplatePageParts.Node("Light", body.Transform, Centre, new Vector2(0, 120), new Vector2(700, 700));
        for (int i = 0; i < 6; i++)
        {
            var ray = Panel("Ray", rays.Transform, Centre, Vector2.Zero, new Vector2(80, 700), Gold.WithAlpha(0.25f), 40);
            // Each bar crosses the centre and shows as two arms, so six bars at 0 to 150 degrees
            // give twelve arms, 30 degrees apart. A seventh at 180 would cover the first and
            // double its alpha there.
            ray.Transform.LocalRotation = MathUtil.FromEuler(0, 0, i * 30);
        }
        panel._light = rays;
        Picture("Crown", body.Transform, Centre, new Vector2(0, 120), new Vector2(300, 300), "MPVip");
        Label("Gulp Pass", body.Transform, Centre, new Vector2(0, -90), new Vector2(800, 110), 88, Color.White, outline: true);
        // A plain Label rather than Text, since the line has no fixed text id; it starts empty and
        // is reached through _textMission.
        panel._textMission = Label("", body.Transform, Centre, new Vector2(0, -200), new Vector2(820, 90), 50, Color.White);
        var ok = CandyButton("common_button_ok", body.Transform, Centre, new Vector2(0, -340), new Vector2(380, 130), main);
        panel.button = ok;
        return root.GameObject;
    }

    /// <summary>The hint bubble: a pointer holding a text bubble and an icon bubble, hidden until a reward asks.</summary>
    static void HintBubble(Transform popup)
    {
        // The holder stays active while the pointer below is hidden, so the message component is
        // not switched off with the bubble.
        var holder = Stretched("Hint", popup);
        var message = holder.AddComponent<MissionPassMessage>();
        // Both bubbles hang under the pointer, so moving or hiding it carries them along.
        var arrow = TemplatePageParts.Node("Pointer", holder.Transform, Centre, Vector2.Zero, new Vector2(40, 40));
        var point = Panel("Point", arrow.Transform, Centre, Vector2.Zero, new Vector2(44, 44), TemplatePageParts.Cream, 6);
        // Turns the 44 square into a diamond about 62 across. The rotation is on the point, not on
        // the pointer, which keeps the bubbles upright.
        point.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 45);
        message._rectTransformArrow = arrow;
        // Each offset leads inwards from the corner it is named after: top left goes 150 right and
        // 150 down.
        message._topLeftPosition = new Vector2(150, -150);
        message._topRightPosition = new Vector2(-150, -150);
        message._bottomLeftPosition = new Vector2(150, 150);
        message._bottomRightPosition = new Vector2(-150, 150);

        var text = Panel("Text Bubble", arrow.Transform, Centre, new Vector2(0, 150), new Vector2(600, 200), TemplatePageParts.Cream, 36);
        text.ShadowColor = new Color(0, 0, 0, 0.25f);
        text.ShadowOffset = new Vector2(0, -6);
        text.ShadowSoftness = 10;
        message._rectTransformBackground = text.RectTransform;
        message._textMessage = Label("", text.Transform, Centre, Vector2.Zero, new Vector2(560, 180), 38, Ink);

        // Shares its place with the text bubble, so the two would overlap if shown together.
        var icons = Panel("Icon Bubble", arrow.Transform, Centre, new Vector2(0, 150), new Vector2(600, 220), TemplatePageParts.Cream, 36);
        var grid = icons.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(130, 150);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(20, 20, 20, 20);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // The fitter replaces the 600 by 220 above with the grid's preferred size: two cells side
        // by side give 2 x 130 + 10 + 40 = 310 wide and 150 + 40 = 190 high.
        var fitter = icons.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        message.gridLayout = grid;
        message._rectTransformObjectBackground = icons.RectTransform;
        // The pattern cell matches the grid's cell size but sits under the holder, outside the
        // grid, so it never counts towards the bubble's size.
        var cell = TemplatePageParts.Node("Reward", holder.Transform, Centre, Vector2.Zero, new Vector2(130, 150));
        Picture("Icon", cell.Transform, Centre, new Vector2(0, 20), new Vector2(100, 100), null);
        Label("", cell.Transform, Centre, new Vector2(0, -55), new Vector2(130, 44), 34, Ink);
        cell.GameObject.SetActive(false);
        message._objectReward = cell.GameObject;
        arrow.GameObject.SetActive(false);
    }
}
