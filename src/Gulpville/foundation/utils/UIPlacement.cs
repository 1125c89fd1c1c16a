using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// World placement of objects that may be UI rectangles: a rectangle's place comes from its anchored position
/// (the layout pass rewrites its transform), so moving one means moving its anchored position.
/// </summary>
public static class UIPlacement
{
    /// <summary>The anchored position that puts the rectangle's pivot on a point of the canvas's world space.</summary>
    public static Vector2 AnchoredPositionAt(this RectTransform rect, Vector3 world)
    {
        var parent = rect.ParentRect;
        if (parent is null) return new Vector2(world.X, world.Y);
        var local = parent.Transform.InverseTransformPoint(world);
        var anchor = Vector2.Lerp(rect.AnchorMin, rect.AnchorMax, 0.5f);
        return new Vector2(local.X, local.Y) - parent.Rect.PointAt(anchor);
    }

    /// <summary>Places an object at a world point: through its anchored position when it is a UI rectangle.</summary>
    public static void SetWorldPosition(this Transform transform, Vector3 world)
    {
        var rect = transform.GameObject.GetComponent<RectTransform>();
        if (rect?.ParentRect is null)
        {
            transform.Position = world;
            return;
        }
        rect.AnchoredPosition = rect.AnchoredPositionAt(world);
    }

    /// <summary>Moves an object by an offset over time: its anchored position for a UI rectangle, else its world position.</summary>
    public static TweenCase DOMoveBy(this Transform transform, Vector3 offset, float time, float delay = 0f, bool unscaledTime = false)
    {
        var rect = transform.GameObject.GetComponent<RectTransform>();
        if (rect?.ParentRect is not null)
            return rect.DOAnchoredPosition(rect.AnchoredPosition + new Vector2(offset.X, offset.Y), time, delay, unscaledTime);
        return transform.DOMove(transform.Position + offset, time, delay, unscaledTime);
    }

    /// <summary>Moves an object to a world point over time, as <see cref="DOMoveBy"/> does.</summary>
    public static TweenCase DOMoveTo(this Transform transform, Vector3 world, float time, float delay = 0f, bool unscaledTime = false)
    {
        var rect = transform.GameObject.GetComponent<RectTransform>();
        if (rect?.ParentRect is not null) return rect.DOAnchoredPosition(rect.AnchoredPositionAt(world), time, delay, unscaledTime);
        return transform.DOMove(world, time, delay, unscaledTime);
    }
}
