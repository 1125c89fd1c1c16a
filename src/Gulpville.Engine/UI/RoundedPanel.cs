using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// A panel drawn from geometry, no picture needed: rounded corners, a soft (feathered) edge, an optional border of
/// its own colour, a vertical gradient and a drop shadow. <see cref="Graphic.Color"/> is the fill at the top.
/// </summary>
public sealed class RoundedPanel : Graphic
{
    float _radius = 24f, _softness = 1.5f, _border;
    Color _borderColor = Color.White;
    Color? _gradientBottom;
    Color _shadowColor = Color.Clear;
    Vector2 _shadowOffset = new(0, -6);
    float _shadowSoftness = 18f;

    public float CornerRadius { get => _radius; set { _radius = MathF.Max(0, value); SetVerticesDirty(); } }
    /// <summary>Width of the fade at the edge in canvas units; 1 to 2 gives a smooth, crisp edge, more a glow.</summary>
    public float Softness { get => _softness; set { _softness = MathF.Max(0, value); SetVerticesDirty(); } }
    public float BorderWidth { get => _border; set { _border = MathF.Max(0, value); SetVerticesDirty(); } }
    public Color BorderColor { get => _borderColor; set { _borderColor = value; SetVerticesDirty(); } }
    /// <summary>Fill colour at the bottom edge; null keeps the fill flat.</summary>
    public Color? GradientBottom { get => _gradientBottom; set { _gradientBottom = value; SetVerticesDirty(); } }
    /// <summary>A shadow under the panel; transparent (the default) draws none.</summary>
    public Color ShadowColor { get => _shadowColor; set { _shadowColor = value; SetVerticesDirty(); } }
    public Vector2 ShadowOffset { get => _shadowOffset; set { _shadowOffset = value; SetVerticesDirty(); } }
    public float ShadowSoftness { get => _shadowSoftness; set { _shadowSoftness = MathF.Max(0, value); SetVerticesDirty(); } }

    protected override bool BakesColor => true;

    public override bool IsRaycastLocationValid(Vector2 p)
    {
        var rect = RectTransform.Rect;
        float r = MathF.Min(_radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float dx = MathF.Max(MathF.Max(rect.XMin + r - p.X, p.X - (rect.XMax - r)), 0);
        float dy = MathF.Max(MathF.Max(rect.YMin + r - p.Y, p.Y - (rect.YMax - r)), 0);
        return dx * dx + dy * dy <= r * r + 1e-3f;
    }

    // Kept between rebuilds: a panel whose colour is tweened is built again every frame, and must not make garbage.
    readonly List<(Vector2 Centre, Vector2 Dir, float Radius)> _contour = new();
    readonly List<(Vector2 Centre, Vector2 Dir, float Radius)> _shadowContour = new();

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        bool shadow = _shadowColor.A > 0;
        var shadowRect = new Rect(rect.X + _shadowOffset.X, rect.Y + _shadowOffset.Y, rect.Width, rect.Height);
        if (shadow) Shape(_shadowContour, shadowRect, _shadowSoftness);
        var contour = Shape(_contour, rect, _softness);
        // The outline's size gives the mesh's: its lists are made once at their size instead of doubling up to it
        // (a fan and one ring for the shadow, a fan and one or three rings for the panel).
        int shadowPoints = shadow ? _shadowContour.Count : 0, rings = _border > 0 ? 3 : 1;
        mesh.Reserve(shadowPoints * 3 + (shadow ? 1 : 0) + contour.Count * (1 + 2 * rings) + 1,
            shadowPoints * 9 + contour.Count * (3 + 6 * rings));
        if (shadow)
        {
            Fan(mesh, _shadowContour, -_shadowSoftness * 0.5f, Paint.Flat(_shadowColor), shadowRect);
            Ring(mesh, _shadowContour, -_shadowSoftness * 0.5f, _shadowSoftness * 0.5f, _shadowColor, _shadowColor.WithAlpha(0));
        }

        float hs = _softness * 0.5f;
        var fill = new Paint(Color, _gradientBottom ?? Color, rect, clear: false);
        if (_border > 0)
        {
            float inner = -_border;
            Fan(mesh, contour, inner - hs, fill, rect);
            RingGradient(mesh, contour, inner - hs, inner + hs, fill, Paint.Flat(_borderColor));
            Ring(mesh, contour, inner + hs, -hs, _borderColor, _borderColor);
            Ring(mesh, contour, -hs, hs, _borderColor, _borderColor.WithAlpha(0));
        }
        else
        {
            Fan(mesh, contour, -hs, fill, rect);
            RingGradient(mesh, contour, -hs, hs, fill, fill with { Clear = true });
        }
    }

