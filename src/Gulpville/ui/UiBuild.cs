using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Small builders for screens laid out in code, measured from the parent's top-left corner with y down, as designers measure.</summary>
public static class UiBuild
{
    /// <summary>A root screen canvas at a sorting order, scaled from the 1080 × 1920 layout halfway between width and height, taking presses.</summary>
    public static RectTransform ScreenCanvas(string name, int sortingOrder)
    {
        var rt = RectTransform.Create(name);
        rt.AddComponent<Canvas>().SortingOrder = sortingOrder;
        AddScreenScaler(rt.GameObject, 0.5f);
        rt.AddComponent<GraphicRaycaster>();
        return rt;
    }

    /// <summary>
    /// A vertical scroll list inside <paramref name="view"/> (the viewport, masked by the caller): its content hangs
    /// from the top, full width, <paramref name="contentHeight"/> tall until rows resize it.
    /// </summary>
    public static ScrollRect VerticalScroll(RectTransform view, float contentHeight)
    {
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        scroll.Content = content;
        return scroll;
    }

    /// <summary>
    /// Scales a root canvas from the 1080 × 1920 phone layout with a width-or-height <paramref name="match"/> on a
    /// phone, and fits the layout's whole height in a square or landscape window, so no screen or popup leaves it.
    /// </summary>
    public static CanvasScaler AddScreenScaler(GameObject canvas, float match = 0)
    {
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        scaler.ScreenMatchMode = CanvasScreenMatchMode.Expand;
        return scaler;
    }

    /// <summary>A rectangle placed from its parent's top-left corner.</summary>
    public static RectTransform Node(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    /// <summary>A text placed from its parent's top-left corner that lets presses through.</summary>
    public static UIText Label(Transform parent, string text, float x, float y, float w, float h, float size, Color color, FontAsset? font,
        VerticalAlignment vertical = VerticalAlignment.Top, HorizontalAlignment horizontal = HorizontalAlignment.Left)
    {
        var t = Node("Label", parent, x, y, w, h).AddComponent<UIText>();
        t.Text = text;
        t.Font = font;
        t.FontSize = size;
        t.Color = color;
        t.VerticalAlignment = vertical;
        t.Alignment = horizontal;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded panel; a radius below 0 gives a pill (half the height).</summary>
    public static RoundedPanel Pill(Transform parent, string name, float x, float y, float w, float h, Color color, float radius = -1, bool raycastTarget = true)
    {
        var p = Node(name, parent, x, y, w, h).AddComponent<RoundedPanel>();
        p.CornerRadius = radius < 0 ? h / 2 : radius;
        p.Color = color;
        p.RaycastTarget = raycastTarget;
        return p;
    }
}
