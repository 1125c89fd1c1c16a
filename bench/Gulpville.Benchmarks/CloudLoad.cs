using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Limits;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Server;
using Gulpville.Cloud.Values;

namespace Gulpville.Benchmarks;

/// <summary>
/// A load run of the cloud back end on loopback: a few hundred simulated players sign in as guests, form teams of
/// ten, listen to their team chat and their mailbox, and then each sends chat lines, mail to a team mate,
/// leaderboard pushes and top-rank reads. Reports throughput, p50/p99 latency per kind of request and the delay
/// from a chat write to its arrival at each team mate's live query, and checks that no request went unanswered or
/// was answered twice, no chat line was lost, every mail arrived and every push counted.
///   dotnet run -c Release --project bench/Gulpville.Benchmarks -- cloud-load [--clients 300] [--rounds 10]
///     [--store sqlite | postgres:CONNECTION STRING]... [--report FILE]
/// Given more than one --store, each runs in turn and their figures are printed side by side at the end.
/// </summary>
public static class CloudLoad
{
    const int TeamSize = 10;

    public static async Task<int> RunAsync(string[] args)
    {
        int clients = IntArg(args, "--clients", 300), rounds = IntArg(args, "--rounds", 10);
        CloudServer.PrepareThreadPool();
        // Every --store given runs in turn (sqlite when none), and with two or more their figures end side by side.
        var stores = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--store") stores.Add(args[i + 1]);
        if (stores.Count == 0) stores.Add("sqlite");
        var reports = new List<(string Store, Report Report)>();
        foreach (var store in stores)
        {
            var result = await RunOneAsync(store, clients, rounds);
            result.Print();
            reports.Add((store == "sqlite" ? "sqlite" : "postgres", result));
        }
        if (reports.Count > 1) PrintSideBySide(reports);
        if (Arg(args, "--report") is { } file)
            File.WriteAllText(file, reports.Count == 1 ? reports[0].Report.Json() : "[" + string.Join(",", reports.Select(r => r.Report.Json())) + "]");
        return reports.All(r => r.Report.Problems.IsEmpty) ? 0 : 1;
    }

