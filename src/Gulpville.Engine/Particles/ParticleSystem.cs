using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// Small short-lived billboards or cubes: let out at a rate and in bursts from a cone, sphere or circle, pulled by
/// gravity, fading through their colour and size over their life. Plays, pauses and stops like the game's effects
/// expect: <see cref="Stop"/> lets the live particles finish unless asked to clear them.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    enum State { Stopped, Playing, Paused }

    Particle[] _particles = [];
    int _count;
    State _state;
    bool _emitting;
    float _time;
    float _delayLeft;
    float _emitCarry;
    int _nextBurst;
    Random _random = new();
    int? _seed;

    // Main -----------------------------------------------------------------------------------------------------
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = 1f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }
    /// <summary>Multiplies the world's gravity (9.81 down) for the particles.</summary>
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 500;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;
    public bool UseUnscaledTime { get; set; }

    // Emission and shape ---------------------------------------------------------------------------------------
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; private set; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>Half-angle of the cone in degrees; 0 shoots straight along the object's up axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    // Over lifetime and drawing --------------------------------------------------------------------------------
    /// <summary>Colour multiplier at birth and at death, blended over each particle's life.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;
    /// <summary>Size multiplier at death (1 keeps the size, 0 shrinks to nothing).</summary>
    public float SizeOverLifetimeEnd { get; set; } = 1f;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Makes the random choices repeatable (tests, recordings).</summary>
    public int? RandomSeed { get => _seed; set { _seed = value; _random = value is { } s ? new Random(s) : new Random(); } }

    // State ----------------------------------------------------------------------------------------------------
    public bool IsPlaying => _state == State.Playing;
    public bool IsPaused => _state == State.Paused;
    public bool IsEmitting => _state == State.Playing && _emitting;
    /// <summary>Not playing, not paused, and no particle left.</summary>
    public bool IsStopped => _state == State.Stopped && _count == 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Set by a UI particle graphic that draws this system on its canvas; the 3D pass skips it.</summary>
    internal bool DrawnByCanvas { get; set; }

    /// <summary>True while it emits or particles are still alive.</summary>
    public bool IsAlive() => IsEmitting || _count > 0;

    public void Play(bool withChildren = true) => ForEach(withChildren, Op.Play);

    void PlayOne()
    {
        if (_state == State.Paused) { _state = State.Playing; return; }
        if (_state == State.Playing && _emitting) return;
        _state = State.Playing;
        _emitting = true;
        // Settings changed between its making and its first play (a highlight's rate for its prop's size) get
        // their room now, not as the first sparks come out in the middle of a level.
        ReserveParticles();
        _time = 0;
        _emitCarry = 0;
        _nextBurst = 0;
        _delayLeft = StartDelay;
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting) =>
        ForEach(withChildren, behavior == ParticleSystemStopBehavior.StopEmittingAndClear ? Op.StopAndClear : Op.Stop);

    public void Pause(bool withChildren = true) => ForEach(withChildren, Op.Pause);

    /// <summary>Removes every live particle and keeps the playing state.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, Op.Clear);

    /// <summary>
    /// Runs the system forward by <paramref name="seconds"/> at once (from the start when <paramref name="restart"/>),
    /// then leaves it paused there, as effects that should appear mid-flight need.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        // No closure over the arguments: an effect run ahead as it appears in the middle of a level makes nothing.
        SimulateOne(this, seconds, restart);
        if (!withChildren || Transform.ChildCount == 0) return;
        foreach (var child in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (child != this) SimulateOne(child, seconds, restart);
    }

    static void SimulateOne(ParticleSystem p, float seconds, bool restart)
    {
        if (restart) { p._count = 0; p._state = State.Stopped; p.Play(false); }
        else if (p._state != State.Playing) p._state = State.Playing;
        const float step = 1f / 30f;
        for (float left = seconds; left > 1e-6f; left -= step) p.Step(MathF.Min(step, left));
        p._state = State.Paused;
    }

    /// <summary>Lets out <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void OnEnable()
    {
        RenderWorld.Add(RenderWorld.Require().ParticleSystems, this);
        // The first start happens in Start, so settings made right after AddComponent apply to it.
        if (Started && PlayOnAwake) Play(false);
    }

    protected override void Start()
    {
        ReserveParticles();
        if (PlayOnAwake && _state == State.Stopped && _count == 0) Play(false);
    }

    protected override void OnDisable() => RenderWorld.Current?.ParticleSystems.Remove(this);

    protected override void Update()
    {
        if (_state == State.Paused) return;
        Step(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
    }

    protected override void OnCloned(CloneMap map)
    {
        _particles = [];
        ReserveParticles();
        _count = 0;
        _state = State.Stopped;
        Bursts = new List<ParticleBurst>(Bursts);
        RandomSeed = _seed;
    }

    /// <summary>
    /// Sizes the particle store for what the system lets out at its busiest (its bursts and a lifetime of its rate),
    /// when it is made: an effect first played in the middle of a level then grows nothing while the level runs.
    /// </summary>
    void ReserveParticles()
    {
        long peak = (long)MathF.Ceiling(MathF.Max(0f, RateOverTime) * MathF.Max(0f, StartLifetime.Max)) + 1;
        foreach (var b in Bursts) peak += Math.Max(0, b.Count);
        // Waves overlap: a looping effect's next cycle starts while the last one's particles live on, and a burst
        // played again (the next prop eaten) comes out while the last one's sparks still fly.
        long waves = Looping && Duration > 0 ? (long)MathF.Ceiling(MathF.Max(0f, StartLifetime.Max) / Duration) + 1 : 2;
        int wanted = (int)Math.Min(MaxParticles, peak * waves);
        if (_particles.Length < wanted) Array.Resize(ref _particles, wanted);
    }

    // What a call does to the system and those under it, named rather than passed as a delegate: an effect played,
    // stopped or cleared in play (a prop's glow as the prop goes) makes nothing, not even its first time.
    enum Op { Play, Stop, StopAndClear, Pause, Clear }

    void Apply(Op op)
    {
        switch (op)
        {
            case Op.Play: PlayOne(); break;
            case Op.Stop or Op.StopAndClear:
                _emitting = false;
                _state = State.Stopped;
                if (op == Op.StopAndClear) _count = 0;
                break;
            case Op.Pause: if (_state == State.Playing || _count > 0) _state = State.Paused; break;
            case Op.Clear: _count = 0; break;
        }
    }

    void ForEach(bool withChildren, Op op)
    {
        Apply(op);
        if (!withChildren) return;
        // Others on its own object count among its children, as they always have.
        var own = GameObject.GetAllComponents();
        for (int k = 0; k < own.Count; k++)
            if (own[k] is ParticleSystem { IsDestroyed: false } p && p != this) p.Apply(op);
        ForEachBelow(Transform, op);
    }

    // The systems under an effect, walked in place rather than listed.
    static void ForEachBelow(Transform parent, Op op)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var components = child.GameObject.GetAllComponents();
            for (int k = 0; k < components.Count; k++)
                if (components[k] is ParticleSystem { IsDestroyed: false } p) p.Apply(op);
            ForEachBelow(child, op);
        }
    }
}
