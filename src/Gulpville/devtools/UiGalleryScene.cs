using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.UiBuild;

namespace Gulpville.DevTools;

/// <summary>
/// Every UI widget on one portrait canvas (1080 × 1920 reference, matched on width): buttons, toggles, a slider,
/// a stepped scrollbar and an input field; sliced, filled, tiled and raw images; a mask, an inverse mask (the
/// level transition's iris) and a scrolled list; and text in the game's three scripts. Best looked at with
/// <c>--size 1080x1920</c>, one canvas unit per pixel.
/// </summary>
public static partial class UiGalleryScene
{
    // The loaded faces are shared content; the scene only names them.
    static FontAsset? s_round => FontAsset.Load("Fonts/GulpRound SDF");
    static FontAsset? s_jp => FontAsset.Load("Fonts/NotoSansJP SDF");

    [GameScene("ui-gallery", Description = "every UI widget, sliced and filled images, masks, a scroll list, text in three scripts")]
    static void Build(Scene scene)
    {
        var canvasRt = RectTransform.Create("Gallery Canvas");
        var canvas = canvasRt.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvasRt.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0;
        canvasRt.AddComponent<GraphicRaycaster>();

        var bg = RectTransform.Create("Background", canvasRt.Transform);
        bg.Stretch();
        var sky = bg.AddComponent<RoundedPanel>();
        sky.CornerRadius = 0;
        sky.Softness = 0;
        sky.Color = Palette.SkyTop;
        sky.GradientBottom = Palette.SkyBottom;

        var safe = RectTransform.Create("Safe Area", canvasRt.Transform);
        safe.AddComponent<SafeAreaFitter>();

        Header(safe.Transform);
        float y = 150;
        WidgetsCard(Card(safe.Transform, "Buttons and toggles", ref y, 280));
        ControlsCard(Card(safe.Transform, "Slider, stepped scrollbar, input", ref y, 270));
        ImagesCard(Card(safe.Transform, "Sliced, filled, tiled and raw images", ref y, 400));
        var row = y;
        MaskCard(Card(safe.Transform, "Mask and iris", ref y, 390, x: 30, w: 500));
        y = row;
        ListCard(Card(safe.Transform, "Scroll list", ref y, 390, x: 550, w: 500));
        TextCard(Card(safe.Transform, "Text in three scripts, 24 and 96 px", ref y, 340));

        canvasRt.AddComponent<GalleryMotion>();
    }

    static void Header(Transform parent)
    {
        var bar = Node("Header", parent, 30, 24, 1020, 110);
        var p = bar.AddComponent<RoundedPanel>();
        p.CornerRadius = 55;
        p.Color = Palette.Ink;
        p.GradientBottom = Color.Lerp(Palette.Ink, Color.Black, 0.25f);
        p.ShadowColor = new Color(0, 0, 0, 0.22f);
        var title = Label(bar.Transform, "UI Gallery", 40, 0, 600, 110, 60, Color.White, s_round, VerticalAlignment.Middle);
        title.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Shadow");
        var chip = Node("Chip", bar.Transform, 760, 27, 220, 56);
        var c = chip.AddComponent<RoundedPanel>();
        c.CornerRadius = 28;
        c.Color = Palette.Gold;
        Label(chip.Transform, "v1 · 1080×1920", 0, 0, 220, 56, 26, Palette.Ink, s_round, VerticalAlignment.Middle, HorizontalAlignment.Center);
    }

    /// <summary>A cream card with a title; returns the area under the title for the card's contents.</summary>
    static RectTransform Card(Transform parent, string title, ref float y, float height, float x = 30, float w = 1020)
    {
        var card = Node(title, parent, x, y, w, height);
        var p = card.AddComponent<RoundedPanel>();
        p.CornerRadius = 36;
        p.Color = Palette.Card;
        p.GradientBottom = Color.Lerp(Palette.Card, Palette.CardBorder, 0.18f);
        p.BorderWidth = 4;
        p.BorderColor = Palette.CardBorder;
        p.ShadowColor = new Color(0.2f, 0.1f, 0.3f, 0.18f);
        p.ShadowOffset = new Vector2(0, -8);
        Label(card.Transform, title, 32, 16, w - 64, 44, 32, Palette.Ink, s_round);
        var body = Node("Body", card.Transform, 32, 70, w - 64, height - 90);
        y += height + 16;
        return body;
    }

    // Small builders ----------------------------------------------------------------------------------------



    static UIText Label(Transform parent, string text, float x, float y, float w, float h, float size, Color color, FontAsset? font,
        VerticalAlignment vertical = VerticalAlignment.Top, HorizontalAlignment horizontal = HorizontalAlignment.Left) =>
        UiBuild.Label(parent, text, x, y, w, h, size, color, font, vertical, horizontal);
}
