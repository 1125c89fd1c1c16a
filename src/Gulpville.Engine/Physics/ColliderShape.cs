using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>
/// What the step asks of a collider's shape on every awake body, answered from fields that lie right after the
/// simulation's own: its box, its support points, and the contact filter's floor opening. A class's fields follow
/// those of the class it extends, so kept here rather than on <see cref="ColliderShape"/> they sit in the lines the
/// step fetches for the shape anyway, where the collider's other fields, used only when something changes, would
/// have pushed them a line further on.
/// </summary>
internal abstract class SteppedShape : RigidBodyShape
{
    /// <summary>The floor opening beside the collider, read by the contact filter for every contact.</summary>
    public FloorOpening? Opening;

    /// <summary>The collider's layer and trigger flag, read by the pair filter for every pair of touching boxes.</summary>
    public int Layer;
    public bool IsTrigger;

    /// <summary>The primitive, or its placement in the body's frame, for the shapes not answered here.</summary>
    RigidBodyShape _inner;

    /// <summary>
    /// An unplaced box or ball, the shape of nearly every prop, is answered here from its half size or radius rather
    /// than through its primitive: the step asks every awake shape for its box and every touching pair for support
    /// points, and each call handed on is another object to reach. Refreshed with every placement, which follows
    /// every resize.
    /// </summary>
    Direct _direct;
    float _radius;
    JVector _halfSize;

    enum Direct : byte { HandedOn, Box, Ball }

    protected SteppedShape(RigidBodyShape inner) => _inner = inner;

    /// <summary>Answers as <paramref name="inner"/>: from its own size when it is a box or a ball standing unplaced.</summary>
    protected void AnswerAs(RigidBodyShape inner, bool unplaced)
    {
        _inner = inner;
        _direct = Direct.HandedOn;
        if (!unplaced) return;
        if (inner is BoxShape box)
        {
            _direct = Direct.Box;
            _halfSize = box.Size * 0.5f;
        }
        else if (inner is SphereShape ball)
        {
            _direct = Direct.Ball;
            _radius = ball.Radius;
        }
    }

    protected RigidBodyShape Inner => _inner;

    public sealed override void SupportMap(in JVector direction, out JVector result)
    {
        if (_direct == Direct.Ball)
        {
            result = JVector.Normalize(direction) * _radius;
            return;
        }
        if (_direct != Direct.Box)
        {
            _inner.SupportMap(direction, out result);
            return;
        }
        // The corner furthest along the direction.
        result.X = MathF.CopySign(_halfSize.X, direction.X);
        result.Y = MathF.CopySign(_halfSize.Y, direction.Y);
        result.Z = MathF.CopySign(_halfSize.Z, direction.Z);
    }

    public sealed override void GetCenter(out JVector point)
    {
        if (_direct != Direct.HandedOn) point = JVector.Zero;
        else _inner.GetCenter(out point);
    }

    public sealed override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (_direct == Direct.Ball)
        {
            var reach = new JVector(_radius);
            box.Min = position - reach;
            box.Max = position + reach;
            return;
        }
        if (_direct != Direct.Box)
        {
            _inner.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        // The turned box's reach on each world axis: the half size through the rotation's absolute values.
        var turn = JMatrix.CreateFromQuaternion(orientation);
        JMatrix.Absolute(turn, out var absolute);
        JVector.Transform(_halfSize, absolute, out var extent);
        box.Min = position - extent;
        box.Max = position + extent;
    }

    public sealed override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        _inner.LocalRayCast(origin, direction, out normal, out lambda);
}

/// <summary>
/// The simulation's view of one collider: its primitive, placed in the body's frame, with the collider's layer,
/// trigger flag and floor opening at hand so contact filters need no look-ups.
/// </summary>
internal sealed class ColliderShape : SteppedShape
{
    readonly RigidBodyShape _primitive;
    TransformedShape? _placed;

    public ColliderShape(Collider collider, RigidBodyShape primitive, PhysicsBody body)
        : base(primitive)
    {
        Collider = collider;
        Body = body;
        _primitive = primitive;
        Layer = collider.GameObject.Layer;
        IsTrigger = collider.IsTrigger;
        Offset = Vector3.Zero;
        LocalRotation = Quaternion.Identity;
        Scale = Vector3.One;
    }

    public readonly Collider Collider;
    public readonly PhysicsBody Body;
    public int SyncedVersion = -1;
    public bool SizeDirty;

    /// <summary>Where the collider sits in the body's frame before the body is centred on its mass. Read and written
    /// only when a transform or the collider changed, so kept on the collider, out of the step's way.</summary>
    public Vector3 Offset { get => Collider.ShapeOffset; set => Collider.ShapeOffset = value; }
    public Quaternion LocalRotation { get => Collider.ShapeRotation; set => Collider.ShapeRotation = value; }
    public Vector3 Scale { get => Collider.ShapeScale; set => Collider.ShapeScale = value; }

    /// <summary>True when the primitive needs a placement of its own (offset or turned).</summary>
    public static bool NeedsPlacement(Vector3 translation, Quaternion rotation) =>
        translation.LengthSquared() > 1e-12f || !PhysicsMath.NearlyIdentity(rotation);

    /// <summary>Places the primitive in the body frame: translation after the body's centring, and rotation.</summary>
    public void Place(Vector3 translation, Quaternion rotation)
    {
        if (!NeedsPlacement(translation, rotation))
        {
            AnswerAs(_primitive, unplaced: true);
            return;
        }
        var m = rotation.ToMatrix();
        var t = translation.ToJ();
        if (_placed is null) _placed = new TransformedShape(_primitive, t, m);
        else
        {
            _placed.Translation = t;
            _placed.Transformation = m;
        }
        AnswerAs(_placed, unplaced: false);
    }

    public RigidBodyShape Primitive => _primitive;

    /// <summary>Triggers weigh nothing, so a trigger on a body does not change how it moves.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        if (IsTrigger)
        {
            inertia = JSymmetricMatrix.Zero;
            com = JVector.Zero;
            mass = 0f;
            return;
        }
        Inner.CalculateMassInertia(out inertia, out com, out mass);
    }

    /// <summary>Mass and centre at unit density of the unplaced primitive.</summary>
    public void PrimitiveMass(out Vector3 com, out float mass)
    {
        _primitive.CalculateMassInertia(out _, out var c, out mass);
        com = c.ToV();
    }
}
