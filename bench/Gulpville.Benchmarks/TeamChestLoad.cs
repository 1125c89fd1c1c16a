/*
 * Runs a backend and its HTTP server inside the benchmark's own process, signs in guest members,
 * puts them into one team and has them all report points to the same team chest document at once.
 * RunAsync does the setup one call at a time, so the contention starts only with the timed part.
 * The member tasks share concurrent collections and interlocked counters, which record what the
 * server acknowledged. Afterwards the stored document is read straight from the backend and
 * compared with those tallies, before latency and throughput are printed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Limits;
using Gulpville.Cloud.Values;
using Gulpville.Server;

namespace Gulpville.Benchmarks;

/// <summary>
/// Every member of one full team reporting team chest points at once, on loopback: each member sends its reports
/// one after another, all members together, into the one team document, and a report the store's retries could not
/// fit in is sent again (it counted nothing). Reports throughput and p50/p99 latency, and checks that the team's
/// total, every member's stint and the sum of what the server said it added agree: no report lost or counted twice.
///   dotnet run -c Release --project bench/Gulpville.Benchmarks -- chest-load [--members 50] [--reports 20]
///     [--store sqlite | postgres:CONNECTION STRING]
/// </summary>
public static class TeamChestLoad
{
    /// <summary>
    /// Returns 0 when the checks agree, 1 when a problem was recorded and 2 when the store can't be
    /// used.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        int members = Math.Clamp(CloudLoad.IntArg(args, "--members", CloudFunctions.MaxMembers), 1, CloudFunctions.MaxMembers);
        // Unlike the member count this is not clamped; with 0 the tasks send nothing and Pct
        // answers 0 for the empty latency list.
        int reports = CloudLoad.IntArg(args, "--reports", 20);
        CloudServer.PrepareThreadPool();
        var storeArg = CloudLoad.Arg(args, "--store") ?? "sqlite";
        if (!CloudLoad.StoresUsable("chest-load", [storeArg])) return 2;
        // The run's folder goes on every way out, a crash or Ctrl+C among them.
        using var scratch = new LoadScratch("chest-load");
        if (scratch.RemoveStale() is > 0 and var stale) Console.WriteLine($"removed {stale} folders that crashed runs left behind");
        var dir = scratch.NewFolder();
        // The plain word sqlite means a new database file in this run's scratch folder; anything
        // else is passed on as the store's address unchanged.
        var address = storeArg == "sqlite" ? "sqlite:" + Path.Combine(dir, "cloud.db") : storeArg;
        Console.WriteLine($"team chest load: {members} members x {reports} reports, store {ServerCommand.Describe(address)}");
        // The backend's clock below answers this start plus one hour at every call, so time stands
        // still and a slow run can't drift out of the season that is registered.
        var start = new DateTime(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);
        // Each report is worth 1 to 9 points, so 50 members with 20 reports bring 1000 to 9000 in
        // all: the first checkpoint is reached, the second stays far out of range.
        var plan = new TeamChestPlan(start, TimeSpan.FromDays(7), TimeSpan.FromDays(5), TimeSpan.FromHours(48), new Dictionary<string, object?>
        {
            ["checkpoints"] = new List<object?>
            {
                new Dictionary<string, object?> { ["value"] = 1000L, ["gifts"] = new List<object?>() },
                new Dictionary<string, object?> { ["value"] = 100_000_000L, ["gifts"] = new List<object?>() },
            },
            ["topGifts"] = new List<object?>(),
        });
        var problems = new ConcurrentBag<string>();
        var latency = new ConcurrentBag<double>();
        long added = 0, retries = 0;
        double seconds;
        await using (var backend = await CloudBackend.OpenAsync(new CloudBackendOptions
        {
            Store = ServerCommand.OpenStore(address, CloudLog.Silent),
            DataDir = dir,
            SweepInterval = null,
            Limits = CloudLimits.Unlimited,
            TeamChest = plan,
            Clock = new ServerClock(() => start.AddHours(1)),
        }))
        await using (var server = await CloudServer.StartAsync(backend, 0))
        await using (var transport = new HttpCloudTransport(server.BaseAddress, TimeSpan.FromSeconds(120)))
        {
            var players = new List<CloudClient>();
            for (int i = 0; i < members; i++)
            {
                var c = new CloudClient(transport);
                // The random name gives each run new guests, so a store that outlives the run
                // doesn't hand back members of an earlier one.
                var (token, _) = await c.GuestTokenAsync("chest-" + Guid.NewGuid().ToString("N"), null);
                await c.SignInWithCustomTokenAsync(token);
                await c.CommitAsync(DocWrite.Merge("User", c.Uid!, new() { ["firebaseUserId"] = c.Uid, ["displayName"] = "Member " + i }));
                players.Add(c);
            }
            // The order of these calls matters: the team's id is needed to apply, and the chest
            // document's id, which comes from registering the team, is needed to register each
            // member.
            var team = (string)((Dictionary<string, object?>)(await players[0].CallAsync("createGuild", new() { ["name"] = "Load", ["isPublic"] = true }))!)["guildId"]!;
            foreach (var p in players.Skip(1)) await p.CallAsync("sendGuildApplication", new() { ["guildId"] = team });
            var docId = (string)((Dictionary<string, object?>)(await players[0].CallAsync("teamChestRegisterGuild", new() { ["seasonId"] = plan.Season(0).Id }))!)["docId"]!;
            foreach (var p in players) await p.CallAsync("teamChestRegisterMember", new() { ["docId"] = docId });

            // Holds, by user id, the points the server said it added, not the points sent, so the
            // stored stints are checked against the server's own answers.
            var sent = new ConcurrentDictionary<string, long>();
            var clock = Stopwatch.StartNew();
            // An exception other than the two codes caught below fails its task, and awaiting
            // WhenAll then throws it, ending the run without a report.
            await Task.WhenAll(players.Select(async (p, i) =>
            {
                // Seeding with the member's index makes each member send the same sequence of
                // points in every run.
                var random = new Random(i);
                for (int k = 0; k < reports; k++)
                {
                    long points = random.Next(1, 10);
                    // Repeats the same points at once, with no pause or limit on tries, until the
                    // server accepts them. The stopwatch starts anew on each try, so latency
                    // covers only the accepted call, while the overall time includes the lost
                    // ones.
                    while (true)
                    {
                        var sw = Stopwatch.StartNew();
                        try
                        {
                            var answer = (Dictionary<string, object?>)(await p.CallAsync("teamChestReportScore", new() { ["docId"] = docId, ["score"] = points }))!;
                            latency.Add(sw.Elapsed.TotalMilliseconds);
                            // An answer that isn't an integer counts as 0, which the next line
                            // records as a problem because points is at least 1.
                            long got = CloudValues.AsInteger(answer["added"]) ?? 0;
                            if (got != points) problems.Add($"{p.Uid} sent {points} and the server added {got}");
                            Interlocked.Add(ref added, got);
                            sent.AddOrUpdate(p.Uid!, got, (_, v) => v + got);
                            break;
                        }
                        catch (CloudException e) when (e.Code is CloudErrorCodes.Aborted or CloudErrorCodes.ResourceExhausted)
                        {
                            Interlocked.Increment(ref retries);
                        }
                    }
                }
            }));
            seconds = clock.Elapsed.TotalSeconds;

            var doc = (await backend.Documents.GetAsync("UserEvent", docId))!.Data;
            // A missing total becomes -1, so it is reported even when nothing was added.
            long total = CloudValues.AsInteger(((Dictionary<string, object?>)doc["info"]!)["totalScore"]) ?? -1;
            if (total != added) problems.Add($"the team's total is {total}, the reports added {added}");
            var entries = ((List<object?>)doc["members"]!).Cast<Dictionary<string, object?>>().ToList();
            if (entries.Count != members) problems.Add($"{entries.Count} entries for {members} members");
            foreach (var e in entries)
            {
                // A member's entry keeps a list of scores, so its points are the sum over that
                // list.
                long stints = ((List<object?>)e["scores"]!).Cast<Dictionary<string, object?>>().Sum(s => CloudValues.AsInteger(s["score"]) ?? 0);
                if (stints != sent.GetValueOrDefault((string)e["uid"]!)) problems.Add($"{e["uid"]} holds {stints}, its reports added {sent.GetValueOrDefault((string)e["uid"]!)}");
            }
        }
        // The blocks above have by now disposed the transport, the server and the backend, in that
        // order, so the store is closed before its folder is removed.
        scratch.Remove(dir);
        var sorted = latency.OrderBy(x => x).ToArray();
        // Takes the nearest rank: with 1000 samples p99 is rank 990, index 989, and p50 is index
        // 499. The upper bound keeps the index inside the array.
        double Pct(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Length} reports in {seconds:F1} s: {sorted.Length / Math.Max(seconds, 0.001):F0} reports/s, p50 {Pct(0.5):F1} ms, p99 {Pct(0.99):F1} ms, {retries} sent again after a lost race"));
        // At most 20 problems are printed, but a single one is enough for exit code 1.
        Console.WriteLine(problems.IsEmpty ? "checks: no report lost or counted twice" : "problems:\n  " + string.Join("\n  ", problems.Take(20)));
        return problems.IsEmpty ? 0 : 1;
    }
}
