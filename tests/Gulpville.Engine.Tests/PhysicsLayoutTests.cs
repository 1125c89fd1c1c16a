using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Gulpville.Engine.Tests.PhysicsScene;

namespace Gulpville.Engine.Tests;

/// <summary>
/// Bodies made together before the step, and boxes answered without their primitive: the simulation must see
/// exactly what it saw when every body was made on the spot and every shape handed its calls on.
/// </summary>
public class PhysicsLayoutTests
{
    static readonly JVector[] Directions =
    [
        new(1, 2, 3), new(-1, 0.5f, -4), new(0, 0, 0), new(-0f, -0f, -0f), new(0, -1, 0), new(1e-30f, -1e-30f, 0),
    ];

    static readonly JQuaternion[] Turns =
    [
        JQuaternion.Identity,
        Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 1.9f).ToJ(),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4).ToJ(),
    ];

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.3f, 2.5f, 7f, 1f)]
    [InlineData(2f, 1f, 1f, -0.5f)] // a mirrored object still has a box of positive size
    public void An_unplaced_box_answers_as_its_primitive_does_also_after_a_resize(float x, float y, float z, float scale)
    {
        using var game = new TestGame(frameDelta: 0.02f);
        var box = Box(new Vector3(0, 5, 0), new Vector3(x, y, z));
        box.Transform.LocalScale = new Vector3(scale);
        game.Step();
        var collider = box.GetComponent<BoxCollider>()!;
        AssertSame(collider);

        collider.Size = new Vector3(z, x, y);
        game.Step();
        AssertSame(collider);
        Assert.Equal(new JVector(z, x, y) * MathF.Abs(scale), ((BoxShape)collider.Shape!.Primitive).Size);
    }

    [Fact]
    public void An_unplaced_ball_answers_as_its_primitive_does_also_after_a_resize()
    {
        using var game = new TestGame(frameDelta: 0.02f);
        var go = new GameObject("Ball") { Layer = PropLayer };
        go.Transform.Position = new Vector3(0, 5, 0);
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.7f;
        go.AddComponent<Rigidbody>();
        game.Step();
        AssertSame(ball);
        ball.Radius = 2.25f;
        game.Step();
        AssertSame(ball);
        Assert.Equal(2.25f, ((SphereShape)ball.Shape!.Primitive).Radius);
    }

    static void AssertSame(Collider collider)
    {
        var shape = collider.Shape!;
        var primitive = shape.Primitive;
        foreach (var d in Directions)
        {
            shape.SupportMap(d, out var direct);
            primitive.SupportMap(d, out var handedOn);
            Assert.Equal(handedOn, direct);
        }
        shape.GetCenter(out var centre);
        primitive.GetCenter(out var primitiveCentre);
        Assert.Equal(primitiveCentre, centre);
        var at = new JVector(3, -2, 1);
        foreach (var turn in Turns)
        {
            shape.CalculateBoundingBox(turn, at, out var direct);
            primitive.CalculateBoundingBox(turn, at, out var handedOn);
            Assert.Equal(handedOn.Min, direct.Min);
            Assert.Equal(handedOn.Max, direct.Max);
        }
    }

    [Fact]
    public void A_body_enabled_answers_before_it_joins_and_one_switched_off_first_never_joins()
    {
        using var game = new TestGame(frameDelta: 0.02f);
        Floor();
        var world = PhysicsWorld.Of(GameRuntime.Require());
        game.Step();
        int before = world.BodyCount;

        // Set and read straight after it is enabled, before any step: the body is made on the first look.
        var thrown = Box(new Vector3(0, 3, 0));
        thrown.Velocity = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(2, 0, 0), thrown.Velocity);
        Assert.False(thrown.IsSleeping);
        var resting = Box(new Vector3(5, 0.5f, 0));
        resting.Sleep();
        // Set up with no look at it, as a level sets up each prop it makes: the body starts from what was set.
        var held = Box(new Vector3(8, 3, 0));
        held.Velocity = new Vector3(0, 5, 0);
        held.IsKinematic = true;
        held.Mass = 3;
        var gone = Box(new Vector3(-5, 3, 0));
        gone.GameObject.SetActive(false);
        Assert.Equal(before + 3, world.BodyCount);

        game.Step(10);
        Assert.True(thrown.Transform.Position.X > 0.2f);
        Assert.True(resting.IsSleeping);
        Assert.Equal(3f, gone.Transform.Position.Y);
        Assert.Equal(new Vector3(8, 3, 0), held.Transform.Position);
        Assert.Equal(before + 3, world.BodyCount);

        // Switched on again it joins and falls.
        gone.GameObject.SetActive(true);
        game.Step(10);
        Assert.True(gone.Transform.Position.Y < 3f);
        Assert.Equal(before + 4, world.BodyCount);
    }
}
