/*
 * Gives the simulation a capsule as an upright primitive with a radius and a straight length.
 * Setters store a value and flag the shape through ShapeChanged; the body's next PullPose then
 * calls Resize and reads LocalCenter and PrimitiveRotation again. CreatePrimitive and Resize both
 * size through Scaled, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gulpville.Engine;

/// <summary>
/// A capsule of total <see cref="Height"/> (end to end) and <see cref="Radius"/> along <see cref="Direction"/>
/// (0 = X, 1 = Y, 2 = Z) around <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;
    Vector3 _center;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>
    /// Turning needs no new primitive, since PrimitiveRotation and Scaled are read again at the
    /// next sync; a bad value throws before it is stored.
    /// </summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "a capsule lies along axis 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter => _center;

    // The primitive stands along Y; turn it onto the capsule's axis.
    internal override Quaternion PrimitiveRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// With the default fields, scale (2, 3, 1) gives radius 1 and length 2 * 3 - 2 = 4; scale (3,
    /// 1, 1) gives radius 1.5 and length 0, a ball.
    /// </summary>
    void Scaled(Vector3 scale, out float radius, out float length)
    {
        var s = PhysicsMath.Abs(scale);
        float along = _direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The cross-section must stay round, so the larger of the two cross scales sets it.
        float across = _direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        radius = Positive(_radius * across);
        // The primitive's length is the straight part between the two half balls.
        length = MathF.Max(0f, _height * along - 2f * radius);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        Scaled(scale, out var r, out var len);
        return new CapsuleShape(r, len);
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        Scaled(scale, out var r, out var len);
        var c = (CapsuleShape)primitive;
        c.Radius = r;
        c.Length = len;
        return true;
    }

    internal override Bounds LocalBounds()
    {
        // Matches the zero floor on length in Scaled: radius 1 with height 1 spans 2, the ball's
        // diameter.
        float h = MathF.Max(_height, 2f * _radius);
        var size = _direction switch
        {
            0 => new Vector3(h, _radius * 2, _radius * 2),
            2 => new Vector3(_radius * 2, _radius * 2, h),
            _ => new Vector3(_radius * 2, h, _radius * 2),
        };
        return new Bounds(_center, size);
    }
}
