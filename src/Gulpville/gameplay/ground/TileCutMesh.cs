using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The ground of one square tile with the hole's opening cut out of it, and the part of the pit's wall under the
/// tile. The circle may sit anywhere, also outside the tile with only its edge reaching in: the tile is swept by rays
/// from the circle's centre, each keeping the stretch of the ray inside the tile and outside the circle. The counts
/// depend only on <see cref="Segments"/>, so refilling the mesh as the hole moves allocates nothing.
/// </summary>
public static partial class TileCutMesh
{
    public const int Segments = 40;
    // The sweep, the four corners, up to eight crossings of the tile's edges, the shore's two ends and two
    // crossings of it, and a spare.
    const int Directions = Segments + 17;

    /// <summary>Sizes an empty mesh's arrays for any cut of a whole tile, so filling it later allocates nothing.</summary>
    public static void Reserve(Mesh target)
    {
        target.Resize(4 * Directions, 12 * Directions);
        target.Clear();
    }

    public static void Fill(Mesh target, float h, Vector2 c, float radius, float pitDepth, Color ground, Color pit) =>
        Fill(target, h, c, radius, pitDepth, ground, pit, TileLand.Whole);

    /// <summary>The same for a coast tile, whose land is only part of the square (<paramref name="land"/>).</summary>
    public static void Fill(Mesh target, float h, Vector2 c, float radius, float pitDepth, Color ground, Color pit, in TileLand land)
    {
        target.Resize(VertexCount, IndexCount(h, c));
        FillInto(target.Edit(), 0, default, h, c, radius, pitDepth, ground, pit, land);
        target.MarkChanged();
    }

    /// <summary>The vertices of one cut square, wherever the opening is.</summary>
    public const int VertexCount = 4 * Directions;

    /// <summary>The indices of one cut square with the opening's centre at <paramref name="c"/> from its middle:
    /// seen from outside, the sweep does not close round.</summary>
    public static int IndexCount(float h, Vector2 c) => 12 * (MathF.Abs(c.X) < h && MathF.Abs(c.Y) < h ? Directions : Directions - 1);