    /// <summary>The colour at a point: the fill's vertical gradient from bottom to top, or one colour; optionally made transparent.</summary>
    readonly record struct Paint(Color Top, Color Bottom, float YMin, float Height, bool Gradient, bool Clear)
    {
        public Paint(Color top, Color bottom, Rect rect, bool clear) : this(top, bottom, rect.YMin, rect.Height, true, clear) { }

        public static Paint Flat(Color c) => new(c, c, 0, 0, false, false);

        public Color At(Vector2 p)
        {
            var c = Gradient ? Color.Lerp(Bottom, Top, Height <= 0 ? 1 : (p.Y - YMin) / Height) : Top;
            return Clear ? c.WithAlpha(0) : c;
        }
    }

    /// <summary>Corner centres and outward directions of the rounded outline (its points at offset 0 lie on the rectangle's edge), filled into <paramref name="pts"/>.</summary>
    List<(Vector2 Centre, Vector2 Dir, float Radius)> Shape(List<(Vector2 Centre, Vector2 Dir, float Radius)> pts, Rect rect, float softness)
    {
        float r = MathF.Min(MathF.Max(_radius, softness * 0.5f), MathF.Min(rect.Width, rect.Height) * 0.5f);
        int n = Math.Clamp((int)(r / 2f), 3, 16);
        pts.Clear();
        pts.EnsureCapacity(4 * (n + 1));
        Span<Vector2> centres =
        [
            new(rect.XMax - r, rect.YMin + r), new(rect.XMax - r, rect.YMax - r),
            new(rect.XMin + r, rect.YMax - r), new(rect.XMin + r, rect.YMin + r),
        ];
        for (int k = 0; k < 4; k++)
        {
            float start = -90f + 90f * k;
            for (int s = 0; s <= n; s++)
            {
                float a = (start + 90f * s / n) * MathUtil.Deg2Rad;
                pts.Add((centres[k], new Vector2(MathF.Cos(a), MathF.Sin(a)), r));
            }
        }
        return pts;
    }

    static Vector2 At((Vector2 Centre, Vector2 Dir, float Radius) p, float offset) => p.Centre + p.Dir * MathF.Max(p.Radius + offset, 0);

    static void Fan(UIMesh mesh, List<(Vector2, Vector2, float)> contour, float offset, Paint color, Rect rect)
    {
        var centre = rect.Center;
        int c = mesh.AddVertex(centre, color.At(centre), Vector2.Zero);
        int first = -1, prev = -1;
        foreach (var p in contour)
        {
            var q = At(p, offset);
            int i = mesh.AddVertex(q, color.At(q), Vector2.Zero);
            if (prev >= 0) mesh.AddTriangle(c, prev, i); else first = i;
            prev = i;
        }
        mesh.AddTriangle(c, prev, first);
    }

    static void Ring(UIMesh mesh, List<(Vector2, Vector2, float)> contour, float inner, float outer, Color ci, Color co) =>
        RingGradient(mesh, contour, inner, outer, Paint.Flat(ci), Paint.Flat(co));

    static void RingGradient(UIMesh mesh, List<(Vector2, Vector2, float)> contour, float inner, float outer,
        Paint ci, Paint co)
    {
        if (outer <= inner) return;
        int start = mesh.VertexCount;
        foreach (var p in contour)
        {
            var a = At(p, inner);
            var b = At(p, outer);
            mesh.AddVertex(a, ci.At(a), Vector2.Zero);
            mesh.AddVertex(b, co.At(b), Vector2.Zero);
        }
        int count = contour.Count;
        for (int k = 0; k < count; k++)
        {
            int i0 = start + 2 * k, i1 = start + 2 * ((k + 1) % count);
            mesh.AddTriangle(i0, i0 + 1, i1 + 1);
            mesh.AddTriangle(i0, i1 + 1, i1);
        }
    }
}
