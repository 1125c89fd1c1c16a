/*
 * Fills the gallery's cards, one method for each. Each method gets the empty body of a card,
 * places its elements there in the body's own units, and, except for the icons, hands the director
 * what it will later animate or caption. Captions that the director writes start out empty. The
 * scene's Build must load the shared font and create the director before calling these methods,
 * and the order in which elements are added to the director's lists decides when they move or
 * which ones stay visible.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using static Gulpville.UiBuild;

namespace Gulpville.DevTools;

public static partial class ToolboxGalleryScene
{
    static void ButtonsCard(RectTransform body, ToolboxGalleryDirector director)
    {
        // The three buttons are 300 wide with gaps of 30, so the last ends at 960 in a body 964
        // wide. This one's shadow reaches down to 10 + 12 + 110 = 132, just above the status line
        // at 135.
        var play = GameButton(body.Transform, "Play", 0, 10, 300, 110, Palette.Accent2, withShadow: true);
        var g = play.AddComponent<GButton>();
        g.graphic = play.GetComponent<RectTransform>();
        g.isShadowLike = true;
        g.yOffset = 12;

        var locked = GameButton(body.Transform, "Locked", 330, 10, 300, 110, Palette.Muted, withShadow: false);
        // The director sends its press straight to this object, so the game button still receives
        // it while the standard button is not interactable.
        locked.GetComponent<Button>()!.Interactable = false;
        locked.AddComponent<GButton>().graphic = locked.GetComponent<RectTransform>();

        var shop = GameButton(body.Transform, "Shop", 660, 10, 300, 110, Palette.Accent, withShadow: false);
        var plus = shop.AddComponent<GButtonPlus>();
        plus.graphic = shop.GetComponent<RectTransform>();
        plus.yOffset = 10;

        director.Play = play;
        director.Locked = locked;
        director.Shop = shop;
        director.ButtonStatus = Label(body.Transform, "", 0, 135, 964, 40, 24, Palette.Ink);
    }

    /// <summary>A pill with a label that is a standard button (no colour change of its own: the game buttons give the feedback).</summary>
    static GameObject GameButton(Transform parent, string text, float x, float y, float w, float h, Color color, bool withShadow)
    {
        RoundedPanel? shadow = null;
        // Created before the pill, which makes it the earlier sibling and so drawn beneath; it
        // sits 12 units lower and lets the pointer through.
        if (withShadow) shadow = Pill(parent, text + " Shadow", x, y + 12, w, h, Color.Lerp(color, Color.Black, 0.35f), raycastTarget: false);
        var pill = Pill(parent, text + " Button", x, y, w, h, color);
        var button = pill.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        button.OnClick.AddListener(() => Log.Info($"[ToolboxGallery] {text} clicked"));
        Label(pill.Transform, text, 0, 0, w, h, 48, Color.White, VerticalAlignment.Middle, HorizontalAlignment.Center);
        // Links the pill to its shadow; a button without a shadow gets no helper.
        if (shadow is not null) pill.AddComponent<GButtonRealShadowHelper>().shadow = shadow;
        return pill.GameObject;
    }

    /// <summary>
    /// The position in this list sets the slide's column on the stage, and through the director's
    /// list also its turn: left comes in first, bottom last.
    /// </summary>
    static readonly (eDirection Side, Color Colour)[] s_sides =
    [
        (eDirection.Left, Color.FromBytes(0x5B, 0x8D, 0xEF)), (eDirection.Right, Color.FromBytes(0xF0, 0x8A, 0x3C)),
        (eDirection.Top, Color.FromBytes(0x4E, 0xC9, 0x9B)), (eDirection.Bottom, Color.FromBytes(0xE0, 0x5A, 0x8A)),
    ];

    static void SlidesCard(RectTransform body, ToolboxGalleryDirector director)
    {
        var stage = Pill(body.Transform, "Stage", 0, 0, 964, 222, Color.FromBytes(0xEE, 0xE6, 0xF7), radius: 20);
        stage.RaycastTarget = false;
        // Clips the panels to the stage, so a slide is unseen while it lies outside.
        stage.AddComponent<RectMask2D>();
        for (int i = 0; i < s_sides.Length; i++)
        {
            var (side, colour) = s_sides[i];
            var panel = RectTransform.Create(side + " Slide", stage.Transform);
            // Each slide takes a quarter of the stage less a margin of 0.015 on both sides: the
            // second spans 0.265 to 0.485, leaving 0.03 to its neighbour.
            var min = new Vector2(i * 0.25f + 0.015f, 0.1f);
            var max = new Vector2((i + 1) * 0.25f - 0.015f, 0.9f);
            panel.AnchorMin = min;
            panel.AnchorMax = max;
            // With no size of its own the panel fills exactly the area between its anchors, so
            // moving the anchors moves the panel.
            panel.SizeDelta = Vector2.Zero;
            var look = panel.AddComponent<RoundedPanel>();
            look.CornerRadius = 24;
            look.Color = colour;
            look.RaycastTarget = false;
            var label = RectTransform.Create("Label", panel.Transform);
            label.Stretch();
            var t = label.AddComponent<UIText>();
            t.Text = "from\n" + side.ToString().ToLowerInvariant();
            t.Font = s_font;
            t.FontSize = 40;
            t.Color = Color.White;
            t.Alignment = HorizontalAlignment.Center;
            t.VerticalAlignment = VerticalAlignment.Middle;
            t.RaycastTarget = false;
            // Starts out of view without motion, so the first Show has somewhere to slide in from.
            // The same side and anchors go to the director, which needs them to bring the panel
            // back to this place.
            panel.HideNoAnim(side, min, max);
            director.Slides.Add((panel, side, min, max));
        }
    }

    static void GridCard(RectTransform body, ToolboxGalleryDirector director)
    {
        var group = Node("Grid", body.Transform, 0, 0, 444, 330).AddComponent<CustomGridLayoutGroup>();
        // Three columns take 3 * 120 + 2 * 18 = 396 of the 444 units of width.
        group.CellSize = new Vector2(120, 86);
        group.Spacing = new Vector2(18, 18);
        group.Constraint = GridConstraint.FixedColumnCount;
        group.ConstraintCount = 3;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // Eight is the largest number in the director's grid counts. All cells are made once and
        // the director switches them on and off, so a larger count there needs more cells here.
        for (int i = 0; i < 8; i++)
        {
            // Position 0, 0 is only a placeholder, as the layout group places the cells.
            var cell = Pill(group.Transform, "Cell " + (i + 1), 0, 0, 120, 86, Palette.Gold, radius: 20, raycastTarget: false);
            Label(cell.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 120, 86, 44, Palette.Ink,
                VerticalAlignment.Middle, HorizontalAlignment.Center);
            director.GridCells.Add(cell.GameObject);
        }
        director.GridLabel = Label(body.Transform, "", 0, 300, 444, 40, 26, Palette.Ink, horizontal: HorizontalAlignment.Center);
    }

    static void TriangleCard(RectTransform body, ToolboxGalleryDirector director)
    {
        var group = Node("Triangle", body.Transform, 0, 0, 444, 330).AddComponent<CustomTriangleGridLayoutGroup>();
        group.CellSize = new Vector2(96, 96);
        group.Spacing = new Vector2(6, 0);
        group.Padding = new RectOffset(0, 0, 20, 0);
        var coin = SpriteManager.GetUICommon(PropType.Coin);
        // Ten matches the largest of the director's triangle counts.
        for (int i = 0; i < 10; i++)
        {
            var cell = RectTransform.Create("Coin " + (i + 1), group.Transform);
            var image = cell.AddComponent<Image>();
            image.Sprite = coin;
            image.RaycastTarget = false;
            director.TriangleCells.Add(cell.GameObject);
        }
        director.TriangleLabel = Label(body.Transform, "", 0, 300, 444, 40, 26, Palette.Ink, horizontal: HorizontalAlignment.Center);
    }

    static void SpacingCard(RectTransform body, ToolboxGalleryDirector director)
    {
        var row = Node("Row", body.Transform, 0, 0, 620, 120);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The group is kept from stretching or resizing the badges, so they keep the 300 by 110
        // set below. Four of them at full size would need 1200 units in a row of 620, which is
        // what gives the automatic spacing and scaling something to do.
        layout.ChildForceExpandWidth = false;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        var spacing = row.AddComponent<HorizontalLayoutAutoSpacing>();
        spacing.isModifyPadding = true;
        // Holds as many scales as there are badges; keep the two in step when adding one.
        spacing._scaleList = [1f, 0.9f, 0.8f, 0.7f];
        // Each name serves both as the badge's object name and as the key of its icon.
        string[] names = ["Frz_Icon_Heart", "Frz_Icon_Fan", "ExtraTime", "Frz_Booster_Magnet"];
        foreach (var name in names)
        {
            var badge = RectTransform.Create(name, row.Transform);
            badge.SizeDelta = new Vector2(300, 110);
            var panel = badge.AddComponent<RoundedPanel>();
            panel.CornerRadius = 55;
            panel.Color = Palette.Ink;
            panel.BorderWidth = 6;
            panel.BorderColor = Palette.Gold;
            panel.RaycastTarget = false;
            var icon = Node("Icon", badge.Transform, 110, 5, 100, 100).AddComponent<Image>();
            icon.Sprite = SpriteManager.GetUICommon(name);
            icon.RaycastTarget = false;
            // The director shows the first few of this list and hides the rest, so the heart is
            // visible in every round. It also reads the scale for its caption from the first
            // element, so the list must not be empty.
            spacing._childElements.Add(badge.GameObject);
        }
        director.Spacing = spacing;
        director.SpacingLabel = Label(body.Transform, "", 640, 0, 324, 120, 28, Palette.Ink, VerticalAlignment.Middle);
    }

    static void TimersCard(RectTransform body, ToolboxGalleryDirector director)
    {
        // The captions follow the order of the fields in the director's ShowTimers: the raw
        // seconds, then the three ways of writing them.
        Label(body.Transform, "seconds       long        short       largest", 0, 0, 964, 36, 28, Palette.Muted);
        // One line for each start value, in the same order, since the director pairs them by
        // index.
        for (int i = 0; i < ToolboxGalleryDirector.TimerStarts.Length; i++)
            director.TimerLines.Add(Label(body.Transform, "", 0, 40 + i * 40, 964, 38, 30, Palette.Ink));
    }

    /// <summary>
    /// Takes no director, because nothing here changes after it is built. The last entry shows the
    /// first shipped prop, or asks with an empty id when there are no models.
    /// </summary>
    static void IconsCard(RectTransform body)
    {
        (string Caption, Sprite? Sprite)[] icons =
        [
            ("coin", SpriteManager.GetUICommon(PropType.Coin)),
            ("heart", SpriteManager.GetUICommon(CurrencyType.Heart)),
            ("unlimited", SpriteManager.GetUICommon(CurrencyType.UHeart)),
            ("fan", SpriteManager.GetUICommon(BoosterType.Energy)),
            ("magnet", SpriteManager.GetUICommon(BoosterType.Magnet)),
            ("compass", SpriteManager.GetUICommon(BoosterType.Compass)),
            ("time", SpriteManager.GetUICommon(BoosterType.ExtraTime)),
            ("no icon", SpriteManager.GetUICommon(SpriteManager.FallbackSprite)), // what a kind without an icon shows
            ("prop", SpriteManager.GetFindObjectIcon(PropLibrary.Shipped.Models is [var first, ..] ? first.Id : "")),
        ];
        for (int i = 0; i < icons.Length; i++)
        {
            // Icons are 90 wide in steps of 107, so the ninth ends at 8 * 107 + 90 = 946, within
            // the body's 964.
            var image = Node(icons[i].Caption, body.Transform, i * 107, 0, 90, 90).AddComponent<Image>();
            image.Sprite = icons[i].Sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            // The caption is 110 wide and starts 10 to the left, which centres it under the icon
            // of 90.
            Label(body.Transform, icons[i].Caption, i * 107 - 10, 92, 110, 30, 22, Palette.Ink, horizontal: HorizontalAlignment.Center);
        }
    }
}
