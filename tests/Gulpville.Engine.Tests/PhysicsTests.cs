/*
 * Runs the physics engine on small scenes and checks poses, velocities, contacts and query results
 * against values that can be worked out by hand. Each test opens its own TestGame, builds objects
 * with the PhysicsScene helpers or from bare GameObjects, advances time with game.Step and then
 * reads transforms, logs or Physics queries. The game has to be created before the objects and
 * lives until the test ends. One frame is one 0.02 s step, so step counts convert directly to
 * time, for instance 50 steps to a second. Resting heights are ranges, because a settled body may
 * sink slightly into what holds it.
 */
using System.Numerics;
using static Gulpville.Engine.Tests.PhysicsScene;

namespace Gulpville.Engine.Tests;

public class PhysicsTests
{
    static TestGame NewGame() => new(frameDelta: 0.02f); // one physics step per frame

    [Fact]
    public void A_dropped_box_lands_on_the_floor_its_transform_follows_and_both_sides_hear_the_contact()
    {
        using var game = NewGame();
        var floor = Floor();
        var box = Box(new Vector3(0, 3, 0));
        game.Step(150);
        // The floor's top is at y = 0 and the box is one unit high, so its centre rests near 0.5.
        // The range allows 0.05 of sinking but only 0.02 of hovering.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
        Assert.Equal(1, box.GetComponent<TriggerLog>()!.Count("collision", FloorLayer));
        // The log is added only after the first box has landed, so the count of 1 below comes from
        // the second box alone. A resting contact that was reported again would raise it.
        var floorLog = floor.GameObject.AddComponent<TriggerLog>();
        Box(new Vector3(5, 2, 0), layer: PropLayer, name: "Second");
        game.Step(100);
        Assert.Equal(1, floorLog.Count("collision", PropLayer));
        Assert.True(box.IsSleeping);
        box.Transform.Position = box.Transform.Position; // written, not moved
        game.Step();
        Assert.True(box.IsSleeping);

        // A bigger box stands taller; a scaled object scales its collider.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 2);
        box.WakeUp();
        game.Step(60);
        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.02f);
        // Size 2 times scale 0.5 makes a one-unit box again, so the centre must come back down
        // from 1 to about 0.5. No WakeUp is called here, unlike after the change of Size.
        box.Transform.LocalScale = new Vector3(0.5f);
        game.Step(60);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Layers_the_matrix_separates_pass_through_each_other()
    {
        using var game = NewGame();
        Physics.IgnoreLayerCollision(FloorLayer, 10);
        // The pair is set as (floor, 10) and read as (10, floor), so the matrix must give the same
        // answer in either order.
        Assert.True(Physics.GetIgnoreLayerCollision(10, FloorLayer));
        Assert.False(Physics.GetIgnoreLayerCollision(FloorLayer, PropLayer));
        Floor();
        var ghost = Box(new Vector3(0, 1, 0), layer: 10);
        var prop = Box(new Vector3(3, 1, 0));
        game.Step(60);
        // Free fall for 60 steps, or 1.2 s, covers about 7 units, so an unhindered box that starts
        // at 1 is far below -3 by now.
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.InRange(prop.Transform.Position.Y, 0.45f, 0.52f);

        // Meeting again takes effect for bodies already overlapping the floor's box.
        Physics.IgnoreLayerCollision(FloorLayer, 10, false);
        var late = Box(new Vector3(-3, 1, 0), layer: 10);
        game.Step(60);
        Assert.InRange(late.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Triggers_follow_the_layer_matrix_too()
    {
        using var game = NewGame();
        Physics.IgnoreLayerCollision(WakeLayer, 10);
        var prop = Box(new Vector3(0, 0.5f, 0), layer: 10);
        prop.UseGravity = false;
        var other = Box(new Vector3(0.2f, 0.5f, 0));
        other.UseGravity = false;
        other.GetComponent<BoxCollider>()!.IsTrigger = true; // a trigger pushes nothing away
        // All three volumes overlap from the start, so the layer matrix alone decides who hears
        // whom. Layer 10 is cut off from the zone but not from the other box, which therefore logs
        // both an enter from the zone and one from the prop.
        Trigger(new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3), WakeLayer);
        game.Step(3);
        Assert.Equal(0, prop.GetComponent<TriggerLog>()!.Count("enter", WakeLayer));
        Assert.Equal(1, other.GetComponent<TriggerLog>()!.Count("enter", WakeLayer));
        Assert.Equal(1, other.GetComponent<TriggerLog>()!.Count("enter", 10));
        // The two boxes overlap by 0.8 along x, so a solid contact would have pushed the prop off
        // 0.
        Assert.Equal(0f, prop.Transform.Position.X, 4);
    }

    [Fact]
    public void Continuous_collision_stops_a_fast_ball_at_a_thin_wall()
    {
        using var game = NewGame();
        var wall = new GameObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 4, 4);
        // Fires a ball from the origin along +x. At 3 units a step it stands at 3, then at 6,
        // while the wall fills only 4.975 to 5.025. No step therefore ends with the two touching,
        // and only a sweep between poses can find the hit. Gravity is off so that the ball stays
        // level with the wall.
        Rigidbody Shoot(bool ccd)
        {
            var go = new GameObject("Bullet") { Layer = PropLayer };
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.ContinuousCollision = ccd;
            rb.Velocity = new Vector3(150, 0, 0); // 3 units a step
            return rb;
        }
        var plain = Shoot(false);
        game.Step(5);
        Assert.True(plain.Transform.Position.X > 6f);
        EngineObject.Destroy(plain.GameObject);
        var swept = Shoot(true);
        game.Step(5);
        Assert.True(swept.Transform.Position.X < 5f);
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_run_after_run_and_on_worker_threads()
    {
        // Builds and runs the whole scene in a game of its own, so nothing carries over between
        // runs except what the engine itself might leak. The thread count is set before any body
        // exists.
        Vector3[] Run(int threads)
        {
            using var game = NewGame();
            PhysicsWorld.Of(game.Runtime).Threads = threads;
            Floor();
            var boxes = new List<Rigidbody>();
            for (int i = 0; i < 40; i++)
            {
                // Places box i in one of 4 columns and 3 rows, each box 0.9 higher than the last;
                // i = 5 goes to (0.7, 5.5, 0.6). Neighbouring columns are 0.7 apart but the boxes
                // are 0.8 wide, so they strike each other on the way down and the order of solving
                // contacts matters.
                var b = Box(new Vector3((i % 4) * 0.7f, 1 + i * 0.9f, (i / 4 % 3) * 0.6f), new Vector3(0.8f));
                b.Transform.Rotation = MathUtil.FromEuler(i * 7, i * 13, 0);
                boxes.Add(b);
            }
            game.Step(120);
            // ToArray reads the positions now, before the game is disposed on return; a lazy query
            // would read them afterwards.
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        var first = Run(0);
        Assert.Equal(first, Run(0));
        // The comparison is exact, without tolerance, so even a different order of float additions
        // on the worker threads would fail it.
        Assert.Equal(first, Run(4));
    }

    [Fact]
    public void Sphere_overlap_with_the_prop_mask_finds_only_props_and_fills_at_most_the_buffer()
    {
        using var game = NewGame();
        Floor();
        for (int i = 0; i < 4; i++) Box(new Vector3(i * 0.5f, 0.5f, 0), new Vector3(0.4f));
        Box(new Vector3(0, 0.5f, 1f), layer: WallLayer, name: "Wall").IsKinematic = true;
        Trigger(new Vector3(0, 0.5f, -1f), Vector3.One, WakeLayer);
        var buffer = new Collider[3];

        // No step has run since the objects were made, so the query itself has to take in new
        // colliders. Four props are in reach but the buffer holds three, and the result is the
        // number written, not the number found.
        int n = Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer, 1 << PropLayer);
        Assert.Equal(3, n);
        Assert.All(buffer, c => Assert.Equal(PropLayer, c.GameObject.Layer));

        var big = new Collider[10];
        // The masks are written as plain bits here: 512 is 1 << 9 and selects the four props, 256
        // is 1 << 8 and selects the wall. A result of 1 for the wall also shows that the trigger
        // zone on its own layer is left out.
        Assert.Equal(4, Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, big, 512));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, big, 256));
        Assert.Equal("Wall", big[0].GameObject.Name);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(50, 0, 0), 3f, big, 512));
        // The ball must truly touch: the corner of the box's bounds is not enough.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(2.3f, 1.3f, 0.6f), 0.3f, big, 512));
    }

    [Fact]
    public void A_sleeping_prop_wakes_when_the_wake_zone_passes_over_it()
    {
        using var game = NewGame();
        Floor();
        var prop = Box(new Vector3(5, 0.5f, 0));
        prop.IsKinematic = true;
        prop.Sleep();
        var log = prop.GetComponent<TriggerLog>()!;
        // The handler changes the body from inside the trigger callback, so the engine must accept
        // a switch from kinematic to dynamic at that point. Other layers are ignored, so contact
        // with the floor cannot wake the prop.
        log.Entered = other =>
        {
            if (other.GameObject.Layer != WakeLayer) return;
            prop.IsKinematic = false;
            prop.WakeUp();
        };
        var zone = Trigger(new Vector3(-5, 0.5f, 0), new Vector3(2, 2, 2), WakeLayer);
        game.Step(10);
        // The zone is still far away, so these checks show that the prop does not wake by itself
        // before the sweep begins.
        Assert.True(prop.IsSleeping);
        Assert.True(prop.IsKinematic);
        // The zone's leading face starts at -4 and the prop's near face is at 4.5, so they meet
        // after about 85 moves of 0.1. The limit of 100 keeps a missed trigger from looping for
        // ever; the assertion after the loop then fails.
        for (int i = 0; i < 100 && prop.IsKinematic; i++)
        {
            zone.Transform.Position += new Vector3(0.1f, 0, 0);
            game.Step();
        }
        Assert.False(prop.IsKinematic);
        game.Step();
        Assert.False(prop.IsSleeping);
        Assert.Equal(1, log.Count("enter", WakeLayer));
        Assert.Equal(1, zone.GetComponent<TriggerLog>()!.Count("enter", PropLayer));

        // One jump takes the zone clear of the prop, and that alone must produce the exit, with no
        // gradual parting.
        zone.Transform.Position = new Vector3(30, 0.5f, 0);
        game.Step();
        Assert.Equal(1, log.Count("exit", WakeLayer));
    }

    [Fact]
    public void Destroying_an_object_removes_its_body_and_a_disabled_collider_holds_nothing_up()
    {
        using var game = NewGame();
        var floor = Floor();
        var box = Box(new Vector3(0, 0.5f, 0));
        game.Step(5);
        var world = game.Runtime.GetSystem<PhysicsWorld>()!;
        // The floor has no say in its own motion but still counts as a body, so floor and box make
        // 2.
        Assert.Equal(2, world.BodyCount);
        EngineObject.Destroy(box.GameObject);
        game.Step();
        Assert.Equal(1, world.BodyCount);
        // The ray ends at y = 0.4. It would have hit the box's top at 1 but cannot reach the floor
        // at 0, so a miss proves that the box has left the queries as well.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.6f));

        var other = Box(new Vector3(2, 0.5f, 0));
        game.Step(100);
        Assert.True(other.IsSleeping);
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        // The test wakes the box itself, so what is checked is only that a disabled collider no
        // longer carries it. In 30 steps it falls about 1.8 units, from 0.5 to below -1.
        other.WakeUp();
        game.Step(30);
        Assert.True(other.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_copy_of_a_live_prop_gets_its_own_body_and_templates_join_when_copied()
    {
        using var game = NewGame();
        Floor();
        var original = Box(new Vector3(0, 0.5f, 0));
        game.Step(5);
        var copy = GameObject.Instantiate(original.GameObject).GetComponent<Rigidbody>()!;
        // Moved before the next step, so the copy never gets simulated inside the original. The
        // original's x is checked at the end to show that it was not pushed.
        copy.Transform.Position = new Vector3(4, 3, 0);
        copy.Mass = 5f;
        game.Step(100);
        var world = game.Runtime.GetSystem<PhysicsWorld>()!;
        Assert.Equal(3, world.BodyCount);
        // The mass of 5 was set on the copy, so the original must still have its 1.
        Assert.Equal(1f, original.Mass);
        Assert.InRange(copy.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(0f, original.Transform.Position.X, 3);

        var template = GameObject.CreateTemplate("Template");
        template.AddComponent<SphereCollider>();
        template.AddComponent<Rigidbody>().Mass = 3f;
        game.Step();
        // The count stays at floor, original and copy: a template has a collider and a Rigidbody
        // but gets no body until it is instantiated.
        Assert.Equal(3, world.BodyCount);
        var spawned = GameObject.Instantiate(template);
        spawned.Transform.Position = new Vector3(-4, 2, 0);
        game.Step(100);
        Assert.Equal(4, world.BodyCount);
        Assert.InRange(spawned.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void A_prop_switched_off_while_falling_and_respawned_asleep_stays_where_it_is_put()
    {
        using var game = NewGame();
        Floor();
        var prop = Box(new Vector3(0, 5, 0));
        game.Step(20);
        Assert.True(prop.Velocity.Y < -2f);
        prop.GameObject.SetActive(false);
        // This step runs with the object switched off, so the world sees it gone before it is
        // placed again. Pose, kinematic flag and sleep are then all set while it is inactive and
        // have to survive the switch back on.
        game.Step();
        prop.Transform.Position = new Vector3(3, 0.5f, 0);
        prop.IsKinematic = true;
        prop.Sleep();
        prop.GameObject.SetActive(true);
        game.Step(30);
        // Exact equality: any leftover of the falling speed, or a single step of gravity, would
        // move the prop off this point.
        Assert.Equal(new Vector3(3, 0.5f, 0), prop.Transform.Position);
        Assert.True(prop.IsSleeping);
        prop.IsKinematic = false;
        prop.WakeUp();
        game.Step(30);
        Assert.InRange(prop.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Raycast_and_closest_point_find_the_surface()
    {
        using var game = NewGame();
        Floor();
        var wall = Box(new Vector3(0, 1, 5), new Vector3(4, 2, 1), WallLayer, "Wall");
        wall.IsKinematic = true;
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        // The wall is 1 deep around z = 5, so its near face is at 4.5, and the normal points back
        // towards the ray's start.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f, 1 << PropLayer));
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20f, 1 << FloorLayer));
        Assert.Equal(10f, hit.Distance, 3);

        var collider = wall.GetComponent<BoxCollider>()!;
        // The point lies in front of the wall and within its width and height, so only z changes,
        // from 0 to the face at 4.5. A point inside the box comes back unchanged.
        var p = collider.ClosestPoint(new Vector3(1, 1, 0));
        Assert.Equal(4.5f, p.Z, 3);
        Assert.Equal(1f, p.X, 3);
        var inside = new Vector3(0.5f, 1, 5);
        Assert.Equal(inside, collider.ClosestPoint(inside));
        var bounds = collider.Bounds;
        Assert.Equal(new Vector3(-2, 0, 4.5f), bounds.Min, new Vec3Comparer(1e-3f));
        Assert.Equal(new Vector3(2, 2, 5.5f), bounds.Max, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void Forces_in_each_mode_change_the_velocity_as_named()
    {
        using var game = NewGame();
        var box = Box(new Vector3(0, 10, 0));
        box.UseGravity = false;
        box.Mass = 2f;
        box.AngularDrag = 0f;
        game.Step();
        box.AddForce(new Vector3(10, 0, 0), ForceMode.Acceleration);
        game.Step();
        Assert.Equal(0.2f, box.Velocity.X, 3); // 10 m/s² over one 0.02 s step, whatever the mass
        box.AddForce(new Vector3(10, 0, 0), ForceMode.Force);
        game.Step();
        // 10 N on 2 kg is 5 m/s², which adds 0.1 in one step to the 0.2 already there. If the
        // earlier acceleration had not been cleared after its step, the result would be 0.5.
        Assert.Equal(0.3f, box.Velocity.X, 3); // 10 N on 2 kg
        box.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);
        // Impulse and VelocityChange show in the velocity at once, with no step between call and
        // check, while Force and Acceleration act during the next step. The impulse of 4 is
        // divided by the mass of 2.
        Assert.Equal(2f, box.Velocity.Y, 3);
        box.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, box.Velocity.Z, 3);
        box.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        Assert.Equal(5f, box.AngularVelocity.Y, 3);

        var start = box.Transform.Position;
        game.Step();
        Assert.True(box.Transform.Position.Z - start.Z > 0.05f);

        box.Velocity = new Vector3(10, 0, 0);
        box.AngularVelocity = Vector3.Zero;
        box.Drag = 5f;
        game.Step(10);
        // With drag 5 and a 0.02 s step the divisor is 1.1, so ten steps bring 10 down to about
        // 3.86.
        Assert.Equal(10f / MathF.Pow(1.1f, 10), box.Velocity.X, 2); // kept 1 / (1 + drag × step) each step
        box.Drag = -1f; // read as no drag
        game.Step();

        box.IsKinematic = true;
        box.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        // The body was still moving along x just before, so turning kinematic must clear its
        // velocity as well as make it ignore the impulse.
        Assert.Equal(Vector3.Zero, box.Velocity);
    }

    [Fact]
    public void A_sleeping_kinematic_prop_woken_and_blasted_in_one_frame_flies()
    {
        using var game = NewGame();
        Floor();
        var prop = Box(new Vector3(0, 0.5f, 0));
        prop.IsKinematic = true;
        prop.Sleep();
        game.Step(10);
        Assert.True(prop.IsSleeping);
        // These three calls happen with no step between them. The body must stop being kinematic
        // first, since a kinematic body ignores impulses.
        prop.IsKinematic = false;
        prop.WakeUp();
        prop.AddForce(new Vector3(3, 2, 0), ForceMode.Impulse);
        game.Step(10);
        // An impulse of 3 on the default mass of 1 gives 3 units a second, so 0.2 s in the air
        // covers about 0.6. The upward part keeps the prop off the floor, where friction would
        // slow it.
        Assert.True(prop.Transform.Position.X > 0.4f);
        Assert.False(prop.IsSleeping);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        using var game = NewGame();
        Floor();
        var pusher = Box(new Vector3(-2, 0.5f, 0), name: "Pusher");
        pusher.IsKinematic = true;
        var box = Box(new Vector3(0, 0.5f, 0));
        game.Step(10);
        for (int i = 0; i < 50; i++)
        {
            // Each target starts from the current position, so every move needs its own step.
            // Fifty moves of 0.05 take the pusher from -2 to 0.5; it meets the box after about 20
            // of them.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0, 0));
            game.Step();
        }
        Assert.Equal(0.5f, pusher.Transform.Position.X, 2);
        // With the pusher's front face at 1, a box that did not overlap it would be at 1.5 or
        // beyond. The limit of 1.2 tolerates some overlap.
        Assert.True(box.Transform.Position.X > 1.2f);
    }

    [Fact]
    public void Bounciness_makes_a_ball_come_back_up()
    {
        using var game = NewGame();
        Floor();
        // Drops a ball from y = 3 and returns the greatest height reached after the first landing.
        // Both calls share one game and floor, so x keeps the balls apart.
        float Peak(float bounciness, float x)
        {
            var go = new GameObject("Ball") { Layer = PropLayer };
            go.Transform.Position = new Vector3(x, 3, 0);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Material = new PhysicsMaterial("ball", 0.5f, bounciness);
            go.AddComponent<Rigidbody>();
            game.Step(45); // reaches the floor after about 0.7 s
            float peak = 0;
            for (int i = 0; i < 40; i++) { game.Step(); peak = MathF.Max(peak, go.Transform.Position.Y); }
            return peak;
        }
        // A ball that keeps 0.9 of its speed regains 0.81 of the 2.5-unit drop and peaks near 2.5,
        // which leaves room for losses above 1.5. Without bounce the centre stays near the radius,
        // 0.5.
        Assert.True(Peak(0.9f, 0) > 1.5f);
        Assert.True(Peak(0f, 5) < 0.7f);
    }

    [Fact]
    public void A_low_friction_material_lets_a_resting_prop_slide_further()
    {
        using var game = NewGame();
        Floor();
        var grippy = Box(new Vector3(0, 0.5f, 0));
        var slippery = Box(new Vector3(0, 0.5f, 5));
        game.Step(20);
        // Given while the prop already rests on the floor, as the magnet does.
        slippery.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial("low friction", 0.02f);
        // This step lets the new material reach the existing contact before the props are set
        // moving.
        game.Step();
        grippy.Velocity = slippery.Velocity = new Vector3(4, 0, 0);
        game.Step(100);
        // Sliding distance v² / (2 μ g): friction 0.6 against the floor's 0.6, or their mean 0.31.
        Assert.InRange(grippy.Transform.Position.X, 1.1f, 1.6f);
        // With v = 4 and g near 9.8 the formula gives about 1.36 and 2.63. The two ranges do not
        // meet, so a material that was ignored would fail here.
        Assert.InRange(slippery.Transform.Position.X, 2.3f, 2.9f);
    }

    [Fact]
    public void Only_what_moved_is_read_in_yet_nothing_the_game_moves_is_missed()
    {
        using var game = NewGame();
        Floor();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 5; i++) boxes.Add(Box(new Vector3(i * 3f, 0.5f, 0)));
        var arm = new GameObject("Arm") { Layer = PropLayer };
        // The arm has a collider but no Rigidbody, so it belongs to the last box's body and has no
        // pose of its own in the world.
        arm.Transform.SetParent(boxes[4].Transform, false);
        arm.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var shelf = new GameObject("Shelf") { Layer = FloorLayer };
        shelf.Transform.Position = new Vector3(0, 5, 10);
        shelf.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 2);
        game.Step(150);
        Assert.All(boxes, b => Assert.True(b.IsSleeping));

        // A body leaves from the middle of the list; those after it still follow their transforms.
        EngineObject.Destroy(boxes[1].GameObject);
        game.Step();
        boxes[3].Transform.Position = new Vector3(9, 3, 0);
        game.Step(100);
        Assert.InRange(boxes[3].Transform.Position.Y, 0.45f, 0.52f);

        // Moving only a child collider of a sleeping body, or a static collider, is seen at the next step.
        arm.Transform.LocalPosition = new Vector3(0, 0, 3f);
        game.Step();
        // The arm now hangs 3 units to the side of the box at x = 12, and the ray goes down
        // through that spot. If the old offset were still in use, the ray would pass it and hit
        // the floor.
        Assert.True(Physics.Raycast(new Vector3(12, 5, 3), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(arm.GetComponent<BoxCollider>(), hit.Collider);
        shelf.Transform.Position = new Vector3(20, 5, 10);
        var dropped = Box(new Vector3(20, 7, 10));
        game.Step(100);
        // The shelf's top is at 5.1 in its new place, so the box rests near 5.6. Had the static
        // collider stayed behind, the box would have fallen past this height.
        Assert.InRange(dropped.Transform.Position.Y, 5.5f, 5.7f);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body()
    {
        using var game = NewGame();
        Floor();
        var root = new GameObject("Dumbbell") { Layer = PropLayer };
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var end = new GameObject("End") { Layer = PropLayer };
            end.Transform.SetParent(root.Transform, false);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        // The bar between the balls, on the root itself, so the body holds colliders from the root and its children.
        root.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 0.2f);
        game.Step(150);
        var world = game.Runtime.GetSystem<PhysicsWorld>()!;
        // Floor and dumbbell make 2; the ball colliders on the children must not become bodies of
        // their own.
        Assert.Equal(2, world.BodyCount);
        Assert.Equal(rb, root.Transform.GetChild(0).GameObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f); // rests on both balls, level
        Assert.InRange(MathF.Abs(root.Transform.GetChild(0).Position.Y - root.Transform.GetChild(1).Position.Y), 0f, 0.05f);

        // Falling, the body writes its pose back every step; a child collider moved meanwhile is still read in.
        root.Transform.Position = new Vector3(0, 6, 0);
        game.Step(5);
        var moved = root.Transform.GetChild(1);
        moved.LocalPosition = new Vector3(3, 0, 0);
        game.Step();
        Assert.True(root.Transform.Position.Y > 3f);
        // The ray starts 5 above where the child's transform is after the step, so it hits only if
        // the collider moved along with the transform.
        Assert.True(Physics.Raycast(moved.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(moved.GameObject.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Fact]
    public void A_capsule_stands_on_its_end_and_frozen_rotation_keeps_it_upright()
    {
        using var game = NewGame();
        Floor();
        var go = new GameObject("Pill") { Layer = PropLayer };
        go.Transform.Position = new Vector3(0, 2, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.25f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // The spin of 5 would topple a free capsule, so it shows that the frozen rotation holds.
        rb.AddTorque(new Vector3(5, 0, 5), ForceMode.VelocityChange);
        game.Step(120);
        // Height covers the round ends too: half of 2 puts the centre at 1. If the radius came on
        // top, it would rest at 1.25.
        Assert.InRange(go.Transform.Position.Y, 0.95f, 1.05f);
        Assert.True(Vector3.Dot(go.Transform.Up, Vector3.UnitY) > 0.999f);
    }
}

/// <summary>
/// Treats vectors as equal when they lie within a distance, so that Assert.Equal can compare
/// rounded results. This is not transitive, so it does not suit use as a dictionary key.
/// </summary>
internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and so must share a hash code; a constant is the
    /// simplest value that guarantees it.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
