using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>
/// One simulation body and the colliders that make its shape: a <see cref="Rigidbody"/>'s, or a single static
/// collider's. The body's origin is its centre of mass; <see cref="CenterOfMass"/> is where that lies from the
/// followed transform, in the transform's unscaled frame.
/// </summary>
internal sealed class PhysicsBody : ITransformFollower
{
    /// <summary>The body and its simulation body alone; it takes part once <see cref="Join"/> has run. A level's
    /// bodies are all made before any joins, so what joining makes (room for contacts, the event's handler) does not
    /// lie between them.</summary>
    public PhysicsBody(PhysicsWorld world, Transform root, Rigidbody? owner)
        : this(world, root, owner, world.Simulation.CreateRigidBody())
    {
    }

    /// <summary>The body around a simulation body made ahead, with those of the other bodies joining at once.</summary>
    public PhysicsBody(PhysicsWorld world, Transform root, Rigidbody? owner, RigidBody body)
    {
        World = world;
        Root = root;
        Owner = owner;
        Body = body;
        Body.Tag = this;
    }

    bool _joined;

    /// <summary>Once a body: one kept while its component was switched off has joined already and only follows again.</summary>
    public void Join()
    {
        if (_joined) return;
        _joined = true;
        PhysicsWorld.ReserveRoom(Body);
        Body.BeginCollide += OnBeginCollide;
        Follow(Root);
        World.QueueSync(this);
    }

    public readonly PhysicsWorld World;
    public readonly RigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly Transform Root;
    public readonly List<ColliderShape> Shapes = new();
    /// <summary>Shapes whose colliders sit on objects below <see cref="Root"/>: only those keep a pose of their own
    /// to watch. A prop's single box on its own object has none, so writing its pose back touches no shape.</summary>
    public int ChildShapes;
    public Vector3 CenterOfMass;
    public int SyncedVersion = -1;
    public bool GeometryDirty = true;
    public bool SurfaceDirty = true;
    public bool Removed;
    /// <summary>Out of the game's world but kept, inert, in the simulation for its switched-off component.</summary>
    public bool Parked;
    public int Index; // place in the world's list of bodies
    public long PushedAt = -1; // the step whose move target already wrote this body's pose

    // The world reads in only the bodies on its lists: those whose transforms moved or whose colliders changed
    // (QueuedForSync), and those with forces, sleep requests or move targets waiting for the step (QueuedForWork).
    public bool QueuedForSync;
    public bool QueuedForWork;

    /// <summary>A followed transform moved: read it in at the next sync (the body's own writes do not tell it).</summary>
    public void TransformMoved() => World.QueueSync(this);

    public void MarkGeometryDirty()
    {
        GeometryDirty = true;
        World.QueueSync(this);
    }

    public void MarkSurfaceDirty()
    {
        SurfaceDirty = true;
        World.QueueSync(this);
    }

    public void Follow(Transform t) => t.Follow(this);

    public void Unfollow(Transform t) => t.Unfollow(this);

    public RigidbodyType Type => Owner?.BodyType ?? RigidbodyType.Static;

    /// <summary>Where the followed transform stands according to the body.</summary>
    public Vector3 TransformPosition
    {
        get
        {
            var rot = Body.Orientation.ToQ();
            return Body.Position.ToV() - Vector3.Transform(CenterOfMass, rot);
        }
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies raise the event; the first body of the pair records it once.
        if (arbiter.Body1 == Body) World.QueueCollision(arbiter);
    }

