using System.Collections;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>
/// The timed events' clock, which the player cannot move with the device clock: it asks its servers for their
/// date header once, then tells that time plus the real time elapsed since the answer. It also checks once a second
/// whether the back end is reachable and tells its listeners when that changes. Servers are tried in turn; after a
/// full round without an answer it waits 30 s of game time.
/// </summary>
public sealed class TimeServerManager : Component
{
    public const string ObjectName = "TimeServerManager";
    public const float RetrySeconds = 30f;

    sealed class Slot { public TimeServerManager? Clock; public bool OfflineFlag; public static Slot Current => GameRuntime.CurrentState<Slot>(); }

    /// <summary>The running game's clock, or none.</summary>
    public static TimeServerManager? I
    {
        get => Slot.Current.Clock is { } c && c.IsAlive() ? c : null;
        private set => Slot.Current.Clock = value;
    }

    public static readonly WaitForSeconds WaitFor30Seconds = new(RetrySeconds);

    /// <summary>The addresses asked, in order, from the settings; empty asks our own back end.</summary>
    public string[] serverUrls = [];
    public int requestTimeoutSeconds = 10;

    readonly List<TimeServer> _timeServers = new();
    readonly List<TimeServerConnectivityListener> _connectivityChangedListeners = new();
    int _serverIndex;
    DateTime _currentDateTime = DateTime.MinValue;
    double _replyRealtime;
    bool _initialized;
    int _theLastConnectionStatus = -1;
    float currentTime;
    // Against a back end served elsewhere: the last answer of its once-a-second health check.
    RemoteBackendTimeServer? _backend;
    Task<WebResponse>? _probe;
    bool _backendReachable;
    double _probedAt = double.NegativeInfinity;

    /// <summary>How long a health check of a served back end may take before it counts as out of reach.</summary>
    public const int ProbeTimeoutSeconds = 2;

    /// <summary>Notified after the listeners when reachability changes.</summary>
    public event Action? _onConnectivityChanged;

    /// <summary>The servers asked, in order (built on the first frame).</summary>
    public IReadOnlyList<TimeServer> TimeServers => _timeServers;

    /// <summary>How many requests were sent: tests and the gallery read the clock's progress with it.</summary>
    public int RequestsSent { get; private set; }

    protected override void Awake()
    {
        if (I is null) I = this;
        var settings = TimeServerSettings.Load();
        serverUrls = settings.servers;
        requestTimeoutSeconds = settings.requestTimeoutSeconds;
        foreach (var url in serverUrls) _timeServers.Add(new TimeServer(url));
        if (_timeServers.Count == 0) _timeServers.Add(OwnBackend());
        _backend = _timeServers.Count == 1 ? _timeServers[0] as RemoteBackendTimeServer : null;
    }

    /// <summary>
    /// The back end the game plays against: the served one named with --cloud, else the embedded one, on the
    /// embedded back end's own clock (moved with the rest of the game's clocks by --clock-offset).
    /// </summary>
    static TimeServer OwnBackend()
    {
        if (GameRuntime.Current is not { } runtime) return new BackendTimeServer();
        var connection = CloudConnection.Of(runtime);
        return connection.Server is { } server ? new RemoteBackendTimeServer(server) : new BackendTimeServer(() => connection.EmbeddedUtcNow);
    }

