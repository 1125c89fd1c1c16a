using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// The pieces the template pages are laid out from: placed rectangles, rounded panels, labels and candy buttons,
/// all in the 1080 × 1920 reference layout.
/// </summary>
public static class TemplatePageParts
{
    public static readonly Color Ink = Color.FromBytes(0x3A, 0x2E, 0x4F);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF8, 0xEC);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public static readonly Color Green = Color.FromBytes(0x4E, 0xC9, 0x7B);
    public static readonly Color Pink = Color.FromBytes(0xFF, 0x6B, 0x8B);
    public static readonly Color Violet = Color.FromBytes(0x7B, 0x5C, 0xE6);
    public static readonly Color Grey = Color.FromBytes(0xB8, 0xAE, 0xC8);

    const string OutlineFont = "Fonts/GulpRound SDF Outline";

    /// <summary>A rectangle anchored (and pivoted) at a point of its parent, offset by a position.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, anchor, position, size);
        return rt;
    }

    /// <summary>A full-screen page under the controller with its canvas, raycaster and fading group.</summary>
    public static T Page<T>(Transform controller, string name) where T : UIPage, new()
    {
        var rt = RectTransform.Create(name, controller);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        rt.AddComponent<GraphicRaycaster>();
        rt.AddComponent<CanvasGroup>();
        return rt.AddComponent<T>();
    }

    public static RoundedPanel Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = -1)
    {
        var p = Node(name, parent, anchor, position, size).AddComponent<RoundedPanel>();
        p.CornerRadius = radius < 0 ? size.Y / 2 : radius;
        p.Color = color;
        p.RaycastTarget = false;
        return p;
    }

    /// <summary>A full-stretch backdrop.</summary>
    public static RoundedPanel Backdrop(Transform parent, Color color)
    {
        var rt = RectTransform.Create("Background", parent);
        rt.Stretch();
        var p = rt.AddComponent<RoundedPanel>();
        p.CornerRadius = 0;
        p.Color = color;
        return p;
    }

    public static UIText Label(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color,
        bool outline = false)
    {
        var t = Node("Label", parent, anchor, position, size).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = HorizontalAlignment.Center;
        t.VerticalAlignment = VerticalAlignment.Middle;
        t.RaycastTarget = false;
        if (outline) t.FontMaterial = FontMaterial.Load(OutlineFont);
        return t;
    }

    /// <summary>A rounded button with a shaded face and a white outlined caption.</summary>
    /// <remarks>The button's object is named <paramref name="name"/> (else its words): a screen whose words follow the
    /// player's language names its buttons in English, so that the bots and demos find them in every language.</remarks>
    public static Button Button(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 56, string? name = null)
    {
        var rt = Node(name ?? text, parent, anchor, position, size);
        var face = rt.AddComponent<RoundedPanel>();
        face.CornerRadius = MathF.Min(size.Y / 2, 48);
        Paint(face, color);
        face.ShadowColor = new Color(0, 0, 0, 0.25f);
        face.ShadowOffset = new Vector2(0, -8);
        face.ShadowSoftness = 10;
        OneLine(Label(text, rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Color.White, outline: true));
        var button = rt.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { PressedColor = new Color(0.85f, 0.85f, 0.9f), DisabledColor = new Color(0.7f, 0.7f, 0.7f, 0.6f) };
        return button;
    }

    /// <summary>
    /// Keeps a caption on its lines, shrinking it down to half its size where its words are longer than the box
    /// (a language with longer words, "English" on a narrow button): a wrapped caption spills off its button.
    /// </summary>
    public static UIText OneLine(UIText caption)
    {
        caption.FontSizeMax = caption.FontSize;
        caption.FontSizeMin = MathF.Min(caption.FontSize, MathF.Max(14, caption.FontSize * 0.5f));
        caption.WordWrap = false;
        caption.AutoSize = true;
        return caption;
    }

    /// <summary>Recolours a button face, its shaded bottom too: a face left with its old bottom reads as its old colour.</summary>
    public static void Paint(RoundedPanel face, Color color)
    {
        face.Color = color;
        face.GradientBottom = Color.Lerp(color, Color.Black, 0.18f);
    }

    /// <summary>The framework's button sound.</summary>
    public static void PlayButtonSound() => AudioController.Instance?.PlaySound(AudioController.Sounds?.buttonSound);
}