    public void ApplySettings()
    {
        if (Removed) return;
        var type = Type;
        var motion = type switch
        {
            RigidbodyType.Dynamic => MotionType.Dynamic,
            RigidbodyType.Kinematic => MotionType.Kinematic,
            _ => MotionType.Static,
        };
        if (Body.MotionType != motion)
        {
            Body.MotionType = motion;
            if (motion == MotionType.Kinematic)
            {
                // A kinematic body keeps moving at its velocity; one made kinematic to rest must not drift away.
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            if (motion == MotionType.Dynamic && Owner is not null) Body.SetActivationState(true);
        }
        if (Owner is { } rb)
        {
            float dt = Time.FixedDeltaTime;
            Body.Damping = (rb.DampingLinear(dt), rb.DampingAngular(dt));
            Body.AffectedByGravity = rb.UseGravity;
            Body.EnableCcd = rb.ContinuousCollision;
            Body.AllowedMotion = rb.AllowedMotion;
        }
    }

    /// <summary>
    /// Bounce is kept per body (the simulation takes the larger of the two bodies'); friction is set on each contact
    /// pair from both colliders' materials, here for the contacts already made and when a pair begins for new ones.
    /// </summary>
    public void ApplySurface()
    {
        SurfaceDirty = false;
        PhysicsMaterial? chosen = null;
        foreach (var s in Shapes)
            if (!s.IsTrigger && s.Collider.Material is { } m) { chosen = m; break; }
        chosen ??= PhysicsMaterial.Default;
        Body.Friction = chosen.Friction;
        Body.Restitution = chosen.Restitution;
        foreach (var arbiter in Body.Contacts) World.ApplyPairFriction(arbiter);
    }

    /// <summary>Sleep (true) or wake (false) asked for since the last step; applied just before it.</summary>
    public bool? SleepRequest;

    public void RequestSleep(bool sleep)
    {
        if (Removed || Type == RigidbodyType.Static) return;
        SleepRequest = sleep;
        Body.SetActivationState(!sleep);
        World.QueueWork(this);
    }

    /// <summary>Mass and inertia from the solid shapes, scaled to the body's mass (triggers weigh nothing).</summary>
    public void ApplyMass()
    {
        if (Removed || Owner is null) return;
        float mass = Owner.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        foreach (var s in Shapes)
        {
            s.CalculateMassInertia(out var i, out _, out var m);
            if (m <= 0f) continue;
            inertia = JSymmetricMatrix.Add(inertia, i);
            unitMass += m;
        }
        if (unitMass > 1e-9f) inertia = JSymmetricMatrix.Multiply(inertia, mass / unitMass);
        else inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.1f);
        try
        {
            Body.SetMassInertia(inertia, mass, false);
        }
        catch (ArgumentException)
        {
            Body.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.1f), mass, false);
        }
    }

    /// <summary>
    /// Re-reads every collider's size and place from the transforms, recentres the shapes on the centre of mass and
    /// puts the body where its transform is. Called when a transform or a collider changed.
    /// </summary>
    public void PullPose()
    {
        var rootPos = Root.Position;
        var rootRot = Root.Rotation;
        var invRoot = Quaternion.Inverse(rootRot);
        bool geometry = GeometryDirty;
        foreach (var s in Shapes)
        {
            var t = s.Collider.Transform;
            if (s.SyncedVersion == t.Version && !geometry) continue;
            s.SyncedVersion = t.Version;
            var scale = t.LossyScale;
            var rot = Quaternion.Normalize(invRoot * t.Rotation * s.Collider.PrimitiveRotation);
            var offset = Vector3.Transform(t.TransformPoint(s.Collider.LocalCenter) - rootPos, invRoot);
            if (!geometry && Near(offset, s.Offset) && Near(rot, s.LocalRotation) && Near(scale, s.Scale)) continue;
            if (s.SizeDirty || !Near(scale, s.Scale)) s.Collider.Resize(s.Primitive, scale);
            s.SizeDirty = false;
            s.Offset = offset;
            s.LocalRotation = rot;
            s.Scale = scale;
            geometry = true;
        }
        if (geometry) Recentre();
        GeometryDirty = false;
        SyncedVersion = Root.Version;
        var pos = rootPos + Vector3.Transform(CenterOfMass, rootRot);
        // Placing a body wakes it and drops its contacts, so a transform written with the pose it has changes nothing.
        if (!geometry && Near(pos, Body.Position.ToV()) && Near(rootRot, Body.Orientation.ToQ())) return;
        Body.Orientation = rootRot.ToJ();
        Body.Position = pos.ToJ();
    }

    void Recentre()
    {
        // Centre of mass of the solid shapes, each weighed by its volume.
        var com = Vector3.Zero;
        float total = 0f;
        bool dynamicBody = Owner is not null;
        if (dynamicBody)
        {
            foreach (var s in Shapes)
            {
                if (s.IsTrigger) continue;
                s.PrimitiveMass(out var c, out var m);
                if (!(m > 0f)) continue;
                var placedCom = s.Offset + Vector3.Transform(c, s.LocalRotation);
                com += placedCom * m;
                total += m;
            }
            com = total > 1e-9f ? com / total : Vector3.Zero;
            if (com.LengthSquared() < 1e-10f) com = Vector3.Zero;
        }
        CenterOfMass = com;
        foreach (var s in Shapes)
            s.Place(s.Offset - com, s.LocalRotation);
        ApplyMass();
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;
    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    /// <summary>Writes the simulated pose to the followed transform.</summary>
    public void PushPose()
    {
        ref var data = ref Body.Data;
        PushPose(data.Position.ToV(), data.Orientation.ToQ());
    }

    /// <summary>Writes a pose read from the simulation to the followed transform; the transform does not call back
    /// to this body, which wrote it, and keeps its version when the pose is the one it holds.</summary>
    public void PushPose(Vector3 position, Quaternion rotation)
    {
        // Most props are centred on their mass, and a zero offset turns to zero: the pose is the body's as it stands.
        if (CenterOfMass != Vector3.Zero) position -= Vector3.Transform(CenterOfMass, rotation);
        var root = Root;
        root.SetPoseFromBody(position, rotation, this);
        SyncedVersion = root.Version;
        // A shape on the root moves with it, which SyncedVersion above covers; those on children are marked read.
        if (ChildShapes == 0) return;
        foreach (var s in Shapes) s.SyncedVersion = s.Collider.Transform.Version;
    }
}
