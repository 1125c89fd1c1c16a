using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The common frame of a popup laid out in code: its own canvas with a fading group, the dim and a centred card as the moving panel.</summary>
public static class PopupFrame
{
    static readonly Color Dim = new(0.06f, 0.04f, 0.14f, 0f);

    /// <summary>Builds the frame for <paramref name="id"/> under <paramref name="parent"/>; the card's content goes under the returned card.</summary>
    public static (T Popup, RoundedPanel Card) Create<T>(PopupID id, Transform parent, Vector2 cardSize, string name) where T : GamePopup, new()
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        UiBuild.AddScreenScaler(rt.GameObject, 0.5f);
        rt.AddComponent<GraphicRaycaster>();
        var group = rt.AddComponent<CanvasGroup>();
        var popup = rt.AddComponent<T>();
        popup.SetId(id);
        popup.canvasGroup = group;

        var dim = RectTransform.Create("Background", rt.Transform);
        dim.Stretch();
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = Dim;
        // The dim shows at 0.9 of this, so the popup under a stacked one still shows through.
        dimImage.TintColor = new Color(1, 1, 1, 0.6f);
        popup.background = dimImage;

        var card = TemplatePageParts.Panel("Panel", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize, TemplatePageParts.Cream, 48);
        card.BorderWidth = 6;
        card.BorderColor = TemplatePageParts.Violet;
        card.ShadowColor = new Color(0, 0, 0, 0.3f);
        card.ShadowOffset = new Vector2(0, -12);
        card.ShadowSoftness = 16;
        card.RaycastTarget = true;
        popup.moveablePanel = card.RectTransform;
        return (popup, card);
    }

    /// <summary>A caption centred on the card at an offset from its middle (y up).</summary>
    public static UIText Label(RoundedPanel card, string text, float y, float size, Color color, float width = 720) =>
        TemplatePageParts.Label(text, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(width, size * 1.5f), size, color);

    /// <summary>A game button on the card at an offset from its middle: it squashes, sounds and buzzes as it is pressed.</summary>
    public static Button Button(RoundedPanel card, string text, Vector2 at, Vector2 size, Color color, Action onClick)
    {
        var button = TemplatePageParts.Button(text, card.Transform, new Vector2(0.5f, 0.5f), at, size, color);
        button.OnClick.AddListener(onClick);
        GameButtons.Attach(button);
        return button;
    }
}
