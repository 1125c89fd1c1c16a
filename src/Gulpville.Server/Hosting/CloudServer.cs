using System.Net;
using System.Net.WebSockets;
using System.Text;
using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Logging;

namespace Gulpville.Server;

/// <summary>
/// The back end served on 127.0.0.1 only (never another interface): JSON calls under /v1 and the live-query push
/// channel as a WebSocket at /v1/listen. Every call but the health check, the guest token and the sign-ins that
/// create a session carries "Authorization: Bearer ID-TOKEN".
/// </summary>
public sealed class CloudServer : IAsyncDisposable
{
    const int MaxBody = 4 << 20;

    readonly WebApplication _app;
    readonly CloudBackend _backend;
    readonly CloudServerLimits _limits;
    readonly ConnectionDoor _door;
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> _channels = new(StringComparer.Ordinal);
    long _rejected;

    /// <summary>Idle connections closed since the start because their address held its share of idle ones.</summary>
    public int ClosedIdleConnections => _door.ClosedIdle;

    /// <summary>Requests refused since the start because their budget (an account's, the sign-ups') was spent.</summary>
    public long RejectedRequests => Interlocked.Read(ref _rejected);

    /// <summary>Live-query channels open now (a player holds one, whatever its live views).</summary>
    public long LiveChannels => Interlocked.Read(ref _openChannels);

    public int Port { get; private set; }
    public Uri BaseAddress => new($"http://127.0.0.1:{Port}/");

    /// <summary>
    /// Cancelled when the host begins to stop, which it does by itself on SIGTERM or Ctrl+C: whoever waits for the
    /// server to end waits on this too.
    /// </summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    CloudServer(WebApplication app, CloudBackend backend, CloudServerLimits limits)
    {
        _app = app;
        _backend = backend;
        _limits = limits;
        _door = new ConnectionDoor(limits.MaxIdlePerClient, limits.MaxConnections, backend.Log);
    }

