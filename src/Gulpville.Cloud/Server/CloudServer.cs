using System.Net;
using System.Net.WebSockets;
using System.Text;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Gulpville.Cloud.Server;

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
    readonly System.Collections.Concurrent.ConcurrentDictionary<IPAddress, int> _perClient = new();
    int _refused;

    /// <summary>Connections refused at the door since the start (the caps below were reached).</summary>
    public int RefusedConnections => Volatile.Read(ref _refused);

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
    public static async Task<CloudServer> StartAsync(CloudBackend backend, int port, CloudServerLimits? limits = null)
    {
        limits ??= CloudServerLimits.ForThisProcess();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Open push channels end at once on stop (below); nothing else runs long enough to wait for.
        builder.Services.Configure<Microsoft.Extensions.Hosting.HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        CloudServer? server = null;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port, listen => listen.Use(next => connection => server!.AdmitAsync(connection, next)));
            k.Limits.MaxRequestBodySize = MaxBody;
            // The host's own cap leaves room for the quiet clients (below) when the flooders hold the rest.
            k.Limits.MaxConcurrentConnections = limits.MaxConnections + limits.ReservedForQuietClients;
            k.Limits.MaxConcurrentUpgradedConnections = limits.MaxListenChannels;
            k.Limits.KeepAliveTimeout = limits.IdleTimeout;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Min(10, limits.IdleTimeout.TotalSeconds));
        });
        var app = builder.Build();
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        server = new CloudServer(app, backend, limits);
        server.Map(app);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        return server;
    }

    /// <summary>
    /// Lets a connection in while its address holds fewer than its share; the rest are closed at once, before they
    /// cost a request's work. (The total cap is counted by the host before this runs.)
    /// </summary>
    async Task AdmitAsync(Microsoft.AspNetCore.Connections.ConnectionContext connection, Microsoft.AspNetCore.Connections.ConnectionDelegate next)
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        int mine = _perClient.AddOrUpdate(address, 1, (_, n) => n + 1);
        int all = Interlocked.Increment(ref _open);
        // Past the total only a client holding a few connections gets in: a flood of many addresses fills the
        // ordinary places but never locks out a player or the operator's health check.
        if (mine > _limits.MaxConnectionsPerClient || all > _limits.MaxConnections && mine > QuietClient)
        {
            Interlocked.Decrement(ref _open);
            Release(address);
            if (Interlocked.Increment(ref _refused) % 1000 == 1)
                _backend.Log.Error($"refusing connections from {address}: it holds {_limits.MaxConnectionsPerClient} already");
            connection.Abort();
            return;
        }
        try { await next(connection); }
        finally
        {
            Interlocked.Decrement(ref _open);
            Release(address);
        }
    }

    /// <summary>A client with at most this many connections is let into the reserve when the total is reached.</summary>
    const int QuietClient = 8;
    int _open;

    void Release(IPAddress address)
    {
        if (_perClient.AddOrUpdate(address, 0, (_, n) => n - 1) <= 0) _perClient.TryRemove(new KeyValuePair<IPAddress, int>(address, 0));
    }

    /// <summary>Open connections of one address (for the health answer and tests).</summary>
    public int ConnectionsFrom(IPAddress address) => _perClient.GetValueOrDefault(address);

    string Health() => ValueCodec.Encode(new Dictionary<string, object?>
    {
        ["ok"] = true,
        ["connections"] = (long)_perClient.Values.Sum(),
        ["refusedConnections"] = (long)RefusedConnections,
        ["liveQueries"] = (long)_backend.Live.Count,
        ["changes"] = _backend.Documents.Store.ChangeChannel,
    });

    void Map(WebApplication app)
    {
        var b = _backend;
        // The health answer's date is the back end's own clock (moved by its --clock-offset): clients read their
        // trusted time from it.
        app.MapGet("/v1/health", (HttpContext h) =>
        {
            h.Response.Headers.Date = b.Clock.UtcNow.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            return Results.Text(Health(), "application/json");
        });
        app.MapPost("/v1/auth/{op}", (HttpContext h, string op) => Handle(h, async (body, token) => await b.AuthAsync(op, body, token)));
        app.MapPost("/v1/admin/{op}", (HttpContext h, string op) => Handle(h, async (body, token) => await b.OperatorAsync(token, op, body)));
        app.MapPost("/v1/functions/{name}", (HttpContext h, string name) => Handle(h, async (body, token) =>
            new Dictionary<string, object?> { ["result"] = await b.CallAsync(token, name, body.GetValueOrDefault("data") as Dictionary<string, object?>) }));
        app.MapPost("/v1/db/get", (HttpContext h) => Handle(h, async (body, token) =>
        {
            var doc = await b.GetAsync(token, Text(body, "collection"), Text(body, "id"));
            return new Dictionary<string, object?> { ["document"] = doc is null ? null : WireFormat.Document(doc) };
        }));
        app.MapPost("/v1/db/query", (HttpContext h) => Handle(h, async (body, token) =>
        {
            var docs = await b.QueryAsync(token, WireFormat.Query(Map(body, "query")));
            return new Dictionary<string, object?> { ["documents"] = docs.Select(d => (object?)WireFormat.Document(d)).ToList() };
        }));
        app.MapPost("/v1/db/count", (HttpContext h) => Handle(h, async (body, token) =>
            new Dictionary<string, object?> { ["count"] = await b.CountAsync(token, WireFormat.Query(Map(body, "query"))) }));
        app.MapPost("/v1/db/commit", (HttpContext h) => Handle(h, async (body, token) =>
        {
            var writes = Maps(body, "writes").Select(WireFormat.Write).ToList();
            var reads = body.ContainsKey("reads") ? Maps(body, "reads").Select(WireFormat.Read).ToList() : null;
            return WireFormat.Commit(await b.CommitAsync(token, writes, reads));
        }));
        app.Map("/v1/listen", ListenAsync);
    }

    static string? Bearer(HttpContext h)
    {
        var header = h.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
    }

    async Task Handle(HttpContext h, Func<Dictionary<string, object?>, string?, Task<Dictionary<string, object?>>> work)
    {
        Dictionary<string, object?> answer;
        int status = 200;
        try
        {
            Dictionary<string, object?> body;
            // Read as the UTF-8 it came in, into a borrowed array: no text copy of every request.
            using (var bytes = new PooledBufferWriter(h.Request.ContentLength is > 0 and <= MaxBody and var n ? (int)n : 4096))
            {
                await bytes.ReadFromAsync(h.Request.Body, MaxBody, h.RequestAborted);
                body = IsBlank(bytes.WrittenSpan) ? new Dictionary<string, object?>() : Decode(bytes.WrittenMemory);
            }
            answer = await work(body, Bearer(h));
        }
        catch (BadHttpRequestException e)
        {
            // The host's own refusals: a body over the limit (413), a body cut short or badly framed (400).
            status = e.StatusCode;
            var message = e.StatusCode == StatusCodes.Status413PayloadTooLarge ? $"The request is larger than {MaxBody >> 20} MB." : "The request could not be read.";
            answer = new Dictionary<string, object?> { ["error"] = WireFormat.Error(CloudException.Invalid(message)) };
        }
        catch (Exception e) when (e is not OperationCanceledException && StoreFailure.Classify(e) is { } refusal)
        {
            if (e is not CloudException) _backend.Log.Error($"{h.Request.Path}: {e.GetType().Name}: {Short(e.Message)}");
            status = CloudErrorCodes.HttpStatus(refusal.Code);
            answer = new Dictionary<string, object?> { ["error"] = WireFormat.Error(refusal) };
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _backend.Log.Error($"{h.Request.Path} failed: {e.GetType().Name}: {Short(e.Message)}");
            status = 500;
            answer = new Dictionary<string, object?> { ["error"] = WireFormat.Error(new CloudException(CloudErrorCodes.Internal, "The back end failed.")) };
        }
        h.Response.StatusCode = status;
        h.Response.ContentType = "application/json";
        // Encoded whole before any of it is sent (a value that cannot be encoded fails the request cleanly), into a
        // borrowed array.
        using var output = new PooledBufferWriter(1024);
        ValueCodec.Encode(output, answer);
        h.Response.ContentLength = output.Length;
        await h.Response.Body.WriteAsync(output.WrittenMemory, h.RequestAborted);
    }

    static bool IsBlank(ReadOnlySpan<byte> bytes) => bytes.IndexOfAnyExcept(" \t\r\n"u8) < 0;

    /// <summary>A log line never carries more than a screen of a caller's text.</summary>
    static string Short(string text) => text.Length <= 300 ? text : text[..300] + "...";

    static Dictionary<string, object?> Decode(ReadOnlyMemory<byte> utf8)
    {
        try { return ValueCodec.DecodeMap(utf8); }
        catch (System.Text.Json.JsonException) { throw CloudException.Invalid("The request is not valid JSON."); }
    }

    static string Text(Dictionary<string, object?> m, string key) =>
        m.GetValueOrDefault(key) as string ?? throw CloudException.Invalid($"\"{key}\" is missing.");

    static Dictionary<string, object?> Map(Dictionary<string, object?> m, string key) =>
        m.GetValueOrDefault(key) as Dictionary<string, object?> ?? throw CloudException.Invalid($"\"{key}\" is missing.");

    static IEnumerable<Dictionary<string, object?>> Maps(Dictionary<string, object?> m, string key) =>
        (m.GetValueOrDefault(key) as List<object?> ?? throw CloudException.Invalid($"\"{key}\" is missing.")).OfType<Dictionary<string, object?>>();

    /// <summary>
    /// The push channel: the client sends {"op": "listen", "id": N, "query": {...}} and {"op": "unlisten", "id": N};
    /// the server answers {"id": N, "documents": [...]} with the first full result, then {"id": N, "upserts": [...],
    /// "removed": [ids]} with what changed in it (see <see cref="LiveResultDelta"/>), and {"id": N, "error": {...}}
    /// once when a live query ends.
    /// </summary>
    async Task ListenAsync(HttpContext h)
    {
        if (!h.WebSockets.IsWebSocketRequest) { h.Response.StatusCode = 400; return; }
        var token = Bearer(h);
        try { await _backend.Auth.VerifyIdTokenAsync(token); }
        catch (CloudException) { h.Response.StatusCode = 401; return; }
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
                    var query = WireFormat.Query(Map(m, "query"));
                    var sent = new LiveResultDelta();
                    var registration = _backend.Listen(token, query, docs => SendAsync(sent.Next(id, docs)),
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

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
