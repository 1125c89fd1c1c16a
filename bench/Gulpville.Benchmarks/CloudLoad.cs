using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Gulpville.Cloud;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Limits;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;
using Gulpville.Server;

namespace Gulpville.Benchmarks;

/// <summary>
/// A load run of the cloud back end on loopback: simulated players sign in as guests, form teams of ten, listen to
/// their team chat and their mailbox, and then each sends chat lines, mail to a team mate, leaderboard pushes and
/// top-rank reads, a pause of about <c>--pace</c> ms between two of one player's requests (0: as fast as answers
/// come, which measures the server's ceiling rather than a player's wait). Reports p50/p99 latency per kind of
/// request, the delay from a chat line or a mail to its arrival at each recipient's live query, lost and duplicated
/// deliveries, and checks that no request went unanswered or was answered twice and every push counted.
/// The server runs as its own process (unless --in-process): the dedicated server executable, as an operator runs it,
/// so its CPU per request is its own, read from the process; the machine's load average stands beside the figures, since other work on the machine slows them.
///   dotnet run -c Release --project bench/Gulpville.Benchmarks -- cloud-load [--clients 1000] [--rounds 10]
///     [--pace 1000] [--store sqlite | postgres:CONNECTION STRING]... [--in-process] [--report FILE]
///     [--live-pool N] [--checkpoint-in-writer] [--server-env NAME=VALUE]... [--allocations DIR] [--players-gc-as-is]
///     [--servers 2]
/// "--servers 2" serves one PostgreSQL store from two server processes: players take turns between them, so every
/// team of ten spans both and each chat line and mail crosses between servers through the store's change channel;
/// the two servers' figures (their CPU per request, each kind's p50/p99, the deliveries to their players) end side by side.
/// Given more than one --store, each runs in turn and their figures are printed side by side at the end. The run
/// prints who held the store's connections in its load phase (requests, commits, live queries, boards), how long
/// each waited for one, and the single writer's batches and the log's checkpoints where the engine has them.
/// "--live-pool N" gives PostgreSQL's live queries N connections of their own (0: they share the requests' pool);
/// "--checkpoint-in-writer" leaves SQLite's log to be copied back by the commit that fills it (both with --in-process).
/// "--allocations DIR" writes what the server and the players allocated, by type, into DIR (from the collector's
/// allocation samples) as they end.
/// The players' process runs on the server collector without the adaptive heap count (started again so), unless
/// "--players-gc-as-is"; the server process on its executable's own settings.
/// "--server-env NAME=VALUE" sets a variable for the server process alone (a collector setting to compare, say),
/// so the players' side runs as it always does.
/// </summary>
public static class CloudLoad
{
    const int TeamSize = 10;

    /// <summary>The collector settings of the players' process (and nothing else of this benchmark's).</summary>
    internal static readonly KeyValuePair<string, string>[] PlayersCollector = [new("DOTNET_gcServer", "1"), new("DOTNET_GCDynamicAdaptationMode", "0")];

