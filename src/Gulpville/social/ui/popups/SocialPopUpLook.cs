using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>The social pop-ups' shared look: a cream window with a title, a message and buttons, in the game's colours.</summary>
public static class SocialPopUpLook
{
    public static readonly Color Window = TemplatePageParts.Cream;
    public static readonly Color Ink = TemplatePageParts.Ink;

    /// <summary>
    /// A pop-up template: a full-screen root holding the popup component, its window as <see cref="SocialPopUp.Panel"/>
    /// and a title. The template is an inactive object under <paramref name="holder"/>; copies are made from it.
    /// </summary>
    public static T Template<T>(Transform holder, string title, Vector2 size) where T : SocialPopUp, new()
    {
        var root = RectTransform.Create(typeof(T).Name, holder);
        root.Stretch();
        var popUp = root.AddComponent<T>();
        var panel = TemplatePageParts.Panel("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Window, 48);
        panel.RaycastTarget = true;
        panel.ShadowColor = new Color(0, 0, 0, 0.3f);
        panel.ShadowOffset = new Vector2(0, -10);
        panel.ShadowSoftness = 16;
        popUp.Panel = panel.RectTransform;
        if (title.Length > 0)
            TemplatePageParts.Label(title, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(size.X - 120, 90), 60, Ink, outline: false);
        root.GameObject.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// A point of the screen (canvas world space: window pixels, y up) in canvas units from the screen's middle: the
    /// anchored position, in a full-screen pop-up, of a child centred in it. Read from the canvas's scale, so it is
    /// right in the frame a pop-up opens, before the layout placed the copy.
    /// </summary>
    public static Vector2 FromScreenCentre(Component inside, Vector3 world)
    {
        var runtime = GameRuntime.Require();
        float scale = CanvasScale(inside);
        return new Vector2((world.X - runtime.ScreenWidth / 2f) / scale, (world.Y - runtime.ScreenHeight / 2f) / scale);
    }

    /// <summary>The screen's size in the canvas units of the pop-up's canvas.</summary>
    public static Vector2 ScreenSize(Component inside)
    {
        var runtime = GameRuntime.Require();
        float scale = CanvasScale(inside);
        return new Vector2(runtime.ScreenWidth / scale, runtime.ScreenHeight / scale);
    }

    // Asked of the scaler: a canvas switched off while no pop-up shows is not laid out, so its own factor is stale.
    static float CanvasScale(Component inside)
    {
        var canvas = inside.GameObject.GetComponentInParent<Canvas>();
        while (canvas?.ParentCanvas is { } up) canvas = up;
        if (canvas is null) return 1;
        var runtime = GameRuntime.Require();
        float scale = canvas.GetComponent<CanvasScaler>() is { } scaler ? scaler.ComputeScaleFactor(runtime.ScreenWidth, runtime.ScreenHeight) : canvas.ScaleFactor;
        return scale > 0 ? scale : 1;
    }

    /// <summary>A wrapped message in the window's middle.</summary>
    public static UIText Message(RectTransform panel, Vector2 position, Vector2 size, float fontSize = 44)
    {
        var text = TemplatePageParts.Label("", panel.Transform, new Vector2(0.5f, 0.5f), position, size, fontSize, Ink);
        text.WordWrap = true;
        text.RichText = true;
        text.SpriteProvider = SocialRichText.GiftSprites;
        return text;
    }

    /// <summary>A pop-up button along the window's bottom edge, with the social buttons' press animation.</summary>
    public static Button Button(RectTransform panel, string caption, Vector2 position, Color color, float width = 380, string? name = null)
    {
        var b = TemplatePageParts.Button(caption, panel.Transform, new Vector2(0.5f, 0f), position, new Vector2(width, 130), color, 50, name);
        ButtonAnim.On(b);
        return b;
    }

    /// <summary>The round close button in the window's upper right corner.</summary>
    public static Button Close(RectTransform panel)
    {
        var b = TemplatePageParts.Button("X", panel.Transform, new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(90, 90), TemplatePageParts.Pink, 48);
        b.GameObject.Name = "Close";
        ButtonAnim.On(b);
        return b;
    }
}
