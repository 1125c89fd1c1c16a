namespace Gulpville.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Override the callbacks you need; the runtime only
/// schedules the ones a type overrides. Order within a frame: Awake (on creation), OnEnable, Start (before the
/// component's first frame update; components created during a frame start on the next), FixedUpdate (each
/// physics step), Update, LateUpdate, EndOfFrame, and at destruction OnDisable then OnDestroy.
/// </summary>
public abstract partial class Component : EngineObject
{
    bool _enabled = true;
    CancellationTokenSource? _destroyCts;

    protected Component() : base("") { }

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    internal bool Awoken;
    internal bool StartQueued; // waiting in the runtime's list for its Start, so it is queued once without a search
    internal bool Started;
    internal bool EnabledCalled;
    internal ComponentCallbacks Callbacks = null!;

    /// <summary>Enabled flag of this component; only behaviours with it set (on an active object) get frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameRuntime.Current?.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject is { ActiveInHierarchy: true };

    /// <summary>Cancelled when this component is destroyed; tie awaited work to the component's life with it.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed) return new CancellationToken(true);
            _destroyCts ??= new CancellationTokenSource();
            return _destroyCts.Token;
        }
    }

    internal void CancelDestroyToken()
    {
        _destroyCts?.Cancel();
        _destroyCts?.Dispose();
        _destroyCts = null;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // Lifecycle callbacks. Keep them protected internal so the runtime can call them and subclasses can override.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void EndOfFrame() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // The runtime calls the callbacks through these, so subclasses in any assembly override them as protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallEndOfFrame() => EndOfFrame();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnCloned(CloneMap map) => OnCloned(map);

    /// <summary>Called on the copy after <see cref="GameObject.Instantiate"/> made it, to deep-copy owned collections.</summary>
    protected virtual void OnCloned(CloneMap map) { }

    // Routines --------------------------------------------------------------------------------------------

    /// <summary>Starts a frame-timed routine owned by this component. Starting a stopped enumerator again resumes it where it stopped.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine)
        => GameRuntime.Require().Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) { if (routine is not null) GameRuntime.Require().Routines.Stop(routine); }

    public void StopCoroutine(System.Collections.IEnumerator routine) => GameRuntime.Require().Routines.Stop(this, routine);

    public void StopAllCoroutines() => GameRuntime.Current?.Routines.StopAll(this);

    public override string ToString() => $"{GameObject?.Name}.{GetType().Name}";
}
