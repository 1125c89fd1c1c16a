namespace Gulpville.Engine.UI;

/// <summary>The shape cut out by an <see cref="InverseMask"/>.</summary>
public enum HoleShape { Ellipse = 1, Rectangle = 2 }

/// <summary>
/// A hole in a cover: put it on a child of the cover; the cover's graphics and those of the hole's siblings are
/// drawn everywhere except inside this rectangle (an ellipse fitted to it by default). Scaling the hole opens and
/// closes it, as the level transition's iris does; presses inside the hole pass through the cover.
/// </summary>
public sealed class InverseMask : Component
{
    public HoleShape Shape { get; set; } = HoleShape.Ellipse;
    /// <summary>Width of the soft edge as a fraction of the hole's size (0 a hard edge).</summary>
    public float Softness { get; set; } = 0.02f;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>True when a point of canvas world space lies inside the hole.</summary>
    public bool ContainsWorldPoint(System.Numerics.Vector2 world)
    {
        var rt = RectTransform;
        rt.ApplyChain();
        if (!System.Numerics.Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv)) return false;
        var local = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(world, 0), inv);
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        float x = (local.X - r.Center.X) / (r.Width * 0.5f), y = (local.Y - r.Center.Y) / (r.Height * 0.5f);
        return Shape == HoleShape.Ellipse ? x * x + y * y < 1f : MathF.Abs(x) < 1f && MathF.Abs(y) < 1f;
    }
}