    static async Task<Report> RunOneAsync(string storeArg, int clients, int rounds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var address = storeArg == "sqlite" ? "sqlite:" + Path.Combine(dir, "cloud.db") : storeArg;
        Console.WriteLine($"cloud load: {clients} players, {rounds} rounds, store {StoreAddress.Describe(address)}");
        var result = new Report();
        await using (var backend = await CloudBackend.OpenAsync(new CloudBackendOptions { StoreAddress = address, DataDir = dir, SweepInterval = null, Limits = CloudLimits.Unlimited }))
        await using (var server = await CloudServer.StartAsync(backend, 0))
        {
            var transport = new HttpCloudTransport(server.BaseAddress, TimeSpan.FromSeconds(120));
            await using (transport)
            {
                var board = "load" + Guid.NewGuid().ToString("N")[..6];
                await backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", board, new() { ["name"] = "Load", ["aggregation"] = "sum", ["sorting"] = "desc", ["type"] = "default", ["topItemsLimit"] = 50L })]);
                var total = Stopwatch.StartNew();
                var players = await SetUpAsync(transport, clients, result);
                Console.WriteLine($"signed in and teamed up in {total.Elapsed.TotalSeconds:F1} s");
                await RunRoundsAsync(players, rounds, board, result);
                await VerifyAsync(players, rounds, board, result);
                foreach (var p in players) p.Dispose();
            }
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return result;
    }

    /// <summary>The stores' figures in one table: throughput, CPU per request, each kind's p50/p99, problems.</summary>
    static void PrintSideBySide(List<(string Store, Report Report)> reports)
    {
        Console.WriteLine();
        Console.WriteLine($"{"",-22}" + string.Concat(reports.Select(r => $" {r.Store,19}")));
        Console.WriteLine($"{"requests/s",-22}" + string.Concat(reports.Select(r => string.Create(CultureInfo.InvariantCulture, $" {r.Report.LoadRequests / Math.Max(r.Report.Seconds, 0.001),19:F0}"))));
        Console.WriteLine($"{"CPU ms a request",-22}" + string.Concat(reports.Select(r => string.Create(CultureInfo.InvariantCulture, $" {r.Report.CpuSeconds * 1000 / Math.Max(r.Report.LoadRequests, 1),19:F2}"))));
        var kinds = reports.SelectMany(r => r.Report.Latency.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        foreach (var kind in kinds)
            Console.WriteLine($"{kind + " p50/p99",-22}" + string.Concat(reports.Select(r => r.Report.Latency.TryGetValue(kind, out var bag)
                ? string.Create(CultureInfo.InvariantCulture, $" {Report.Pct(bag, 0.5),9:F1}/{Report.Pct(bag, 0.99),9:F1}") : $" {"-",19}")));
        Console.WriteLine($"{"chat delivery p50/p99",-22}" + string.Concat(reports.Select(r =>
            string.Create(CultureInfo.InvariantCulture, $" {Report.Pct(r.Report.Delivery, 0.5),9:F1}/{Report.Pct(r.Report.Delivery, 0.99),9:F1}"))));
        Console.WriteLine($"{"problems",-22}" + string.Concat(reports.Select(r => $" {r.Report.Problems.Count,19}")));
    }

    sealed class Player(CloudClient client) : IDisposable
    {
        public CloudClient Client { get; } = client;
        public string Uid => Client.Uid!;
        public string Team = "";
        public List<Player> Mates = new();
        public readonly ConcurrentDictionary<string, long> ChatSeen = new();
        public int MailSeen;
        public int MailExpected;
        public readonly List<IDisposable> Live = new();
        public void Dispose() { foreach (var l in Live) l.Dispose(); }
    }

    sealed class Report
    {
        public readonly ConcurrentDictionary<string, ConcurrentBag<double>> Latency = new();
        public readonly ConcurrentBag<double> Delivery = new();
        public readonly ConcurrentBag<string> Problems = new();
        public long Sent, Answered, LoadRequests;
        public double Seconds, CpuSeconds;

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
            Console.WriteLine($"{Answered}/{Sent} requests answered; the load phase: {LoadRequests} requests in {Seconds:F1} s, {LoadRequests / Math.Max(Seconds, 0.001):F0} requests/s");
            // The players run in this process too: the figure is an upper bound of the server's own share.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"CPU in the load phase: {CpuSeconds:F1} s, {CpuSeconds * 1000 / Math.Max(LoadRequests, 1):F2} ms a request (server and its players together)"));
            Console.WriteLine($"{"request",-22} {"count",7} {"p50 ms",9} {"p99 ms",9}");
            foreach (var (kind, bag) in Latency.OrderBy(k => k.Key))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind,-22} {bag.Count,7} {Pct(bag, 0.5),9:F1} {Pct(bag, 0.99),9:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"chat delivery",-22} {Delivery.Count,7} {Pct(Delivery, 0.5),9:F1} {Pct(Delivery, 0.99),9:F1}"));
            Console.WriteLine(Problems.IsEmpty ? "checks: nothing lost, nothing answered twice" : "problems:\n  " + string.Join("\n  ", Problems.Take(20)));
        }

        public string Json() => ValueCodec.Encode(new Dictionary<string, object?>
        {
            ["seconds"] = Seconds, ["cpuSeconds"] = CpuSeconds, ["loadRequests"] = LoadRequests, ["sent"] = Sent, ["answered"] = Answered,
            ["latency"] = Latency.ToDictionary(k => k.Key, k => (object?)new Dictionary<string, object?> { ["count"] = (long)k.Value.Count, ["p50"] = Pct(k.Value, 0.5), ["p99"] = Pct(k.Value, 0.99) }),
            ["delivery"] = new Dictionary<string, object?> { ["count"] = (long)Delivery.Count, ["p50"] = Pct(Delivery, 0.5), ["p99"] = Pct(Delivery, 0.99) },
            ["problems"] = Problems.Select(p => (object?)p).ToList(),
        });
    }

