using System.Numerics;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>
/// A round opening in a floor: put it beside the floor's collider(s). Inside the circle (seen from above) the floor
/// holds nothing up, so a body whose footprint lies inside falls through, one over the rim tips in, and one wider
/// than the opening rests across it. The game moves and sizes the circle every physics step; bodies resting over
/// it are woken so they notice.
/// </summary>
public sealed class FloorOpening : Component
{
    Vector3 _center;
    float _radius;

    /// <summary>Centre of the circle; only X and Z count.</summary>
    public Vector3 Center { get => _center; set => _center = value; }

    /// <summary>Radius of the circle; 0 or less closes the floor.</summary>
    public float Radius { get => _radius; set => _radius = value; }

    public void Set(Vector3 center, float radius)
    {
        _center = center;
        _radius = radius;
    }

    /// <summary>True when the opening is in use (enabled on an active object, with a positive radius).</summary>
    public bool IsOpen => _radius > 0f && IsActiveAndEnabled;

    /// <summary>True when a point lies over the opening (its height does not count).</summary>
    public bool Contains(Vector3 point)
    {
        if (!IsOpen) return false;
        float dx = point.X - _center.X, dz = point.Z - _center.Z;
        return dx * dx + dz * dz < _radius * _radius;
    }

    internal bool Contains(in JVector point)
    {
        if (!IsOpen) return false;
        float dx = point.X - _center.X, dz = point.Z - _center.Z;
        return dx * dx + dz * dz < _radius * _radius;
    }

    /// <summary>True when a box seen from above reaches into the circle.</summary>
    internal bool Touches(in JBoundingBox box)
    {
        float cx = Math.Clamp(_center.X, box.Min.X, box.Max.X);
        float cz = Math.Clamp(_center.Z, box.Min.Z, box.Max.Z);
        float dx = cx - _center.X, dz = cz - _center.Z;
        return dx * dx + dz * dz < _radius * _radius;
    }

    protected override void OnEnable() => PhysicsWorld.Of(GameRuntime.Require()).AddOpening(this);
    protected override void OnDisable() => PhysicsWorld.Find(GameRuntime.Current)?.RemoveOpening(this);
}
