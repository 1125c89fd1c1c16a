using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>Every UI widget on one portrait canvas, for looking at and screenshots.</summary>
public static partial class UiGalleryScene
{
    [GameScene("ui-gallery", Description = "every UI widget, images, masks, a scroll list")]
    static void Build(Scene scene)
    {
        var canvasRt = RectTransform.Create("Gallery Canvas");
        var canvas = canvasRt.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvasRt.AddComponent<CanvasScaler>();
        canvasRt.AddComponent<GraphicRaycaster>();

        var bg = RectTransform.Create("Background", canvasRt.Transform);
        bg.Stretch();
        var bgPanel = bg.AddComponent<RoundedPanel>();
        bgPanel.CornerRadius = 0;
        bgPanel.Color = Palette.SkyTop;
        bgPanel.GradientBottom = Palette.SkyBottom;

        var card = RectTransform.Create("Card", canvasRt.Transform);
        card.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(960, 420));
        var cardPanel = card.AddComponent<RoundedPanel>();
        cardPanel.CornerRadius = 48;
        cardPanel.Color = Palette.Card;
        cardPanel.BorderWidth = 6;
        cardPanel.BorderColor = Palette.CardBorder;
        cardPanel.ShadowColor = new Color(0, 0, 0, 0.25f);

        var ring = RectTransform.Create("Radial", card.Transform);
        ring.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(300, 300));
        var radial = ring.AddComponent<Image>();
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.7f;
        radial.Color = Palette.Accent;
    }
}
