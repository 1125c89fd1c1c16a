using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Measures a rectangle in screen pixels once, when it first starts: its size and its top and bottom edges.</summary>
// The bottom bar is a fixed height to the screens that keep clear of it (the shop's BottomBarHeight), so nothing measures it.
[KeptByName]
public sealed class RectTopAndBottomIdentifier : Component
{
    public Canvas? canvas;
    public RectTransform? rectTrans;
    float _bottom, _top, _width, _height;

    public float Bottom => _bottom;
    public float Top => _top;
    public float Width => _width;
    public float Height => _height;

    protected override void Start()
    {
        rectTrans ??= GetComponent<RectTransform>();
        canvas ??= GameObject.GetComponentInParent<Canvas>();
        if (rectTrans is null) return;
        float scale = canvas?.ScaleFactor ?? 1f;
        _width = (rectTrans.AnchorMax.X - rectTrans.AnchorMin.X) * Screen.Width + scale * rectTrans.SizeDelta.X;
        _height = (rectTrans.AnchorMax.Y - rectTrans.AnchorMin.Y) * Screen.Height + scale * rectTrans.SizeDelta.Y;
        float y = rectTrans.Transform.Position.Y;
        _bottom = y - _height / 2;
        _top = y + _height / 2;
    }

    /// <summary>A height in screen pixels in the rectangle's own units.</summary>
    public float ConvertScreenToRect(float height) =>
        rectTrans is null || _height == 0 ? 0f : rectTrans.Rect.Height * height / _height;
}
