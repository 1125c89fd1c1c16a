using System.Numerics;
using static Gulpville.Engine.Tests.PhysicsScene;

namespace Gulpville.Engine.Tests;

/// <summary>Objects switched off and on again: out of the world while off, back as they were, with nothing made anew.</summary>
public class PhysicsSwitchTests
{
    static TestGame NewGame() => new(frameDelta: 0.02f);

    // The process's first switch-on anywhere makes the runtime's own one-off objects: a world of its own pays them
    // before a test makes its game, so each test counts what its own world makes.
    public PhysicsSwitchTests() => _ = s_processWarm.Value;

    static readonly Lazy<bool> s_processWarm = new(static () =>
    {
        var previous = SynchronizationContext.Current;
        using (var game = NewGame())
        {
            Floor();
            var box = Box(new Vector3(0, 0.5f, 0));
            game.Step(2);
            box.GameObject.SetActive(false);
            game.Step();
            box.GameObject.SetActive(true);
            game.Step(2);
        }
        SynchronizationContext.SetSynchronizationContext(previous);
        return true;
    });

    static PhysicsWorld World(TestGame game) => game.Runtime.GetSystem<PhysicsWorld>()!;

    /// <summary>Bytes the game's thread allocates switching the object on and letting the world take it in.</summary>
    static long SwitchOnBytes(GameObject go, PhysicsWorld world)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        go.SetActive(true);
        world.SyncBeforeQuery();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prop_switched_off_leaves_the_world_and_comes_back_where_its_transform_is_at_rest_for_nothing(bool moveWhileOff)
    {
        using var game = NewGame();
        Floor();
        var prop = Box(new Vector3(0, 0.5f, 0));
        prop.Mass = 3f;
        var other = Box(new Vector3(0, 4, 0), name: "Dropped");
        game.Step(5);
        var world = World(game);
        Assert.Equal(3, world.BodyCount);

        for (int round = 0; round < 3; round++)
        {
            prop.GameObject.SetActive(false);
            game.Step();
            Assert.Equal(2, world.BodyCount);
            // Off, it holds nothing up and no ray finds it.
            Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f) && hit.Collider.GameObject == prop.GameObject);
            var at = moveWhileOff ? new Vector3(3 + round, 2.5f, 0) : prop.Transform.Position;
            prop.Transform.Position = at;
            game.Step(10);
            Assert.Equal(at, prop.Transform.Position); // no gravity while off