    protected override void Start() => StartCoroutine(RequestRoutine());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Slot.Current.Clock, this)) I = null;
    }

    /// <summary>Asks these servers in place of the configured ones; call before the clock's first frame.</summary>
    public void UseServers(IEnumerable<TimeServer> servers)
    {
        _timeServers.Clear();
        _timeServers.AddRange(servers);
        serverUrls = _timeServers.Select(t => t.Url).ToArray();
        if (_timeServers.Count == 0) _timeServers.Add(new BackendTimeServer());
        _backend = _timeServers.Count == 1 ? _timeServers[0] as RemoteBackendTimeServer : null;
    }

    IEnumerator RequestRoutine()
    {
        while (true)
        {
            // A served back end's time request is its own reachability check.
            if (_backend is null && !IsReachable())
            {
                yield return WaitFor30Seconds;
                continue;
            }
            var server = _timeServers[_serverIndex];
            RequestsSent++;
            var pending = server.Send(requestTimeoutSeconds);
            yield return pending;
            var answer = pending.IsCompletedSuccessfully ? pending.Completed() : new WebResponse(0, new Dictionary<string, string>(), "", "request failed");
            if (_backend is not null) _backendReachable = !TimeServer.IsConnectionError(answer);
            if (server.GetTime(answer) is { } time)
            {
                _currentDateTime = time;
                _replyRealtime = Time.RealtimeSinceStartupAsDouble;
                _initialized = true;
                yield break;
            }
            if (TimeServer.IsConnectionError(answer))
                Log.Warning($"[TimeServerManager] no answer from {server.Url}: {answer.Error}");
            _serverIndex = (_serverIndex + 1) % _timeServers.Count;
            if (_serverIndex == 0) yield return WaitFor30Seconds;
            else yield return null;
        }
    }

    protected override void Update()
    {
        if (_backend is not null) CheckBackend();
        if (_theLastConnectionStatus == -1)
        {
            _theLastConnectionStatus = IsReachable() ? 1 : 0;
            currentTime = 0;
            return;
        }
        currentTime += Time.DeltaTime;
        if (currentTime < 1f) return;
        currentTime = 0;
        int status = IsReachable() ? 1 : 0;
        if (status == _theLastConnectionStatus) return;
        _theLastConnectionStatus = status;
        NotifyConnectivityChanged();
    }

    /// <summary>Reads the last health check of the served back end and starts the next once it has answered.</summary>
    void CheckBackend()
    {
        if (_probe is { IsCompleted: true } done)
        {
            _backendReachable = done.IsCompletedSuccessfully && !TimeServer.IsConnectionError(done.Completed());
            _probe = null;
        }
        if (_probe is not null || Time.RealtimeSinceStartupAsDouble - _probedAt < 1) return;
        _probedAt = Time.RealtimeSinceStartupAsDouble;
        _probe = _backend!.Send(ProbeTimeoutSeconds);
    }

    void NotifyConnectivityChanged()
    {
        for (int i = _connectivityChangedListeners.Count - 1; i >= 0; i--)
            if (_connectivityChangedListeners[i].Ownner is { } owner && !owner.IsAlive()) _connectivityChangedListeners.RemoveAt(i);
        foreach (var listener in _connectivityChangedListeners.ToArray())
        {
            try { listener.Action(); }
            catch (Exception e) { Log.Error($"[TimeServerManager] a connectivity listener failed: {e}"); }
        }
        _onConnectivityChanged?.Invoke();
    }

    /// <summary>Whether the game counts itself online: the same answer the events' clock acts on.</summary>
    public bool Reachable => IsReachable();

    /// <summary>Whether the back end (or, with web servers configured, the device's network) can be reached now.</summary>
    bool IsReachable()
    {
        if (PlayOffline) return false;
        // The embedded back end runs inside the game: it is there whenever the game is.
        if (_timeServers.TrueForAll(s => s is BackendTimeServer)) return true;
        // A served back end is reachable while it answers, whatever the device's network says.
        if (_backend is not null) return _backendReachable;
        return DeviceInfo.Reachability != NetworkReachability.NotReachable;
    }

    /// <summary>The developer switch to play offline: the launch flag of this run, or the stored setting.</summary>
    public static bool PlayOffline => Slot.Current.OfflineFlag || TimeServerSettings.Keys.PlayOffline.Get() == 1;

    /// <summary>The start of the game: reads the offline switch of the command line and makes the clock.</summary>
    public static void Configure(LaunchOptions options)
    {
        Slot.Current.OfflineFlag = options.Flag(TimeServerSettings.PlayOfflineFlag);
        if (I is null) Create();
    }

    public bool Initialized() => _initialized;

    /// <summary>The server's time plus the real time elapsed since its answer, as local time; the minimum date until then.</summary>
    public static DateTime CurrentDateTime
    {
        get
        {
            var clock = CreateOneIfNeeded();
            if (!clock._initialized) return DateTime.MinValue;
            return clock._currentDateTime.AddSeconds(Time.RealtimeSinceStartupAsDouble - clock._replyRealtime);
        }
    }

    public static bool CheckInitialized()
    {
        if (I is { } clock) return clock._initialized;
        CreateOneIfNeeded();
        return false;
    }

    /// <summary>Calls back once a server time is known (true) or after <paramref name="timeOut"/> real seconds without one (false).</summary>
    public static void WaitUntilInitialized(Action<bool>? callback, float timeOut) => CreateOneIfNeeded()._WaitUntilInitialized(callback, timeOut);

    public void _WaitUntilInitialized(Action<bool>? callback, float timeOut) => StartCoroutine(WaitRoutine(callback, timeOut));

    IEnumerator WaitRoutine(Action<bool>? callback, float timeOut)
    {
        // Real time of the run, not the device clock: moving the device clock must neither cut nor stretch the wait.
        double until = Time.RealtimeSinceStartupAsDouble + timeOut;
        while (!_initialized && Time.RealtimeSinceStartupAsDouble < until) yield return null;
        callback?.Invoke(_initialized);
    }

    /// <summary>Whether the clock's servers can be reached (the back end, or any network when web servers are set).</summary>
    public static bool CheckInternetConnection() => CreateOneIfNeeded().IsReachable();

    public static void AddListenerOnConnectivityChanged(EngineObject? register, TimeServerCallback action) =>
        CreateOneIfNeeded()._connectivityChangedListeners.Add(new TimeServerConnectivityListener(register, action));

    public static void RemoveListenerOnConnectivityChanged(EngineObject? register) =>
        I?._connectivityChangedListeners.RemoveAll(l => ReferenceEquals(l.Ownner, register));

    /// <summary>The running clock; made, with an error in the log, when the start of the game did not make one.</summary>
    public static TimeServerManager CreateOneIfNeeded()
    {
        if (I is { } clock) return clock;
        Log.Error("TimeServerManager is not found in the hierarchy. We will create a new one, but this may cause some errors. " +
            "You need to add TimeServerManager to the splashScene to make sure everything is ok when starting");
        return Create();
    }

    /// <summary>Makes the clock on an object kept across scene loads (the start of the game does this).</summary>
    public static TimeServerManager Create()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<TimeServerManager>();
    }
}
