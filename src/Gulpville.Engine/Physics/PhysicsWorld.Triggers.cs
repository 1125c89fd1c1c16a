using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

public sealed partial class PhysicsWorld
{
    struct TriggerPair
    {
        public ColliderShape Trigger;
        public ColliderShape Other;
        public int Stamp;
    }

    readonly Dictionary<(ulong, ulong), TriggerPair> _pairs = new();
    readonly List<(ulong, ulong)> _endedPairs = new();
    readonly List<IDynamicTreeProxy> _overlaps = new();
    int _stamp;

    /// <summary>
    /// Triggers are found by testing each trigger against what its box meets, after the step: this also sees
    /// bodies that never touch in the simulation (a kinematic trigger sweeping over resting kinematic props).
    /// A pair needs a rigid body on at least one side and layers the matrix joins.
    /// </summary>
    void FindTriggerContacts()
    {
        _stamp++;
        var tree = Simulation.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.Body.Removed) continue;
            var box = t.WorldBoundingBox;
            _overlaps.Clear();
            tree.Query(_overlaps, box);
            var tBody = t.Body.Body;
            for (int k = 0; k < _overlaps.Count; k++)
            {
                if (_overlaps[k] is not ColliderShape o || o == t || o.Body == t.Body || o.Body.Removed) continue;
                if (o.IsTrigger && o.ShapeId < t.ShapeId) continue; // a pair of triggers is seen from one side
                if (t.Body.Owner is null && o.Body.Owner is null) continue;
                if (!LayersMeet(t.Layer, o.Layer)) continue;
                if (JBoundingBox.Disjoint(box, o.WorldBoundingBox)) continue;
                var oBody = o.Body.Body;
                if (!NarrowPhase.Overlap(t, o, tBody.Orientation, oBody.Orientation, tBody.Position, oBody.Position)) continue;
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, (t.ShapeId, o.ShapeId), out bool existed);
                pair.Stamp = _stamp;
                if (existed) continue;
                pair.Trigger = t;
                pair.Other = o;
                QueueTrigger(EventKind.TriggerEnter, t.Collider, o.Collider);
            }
        }

        // A level without triggers in touch (or a field of sleeping props) has no pairs to walk.
        if (_pairs.Count == 0) return;
        _endedPairs.Clear();
        foreach (var (key, pair) in _pairs)
            if (pair.Stamp != _stamp) _endedPairs.Add(key);
        foreach (var key in _endedPairs)
        {
            var pair = _pairs[key];
            _pairs.Remove(key);
            // A collider switched off or destroyed leaves without a callback; only separation reports an exit.
            if (pair.Trigger.Collider.Shape == pair.Trigger && pair.Other.Collider.Shape == pair.Other)
                QueueTrigger(EventKind.TriggerExit, pair.Trigger.Collider, pair.Other.Collider);
        }
    }
}
