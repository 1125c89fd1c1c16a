using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

public sealed partial class PhysicsWorld
{
    readonly List<FloorOpening> _openings = new();
    readonly List<IDynamicTreeProxy> _candidates = new(64); // what lies under the opening: sized so a step never grows it

    internal void AddOpening(FloorOpening o)
    {
        if (_shutDown) return;
        if (!_openings.Contains(o)) _openings.Add(o);
        foreach (var comp in o.GameObject.Components)
            if (comp is Collider { Shape: { } s }) s.Opening = o;
    }

    internal void RemoveOpening(FloorOpening o) => _openings.Remove(o);

    /// <summary>
    /// The contact filter alone does not make resting bodies fall: they sleep on their saved floor contacts. So
    /// before each step every dynamic body over the circle is woken and loses its saved floor contacts that lie
    /// inside the circle; those outside stay, so a body over the rim tips in around them.
    /// </summary>
    void PrepareOpenings()
    {
        for (int i = 0; i < _openings.Count; i++)
        {
            var opening = _openings[i];
            if (!opening.IsOpen) continue;
            var comps = opening.GameObject.GetAllComponents();
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Collider { Shape: { } floor }) PrepareFloor(opening, floor);
        }
    }

    void PrepareFloor(FloorOpening opening, ColliderShape floor)
    {
        var floorBox = floor.WorldBoundingBox;
        var c = opening.Center;
        float r = opening.Radius;
        var box = new JBoundingBox(
            new JVector(c.X - r, floorBox.Min.Y, c.Z - r),
            new JVector(c.X + r, floorBox.Max.Y + 0.05f, c.Z + r));
        _candidates.Clear();
        Simulation.DynamicTree.Query(_candidates, box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape s || s.Body == floor.Body || s.IsTrigger) continue;
            if (s.Body.Type != RigidbodyType.Dynamic || s.Body.Removed) continue;
            var sBox = s.WorldBoundingBox;
            if (JBoundingBox.Disjoint(sBox, box) || !opening.Touches(sBox)) continue;
            var body = s.Body.Body;
            if (!body.IsActive) body.SetActivationState(true);
            DropContactsInside(opening, floor, s);
        }
    }

    void DropContactsInside(FloorOpening opening, ColliderShape floor, ColliderShape other)
    {
        ulong a = floor.ShapeId, b = other.ShapeId;
        if (!Simulation.GetArbiter(Math.Min(a, b), Math.Max(a, b), out var arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        bool floorFirst = arbiter.Body1 == floor.Body.Body;
        var floorPos = floor.Body.Body.Position;
        for (int i = 0; i < 4; i++)
        {
            uint bit = 1u << i;
            if ((data.UsageMask & bit) == 0) continue;
            ref var contact = ref Slot(ref data, i);
            var point = floorFirst ? floorPos + contact.RelativePosition1 : floorPos + contact.RelativePosition2;
            if (opening.Contains(point)) data.UsageMask &= ~bit;
        }
    }

    static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