    static async Task<List<Player>> SetUpAsync(HttpCloudTransport transport, int count, Report r)
    {
        using var gate = new SemaphoreSlim(64);
        var players = await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                var c = new CloudClient(transport);
                var (token, _) = await r.Time("guest token", () => c.GuestTokenAsync("load-" + Guid.NewGuid().ToString("N"), null));
                await r.Time("sign in", () => c.SignInWithCustomTokenAsync(token));
                await r.Time("write user", () => c.CommitAsync(DocWrite.Merge("User", c.Uid!, new()
                {
                    ["firebaseUserId"] = c.Uid, ["displayName"] = "Load " + i,
                })));
                return new Player(c);
            }
            finally { gate.Release(); }
        }));
        var list = players.ToList();
        var teams = list.Chunk(TeamSize).ToList();
        await Task.WhenAll(teams.Select(async team =>
        {
            var made = (Dictionary<string, object?>)(await r.Time("create team", () => team[0].Client.CallAsync("createGuild", new() { ["name"] = "Load", ["isPublic"] = true })))!;
            var id = (string)made["guildId"]!;
            foreach (var p in team.Skip(1)) await r.Time("join team", () => p.Client.CallAsync("sendGuildApplication", new() { ["guildId"] = id }));
            foreach (var p in team) { p.Team = id; p.Mates = team.Where(m => m != p).ToList(); }
        }));
        await Task.WhenAll(list.Select(async p =>
        {
            var chatReady = new TaskCompletionSource();
            var mailReady = new TaskCompletionSource();
            p.Live.Add(await p.Client.ListenAsync(new CloudQuery("UserChat").WhereEqualTo("channel", p.Team).OrderBy("updatedAt", descending: true).Take(QueryEngine.MaxResults),
                docs =>
                {
                    long now = Stopwatch.GetTimestamp();
                    foreach (var d in docs)
                        if (d.Data.GetValueOrDefault("sentAt") is long sent && p.ChatSeen.TryAdd(d.Id, now))
                            r.Delivery.Add(Stopwatch.GetElapsedTime(sent, now).TotalMilliseconds);
                    chatReady.TrySetResult();
                    return Task.CompletedTask;
                }, e => r.Problems.Add($"chat live query of {p.Uid} ended: {e.Message}")));
            p.Live.Add(await p.Client.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", p.Uid).OrderBy("createdAt", descending: true).Take(QueryEngine.MaxResults),
                docs => { Volatile.Write(ref p.MailSeen, docs.Count); mailReady.TrySetResult(); return Task.CompletedTask; },
                e => r.Problems.Add($"mail live query of {p.Uid} ended: {e.Message}")));
            await Task.WhenAll(chatReady.Task, mailReady.Task).WaitAsync(TimeSpan.FromSeconds(60));
        }));
        return list;
    }

    static async Task RunRoundsAsync(List<Player> players, int rounds, string board, Report r)
    {
        var sent0 = Interlocked.Read(ref r.Sent);
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        await Task.WhenAll(players.Select(async p =>
        {
            var random = new Random(p.Uid.GetHashCode());
            for (int i = 0; i < rounds; i++)
            {
                await r.Time("chat write", () => p.Client.CommitAsync(DocWrite.Create("UserChat", new()
                {
                    ["channel"] = p.Team, ["sender"] = p.Uid, ["message"] = "line " + i, ["sentAt"] = Stopwatch.GetTimestamp(),
                    ["typeChat"] = "normal", ["ttl"] = CloudTimestamp.FromDateTime(DateTime.UtcNow.AddDays(1)),
                    ["createdAt"] = FieldValue.ServerTimestamp, ["updatedAt"] = FieldValue.ServerTimestamp,
                })));
                var to = p.Mates.Count > 0 ? p.Mates[random.Next(p.Mates.Count)] : p;
                Interlocked.Increment(ref to.MailExpected);
                await r.Time("mail send", () => p.Client.CommitAsync(DocWrite.Create("UserMail", new()
                {
                    ["uid"] = to.Uid, ["sender"] = p.Uid, ["createdAt"] = FieldValue.ServerTimestamp,
                    ["info"] = new Dictionary<string, object?> { ["title"] = "hello", ["isRead"] = false },
                })));
                await r.Time("leaderboard push", () => p.Client.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = board, ["value"] = 1 }));
                await r.Time("leaderboard top", () => p.Client.CallAsync("getTopRanks", new() { ["leaderboardId"] = board, ["filterValue"] = "all" }));
            }
        }));
        r.Seconds = sw.Elapsed.TotalSeconds;
        r.CpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
        r.LoadRequests = Interlocked.Read(ref r.Sent) - sent0;
    }

    static async Task VerifyAsync(List<Player> players, int rounds, string board, Report r)
    {
        if (r.Answered != r.Sent) r.Problems.Add($"{r.Sent - r.Answered} requests were not answered");
        // Live results may still be on their way: wait for them, a while.
        var deadline = Stopwatch.StartNew();
        bool Done() => players.All(p => p.ChatSeen.Count == (p.Mates.Count + 1) * rounds && Volatile.Read(ref p.MailSeen) == Volatile.Read(ref p.MailExpected));
        while (!Done() && deadline.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(100);
        foreach (var p in players)
        {
            int expected = (p.Mates.Count + 1) * rounds;
            if (p.ChatSeen.Count != expected) r.Problems.Add($"{p.Uid} heard {p.ChatSeen.Count} of {expected} chat lines");
            if (p.MailSeen != p.MailExpected) r.Problems.Add($"{p.Uid} has {p.MailSeen} of {p.MailExpected} mails in its live mailbox");
        }
        var me = players[0].Client;
        var rank = (Dictionary<string, object?>)(await me.CallAsync("getRank", new() { ["leaderboardId"] = board }))!;
        if (rank.GetValueOrDefault("value") as long? != rounds) r.Problems.Add($"the board holds {rank.GetValueOrDefault("value")} for a player who pushed {rounds} times");
        long mails = await me.CountAsync(new CloudQuery("UserMail").WhereEqualTo("uid", me.Uid));
        if (mails != players[0].MailExpected) r.Problems.Add($"the count of mails is {mails}, {players[0].MailExpected} were sent");
    }

    internal static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    internal static int IntArg(string[] args, string name, int fallback) =>
        int.TryParse(Arg(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
