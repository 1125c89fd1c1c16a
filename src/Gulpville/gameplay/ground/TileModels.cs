using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The sixteen tile models of the ground, one per land-or-sea combination of a tile's corners. Land is a flat top at
/// height 0; where it meets the sea it ends in a rounded coast (a quarter circle around a lone land or sea corner, a
/// straight shore across a half) with a cliff down to the sea below.
/// </summary>
public static class TileModels
{
    public const float Size = 16f, CliffDepth = 1.6f, Overlap = 0.04f;
    const int ArcSegments = 8;
    /// <summary>The most quads a tile's cliff has: two lone land corners across, a quarter circle each.</summary>
    public const int MostCliffQuads = 2 * ArcSegments;

    static Material? s_neutral { get => GameplayRun.Current.s_neutral; set => GameplayRun.Current.s_neutral = value; }

    /// <summary>The name of a combination's tile: "Tile " and G or S for top-left, top-right, bottom-left, bottom-right.</summary>
    public static string NameOf(TileType tl, TileType tr, TileType bl, TileType br) =>
        "Tile " + L(tl) + L(tr) + L(bl) + L(br);

    static char L(TileType t) => t == TileType.Grass ? 'G' : 'S';

    public static GameObject CreateTemplate(TileType tl, TileType tr, TileType bl, TileType br)
    {
        var template = GameObject.CreateTemplate(NameOf(tl, tr, bl, br));
        var tile = template.AddComponent<TileBehavior>();
        tile.isBaseGroundTile = tl == TileType.Grass && tr == TileType.Grass && bl == TileType.Grass && br == TileType.Grass;
        tile.land = LandOf(tl == TileType.Grass, tr == TileType.Grass, bl == TileType.Grass, br == TileType.Grass);
        var (top, coast) = BuildMeshes(tl == TileType.Grass, tr == TileType.Grass, bl == TileType.Grass, br == TileType.Grass);
        s_neutral ??= new Material("Tile");
        if (top is not null)
        {
            var t = GameObject.CreateTemplate("Top", template.Transform);
            t.AddComponent<MeshFilter>().SharedMesh = top;
            tile.tileRenderer = t.AddComponent<MeshRenderer>();
            tile.tileRenderer.SharedMaterial = s_neutral;
            tile.tileRenderer.CastShadows = false;
            // Whole tops reach over their neighbours' edges and cliffs meet the tops and each other along shared
            // lines: there the one drawn last shows, so the ground keeps one order whatever the camera does.
            tile.tileRenderer.FixedDrawOrder = true;
        }
        if (coast is not null)
        {
            var c = GameObject.CreateTemplate("Coast", template.Transform);
            c.AddComponent<MeshFilter>().SharedMesh = coast;
            tile.coastRenderer = c.AddComponent<MeshRenderer>();
            tile.coastRenderer.SharedMaterial = s_neutral;
            tile.coastRenderer.CastShadows = false;
            tile.coastRenderer.FixedDrawOrder = true;
        }
        return template;
    }

    /// <summary>The shape of a combination's land, as its top is built.</summary>
    public static TileLand LandOf(bool tl, bool tr, bool bl, bool br)
    {
        float h = Size / 2;
        Span<Vector2> corner = [new(-h, h), new(h, h), new(h, -h), new(-h, -h)];
        Span<bool> land = [tl, tr, br, bl];
        int n = (tl ? 1 : 0) + (tr ? 1 : 0) + (bl ? 1 : 0) + (br ? 1 : 0);
        if (n == 4) return TileLand.Whole;
        if (n == 1) return TileLand.QuarterDisc(corner[land.IndexOf(true)], h);
        if (n == 2 && land[0] != land[2])
        {
            var sum = Vector2.Zero;
            for (int i = 0; i < 4; i++) if (land[i]) sum += corner[i];
            return TileLand.Half(Vector2.Zero, Vector2.Normalize(sum));
        }
        return new TileLand(TileLandKind.Other, default, default, 0);
    }

    /// <summary>
    /// Whether a point of a tile's plane (x, z from its centre) is land, by the same shapes its top is built with:
    /// quarter discs around lone land corners, the half by two land corners side by side, and a bay (three land
    /// corners) that is land beyond the quarter disc around its sea corner.
    /// </summary>
    public static bool IsLandAt(bool tl, bool tr, bool bl, bool br, Vector2 p)
    {
        float h = Size / 2;
        int n = (tl ? 1 : 0) + (tr ? 1 : 0) + (bl ? 1 : 0) + (br ? 1 : 0);
        if (n == 4) return true;
        if (n == 0) return false;
        Span<Vector2> corner = [new(-h, h), new(h, h), new(h, -h), new(-h, -h)];
        Span<bool> land = [tl, tr, br, bl];
        if (n == 3) return Vector2.DistanceSquared(p, corner[land.IndexOf(false)]) >= h * h;
        if (n == 2 && land[0] != land[2])
        {
            var towardLand = Vector2.Zero;
            for (int i = 0; i < 4; i++) if (land[i]) towardLand += corner[i];
            return Vector2.Dot(p, towardLand) >= 0;
        }
        for (int i = 0; i < 4; i++)
            if (land[i] && Vector2.DistanceSquared(p, corner[i]) <= h * h) return true;
        return false;
    }

