using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The few builders the store, ad and consent screens share: an overlay canvas, a centred card, labels and buttons in the game's look.</summary>
public static class StoreUi
{
    public static readonly Color Ink = Color.FromBytes(0x3A, 0x2E, 0x4F);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF8, 0xEC);
    public static readonly Color Border = Color.FromBytes(0xF2, 0xC9, 0x8A);
    public static readonly Color Green = Color.FromBytes(0x4E, 0xC9, 0x9B);
    public static readonly Color Pink = Color.FromBytes(0xFF, 0x6B, 0x8B);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public static readonly Color Muted = Color.FromBytes(0xB8, 0xAE, 0xC8);
    public static readonly Color Sky = Color.FromBytes(0x7F, 0xC8, 0xF8);


    static FontAsset? s_font { get => StoreRun.Current.s_font; set => StoreRun.Current.s_font = value; }
    static FontAsset Font => s_font ??= FontAsset.Load("Fonts/GulpRound SDF") ?? throw new InvalidOperationException("the game font is missing");

    /// <summary>A full-screen canvas kept across scene loads, with a dim that takes every click under it.</summary>
    public static RectTransform OverlayCanvas(string name, int sortingOrder, float dim, bool keepAcrossLoads = true)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        UiBuild.AddScreenScaler(rt.GameObject);
        rt.AddComponent<GraphicRaycaster>();
        if (keepAcrossLoads) EngineObject.DontDestroyOnLoad(rt.GameObject);
        var shade = RectTransform.Create("Dim", rt.Transform);
        // Far larger than any screen rather than stretched: a canvas made in the first frames, before the window's
        // size is known, would otherwise keep a dim of its first size.
        shade.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20000, 20000));
        var panel = shade.AddComponent<RoundedPanel>();
        panel.CornerRadius = 0;
        panel.Softness = 0;
        panel.Color = new Color(0, 0, 0, dim);
        panel.RaycastTarget = true;
        return rt;
    }

    /// <summary>A cream card centred on the parent.</summary>
    public static RoundedPanel Card(Transform parent, string name, float w, float h, float dy = 0)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, dy), new Vector2(w, h));
        var card = rt.AddComponent<RoundedPanel>();
        card.CornerRadius = 48;
        card.Color = Cream;
        card.BorderWidth = 6;
        card.BorderColor = Border;
        card.ShadowColor = new Color(0, 0, 0, 0.3f);
        card.ShadowOffset = new Vector2(0, -10);
        card.ShadowSoftness = 18;
        card.RaycastTarget = true;
        return card;
    }

    public static UIText Label(Transform parent, string text, float x, float y, float w, float h, float size, Color color,
        HorizontalAlignment align = HorizontalAlignment.Center, bool outline = false)
    {
        var t = UiBuild.Label(parent, text, x, y, w, h, size, color, Font, VerticalAlignment.Middle, align);
        if (outline) t.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        return t;
    }

    /// <summary>A prompt over a dim: a card with a title and a body text read from the top; the caller adds the answers.</summary>
    public static Transform Prompt(RectTransform root, float w, float h, string title, string body, float bodyHeight, float bodySize)
    {
        var card = Card(root.Transform, "Card", w, h).Transform;
        Label(card, title, 40, 40, w - 80, 110, 68, Ink);
        var text = Label(card, body, 70, 170, w - 140, bodyHeight, bodySize, Ink);
        text.VerticalAlignment = VerticalAlignment.Top;
        return card;
    }

    /// <summary>A candy button with a white outlined label; the label is returned beside it for price texts.</summary>
    public static Button Button(Transform parent, string text, float x, float y, float w, float h, Color color, Action onClick, out UIText label, float fontSize = 44)
    {
        var face = UiBuild.Pill(parent, text, x, y, w, h, color, Math.Min(30, h / 2));
        face.GradientBottom = Color.Lerp(color, Color.Black, 0.18f);
        face.ShadowColor = new Color(0, 0, 0, 0.2f);
        face.ShadowOffset = new Vector2(0, -6);
        face.ShadowSoftness = 10;
        label = Amberfield.TemplatePageParts.OneLine(Label(face.Transform, text, 0, 0, w, h, fontSize, Color.White, HorizontalAlignment.Center, outline: true));
        var button = face.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { PressedColor = new Color(0.8f, 0.8f, 0.85f), DisabledColor = new Color(0.75f, 0.75f, 0.75f, 0.55f) };
        button.OnClick.AddListener(onClick);
        GameButtons.Attach(button);
        return button;
    }

    public static Button Button(Transform parent, string text, float x, float y, float w, float h, Color color, Action onClick) =>
        Button(parent, text, x, y, w, h, color, onClick, out _);
}
