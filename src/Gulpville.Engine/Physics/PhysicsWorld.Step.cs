using System.Numerics;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

public sealed partial class PhysicsWorld
{
    void IFrameSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds (the runtime calls it every fixed step).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || _shutDown) return;
        // With the allocation tracker on, the simulation's own step and each receiver of its events are named
        // apart, so garbage in a swallow handler is not taken for the physics' own.
        var allocations = GameRuntime.Current?.Allocations;
        FlushPending();
        SyncTransforms();
        BeforeStep(dt);
        PrepareOpenings();
        var before = allocations is null ? default : FrameAllocations.Now();
        long started = System.Diagnostics.Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
        Simulation.Step(dt, _threads > 1);
        LastSimulationTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
        LastSimulationBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        allocations?.Charge(typeof(Jitter2.World), "Step", before);
        AfterStep(dt);
        FindTriggerContacts();
        DeliverEvents(allocations);
    }

    /// <summary>How long the simulation's own step took in the last physics step, in timestamp ticks: the rest of the
    /// step is the engine's reading in, writing back and callbacks (the physics benchmark shows both).</summary>
    internal long LastSimulationTicks { get; private set; }

    /// <summary>What the simulation's own step allocated on this thread in the last physics step.</summary>
    internal long LastSimulationBytes { get; private set; }

    /// <summary>Reads in every transform the game moved since the last step (only those bodies are visited).</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _toSync.Count; i++)
        {
            var b = _toSync[i];
            b.QueuedForSync = false;
            if (!b.Removed) SyncOne(b);
        }
        _toSync.Clear();
    }

    static void SyncOne(PhysicsBody b)
    {
        if (b.SurfaceDirty) b.ApplySurface();
        if (b.Root.Version != b.SyncedVersion || b.GeometryDirty || ChildMoved(b)) b.PullPose();
    }

    static bool ChildMoved(PhysicsBody b)
    {
        // Shapes on the root move with it, which the root's own version tells.
        if (b.ChildShapes == 0) return false;
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].SyncedVersion != shapes[i].Collider.Transform.Version) return true;
        return false;
    }

    /// <summary>A question about one collider reads in that collider's body alone.</summary>
    internal void SyncBody(Collider c)
    {
        if (_shutDown) return;
        FlushPending();
        if (c.Shape is { } s) SyncOne(s.Body);
    }

    /// <summary>Queries see the scene as it stands, not as the last step left it.</summary>
    internal void SyncBeforeQuery()
    {
        if (_shutDown) return;
        FlushPending();
        SyncTransforms();
    }

    void BeforeStep(float dt)
    {
        for (int i = 0; i < _withWork.Count; i++)
        {
            var b = _withWork[i];
            if (b.Removed || b.Owner is not { } rb) continue;
            var body = b.Body;
            if (b.SleepRequest is { } sleep)
            {
                // Placing a body wakes it, so a request to sleep is repeated after the transforms were read in.
                b.SleepRequest = null;
                body.SetActivationState(!sleep);
            }
            if (rb.HasMoveTarget)
            {
                // A kinematic body travels to its target within the step, pushing what it meets.
                var target = rb.MoveTargetPosition + Vector3.Transform(b.CenterOfMass, rb.MoveTargetRotation);
                body.Velocity = ((target - body.Position.ToV()) / dt).ToJ();
                var delta = rb.MoveTargetRotation * Quaternion.Inverse(body.Orientation.ToQ());
                body.AngularVelocity = AngularVelocityOf(delta, dt).ToJ();
            }
            if (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)
            {
                if (b.Type == RigidbodyType.Dynamic)
                {
                    body.Velocity += (rb.PendingForce * (dt / rb.Mass)).ToJ();
                    var torque = (rb.PendingTorque * dt).ToJ();
                    body.AngularVelocity += JVector.Transform(torque, body.Data.InverseInertiaWorld);
                }
                rb.PendingForce = Vector3.Zero;
                rb.PendingTorque = Vector3.Zero;
            }
        }
    }

    static Vector3 AngularVelocityOf(Quaternion delta, float dt)
    {
        if (delta.W < 0) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    /// <summary>
    /// Writes poses back: first the bodies moved to a target this step, then every body the simulation kept awake
    /// (sleeping ones have not moved, so they are never visited).
    /// </summary>
    void AfterStep(float dt)
    {
        for (int i = 0; i < _withWork.Count; i++)
        {
            var b = _withWork[i];
            b.QueuedForWork = false;
            if (b.Removed || b.Owner is not { HasMoveTarget: true } rb) continue;
            var body = b.Body;
            rb.ClearMoveTarget();
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
            b.PushPose();
            b.PushedAt = _stepCount;
        }
        _withWork.Clear();
        var active = Simulation.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            // The simulation's own motion type mirrors the component's (set together), and the pose, motion and
            // velocities are read from the simulation's data in one place: a step of thousands of awake props touches
            // as little as it can per body.
            var body = active[i];
            if (body.Tag is not PhysicsBody { Removed: false, Owner: not null } b || b.PushedAt == _stepCount) continue;
            ref var data = ref body.Data;
            var motion = data.MotionType;
            if (motion == Jitter2.Dynamics.MotionType.Static) continue;
            if (motion == Jitter2.Dynamics.MotionType.Kinematic && data.Velocity.LengthSquared() == 0f && data.AngularVelocity.LengthSquared() == 0f) continue;
            b.PushPose(data.Position.ToV(), data.Orientation.ToQ());
        }
        _stepCount++;
    }

    long _stepCount;
}