    /// <summary>
    /// The embedded engine's driver blocks a pool thread for each call; with hundreds of players at once the pool
    /// would grow only slowly, so a server starts with enough threads for that.
    /// </summary>
    public static void PrepareThreadPool()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 256), Math.Max(io, 256));
    }

    /// <summary>
    /// Starts serving <paramref name="backend"/> on the loopback port (0 picks a free one), with caps sized from the
    /// process's open-file limit unless <paramref name="limits"/> are given.
    /// </summary>
    /// <param name="environment">The host's environment ("Development" serves the routes' OpenAPI document at
    /// /openapi/v1.json); null takes it from ASPNETCORE_ENVIRONMENT as ASP.NET Core does.</param>
    public static async Task<CloudServer> StartAsync(CloudBackend backend, int port, CloudServerLimits? limits = null, string? environment = null)
    {
        limits ??= CloudServerLimits.ForThisProcess();
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { EnvironmentName = environment });
        builder.Logging.ClearProviders();
        // Open push channels end at once on stop (below); nothing else runs long enough to wait for.
        builder.Services.Configure<Microsoft.Extensions.Hosting.HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        CloudServer? server = null;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port, listen => listen.Use(next => connection => server!._door.AdmitAsync(connection, next)));
            k.Limits.MaxRequestBodySize = MaxBody;
            // Past the total a newcomer still gets a place while the door closes someone's idle connection for it.
            k.Limits.MaxConcurrentConnections = limits.MaxConnections + CloudServerLimits.Headroom(limits.MaxConnections);
            k.Limits.MaxConcurrentUpgradedConnections = limits.MaxListenChannels;
            k.Limits.KeepAliveTimeout = limits.IdleTimeout;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Min(10, limits.IdleTimeout.TotalSeconds));
        });
        // Refusals the host makes itself (an unknown route, a wrong method) are problem details too.
        builder.Services.AddProblemDetails();
        builder.Services.AddOpenApi(RequestBodySchemas.AddTo);
        builder.Services.AddAuthentication(BearerAuthentication.SchemeName)
            .AddScheme<BearerOptions, BearerAuthentication>(BearerAuthentication.SchemeName, o => { o.Backend = backend; o.Server = server!; });
        builder.Services.AddAuthorization();
        var store = backend.Documents.Store;
        builder.Services.AddHealthChecks()
            .AddAsyncCheck("store", async ct =>
            {
                // One read of a document nobody keeps: the store answers, or says why not.
                try
                {
                    await store.GetAsync("_Health", "probe", ct);
                    return HealthCheckResult.Healthy();
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    return HealthCheckResult.Unhealthy(store.Classify(e)?.Message ?? "The store failed: " + e.GetType().Name);
                }
            }, timeout: TimeSpan.FromSeconds(5))
            // Another server's changes reach the live queries through the change channel; while it is away they
            // arrive only when it is back, though every request is still served.
            .AddCheck("changes", () => store.ChangeChannel == "reconnecting"
                ? HealthCheckResult.Degraded("The change channel is reconnecting.") : HealthCheckResult.Healthy(store.ChangeChannel));
        builder.Services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = System.Threading.RateLimiting.PartitionedRateLimiter.Create<HttpContext, string>(h => server!.PartitionOf(h));
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (rejected, ct) => server!.RejectAsync(rejected, ct);
        });
        var app = builder.Build();
        app.UseStatusCodePages();
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        server = new CloudServer(app, backend, limits);
        server.Meter = server.MeasureWith(app.Services.GetRequiredService<System.Diagnostics.Metrics.IMeterFactory>());
        // A request's connection is busy until it is answered (a live channel until it closes): only idle ones are
        // closed when an address holds too many. Sign-ins are counted by what their body says, so it is read first.
        app.Use(async (h, next) =>
        {
            var connection = ConnectionDoor.Of(h);
            connection?.Begin();
            try
            {
                if (NeedsBodyToCount(h))
                {
                    try { await BodyAsync(h); }
                    catch (Exception e) when (e is CloudException or BadHttpRequestException or IOException) { } // answered by the handler
                }
                await next(h);
            }
            finally { connection?.End(); }
        });
        app.UseRateLimiter();
        app.UseAuthentication();
        app.UseAuthorization();
        // A typed body is read before its handler runs: a body that does not hold what the route needs is refused
        // here, as the handler refuses.
        app.Use(async (h, next) =>
        {
            try { await next(h); }
            catch (Exception e) when (e is not OperationCanceledException && !h.Response.HasStarted) { await server.FailAsync(h, e); }
        });
        server.Map(app);
        await app.StartAsync();
        _ = server.WatchForStallsAsync(app.Lifetime.ApplicationStopping);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        return server;
    }

    /// <summary>
    /// Logs when the server's own work waits: a wake-up every 100 ms that comes more than a second late means every
    /// request and live result waited as long (the thread pool starved, or the process was stopped), which the
    /// figures of the store and the collector do not show. At most one line every 10 s.
    /// </summary>
    async Task WatchForStallsAsync(CancellationToken stop)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var lastSaid = TimeSpan.MinValue;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var before = clock.Elapsed;
                await Task.Delay(100, stop);
                var late = clock.Elapsed - before - TimeSpan.FromMilliseconds(100);
                if (late < TimeSpan.FromSeconds(1) || clock.Elapsed - lastSaid < TimeSpan.FromSeconds(10)) continue;
                lastSaid = clock.Elapsed;
                _backend.Log.Info($"the server's work waited {late.TotalMilliseconds:F0} ms (pool threads {ThreadPool.ThreadCount}, queued work {ThreadPool.PendingWorkItemCount})");
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Open connections of one address (for the health answer and tests).</summary>
    public int ConnectionsFrom(IPAddress address) => _door.From(address);

    /// <summary>Idle connections of one address (for tests).</summary>
    public int IdleFrom(IPAddress address) => _door.IdleFrom(address);

    static bool NeedsBodyToCount(HttpContext h) =>
        h.Request.Method == HttpMethods.Post && Bearer(h) is null
        && (h.Request.Path.StartsWithSegments("/v1/auth") || h.Request.Path.Equals("/v1/functions/generateAccessToken", StringComparison.Ordinal));

    /// <summary>
    /// Whose budget a request spends: a signed-in account's own (by its ID token, or the guest or refresh token a
    /// sign-in brings); with no account yet, one of the sign-up budgets, each apart, so a flood of anonymous accounts
    /// never keeps a new guest out. The health check and the operator spend none.
    /// </summary>
    System.Threading.RateLimiting.RateLimitPartition<string> PartitionOf(HttpContext h)
    {
        var path = h.Request.Path;
        if (path.Equals("/v1/health", StringComparison.Ordinal) || path.StartsWithSegments("/v1/admin")) return NoLimit;
        var auth = _backend.Auth;
        if (auth.AccountOf(Bearer(h), TokenKind.Id) is { } uid) return Budget("account:" + uid, _limits.PerAccount);
        var body = h.Items[BodyReadKey] as Dictionary<string, object?>;
        if (path.Equals("/v1/functions/generateAccessToken", StringComparison.Ordinal))
        {
            bool own = (body?.GetValueOrDefault("data") as Dictionary<string, object?>)?.GetValueOrDefault("deviceSecret") is string { Length: >= AuthService.MinDeviceSecret };
            return own ? Budget("guests", _limits.Guests) : Budget("anonymous", _limits.AnonymousSignUps);
        }
        var op = h.Request.RouteValues.GetValueOrDefault("op") as string ?? path.Value?[(path.Value.LastIndexOf('/') + 1)..];
        string? account = op switch
        {
            AuthOps.SignInWithCustomToken => auth.AccountOf(body?.GetValueOrDefault("token") as string, TokenKind.Custom),
            AuthOps.Refresh => auth.AccountOf(body?.GetValueOrDefault("refreshToken") as string, TokenKind.Refresh),
            _ => null,
        };
        if (account is not null) return Budget("account:" + account, _limits.PerAccount);
        return op is AuthOps.SignInWithCredential or AuthOps.TestAccount ? Budget("provider", _limits.ProviderSignIns) : Budget("anonymous", _limits.AnonymousSignUps);
    }

    static readonly System.Threading.RateLimiting.RateLimitPartition<string> NoLimit = System.Threading.RateLimiting.RateLimitPartition.GetNoLimiter("");

    static System.Threading.RateLimiting.RateLimitPartition<string> Budget(string key, RequestRate? rate) => rate is null ? NoLimit
        : System.Threading.RateLimiting.RateLimitPartition.GetTokenBucketLimiter(key, _ => new System.Threading.RateLimiting.TokenBucketRateLimiterOptions
        {
            TokenLimit = rate.Burst,
            TokensPerPeriod = Math.Max(1, rate.PerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });

    /// <summary>A refused request is answered as every refusal is: 429 "resource-exhausted", with when to try again.</summary>
    async ValueTask RejectAsync(Microsoft.AspNetCore.RateLimiting.OnRejectedContext rejected, CancellationToken ct)
    {
        if (Interlocked.Increment(ref _rejected) % 1000 == 1) _backend.Log.Error($"refusing requests over their budget ({RejectedRequests} so far)");
        var h = rejected.HttpContext;
        if (rejected.Lease.TryGetMetadata(System.Threading.RateLimiting.MetadataName.RetryAfter, out var after))
            h.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool signUp = Bearer(h) is null;
        var error = new CloudException(CloudErrorCodes.ResourceExhausted,
            signUp ? "Too many new accounts at once; try again in a minute." : "Too many requests at once; try again in a moment.");
        await ProblemAsync(h, StatusCodes.Status429TooManyRequests, error);
    }

    /// <summary>
    /// The health answer, as it always was ({"ok", "connections", ..., "changes"}) with each check's status beside:
    /// 200 while the server serves (a reconnecting change channel is "Degraded"), 503 when the store does not answer.
    /// Its date is the back end's own clock (moved by its --clock-offset): clients read their trusted time from it.
    /// </summary>
    Task WriteHealthAsync(HttpContext h, HealthReport report)
    {
        h.Response.Headers.Date = _backend.Clock.UtcNow.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        h.Response.ContentType = "application/json";
        var checks = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, entry) in report.Entries)
            checks[name] = new Dictionary<string, object?> { ["status"] = entry.Status.ToString(), ["description"] = entry.Description };
        return h.Response.WriteAsync(ValueCodec.Encode(new Dictionary<string, object?>
        {
            ["ok"] = report.Status != HealthStatus.Unhealthy,
            ["status"] = report.Status.ToString(),
            ["connections"] = (long)_door.Open,
            ["closedIdleConnections"] = (long)ClosedIdleConnections,
            ["rejectedRequests"] = RejectedRequests,
            ["liveChannels"] = LiveChannels,
            ["liveQueries"] = (long)_backend.Live.Count,
            ["changes"] = _backend.Documents.Store.ChangeChannel,
            ["checks"] = checks,
        }));
    }

    void Map(WebApplication app)
    {
        var b = _backend;
        // Every route under /v1; a refusal of any of them is a problem details answer (ProblemAsync).
        var v1 = app.MapGroup("/v1").ProducesProblem(StatusCodes.Status400BadRequest).ProducesProblem(StatusCodes.Status401Unauthorized)
            .ProducesProblem(StatusCodes.Status429TooManyRequests).ProducesProblem(StatusCodes.Status503ServiceUnavailable);
        // The host's health checks, run by a route of their own so the routes' document lists it with the rest.
        v1.MapGet("/health", async (HttpContext h, HealthCheckService checks) =>
        {
            var report = await checks.CheckHealthAsync(h.RequestAborted);
            h.Response.StatusCode = report.Status == HealthStatus.Unhealthy ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status200OK;
            h.Response.Headers.CacheControl = "no-store";
            await WriteHealthAsync(h, report);
        }).WithSummary("The health checks (the store, the change channel), dated by the back end's clock");
        var auth = v1.MapGroup("/auth").WithTags("accounts");
        auth.MapPost("/{op}", (HttpContext h, string op, OperationBody body) => Handle(h, async token => await b.AuthAsync(op, body.Fields, token)))
            .WithSummary("A sign-in operation (signInWithCustomToken, signInAnonymously, refresh, link, signOut, ...): a session or an account")
            .DescribedBody<OperationBody>("The operation's fields");
        v1.MapPost("/admin/{op}", (HttpContext h, string op, OperationBody body) => Handle(h, async token => await b.OperatorAsync(token, op, body.Fields)))
            .WithTags("operator").WithSummary("An operator's command (send-mail, designer, close-seasons, sweep, store-use), with an operator token")
            .DescribedBody<OperationBody>("The command's fields");
        v1.MapPost("/functions/{name}", (HttpContext h, string name, FunctionBody body) => Handle(h, async token =>
            new Dictionary<string, object?> { ["result"] = await b.CallAsync(token, name, body.Data) }))
            .WithTags("functions").WithSummary("A back-end function: {\"data\": {...}} in, {\"result\": ...} out")
            .DescribedBody<FunctionBody>("The function's arguments");
        // Documents are a signed-in player's only: the bearer check runs before the handler.
        var db = v1.MapGroup("/db").WithTags("documents").RequireAuthorization();
        db.MapPost("/get", (HttpContext h, GetBody body) => Handle(h, async token =>
        {
            var doc = await b.GetAsync(token, body.Collection, body.Id);
            return new Dictionary<string, object?> { ["document"] = doc is null ? null : WireFormat.Document(doc) };
        })).WithSummary("One document by collection and id, under the read rule").DescribedBody<GetBody>("The document asked for");
        db.MapPost("/query", (HttpContext h, QueryBody body) => Handle(h, async token =>
        {
            var docs = await b.QueryAsync(token, body.Query);
            return new Dictionary<string, object?> { ["documents"] = docs.Select(d => (object?)WireFormat.Document(d)).ToList() };
        })).WithSummary("The documents a query finds, under the read rule").DescribedBody<QueryBody>("The query");
        db.MapPost("/count", (HttpContext h, QueryBody body) => Handle(h, async token =>
            new Dictionary<string, object?> { ["count"] = await b.CountAsync(token, body.Query) }))
            .WithSummary("How many documents a query finds").DescribedBody<QueryBody>("The query");
        db.MapPost("/commit", (HttpContext h, CommitBody body) => Handle(h, async token =>
        {
            return WireFormat.Commit(await b.CommitAsync(token, body.Writes, body.Reads));
        })).WithSummary("Writes, all or none, guarded by the versions read").DescribedBody<CommitBody>("The writes and the reads they rest on");
        v1.MapGet("/listen", (HttpContext h, CancellationToken _) => ListenAsync(h)).WithTags("live").WithSummary("The live-query channel (a WebSocket)");
        // The document of these routes, for a developer's tools; not served to players.
        if (Microsoft.Extensions.Hosting.HostEnvironmentEnvExtensions.IsDevelopment(app.Environment)) app.MapOpenApi();
    }

    static string? Bearer(HttpContext h)
    {
        var header = h.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
    }

    async Task Handle(HttpContext h, Func<string?, Task<Dictionary<string, object?>>> work)
    {
        try
        {
            var answer = await work(Bearer(h));
            h.Response.StatusCode = 200;
            h.Response.ContentType = "application/json";
            // Encoded whole before any of it is sent (a value that cannot be encoded fails the request cleanly), into
            // a borrowed array.
            using var output = new PooledBufferWriter(1024);
            ValueCodec.Encode(output, answer);
            h.Response.ContentLength = output.Length;
            await h.Response.Body.WriteAsync(output.WrittenMemory, h.RequestAborted);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            await FailAsync(h, e);
        }
    }

    /// <summary>
    /// A request that failed, in its handler or while its body was read into its typed form, answered as a
    /// problem: the host's own refusals of a body (413, 400), the back end's refusals by their code, anything
    /// else 500.
    /// </summary>
    internal async Task FailAsync(HttpContext h, Exception e)
    {
        CloudException failure;
        int status;
        if (e is BadHttpRequestException bad)
        {
            // The host's own refusals: a body over the limit (413), a body cut short or badly framed (400).
            status = bad.StatusCode;
            failure = CloudException.Invalid(bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? $"The request is larger than {MaxBody >> 20} MB." : "The request could not be read.");
        }
        else if (_backend.Documents.Store.Classify(e) is { } refusal)
        {
            if (e is not CloudException) _backend.Log.Error($"{h.Request.Path}: {e.GetType().Name}: {Short(e.Message)}");
            status = CloudErrorCodes.HttpStatus(refusal.Code);
            failure = refusal;
        }
        else
        {
            _backend.Log.Error($"{h.Request.Path} failed: {e.GetType().Name}: {Short(e.Message)}");
            status = 500;
            failure = new CloudException(CloudErrorCodes.Internal, "The back end failed.");
        }
        if (h.Response.HasStarted) return; // the answer was on its way when it failed: the connection ends it
        h.Response.Clear();
        await ProblemAsync(h, status, failure);
    }

    /// <summary>
    /// A refusal as ASP.NET Core's problem details (RFC 9457: "type", "title", "status", "detail"), with the back
    /// end's own code beside them and, as every client so far reads it, the same under "error": {"code", "message"}.
    /// </summary>
    internal Task ProblemAsync(HttpContext h, int status, CloudException e)
    {
        _refusals?.Add(1, new KeyValuePair<string, object?>("code", e.Code));
        var problem = new Microsoft.AspNetCore.Mvc.ProblemDetails { Status = status, Detail = e.Message };
        problem.Extensions["code"] = e.Code;
        problem.Extensions["error"] = new Dictionary<string, string> { ["code"] = e.Code, ["message"] = e.Message };
        return Results.Problem(problem).ExecuteAsync(h);
    }

    const string BodyKey = "gulpville.body", BodyReadKey = "gulpville.body.read";

    /// <summary>The request's body, read once (the door may read it before the handler does).</summary>
    internal static Task<Dictionary<string, object?>> BodyAsync(HttpContext h)
    {
        if (h.Items[BodyKey] is Task<Dictionary<string, object?>> read) return read;
        var reading = ReadBodyAsync(h);
        h.Items[BodyKey] = reading;
        return reading;
    }

    static async Task<Dictionary<string, object?>> ReadBodyAsync(HttpContext h)
    {
        // Read as the UTF-8 it came in, into a borrowed array: no text copy of every request.
        using var bytes = new PooledBufferWriter(h.Request.ContentLength is > 0 and <= MaxBody and var n ? (int)n : 4096);
        await bytes.ReadFromAsync(h.Request.Body, MaxBody, h.RequestAborted);
        var body = IsBlank(bytes.WrittenSpan) ? new Dictionary<string, object?>() : Decode(bytes.WrittenMemory);
        h.Items[BodyReadKey] = body;
        return body;
    }

    static bool IsBlank(ReadOnlySpan<byte> bytes) => bytes.IndexOfAnyExcept(" \t\r\n"u8) < 0;

    /// <summary>A log line never carries more than a screen of a caller's text.</summary>
    static string Short(string text) => text.Length <= 300 ? text : text[..300] + "...";

    static Dictionary<string, object?> Decode(ReadOnlyMemory<byte> utf8)
    {
        try { return ValueCodec.DecodeMap(utf8); }
        catch (System.Text.Json.JsonException) { throw CloudException.Invalid("The request is not valid JSON."); }
    }


    /// <summary>
    /// The push channel, one a player: the client sends {"op": "listen", "id": N, "query": {...}, "token": T} for each
    /// of its live queries (the token optional: the channel's own when absent, as an older client sends one query a
    /// channel) and {"op": "unlisten", "id": N};
    /// the server answers {"id": N, "documents": [...]} with the first full result, then {"id": N, "upserts": [...],
    /// "removed": [ids]} with what changed in it (see <see cref="LiveResultDelta"/>), and {"id": N, "error": {...}}
    /// once when a live query ends.
    /// </summary>
    async Task ListenAsync(HttpContext h)
    {
        if (!h.WebSockets.IsWebSocketRequest)
        {
            await ProblemAsync(h, StatusCodes.Status400BadRequest, CloudException.Invalid("The live channel is a WebSocket."));
            return;
        }
        var token = Bearer(h);
        string uid;
        try { uid = await _backend.Auth.VerifyIdTokenAsync(token); }
        catch (CloudException e)
        {
            await ProblemAsync(h, StatusCodes.Status401Unauthorized, e);
            return;
        }
        // Channels are counted by account, not by address: every player on this machine shares 127.0.0.1.
        if (_channels.AddOrUpdate(uid, 1, (_, n) => n + 1) > _limits.MaxChannelsPerAccount)
        {
            ReleaseChannel(uid);
            await ProblemAsync(h, StatusCodes.Status429TooManyRequests,
                new CloudException(CloudErrorCodes.ResourceExhausted, $"One account holds at most {_limits.MaxChannelsPerAccount} live channels."));
            return;
        }
        Interlocked.Increment(ref _openChannels);
        try { await ServeChannelAsync(h, token, uid); }
        finally
        {
            Interlocked.Decrement(ref _openChannels);
            ReleaseChannel(uid);
        }
    }

    void ReleaseChannel(string uid)
    {
        if (_channels.AddOrUpdate(uid, 0, (_, n) => n - 1) <= 0) _channels.TryRemove(new KeyValuePair<string, int>(uid, 0));
    }

    async Task ServeChannelAsync(HttpContext h, string? token, string uid)
    {
        using var socket = await h.WebSockets.AcceptWebSocketAsync();
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(h.RequestAborted,
            _app.Lifetime.ApplicationStopping);
        var send = new SemaphoreSlim(1, 1);
        var live = new Dictionary<long, IDisposable>();
        async Task SendAsync(Dictionary<string, object?> message)
        {
            using var bytes = new PooledBufferWriter(1024);
            ValueCodec.Encode(bytes, message);
            await send.WaitAsync();
            try { if (socket.State == WebSocketState.Open) await socket.SendAsync(bytes.WrittenMemory, WebSocketMessageType.Text, true, CancellationToken.None); }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException) { }
            finally { send.Release(); }
        }
        try
        {
            using var message = new PooledBufferWriter(4096);
            while (socket.State == WebSocketState.Open)
            {
                if (!await LiveMessages.ReceiveAsync(socket, message, MaxBody, ending.Token)) return;
                Dictionary<string, object?> m;
                long id;
                try
                {
                    m = Decode(message.WrittenMemory);
                    id = m.GetValueOrDefault("id") as long? ?? throw CloudException.Invalid("\"id\" is missing.");
                }
                catch (CloudException e)
                {
                    await SendAsync(new() { ["id"] = -1L, ["error"] = WireFormat.Error(e) });
                    continue;
                }
                if (m.GetValueOrDefault("op") as string == "unlisten")
                {
                    lock (live) { if (live.Remove(id, out var old)) old.Dispose(); }
                    continue;
                }
                try
                {
                    lock (live)
                        if (!live.ContainsKey(id) && live.Count >= _limits.MaxQueriesPerChannel)
                            throw new CloudException(CloudErrorCodes.ResourceExhausted, $"One channel holds at most {_limits.MaxQueriesPerChannel} live queries.");
                    var query = WireFormat.Query(RequestFields.Map(m, "query"));
                    // A query may bring a token of its own (the client's fresh one after a refresh, on the channel it
                    // opened with the old one): it is checked like any, and a channel stays its one account's.
                    var queryToken = m.GetValueOrDefault("token") as string ?? token;
                    if (queryToken != token && _backend.Auth.AccountOf(queryToken, TokenKind.Id) != uid)
                        throw CloudException.Unauthenticated("The live query's token is not this channel's account's.");
                    var sent = new LiveResultDelta();
                    var registration = _backend.Listen(queryToken, query, docs => SendAsync(sent.Next(id, docs)),
                        e => { lock (live) live.Remove(id); _ = SendAsync(new() { ["id"] = id, ["error"] = WireFormat.Error(e) }); });
                    lock (live)
                    {
                        if (live.Remove(id, out var old)) old.Dispose();
                        live[id] = registration;
                    }
                }
                catch (CloudException e)
                {
                    await SendAsync(new() { ["id"] = id, ["error"] = WireFormat.Error(e) });
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException) { }
        finally
        {
            lock (live) { foreach (var r in live.Values) r.Dispose(); live.Clear(); }
        }
    }

    /// <summary>The name of the server's own figures (beside ASP.NET Core's requests, Kestrel's connections and the rate limiter's).</summary>
    public const string MeterName = "Gulpville.Server";

    /// <summary>This server's figures, which dotnet-counters reads (dotnet-counters monitor -n Gulpville.Server --counters Gulpville.Server).</summary>
    public System.Diagnostics.Metrics.Meter Meter { get; private set; } = null!;

    System.Diagnostics.Metrics.Counter<long>? _refusals;
    long _openChannels;

    System.Diagnostics.Metrics.Meter MeasureWith(System.Diagnostics.Metrics.IMeterFactory factory)
    {
        var meter = factory.Create(new System.Diagnostics.Metrics.MeterOptions(MeterName));
        _refusals = meter.CreateCounter<long>("gulpville.server.refusals", "{request}", "Requests refused by the back end, by its error code");
        meter.CreateObservableUpDownCounter("gulpville.server.connections", () => (long)_door.Open, "{connection}", "Open connections");
        meter.CreateObservableCounter("gulpville.server.idle_connections_closed", () => (long)ClosedIdleConnections, "{connection}", "Idle connections closed because their address held its share");
        meter.CreateObservableCounter("gulpville.server.requests_over_budget", () => RejectedRequests, "{request}", "Requests refused because their budget was spent");
        meter.CreateObservableUpDownCounter("gulpville.server.live_channels", () => Interlocked.Read(ref _openChannels), "{channel}", "Open live-query channels");
        meter.CreateObservableUpDownCounter("gulpville.server.live_queries", () => (long)_backend.Live.Count, "{query}", "Live queries held");
        return meter;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
