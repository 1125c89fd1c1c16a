using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gulpville.Cloud;
using Gulpville.Cloud.Functions;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;

namespace Gulpville.Benchmarks;

/// <summary>
/// The leaderboard tab opened against a board of many entries (20,000 by default) on one store: the back end's
/// top and around-the-player answers for a player in the middle, the board's rows built from them (merge, spacer,
/// texts) and drawn into its recycling list, timed until the rows show; then the rows scrolled back and forth one
/// step a frame, with the bytes each frame allocates. Headless.
///   dotnet run -c Release --project bench/Gulpville.Benchmarks -- leaderboard-tab [--entries 20000] [--frames 600]
///     [--store sqlite | postgres:CONNECTION STRING]
/// </summary>
public static class LeaderboardTabBenchmark
{
    public static async Task<int> RunAsync(string[] args)
    {
        int entries = CloudLoad.IntArg(args, "--entries", 20_000), frames = CloudLoad.IntArg(args, "--frames", 600);
        var storeArg = CloudLoad.Arg(args, "--store") ?? "sqlite";
        var dir = Directory.CreateTempSubdirectory("gulpville-tab-").FullName;
        var address = storeArg == "sqlite" ? "sqlite:" + Path.Combine(dir, "cloud.db") : storeArg;
        Console.WriteLine($"leaderboard tab: {entries} entries, store {Server.ServerCommand.Describe(address)}");
        object? top, around;
        string me = BoardQueries.Uid(entries / 2);
        var fetch = Stopwatch.StartNew();
        await using (var backend = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = Server.ServerCommand.OpenStore(address, CloudLog.Silent), DataDir = dir, SweepInterval = null, Limits = Cloud.Limits.CloudLimits.Unlimited }))
        {
            var board = "tab" + Guid.NewGuid().ToString("N")[..6];
            await BoardQueries.FillAsync(backend, board, entries);
            fetch.Restart();
            top = await backend.Functions.CallAsync(new CallContext(me), "getTopRanks", new() { ["leaderboardId"] = board, ["filterValue"] = "all" });
            around = await backend.Functions.CallAsync(new CallContext(me), "getAroundPlayers", new() { ["leaderboardId"] = board, ["count"] = 10 });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  top and around answered (first read)  {fetch.Elapsed.TotalMilliseconds,9:F2} ms"));
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }

        using var host = BenchHost.Headless();
        host.Runtime.ScreenWidth = 1080;
        host.Runtime.ScreenHeight = 1920;
        Social.Backend.UserManager.Instance.CurrentUser = new(StringComparer.Ordinal) { ["firebaseUserId"] = me, ["displayName"] = "Me", ["country"] = "FR" };
        var layer = new SocialLeaderboardLayer { leaderboardID = "level" };
        var canvas = UiBuild.ScreenCanvas("Bench Tab", 0);
        var templates = RectTransform.Create("Templates");
        templates.GameObject.SetActive(false);
        var panel = LeaderboardPanel.Create(canvas.Transform, "Board", layer, -320,
            [ItemPlayerLeaderboard.Create(templates.Transform, "Row", seasonal: false), ItemTopSpacing.Create(templates.Transform)]);
        host.Step();

        var shown = Stopwatch.StartNew();
        layer.OnGetTopRanks(false, new Dictionary<string, object?> { ["topRanks"] = top });
        layer.OnGetAroundRanks(false, around);
        panel.Redraw(layer);
        host.Step();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  rows built and shown, first open      {shown.Elapsed.TotalMilliseconds,9:F2} ms ({layer.Rows.Count} rows, {panel.List!.Pool.Count} row views; the flags' and fonts' atlases are drawn now)"));
        // Opened again with the same answers: the cost a player sees on every later visit.
        shown.Restart();
        layer.OnGetTopRanks(false, new Dictionary<string, object?> { ["topRanks"] = top });
        layer.OnGetAroundRanks(false, around);
        panel.Redraw(layer);
        host.Step();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  rows built and shown, again           {shown.Elapsed.TotalMilliseconds,9:F2} ms"));

        var list = panel.List!;
        float end = Math.Max(0, list.ContentHeight - 1300), y = 0, speed = 53;
        Action step = () =>
        {
            y += speed;
            if (y > end || y < 0) { speed = -speed; y = Math.Clamp(y, 0, end); }
            list.Content!.AnchoredPosition = new Vector2(0, y);
            list.UpdateBinders();
            host.Step();
        };
        // One trip down and back first: every row view made, and every row's text and avatar drawn once.
        int warm = (int)(2 * end / Math.Abs(speed)) + 2;
        for (int i = 0; i < warm; i++) step();
        MetaScreensBenchmark.Measure(step, "rows scrolled back and forth", frames);
        return 0;
    }
}
