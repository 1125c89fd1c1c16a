namespace Gulpville.Engine;

/// <summary>
/// The frame loop and everything it owns: scenes, the clock, components and their callbacks, routines, awaits,
/// stored settings and the engine's systems. A host creates one and steps it; <see cref="Current"/> is the one in use.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    [ThreadStatic] static GameRuntime? t_current;

    // The component lists start with room for a level's worth of live objects: a pooled effect or label first
    // switched on in play (the first prop eaten, the first goal card done) then grows none of them.
    const int ComponentRoom = 256;
    readonly List<Component> _pendingStart = new(ComponentRoom);
    readonly List<Component?> _update = new(ComponentRoom);
    readonly List<Component?> _fixedUpdate = new(ComponentRoom);
    readonly List<Component?> _lateUpdate = new(ComponentRoom);
    readonly List<Component?> _endOfFrame = new(ComponentRoom);
    readonly List<Component?> _appEvents = new(ComponentRoom);
    List<EngineObject> _destroyQueue = new(ComponentRoom);
    List<EngineObject> _destroying = new(ComponentRoom);
    readonly List<(EngineObject Target, double At)> _delayedDestroys = new(ComponentRoom);
    readonly List<IFrameSystem> _systems = new();
    readonly List<Component> _scratch = new(ComponentRoom);
    bool _listsDirty;
    SynchronizationContext? _previousContext;

    public GameRuntime(Func<double> realtime, string dataDirectory, string contentDirectory)
    {
        TimeState = new TimeState(realtime);
        Context = new MainThreadContext(Environment.CurrentManagedThreadId);
        Routines = new RoutineScheduler();
        Waiters = new WaiterList();
        Paths = new DataPaths(dataDirectory, contentDirectory);
        t_current = this;
        Register();
        Scenes = new SceneManager(this);
        Settings = new StoredSettings(Path.Combine(dataDirectory, "settings.json"));
        Input = new InputState();
        // A thread left on the context of a game that has ended hands the next one the context that one replaced.
        _previousContext = MainThreadContext.Open(SynchronizationContext.Current);
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    public static GameRuntime Require() => Current ?? throw new NoGameRunningException();

    internal TimeState TimeState { get; }
    internal RoutineScheduler Routines { get; }
    internal WaiterList Waiters { get; }
    public MainThreadContext Context { get; }
    public SceneManager Scenes { get; }
    public StoredSettings Settings { get; }
    public InputState Input { get; }
    public DataPaths Paths { get; }
    public RenderPasses Rendering { get; } = new();

    /// <summary>
    /// While set, the bytes each callback, system hook, routine step and awaited continuation allocates are charged
    /// to it (a benchmark looking for the garbage of a frame at rest sets it); null, the loop measures nothing.
    /// </summary>
    public FrameAllocations? Allocations
    {
        get => _allocations;
        set { _allocations = value; Routines.Allocations = value; Context.Allocations = value; Waiters.Allocations = value; }
    }
    FrameAllocations? _allocations;

    /// <summary>True when no window exists: nothing is drawn, nothing plays, everything else runs unchanged.</summary>
    public bool IsHeadless { get; internal set; } = true;

    /// <summary>Window or virtual screen size in pixels, set by the host.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 1080;

    volatile bool _quitRequested;
    readonly Dictionary<string, string> _exitProblems = new(StringComparer.Ordinal);

    /// <summary>Dots per inch of the display, set by the host (or <c>--dpi N</c>); 0 when it cannot tell.</summary>
    public float ScreenDpi { get; set; }

    /// <summary>The text last put on the clipboard; the window host also hands it to the desktop.</summary>
    public string ClipboardText { get; private set; } = "";
    internal Action<string>? DesktopClipboard { get; set; }

    public void SetClipboardText(string text)
    {
        ClipboardText = text ?? "";
        DesktopClipboard?.Invoke(ClipboardText);
    }

    public bool IsQuitting { get; private set; }
    public bool QuitRequested => _quitRequested;

    /// <summary>Asks the host to stop after this frame. Safe from any thread (the quit signals call it).</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Records (or, with null, clears) a reason the run must end with a failing exit code: something the
    /// player or a script relies on (the settings, a report) could not be written.</summary>
    public void SetExitProblem(string what, string? problem)
    {
        lock (_exitProblems)
        {
            if (problem is null) _exitProblems.Remove(what);
            else _exitProblems[what] = problem;
        }
    }

    /// <summary>The reasons the run fails, the settings' last save included.</summary>
    public IReadOnlyList<string> ExitProblems
    {
        get
        {
            var list = new List<string>();
            lock (_exitProblems) list.AddRange(_exitProblems.Values);
            if (Settings.LastSaveFailed) list.Add($"the settings could not be saved to {Settings.FilePath}");
            return list;
        }
    }

    public void AddSystem(IFrameSystem system) { if (!_systems.Contains(system)) _systems.Add(system); }
    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);
    /// <summary>The runtime's frame system of that type, if it has one. The lookup a system's own door is built on:
    /// the game reaches a service that is a frame system through that door (<c>X.Current</c>), never by saying this.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem { foreach (var s in _systems) if (s is T t) return t; return null; }
    /// <summary>The runtime's system of that type, made and added on first use.</summary>
    public T GetOrAddSystem<T>(Func<GameRuntime, T> make) where T : class, IFrameSystem
    {
        var system = GetSystem<T>();
        if (system is null) AddSystem(system = make(this));
        return system;
    }

    /// <summary>Raised each physics step before the FixedUpdate callbacks (physics reads game forces after them).</summary>
    public event Action? BeforeFixedStep;

    /// <summary>Everything of a frame up to drawing: clock, scene loads, starts, physics steps, updates, late updates.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        var before = Mark();
        MakeCurrent();
        TimeState.Advance(unscaledDelta);
        Input.Commit();
        Charge("clock and input", before);
        before = Mark();
        Scenes.ProcessPending();
        Charge("scene loads", before);
        ForSystems("BeginFrame", static x => x.BeginFrame());
        before = Mark();
        long startsCharged = _allocations?.Charged ?? 0, startsOwn = _allocations?.Own ?? 0;
        RunStarts();
        // Each component's Start is charged to it; what is left is the runtime's own (its lists growing).
        _allocations?.ChargeOuter(typeof(GameRuntime), "Start", before, startsCharged, startsOwn);
        Context.Drain();
        Waiters.Tick(WaitKind.NextFrame, TimeState);
        Context.Drain();

        // Physics steps: scaled time feeds the accumulator; time scale 0 runs none.
        int steps = 0;
        int maxSteps = Math.Max(1, (int)MathF.Ceiling(Time.MaximumDeltaTime / TimeState.FixedDeltaTime));
        while (TimeState.Accumulator >= TimeState.FixedDeltaTime - 1e-9 && steps < maxSteps)
        {
            TimeState.Accumulator -= TimeState.FixedDeltaTime;
            TimeState.FixedTime += TimeState.FixedDeltaTime;
            steps++;
            TimeState.InFixedStep = true;
            try
            {
                BeforeFixedStep?.Invoke();
                RunList(_fixedUpdate, Phase.FixedUpdate);
                for (int i = 0; i < _systems.Count; i++)
                {
                    var stepBefore = Mark();
                    long chargedBefore = _allocations?.Charged ?? 0, ownBefore = _allocations?.Own ?? 0;
                    _systems[i].FixedStepGuarded(TimeState.FixedDeltaTime);
                    // What the step charged to others inside it (the physics' receivers) is theirs, not the step's.
                    _allocations?.ChargeOuter(_systems[i], "FixedStep", stepBefore, chargedBefore, ownBefore);
                }
            }
            finally { TimeState.InFixedStep = false; }
            Routines.Tick(RoutinePhase.FixedUpdate);
            Waiters.Tick(WaitKind.FixedUpdate, TimeState);
            Context.Drain();
        }
        if (steps == maxSteps && TimeState.Accumulator > TimeState.FixedDeltaTime)
            TimeState.Accumulator %= TimeState.FixedDeltaTime; // give up on the rest rather than spiral

        RunList(_update, Phase.Update);
        Routines.Tick(RoutinePhase.Update);
        Context.Drain();
        ForSystems("AfterUpdate", static x => x.AfterUpdate());
        RunList(_lateUpdate, Phase.LateUpdate);
        ForSystems("AfterLateUpdate", static x => x.AfterLateUpdate());
        Context.Drain();
    }

    /// <summary>The rest of the frame after drawing: end-of-frame work, then destroyed objects are removed.</summary>
    public void EndFrame()
    {
        RunList(_endOfFrame, Phase.EndOfFrame);
        Routines.Tick(RoutinePhase.EndOfFrame);
        Waiters.Tick(WaitKind.EndOfFrame, TimeState);
        Context.Drain();
        ForSystems("EndOfFrame", static x => x.EndOfFrame());
        var before = Mark();
        ApplyDelayedDestroys();
        ApplyDestroys();
        if (_listsDirty) Compact();
        Charge("destroys", before);
        before = Mark();
        Settings.AutoSave(TimeState.UnscaledTime);
        Charge("settings", before);
    }

    /// <summary>One whole frame with an optional drawing step between the updates and the end of the frame.</summary>
    public void RunFrame(float unscaledDelta, Action? draw = null)
    {
        BeginFrame(unscaledDelta);
        draw?.Invoke();
        EndFrame();
    }

    /// <summary>Resets the "time since level load" clock (the level world calls it when a level is loaded).</summary>
    public void MarkLevelLoaded() => TimeState.LevelLoadTime = TimeState.ScaledTime;

    /// <summary>
    /// Drops the part of a physics step the frames have gathered, so the next fixed step falls a whole step from now.
    /// With frames shorter than the step, which frames step the physics depends on every frame run before; a tool
    /// that measures levels one after another calls this before each, so a level plays alike however long the
    /// start took.
    /// </summary>
    public void RealignFixedSteps() => TimeState.Accumulator = 0;

    // Application events ------------------------------------------------------------------------------------

    public void SendApplicationPause(bool paused) => ForAppEvents(c => c.CallOnApplicationPause(paused), "OnApplicationPause");
    public void SendApplicationFocus(bool focused) => ForAppEvents(c => c.CallOnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Quit callbacks, then stored settings are saved. The host calls this once when the game ends; <see cref="Dispose"/> then tears everything down.</summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        MakeCurrent();
        ForAppEvents(c => c.CallOnApplicationQuit(), "OnApplicationQuit");
        Settings.Save();
    }

    public void Dispose()
    {
        // The thread may hold another game now (games ended out of the order they began in): it keeps that one.
        var heldContext = SynchronizationContext.Current;
        var heldRuntime = t_current;
        Shutdown();
        // Like any engine at exit, every object goes: managers cached in statics read as gone, not as live.
        foreach (var root in Scenes.AllRoots().ToArray())
        {
            try { DestroyNow(root); }
            catch (Exception e) { Log.Exception($"[GameRuntime] tearing down '{root.Name}'", e); }
        }
        // Systems go last: the objects above may still hand their resources back to them.
        ForSystems("Shutdown", static x => x.Shutdown());
        _systems.Clear();
        // The game's last continuations run now; whatever is posted to its context later goes on to the one it
        // replaced. The thread gets that one back only if it held this game's own when the game ended.
        var next = Context.Close(_previousContext);
        var give = heldContext == Context ? next : MainThreadContext.Open(heldContext);
        if (SynchronizationContext.Current == Context) SynchronizationContext.SetSynchronizationContext(give);
        if (t_current == this) t_current = heldRuntime == this ? null : Alive(heldRuntime);
        Unregister();
    }

    FrameAllocations.Mark Mark() => _allocations is null ? default : FrameAllocations.Now();

    void Charge(string what, in FrameAllocations.Mark before) => _allocations?.Charge(typeof(GameRuntime), what, before);

    void MakeCurrent()
    {
        t_current = this;
        if (s_flow.Value != this) s_flow.Value = this;
        if (SynchronizationContext.Current != Context) SynchronizationContext.SetSynchronizationContext(Context);
    }

    void ForAppEvents(Action<Component> call, string what)
    {
        foreach (var c in _appEvents.ToArray())
        {
            if (c is null || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            try { call(c); }
            catch (Exception e) { LogFailure(c, what, e); }
        }
        Context.Drain();
    }

    /// <summary>Calls a hook of every system by index: a system made on first use inside another's hook (the first
    /// tween started by an animation cue, the first sound played by a tween) joins without breaking the loop.</summary>
    void ForSystems(string what, Action<IFrameSystem> call)
    {
        var allocations = _allocations;
        for (int i = 0; i < _systems.Count; i++)
        {
            var before = allocations is null ? default : FrameAllocations.Now();
            Guard(_systems[i], what, call);
            allocations?.Charge(_systems[i], what, before);
        }
    }

    static void Guard(IFrameSystem s, string what, Action<IFrameSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Log.Exception($"[{s.GetType().Name}] {what} failed", e); }
    }

    internal static void LogFailure(Component c, string what, Exception e) =>
        Log.Exception($"[{c.GetType().Name}] {what} on '{c.GameObject?.Name}' failed", e);
}

internal static class FrameSystemExtensions
{
    public static void FixedStepGuarded(this IFrameSystem s, float dt)
    {
        try { s.FixedStep(dt); }
        catch (Exception e) { Log.Exception($"[{s.GetType().Name}] FixedStep failed", e); }
    }
}