    /// <summary>
    /// One cut square written into views of exactly <see cref="VertexCount"/> vertices and
    /// <see cref="IndexCount"/> indices of a larger mesh: its indices count from <paramref name="firstVertex"/>, and
    /// its corners are moved by <paramref name="offset"/> in the plane (x, z).
    /// </summary>
    public static void FillInto(in MeshEdit e, int firstVertex, Vector2 offset, float h, Vector2 c, float radius, float pitDepth, Color ground, Color pit, in TileLand land)
    {
        radius = MathF.Max(radius, 0);
        bool inside = MathF.Abs(c.X) < h && MathF.Abs(c.Y) < h;
        Span<float> angles = stackalloc float[Directions];
        int k = 0;
        float from, span;
        if (inside)
        {
            from = 0;
            span = MathF.Tau;
            for (int i = 0; i < Segments; i++) angles[k++] = MathF.Tau * i / Segments;
        }
        else
        {
            // Seen from outside, the tile lies within a wedge: from the smallest to the largest corner angle.
            float toCentre = MathF.Atan2(-c.Y, -c.X), lo = float.MaxValue, hi = float.MinValue;
            for (int s = 0; s < 4; s++)
            {
                var corner = new Vector2((s & 1) == 0 ? -h : h, (s & 2) == 0 ? -h : h);
                float a = Wrap(MathF.Atan2(corner.Y - c.Y, corner.X - c.X) - toCentre);
                lo = MathF.Min(lo, a);
                hi = MathF.Max(hi, a);
            }
            from = toCentre + lo;
            span = hi - lo;
            for (int i = 0; i <= Segments; i++) angles[k++] = span * i / Segments;
        }
        // The corners and the places where the circle crosses the tile's edges, so edges and rim stay exact.
        for (int s = 0; s < 4; s++)
        {
            var corner = new Vector2((s & 1) == 0 ? -h : h, (s & 2) == 0 ? -h : h);
            AddAngle(angles, ref k, MathF.Atan2(corner.Y - c.Y, corner.X - c.X), from, span);
        }
        Crossings(angles, ref k, c.X, c.Y, radius, h, swap: false, from, span);
        Crossings(angles, ref k, c.Y, c.X, radius, h, swap: true, from, span);
        ShoreCrossings(angles, ref k, land, c, radius, from, span);
        while (k < Directions) angles[k++] = angles[0];
        angles.Sort();

        int n = Directions;
        int quads = inside ? n : n - 1;
        var deep = new Color(pit.R * 0.3f, pit.G * 0.3f, pit.B * 0.3f, 1);
        Span<float> ins = stackalloc float[Directions];
        Span<float> outs = stackalloc float[Directions];
        Span<bool> hits = stackalloc bool[Directions];
        int anyHit = -1;
        for (int i = 0; i < n; i++)
        {
            float a = from + angles[i];
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A ray whose land ends inside the opening shows nothing: it folds like a miss, so no ground and no
            // wall stand in the pit.
            hits[i] = Slab(c, d, h, out ins[i], out outs[i]) && land.Clip(c, d, ref ins[i], ref outs[i]) && outs[i] >= radius - 1e-4f;
            if (hits[i] && anyHit < 0) anyHit = i;
        }
        for (int i = 0; i < n; i++)
        {
            float a = from + angles[i];
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float tIn = ins[i], tOut = outs[i];
            if (!hits[i])
            {
                // A ray that misses the land folds flat onto the nearest ray that meets it, so it covers nothing.
                int near = Nearest(hits, i, anyHit);
                var onto = c;
                if (near >= 0)
                {
                    float an = from + angles[near];
                    onto = c + new Vector2(MathF.Cos(an), MathF.Sin(an)) * Math.Clamp(radius, ins[near], outs[near]);
                }
                Put(e, 2 * i, new(onto.X, 0, onto.Y), Vector3.UnitY, ground, default);
                Put(e, 2 * i + 1, new(onto.X, 0, onto.Y), Vector3.UnitY, ground, default);
                Put(e, 2 * n + 2 * i, new(onto.X, 0, onto.Y), Vector3.UnitY, pit, default);
                Put(e, 2 * n + 2 * i + 1, new(onto.X, 0, onto.Y), Vector3.UnitY, deep, default);
                continue;
            }
            float rim = Math.Clamp(radius, tIn, tOut);
            var outer = c + d * tOut;
            var inner = c + d * rim;
            bool wall = radius >= tIn && radius <= tOut;
            Put(e, 2 * i, new(outer.X, 0, outer.Y), Vector3.UnitY, ground, default);
            Put(e, 2 * i + 1, new(inner.X, 0, inner.Y), Vector3.UnitY, ground, default);
            var inward = new Vector3(-d.X, 0, -d.Y);
            Put(e, 2 * n + 2 * i, new(inner.X, 0, inner.Y), inward, pit, default);
            Put(e, 2 * n + 2 * i + 1, new(inner.X, wall ? -pitDepth : 0, inner.Y), inward, deep, default);
        }
        var idx = e.Indices;
        int w = 0;
        for (int i = 0; i < quads; i++)
        {
            int j = (i + 1) % n;
            Tri(idx, ref w, e.Vertices, 2 * i, 2 * i + 1, 2 * j, Vector3.UnitY);
            Tri(idx, ref w, e.Vertices, 2 * i + 1, 2 * j + 1, 2 * j, Vector3.UnitY);
            int t0 = 2 * n + 2 * i, t1 = 2 * n + 2 * j;
            var mid = (e.Vertices[t0] + e.Vertices[t1]) * 0.5f;
            var facing = new Vector3(c.X - mid.X, 0, c.Y - mid.Z);
            Tri(idx, ref w, e.Vertices, t0, t0 + 1, t1, facing);
            Tri(idx, ref w, e.Vertices, t0 + 1, t1 + 1, t1, facing);
        }
        if (firstVertex != 0)
            for (int i = 0; i < w; i++) idx[i] += firstVertex;
        if (offset != default)
            for (int i = 0; i < e.Vertices.Length; i++) e.Vertices[i] += new Vector3(offset.X, 0, offset.Y);
    }

