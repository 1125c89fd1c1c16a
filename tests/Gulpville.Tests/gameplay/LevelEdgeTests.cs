using System.Numerics;
using Gulpville.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Gameplay;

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
        w.Load(Plan("Edge", 120, ["traffic_cone"], At("traffic_cone", 10, 10), At("traffic_cone", -10, -10), At("ball", 10, -10)));
        w.Touch();
        w.Joystick.SteerFrom(new Vector2(x, z));
        w.Step(600);
        var at = w.Hole.Transform.Position;
        w.Step(30);
        var walls = w.Level.GroundBehavior!.WallBounds;
        float keep = PlayerBehavior.EffectiveRadius * PlayerBehavior.WallDistanceFactor;
        Assert.InRange(at.X, walls.minX + keep - 0.05f, walls.maxX - keep + 0.05f);
        Assert.InRange(at.Z, walls.minY + keep - 0.05f, walls.maxY - keep + 0.05f);
        Assert.True(Vector3.Distance(at, w.Hole.Transform.Position) < 0.05f, "the hole kept moving at the wall");
        // It stands at the edge, not short of it.
        Assert.True(MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) > 10 + GroundBehavior.WallMargin - keep - 0.5f);
    }
}
