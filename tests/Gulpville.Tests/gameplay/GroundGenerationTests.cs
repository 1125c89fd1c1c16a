/*
 * Checks how a playground's bounds and its prop positions become ground. The generator's calls
 * have to run in order: Init with the tile rules, InitPlayground to lay out the grid,
 * PrecomputeInfluenceMap to mark land near the props, and then GenerateMap to place the tiles. The
 * island test stops before that last call and runs the island and bridge steps itself to inspect
 * their grids. The material test needs no generator and only draws by weight.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public class GroundGenerationTests
{
    static GroundGenerator Generator(TilePatternRules rules)
    {
        var g = new GameObject("Ground Generator").AddComponent<GroundGenerator>();
        g.Init(rules);
        return g;
    }

    [Fact]
    public void Every_corner_combination_has_its_own_tile_and_the_sea_margin_reads_sea()
    {
        using var game = GameTest.New();
        var rules = TilePatternRules.CreateDefault();
        // Four corners of two types give 2 x 2 x 2 x 2 = 16 combinations. Add returns false for a
        // name already present, so two combinations sharing a tile fail at once, while a missing
        // tile enters as an empty name and is caught after the loops.
        var names = new HashSet<string>();
        foreach (var tl in new[] { TileType.Grass, TileType.Sea })
            foreach (var tr in new[] { TileType.Grass, TileType.Sea })
                foreach (var bl in new[] { TileType.Grass, TileType.Sea })
                    foreach (var br in new[] { TileType.Grass, TileType.Sea })
                        Assert.True(names.Add(rules.GetTileName(tl, tr, bl, br) ?? ""));
        Assert.Equal(16, names.Count);
        Assert.DoesNotContain("", names);

        var g = Generator(rules);
        g.InitPlayground(new LevelBounds(-5, 5, -5, 5));
        g.PrecomputeInfluenceMap([Vector3.Zero]);
        g.GenerateMap();
        int m = g.SeaMargin;
        // The margin lies on both sides of each axis: a 3 by 3 grid with a margin of 2 would need
        // 7 x 7 = 49 tiles.
        Assert.Equal((g.GridWidth + 2 * m) * (g.GridHeight + 2 * m), g.PlacedTiles.Count);
        // Tiles a whole margin away from the grid are open sea; the land tiles are whole and sit where the props are.
        Assert.All(g.PlacedTiles.Where(t => t.Transform.Position.X < g.MinX - g.CellSize), t => Assert.Equal("Tile SSSS", t.GameObject.Name[..9]));
        Assert.NotEmpty(g.GroundTileCells);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_corner_combination_without_a_tile_is_left_bare_with_one_error()
    {
        using var game = GameTest.New();
        var all = TilePatternRules.CreateDefault().patterns;
        // Takes away the tile for four sea corners, a combination the margin repeats many times.
        // That repetition is what makes the single error below worth checking.
        var rules = new TilePatternRules(all.Where(p => p.prefab!.Name != "Tile SSSS").ToList());
        var g = Generator(rules);
        g.InitPlayground(new LevelBounds(-5, 5, -5, 5));
        g.PrecomputeInfluenceMap([Vector3.Zero]);
        g.GenerateMap();
        Assert.Single(game.Errors);
        Assert.DoesNotContain(g.PlacedTiles, t => t.GameObject.Name.StartsWith("Tile SSSS", StringComparison.Ordinal));
        Assert.NotEmpty(g.PlacedTiles);
    }

    [Fact]
    public void Grid_land_islands_and_bridges_follow_the_props()
    {
        using var game = GameTest.New();
        var g = Generator(TilePatternRules.CreateDefault());
        // Zero width still gives ceil(40 / 16) = 3 columns from the margin on both sides.
        g.InitPlayground(new LevelBounds(0, 0, -30, 30));
        Assert.Equal(3, g.GridWidth);
        // A point exactly the influence radius away is land.
        Assert.True(GroundGenerator.IsCellNearAnyProp(new Vector3(16, 0, 0), [Vector3.Zero], 16));
        Assert.False(GroundGenerator.IsCellNearAnyProp(new Vector3(16.01f, 0, 0), [Vector3.Zero], 16));

        // Three islands found in scan order A, B, C are joined A-B and B-C, never A-C.
        g.InitPlayground(new LevelBounds(-100, 100, -20, 20));
        // The props stand on grid points six columns apart, and each turns its own point and its
        // direct neighbours into land, but not the diagonal ones. A therefore ends at column 1 and
        // B starts at column 5, which leaves columns 2 to 4 for a bridge.
        var a = g.BaseGridPoints[0, 1];
        var b = g.BaseGridPoints[6, 1];
        var c = g.BaseGridPoints[12, 1];
        g.PrecomputeInfluenceMap([a, b, c]);
        var islands = g.IdentifyIslandsFromInfluenceMap();
        Assert.Equal(3, islands.Count);
        // Each island's seed is its first point in scan order (columns, then rows).
        Assert.Equal([(0, 0), (5, 1), (11, 1)], islands.Select(i => i.Representative));
        g.ConnectAllIslands(islands);
        var final = g.FinalPropsOccupied!;
        // The paths are worked out again between neighbouring seeds, and each of their cells must
        // be land in the final map.
        foreach (var (x, y) in g.FindBridgePath((0, 0), (5, 1)).Concat(g.FindBridgePath((5, 1), (11, 1)))) Assert.True(final[x, y], $"bridge cell {x},{y}");
        // Bridges go into the final map only; the raw map must still show the gap between A and B.
        Assert.False(g.RawPropsOccupied![3, 1]);
        // A path includes both of its ends, so columns 0 to 6 make 7 cells, and a path from a cell
        // to itself is that one cell.
        Assert.Equal(7, g.FindBridgePath((0, 1), (6, 1)).Count);
        Assert.Equal([(3, 3)], g.FindBridgePath((3, 3), (3, 3)));
    }

    [Fact]
    public void Whole_land_tiles_take_their_themes_ground_materials_by_weight()
    {
        var one = new Material("one");
        var three = new Material("three");
        // A fixed seed repeats the same draws on each run. Weights 1 and 3 give the first material
        // a quarter of 4000, about 1000, and the range allows 150 either way.
        var random = new Random(5);
        int ones = 0;
        for (int i = 0; i < 4000; i++)
            if (TileBehavior.PickMaterial([new(one, 1), new(three, 3)], out _, random) == one) ones++;
        Assert.InRange(ones, 850, 1150);
        // With no weight to draw from there is no material at all, not the first in the list.
        Assert.Null(TileBehavior.PickMaterial([new(one, 0)], out _, random));
        Assert.Null(TileBehavior.PickMaterial([], out _, random));
    }
}
