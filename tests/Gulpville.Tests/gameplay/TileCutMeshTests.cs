using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public class TileCutMeshTests
{
    /// <summary>Area of the triangles facing up at height 0 (the ground), and whether any face down.</summary>
    static (float Area, int Down) Ground(Mesh m)
    {
        float area = 0;
        int down = 0;
        var v = m.Vertices;
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            if (a.Y != 0 || b.Y != 0 || c.Y != 0) continue;
            var n = Vector3.Cross(b - a, c - a);
            if (n.Y < -1e-6f) down++;
            area += n.Length() / 2;
        }
        return (area, down);
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(7.53f, 6.94f, 1.3f)]
    [InlineData(9.29f, 8.19f, 1.3f)]
    [InlineData(30f, 30f, 2f)]
    public void The_ground_of_a_cut_tile_is_the_tile_less_the_part_of_the_opening_over_it(float cx, float cz, float r)
    {
        var mesh = new Mesh();
        TileCutMesh.Fill(mesh, 8, new Vector2(cx, cz), r, 8, Color.White, Color.Black);
        var (area, down) = Ground(mesh);
        // The part of the circle over the tile, by sampling.
        int inside = 0, n = 400;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = -8 + 16 * (i + 0.5f) / n, z = -8 + 16 * (j + 0.5f) / n;
                if ((x - cx) * (x - cx) + (z - cz) * (z - cz) < r * r) inside++;
            }
        float expected = 256f * (1 - inside / (float)(n * n));
        Assert.Equal(0, down);
        Assert.InRange(area, expected - 2.5f, expected + 0.5f);
        foreach (var p in mesh.Vertices) Assert.True(MathF.Abs(p.X) <= 8.001f && MathF.Abs(p.Z) <= 8.001f || p.Y < 0 || (p.X == cx && p.Z == cz), $"vertex {p} outside the tile");
    }

    [Fact]
    public void A_coast_tile_is_cut_only_where_it_is_land()
    {
        var mesh = new Mesh();
        // A lone land corner: a quarter disc of the tile's half size; the hole over the sea beside it cuts nothing.
        TileCutMesh.Fill(mesh, 8, new Vector2(6, 6), 1.5f, 8, Color.White, Color.Black, TileLand.QuarterDisc(new Vector2(-8, -8), 8));
        Assert.InRange(Ground(mesh).Area, MathF.PI * 16 - 3.5f, MathF.PI * 16 + 0.1f);
        // Two land corners side by side: the lower half, less the part of the opening over it.
        TileCutMesh.Fill(mesh, 8, new Vector2(0, 0), 2, 8, Color.White, Color.Black, TileLand.Half(Vector2.Zero, -Vector2.UnitY));
        Assert.InRange(Ground(mesh).Area, 128 - MathF.PI * 2 - 0.5f, 128 - MathF.PI * 2 + 0.5f);
        Assert.Equal(0, Ground(mesh).Down);
    }

    /// <summary>
    /// A bay's or two corners' cut and a cliff's cut fit in the meshes reserved for them, so cutting while the hole
    /// grows never grows a mesh: openings from tiny (at the corner where a bay's land triangles meet, the largest cut
    /// there is) to past the largest hole, across and around every such tile.
    /// </summary>
    [Fact]
    public void Shaped_and_cliff_cuts_fit_in_their_reserved_meshes()
    {
        var scratch = new TileCutMesh.Scratch();
        var cut = new Mesh();
        var cliffCut = new Mesh();
        TileCutMesh.ReserveShaped(cut);
        TileCutMesh.ReserveCliff(cliffCut);
        int vertices = cut.VertexCapacity, indices = cut.IndexCapacity, cliffVertices = cliffCut.VertexCapacity;
        int most = 0, shaped = 0;
        for (int corners = 0; corners < 16; corners++)
        {
            bool tl = (corners & 1) != 0, tr = (corners & 2) != 0, bl = (corners & 4) != 0, br = (corners & 8) != 0;
            var (top, coast) = TileModels.BuildMeshes(tl, tr, bl, br);
            if (top is null || coast is null) continue;
            bool isShaped = TileModels.LandOf(tl, tr, bl, br).Kind == TileLandKind.Other;
            shaped += isShaped ? 1 : 0;
            foreach (float r in (float[])[0.28f, 0.5f, 1.5f, 5f, 8.5f, 13.4f, 25.5f, 38f])
            {
                float reach = 8 + r;
                for (int i = 0; i <= 24; i++)
                    for (int j = 0; j <= 24; j++)
                    {
                        var c = new Vector2(-reach + 2 * reach * i / 24, -reach + 2 * reach * j / 24);
                        if (isShaped)
                        {
                            TileCutMesh.FillFromTriangles(cut, top, c, r, 8, Color.White, Color.Black, scratch);
                            most = Math.Max(most, cut.VertexCount);
                        }
                        TileCutMesh.FillCliff(cliffCut, coast, c, r, scratch);
                    }
            }
            if (isShaped)
            {
                // Right by each corner, where the land triangles meet.
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector2(k % 2 == 0 ? 7.67f : -7.67f, k % 4 < 2 ? 7.4f : -7.4f);
                    if (k >= 4) corner = new Vector2(corner.Y, corner.X);
                    TileCutMesh.FillFromTriangles(cut, top, corner, 0.2757f, 8, Color.White, Color.Black, scratch);
                    most = Math.Max(most, cut.VertexCount);
                }
            }
        }
        Assert.Equal(6, shaped);
        Assert.True(most > TileCutMesh.MostShapedVertices / 2, $"the sweep's largest cut, {most} vertices, is far below the reserve");
        Assert.Equal((vertices, indices, cliffVertices), (cut.VertexCapacity, cut.IndexCapacity, cliffCut.VertexCapacity));
    }
}