    static int Nearest(ReadOnlySpan<bool> hits, int i, int fallback)
    {
        for (int step = 1; step < hits.Length; step++)
        {
            if (i - step >= 0 && hits[i - step]) return i - step;
            if (i + step < hits.Length && hits[i + step]) return i + step;
        }
        return fallback;
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a <= -MathF.PI) a += MathF.Tau;
        return a;
    }

    /// <summary>Adds an absolute direction as an offset into the sweep, when it lies inside it.</summary>
    static void AddAngle(Span<float> angles, ref int k, float absolute, float from, float span)
    {
        if (k >= angles.Length) return;
        float rel = absolute - from;
        while (rel < 0) rel += MathF.Tau;
        while (rel >= MathF.Tau) rel -= MathF.Tau;
        if (rel <= span + 1e-5f) angles[k++] = MathF.Min(rel, span);
    }

    static void Crossings(Span<float> angles, ref int k, float cu, float cv, float r, float h, bool swap, float from, float span)
    {
        Span<Vector2> offsets = stackalloc Vector2[4];
        int n = MeshBuilder.LineCrossings(offsets, cu, cv, r, h, h, swap);
        for (int i = 0; i < n; i++) AddAngle(angles, ref k, MathF.Atan2(offsets[i].Y, offsets[i].X), from, span);
    }

    /// <summary>
    /// The directions where the coast of a tile's land ends at the tile's edges and where it crosses the opening's
    /// edge: the rays where the land's outline turns run through them, so no sliver of land is left out.
    /// </summary>
    static void ShoreCrossings(Span<float> angles, ref int k, in TileLand land, Vector2 c, float r, float from, float span)
    {
        switch (land.Kind)
        {
            case TileLandKind.Half:
                {
                    // Where the shore meets the tile's edges.
                    var tangent = new Vector2(-land.Normal.Y, land.Normal.X) * (TileModels.Size / 2);
                    AddDirection(angles, ref k, land.Point + tangent - c, from, span);
                    AddDirection(angles, ref k, land.Point - tangent - c, from, span);
                    float s = Vector2.Dot(c - land.Point, land.Normal), rest = r * r - s * s;
                    if (rest <= 0) return;
                    var foot = c - land.Normal * s;
                    var along = new Vector2(-land.Normal.Y, land.Normal.X) * MathF.Sqrt(rest);
                    AddDirection(angles, ref k, foot + along - c, from, span);
                    AddDirection(angles, ref k, foot - along - c, from, span);
                    break;
                }
            case TileLandKind.QuarterDisc:
                {
                    // Where the arc meets the tile's edges: along each edge from the corner, towards the middle.
                    AddDirection(angles, ref k, land.Point - new Vector2(MathF.Sign(land.Point.X) * land.Radius, 0) - c, from, span);
                    AddDirection(angles, ref k, land.Point - new Vector2(0, MathF.Sign(land.Point.Y) * land.Radius) - c, from, span);
                    var between = land.Point - c;
                    float d = between.Length(), disc = land.Radius;
                    if (d < 1e-6f || d >= r + disc || d <= MathF.Abs(r - disc)) return;
                    float a = (d * d + r * r - disc * disc) / (2 * d), hc = MathF.Sqrt(MathF.Max(r * r - a * a, 0));
                    var u = between / d;
                    var mid = u * a;
                    var across = new Vector2(-u.Y, u.X) * hc;
                    AddDirection(angles, ref k, mid + across, from, span);
                    AddDirection(angles, ref k, mid - across, from, span);
                    break;
                }
        }
    }

    static void AddDirection(Span<float> angles, ref int k, Vector2 d, float from, float span) =>
        AddAngle(angles, ref k, MathF.Atan2(d.Y, d.X), from, span);

    /// <summary>
    /// Where a ray from <paramref name="c"/> along <paramref name="d"/> enters and leaves the tile; false (both 0)
    /// when it misses. A ray that only grazes a corner counts, as that corner: seen from outside, the outermost rays
    /// run through corners, and without them the ground between a corner and the next ray would be left out.
    /// </summary>
    static bool Slab(Vector2 c, Vector2 d, float h, out float tIn, out float tOut)
    {
        const float graze = 1e-3f;
        tIn = 0;
        tOut = float.MaxValue;
        if (!Axis(c.X, d.X, h, ref tIn, ref tOut) || !Axis(c.Y, d.Y, h, ref tIn, ref tOut) || tOut < tIn - graze)
        {
            tIn = tOut = 0;
            return false;
        }
        tOut = MathF.Max(tOut, tIn);
        return true;
    }

    static bool Axis(float p, float d, float h, ref float tIn, ref float tOut)
    {
        if (MathF.Abs(d) < 1e-7f) return p >= -h && p <= h;
        float t0 = (-h - p) / d, t1 = (h - p) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        tIn = MathF.Max(tIn, t0);
        tOut = MathF.Min(tOut, t1);
        return true;
    }

    // Texture coordinates stay 0: the lit shader cuts away what lies past a material's fill amount along U.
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
