using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gulpville.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Center"/>, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    Vector3 _center;

    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;

    Vector3 Scaled(Vector3 scale)
    {
        var s = _size * PhysicsMath.Abs(scale);
        return new Vector3(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    // The box shape takes full extents.
    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Scaled(scale).ToJ());

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        ((BoxShape)primitive).Size = Scaled(scale).ToJ();
        return true;
    }

    internal override Bounds LocalBounds() => new(_center, _size);
}
