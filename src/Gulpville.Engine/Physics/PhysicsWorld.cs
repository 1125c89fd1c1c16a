using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Gulpville.Engine;

/// <summary>
/// The physics of one running game: bodies, colliders, the layer matrix, floor openings, queries and contact
/// callbacks. It steps in the runtime's physics step (<see cref="IFrameSystem.FixedStep"/>), after the FixedUpdate
/// callbacks: transforms the game moved are read in, the simulation steps, dynamic bodies write their poses back,
/// then trigger and collision callbacks run. Game code reaches it through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Collider> _pending = new();
    readonly List<PhysicsBody> _toSync = new();
    readonly List<PhysicsBody> _withWork = new();
    readonly List<ColliderShape> _detaching = new();
    readonly HashSet<Collider> _pendingSet = new();
    readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    readonly List<ColliderShape> _triggers = new();
    readonly uint[] _ignoreMasks = new uint[32];
    int _threads;

    PhysicsWorld()
    {
        Simulation = new World
        {
            ThreadModel = World.ThreadModelType.Regular,
            SolveMode = SolveMode.Deterministic,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        Simulation.BroadPhaseFilter = new LayerPairFilter(this);
        Simulation.NarrowPhaseFilter = new OpeningContactFilter(Simulation.NarrowPhaseFilter ?? new Jitter2.Collision.TriangleEdgeCollisionFilter());
        _onLayerChanged = OnLayerChanged;
    }

    // Made once: every collider joining or leaving (a swallowed prop switched off) would otherwise make a delegate.
    readonly Action<GameObject> _onLayerChanged;

    internal World Simulation { get; }

    /// <summary>The world of a runtime, made and added to its systems on first use.</summary>
    public static PhysicsWorld Of(GameRuntime runtime)
    {
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld();
            runtime.AddSystem(world);
        }
        return world;
    }

    internal static PhysicsWorld? Find(GameRuntime? runtime) => runtime?.GetSystem<PhysicsWorld>();

    public Vector3 Gravity
    {
        get => Simulation.Gravity.ToV();
        set => Simulation.Gravity = value.ToJ();
    }

    /// <summary>Bit-identical results from run to run (on by default; costs nothing measurable).</summary>
    public bool Deterministic
    {
        get => Simulation.SolveMode == SolveMode.Deterministic;
        set => Simulation.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Bodies that settle go to sleep and cost nothing until woken (on by default).</summary>
    public bool AllowSleeping
    {
        get => Simulation.AllowDeactivation;
        set => Simulation.AllowDeactivation = value;
    }

    /// <summary>Worker threads for the step; 0 or 1 steps on the game's thread (the default).</summary>
    public int Threads
    {
        get => _threads;
        set
        {
            _threads = Math.Max(0, value);
            if (_threads > 1) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(_threads);
        }
    }

    /// <summary>Bodies in the simulation (rigid bodies and static colliders).</summary>
    public int BodyCount
    {
        get
        {
            MakePendingBodies();
            return _bodies.Count;
        }
    }

    /// <summary>Bodies awake at the last step.</summary>
    public int AwakeCount
    {
        get
        {
            int n = 0;
            foreach (var body in Simulation.RigidBodies.Active)
                if (body.Tag is PhysicsBody { Removed: false } b && b.Type != RigidbodyType.Static) n++;
            return n;
        }
    }

    internal void QueueSync(PhysicsBody b)
    {
        if (b.QueuedForSync || b.Removed) return;
        b.QueuedForSync = true;
        _toSync.Add(b);
    }

    internal void QueueWork(PhysicsBody b)
    {
        if (b.QueuedForWork || b.Removed) return;
        b.QueuedForWork = true;
        _withWork.Add(b);
    }

    // Layer matrix ----------------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore) return;
        if (ignore)
        {
            _ignoreMasks[layerA] |= 1u << layerB;
            _ignoreMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoreMasks[layerA] &= ~(1u << layerB);
            _ignoreMasks[layerB] &= ~(1u << layerA);
        }
        // Pairs already found keep their verdict until re-added, so every shape rejoins the broad phase.
        foreach (var b in _bodies) RefreshShapes(b);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_ignoreMasks[layerA] & (1u << layerB)) != 0;
    }

    internal bool LayersMeet(int a, int b) => (_ignoreMasks[a] & (1u << b)) == 0;

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");
    }

    // Registration ----------------------------------------------------------------------------------------

    /// <summary>
    /// A body enabled waits to be made with every other body enabled before the next step or the first look at one
    /// of them. A level's props are instantiated one after another, each with its object, components and mesh, so a
    /// body made on the spot would lie among kilobytes of them; made in one pass the bodies, and then their shapes,
    /// lie together, and a step over thousands of them walks far less memory. Until then the component answers as a
    /// switched-off one does, with the values it will start with.
    /// </summary>
    internal void AddBody(Rigidbody rb)
    {
        if (_shutDown || rb.Body is not null || !_pendingBodySet.Add(rb)) return;
        rb.JoiningWorld = this;
        _pendingBodies.Add(rb);
    }

    readonly List<Rigidbody> _pendingBodies = new();
    /// <summary>Shapes made for bodies kept off before they ever joined, that the lists of shapes must have room for.</summary>
    readonly HashSet<ColliderShape> _shapesAhead = new();
    readonly HashSet<Rigidbody> _pendingBodySet = new();
    bool _makingBodies;

    /// <summary>Makes the simulation bodies of every rigid body enabled since the last time, in one pass.</summary>
    internal void MakePendingBodies()
    {
        if (_pendingBodies.Count == 0 || _makingBodies) return;
        _makingBodies = true;
        try
        {
            // Every one leaves the queue first, so a look at another's body while one is made finds no queue to walk.
            for (int i = 0; i < _pendingBodies.Count; i++) _pendingBodies[i].JoiningWorld = null;
            // The simulation's bodies first, side by side, as its step walks them, then the engine's bodies that write
            // their poses back, side by side too (the walk after an awake step reads one of those per body); then each
            // joins. A body kept for a component switched off comes back as it was; one switched off before it ever
            // joined is made now and kept off.
            for (int i = 0; i < _pendingBodies.Count; i++)
            {
                var rb = _pendingBodies[i];
                if (!rb.IsDestroyed && rb.IsActiveAndEnabled && rb.Body is null && !HasParked(rb)) _madeAhead.Add(Simulation.CreateRigidBody());
            }
            bool parked = false;
            int made = 0;
            for (int i = 0; i < _pendingBodies.Count; i++)
            {
                var rb = _pendingBodies[i];
                if (rb.IsDestroyed) continue;
                if (!rb.IsActiveAndEnabled) parked |= MakeParked(rb);
                else if (rb.Body is null)
                    _madeBodies.Add(TakeParked(rb) ?? new PhysicsBody(this, rb.Transform, rb, made < _madeAhead.Count ? _madeAhead[made++] : Simulation.CreateRigidBody()));
            }
            // None is left over (both walks ask the same), but a body made for nobody would fall for ever, awake.
            for (int i = made; i < _madeAhead.Count; i++) Simulation.Remove(_madeAhead[i]);
            for (int i = 0; i < _madeBodies.Count; i++) MakeBody(_madeBodies[i]);
            // No collider joins with a body kept off, so the room its return needs is given now.
            if (parked) ReserveContacts();
        }
        finally
        {
            _pendingBodies.Clear();
            _pendingBodySet.Clear();
            _madeBodies.Clear();
            _madeAhead.Clear();
            _makingBodies = false;
        }
    }

    readonly List<PhysicsBody> _madeBodies = new();
    readonly List<Jitter2.Dynamics.RigidBody> _madeAhead = new();

    void MakeBody(PhysicsBody body)
    {
        var rb = body.Owner!;
        body.Join();
        rb.Body = body;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        body.ApplySettings();
        if (rb.BodyType == RigidbodyType.Dynamic)
        {
            body.Body.Velocity = rb.StoredVelocity.ToJ();
            body.Body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        if (rb.SleepWhenEnabled)
        {
            rb.SleepWhenEnabled = false;
            body.RequestSleep(true);
        }
        QueueWork(body); // forces or a move asked for while the component was off
        // Colliders below that moved with another body (or stood alone) join this one.
        MarkPendingBelow(rb.GameObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        // Switched off before its body was made (a level's extra put away as it is spawned): it stays in the queue
        // and its body is made with the others, kept off, so switching it on in play costs nothing.
        if (_pendingBodySet.Contains(rb)) return;
        if (rb.Body is not { } body) return;
        if (body.Type != RigidbodyType.Static) rb.RememberVelocity(body.Body.Velocity, body.Body.AngularVelocity);
        rb.Body = null;
        _detaching.Clear();
        _detaching.AddRange(body.Shapes);
        foreach (var s in _detaching)
        {
            Detach(s);
            MarkPending(s.Collider);
        }
        _detaching.Clear();
        // Kept for the component's return: a prop switched off and on again (the basket's, a respawn) makes nothing.
        if (RemoveEmptyBody(body, park: !rb.IsDestroyed) && body.Parked) Park(rb, body);
    }

    /// <summary>
    /// Keeps a body out of the world for <paramref name="rb"/>, with a shape for each collider that joins it when
    /// switched on (those that had joined it keep theirs; one enabled with the body but not yet joined gets its own).
    /// </summary>
    void Park(Rigidbody rb, PhysicsBody body)
    {
        rb.ParkedBody = body;
        int before = _shapesAhead.Count;
        _detaching.Clear();
        MakeShapesAhead(rb.GameObject, body, true);
        // The new shapes go in together and out again while the body is still as the simulation had it, as those of
        // a body switched off in play had been, so the simulation's own list of them has room for their return.
        foreach (var s in _detaching) body.Body.AddShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        foreach (var s in _detaching) body.Body.RemoveShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        _detaching.Clear();
        int made = _shapesAhead.Count - before;
        if (made > 0)
        {
            body.Shapes.Capacity = Math.Max(body.Shapes.Capacity, body.Shapes.Count + made);
            _shapesById.EnsureCapacity(_shapesById.Count + _shapesAhead.Count);
            _triggers.EnsureCapacity(_triggers.Count + _shapesAhead.Count);
        }
        MakeInert(body);
    }

    /// <summary>The component is destroyed: the body it kept while switched off leaves the simulation for good.</summary>
    internal void ForgetBody(Rigidbody rb)
    {
        if (_pendingBodySet.Remove(rb))
        {
            _pendingBodies.Remove(rb);
            rb.JoiningWorld = null;
        }
        if (rb.ParkedBody is not { } body) return;
        rb.ParkedBody = null;
        if (body.Owner != rb || !body.Parked) return;
        body.Parked = false;
        ForgetShapesBelow(rb.GameObject, body);
        if (!_shutDown) Simulation.Remove(body.Body);
    }

    /// <summary>
    /// The body of a component switched off before it joined, made now and kept off, with the shapes of the colliders
    /// that will join it, so that nothing is made when the object is switched on.
    /// </summary>
    bool MakeParked(Rigidbody rb)
    {
        if (_shutDown || rb.ParkedBody is { Parked: true } kept && kept.Owner == rb) return false;
        var body = new PhysicsBody(this, rb.Transform, rb);
        body.Join();
        body.Removed = true;
        body.Unfollow(body.Root);
        Park(rb, body);
        return true;
    }

    void MakeShapesAhead(GameObject go, PhysicsBody body, bool root)
    {
        if (!root)
            foreach (var comp in go.Components)
                if (comp is Rigidbody { IsDestroyed: false }) return; // what lies below joins that body
        foreach (var comp in go.Components)
        {
            if (comp is not Collider { IsDestroyed: false, Enabled: true } c || c.ParkedShape?.Body == body) continue;
            var scale = c.Transform.LossyScale;
            var shape = new ColliderShape(c, c.CreatePrimitive(scale), body) { Scale = scale };
            // Placed once off its body's centre, so a shape that sits off it makes its placement now, not on return.
            shape.Place(Vector3.UnitY, Quaternion.Identity);
            shape.Place(Vector3.Zero, Quaternion.Identity);
            c.ParkedShape = shape;
            _shapesAhead.Add(shape);
            _detaching.Add(shape);
        }
        foreach (var child in go.Transform.ChildList)
            if (child.GameObject.ActiveSelf) MakeShapesAhead(child.GameObject, body, false);
    }

    void ForgetShapesBelow(GameObject go, PhysicsBody body)
    {
        foreach (var comp in go.Components)
            if (comp is Collider c && c.ParkedShape is { } s && s.Body == body)
            {
                c.ParkedShape = null;
                _shapesAhead.Remove(s);
            }
        foreach (var child in go.Transform.ChildList) ForgetShapesBelow(child.GameObject, body);
    }

    /// <summary>True when <paramref name="rb"/> kept a body while switched off that <see cref="TakeParked"/> takes back.</summary>
    static bool HasParked(Rigidbody rb) => rb.ParkedBody is { Parked: true } body && body.Owner == rb;

    /// <summary>The body <paramref name="rb"/> kept while switched off, back in the world as it was made.</summary>
    PhysicsBody? TakeParked(Rigidbody rb)
    {
        if (rb.ParkedBody is not { } body) return null;
        rb.ParkedBody = null;
        // A copy made by Instantiate carries the original's field: only the component the body was made for takes it.
        if (body.Owner != rb || !body.Parked) return null;
        body.Parked = false;
        body.Removed = false;
        body.SyncedVersion = -1;
        body.GeometryDirty = true;
        body.SurfaceDirty = true;
        body.PushedAt = -1;
        body.SleepRequest = null;
        body.Follow(body.Root);
        QueueSync(body);
        return body;
    }

    void MarkPendingBelow(GameObject go)
    {
        if (!go.ActiveSelf) return;
        foreach (var comp in go.Components)
            if (comp is Collider { IsDestroyed: false } c) MarkPending(c);
        foreach (var child in go.Transform.ChildList) MarkPendingBelow(child.GameObject);
    }

    internal void AddCollider(Collider c) => MarkPending(c);

    internal void RemoveCollider(Collider c)
    {
        if (_pendingSet.Remove(c)) _pending.Remove(c);
        if (c.Shape is { } s)
        {
            Detach(s);
            if (s.Body.Owner is null) RemoveEmptyBody(s.Body);
        }
    }

    /// <summary>The collider leaves and rejoins, as after a change of trigger flag or shape kind.</summary>
    internal void Reattach(Collider c)
    {
        bool attached = c.Shape is not null || _pendingSet.Contains(c);
        if (attached) RemoveCollider(c);
        if (c.ParkedShape is { } kept) _shapesAhead.Remove(kept);
        c.ParkedShape = null; // a kept shape has the old flag or kind
        if (!attached) return;
        if (c.IsActiveAndEnabled) MarkPending(c);
    }

    void MarkPending(Collider c)
    {
        if (_shutDown || c.GameObject.IsTemplate || !_pendingSet.Add(c)) return;
        _pending.Add(c);
    }

    /// <summary>Joins colliders enabled since the last step to their bodies.</summary>
    internal void FlushPending()
    {
        if (_shutDown) return;
        MakePendingBodies();
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            var target = FindOwner(c);
            if (c.Shape is { } s)
            {
                if (s.Body.Owner == target) continue;
                Detach(s);
                if (s.Body.Owner is null) RemoveEmptyBody(s.Body);
            }
            _joining.Add((c, target?.Body ?? NewStaticBody(c)));
        }
        _pending.Clear();
        _pendingSet.Clear();
        // The shapes the step asks every awake body for are made together, with their primitives (which a box or a
        // ball never hands on to) before them rather than between them.
        try
        {
            // A collider back on the body it was switched off with takes the shape it kept (see Detach).
            for (int i = 0; i < _joining.Count; i++)
            {
                var (c, body) = _joining[i];
                var kept = TakeKeptShape(c, body);
                _made.Add(kept);
                if (kept is null) _primitives.Add(c.CreatePrimitive(c.Transform.LossyScale));
            }
            for (int i = 0, p = 0; i < _joining.Count; i++)
            {
                if (_made[i] is not null) continue;
                var (c, body) = _joining[i];
                _made[i] = new ColliderShape(c, _primitives[p++], body) { Opening = c.GetComponent<FloorOpening>(), Scale = c.Transform.LossyScale };
            }
            for (int i = 0; i < _made.Count; i++) Attach(_made[i]!);
        }
        finally
        {
            _joining.Clear();
            _primitives.Clear();
            _made.Clear();
        }
        ReserveContacts();
    }

    readonly List<(Collider Collider, PhysicsBody Body)> _joining = new();
    readonly List<RigidBodyShape> _primitives = new();
    readonly List<ColliderShape?> _made = new();

    int _reservedContacts;

    /// <summary>
    /// Keeps the simulation's pool of contact pairs at two per body: a prop that falls through the opening and lands
    /// makes a new pair, and one taken from the pool costs no garbage in the middle of play. Topped up when bodies
    /// join (a level's load), never in a step of steady play.
    /// </summary>
    void ReserveContacts()
    {
        int wanted = 2 * Simulation.RigidBodies.Count;
        if (wanted <= _reservedContacts + _reservedContacts / 2 + 16) return;
        var a = Simulation.CreateRigidBody();
        var b = Simulation.CreateRigidBody();
        var made = new List<Jitter2.Dynamics.Arbiter>(wanted - _reservedContacts);
        // Keys far past any id the world hands out, so no real pair is ever met.
        for (int i = _reservedContacts; i < wanted; i++)
        {
            Simulation.GetOrCreateArbiter(ulong.MaxValue - 1 - 2 * (ulong)i, ulong.MaxValue - 2 * (ulong)i, a, b, out var arbiter);
            made.Add(arbiter);
        }
        foreach (var arbiter in made) Simulation.Remove(arbiter);
        Simulation.Remove(a);
        Simulation.Remove(b);
        _reservedContacts = wanted;
        ReserveWorldRoom();
    }

    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
                if (comp is Rigidbody { Body: not null } rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    PhysicsBody NewStaticBody(Collider c)
    {
        var body = new PhysicsBody(this, c.Transform, null);
        body.Join();
        body.Index = _bodies.Count;
        _bodies.Add(body);
        body.ApplySettings();
        return body;
    }

    /// <summary>The shape <paramref name="c"/> kept while switched off, when it comes back to that same body.</summary>
    ColliderShape? TakeKeptShape(Collider c, PhysicsBody body)
    {
        var shape = c.ParkedShape;
        c.ParkedShape = null;
        if (shape is null) return null;
        _shapesAhead.Remove(shape);
        if (shape.Collider != c || shape.Body != body) return null;
        // Back on the body it was switched off with: sized and placed anew from the transforms.
        shape.Opening = c.GetComponent<FloorOpening>();
        shape.Layer = c.GameObject.Layer;
        shape.SyncedVersion = -1;
        shape.SizeDirty = true;
        return shape;
    }

    void Attach(ColliderShape shape)
    {
        var c = shape.Collider;
        var body = shape.Body;
        c.Shape = shape;
        c.GameObject.LayerChanged += _onLayerChanged;
        body.Shapes.Add(shape);
        if (c.Transform != body.Root)
        {
            body.Follow(c.Transform);
            body.ChildShapes++;
        }
        body.MarkGeometryDirty();
        body.MarkSurfaceDirty();
        body.SyncedVersion = -1;
        body.PullPose(); // places the shape before it joins the broad phase
        body.Body.AddShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        _shapesById[shape.ShapeId] = shape;
        if (shape.IsTrigger) _triggers.Add(shape);
        body.ApplyMass();
    }

    void Detach(ColliderShape s)
    {
        var c = s.Collider;
        if (c.Shape == s) c.Shape = null;
        // Kept to rejoin the same body (see Attach); a static body goes with its last shape, so its shapes are not.
        if (s.Body.Owner is not null) c.ParkedShape = s;
        c.GameObject.LayerChanged -= _onLayerChanged;
        var body = s.Body;
        if (body.Shapes.Remove(s) && c.Transform != body.Root)
        {
            body.Unfollow(c.Transform);
            body.ChildShapes--;
        }
        _shapesById.Remove(s.ShapeId);
        if (s.IsTrigger) _triggers.Remove(s);
        if (!body.Removed)
        {
            body.Body.RemoveShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            body.MarkGeometryDirty();
            body.MarkSurfaceDirty();
            body.SyncedVersion = -1;
        }
    }

    /// <summary>
    /// Takes a body out of the game's world; true when it was. With <paramref name="park"/> its simulation body
    /// stays in the simulation, shapeless and static (nothing to meet, no gravity, never awake), to be taken back.
    /// </summary>
    bool RemoveEmptyBody(PhysicsBody body, bool park = false)
    {
        if (body.Removed) return false;
        if (body.Owner is null ? body.Shapes.Count > 0 : body.Owner.Body == body) return false;
        body.Removed = true;
        body.Unfollow(body.Root);
        // Swap-remove: swallowing props one by one must not walk the whole list each time.
        int at = body.Index, last = _bodies.Count - 1;
        _bodies[at] = _bodies[last];
        _bodies[at].Index = at;
        _bodies.RemoveAt(last);
        if (park && body.Shapes.Count == 0)
        {
            body.Parked = true; // made inert by Park
            return true;
        }
        Simulation.Remove(body.Body);
        return true;
    }

    static void MakeInert(PhysicsBody body)
    {
        var inert = body.Body;
        if (inert.MotionType != Jitter2.Dynamics.MotionType.Static)
        {
            inert.Velocity = Jitter2.LinearMath.JVector.Zero;
            inert.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            inert.AffectedByGravity = false;
            inert.MotionType = Jitter2.Dynamics.MotionType.Static;
        }
        body.Parked = true;
    }

    void OnLayerChanged(GameObject go)
    {
        foreach (var comp in go.Components)
            if (comp is Collider { Shape: { } s })
            {
                s.Layer = go.Layer;
                RefreshShape(s);
            }
    }

    void RefreshShapes(PhysicsBody body)
    {
        foreach (var s in body.Shapes) RefreshShape(s);
    }

    /// <summary>Takes a shape out of the simulation and puts it back, so the broad phase judges its pairs anew.</summary>
    void RefreshShape(ColliderShape s)
    {
        if (s.Body.Removed) return;
        var rb = s.Body.Body;
        rb.RemoveShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        _shapesById.Remove(s.ShapeId);
        rb.AddShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        _shapesById[s.ShapeId] = s;
    }

    internal ColliderShape? ShapeOf(ulong id) => _shapesById.TryGetValue(id, out var s) ? s : null;

    bool _shutDown;

    /// <summary>The game ends: components let go of their bodies first, since objects are torn down after systems.</summary>
    void IFrameSystem.Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        foreach (var b in _bodies)
        {
            foreach (var s in b.Shapes)
            {
                s.Collider.GameObject.LayerChanged -= _onLayerChanged;
                s.Collider.Shape = null;
                if (s.Collider.Transform != b.Root) b.Unfollow(s.Collider.Transform);
            }
            b.Unfollow(b.Root);
            b.Removed = true;
        }
        _bodies.Clear();
        _toSync.Clear();
        _withWork.Clear();
        _pending.Clear();
        _pendingSet.Clear();
        foreach (var rb in _pendingBodies) rb.JoiningWorld = null;
        _pendingBodies.Clear();
        _pendingBodySet.Clear();
        _shapesAhead.Clear();
        _shapesById.Clear();
        _triggers.Clear();
        _pairs.Clear();
        _events.Clear();
        _openings.Clear();
        Simulation.Dispose();
    }
}
