using System.Diagnostics;
using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Limits;
using Gulpville.Cloud.Server;
using Gulpville.Cloud.Values;

namespace Gulpville.Benchmarks;

/// <summary>
/// The server of one load run: in a process of its own (this benchmark started again with
/// <see cref="CloudLoad.ServeCommand"/>), so that its CPU is measured apart from the players', or in this process.
/// </summary>
sealed class LoadServer : IAsyncDisposable
{
    readonly Process? _process;
    readonly CloudBackend? _backend;
    readonly CloudServer? _server;

    public Uri BaseAddress { get; }

    LoadServer(Uri address, Process? process, CloudBackend? backend, CloudServer? server)
    {
        BaseAddress = address;
        _process = process;
        _backend = backend;
        _server = server;
    }

    /// <summary>The server process's CPU time so far; null when the server shares this process.</summary>
    public TimeSpan? CpuTime()
    {
        if (_process is null) return null;
        _process.Refresh();
        return _process.TotalProcessorTime;
    }

    /// <summary>
    /// The caps of a load run: every player comes from 127.0.0.1, so the share one address may hold is the whole,
    /// which a server for real players never allows.
    /// </summary>
    static CloudServerLimits Limits()
    {
        int total = (int)Math.Clamp(CloudServerLimits.OpenFileLimit() / 2, 64, 16384);
        return new CloudServerLimits { MaxConnections = total, MaxConnectionsPerClient = total, MaxListenChannels = total, ReservedForQuietClients = 16 };
    }

    /// <summary>
    /// The store of a run: as its address says, or with the engine's tuning set for a comparison ("--live-pool N":
    /// PostgreSQL's connections of the live queries, 0 for none of their own; "--checkpoint-in-writer": SQLite's log
    /// copied back by the commit that fills it, as the engine does by itself).
    /// </summary>
    static Gulpville.Cloud.Store.IDocumentStore? Store(string address, IReadOnlyList<string> tuning)
    {
        if (address.StartsWith("sqlite:", StringComparison.Ordinal) && tuning.Contains("--checkpoint-in-writer"))
            return new Gulpville.Cloud.Store.SqliteDocumentStore(address["sqlite:".Length..], checkpointInWriter: true);
        if (address.StartsWith("postgres:", StringComparison.Ordinal) && CloudLoad.Arg([.. tuning], "--live-pool") is { } n)
            return new Gulpville.Cloud.Store.PostgresDocumentStore(address["postgres:".Length..], null, int.Parse(n, CultureInfo.InvariantCulture));
        return null;
    }

    static async Task<(CloudBackend, CloudServer)> OpenAsync(string address, string dir, string board, IReadOnlyList<string> tuning)
    {
        var backend = await CloudBackend.OpenAsync(new CloudBackendOptions { StoreAddress = address, Store = Store(address, tuning), DataDir = dir, SweepInterval = null, Limits = CloudLimits.Unlimited });
        await backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", board, new() { ["name"] = "Load", ["aggregation"] = "sum", ["sorting"] = "desc", ["type"] = "default", ["topItemsLimit"] = 50L })]);
        return (backend, await CloudServer.StartAsync(backend, 0, Limits()));
    }

    public static async Task<LoadServer> InProcessAsync(string address, string dir, string board, IReadOnlyList<string> tuning)
    {
        var (backend, server) = await OpenAsync(address, dir, board, tuning);
        return new LoadServer(server.BaseAddress, null, backend, server);
    }

    /// <summary>Starts the server process and waits for the port it prints.</summary>
    public static async Task<LoadServer> SpawnAsync(string address, string dir, string board, IReadOnlyList<string> tuning,
        IReadOnlyList<KeyValuePair<string, string>> environment)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Gulpville.Benchmarks.dll": the host needs the assembly; the app's own launcher does not.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(LoadServer).Assembly.Location);
        foreach (var a in (string[])[CloudLoad.ServeCommand, address, dir, board, .. tuning]) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the load server did not start");
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line is null || !line.StartsWith("port ", StringComparison.Ordinal) || !int.TryParse(line[5..], NumberStyles.None, CultureInfo.InvariantCulture, out int port))
        {
            process.Kill();
            throw new InvalidOperationException("the load server did not say its port: " + line);
        }
        return new LoadServer(new Uri($"http://127.0.0.1:{port}/"), process, null, null);
    }

    /// <summary>The server process: serves until its input closes (the load run ended, or died).</summary>
    public static async Task<int> ServeAsync(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine($"{CloudLoad.ServeCommand} wants STORE-ADDRESS DIR BOARD");
            return 2;
        }
        CloudServer.PrepareThreadPool();
        var (backend, server) = await OpenAsync(args[0], args[1], args[2], args[3..]);
        await using (backend)
        await using (server)
        {
            Console.WriteLine($"port {server.Port}");
            var gc = GcFigures.Now();
            // The run asks for the store's figures of its load phase: "reset" at its start, "use" at its end.
            while (await Console.In.ReadLineAsync() is { } line)
            {
                if (line == "reset")
                {
                    backend.Documents.Store.Use.Reset();
                    gc = GcFigures.Now();
                }
                else if (line == "use")
                {
                    var report = backend.Documents.Store.Use.Report();
                    report["gc"] = GcFigures.Now().Since(gc);
                    Console.WriteLine(ValueCodec.Encode(report));
                }
            }
        }
        return 0;
    }

    /// <summary>The collector's pauses and collections so far, to tell its stops from the store's waits.</summary>
    public readonly record struct GcFigures(TimeSpan Paused, int Gen0, int Gen1, int Gen2, long Allocated)
    {
        public static GcFigures Now() =>
            new(GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalAllocatedBytes());

        public Dictionary<string, object?> Since(GcFigures start) => new()
        {
            ["pausedMs"] = (Paused - start.Paused).TotalMilliseconds, ["gen0"] = (long)(Gen0 - start.Gen0),
            ["gen1"] = (long)(Gen1 - start.Gen1), ["gen2"] = (long)(Gen2 - start.Gen2),
            ["allocatedMb"] = (Allocated - start.Allocated) / (1024.0 * 1024.0),
        };
    }

    GcFigures _gc = GcFigures.Now();

    /// <summary>Starts the store's figures again (at the start of the load phase).</summary>
    public async Task ResetUseAsync()
    {
        _gc = GcFigures.Now();
        if (_backend is not null) _backend.Documents.Store.Use.Reset();
        else if (_process is not null) await _process.StandardInput.WriteLineAsync("reset");
    }

    /// <summary>Who held the store's connections and how long each waited, since the last reset.</summary>
    public async Task<Dictionary<string, object?>> UseAsync()
    {
        if (_backend is not null)
        {
            var report = _backend.Documents.Store.Use.Report();
            report["gc"] = GcFigures.Now().Since(_gc);
            return report;
        }
        await _process!.StandardInput.WriteLineAsync("use");
        await _process.StandardInput.FlushAsync();
        var line = await _process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        return line is null ? new() : ValueCodec.DecodeMap(line);
    }

    public async ValueTask DisposeAsync()
    {
        if (_process is not null)
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(30_000)) _process.Kill();
            _process.Dispose();
        }
        if (_server is not null) await _server.DisposeAsync();
        if (_backend is not null) await _backend.DisposeAsync();
    }
}
