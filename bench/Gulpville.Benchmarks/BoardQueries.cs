using System.Diagnostics;
using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Values;

namespace Gulpville.Benchmarks;

/// <summary>
/// The rank queries of one big board: a board of many entries (100,000 by default, spread over twenty countries) on
/// one store, then the players' own rank, their rank in their country, the players around them and the board's top,
/// each asked for random players, timed one at a time in the back end's functions (no HTTP), and a push that
/// moves a player to the top followed by their rank. Reports the first read (which reads the ranking from the store),
/// then p50, p90 and the maximum per kind, and checks each answer against the ranks the entries were written with.
///   dotnet run -c Release --project bench/Gulpville.Benchmarks -- boards [--entries 100000] [--queries 40]
///     [--store sqlite | postgres:CONNECTION STRING]
/// </summary>
public static class BoardQueries
{
    static readonly string[] s_countries = ["FR", "DE", "US", "GB", "JP", "KR", "BR", "IT", "ES", "VN", "TH", "ID", "MX", "CA", "AU", "PL", "NL", "SE", "TR", "IN"];

    public static async Task<int> RunAsync(string[] args)
    {
        int entries = CloudLoad.IntArg(args, "--entries", 100_000), queries = CloudLoad.IntArg(args, "--queries", 40);
        var storeArg = CloudLoad.Arg(args, "--store") ?? "sqlite";
        if (!CloudLoad.StoresUsable("boards", [storeArg])) return 2;
        // The run's folder goes on every way out, a crash or Ctrl+C among them.
        using var scratch = new LoadScratch("boards");
        if (scratch.RemoveStale() is > 0 and var stale) Console.WriteLine($"removed {stale} folders that crashed runs left behind");
        var dir = scratch.NewFolder();
        var address = storeArg == "sqlite" ? "sqlite:" + Path.Combine(dir, "cloud.db") : storeArg;
        Console.WriteLine($"board queries: {entries} entries, {queries} queries of each kind, store {Server.ServerCommand.Describe(address)}");
        int problems = 0;
        await using (var backend = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = Server.ServerCommand.OpenStore(address, CloudLog.Silent), DataDir = dir, SweepInterval = null, Limits = Cloud.Limits.CloudLimits.Unlimited }))
        {
            var board = "bench" + Guid.NewGuid().ToString("N")[..6];
            var fill = Stopwatch.StartNew();
            await FillAsync(backend, board, entries);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"filled in {fill.Elapsed.TotalSeconds:F1} s"));

            var first = Stopwatch.StartNew();
            await backend.Functions.CallAsync(new CallContext(Uid(0)), "getRank", new() { ["leaderboardId"] = board });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  first read (reads the ranking) {first.Elapsed.TotalMilliseconds,9:F2} ms"));

            var random = new Random(7);
            var kinds = new (string Name, string Function, Func<int, Dictionary<string, object?>> Args, Func<int, object?, bool> Check)[]
            {
                ("rank", "getRank", _ => new() { ["leaderboardId"] = board },
                    (i, r) => Map(r)["currentRank"] is long rank && rank == i + 1),
                ("rank in country", "getRank", _ => new() { ["leaderboardId"] = board, ["filtered"] = true },
                    (i, r) => Map(r)["currentRank"] is long rank && rank == i / s_countries.Length + 1),
                ("around (5 each side)", "getAroundPlayers", _ => new() { ["leaderboardId"] = board, ["count"] = 5, ["ignoreCurrentRank"] = true },
                    (i, r) => Map(r)["aroundPlayers"] is List<object?> around && around.Count == Math.Min(i, 5) + Math.Min(entries - 1 - i, 5)),
                ("top", "getTopRanks", _ => new() { ["leaderboardId"] = board, ["filterValue"] = "all" },
                    (_, r) => r is List<object?> top && top.Count == Math.Min(entries, 100)),
            };
            foreach (var (name, function, make, check) in kinds)
            {
                var times = new List<double>();
                for (int q = 0; q < queries; q++)
                {
                    int i = random.Next(entries);
                    var watch = Stopwatch.StartNew();
                    var answer = await backend.Functions.CallAsync(new CallContext(Uid(i)), function, make(i));
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    if (!check(i, answer)) { problems++; Console.WriteLine($"  wrong answer: {name} for entry {i}"); }
                }
                times.Sort();
                if (times.Count == 0) continue;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {name,-22} p50 {times[times.Count / 2],9:F2} ms   p90 {times[times.Count * 9 / 10],9:F2} ms   max {times[^1],9:F2} ms"));
            }

            // A push that moves a player to the top, then that player's rank: the ranking follows the write.
            var moves = new List<double>();
            for (int q = 0; q < queries; q++)
            {
                int i = entries / 2 + random.Next(entries / 2);
                var watch = Stopwatch.StartNew();
                await backend.Functions.CallAsync(new CallContext(Uid(i)), "pushLeaderboardData", new() { ["leaderboardId"] = board, ["value"] = (long)entries * 3 + 1 + q });
                var rank = await backend.Functions.CallAsync(new CallContext(Uid(i)), "getRank", new() { ["leaderboardId"] = board });
                moves.Add(watch.Elapsed.TotalMilliseconds);
                if (Map(rank)["currentRank"] is not 1L) { problems++; Console.WriteLine($"  wrong answer: rank after a push for entry {i}"); }
            }
            moves.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {"push, then rank",-22} p50 {moves[moves.Count / 2],9:F2} ms   p90 {moves[moves.Count * 9 / 10],9:F2} ms   max {moves[^1],9:F2} ms"));
        }
        scratch.Remove(dir);
        Console.WriteLine(problems == 0 ? "every answer was right" : $"{problems} wrong answers");
        return problems == 0 ? 0 : 1;
    }

    static Dictionary<string, object?> Map(object? r) => r as Dictionary<string, object?> ?? new();

    internal static string Uid(int i) => "p" + i.ToString("D7", CultureInfo.InvariantCulture);

    /// <summary>Entry i has the i-th best value (descending board) and country i mod 20.</summary>
    internal static async Task FillAsync(CloudBackend backend, string board, int entries)
    {
        await backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", board, new()
        {
            ["name"] = "Bench", ["aggregation"] = "maximum", ["sorting"] = "desc", ["type"] = "default", ["topItemsLimit"] = 100L,
        })]);
        var at = CloudTimestamp.FromDateTime(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var writes = Enumerable.Range(0, entries).Select(i => DocWrite.Set("UserLeaderboard", $"{board}_{Uid(i)}", new()
        {
            ["leaderboardId"] = board,
            ["uid"] = Uid(i),
            ["seasonId"] = "",
            ["value"] = (long)(entries - i) * 3,
            ["filterValue"] = s_countries[i % s_countries.Length],
            ["updatedAt"] = at,
            ["displayName"] = "Player " + i.ToString(CultureInfo.InvariantCulture),
        }));
        foreach (var chunk in writes.Chunk(DocumentService.MaxWrites)) await backend.Documents.CommitAsync(chunk);
    }
}
