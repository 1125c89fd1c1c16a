using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Limits;
using Gulpville.Cloud.Values;
using Gulpville.Server;

namespace Gulpville.Benchmarks;

/// <summary>
/// The server of one load run: the dedicated server executable (Gulpville.Server, which the game's cloud-server command
/// starts, on its own runtime settings) in a process of its own, so that its CPU is measured apart from the players'
/// and it runs as an operator runs it; or, with --in-process, a server in this process.
/// </summary>
sealed class LoadServer : IAsyncDisposable
{
    readonly Process? _process;
    readonly CloudBackend? _backend;
    readonly CloudServer? _server;
    /// <summary>The operator's way into the server process: its figures are asked for as an operator command.</summary>
    readonly HttpCloudTransport? _operator;
    readonly string? _operatorToken;

    public Uri BaseAddress { get; }

    LoadServer(Uri address, Process? process, CloudBackend? backend, CloudServer? server, string? operatorToken = null)
    {
        BaseAddress = address;
        _process = process;
        _backend = backend;
        _server = server;
        if (operatorToken is not null)
        {
            _operator = new HttpCloudTransport(address, TimeSpan.FromSeconds(30));
            _operatorToken = operatorToken;
        }
    }

    /// <summary>The server process's CPU time so far; null when the server shares this process.</summary>
    public TimeSpan? CpuTime()
    {
        if (_process is null) return null;
        _process.Refresh();
        return _process.TotalProcessorTime;
    }

    /// <summary>
    /// The store of a run: as its address says, or with the engine's tuning set for a comparison ("--live-pool N":
    /// PostgreSQL's connections of the live queries, 0 for none of their own; "--checkpoint-in-writer": SQLite's log
    /// copied back by the commit that fills it, as the engine does by itself).
    /// </summary>
    static Cloud.Store.IDocumentStore? Store(string address, IReadOnlyList<string> tuning)
    {
        if (address.StartsWith("sqlite:", StringComparison.Ordinal) && tuning.Contains("--checkpoint-in-writer"))
            return new Cloud.Store.SqliteDocumentStore(address["sqlite:".Length..], checkpointInWriter: true);
        if (address.StartsWith("postgres:", StringComparison.Ordinal) && CloudLoad.Arg([.. tuning], "--live-pool") is { } n)
            return new Server.Store.PostgresDocumentStore(address["postgres:".Length..], null, int.Parse(n, CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>A server of the run that could not start (its store not opened, its process ended or silent): said in one line, the run ends.</summary>
    public sealed class NotStarted(string message, Exception? inner = null) : Exception(message, inner);

    static async Task<CloudBackend> OpenAsync(string address, string dir, string board, IReadOnlyList<string> tuning)
    {
        CloudBackend backend;
        try { backend = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = Store(address, tuning) ?? ServerCommand.OpenStore(address, CloudLog.Silent), DataDir = dir, SweepInterval = null, Limits = CloudLimits.Unlimited }); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new NotStarted($"cannot open the store {ServerCommand.Describe(address)}: {e.Message}", e);
        }
        await backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", board, new() { ["name"] = "Load", ["aggregation"] = "sum", ["sorting"] = "desc", ["type"] = "default", ["topItemsLimit"] = 50L })]);
        return backend;
    }

    public static async Task<LoadServer> InProcessAsync(string address, string dir, string board, IReadOnlyList<string> tuning)
    {
        var backend = await OpenAsync(address, dir, board, tuning);
        var server = await CloudServer.StartAsync(backend, 0, CloudServerLimits.ForLoadRun());
        return new LoadServer(server.BaseAddress, null, backend, server);
    }

    /// <summary>
    /// Writes the run's board into the store, then starts the server executable on it and waits for the address it
    /// logs. Its output is read to the end meanwhile, so a full pipe never stops it.
    /// </summary>
    public static async Task<LoadServer> SpawnAsync(string address, string dir, string board, IReadOnlyList<KeyValuePair<string, string>> environment, LoadScratch scratch)
    {
        // The board is the store's before the server opens it (an SQLite file is one server's at a time).
        await (await OpenAsync(address, dir, board, [])).DisposeAsync();
        var exe = Path.Combine(AppContext.BaseDirectory, "Gulpville.Server.dll");
        if (!File.Exists(exe)) throw new NotStarted($"the server executable is missing: {exe} (build the solution)");
        var dataDir = Path.Combine(dir, "server");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[exe, "--port", "0", "--store", address, "--data-dir", dataDir, "--load-run"]) start.ArgumentList.Add(a);
        // The server runs on its executable's own settings, not on the players' collector.
        foreach (var (name, _) in CloudLoad.PlayersCollector) start.Environment.Remove(name);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new NotStarted("the load server did not start");
        scratch.Adopt(process);
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var said = new ConcurrentQueue<string>();
        _ = Task.Run(async () => { while (await process.StandardOutput.ReadLineAsync() is { } line) Keep(said, line); });
        _ = Task.Run(async () =>
        {
            while (await process.StandardError.ReadLineAsync() is { } line)
            {
                Keep(said, line);
                int at = line.IndexOf("listening on ", StringComparison.Ordinal);
                if (at >= 0 && Uri.TryCreate(line[(at + 13)..].Split(' ')[0], UriKind.Absolute, out var uri)) listening.TrySetResult(uri);
            }
            listening.TrySetException(new NotStarted("the load server ended: " + string.Join("\n", said)));
        });
        Uri baseAddress;
        try { baseAddress = await listening.Task.WaitAsync(TimeSpan.FromSeconds(120)); }
        catch (Exception e)
        {
            if (!process.HasExited) process.Kill();
            if (e is TimeoutException) throw new NotStarted("the load server did not say where it listens within 2 minutes: " + string.Join("\n", said), e);
            throw;
        }
        var token = new TokenSigner(ServerKey.LoadOrCreate(dataDir), new ServerClock(null)).Issue(TokenKind.Operator, "operator");
        return new LoadServer(baseAddress, process, null, null, token);
    }

    /// <summary>The server's last lines of output, for the message when it fails to start.</summary>
    static void Keep(ConcurrentQueue<string> lines, string line)
    {
        lines.Enqueue(line);
        while (lines.Count > 20) lines.TryDequeue(out _);
    }

    /// <summary>Starts the store's figures again (at the start of the load phase).</summary>
    public async Task ResetUseAsync()
    {
        if (_backend is not null) _backend.Documents.Store.Use.Reset();
        else await _operator!.OperatorAsync(_operatorToken!, "store-use", new() { ["reset"] = true });
    }

    /// <summary>Who held the store's connections and how long each waited, since the last reset.</summary>
    public async Task<Dictionary<string, object?>> UseAsync() =>
        _backend is not null ? _backend.Documents.Store.Use.Report() : await _operator!.OperatorAsync(_operatorToken!, "store-use", new());

    public async ValueTask DisposeAsync()
    {
        if (_operator is not null) await _operator.DisposeAsync();
        if (_process is not null)
        {
            // The server stops on SIGTERM as it does for an operator; one that does not is killed.
            using (var term = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])) await term.WaitForExitAsync();
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            try { await _process.WaitForExitAsync(wait.Token); }
            catch (OperationCanceledException) { _process.Kill(); }
            _process.Dispose();
        }
        if (_server is not null) await _server.DisposeAsync();
        if (_backend is not null) await _backend.DisposeAsync();
    }
}
