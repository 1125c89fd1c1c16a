using System.Numerics;

namespace Gulpville.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Fills <paramref name="target"/> with a square ground of half size <paramref name="halfSize"/> (x, z) around the
    /// origin with a round opening at <paramref name="centre"/> (x, z), plus the pit under it: walls down to
    /// <paramref name="pitDepth"/> darkening with depth, and a floor. The vertex and index counts depend only on
    /// <paramref name="segments"/>, so moving the hole refills the same arrays without allocating.
    /// An opening that reaches past the square is cut off at its edge.
    /// </summary>
    public static Mesh GroundWithHole(Mesh target, Vector2 halfSize, Vector2 centre, float radius, int segments = 32,
        float pitDepth = 8f, Color? groundColor = null, Color? pitColor = null)
    {
        segments = Math.Clamp(segments, 8, 256);
        var ground = groundColor ?? new Color(0.45f, 0.7f, 0.35f);
        var pit = pitColor ?? new Color(0.16f, 0.12f, 0.2f);
        float hx = MathF.Max(halfSize.X, 1e-3f), hz = MathF.Max(halfSize.Y, 1e-3f);
        var c = new Vector2(Math.Clamp(centre.X, -hx, hx), Math.Clamp(centre.Y, -hz, hz));
        radius = MathF.Max(radius, 0);

        // The ring's directions: evenly spaced, plus one at each corner of the square so no corner is cut away, plus
        // the up to eight where the opening crosses the square's edges so no sliver of ground covers the opening
        // (unused ones repeat the first direction and fold flat).
        int m = segments + 12;
        Span<float> angles = stackalloc float[m];
        for (int i = 0; i < segments; i++) angles[i] = MathF.Tau * i / segments;
        angles[segments] = Angle(new Vector2(hx, hz) - c);
        angles[segments + 1] = Angle(new Vector2(-hx, hz) - c);
        angles[segments + 2] = Angle(new Vector2(-hx, -hz) - c);
        angles[segments + 3] = Angle(new Vector2(hx, -hz) - c);
        int k8 = segments + 4;
        EdgeCrossings(angles, ref k8, c.X, c.Y, radius, hx, hz, swap: false);
        EdgeCrossings(angles, ref k8, c.Y, c.X, radius, hz, hx, swap: true);
        while (k8 < m) angles[k8++] = 0;
        angles.Sort();

        // Vertices: ground ring (outer, inner) × m, wall (top, bottom) × m, pit floor m + 1.
        int groundBase = 0, wallBase = 2 * m, floorBase = 4 * m;
        target.Resize(5 * m + 1, 3 * (2 * m + 2 * m + m));
        var e = target.Edit();
        var deep = pit * 0.25f;
        deep = deep with { A = 1 };
        for (int i = 0; i < m; i++)
        {
            var d = new Vector2(MathF.Cos(angles[i]), MathF.Sin(angles[i]));
            float edge = DistanceToEdge(c, d, hx, hz);
            float r = MathF.Min(radius, edge);
            var outer = c + d * edge;
            var inner = c + d * r;
            Put(e, groundBase + 2 * i, new(outer.X, 0, outer.Y), Vector3.UnitY, ground, new(outer.X, outer.Y));
            Put(e, groundBase + 2 * i + 1, new(inner.X, 0, inner.Y), Vector3.UnitY, ground, new(inner.X, inner.Y));
            var inward = new Vector3(-d.X, 0, -d.Y);
            Put(e, wallBase + 2 * i, new(inner.X, 0, inner.Y), inward, pit, default);
            Put(e, wallBase + 2 * i + 1, new(inner.X, -pitDepth, inner.Y), inward, deep, default);
            Put(e, floorBase + i, new(inner.X, -pitDepth, inner.Y), Vector3.UnitY, deep, default);
        }
        Put(e, floorBase + m, new(c.X, -pitDepth, c.Y), Vector3.UnitY, deep, default);

        // Ground and pit floor face up, the walls face into the pit so the camera sees them from above.
        int k = 0;
        var idx = e.Indices;
        for (int i = 0; i < m; i++)
        {
            int j = (i + 1) % m;
            int o0 = groundBase + 2 * i, i0 = o0 + 1, o1 = groundBase + 2 * j, i1 = o1 + 1;
            Tri(idx, ref k, e.Vertices, o0, i0, o1, Vector3.UnitY);
            Tri(idx, ref k, e.Vertices, i0, i1, o1, Vector3.UnitY);
            int t0 = wallBase + 2 * i, b0 = t0 + 1, t1 = wallBase + 2 * j, b1 = t1 + 1;
            var inward = -(e.Vertices[t0] + e.Vertices[t1]) * 0.5f + new Vector3(c.X, 0, c.Y);
            Tri(idx, ref k, e.Vertices, t0, b0, t1, inward);
            Tri(idx, ref k, e.Vertices, b0, b1, t1, inward);
            Tri(idx, ref k, e.Vertices, floorBase + m, floorBase + i, floorBase + j, Vector3.UnitY);
        }
        target.MarkChanged();
        return target;
    }

    /// <summary>Directions from the centre to where the circle meets the lines u = ±h (inside the other half size).</summary>
    static void EdgeCrossings(Span<float> angles, ref int k, float cu, float cv, float r, float h, float hOther, bool swap)
    {
        Span<Vector2> offsets = stackalloc Vector2[4];
        int n = LineCrossings(offsets, cu, cv, r, h, hOther, swap);
        for (int i = 0; i < n; i++) angles[k++] = Angle(offsets[i]);
    }

    /// <summary>
    /// The offsets (x, z) from a circle's centre to where it meets the two lines u = ±<paramref name="h"/> within
    /// |v| ≤ <paramref name="hOther"/>, u and v being the centre's coordinates <paramref name="cu"/>, <paramref name="cv"/>
    /// (x and z, or z and x when <paramref name="swap"/>): where a round opening crosses a square's edges. Answers
    /// how many of the four places it wrote.
    /// </summary>
    public static int LineCrossings(Span<Vector2> offsets, float cu, float cv, float r, float h, float hOther, bool swap)
    {
        int n = 0;
        for (int sign = -1; sign <= 1; sign += 2)
        {
            float du = sign * h - cu;
            float rest = r * r - du * du;
            if (rest <= 0) continue;
            float dv = MathF.Sqrt(rest);
            for (int s2 = -1; s2 <= 1; s2 += 2)
            {
                if (MathF.Abs(cv + s2 * dv) > hOther) continue;
                offsets[n++] = swap ? new Vector2(s2 * dv, du) : new Vector2(du, s2 * dv);
            }
        }
        return n;
    }

    static float Angle(Vector2 v)
    {
        float a = MathF.Atan2(v.Y, v.X);
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>How far a ray from <paramref name="c"/> along <paramref name="d"/> runs before leaving the square.</summary>
    static float DistanceToEdge(Vector2 c, Vector2 d, float hx, float hz)
    {
        float t = float.MaxValue;
        if (MathF.Abs(d.X) > 1e-7f) t = MathF.Min(t, ((d.X > 0 ? hx : -hx) - c.X) / d.X);
        if (MathF.Abs(d.Y) > 1e-7f) t = MathF.Min(t, ((d.Y > 0 ? hz : -hz) - c.Y) / d.Y);
        return MathF.Max(t, 0);
    }

    static void Put(in MeshEdit e, int i, Vector3 p, Vector3 n, Color col, Vector2 uv)
    {
        e.Vertices[i] = p; e.Normals[i] = n; e.Colors[i] = col; e.UV[i] = uv;
    }

    static void Tri(Span<int> idx, ref int k, ReadOnlySpan<Vector3> v, int a, int b, int c, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), facing) < 0) (b, c) = (c, b);
        idx[k++] = a; idx[k++] = b; idx[k++] = c;
    }
}
