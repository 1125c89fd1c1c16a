using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>
/// A solid or trigger volume on an object. Colliders on an object and its children move with the nearest
/// <see cref="Rigidbody"/> above them (one compound body); a collider with none above is static. The collider's
/// object's layer decides what it meets (<see cref="Physics.IgnoreLayerCollision"/>) and which queries find it.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    PhysicsMaterial? _material;
    ColliderShape? _shape;

    // Where its shape sits in its body's frame (see ColliderShape.Offset), kept here rather than on the shape: a step
    // reads every awake shape, and what only reading in a moved transform needs would spread them further apart.
    internal Vector3 ShapeOffset;
    internal Quaternion ShapeRotation = Quaternion.Identity;
    internal Vector3 ShapeScale = Vector3.One;

    // A copy made by Instantiate carries the original's fields; a shape only counts for the collider it was made for.
    internal ColliderShape? Shape
    {
        get => _shape is { } s && s.Collider == this ? s : null;
        set => _shape = value;
    }

    /// <summary>
    /// The shape this collider had on a body now switched off, kept to rejoin that body when both are switched on
    /// again; dropped when the collider's trigger flag or kind of shape changes.
    /// </summary>
    internal ColliderShape? ParkedShape;

    /// <summary>A trigger reports who enters and leaves it and holds nothing up.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.Reattach(this);
        }
    }

    /// <summary>The surface's friction and bounce; none means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (Shape is { } s) s.Body.MarkSurfaceDirty();
        }
    }

    internal PhysicsMaterial EffectiveMaterial => _material ?? PhysicsMaterial.Default;

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.FlushPending();
            return Shape?.Body.Owner;
        }
    }

    /// <summary>True while the collider takes part in the simulation (enabled on an active object).</summary>
    public bool IsAttached => Shape is not null;

    PhysicsWorld? World => GameObject.IsTemplate ? null : PhysicsWorld.Find(GameRuntime.Current);

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.SyncBody(this);
            if (Shape is { } s)
            {
                var box = s.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
            }
            return LocalBounds().Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        World?.SyncBody(this);
        if (Shape is not { } s) return Bounds.ClosestPoint(point);
        var body = s.Body.Body;
        var p = point.ToJ();
        var identity = JQuaternion.Identity;
        var orientation = body.Orientation;
        var position = body.Position;
        var probe = SupportPrimitives.CreatePoint();
        if (NarrowPhase.Distance(probe, s, identity, orientation, p, position, out _, out var onShape, out _, out _))
            return onShape.ToV();
        return point;
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        World?.SyncBody(this);
        if (Shape is not { } s) return false;
        if (!s.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), out var normal, out var lambda) || lambda > maxDistance) return false;
        hit = new RaycastHit { Collider = this, Distance = lambda, Normal = normal.ToV(), Point = ray.GetPoint(lambda) };
        return true;
    }

    protected sealed override void OnEnable() => PhysicsWorld.Of(GameRuntime.Require()).AddCollider(this);
    protected sealed override void OnDisable() => PhysicsWorld.Find(GameRuntime.Current)?.RemoveCollider(this);

    /// <summary>Size, centre or shape changed: the simulation rebuilds the collider at its next sync.</summary>
    protected void ShapeChanged()
    {
        if (Shape is { } s)
        {
            s.SizeDirty = true;
            s.Body.MarkGeometryDirty();
        }
    }

    /// <summary>The shape's kind of primitive changed: the collider leaves and rejoins the simulation.</summary>
    protected void ShapeRebuilt() => World?.Reattach(this);

    /// <summary>A new primitive sized for the collider's world scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Resizes a primitive made by <see cref="CreatePrimitive"/> in place; false when it cannot and needs rebuilding.</summary>
    internal abstract bool Resize(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Centre of the shape in the collider's own space (unscaled).</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Turn of the primitive within the collider (a capsule lying along X or Z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>Box of the shape in the collider's own space, used before the collider joins the simulation.</summary>
    internal abstract Bounds LocalBounds();

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
