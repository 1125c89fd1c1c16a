using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>
/// The smallest convex solid around <see cref="Points"/> (in the object's own space). Points that span no volume
/// (fewer than four, or all in one plane) fall back to a thin box around them, with an error in the log.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>The hull's points; the array is copied, so change it by setting it again.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value is null ? Array.Empty<Vector3>() : (Vector3[])value.Clone();
            ShapeRebuilt();
        }
    }

    internal override Vector3 LocalCenter => Vector3.Zero;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out bool scaleByMatrix)
    {
        scaleByMatrix = true; // the hull stays as built; the object's scale is applied as a placement matrix
        if (_points.Length >= 4)
        {
            try
            {
                var cloud = new JVector[_points.Length];
                for (int i = 0; i < cloud.Length; i++) cloud[i] = _points[i].ToJ();
                var shape = new PointCloudShape(cloud);
                shape.CalculateMassInertia(out _, out _, out var mass);
                if (mass > 1e-9f) return shape;
            }
            catch (ArgumentException) { }
            catch (InvalidOperationException) { }
        }
        Log.Error($"[ConvexHullCollider] '{GameObject.Name}': {_points.Length} points span no volume; using a thin box around them");
        var b = LocalBounds();
        var size = b.Size;
        return new TransformedShape(new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z)), b.Center.ToJ());
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale) => true;

    internal override Bounds LocalBounds()
    {
        if (_points.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = _points[0];
        var max = _points[0];
        foreach (var p in _points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }
}
