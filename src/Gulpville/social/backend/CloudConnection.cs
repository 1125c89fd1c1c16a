using Gulpville.Cloud;
using Gulpville.Cloud.Client;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The game's road to the cloud back end, one per running game: embedded (the back end in-process on
/// "&lt;data dir&gt;/cloud.db", the default, so a plain start needs no server) or a loopback server named with
/// <c>--cloud http://127.0.0.1:PORT</c>. <c>--profile NAME</c> makes several clients on one machine different players:
/// the sign-in keeps its device id and stored values per profile. Calls run off the main thread and answer on it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
    "A frame system lives as long as its runtime; Shutdown releases the transport when the runtime ends.")]
public sealed class CloudConnection : IFrameSystem
{
    public const string CloudOption = "cloud";
    public const string ProfileOption = "profile";
    public const string PlainHttpOption = "cloud-plain-http";
    public const string EmbeddedFile = "cloud.db";

    readonly GameRuntime _runtime;
    ICloudTransport? _transport;
    Task<ICloudTransport>? _opening;
    readonly object _openGate = new();
    static readonly object s_ofGate = new();
    CloudClient? _client;
    volatile bool _shutDown;

    CloudConnection(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The running game's connection, made on first use; null for code of no game.</summary>
    public static CloudConnection? Current => GameRuntime.Current is { } r ? Of(r) : null;

    /// <summary>The connection of a runtime in hand (the start, a test's game), made on first use; other code reads
    /// <see cref="Current"/>.</summary>
    public static CloudConnection Of(GameRuntime runtime)
    {
        // Pool threads ask too (a call's answer, a health check): one connection per runtime, never two.
        lock (s_ofGate)
        {
            var c = runtime.GetSystem<CloudConnection>();
            if (c is null)
            {
                c = new CloudConnection(runtime);
                // Late work of a game that has ended gets a closed connection: opening the store again would find
                // the file still held by the one closing and fail.
                if (runtime.IsQuitting) c._shutDown = true;
                else runtime.AddSystem(c);
            }
            return c;
        }
    }

    /// <summary>The loopback server's address, or null for the embedded back end.</summary>
    public Uri? Server { get; private set; }
    public string Profile { get; private set; } = "";
    public bool IsEmbedded => Server is null;

    /// <summary>
    /// How far the embedded back end's clock runs off the machine's: the game's --clock-offset, set before anything
    /// opens the store, so the back end, the events' network clock and the device clock all tell the same moved time.
    /// A served back end keeps its own clock (its own --clock-offset).
    /// </summary>
    public TimeSpan EmbeddedClockOffset { get; set; }

    /// <summary>The embedded back end's time now (UTC).</summary>
    public DateTime EmbeddedUtcNow => DateTime.UtcNow + EmbeddedClockOffset;

    /// <summary>The app's real time in whole seconds at the last successful sign-in (the social clock's anchor).</summary>
    public long SignInOffsetTime { get; set; }

    /// <summary>Takes the command line's choice; a bad address is logged and the embedded back end serves instead.</summary>
    public void Configure(string? cloud, string? profile, bool plainHttpAllowed = false)
    {
        Profile = profile is { Length: > 0 } p && p.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_') ? p : "";
        if (profile is { Length: > 0 } && Profile == "") Log.Error($"[CloudConnection] the profile name '{profile}' may hold only letters, digits, - and _; using none");
        Server = null;
        if (cloud is null)
        {
            RealTimeManager.UseServedBackEnd(_runtime, null);
            return;
        }
        if (!Uri.TryCreate(cloud.EndsWith('/') ? cloud : cloud + "/", UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            Log.Error($"[CloudConnection] --cloud wants an address such as http://127.0.0.1:8787, got '{cloud}'; using the embedded back end");
        // The device secret and the tokens would cross the network readable by anyone on the way.
        else if (uri.Scheme == "http" && !uri.IsLoopback && !plainHttpAllowed)
            Log.Error($"[CloudConnection] --cloud {uri.Host} is another machine over plain http: the sign-in would travel unencrypted. Use https, a loopback address, or --{PlainHttpOption}; using the embedded back end");
        else Server = uri;
        RealTimeManager.UseServedBackEnd(_runtime, Server);
    }

    /// <summary>A stored-settings key of the current profile ("key" without a profile, "profile.NAME.key" with one).</summary>
    public string ProfileKey(string key) => Profile == "" ? key : $"profile.{Profile}.{key}";

    /// <summary>The player's door: the session the sign-in fills, over this connection's transport.</summary>
    public CloudClient Client => _client ??= new CloudClient(new DeferredTransport(this), () => DeviceClock.UtcNow);

    /// <summary>True once the transport is open: from then on <see cref="CheckAsync"/> may run on any thread.</summary>
    public bool IsOpen => _transport is not null;

    /// <summary>The open transport, or null before it opens and after the game ends: a caller with no wait to spare.</summary>
    public ICloudTransport? OpenTransport => _transport;

    /// <summary>The transport, opening the embedded back end on first use (off the main thread).</summary>
    public Task<ICloudTransport> TransportAsync()
    {
        if (_transport is not null) return Task.FromResult(_transport);
        // Calls arrive from pool threads at once: one of them opens, the others wait on the same opening (a second
        // opening of the embedded store would find the file taken and fail its caller).
        lock (_openGate) return _transport is { } open ? Task.FromResult(open) : _opening ??= OpenAsync();
    }

    async Task<ICloudTransport> OpenAsync()
    {
        if (Server is { } server) return _transport = new HttpCloudTransport(server);
        var dataDir = _runtime.Paths.DataDirectory;
        var file = _runtime.Paths.InData(EmbeddedFile);
        var boards = ShippedBoards.Load(_runtime);
        var teamChest = Features.TeamChest.ShippedTeamChest.Load(_runtime);
        var offset = EmbeddedClockOffset;
        try
        {
            var backend = await Task.Run(() => CloudBackend.OpenAsync(new CloudBackendOptions
            {
                StoreAddress = "sqlite:" + file,
                DataDir = dataDir,
                Log = new CloudLog(Log.Info, Log.Error),
                Boards = boards,
                TeamChest = teamChest,
                Clock = new ServerClock(offset == TimeSpan.Zero ? null : () => DateTime.UtcNow + offset),
            }));
            if (_shutDown)
            {
                // The game ended while the store opened: close it again rather than leave it running.
                await backend.DisposeAsync();
                throw new CloudException(CloudErrorCodes.Unavailable, "The game has ended.");
            }
            return _transport = backend;
        }
        catch (Exception e) when (e is not CloudException)
        {
            lock (_openGate) _opening = null; // the next call tries again
            if (_shutDown) throw new CloudException(CloudErrorCodes.Unavailable, "The game has ended.");
            Log.Error($"[CloudConnection] the embedded cloud store could not be opened: {e.Message}");
            throw new CloudException(CloudErrorCodes.Unavailable, "The cloud store could not be opened.");
        }
    }

    /// <summary>Whether the back end answers: the embedded one opens, a server answers its health request.</summary>
    public async Task<bool> CheckAsync()
    {
        try
        {
            var t = await TransportAsync();
            return await Task.Run(t.PingAsync);
        }
        catch (CloudException) { return false; }
    }

    /// <summary>
    /// Runs a call of the player's client off the main thread and hands its result, or the back end's refusal, to
    /// <paramref name="done"/> on the main thread.
    /// </summary>
    public void Run<T>(Func<CloudClient, Task<T>> call, Action<T?, CloudException?> done)
    {
        var client = Client;
        RunAsync().Forget("[CloudConnection] a callback failed");

        async Task RunAsync()
        {
            T? value = default;
            CloudException? error = null;
            try { value = await Task.Run(() => call(client)); }
            catch (CloudException e) { error = e; }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Any other failure of an answer (a garbled field, a bug) still ends the caller's wait: a sign-in
                // whose callback is lost never ends.
                Log.Error($"[CloudConnection] a call failed: {e.GetType().Name}: {e.Message}");
                error = new CloudException(CloudErrorCodes.Internal, "The back end's answer could not be read.");
            }
            if (_runtime.Context.IsMainThread) done(value, error);
            else _runtime.Context.Post(_ => done(value, error), null);
        }
    }

    /// <summary>How long a failed live query waits before it listens again.</summary>
    public float RelistenDelaySeconds { get; set; } = 5f;

    /// <summary>
    /// A live query whose every full result reaches <paramref name="onResult"/> on the main thread. A failure (the
    /// server gone, a refusal) is logged and the query is started again after <see cref="RelistenDelaySeconds"/>,
    /// until the registration is disposed.
    /// </summary>
    public IDisposable Listen(Cloud.Query.CloudQuery query, Action<IReadOnlyList<Cloud.Documents.CloudDocument>> onResult)
    {
        var live = new LiveQuery(this, query, onResult);
        live.StartAsync().Forget("[CloudConnection] a live query failed to start");
        return live;
    }

    sealed class LiveQuery(CloudConnection owner, Cloud.Query.CloudQuery query, Action<IReadOnlyList<Cloud.Documents.CloudDocument>> onResult) : IDisposable
    {
        IDisposable? _registration;
        bool _stopped;

        public async Task StartAsync()
        {
            while (!_stopped)
            {
                var failed = new TaskCompletionSource<CloudException>(TaskCreationOptions.RunContinuationsAsynchronously);
                try
                {
                    var transport = await owner.TransportAsync();
                    var token = await owner.Client.TokenAsync();
                    _registration = transport.Listen(token, query, docs =>
                    {
                        owner._runtime.Context.Post(_ => { if (!_stopped) onResult(docs); }, null);
                        return Task.CompletedTask;
                    }, e => failed.TrySetResult(e));
                    if (_stopped) { _registration.Dispose(); return; }
                    var e = await failed.Task;
                    // A query already let go of (a team left, a sign-out) ending now is no failure.
                    if (_stopped) return;
                    Log.Error($"FirestoreManager: the live query on {query.Collection} ended ({e.Code}: {e.Message}); listening again");
                }
                catch (CloudException e)
                {
                    Log.Error($"FirestoreManager: the live query on {query.Collection} could not start ({e.Code}: {e.Message}); trying again");
                }
                _registration?.Dispose();
                _registration = null;
                if (_stopped) return;
                await Wait.SecondsRealtime(owner.RelistenDelaySeconds);
            }
        }

        public void Dispose()
        {
            _stopped = true;
            _registration?.Dispose();
        }
    }

    public void Shutdown()
    {
        _shutDown = true;
        var t = _transport;
        _transport = null;
        lock (_openGate) _opening = null;
        if (t is not null) _ = Task.Run(async () => await t.DisposeAsync());
    }

    /// <summary>Passes every call to the connection's transport once it is open, on a pool thread.</summary>
    sealed class DeferredTransport(CloudConnection owner) : ICloudTransport
    {
        async Task<T> Run<T>(Func<ICloudTransport, Task<T>> call)
        {
            var t = await owner.TransportAsync();
            return await Task.Run(() => call(t));
        }

        public Task<bool> PingAsync() => Run(t => t.PingAsync());
        public Task<Dictionary<string, object?>> AuthAsync(string op, Dictionary<string, object?> args, string? idToken) => Run(t => t.AuthAsync(op, args, idToken));
        public Task<object?> CallAsync(string? idToken, string name, Dictionary<string, object?>? data) => Run(t => t.CallAsync(idToken, name, data));
        public Task<Cloud.Documents.CloudDocument?> GetAsync(string? idToken, string collection, string id) => Run(t => t.GetAsync(idToken, collection, id));
        public Task<List<Cloud.Documents.CloudDocument>> QueryAsync(string? idToken, Cloud.Query.CloudQuery query) => Run(t => t.QueryAsync(idToken, query));
        public Task<long> CountAsync(string? idToken, Cloud.Query.CloudQuery query) => Run(t => t.CountAsync(idToken, query));
        public Task<Cloud.Documents.CommitResult> CommitAsync(string? idToken, IReadOnlyList<Cloud.Documents.DocWrite> writes, IReadOnlyList<Cloud.Documents.DocRead>? reads) => Run(t => t.CommitAsync(idToken, writes, reads));

        public IDisposable Listen(string? idToken, Cloud.Query.CloudQuery query, Func<IReadOnlyList<Cloud.Documents.CloudDocument>, Task> deliver, Action<CloudException> fail)
        {
            var t = owner._transport ?? throw new CloudException(CloudErrorCodes.Unavailable, "The cloud is not open yet.");
            return t.Listen(idToken, query, deliver, fail);
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