            long bytes = SwitchOnBytes(prop.GameObject, world);
            Assert.Equal(0, bytes);
            Assert.Equal(3, world.BodyCount);
            Assert.Equal(at, prop.Position);
            Assert.True(prop.Velocity.Length() < 0.01f); // it kept the velocity it rested with
            Assert.Equal(3f, prop.Mass);
            Assert.True(prop.GetComponent<BoxCollider>()!.IsAttached);
            game.Step(60);
            // Back, it falls and rests on the floor again, and the other prop lands on the floor beside or on it.
            Assert.InRange(prop.Transform.Position.Y, 0.45f, 0.52f);
            Assert.Equal(at.X, prop.Transform.Position.X, 2);
        }
        Assert.True(other.Transform.Position.Y > 0.4f);
    }

    [Fact]
    public void A_prop_put_away_as_it_is_spawned_is_switched_on_for_nothing_the_first_time_too()
    {
        using var game = NewGame();
        Floor();
        // A level's props, so the world gives room for its bodies as a level's load does.
        for (int i = 0; i < 40; i++) Box(new Vector3(-50 + 2 * i, 0.5f, 40));
        game.Step();
        var world = World(game);
        // Two spawned, each given a child trigger and put away in the same frame, before its body was made; the
        // second is measured, the first having run every path once.
        var props = new Rigidbody[2];
        var spheres = new SphereCollider[2];
        for (int i = 0; i < 2; i++)
        {
            props[i] = Box(new Vector3(4 * i, 3, 0));
            var child = new GameObject("Shape in the basket");
            child.Transform.SetParent(props[i].Transform, false);
            spheres[i] = child.AddComponent<SphereCollider>();
            spheres[i].IsTrigger = true;
            props[i].GameObject.SetActive(false);
        }
        game.Step(10);
        Assert.Equal(41, world.BodyCount);
        Assert.Equal(new Vector3(4, 3, 0), props[1].Transform.Position);

        for (int i = 0; i < 2; i++)
        {
            var prop = props[i];
            prop.Transform.Position = new Vector3(4 * i + 2, 2, 0);
            long bytes = SwitchOnBytes(prop.GameObject, world);
            if (i > 0) Assert.Equal(0, bytes);
            Assert.Equal(42 + i, world.BodyCount);
            Assert.Same(prop, spheres[i].AttachedRigidbody);
            Assert.Same(prop, prop.GetComponent<BoxCollider>()!.AttachedRigidbody);
        }
        game.Step(60);
        for (int i = 0; i < 2; i++)
        {
            Assert.InRange(props[i].Transform.Position.Y, 0.45f, 0.52f); // the trigger holds nothing up
            Assert.Equal(4 * i + 2f, props[i].Transform.Position.X, 2);
        }
    }

    [Fact]
    public void A_kinematic_trigger_switched_off_and_on_still_reports_and_stays_kinematic()
    {
        using var game = NewGame();
        Floor();
        var trigger = Trigger(new Vector3(0, 1, 0), new Vector3(2, 2, 2), WakeLayer);
        var prop = Box(new Vector3(5, 0.5f, 0));
        game.Step(5);
        var log = prop.GetComponent<TriggerLog>()!;
        var world = World(game);
        for (int round = 0; round < 3; round++)
        {
            trigger.GameObject.SetActive(false);
            game.Step();
            prop.Transform.Position = new Vector3(0, 0.5f, 0);
            game.Step(3);
            Assert.Equal(round, log.Count("enter", WakeLayer)); // no trigger while off

            long bytes = SwitchOnBytes(trigger.GameObject, world);
            if (round > 0) Assert.Equal(0, bytes);
            game.Step(30);
            Assert.Equal(round + 1, log.Count("enter", WakeLayer));
            Assert.Equal(new Vector3(0, 1, 0), trigger.Transform.Position); // kinematic: no fall
            Assert.True(trigger.IsTrigger && trigger.AttachedRigidbody!.IsKinematic);
            prop.Transform.Position = new Vector3(5, 0.5f, 0);
            game.Step(3);
        }
    }

    [Fact]
    public void A_collider_changed_while_off_comes_back_changed_and_a_destroyed_body_leaves_for_good()
    {
        using var game = NewGame();
        Floor();
        var prop = Box(new Vector3(0, 0.5f, 0));
        game.Step(5);
        var collider = prop.GetComponent<BoxCollider>()!;
        prop.GameObject.SetActive(false);
        collider.Size = new Vector3(2, 2, 2);
        prop.Transform.LocalScale = new Vector3(0.5f);
        prop.GameObject.Layer = WallLayer;
        prop.GameObject.SetActive(true);
        game.Step(60);
        Assert.InRange(prop.Transform.Position.Y, 0.45f, 0.52f); // a box of 2 at half scale
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, 1 << WallLayer));

        // A trigger flag set while off is what it comes back with: it holds nothing up.
        prop.GameObject.SetActive(false);
        collider.IsTrigger = true;
        prop.GameObject.SetActive(true);
        game.Step(30);
        Assert.True(prop.Transform.Position.Y < 0f);

        var world = World(game);
        var simulation = world.Simulation;
        int simulated = simulation.RigidBodies.Count;
        prop.GameObject.SetActive(false);
        game.Step();
        Assert.Equal(simulated, simulation.RigidBodies.Count); // kept while off
        EngineObject.Destroy(prop.GameObject);
        game.Step();
        Assert.Equal(simulated - 1, simulation.RigidBodies.Count);
        Assert.Equal(1, world.BodyCount);
    }
}
