using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>
/// Makes its object a physical body: the colliders on the object and its children (up to the next body) form its
/// shape. A dynamic body writes its pose to its transform after every physics step; a kinematic one follows its
/// transform, <see cref="MovePosition"/> or its velocity. Moving the transform of a dynamic body teleports it.
/// </summary>
public sealed partial class Rigidbody : Component
{
    RigidbodyType _type = RigidbodyType.Dynamic;
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _ccd;
    RigidbodyConstraints _constraints;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    PhysicsBody? _body;

    // A copy made by Instantiate carries the original's fields; a body only counts for the component it was made for.
    internal PhysicsBody? Body
    {
        get
        {
            // Bodies enabled since the last step are made together on first need (see PhysicsWorld.AddBody).
            if (JoiningWorld is { } world) world.MakePendingBodies();
            return _body is { } b && b.Owner == this && !b.Removed ? b : null;
        }
        set => _body = value;
    }

    /// <summary>The world this body waits to join, until its simulation body is made.</summary>
    internal PhysicsWorld? JoiningWorld;

    /// <summary>
    /// The body kept, inert and shapeless, while the component is switched off, so switching it on again takes it
    /// back instead of making a new one; it leaves the simulation for good when the component is destroyed.
    /// </summary>
    internal PhysicsBody? ParkedBody;

    // Setters only store while the body waits to join (it starts from the stored values), so a level setting up each
    // prop as it is made does not make the bodies one by one among its objects.
    PhysicsBody? Made => _body is { } b && b.Owner == this && !b.Removed ? b : null;

    RigidBody? Live => Body?.Body;

    public RigidbodyType BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (value != RigidbodyType.Dynamic) _velocity = _angularVelocity = Vector3.Zero;
            Made?.ApplySettings();
        }
    }

    /// <summary>A kinematic body is moved by the game only; clearing the flag makes it dynamic.</summary>
    public bool IsKinematic
    {
        get => _type == RigidbodyType.Kinematic;
        set => BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
    }

    /// <summary>Mass in kilograms; values of zero or less are raised to a small positive mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            Made?.ApplyMass();
        }
    }

    /// <summary>Slowing of the velocity per second (0 none). Negative values count as 0.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = value; Made?.ApplySettings(); }
    }

    /// <summary>Slowing of the spin per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; Made?.ApplySettings(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Made?.ApplySettings(); }
    }

    /// <summary>Sweeps the body between steps so a fast one does not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; Made?.ApplySettings(); }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Made?.ApplySettings(); }
    }

    public Vector3 Velocity
    {
        get => Live is { } b && _type != RigidbodyType.Static ? b.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Made?.Body is { } b && _type != RigidbodyType.Static) b.Velocity = value.ToJ();
        }
    }

    /// <summary>Spin in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } b && _type != RigidbodyType.Static ? b.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Made?.Body is { } b && _type != RigidbodyType.Static) b.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's pose as the simulation holds it (the transform's pose between steps).</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.TransformPosition : Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Live is { } b ? b.Orientation.ToQ() : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the simulation rests the body (it costs nothing until woken).</summary>
    public bool IsSleeping
    {
        get
        {
            PhysicsWorld.Find(GameRuntime.Current)?.FlushPending();
            return Live is not { } b || !b.IsActive;
        }
    }

    /// <summary>Puts the body to rest at the next step; it wakes when touched, pushed or woken.</summary>
    public void Sleep()
    {
        if (Made is { } b) b.RequestSleep(true);
        else SleepWhenEnabled = true;
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp()
    {
        if (Made is { } b) b.RequestSleep(false);
        else SleepWhenEnabled = false;
    }

    /// <summary>A sleep asked for while the component was off, applied when it joins the simulation.</summary>
    internal bool SleepWhenEnabled;

    protected override void OnEnable() => PhysicsWorld.Of(GameRuntime.Require()).AddBody(this);
    protected override void OnDisable() => PhysicsWorld.Find(GameRuntime.Current)?.RemoveBody(this);
    protected override void OnDestroy() => PhysicsWorld.Find(GameRuntime.Current)?.ForgetBody(this);

    // What the simulation body is set from.
    internal float DampingLinear(float dt) => Damping(_drag, dt);
    internal float DampingAngular(float dt) => Damping(_angularDrag, dt);

    static float Damping(float drag, float dt)
    {
        if (!(drag > 0f)) return 0f;
        // Per step, velocity is kept by 1 / (1 + drag × dt).
        return Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps the velocity across a switch off and on of the component.</summary>
    internal void RememberVelocity(in JVector v, in JVector w)
    {
        _velocity = v.ToV();
        _angularVelocity = w.ToV();
    }
}
