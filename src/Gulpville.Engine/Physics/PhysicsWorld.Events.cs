/*
 * Gathers trigger and collision events while the simulation steps and runs the game's callbacks
 * for them afterwards. The queueing methods add to one list; DeliverEvents moves its content to a
 * second list and sends each event twice, once from each collider's side. ForEachReceiver picks
 * the objects that hear of it, and Send calls their components one by one. The friction of a
 * contact pair is set here too, since it is found from the same arbiter and shapes.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Gulpville.Engine;

public sealed partial class PhysicsWorld
{
    enum EventKind { TriggerEnter, TriggerExit, CollisionEnter }

    struct PendingEvent
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
        public Vector3 Point;
        public Vector3 Normal; // pushes B away from A
        public Vector3 RelativeVelocity; // B relative to A
    }

    readonly List<PendingEvent> _events = new();
    readonly List<PendingEvent> _delivering = new();
    /// <summary>
    /// One instance serves all collision callbacks and is refilled before each side is told, so its
    /// values hold only during the call.
    /// </summary>
    readonly Collision _collision = new();

    void QueueTrigger(EventKind kind, Collider trigger, Collider other) =>
        _events.Add(new PendingEvent { Kind = kind, A = trigger, B = other });

    /// <summary>Friction of a contact pair: the mean of the two colliders' materials.</summary>
    internal void ApplyPairFriction(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // Frictions of 0.6 and 0.2 give 0.4. If either key has no shape here, the pair keeps the
        // friction it had.
        if (ShapeOf(data.Key.Key1) is { } a && ShapeOf(data.Key.Key2) is { } b)
            data.Friction = 0.5f * (a.Collider.EffectiveMaterial.Friction + b.Collider.EffectiveMaterial.Friction);
    }

    /// <summary>Called inside the step when a contact pair begins; kept until the step is over.</summary>
    internal void QueueCollision(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = ShapeOf(data.Key.Key1);
        var b = ShapeOf(data.Key.Key2);
        if (a is null || b is null) return;
        data.Friction = 0.5f * (a.Collider.EffectiveMaterial.Friction + b.Collider.EffectiveMaterial.Friction);
        // The keys' order need not match the bodies' order. After this swap A lies on Body1 and B
        // on Body2, which the normal and the relative velocity below rely on.
        if (a.Body.Body != arbiter.Body1) (a, b) = (b, a);
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (body1.Position + data.Contact0.RelativePosition1).ToV();
            normal = data.Contact0.Normal.ToV();
        }
        else
        {
            // Without a first contact the point is halfway between the bodies and the normal runs
            // from Body1 to Body2. Bodies at the same place get straight up, as normalizing a zero
            // vector would give NaN.
            point = (body1.Position.ToV() + body2.Position.ToV()) * 0.5f;
            var d = body2.Position.ToV() - body1.Position.ToV();
            normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        _events.Add(new PendingEvent
        {
            Kind = EventKind.CollisionEnter,
            A = a.Collider,
            B = b.Collider,
            Point = point,
            Normal = normal,
            RelativeVelocity = (body2.Velocity - body1.Velocity).ToV(),
        });
    }

    /// <summary>Runs the callbacks of the step, on both sides of every pair, once the simulation is at rest.</summary>
    void DeliverEvents(FrameAllocations? allocations)
    {
        if (_events.Count == 0) return;
        // The events are moved out before any callback runs: one that queues another event would
        // otherwise change the list during the foreach, which throws. Such an event waits for the
        // next delivery.
        _delivering.Clear();
        _delivering.AddRange(_events);
        _events.Clear();
        foreach (var e in _delivering)
        {
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.A, e.B, enter: true, allocations);
                    SendTrigger(e.B, e.A, enter: true, allocations);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.B, enter: false, allocations);
                    SendTrigger(e.B, e.A, enter: false, allocations);
                    break;
                case EventKind.CollisionEnter:
                    // Each side gets the normal that pushes it away from the other, and the
                    // other's velocity relative to its own. If B lands on A at 3 downwards, A gets
                    // normal (0,-1,0) and velocity (0,-3,0), B gets (0,1,0) and (0,3,0).
                    SendCollision(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity, allocations);
                    SendCollision(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity, allocations);
                    break;
            }
        }
        _delivering.Clear();
    }

    static void SendTrigger(Collider self, Collider other, bool enter, FrameAllocations? allocations)
    {
        // Tested at each send, because a callback earlier in the same delivery may have destroyed
        // this collider.
        if (self.IsDestroyed) return;
        ForEachReceiver(self, other, enter ? static (c, o) => c.CallOnTriggerEnter(o) : static (c, o) => c.CallOnTriggerExit(o),
            enter ? "OnTriggerEnter" : "OnTriggerExit", allocations);
    }

    void SendCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, FrameAllocations? allocations)
    {
        if (self.IsDestroyed) return;
        _collision.Collider = other;
        _collision.ContactPoint = point;
        _collision.Normal = normal;
        _collision.RelativeVelocity = relativeVelocity;
        ForEachReceiver(self, _collision, static (c, col) => c.CallOnCollisionEnter(col), "OnCollisionEnter", allocations);
    }

    /// <summary>The components of the collider's object and, when it is elsewhere, of its rigid body's object.</summary>
    static void ForEachReceiver<T>(Collider self, T arg, Action<Component, T> call, string what, FrameAllocations? allocations)
    {
        var go = self.GameObject;
        Send(go, arg, call, what, allocations);
        // The comparison with go keeps a collider on the body's own object from being told twice.
        var owner = self.Shape?.Body.Owner;
        if (owner is not null && owner.GameObject != go) Send(owner.GameObject, arg, call, what, allocations);
    }

    static void Send<T>(GameObject go, T arg, Action<Component, T> call, string what, FrameAllocations? allocations)
    {
        var comps = go.GetAllComponents();
        int count = comps.Count;
        // The count is taken before the calls, so components appended by a callback miss this
        // event; the second test keeps the index valid if a callback removes some.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Callbacks.Physics || !c.IsActiveAndEnabled) continue;
            var before = allocations is null ? default : FrameAllocations.Now();
            // A failing callback is logged and the loop goes on, so the remaining components still
            // get the event.
            try { call(c, arg); }
            catch (Exception e) { GameRuntime.LogFailure(c, what, e); }
            allocations?.Charge(c, what, before);
        }
    }
}
