using System.Numerics;
using static Gulpville.Engine.Tests.PhysicsScene;

namespace Gulpville.Engine.Tests;

public class PhysicsOpeningTests
{
    static TestGame NewGame() => new(frameDelta: 0.02f);

    /// <summary>A static trigger on the void layer under the whole floor, as the catch plane below a level.</summary>
    static void CatchPlane()
    {
        var go = new GameObject("Void") { Layer = VoidLayer };
        go.Transform.Position = new Vector3(0, -4, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(300, 2, 300);
        box.IsTrigger = true;
    }

    [Fact]
    public void An_opening_moving_along_a_row_of_sleeping_boxes_swallows_exactly_that_row()
    {
        using var game = NewGame();
        var opening = Floor();
        CatchPlane();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
            for (int j = 0; j < 10; j++)
                boxes.Add(Box(new Vector3(-19 + 2 * i, 0.5f, -9 + 2 * j), name: $"Box {i},{j}"));
        game.Step(150);
        var world = game.Runtime.GetSystem<PhysicsWorld>()!;
        Assert.Equal(0, world.AwakeCount); // all rest on saved floor contacts
        var start = boxes.ToDictionary(b => b, b => b.Transform.Position);

        // The opening travels the row z = 1 (j = 5) from one end to the other, one unit per second.
        const float rowZ = 1f;
        for (float x = -21f; x <= 21f; x += 0.02f)
        {
            opening.Set(new Vector3(x, 0, rowZ), 1.1f);
            game.Step();
        }
        opening.Radius = 0;
        game.Step(100);

        foreach (var b in boxes)
        {
            var log = b.GetComponent<TriggerLog>()!;
            bool inRow = MathF.Abs(start[b].Z - rowZ) < 0.01f;
            if (inRow)
            {
                Assert.True(b.Transform.Position.Y < -5f, $"{b.GameObject.Name} did not fall");
                Assert.Equal(1, log.Count("enter", VoidLayer));
            }
            else
            {
                Assert.True(Vector3.Distance(start[b], b.Transform.Position) < 1e-3f, $"{b.GameObject.Name} moved");
                Assert.Equal(0, log.Count("enter", VoidLayer));
            }
        }
        Assert.Equal(20, boxes.Count(b => b.GetComponent<TriggerLog>()!.Count("enter", VoidLayer) == 1));
    }

    [Fact]
    public void Inside_falls_over_the_rim_tips_in_outside_stays_and_a_wide_crate_bridges_the_opening()
    {
        using var game = NewGame();
        var opening = Floor();
        CatchPlane();
        var inside = Box(new Vector3(0, 0.5f, 0), new Vector3(0.8f), name: "Inside");
        var straddling = Box(new Vector3(10.9f, 0.5f, 0), name: "Straddling"); // centre 0.1 inside the rim
        var outside = Box(new Vector3(21.6f, 0.5f, 0), name: "Outside"); // 0.1 clear of the rim
        var crate = Box(new Vector3(-10, 1f, 0), new Vector3(3, 2, 3), name: "Crate");
        // Turned a quarter of a right angle and set on the diagonal: its bounds reach 0.2 into the circle, its
        // footprint stays 0.3 clear, so it is woken every step and must still not move.
        float diagonal = 1.8f / MathF.Sqrt(2);
        var turned = Box(new Vector3(diagonal, 0.5f, 10 + diagonal), name: "Turned");
        turned.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        var ball = new GameObject("Ball") { Layer = PropLayer };
        ball.Transform.Position = new Vector3(0, 0.3f, 10);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>();
        game.Step(150);
        var outsideStart = outside.Transform.Position;
        var turnedStart = turned.Transform.Position;
        var crateStart = crate.Transform.Position;

        // The opening stops under each prop in turn, long enough for what falls to fall.
        foreach (var at in new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0), new Vector3(-10, 0, 0), new Vector3(0, 0, 10) })
        {
            for (int i = 0; i < 60; i++)
            {
                opening.Set(at, 1.0f);
                game.Step();
            }
        }
        Assert.True(inside.Transform.Position.Y < -3f);
        Assert.True(straddling.Transform.Position.Y < -3f);
        Assert.True(ball.Transform.Position.Y < -3f);
        Assert.True(Vector3.Distance(outsideStart, outside.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(turnedStart, turned.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(crateStart, crate.Transform.Position) < 0.02f);
        Assert.Equal(1, inside.GetComponent<TriggerLog>()!.Count("enter", VoidLayer));
        Assert.Equal(0, crate.GetComponent<TriggerLog>()!.Count("enter", VoidLayer));
    }
}
