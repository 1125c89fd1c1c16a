using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>
/// Keeps triggers out of contact solving and lets only layers the matrix joins touch. Asked for every pair of
/// overlapping boxes in every step, so it reads only what lies among the fields the step fetches for each shape
/// (the simulation's body stands for the engine's: each has one).
/// </summary>
internal sealed class LayerPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger || a.RigidBody == b.RigidBody) return false;
        return world.LayersMeet(a.Layer, b.Layer);
    }
}

/// <summary>Drops floor contacts over a floor opening, then asks the filter it replaced (edge snagging on meshes).</summary>
internal sealed class OpeningContactFilter(INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape { Opening: { } openingA } && openingA.Contains(pointA)) return false;
        if (shapeB is ColliderShape { Opening: { } openingB } && openingB.Contains(pointB)) return false;
        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
