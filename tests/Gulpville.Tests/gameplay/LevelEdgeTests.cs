using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Gameplay;

[LongRunning]
public sealed class LevelEdgeTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.7f, 0.7f)]
    public void A_hole_driven_at_the_level_edge_stops_there(float x, float z)
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        // Display level 4 teaches the growth booster and holds play until it is used; these levels are past it.
        BoosterType.Growth.SetDidShowTutorial();
        w.Load(Plan("Edge", 120, ["traffic_cone"], At("traffic_cone", 10, 10), At("traffic_cone", -10, -10), At("ball", 10, -10)));
        var at = DriveUntilStopped(w, new Vector2(x, z));
        var walls = w.Level.GroundBehavior!.WallBounds;
        float keep = PlayerBehavior.EffectiveRadius * PlayerBehavior.WallDistanceFactor;
        Assert.InRange(at.X, walls.minX + keep - 0.05f, walls.maxX - keep + 0.05f);
        Assert.InRange(at.Z, walls.minY + keep - 0.05f, walls.maxY - keep + 0.05f);
        AssertAtTheCoast(w, at, new Vector2(x, z));
    }

    [Fact]
    public void Where_the_coast_curves_in_the_hole_stays_on_the_land()
    {
        using var w = new LevelWorldFixture();
        LoadBay(w);
        var ground = w.Level.GroundGenerator!;
        Assert.False(ground.IsLand(40, 40), "the corner of the L is sea");
        var at = DriveUntilStopped(w, new Vector2(0.7f, 0.7f));
        AssertAtTheCoast(w, at, new Vector2(0.7f, 0.7f));
        Assert.True(at.X < 30 && at.Z < 30, $"the hole went out over the sea to {at}");
    }

    /// <summary>An L of props: the corner between its arms is sea, well inside the walls around the props.</summary>
    static void LoadBay(LevelWorldFixture w)
    {
        GameData.ForceUpdateLevel(3);
        // Display level 4 teaches the growth booster and holds play until it is used; these levels are past it.
        BoosterType.Growth.SetDidShowTutorial();
        var props = new List<PropPlacement>();
        for (int k = 0; k <= 4; k++) { props.Add(At("traffic_cone", 15 * k, 0)); props.Add(At("ball", 0, 15 * k)); }
        w.Load(Plan("Bay", 120, ["traffic_cone"], [.. props]));
    }

    /// <summary>Two islands joined by a bridge and an inlet: the coast has every kind of tile.</summary>
    internal static void LoadCoast(LevelWorldFixture w)
    {
        GameData.ForceUpdateLevel(3);
        // Display level 4 teaches the growth booster and holds play until it is used; these levels are past it.
        BoosterType.Growth.SetDidShowTutorial();
        w.Load(Plan("Coast", 120, ["traffic_cone"], At("traffic_cone", 0, 0), At("ball", 40, 40), At("ball", -40, 40), At("ball", 40, -40),
            At("ball", 20, 0), At("ball", 0, 20), At("ball", -30, -10)));
    }

    static Vector3 DriveUntilStopped(LevelWorldFixture w, Vector2 stick)
    {
        w.Touch();
        w.Joystick.SteerFrom(stick);
        w.Step(600);
        var at = w.Hole.Transform.Position;
        w.Step(30);
        Assert.True(Vector3.Distance(at, w.Hole.Transform.Position) < 0.05f, "the hole kept moving at the edge");
        return at;
    }

    /// <summary>The hole stands on the land and at its end: a little further on is sea.</summary>
    static void AssertAtTheCoast(LevelWorldFixture w, Vector3 at, Vector2 direction)
    {
        var ground = w.Level.GroundGenerator!;
        Assert.True(ground.IsLand(at.X, at.Z), $"the hole's centre at {at} is over the sea");
        var d = Vector2.Normalize(direction) * 1.5f;
        Assert.False(ground.IsLand(at.X + d.X, at.Z + d.Y), $"the hole stopped at {at}, short of the coast");
    }

    /// <summary>Every kind of tile: the land a point counts as is the land its top mesh shows.</summary>
    [Fact]
    public void The_land_test_matches_the_tile_tops_of_every_corner_combination()
    {
        float h = TileModels.Size / 2;
        for (int mask = 0; mask < 16; mask++)
        {
            bool tl = (mask & 1) != 0, tr = (mask & 2) != 0, bl = (mask & 4) != 0, br = (mask & 8) != 0;
            var (top, _) = TileModels.BuildMeshes(tl, tr, bl, br);
            int n = 40, wrong = 0;
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                {
                    var p = new Vector2(-h + 2 * h * (i + 0.5f) / n, -h + 2 * h * (j + 0.5f) / n);
                    bool shown = top is not null && OnTop(top, p);
                    if (shown != TileModels.IsLandAt(tl, tr, bl, br, p)) wrong++;
                }
            // Only points within a hair of a polygonal arc may differ.
            Assert.True(wrong <= n * n / 100, $"corners {mask}: {wrong} of {n * n} points disagree");
        }
    }

    internal static bool OnTop(Mesh m, Vector2 p)
    {
        var v = m.Vertices;
        var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], d = v[idx[t + 2]];
            if (a.Y == 0 && b.Y == 0 && d.Y == 0 && Inside(p, new(a.X, a.Z), new(b.X, b.Z), new(d.X, d.Z))) return true;
        }
        return false;
    }

    /// <summary>The land of a mesh's upward faces at height 0 within a square, and how much of it lies outside a circle, by sampling.</summary>
    static (float Land, float Outside) Sample(Mesh m, float h, Vector2 c, float r)
    {
        int n = 120, land = 0, outside = 0;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var p = new Vector2(-h + 2 * h * (i + 0.5f) / n, -h + 2 * h * (j + 0.5f) / n);
                if (!OnTop(m, p)) continue;
                land++;
                if (Vector2.Distance(p, c) >= r) outside++;
            }
        float cell = 4 * h * h / (n * n);
        return (land * cell, outside * cell);
    }

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float S(Vector2 u, Vector2 w, Vector2 q) => (w.X - u.X) * (q.Y - u.Y) - (w.Y - u.Y) * (q.X - u.X);
        if (MathF.Abs(S(a, b, c)) < 1e-6f) return false; // folded flat: covers nothing
        float d1 = S(a, b, p), d2 = S(b, c, p), d3 = S(c, a, p);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Fact]
    public void The_cut_meshes_of_bays_and_diagonals_are_all_made_at_level_load()
    {
        using var w = new LevelWorldFixture();
        LoadCoast(w);
        var ground = w.Level.GroundBehavior!;
        int made = ground.ShapedCutsMade;
        var shaped = w.Level.GroundGenerator!.PlacedTiles.Where(t => t.land.Kind == TileLandKind.Other && t.tileRenderer is not null).ToList();
        Assert.True(made > 0 && shaped.Count > 1, $"{made} shaped cuts made for {shaped.Count} bays and diagonals");
        w.Touch();
        for (int i = 0; i < 30; i++) w.Hole.CheatExpandHole();
        w.Hole.ActivateGrowthPowerUp();
        w.Step(120);
        // The largest opening over each of them in turn, and between them, gliding as a hole does.
        foreach (var tile in shaped)
            for (int k = 0; k < 8; k++)
            {
                w.Hole.Transform.Position = tile.Transform.Position + new Vector3(6 * MathF.Cos(k), 0, 6 * MathF.Sin(k));
                w.Step();
            }
        Assert.Equal(made, ground.ShapedCutsMade);
    }

    [Fact]
    public void At_the_largest_stage_with_growth_every_tile_under_the_opening_is_cut_bays_and_diagonals_too()
    {
        using var w = new LevelWorldFixture();
        LoadCoast(w);
        w.Touch();
        for (int i = 0; i < 30; i++) w.Hole.CheatExpandHole();
        w.Hole.ActivateGrowthPowerUp();
        w.Step(120);
        // Away from every tile, each shows its own ground again.
        w.Hole.Transform.Position = new Vector3(1000, 0, 1000);
        w.Step();
        var tiles = w.Level.GroundGenerator!.PlacedTiles;
        var bay = tiles.First(t => t.land.Kind == TileLandKind.Other && t.tileRenderer is not null);
        var originals = tiles.Where(t => t.tileRenderer is not null)
            .ToDictionary(t => t, t => t.tileRenderer!.GameObject.GetComponent<MeshFilter>()!.SharedMesh!);
        w.Hole.Transform.Position = bay.Transform.Position + new Vector3(3, 0, -2);
        w.Step(2);
        var c = w.Hole.Transform.Position;
        float r = PlayerBehavior.EffectiveRadius, h = TileModels.Size / 2;
        Assert.True(r > h, $"the hole at its largest is {r} across half a tile");
        int cut = 0;
        foreach (var (tile, original) in originals)
        {
            var p = tile.Transform.Position;
            var local = new Vector2(c.X - p.X, c.Z - p.Z);
            float dx = MathF.Max(MathF.Abs(local.X) - h, 0), dz = MathF.Max(MathF.Abs(local.Y) - h, 0);
            var shown = tile.tileRenderer!.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
            if (dx * dx + dz * dz >= r * r) { Assert.Same(original, shown); continue; }
            cut++;
            // What shows is the tile's land less the opening, whatever the tile's shape.
            var (land, outside) = Sample(original, h + 0.1f, local, r);
            var (shownLand, _) = Sample(shown, h + 0.1f, local, r);
            Assert.True(MathF.Abs(shownLand - outside) <= 0.03f * land + 1f, $"{tile.land.Kind} at {local}: {shownLand} shown of {land}, {outside} outside the opening; {shown.Name} {original.Name}");
        }
        Assert.Equal(cut, w.Level.GroundBehavior!.CutTileCount);
        Assert.True(cut > 9, $"only {cut} tiles lay under the opening");
    }

    /// <summary>
    /// Around an opening at the coast, every point of land outside it shows ground and no point inside it does:
    /// no sliver of sea between a whole tile and a coast tile, and no ground or wall left standing in the pit.
    /// Places off the tile grid, and the centre right on a straight shore or a curved one.
    /// </summary>
    [Theory]
    [InlineData(1, 8f, 2f, null)]
    [InlineData(1, 12f, -3f, null)]
    [InlineData(4, 20f, 20f, null)]
    [InlineData(4, 9f, 24f, null)]
    [InlineData(10, 22f, 14f, null)]
    [InlineData(1, 0f, 0f, TileLandKind.Half)]
    [InlineData(4, 0f, 0f, TileLandKind.Half)]
    [InlineData(1, 0f, 0f, TileLandKind.QuarterDisc)]
    [InlineData(4, 0f, 0f, TileLandKind.QuarterDisc)]
    public void At_the_coast_the_cut_ground_shows_all_the_land_outside_the_opening_and_none_inside(int stage, float x, float z, TileLandKind? onShoreOf)
    {
        using var w = new LevelWorldFixture();
        LoadBay(w);
        w.Touch();
        for (int i = 1; i < stage; i++) w.Hole.CheatExpandHole();
        w.Step(60);
        var ground = w.Level.GroundGenerator!;
        var c = new Vector2(x, z);
        if (onShoreOf is { } kind)
        {
            // A point of that coast tile's shore, a little off its middle.
            var tile = ground.PlacedTiles.First(t => t.land.Kind == kind);
            var at = new Vector2(tile.Transform.Position.X, tile.Transform.Position.Z);
            var land = tile.land;
            c = kind == TileLandKind.Half
                ? at + land.Point + new Vector2(-land.Normal.Y, land.Normal.X) * 2.5f
                : at + land.Point + Vector2.Normalize(-land.Point) * land.Radius;
        }
        w.Hole.Transform.Position = new Vector3(c.X, 0, c.Y);
        w.Step(2);
        float r = PlayerBehavior.EffectiveRadius, h = TileModels.Size / 2;
        bool SureLand(Vector2 p)
        {
            for (int i = 0; i < 9; i++)
                if (!ground.IsLand(p.X + (i % 3 - 1) * 0.3f, p.Y + (i / 3 - 1) * 0.3f)) return false;
            return true;
        }
        var tiles = ground.PlacedTiles.Where(t => t.tileRenderer is not null).ToList();
        Mesh Shown(TileBehavior t) => t.tileRenderer!.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
        int seaShown = 0, landInPit = 0, n = 80;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var p = c + new Vector2(-2 * r + 4 * r * (i + 0.5f) / n, -2 * r + 4 * r * (j + 0.5f) / n);
                float d = Vector2.Distance(p, c);
                if (MathF.Abs(d - r) < 0.2f) continue;
                bool shown = tiles.Any(t =>
                {
                    var local = p - new Vector2(t.Transform.Position.X, t.Transform.Position.Z);
                    return MathF.Abs(local.X) <= h + 0.05f && MathF.Abs(local.Y) <= h + 0.05f && OnTop(Shown(t), local);
                });
                if (d < r && shown) landInPit++;
                if (d > r && !shown && SureLand(p)) seaShown++;
            }
        Assert.True(seaShown == 0 && landInPit == 0, $"hole of {r} at {c}: {seaShown} points of land show sea, {landInPit} points in the pit show ground");
        foreach (var t in ground.PlacedTiles)
        {
            var at = new Vector2(t.Transform.Position.X, t.Transform.Position.Z);
            // The pit's wall stands at the opening's edge (or under the ground beyond it), never across the pit.
            if (t.tileRenderer is not null)
            {
                var m = Shown(t);
                var v = m.Vertices;
                var idx = m.Indices;
                for (int k = 0; k + 2 < idx.Length; k += 3)
                {
                    if (v[idx[k]].Y > -1e-4f && v[idx[k + 1]].Y > -1e-4f && v[idx[k + 2]].Y > -1e-4f) continue;
                    for (int q = 0; q < 3; q++)
                    {
                        var p = at + new Vector2(v[idx[k + q]].X, v[idx[k + q]].Z);
                        Assert.True(Vector2.Distance(p, c) > r - 0.05f, $"a wall of the tile at {at} ({t.land.Kind}) reaches {p}, inside the opening");
                    }
                }
            }
            // Nor does the coast's cliff stand across the pit.
            if (t.coastRenderer is null) continue;
            foreach (var v in t.coastRenderer.GameObject.GetComponent<MeshFilter>()!.SharedMesh!.Vertices)
                Assert.True(Vector2.Distance(at + new Vector2(v.X, v.Z), c) > r - 0.01f, $"the cliff of the tile at {at} stands in the pit");
        }
    }

    /// <summary>In a phone, a square and a landscape window the resting stick lies below the hole's opening, not over it.</summary>
    [Theory]
    [InlineData(540, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(900, 900)]
    [InlineData(1600, 900)]
    public void The_resting_stick_lies_below_the_hole_in_any_window_shape(int width, int height)
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        BoosterType.Growth.SetDidShowTutorial();
        w.Game.Runtime.ScreenWidth = width;
        w.Game.Runtime.ScreenHeight = height;
        w.Step(2);
        w.Load(Plan("Window", 120, ["traffic_cone"], At("traffic_cone", 10, 10)));
        w.Touch();
        // The play camera blends in.
        w.Step(120);
        var camera = Camera.Main!;
        var hole = w.Hole.Transform.Position;
        float nearEdge = camera.WorldToScreenPoint(hole - new Vector3(0, 0, PlayerBehavior.EffectiveRadius * 1.07f)).Y;
        Span<Vector3> corners = stackalloc Vector3[4];
        w.Joystick.Background!.GetWorldCorners(corners);
        float stickTop = height, stickBottom = 0;
        foreach (var c in corners)
        {
            float y = RectTransformUtility.WorldToScreenPoint(c).Y;
            stickTop = MathF.Min(stickTop, y);
            stickBottom = MathF.Max(stickBottom, y);
        }
        Assert.True(stickTop > nearEdge, $"{width}x{height}: the stick's top at {stickTop} px reaches over the hole's edge at {nearEdge} px");
        Assert.True(stickBottom < height, $"{width}x{height}: the stick at {stickBottom} px leaves the screen");
    }
}