    public static async Task<int> RunAsync(string[] args)
    {
        // A thousand players in one process allocate as much as the server: on the workstation collector they paused
        // some 100 times a run, about 30 ms each, and every reply that came in meanwhile was counted that much later.
        // The players run on the server's collector settings, in this benchmark started again with them;
        // "--players-gc-as-is" keeps this process's own.
        // Every --store given runs in turn (sqlite when none), and with two or more their figures end side by side.
        // A store that cannot be opened as given is said before anything starts.
        var stores = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--store") stores.Add(args[i + 1]);
        if (stores.Count == 0) stores.Add("sqlite");
        if (!StoresUsable("cloud-load", stores)) return 2;
        if (!System.Runtime.GCSettings.IsServerGC && !args.Contains("--players-gc-as-is")) return await AgainOnTheServerCollectorAsync(args);
        // "--allocations DIR": both processes write what they allocated, by type, into DIR as they end.
        if (Arg(args, "--allocations") is { } samples) Environment.SetEnvironmentVariable(AllocationSamples.Variable, Path.GetFullPath(samples));
        AllocationSamples.StartIfAsked("players");
        int clients = IntArg(args, "--clients", 1000), rounds = IntArg(args, "--rounds", 10);
        int pace = Arg(args, "--pace") is { } p && int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) && ms >= 0 ? ms : 1000;
        bool inProcess = args.Contains("--in-process");
        int servers = IntArg(args, "--servers", 1);
        var tuning = new List<string>();
        if (Arg(args, "--live-pool") is { } live) tuning.AddRange(["--live-pool", live]);
        if (args.Contains("--checkpoint-in-writer")) tuning.Add("--checkpoint-in-writer");
        var serverEnv = new List<KeyValuePair<string, string>>();
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--server-env" && args[i + 1].IndexOf('=', StringComparison.Ordinal) is > 0 and var eq)
                serverEnv.Add(new(args[i + 1][..eq], args[i + 1][(eq + 1)..]));
        if (tuning.Count > 0 && !inProcess)
        {
            Console.Error.WriteLine("cloud-load: --live-pool and --checkpoint-in-writer tune a store in this process: give --in-process too");
            return 2;
        }
        if (!FilesSuffice(clients, inProcess ? 1 : servers, inProcess)) return 2;
        CloudServer.PrepareThreadPool();
        if (servers > 1 && (inProcess || stores.Any(st => !st.StartsWith("postgres:", StringComparison.Ordinal))))
        {
            Console.Error.WriteLine("cloud-load: --servers N shares one PostgreSQL store between server processes: give --store postgres:... and no --in-process");
            return 2;
        }
        // The run's folders and server processes go on every way out, a crash or Ctrl+C among them.
        using var scratch = new LoadScratch("cloud-load");
        if (scratch.RemoveStale() is > 0 and var stale) Console.WriteLine($"removed {stale} folders that crashed runs left behind");
        var reports = new List<(string Store, Report Report)>();
        foreach (var store in stores)
        {
            Report result;
            try { result = await RunOneAsync(store, clients, rounds, pace, inProcess, tuning, serverEnv, servers, scratch); }
            catch (LoadServer.NotStarted e)
            {
                Console.Error.WriteLine($"cloud-load: {e.Message}");
                return 1;
            }
            result.Print();
            if (result.ByServer.Length > 1)
            {
                Console.WriteLine();
                Console.WriteLine("each server's own share (its players' requests, the deliveries to its players, its own CPU):");
                PrintSideBySide([.. result.ByServer.Select((b, i) => ($"server {i + 1}", b))]);
            }
            reports.Add((store == "sqlite" ? "sqlite" : "postgres", result));
        }
        if (reports.Count > 1) PrintSideBySide(reports);
        if (Arg(args, "--report") is { } file)
            File.WriteAllText(file, reports.Count == 1 ? reports[0].Report.Json() : "[" + string.Join(",", reports.Select(r => r.Report.Json())) + "]");
        return reports.All(r => r.Report.Problems.IsEmpty) ? 0 : 1;
    }

    /// <summary>
    /// Every player holds its live channel open for the whole run, so this process needs a file for each player, and
    /// each server one for each of its players (a load run's server takes connections up to half its limit; a server
    /// in this process doubles the players' share): a run
    /// past either fails half-way with players that "cannot be reached" and no error on the server's side. The
    /// runtime raises a process's soft limit of open files to its hard limit as it starts, and the servers inherit it,
    /// so the hard limit (`ulimit -Hn`) is the one to raise. Says so before anything starts.
    /// </summary>
    static bool FilesSuffice(int clients, int servers, bool inProcess)
    {
        long limit = CloudServerLimits.OpenFileLimit();
        // Beside the live channels: the pooled request connections (64 at once in the sign-in burst, more when answers
        // lag), the store's connections, the runtime's own handles.
        const int spare = 1024;
        long players = clients + spare + (inProcess ? clients : 0);
        long perServer = (clients + servers - 1) / servers + spare / 2, serverCap = Math.Min(limit / 2, 32768);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"open files: the players' process needs about {players} of its {limit}, each server about {perServer} connections of the {serverCap} it takes"));
        if (players <= limit && perServer <= serverCap) return true;
        long need = Math.Max(players, perServer * 2);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cloud-load: {clients} players need an open-file limit of at least {need}, and this process has {limit}: raise the hard limit (ulimit -Hn {need}; ulimit -n {need}) or run fewer players"));
        return false;
    }

    static async Task<int> AgainOnTheServerCollectorAsync(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(CloudLoad).Assembly.Location);
        start.ArgumentList.Add("cloud-load");
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in PlayersCollector) start.Environment[name] = value;
        using var players = Process.Start(start) ?? throw new InvalidOperationException("the players' process did not start");
        // A stop asked of this process is the players' process's to carry out (it stops its servers and removes its
        // folders); this one waits for it to end and ends with it.
        var signals = ((PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT]).Select(signal => PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            try
            {
                if (!players.HasExited) using (Process.Start("kill", ["-TERM", players.Id.ToString(CultureInfo.InvariantCulture)])) { }
            }
            catch (InvalidOperationException) { }
        })).ToList();
        try { await players.WaitForExitAsync(); }
        finally { foreach (var s in signals) s.Dispose(); }
        return players.ExitCode;
    }

    static async Task<Report> RunOneAsync(string storeArg, int clients, int rounds, int pace, bool inProcess, IReadOnlyList<string> tuning,
        IReadOnlyList<KeyValuePair<string, string>> serverEnv, int serverCount, LoadScratch scratch)
    {
        var dir = scratch.NewFolder();
        try { return await RunInAsync(dir, storeArg, clients, rounds, pace, inProcess, tuning, serverEnv, serverCount, scratch); }
        finally { scratch.Remove(dir); }
    }

    static async Task<Report> RunInAsync(string dir, string storeArg, int clients, int rounds, int pace, bool inProcess, IReadOnlyList<string> tuning,
        IReadOnlyList<KeyValuePair<string, string>> serverEnv, int serverCount, LoadScratch scratch)
    {
        var address = storeArg == "sqlite" ? "sqlite:" + Path.Combine(dir, "cloud.db") : storeArg;
        var board = "load" + Guid.NewGuid().ToString("N")[..6];
        Console.WriteLine($"cloud load: {clients} players, {rounds} rounds, a request every {pace} ms a player, store {ServerCommand.Describe(address)}, "
            + (inProcess ? "server in this process" : serverCount == 1 ? "server in its own process" : $"{serverCount} server processes"));
        var result = new Report { Store = storeArg == "sqlite" ? "sqlite" : "postgres", Clients = clients, Rounds = rounds, PaceMs = pace, Servers = serverCount };
        var servers = new List<LoadServer>();
        var transports = new List<HttpCloudTransport>();
        try
        {
            for (int i = 0; i < serverCount; i++)
            {
                servers.Add(inProcess ? await LoadServer.InProcessAsync(address, dir, board, tuning) : await LoadServer.SpawnAsync(address, dir, board, serverEnv, scratch));
                transports.Add(new HttpCloudTransport(servers[i].BaseAddress, TimeSpan.FromSeconds(120)));
            }
            var total = Stopwatch.StartNew();
            foreach (var s in servers) await s.ResetUseAsync();
            var burstCpu0 = servers.Select(s => s.CpuTime()).ToList();
            result.BurstLoadBefore = LoadAverage();
            var players = await SetUpAsync(transports, clients, result);
            result.BurstSeconds = total.Elapsed.TotalSeconds;
            result.BurstLoadAfter = LoadAverage();
            result.BurstRequests = Interlocked.Read(ref result.Sent);
            result.BurstStoreUse = await servers[0].UseAsync();
            var burstCpu = servers.Select((s, i) => s.CpuTime() - burstCpu0[i]).ToList();
            if (burstCpu.All(c => c is not null)) result.BurstServerCpuMsPerRequest = burstCpu.Sum(c => c!.Value.TotalMilliseconds) / Math.Max(result.BurstRequests, 1);
            for (int i = 0; i < result.ByServer.Length; i++)
                if (burstCpu[i] is { } cpu) result.ByServer[i].BurstServerCpuMsPerRequest = cpu.TotalMilliseconds / Math.Max(Interlocked.Read(ref result.ByServer[i].Sent), 1);
            Console.WriteLine($"signed in and teamed up in {total.Elapsed.TotalSeconds:F1} s");
            await RunRoundsAsync(players, rounds, pace, board, result, servers);
            await VerifyAsync(players, rounds, board, result);
            foreach (var p in players) p.Dispose();
        }
        finally
        {
            foreach (var t in transports) await t.DisposeAsync();
            foreach (var server in servers) await server.DisposeAsync();
        }
        // What the servers said went wrong (a lost change channel, a failed read, their own work waiting) stands beside
        // the figures it explains.
        var log = Path.Combine(dir, "server", "logs", "cloud-server.log");
        if (File.Exists(log))
        {
            var said = File.ReadLines(log).Where(l => l.Contains("[ERROR]", StringComparison.Ordinal) || l.Contains("listens again", StringComparison.Ordinal) || l.Contains("work waited", StringComparison.Ordinal)).ToList();
            if (said.Count > 0) Console.WriteLine($"the servers logged {said.Count} errors and stalls:\n  " + string.Join("\n  ", said.Take(20)));
        }
        return result;
    }

    /// <summary>The machine's load average over the last minute, as /proc has it (0 where there is none).</summary>
    static double LoadAverage()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            return double.TryParse(text.Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var l) ? l : 0;
        }
        catch (IOException) { return 0; }
    }

    /// <summary>The stores' figures in one table: throughput, CPU per request, each kind's p50/p99, deliveries, load.</summary>
    static void PrintSideBySide(List<(string Store, Report Report)> reports)
    {
        string Cell(Func<Report, string> f) => string.Concat(reports.Select(r => $" {f(r.Report),19}"));
        string Pair(double a, double b) => string.Create(CultureInfo.InvariantCulture, $"{a,9:F1}/{b,9:F1}");
        Console.WriteLine();
        Console.WriteLine($"{"",-24}" + string.Concat(reports.Select(r => $" {r.Store,19}")));
        Console.WriteLine($"{"requests/s",-24}" + Cell(r => string.Create(CultureInfo.InvariantCulture, $"{r.LoadRequests / Math.Max(r.Seconds, 0.001):F0}")));
        Console.WriteLine($"{"server CPU ms a request",-24}" + Cell(r => string.Create(CultureInfo.InvariantCulture, $"{r.ServerCpuMsPerRequest:F2}")));
        Console.WriteLine($"{"burst CPU ms a request",-24}" + Cell(r => string.Create(CultureInfo.InvariantCulture, $"{r.BurstServerCpuMsPerRequest:F2}")));
        Console.WriteLine($"{"machine load start/end",-24}" + Cell(r => Pair(r.LoadBefore, r.LoadAfter)));
        var kinds = reports.SelectMany(r => r.Report.Latency.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        foreach (var kind in kinds)
            Console.WriteLine($"{kind + " p50/p99",-24}" + Cell(r => r.Latency.TryGetValue(kind, out var bag) ? Pair(Report.Pct(bag, 0.5), Report.Pct(bag, 0.99)) : "-"));
        Console.WriteLine($"{"chat delivery p50/p99",-24}" + Cell(r => Pair(Report.Pct(r.ChatDelivery, 0.5), Report.Pct(r.ChatDelivery, 0.99))));
        Console.WriteLine($"{"mail delivery p50/p99",-24}" + Cell(r => Pair(Report.Pct(r.MailDelivery, 0.5), Report.Pct(r.MailDelivery, 0.99))));
        Console.WriteLine($"{"lost/duplicated",-24}" + Cell(r => $"{r.Lost}/{Volatile.Read(ref r.Duplicated)}"));
        Console.WriteLine($"{"problems",-24}" + Cell(r => r.Problems.Count.ToString(CultureInfo.InvariantCulture)));
    }

    sealed class Player(CloudClient client, int server) : IDisposable
    {
        public CloudClient Client { get; } = client;
        /// <summary>Which server this player's requests and live queries go to.</summary>
        public int Server { get; } = server;
        public string Uid => Client.Uid!;
        public string Team = "";
        public List<Player> Mates = new();
        public readonly ConcurrentDictionary<string, long> ChatSeen = new();
        public readonly ConcurrentDictionary<string, long> MailSeen = new();
        public int MailExpected;
        public readonly List<IDisposable> Live = new();
        public void Dispose() { foreach (var l in Live) l.Dispose(); }
    }

    sealed class Report
    {
        public string Store = "";
        public int Clients, Rounds, PaceMs, Servers = 1;
        public readonly ConcurrentDictionary<string, ConcurrentBag<double>> Latency = new();
        public readonly ConcurrentBag<double> ChatDelivery = new(), MailDelivery = new();
        /// <summary>Each server's own share (its players' requests and deliveries), with two or more servers.</summary>
        public Report[] ByServer = [];
        public readonly ConcurrentBag<string> Problems = new();
        public long Sent, Answered, LoadRequests;
        public double Seconds, CpuSeconds, LoadBefore, LoadAfter;
        /// <summary>The sign-in burst before the load phase: its timed requests, how long it took, the machine's load around it.</summary>
        public long BurstRequests;
        public double BurstSeconds, BurstLoadBefore, BurstLoadAfter;
        /// <summary>The server processes' CPU in the burst per timed request (their players' live queries starting included).</summary>
        public double BurstServerCpuMsPerRequest = double.NaN;
        /// <summary>The server process's own CPU in the load phase, per request (NaN when it shares this process).</summary>
        public double ServerCpuMsPerRequest = double.NaN;
        /// <summary>The store's connections by kind of work in the load phase, its writer and its checkpoints.</summary>
        public Dictionary<string, object?> StoreUse = new();
        /// <summary>The same in the sign-in burst (on the first server): where its slowest requests waited.</summary>
        public Dictionary<string, object?> BurstStoreUse = new();
        /// <summary>The players' process's own collector pauses in the load phase (they count in every latency).</summary>
        public Dictionary<string, object?> ClientGc = new();
        /// <summary>Chat lines and mails that never reached a recipient's live query.</summary>
        public long Lost;
        /// <summary>Deliveries of a document a live result already held as new, or held twice in one result.</summary>
        public long Duplicated;

        /// <summary>One request of a player of <paramref name="server"/>, timed into the whole and into that server's share.</summary>
        public async Task<T> Time<T>(int server, string kind, Func<Task<T>> call)
        {
            if (ByServer.Length == 0) return await Time(kind, call);
            var sw = Stopwatch.StartNew();
            try { return await Time(kind, call); }
            finally
            {
                Interlocked.Increment(ref ByServer[server].Sent);
                ByServer[server].Latency.GetOrAdd(kind, _ => new()).Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        public async Task<T> Time<T>(string kind, Func<Task<T>> call)
        {
            Interlocked.Increment(ref Sent);
            var sw = Stopwatch.StartNew();
            int answers = 0;
            try
            {
                var r = await call();
                answers++;
                return r;
            }
            finally
            {
                Latency.GetOrAdd(kind, _ => new()).Add(sw.Elapsed.TotalMilliseconds);
                Interlocked.Add(ref Answered, answers == 1 ? 1 : 0);
            }
        }

        public static double Pct(IEnumerable<double> values, double p)
        {
            var v = values.OrderBy(x => x).ToArray();
            return v.Length == 0 ? 0 : v[Math.Min(v.Length - 1, (int)Math.Ceiling(p * v.Length) - 1)];
        }

        public void Print()
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Answered}/{Sent} requests answered; the load phase: {LoadRequests} requests in {Seconds:F1} s, {LoadRequests / Math.Max(Seconds, 0.001):F0} requests/s; machine load {LoadBefore:F1} at its start, {LoadAfter:F1} at its end (15 cores)"));
            Console.WriteLine(double.IsNaN(ServerCpuMsPerRequest)
                ? string.Create(CultureInfo.InvariantCulture, $"CPU in the load phase: {CpuSeconds:F1} s, {CpuSeconds * 1000 / Math.Max(LoadRequests, 1):F2} ms a request (server and its players together)")
                : string.Create(CultureInfo.InvariantCulture, $"server CPU in the load phase: {ServerCpuMsPerRequest * LoadRequests / 1000:F1} s, {ServerCpuMsPerRequest:F2} ms a request (the server's process alone); the players' process: {CpuSeconds:F1} s"));
            if (BurstRequests > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the sign-in burst: {BurstRequests} requests in {BurstSeconds:F1} s, machine load {BurstLoadBefore:F1} to {BurstLoadAfter:F1}")
                    + (double.IsNaN(BurstServerCpuMsPerRequest) ? "" : string.Create(CultureInfo.InvariantCulture, $"; server CPU {BurstServerCpuMsPerRequest:F2} ms a request (its players' live queries starting included)")));
            Console.WriteLine($"{"request",-22} {"count",7} {"p50 ms",9} {"p99 ms",9}");
            foreach (var (kind, bag) in Latency.OrderBy(k => k.Key))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind,-22} {bag.Count,7} {Pct(bag, 0.5),9:F1} {Pct(bag, 0.99),9:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"chat delivery",-22} {ChatDelivery.Count,7} {Pct(ChatDelivery, 0.5),9:F1} {Pct(ChatDelivery, 0.99),9:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"mail delivery",-22} {MailDelivery.Count,7} {Pct(MailDelivery, 0.5),9:F1} {Pct(MailDelivery, 0.99),9:F1}"));
            Console.WriteLine($"deliveries lost: {Lost}, duplicated: {Volatile.Read(ref Duplicated)}");
            if (BurstStoreUse.Count > 0)
            {
                Console.WriteLine("in the sign-in burst" + (Servers > 1 ? " (the first server):" : ":"));
                PrintUse(BurstStoreUse, null);
                Console.WriteLine("in the load phase" + (Servers > 1 ? " (the first server):" : ":"));
            }
            PrintUse(StoreUse, ClientGc);
            Console.WriteLine(Problems.IsEmpty ? "checks: nothing lost, nothing answered twice" : "problems:\n  " + string.Join("\n  ", Problems.Take(20)));
        }

        /// <summary>Who held the store's connections, how long each waited and held one, and the collectors' pauses.</summary>
        static void PrintUse(Dictionary<string, object?> use, Dictionary<string, object?>? playersGc)
        {
            static double D(Dictionary<string, object?> m, string k) => m.GetValueOrDefault(k) switch { double d => d, long l => l, _ => 0 };
            if (use.GetValueOrDefault("connections") is Dictionary<string, object?> kinds)
            {
                Console.WriteLine($"{"store connection",-22} {"uses",7} {"peak",5} {"wait ms",9} {"wait max",9} {"held ms",9}");
                foreach (var (kind, v) in kinds)
                    if (v is Dictionary<string, object?> m)
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind,-22} {D(m, "uses"),7:F0} {D(m, "peakHeld"),5:F0} {D(m, "waitMsMean"),9:F2} {D(m, "waitMsMax"),9:F1} {D(m, "heldMsMean"),9:F2}"));
            }
            if (use.GetValueOrDefault("writer") is Dictionary<string, object?> w)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"writer: {D(w, "batches"):F0} transactions of {D(w, "commitsPerBatch"):F1} commits, applied in {D(w, "applyMsMean"):F2} ms, committed in {D(w, "syncMsMean"):F2} ms (longest {D(w, "syncMsMax"):F1} ms)"));
            foreach (var (who, gc) in (ReadOnlySpan<(string, object?)>)[("server", use.GetValueOrDefault("gc")), ("players", playersGc)])
                if (gc is Dictionary<string, object?> g)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{who}'s collector: paused {D(g, "pausedMs"):F0} ms in {D(g, "gen0"):F0}/{D(g, "gen1"):F0}/{D(g, "gen2"):F0} collections (gen 0/1/2), {D(g, "allocatedMb"):F0} MB allocated"));
            if (use.GetValueOrDefault("checkpoints") is Dictionary<string, object?> c)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checkpoints beside the writer: {D(c, "count"):F0}, {D(c, "msMean"):F1} ms each (longest {D(c, "msMax"):F1} ms), {D(c, "pages"):F0} pages; the log started again {D(c, "restarts"):F0} times by the writer, {D(c, "restartMsMean"):F1} ms each (longest {D(c, "restartMsMax"):F1} ms)"));
        }

        static Dictionary<string, object?> Figures(ConcurrentBag<double> bag) => new() { ["count"] = (long)bag.Count, ["p50"] = Pct(bag, 0.5), ["p99"] = Pct(bag, 0.99) };

        public string Json() => ValueCodec.Encode(new Dictionary<string, object?>
        {
            ["store"] = Store,
            ["clients"] = (long)Clients,
            ["rounds"] = (long)Rounds,
            ["paceMs"] = (long)PaceMs,
            ["seconds"] = Seconds,
            ["cpuSeconds"] = CpuSeconds,
            ["serverCpuMsPerRequest"] = double.IsNaN(ServerCpuMsPerRequest) ? null : ServerCpuMsPerRequest,
            ["loadAverage"] = new Dictionary<string, object?> { ["start"] = LoadBefore, ["end"] = LoadAfter },
            ["burst"] = new Dictionary<string, object?>
            {
                ["requests"] = BurstRequests,
                ["seconds"] = BurstSeconds,
                ["serverCpuMsPerRequest"] = double.IsNaN(BurstServerCpuMsPerRequest) ? null : BurstServerCpuMsPerRequest,
                ["loadAverage"] = new Dictionary<string, object?> { ["start"] = BurstLoadBefore, ["end"] = BurstLoadAfter },
                ["storeUse"] = BurstStoreUse,
            },
            ["loadRequests"] = LoadRequests,
            ["sent"] = Sent,
            ["answered"] = Answered,
            ["latency"] = Latency.ToDictionary(k => k.Key, k => (object?)Figures(k.Value)),
            ["chatDelivery"] = Figures(ChatDelivery),
            ["mailDelivery"] = Figures(MailDelivery),
            ["lost"] = Lost,
            ["duplicated"] = Volatile.Read(ref Duplicated),
            ["storeUse"] = StoreUse,
            ["playersGc"] = ClientGc,
            ["problems"] = Problems.Select(p => (object?)p).ToList(),
            ["servers"] = (long)Servers,
            ["byServer"] = ByServer.Select(b => (object?)ValueCodec.DecodeMap(b.Json())).ToList(),
        });
    }

    static async Task<List<Player>> SetUpAsync(List<HttpCloudTransport> transports, int count, Report r)
    {
        if (transports.Count > 1) r.ByServer = [.. transports.Select(_ => new Report())];
        // This one process stands in for a thousand devices, each with its own code compiled and its own connection:
        // its first requests' compiling and connecting are its own, not the server's, so they are made untimed.
        foreach (var t in transports) await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => t.PingAsync()));
        using var gate = new SemaphoreSlim(64);
        var players = await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                // Players take turns between the servers, so a team of ten has players on each.
                int server = i % transports.Count;
                var c = new CloudClient(transports[server]);
                var (token, _) = await r.Time(server, "guest token", () => c.GuestTokenAsync("load-" + Guid.NewGuid().ToString("N"), null));
                await r.Time(server, "sign in", () => c.SignInWithCustomTokenAsync(token));
                await r.Time(server, "write user", () => c.CommitAsync(DocWrite.Merge("User", c.Uid!, new()
                {
                    ["firebaseUserId"] = c.Uid,
                    ["displayName"] = "Load " + i,
                })));
                return new Player(c, server);
            }
            finally { gate.Release(); }
        }));
        var list = players.ToList();
        var teams = list.Chunk(TeamSize).ToList();
        // Teams form as their players arrive, as many at once as the sign-ins: a thousand teams asked for in the
        // same instant measure a queue, not a player's wait.
        await Task.WhenAll(teams.Select(async team =>
        {
            await gate.WaitAsync();
            try { await FormAsync(team); }
            finally { gate.Release(); }
        }));
        async Task FormAsync(Player[] team)
        {
            var made = (Dictionary<string, object?>)(await r.Time(team[0].Server, "create team", () => team[0].Client.CallAsync("createGuild", new() { ["name"] = "Load", ["isPublic"] = true })))!;
            var id = (string)made["guildId"]!;
            foreach (var p in team.Skip(1)) await r.Time(p.Server, "join team", () => p.Client.CallAsync("sendGuildApplication", new() { ["guildId"] = id }));
            foreach (var p in team) { p.Team = id; p.Mates = team.Where(m => m != p).ToList(); }
        }
        await Task.WhenAll(list.Select(async p =>
        {
            await gate.WaitAsync();
            try
            {
                var chatReady = new TaskCompletionSource();
                var mailReady = new TaskCompletionSource();
                HashSet<string> chatIds = new(StringComparer.Ordinal), mailIds = new(StringComparer.Ordinal);
                p.Live.Add(await p.Client.ListenAsync(new CloudQuery("UserChat").WhereEqualTo("channel", p.Team).OrderBy("updatedAt", descending: true).Take(QueryEngine.MaxResults),
                    docs =>
                    {
                        Heard(docs, p.ChatSeen, r.ChatDelivery, r, chatIds, r.ByServer.Length > 0 ? r.ByServer[p.Server] : null, chat: true);
                        chatReady.TrySetResult();
                        return Task.CompletedTask;
                    }, e => r.Problems.Add($"chat live query of {p.Uid} ended: {e.Message}")));
                p.Live.Add(await p.Client.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", p.Uid).OrderBy("createdAt", descending: true).Take(QueryEngine.MaxResults),
                    docs =>
                    {
                        Heard(docs, p.MailSeen, r.MailDelivery, r, mailIds, r.ByServer.Length > 0 ? r.ByServer[p.Server] : null, chat: false);
                        mailReady.TrySetResult();
                        return Task.CompletedTask;
                    }, e => r.Problems.Add($"mail live query of {p.Uid} ended: {e.Message}")));
                await Task.WhenAll(chatReady.Task, mailReady.Task).WaitAsync(TimeSpan.FromSeconds(60));
            }
            finally { gate.Release(); }
        }));
        return list;
    }

    /// <summary>
    /// A live result: each document new to this listener counts its delay from the moment it was sent; one listed
    /// twice in the result counts as duplicated (in the whole and in the share of the listener's server).
    /// </summary>
    static void Heard(IReadOnlyList<CloudDocument> docs, ConcurrentDictionary<string, long> seen, ConcurrentBag<double> delays, Report r, HashSet<string> ids,
        Report? mine, bool chat)
    {
        var serverDelays = mine is null ? null : chat ? mine.ChatDelivery : mine.MailDelivery;
        long now = Stopwatch.GetTimestamp();
        // One set a live query, emptied each time (its results come one after another): the players' own garbage
        // and pauses count in every figure.
        ids.Clear();
        foreach (var d in docs)
        {
            if (!ids.Add(d.Id))
            {
                Interlocked.Increment(ref r.Duplicated);
                if (mine is not null) Interlocked.Increment(ref mine.Duplicated);
            }
            if (d.Data.GetValueOrDefault("sentAt") is long sent && seen.TryAdd(d.Id, now))
            {
                double ms = Stopwatch.GetElapsedTime(sent, now).TotalMilliseconds;
                delays.Add(ms);
                serverDelays?.Add(ms);
            }
        }
    }

    static async Task RunRoundsAsync(List<Player> players, int rounds, int pace, string board, Report r, List<LoadServer> servers)
    {
        var server = servers[0];
        foreach (var s in servers) await s.ResetUseAsync();
        var gc0 = Cloud.Store.GcFigures.Now();
        var sent0 = Interlocked.Read(ref r.Sent);
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var serverCpu0 = servers.Select(s => s.CpuTime()).ToList();
        var bySent0 = r.ByServer.Select(b => Interlocked.Read(ref b.Sent)).ToList();
        r.LoadBefore = LoadAverage();
        var sw = Stopwatch.StartNew();
        await Task.WhenAll(players.Select(async p =>
        {
            var random = new Random(p.Uid.GetHashCode());
            // A player's pause between two requests: about the pace, never in step with the others.
            async Task Pause() { if (pace > 0) await Task.Delay(pace / 2 + random.Next(pace + 1)); }
            await Task.Delay(pace > 0 ? random.Next(pace * 4) : 0);
            for (int i = 0; i < rounds; i++)
            {
                await r.Time(p.Server, "chat write", () => p.Client.CommitAsync(DocWrite.Create("UserChat", new()
                {
                    ["channel"] = p.Team,
                    ["sender"] = p.Uid,
                    ["message"] = "line " + i,
                    ["sentAt"] = Stopwatch.GetTimestamp(),
                    ["typeChat"] = "normal",
                    ["ttl"] = CloudTimestamp.FromDateTime(DateTime.UtcNow.AddDays(1)),
                    ["createdAt"] = FieldValue.ServerTimestamp,
                    ["updatedAt"] = FieldValue.ServerTimestamp,
                })));
                await Pause();
                var to = p.Mates.Count > 0 ? p.Mates[random.Next(p.Mates.Count)] : p;
                Interlocked.Increment(ref to.MailExpected);
                await r.Time(p.Server, "mail send", () => p.Client.CommitAsync(DocWrite.Create("UserMail", new()
                {
                    ["uid"] = to.Uid,
                    ["sender"] = p.Uid,
                    ["createdAt"] = FieldValue.ServerTimestamp,
                    ["updatedAt"] = FieldValue.ServerTimestamp,
                    ["sentAt"] = Stopwatch.GetTimestamp(),
                    ["info"] = new Dictionary<string, object?> { ["title"] = "hello", ["isRead"] = false },
                })));
                await Pause();
                await r.Time(p.Server, "leaderboard push", () => p.Client.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = board, ["value"] = 1 }));
                await Pause();
                await r.Time(p.Server, "leaderboard top", () => p.Client.CallAsync("getTopRanks", new() { ["leaderboardId"] = board, ["filterValue"] = "all" }));
                await Pause();
            }
        }));
        r.Seconds = sw.Elapsed.TotalSeconds;
        r.LoadAfter = LoadAverage();
        r.CpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
        r.LoadRequests = Interlocked.Read(ref r.Sent) - sent0;
        var serverCpu = servers.Select((s, i) => s.CpuTime() - serverCpu0[i]).ToList();
        if (serverCpu.All(c => c is not null)) r.ServerCpuMsPerRequest = serverCpu.Sum(c => c!.Value.TotalMilliseconds) / Math.Max(r.LoadRequests, 1);
        for (int i = 0; i < r.ByServer.Length; i++)
        {
            var b = r.ByServer[i];
            b.LoadRequests = Interlocked.Read(ref b.Sent) - bySent0[i];
            (b.Seconds, b.LoadBefore, b.LoadAfter) = (r.Seconds, r.LoadBefore, r.LoadAfter);
            if (serverCpu[i] is { } cpu) b.ServerCpuMsPerRequest = cpu.TotalMilliseconds / Math.Max(b.LoadRequests, 1);
            b.StoreUse = await servers[i].UseAsync();
        }
        r.StoreUse = await server.UseAsync();
        r.ClientGc = Cloud.Store.GcFigures.Now().Since(gc0);
    }

    static async Task VerifyAsync(List<Player> players, int rounds, string board, Report r)
    {
        if (r.Answered != r.Sent) r.Problems.Add($"{r.Sent - r.Answered} requests were not answered");
        // Live results may still be on their way: wait for them, a while.
        var deadline = Stopwatch.StartNew();
        bool Done() => players.All(p => p.ChatSeen.Count >= (p.Mates.Count + 1) * rounds && p.MailSeen.Count >= Volatile.Read(ref p.MailExpected));
        while (!Done() && deadline.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(100);
        foreach (var p in players)
        {
            int expected = (p.Mates.Count + 1) * rounds;
            long lost = Math.Max(0, expected - p.ChatSeen.Count) + Math.Max(0, p.MailExpected - p.MailSeen.Count);
            r.Lost += lost;
            if (r.ByServer.Length > 0) r.ByServer[p.Server].Lost += lost;
            if (p.ChatSeen.Count != expected) r.Problems.Add($"{p.Uid} heard {p.ChatSeen.Count} of {expected} chat lines");
            if (p.MailSeen.Count != p.MailExpected) r.Problems.Add($"{p.Uid} has {p.MailSeen.Count} of {p.MailExpected} mails in its live mailbox");
        }
        if (Volatile.Read(ref r.Duplicated) > 0) r.Problems.Add($"{r.Duplicated} documents were listed twice in one live result");
        var me = players[0].Client;
        var rank = (Dictionary<string, object?>)(await me.CallAsync("getRank", new() { ["leaderboardId"] = board }))!;
        if (rank.GetValueOrDefault("value") as long? != rounds) r.Problems.Add($"the board holds {rank.GetValueOrDefault("value")} for a player who pushed {rounds} times");
        long mails = await me.CountAsync(new CloudQuery("UserMail").WhereEqualTo("uid", me.Uid));
        if (mails != players[0].MailExpected) r.Problems.Add($"the count of mails is {mails}, {players[0].MailExpected} were sent");
    }

    /// <summary>
    /// Whether every --store given can be opened as far as can be told before opening it ("sqlite" is the benchmark's
    /// own throw-away file); says in one line which cannot and the forms a store takes.
    /// </summary>
    internal static bool StoresUsable(string command, IEnumerable<string> stores)
    {
        foreach (var store in stores)
            if (store != "sqlite" && ServerCommand.StoreProblem(store) is { } wrong)
            {
                Console.Error.WriteLine($"{command}: {wrong}, or sqlite for a throw-away file");
                return false;
            }
        return true;
    }

    internal static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    internal static int IntArg(string[] args, string name, int fallback) =>
        int.TryParse(Arg(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
