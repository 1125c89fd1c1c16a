using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public sealed class SeaSheetTests
{
    /// <summary>
    /// The sea shows wherever a cell is not wholly land (coast tiles and open sea, also past the ground's edge) and
    /// nowhere under whole land tiles or inside the opening: the hole over whole land, on a coast and grown across
    /// both. Moving and growing the hole refills the sea without growing its mesh.
    /// </summary>
    [Fact]
    public void The_sea_covers_what_is_not_wholly_land_and_stays_open_over_the_hole()
    {
        using var w = new LevelWorldFixture();
        LevelEdgeTests.LoadCoast(w);
        w.Touch();
        w.Step(2);
        var sea = GameObject.FindObjectOfType<LevelBackdrop>()!.SeaMesh;
        var tiles = w.Level.GroundGenerator!.PlacedTiles;
        var whole = tiles.Where(t => t.IsBaseGroundTile && t.tileRenderer is not null)
            .Select(t => new Vector2(t.Transform.Position.X, t.Transform.Position.Z)).ToList();
        var coast = tiles.First(t => t.land.Kind == TileLandKind.Half);
        Assert.NotEmpty(whole);
        float h = TileModels.Size / 2;
        int capacity = sea.VertexCapacity;
        foreach (var (stages, at) in new[] { (0, whole[whole.Count / 2]), (0, Flat(coast) + new Vector2(1.5f, -2)), (12, Flat(coast)) })
        {
            for (int i = 0; i < stages; i++) w.Hole.CheatExpandHole();
            w.Hole.Transform.Position = new Vector3(at.X, 0, at.Y);
            w.Step(40);
            var c = Flat(w.Hole);
            float r = PlayerBehavior.EffectiveRadius, span = 2 * r + 3 * h;
            int wrong = 0, seaShown = 0;
            string first = "";
            for (int i = 0; i < 60; i++)
                for (int j = 0; j < 60; j++)
                {
                    var p = c + new Vector2(-span + 2 * span * (i + 0.5f) / 60, -span + 2 * span * (j + 0.5f) / 60);
                    float d = Vector2.Distance(p, c);
                    bool nearEdge = whole.Any(q => MathF.Abs(MathF.Max(MathF.Abs(p.X - q.X), MathF.Abs(p.Y - q.Y)) - h) < 0.1f);
                    if (MathF.Abs(d - r) < 0.3f || nearEdge) continue;
                    bool land = whole.Any(q => MathF.Abs(p.X - q.X) < h && MathF.Abs(p.Y - q.Y) < h);
                    bool expected = !land && d > r, shown = LevelEdgeTests.OnTop(sea, p);
                    seaShown += shown ? 1 : 0;
                    if (expected == shown) continue;
                    if (wrong++ == 0) first = $"{p}: {(land ? "whole land" : d < r ? "in the opening" : "sea")} shows {(shown ? "" : "no ")}sea";
                }
            Assert.True(wrong == 0, $"hole of {r} at {c}: {wrong} points wrong, first {first}");
            Assert.True(seaShown > 0, $"hole of {r} at {c}: no sea around");
        }
        Assert.Equal(capacity, sea.VertexCapacity);
    }

    static Vector2 Flat(Component c) => new(c.Transform.Position.X, c.Transform.Position.Z);
}
