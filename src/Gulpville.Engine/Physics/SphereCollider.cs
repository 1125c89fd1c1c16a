/*
 * Models a ball collider: property changes go through ShapeChanged, and creating or resizing the
 * Jitter sphere shares Scaled, so both give the same radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gulpville.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    Vector3 _center;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;

    /// <summary>
    /// Signs drop before the largest axis is picked: radius 0.5 at scale (1, -3, 2) reaches
    /// Positive as 1.5.
    /// </summary>
    float Scaled(Vector3 scale) => Positive(_radius * PhysicsMath.MaxComponent(PhysicsMath.Abs(scale)));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        ((SphereShape)primitive).Radius = Scaled(scale);
        return true;
    }

    /// <summary>
    /// Takes no scale; the radius is doubled to a full width, so 0.5 gives 1 per axis.
    /// </summary>
    internal override Bounds LocalBounds() => new(_center, new Vector3(_radius * 2f));
}
