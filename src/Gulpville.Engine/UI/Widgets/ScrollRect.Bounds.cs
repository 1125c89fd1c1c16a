/*
 * Measures the scrolled content against the view and turns that into pull-back offsets, 0-to-1
 * scroll positions and scrollbar handles. Bounds recomputes both rectangles in the viewport's
 * space on each call, and the other calculations start from it, so they share one coordinate
 * system and see earlier moves of the content. Dragging, wheel and glide code use CalculateOffset
 * to find overshoot, while LateUpdate calls UpdateScrollbars once the view, the content or its
 * position has changed.
 */
using System.Numerics;

namespace Gulpville.Engine.UI;

public partial class ScrollRect
{
    /// <summary>The view and the content (at least as large as the view, grown about its pivot) in the viewport's space.</summary>
    protected (Rect View, Rect Content) Bounds()
    {
        var view = ViewRect.Rect;
        if (Content is null) return (view, view);
        Content.ApplyChain();
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        // A viewport matrix without an inverse, such as one scaled to zero, makes the content
        // count as exactly filling the view, so no offset results.
        if (!Matrix4x4.Invert(ViewRect.Transform.LocalToWorldMatrix, out var inv)) return (view, view);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in c)
        {
            var p = Vector3.Transform(w, inv);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var size = new Vector2(x1 - x0, y1 - y0);
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var pivot = Content.Pivot;
        var excess = view.Size - size;
        // Padding keeps the pivot's side in place: a 60-wide content with pivot 0 in a 100-wide
        // view moves its centre by +20, leaving the left edge where it was.
        if (excess.X > 0) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = view.Width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = view.Height; }
        return (view, new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y));
    }

    /// <summary>How far the content, moved by a delta, would need to move back to sit inside the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        var min = content.Min + delta;
        var max = content.Max + delta;
        if (Horizontal)
        {
            // Bounds makes the content at least as large as the view, so a gap can open at only
            // one end of an axis.
            if (min.X > view.XMin + 0.001f) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax - 0.001f) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax - 0.001f) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin + 0.001f) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>0 shows the content's left (bottom) end, 1 its right (top) end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalizedPosition(value, 1);
    }

    float GetNormalized(int axis)
    {
        var (view, content) = Bounds();
        float vs = axis == 0 ? view.Width : view.Height, cs = axis == 0 ? content.Width : content.Height;
        float vmin = axis == 0 ? view.XMin : view.YMin, cmin = axis == 0 ? content.XMin : content.YMin;
        if (cs <= vs + 0.001f) return vmin > cmin ? 1 : 0;
        // With a view of 100 from 0 and content of 300 from -50, this is 50 / 200 = 0.25. An
        // elastic pull past an end gives a value outside 0 to 1.
        return (vmin - cmin) / (cs - vs);
    }

    /// <summary>Moves the content so an axis shows the given fraction (unclamped values move past the ends).</summary>
    public void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null) return;
        var (view, content) = Bounds();
        float vs = axis == 0 ? view.Width : view.Height, cs = axis == 0 ? content.Width : content.Height;
        float vmin = axis == 0 ? view.XMin : view.YMin, cmin = axis == 0 ? content.XMin : content.YMin;
        float hidden = cs - vs;
        // Content that fits has nothing hidden, so any value lines its lower edge up with the
        // view's.
        float targetMin = vmin - value * hidden;
        float shift = targetMin - cmin;
        if (MathF.Abs(shift) < 0.001f) return;
        var ap = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? ap with { X = ap.X + shift } : ap with { Y = ap.Y + shift };
    }

    void UpdateScrollbars(Rect view, Rect content)
    {
        var offset = CalculateOffset(Vector2.Zero);
        if (_hBar is not null)
        {
            // Overshoot shrinks the handle: 40 past the end, a view of 100 on content of 300 gives
            // 60 / 300 = 0.2.
            _hBar.Size = content.Width > 0 ? MathUtil.Clamp01((view.Width - MathF.Abs(offset.X)) / content.Width) : 1;
            // Notifying here would call back into SetNormalizedPosition with the bar's clamped
            // value and could cancel an elastic pull.
            _hBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_vBar is not null)
        {
            _vBar.Size = content.Height > 0 ? MathUtil.Clamp01((view.Height - MathF.Abs(offset.Y)) / content.Height) : 1;
            _vBar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }
}
