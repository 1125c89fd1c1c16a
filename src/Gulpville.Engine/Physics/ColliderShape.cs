using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>
/// The simulation's view of one collider: its primitive, placed in the body's frame, with the collider's layer,
/// trigger flag and floor opening at hand so contact filters need no look-ups.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    readonly RigidBodyShape _primitive;
    TransformedShape? _placed;
    RigidBodyShape _inner;

    public ColliderShape(Collider collider, RigidBodyShape primitive, PhysicsBody body)
    {
        Collider = collider;
        Body = body;
        _primitive = primitive;
        _inner = primitive;
        Layer = collider.GameObject.Layer;
        IsTrigger = collider.IsTrigger;
        Offset = Vector3.Zero;
        LocalRotation = Quaternion.Identity;
        Scale = Vector3.One;
    }

    // The half size first among the fields of several words: the runtime lays those out in the order they are
    // written, after the single words, so the step's box answers read the lines its other answers already fetched.
    JVector _halfSize;

    public readonly Collider Collider;
    public readonly PhysicsBody Body;
    public int Layer;
    public bool IsTrigger;
    public FloorOpening? Opening;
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

    /// <summary>
    /// An unplaced box or ball, the shape of nearly every prop, is answered here from its half size or radius rather
    /// than through its primitive: the step asks every awake shape for its box and every touching pair for support
    /// points, and each call handed on is another object to reach. Refreshed with every placement, which follows
    /// every resize.
    /// </summary>
    Direct _direct;
    float _radius;

    enum Direct : byte { HandedOn, Box, Ball }

    /// <summary>Places the primitive in the body frame: translation after the body's centring, and rotation.</summary>
    public void Place(Vector3 translation, Quaternion rotation)
    {
        if (!NeedsPlacement(translation, rotation))
        {
            _inner = _primitive;
            _direct = Direct.HandedOn;
            if (_primitive is BoxShape box)
            {
                _direct = Direct.Box;
                _halfSize = box.Size * 0.5f;
            }
            else if (_primitive is SphereShape ball)
            {
                _direct = Direct.Ball;
                _radius = ball.Radius;
            }
            return;
        }
        _direct = Direct.HandedOn;
        var m = rotation.ToMatrix();
        var t = translation.ToJ();
        if (_placed is null) _placed = new TransformedShape(_primitive, t, m);
        else
        {
            _placed.Translation = t;
            _placed.Transformation = m;
        }
        _inner = _placed;
    }

    public RigidBodyShape Primitive => _primitive;

    public override void SupportMap(in JVector direction, out JVector result)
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

    public override void GetCenter(out JVector point)
    {
        if (_direct != Direct.HandedOn) point = JVector.Zero;
        else _inner.GetCenter(out point);
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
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

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        _inner.LocalRayCast(origin, direction, out normal, out lambda);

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
        _inner.CalculateMassInertia(out inertia, out com, out mass);
    }

    /// <summary>Mass and centre at unit density of the unplaced primitive.</summary>
    public void PrimitiveMass(out Vector3 com, out float mass)
    {
        _primitive.CalculateMassInertia(out _, out var c, out mass);
        com = c.ToV();
    }
}
