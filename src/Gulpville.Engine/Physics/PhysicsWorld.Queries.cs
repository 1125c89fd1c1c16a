/*
 * Answers ray and ball queries from the simulation's broad phase tree. Each query rejects unusable
 * input, calls SyncBeforeQuery, and then stores its layer mask and trigger choice in fields that
 * Passes reads for each candidate. Those fields are shared, so queries must not run at the same
 * time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

public sealed partial class PhysicsWorld
{
    int _queryMask;
    bool _queryTriggers;
    DynamicTree.RayCastFilterPre? _rayFilter;

    /// <summary>
    /// A layer is one bit of the mask: layer 3 passes when the mask contains 8.
    /// </summary>
    bool Passes(ColliderShape s) =>
        !s.Body.Removed && (_queryMask & (1 << s.Layer)) != 0 && (_queryTriggers || !s.IsTrigger);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        hit = default;
        // The negated comparison turns away NaN as well as zero and negative distances.
        if (_shutDown || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        SyncBeforeQuery();
        var dir = Vector3.Normalize(direction).ToJ();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        // Made once and kept; it reads the mask from the fields, so later rays need no new
        // delegate.
        _rayFilter ??= proxy => proxy is ColliderShape s && Passes(s);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? Simulation.DynamicTree.RayCast(origin.ToJ(), dir, _rayFilter, null, out var proxy, out var normal, out var lambda)
            : Simulation.DynamicTree.RayCast(origin.ToJ(), dir, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        // The direction has length 1, so lambda is a distance in world units: direction (0,0,5)
        // with lambda 2 hits at origin + (0,0,2).
        hit = new RaycastHit
        {
            Collider = shape.Collider,
            Distance = lambda,
            Normal = normal.ToV(),
            Point = origin + dir.ToV() * lambda,
        };
        return true;
    }

    /// <summary>Colliders overlapping a ball, into the caller's buffer; returns how many were stored (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_shutDown || results.Length == 0 || !(radius >= 0f)) return 0;
        SyncBeforeQuery();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _overlaps.Clear();
        Simulation.DynamicTree.Query(_overlaps, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        int n = 0;
        // Stops once the buffer is full; which colliders are then left out depends on the order
        // the tree returned them.
        for (int i = 0; i < _overlaps.Count && n < results.Length; i++)
        {
            if (_overlaps[i] is not ColliderShape s || !Passes(s)) continue;
            // The cheap box test comes first, so the exact shape test runs only on boxes that
            // meet.
            if (JBoundingBox.Disjoint(box, s.WorldBoundingBox)) continue;
            var body = s.Body.Body;
            if (!NarrowPhase.Overlap(sphere, s, identity, body.Orientation, c, body.Position)) continue;
            results[n++] = s.Collider;
        }
        // Clears the rest of the buffer, so colliders from an earlier call don't linger there.
        for (int i = n; i < results.Length; i++) results[i] = null!;
        return n;
    }
}
