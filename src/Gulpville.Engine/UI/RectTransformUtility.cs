using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// Conversions between screen points (window pixels, y down from the top-left, as the runtime's input and UI events
/// give them), canvas world space and a rectangle's own space.
/// </summary>
public static class RectTransformUtility
{
    static float ScreenHeight => GameRuntime.Current?.ScreenHeight ?? 0;

    /// <summary>A screen point in a rectangle's own space (pivot at the origin, y up); false when the rectangle is
    /// flattened so no point maps back.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.ApplyChain();
        localPoint = default;
        if (!Matrix4x4.Invert(rect.Transform.LocalToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint.X, ScreenHeight - screenPoint.Y, 0), inv);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var p) && rect.Rect.Contains(p);

    /// <summary>A point of canvas world space as a screen point (pixels, y down).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 canvasWorld) => new(canvasWorld.X, ScreenHeight - canvasWorld.Y);

    /// <summary>Where a point of a rectangle's own space is on the screen.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        rect.ApplyChain();
        return WorldToScreenPoint(Vector3.Transform(new Vector3(localPoint, 0), rect.Transform.LocalToWorldMatrix));
    }

    /// <summary>
    /// Where a 3D world point appears inside a rectangle (its own space), through a camera: a label over a prop, a
    /// reward flying from the level to the counter. A point behind the camera is first moved onto the plane one
    /// unit in front of it, mirrored, so labels slide off the screen edge instead of flipping. False when the
    /// rectangle cannot map points back.
    /// </summary>
    public static bool WorldToLocalPointInRectangle(ICameraProjection camera, Vector3 world, RectTransform rect, out Vector2 localPoint)
    {
        var s = camera.WorldToScreenPoint(world);
        var screen = new Vector2(s.X, s.Y);
        if (s.Z < 0)
        {
            var w = GameRuntime.Current?.ScreenWidth ?? 0;
            screen = new Vector2(w - s.X, ScreenHeight - s.Y);
        }
        return ScreenPointToLocalPointInRectangle(rect, screen, out localPoint);
    }

    /// <summary>The anchored position that puts a child's pivot over a 3D world point, for a child of
    /// <paramref name="parent"/> whose anchors meet at one point.</summary>
    public static bool WorldToAnchoredPosition(ICameraProjection camera, Vector3 world, RectTransform parent, RectTransform child, out Vector2 anchored)
    {
        anchored = default;
        if (!WorldToLocalPointInRectangle(camera, world, parent, out var local)) return false;
        var anchorRef = parent.Rect.PointAt(child.AnchorMin);
        anchored = local - anchorRef;
        return true;
    }
}