    /// <summary>The land top and the coast cliff of a combination (null where there is none).</summary>
    public static (Mesh? Top, Mesh? Coast) BuildMeshes(bool tl, bool tr, bool bl, bool br)
    {
        float h = Size / 2;
        // Corners clockwise seen from above, starting top-left; +Z is top.
        Span<Vector2> corner = [new(-h, h), new(h, h), new(h, -h), new(-h, -h)];
        Span<bool> land = [tl, tr, br, bl];
        int n = (tl ? 1 : 0) + (tr ? 1 : 0) + (bl ? 1 : 0) + (br ? 1 : 0);
        if (n == 0) return (null, null);
        var top = new MeshBuilder();
        var coast = new MeshBuilder();
        var white = Color.White;
        if (n == 4)
        {
            // A whole tile reaches a hair past its square, so no seam shows between neighbours.
            float e = h + Overlap;
            top.AddQuad(new(-e, 0, e), new(e, 0, e), new(e, 0, -e), new(-e, 0, -e), Vector3.UnitY, white);
            return (top.ToMesh("Land"), null);
        }
        var shore = new List<Vector2>();
        if (n == 1 || (n == 2 && land[0] == land[2]))
        {
            // Lone land corners (one, or two across a diagonal): a quarter disc around each.
            for (int i = 0; i < 4; i++)
            {
                if (!land[i]) continue;
                shore.Clear();
                Arc(shore, corner[i], corner[(i + 3) % 4], corner[(i + 1) % 4], h);
                Fan(top, corner[i], shore);
                Cliff(coast, shore, inward: corner[i]);
            }
        }
        else if (n == 3)
        {
            int sea = land.IndexOf(false);
            var c = corner[sea];
            var opposite = corner[(sea + 2) % 4];
            shore.Clear();
            Arc(shore, c, corner[(sea + 3) % 4], corner[(sea + 1) % 4], h);
            // Fan from the corner across from the sea: the bay is seen whole from there.
            var fan = new List<Vector2> { corner[(sea + 1) % 4] };
            fan.AddRange(Enumerable.Reverse(shore));
            fan.Add(corner[(sea + 3) % 4]);
            Fan(top, opposite, fan);
            Cliff(coast, shore, inward: opposite);
        }
        else
        {
            // Two land corners side by side: land covers that half, with a straight shore across the middle.
            int a = land[0] && land[1] ? 0 : land[1] && land[2] ? 1 : land[2] && land[3] ? 2 : 3;
            var p0 = corner[a];
            var p1 = corner[(a + 1) % 4];
            var m1 = (p1 + corner[(a + 2) % 4]) / 2;
            var m0 = (p0 + corner[(a + 3) % 4]) / 2;
            top.AddQuad(V(p0), V(p1), V(m1), V(m0), Vector3.UnitY, white);
            shore.Clear();
            for (int i = 0; i <= ArcSegments; i++) shore.Add(Vector2.Lerp(m1, m0, i / (float)ArcSegments));
            Cliff(coast, shore, inward: (p0 + p1) / 2);
        }
        return (top.ToMesh("Land"), coast.ToMesh("Coast"));
    }

    /// <summary>Points of a quarter circle of radius <paramref name="r"/> around <paramref name="centre"/>, from the middle of the edge towards <paramref name="from"/> to the one towards <paramref name="to"/>.</summary>
    static void Arc(List<Vector2> points, Vector2 centre, Vector2 from, Vector2 to, float r)
    {
        var a = Vector2.Normalize(from - centre);
        var b = Vector2.Normalize(to - centre);
        for (int i = 0; i <= ArcSegments; i++)
        {
            float t = i / (float)ArcSegments;
            float angle = t * MathF.PI / 2;
            var d = a * MathF.Cos(angle) + b * MathF.Sin(angle);
            points.Add(centre + d * r);
        }
    }

    static void Fan(MeshBuilder b, Vector2 centre, List<Vector2> rim)
    {
        var white = Color.White;
        int c = b.AddVertex(V(centre), Vector3.UnitY, white);
        int first = -1;
        for (int i = 0; i < rim.Count; i++)
        {
            int v = b.AddVertex(V(rim[i]), Vector3.UnitY, white);
            if (i > 0) b.AddTriangle(c, first + i - 1, v, Vector3.UnitY);
            else first = v;
        }
    }

    /// <summary>A cliff under the shore line, facing away from the land.</summary>
    static void Cliff(MeshBuilder b, List<Vector2> shore, Vector2 inward)
    {
        var light = Color.White;
        for (int i = 0; i + 1 < shore.Count; i++)
        {
            var p = shore[i];
            var q = shore[i + 1];
            var mid = (p + q) / 2;
            var outward = mid - inward;
            var normal = Vector3.Normalize(new Vector3(outward.X, 0, outward.Y));
            b.AddQuad(V(p), V(q), V(q) - new Vector3(0, CliffDepth, 0), V(p) - new Vector3(0, CliffDepth, 0), normal, i % 2 == 0 ? light : light * 0.97f);
        }
    }

    static Vector3 V(Vector2 p) => new(p.X, 0, p.Y);
}
