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
            // The bodies first, side by side, as the step walks them; then each joins.
            for (int i = 0; i < _pendingBodies.Count; i++)
            {
                var rb = _pendingBodies[i];
                if (!rb.IsDestroyed && rb.IsActiveAndEnabled && rb.Body is null) _madeBodies.Add(new PhysicsBody(this, rb.Transform, rb));
            }
            for (int i = 0; i < _madeBodies.Count; i++) MakeBody(_madeBodies[i]);
        }
        finally
        {
            _pendingBodies.Clear();
            _pendingBodySet.Clear();
            _madeBodies.Clear();
            _makingBodies = false;
        }
    }

    readonly List<PhysicsBody> _madeBodies = new();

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
        if (_pendingBodySet.Remove(rb))
        {
            // Switched off before its body was made: it never joined.
            _pendingBodies.Remove(rb);
            rb.JoiningWorld = null;
            return;
        }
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
        RemoveEmptyBody(body);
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
        if (c.Shape is null && !_pendingSet.Contains(c)) return;
        RemoveCollider(c);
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
            for (int i = 0; i < _joining.Count; i++) _primitives.Add(_joining[i].Collider.CreatePrimitive(_joining[i].Collider.Transform.LossyScale));
            for (int i = 0; i < _joining.Count; i++)
            {
                var (c, body) = _joining[i];
                _made.Add(new ColliderShape(c, _primitives[i], body) { Opening = c.GetComponent<FloorOpening>(), Scale = c.Transform.LossyScale });
            }
            for (int i = 0; i < _made.Count; i++) Attach(_made[i]);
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
    readonly List<ColliderShape> _made = new();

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

    void RemoveEmptyBody(PhysicsBody body)
    {
        if (body.Removed) return;
        if (body.Owner is null ? body.Shapes.Count > 0 : body.Owner.Body == body) return;
        body.Removed = true;
        body.Unfollow(body.Root);
        // Swap-remove: swallowing props one by one must not walk the whole list each time.
        int at = body.Index, last = _bodies.Count - 1;
        _bodies[at] = _bodies[last];
        _bodies[at].Index = at;
        _bodies.RemoveAt(last);
        Simulation.Remove(body.Body);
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
        _shapesById.Clear();
        _triggers.Clear();
        _pairs.Clear();
        _events.Clear();
        _openings.Clear();
        Simulation.Dispose();
    }
}
