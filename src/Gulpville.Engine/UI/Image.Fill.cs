using System.Numerics;

namespace Gulpville.Engine.UI;

public partial class Image
{
    void BuildFilled(UIMesh mesh, Rect rect, Rect uv)
    {
        if (_fillAmount <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = rect.Width * _fillAmount, uw = uv.Width * _fillAmount;
                    if (_fillOrigin == UI.FillOrigin.Right)
                        mesh.AddQuad(new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height), Color.White);
                    else
                        mesh.AddQuad(new Rect(rect.X, rect.Y, w, rect.Height), new Rect(uv.X, uv.Y, uw, uv.Height), Color.White);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = rect.Height * _fillAmount, uh = uv.Height * _fillAmount;
                    // Texture v runs downwards: the bottom of the picture is the uv's maximum.
                    if (_fillOrigin == UI.FillOrigin.Top)
                        mesh.AddQuad(new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh), Color.White);
                    else
                        mesh.AddQuad(new Rect(rect.X, rect.Y, rect.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh), Color.White);
                    break;
                }
            default:
                BuildRadial(mesh, rect, uv);
                break;
        }
    }

    /// <summary>A fan from the fill centre over the swept angle, clipped to the rectangle's edges.</summary>
    void BuildRadial(UIMesh mesh, Rect rect, Rect uv)
    {
        var (centre, startDeg, sweepDeg) = RadialSetup(_fillMethod, _fillOrigin, _fillClockwise);
        float sweep = sweepDeg * _fillAmount;
        float a0 = startDeg, a1 = _fillClockwise ? startDeg - sweep : startDeg + sweep;
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);

        // Angles where the ray from the centre meets a corner must be vertices of the fan, or the edge is cut short.
        // On the stack: a cooldown's fill changes every frame, and its fan is built again each time.
        Span<float> angles = stackalloc float[2 + 4 * 5];
        int count = 0;
        angles[count++] = lo;
        Span<Vector2> corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        foreach (var c in corners)
        {
            var d = c - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            for (int k = -2; k <= 2; k++)
            {
                float ak = a + 360f * k;
                if (ak > lo + 1e-3f && ak < hi - 1e-3f) angles[count++] = ak;
            }
        }
        angles[count++] = hi;
        angles = angles[..count];
        angles.Sort();

        int ci = mesh.AddVertex(Map(rect, centre), Color.White, MapUv(uv, centre));
        int prev = -1;
        foreach (var a in angles)
        {
            var p = EdgePoint(centre, a * MathUtil.Deg2Rad);
            int i = mesh.AddVertex(Map(rect, p), Color.White, MapUv(uv, p));
            if (prev >= 0) mesh.AddTriangle(ci, prev, i);
            prev = i;
        }
    }

    /// <summary>Centre (fractions of the rectangle), clockwise start angle and full sweep of each radial fill.</summary>
    internal static (Vector2 Centre, float Start, float Sweep) RadialSetup(FillMethod method, int origin, bool clockwise)
    {
        // Spans, not arrays: a cooldown asks every frame.
        switch (method)
        {
            case FillMethod.Radial90:
                {
                    ReadOnlySpan<Vector2> c = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
                    ReadOnlySpan<float> cwStart = [90, 0, 270, 180];
                    int o = Math.Clamp(origin, 0, 3);
                    return (c[o], clockwise ? cwStart[o] : cwStart[o] - 90, 90);
                }
            case FillMethod.Radial180:
                {
                    ReadOnlySpan<Vector2> c = [new(0.5f, 0), new(0, 0.5f), new(0.5f, 1), new(1, 0.5f)];
                    ReadOnlySpan<float> cwStart = [180, 90, 0, 270];
                    int o = Math.Clamp(origin, 0, 3);
                    return (c[o], clockwise ? cwStart[o] : cwStart[o] - 180, 180);
                }
            default:
                {
                    ReadOnlySpan<float> start = [270, 180, 90, 0];
                    int o = Math.Clamp(origin, 0, 3);
                    return (new Vector2(0.5f, 0.5f), start[o], 360);
                }
        }
    }

    /// <summary>Where a ray from a point inside the unit square leaves it.</summary>
    static Vector2 EdgePoint(Vector2 from, float radians)
    {
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -from.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -from.Y / d.Y);
        var p = from + d * t;
        return new Vector2(MathUtil.Clamp01(p.X), MathUtil.Clamp01(p.Y));
    }

    static Vector2 Map(Rect r, Vector2 f) => new(r.X + r.Width * f.X, r.Y + r.Height * f.Y);
    static Vector2 MapUv(Rect uv, Vector2 f) => new(uv.X + uv.Width * f.X, uv.YMax - uv.Height * f.Y);
}
