using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public static partial class TileCutMesh
{
    /// <summary>Scratch geometry of a cut, kept by its owner so cutting again as the hole moves does not allocate.</summary>
    public sealed class Scratch
    {
        internal Vector3[] Vertices = new Vector3[MostShapedVertices];
        internal Vector3[] Normals = new Vector3[MostShapedVertices];
        internal Color[] Colors = new Color[MostShapedVertices];
        internal int[] Indices = new int[MostShapedIndices];
        internal int VertexCount, IndexCount;

        internal void Clear() => VertexCount = IndexCount = 0;

        internal int Add(Vector3 p, Vector3 n, Color c)
        {
            if (VertexCount == Vertices.Length)
            {
                Array.Resize(ref Vertices, VertexCount * 2);
                Array.Resize(ref Normals, VertexCount * 2);
                Array.Resize(ref Colors, VertexCount * 2);
            }
            Vertices[VertexCount] = p; Normals[VertexCount] = n; Colors[VertexCount] = c;
            return VertexCount++;
        }

        internal void Triangle(int a, int b, int c, Vector3 facing)
        {
            if (IndexCount + 3 > Indices.Length) Array.Resize(ref Indices, Indices.Length * 2);
            if (Vector3.Dot(Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]), facing) < 0) (b, c) = (c, b);
            Indices[IndexCount++] = a; Indices[IndexCount++] = b; Indices[IndexCount++] = c;
        }
    }

    const int MaxPiece = Segments + 8;

    // The most a cut of a bay or of two corners across comes to. Swept over openings from a hair to well past the
    // largest hole, across and around each of those tiles, the most seen was 1 062 vertices and 1 524 indices, with
    // a tiny opening at the corner where the tile's land triangles meet; these leave a fifth more.
    public const int MostShapedVertices = 1280, MostShapedIndices = 1920;

    /// <summary>Sizes an empty mesh's arrays for any cut of <see cref="FillFromTriangles"/>.</summary>
    public static void ReserveShaped(Mesh target)
    {
        target.Resize(MostShapedVertices, MostShapedIndices);
        target.Clear();
    }

    /// <summary>Sizes an empty mesh's arrays for any cut of <see cref="FillCliff"/>: the opening splits a cliff quad
    /// into at most two.</summary>
    public static void ReserveCliff(Mesh target)
    {
        target.Resize(2 * 4 * TileModels.MostCliffQuads, 2 * 6 * TileModels.MostCliffQuads);
        target.Clear();
    }

    /// <summary>
    /// Any land shape (a bay, two corners across): the land triangles of the tile's own top less the opening, taken
    /// as a polygon of <see cref="Segments"/> sides on the circle, and the pit's wall under the land.
    /// </summary>
    public static void FillFromTriangles(Mesh target, Mesh land, Vector2 c, float radius, float pitDepth, Color ground, Color pit, Scratch s)
    {
        s.Clear();
        radius = MathF.Max(radius, 0);
        var deep = new Color(pit.R * 0.3f, pit.G * 0.3f, pit.B * 0.3f, 1);
        Span<Vector2> circle = stackalloc Vector2[Segments];
        for (int k = 0; k < Segments; k++)
        {
            float a = MathF.Tau * k / Segments;
            circle[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        Span<Vector2> rest = stackalloc Vector2[MaxPiece];
        Span<Vector2> next = stackalloc Vector2[MaxPiece];
        Span<Vector2> piece = stackalloc Vector2[MaxPiece];
        var v = land.Vertices;
        var idx = land.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector2 a = Flat(v[idx[t]]), b = Flat(v[idx[t + 1]]), d = Flat(v[idx[t + 2]]);
            rest[0] = a; rest[1] = b; rest[2] = d;
            int n = 3;
            float lo = MathF.Min(a.X, MathF.Min(b.X, d.X)), hi = MathF.Max(a.X, MathF.Max(b.X, d.X));
            float loZ = MathF.Min(a.Y, MathF.Min(b.Y, d.Y)), hiZ = MathF.Max(a.Y, MathF.Max(b.Y, d.Y));
            if (radius <= 0 || hi <= c.X - radius || lo >= c.X + radius || hiZ <= c.Y - radius || loZ >= c.Y + radius)
            {
                Emit(s, rest[..n], ground);
                continue;
            }
            // The triangle less a convex polygon: peel off, edge by edge, what lies outside that edge.
            for (int k = 0; k < Segments && n >= 3; k++)
            {
                var p0 = circle[k];
                var p1 = circle[(k + 1) % Segments];
                var inward = c - (p0 + p1) * 0.5f;
                int m = ClipHalf(rest[..n], p0, -inward, piece);
                if (m >= 3) Emit(s, piece[..m], ground);
                n = ClipHalf(rest[..n], p0, inward, next);
                next[..n].CopyTo(rest);
            }
            // The pit's wall where the circle's sides run over this triangle.
            for (int k = 0; k < Segments; k++)
            {
                var p0 = circle[k];
                var p1 = circle[(k + 1) % Segments];
                if (!ClipSegment(a, b, d, ref p0, ref p1)) continue;
                var mid = (p0 + p1) * 0.5f;
                var face = new Vector3(c.X - mid.X, 0, c.Y - mid.Y);
                var normal = face.LengthSquared() > 1e-12f ? Vector3.Normalize(face) : Vector3.UnitY;
                int i0 = s.Add(new(p0.X, 0, p0.Y), normal, pit), i1 = s.Add(new(p0.X, -pitDepth, p0.Y), normal, deep);
                int i2 = s.Add(new(p1.X, 0, p1.Y), normal, pit), i3 = s.Add(new(p1.X, -pitDepth, p1.Y), normal, deep);
                s.Triangle(i0, i1, i2, face);
                s.Triangle(i1, i3, i2, face);
            }
        }
        CopyTo(target, s);
    }

    /// <summary>
    /// A coast tile's cliff less what stands inside the opening: the cliff runs down from the shore line, so inside
    /// the pit it would show as a strip of coast standing across the hole. <paramref name="cliff"/> is the tile's
    /// own cliff, built of quads (two top corners on the shore, then the two below them).
    /// </summary>
    public static void FillCliff(Mesh target, Mesh cliff, Vector2 c, float radius, Scratch s)
    {
        s.Clear();
        var v = cliff.Vertices;
        var n = cliff.Normals;
        var col = cliff.Colors;
        float r2 = MathF.Max(radius, 0) * MathF.Max(radius, 0);
        for (int q = 0; q + 3 < v.Length; q += 4)
        {
            Vector3 p0 = v[q], p1 = v[q + 1];
            float bottom = v[q + 2].Y;
            // Where the shore segment runs inside the circle: t in (t0, t1).
            Vector2 a = Flat(p0) - c, d = Flat(p1) - Flat(p0);
            float qa = d.LengthSquared(), qb = Vector2.Dot(a, d), qc = a.LengthSquared() - r2;
            float disc = qb * qb - qa * qc;
            if (qa < 1e-12f || disc <= 0)
            {
                CliffPiece(s, p0, p1, 0, 1, bottom, n[q], col[q]);
                continue;
            }
            float root = MathF.Sqrt(disc);
            float t0 = (-qb - root) / qa, t1 = (-qb + root) / qa;
            if (t0 > 0) CliffPiece(s, p0, p1, 0, MathF.Min(t0, 1), bottom, n[q], col[q]);
            if (t1 < 1) CliffPiece(s, p0, p1, MathF.Max(t1, 0), 1, bottom, n[q], col[q]);
        }
        CopyTo(target, s);
    }

    static void CliffPiece(Scratch s, Vector3 p0, Vector3 p1, float from, float to, float bottom, Vector3 normal, Color colour)
    {
        if (to - from < 1e-5f) return;
        var a = Vector3.Lerp(p0, p1, from);
        var b = Vector3.Lerp(p0, p1, to);
        int i0 = s.Add(a, normal, colour), i1 = s.Add(b, normal, colour);
        int i2 = s.Add(b with { Y = bottom }, normal, colour), i3 = s.Add(a with { Y = bottom }, normal, colour);
        s.Triangle(i0, i1, i2, normal);
        s.Triangle(i0, i2, i3, normal);
    }

    /// <summary>Moves the scratch geometry into the mesh.</summary>
    static void CopyTo(Mesh target, Scratch s)
    {
        // The counts change as the hole moves; a mesh without room for them grows in powers of two, so it does
        // not grow its arrays again on every frame of a growing hole. A reserved mesh has room.
        if (s.VertexCount > target.VertexCapacity || s.IndexCount > target.IndexCapacity)
            target.Resize(Math.Max(target.VertexCapacity, (int)BitOperations.RoundUpToPowerOf2((uint)s.VertexCount)),
                Math.Max(target.IndexCapacity / 3 * 3, 3 * (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(s.IndexCount / 3, 1))));
        target.Resize(s.VertexCount, s.IndexCount);
        var e = target.Edit();
        s.Vertices.AsSpan(0, s.VertexCount).CopyTo(e.Vertices);
        s.Normals.AsSpan(0, s.VertexCount).CopyTo(e.Normals);
        s.Colors.AsSpan(0, s.VertexCount).CopyTo(e.Colors);
        e.UV.Clear();
        s.Indices.AsSpan(0, s.IndexCount).CopyTo(e.Indices);
        target.MarkChanged();
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static void Emit(Scratch s, ReadOnlySpan<Vector2> polygon, Color ground)
    {
        int first = s.Add(new(polygon[0].X, 0, polygon[0].Y), Vector3.UnitY, ground);
        int prev = s.Add(new(polygon[1].X, 0, polygon[1].Y), Vector3.UnitY, ground);
        for (int i = 2; i < polygon.Length; i++)
        {
            int cur = s.Add(new(polygon[i].X, 0, polygon[i].Y), Vector3.UnitY, ground);
            s.Triangle(first, prev, cur, Vector3.UnitY);
            prev = cur;
        }
    }

    /// <summary>The part of a convex polygon where (p − <paramref name="point"/>) · <paramref name="keep"/> ≥ 0.</summary>
    static int ClipHalf(ReadOnlySpan<Vector2> poly, Vector2 point, Vector2 keep, Span<Vector2> result)
    {
        int m = 0;
        for (int i = 0; i < poly.Length && m < result.Length - 1; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            float sp = Vector2.Dot(p - point, keep), sq = Vector2.Dot(q - point, keep);
            if (sp >= 0) result[m++] = p;
            if ((sp >= 0) != (sq >= 0) && m < result.Length) result[m++] = p + (q - p) * (sp / (sp - sq));
        }
        return m;
    }

    /// <summary>Narrows a segment to its part inside a triangle; false when none of it is.</summary>
    static bool ClipSegment(Vector2 a, Vector2 b, Vector2 c, ref Vector2 p0, ref Vector2 p1)
    {
        float t0 = 0, t1 = 1;
        var d = p1 - p0;
        // Each edge's inner side, whichever way round the triangle is wound.
        float winding = Cross(b - a, c - a) >= 0 ? 1 : -1;
        if (!Edge(a, b, winding, p0, d, ref t0, ref t1) || !Edge(b, c, winding, p0, d, ref t0, ref t1) || !Edge(c, a, winding, p0, d, ref t0, ref t1)) return false;
        if (t1 - t0 < 1e-5f) return false;
        var start = p0;
        p0 = start + d * t0;
        p1 = start + d * t1;
        return true;
    }

    static bool Edge(Vector2 e0, Vector2 e1, float winding, Vector2 p, Vector2 d, ref float t0, ref float t1)
    {
        var edge = e1 - e0;
        float sp = winding * Cross(edge, p - e0), sd = winding * Cross(edge, d);
        if (MathF.Abs(sd) < 1e-9f) return sp >= 0;
        float t = -sp / sd;
        if (sd > 0) t0 = MathF.Max(t0, t);
        else t1 = MathF.Min(t1, t);
        return t1 > t0;
    }

    static float Cross(Vector2 u, Vector2 w) => u.X * w.Y - u.Y * w.X;
}
