using System.Diagnostics;
using Raylib_cs;

namespace Gulpville.Benchmarks;

/// <summary>
/// Time from starting the process to the first frame on screen: the game (as built for the benchmarks, and as
/// <c>run.sh</c> starts it, compiled ahead of time, when that build is there) against a bare Raylib window that
/// clears and shows one frame, with the ratio; and for the game the plain start on to home standing ready for
/// presses. Runs take turns and the medians are printed with the machine's load at the start and at the end.
/// <c>xvfb-run -a dotnet Gulpville.Benchmarks.dll startup [runs] [--compare DLL|SCRIPT.sh]…</c>: each <c>--compare</c> adds
/// another build of the game (an older one, to show a change), or another start script, taking its turn in the same runs.
/// </summary>
public static class StartupBenchmark
{
    public const string BareWindowCommand = "bare-window";
    const string Marker = "first frame shown";
    const string PlayerStart = "./run.sh (the player's start)";
    /// <summary>The player's start shows its first frame within this many times a bare window's.</summary>
    const double PlayerStartGoal = 1.5;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup benchmark: no display (run it under xvfb-run)");
            return 3;
        }
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 9;
        var compared = new List<string>();
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--compare")
            {
                if (!File.Exists(args[i + 1]))
                {
                    Console.Error.WriteLine($"startup benchmark: --compare {args[i + 1]}: no such file");
                    return 2;
                }
                compared.Add(Path.GetFullPath(args[++i]));
            }
        var self = Path.Combine(AppContext.BaseDirectory, "Gulpville.Benchmarks.dll");
        // Each subject: a program and its arguments; the game's take its data folder and frames after them.
        var subjects = new List<(string Name, string Program, string[] Args, bool Game)>
        {
            ("bare Raylib window", "dotnet", [self, BareWindowCommand], false),
            ("game (JIT)", "dotnet", [Path.Combine(AppContext.BaseDirectory, "Gulpville.dll")], true),
        };
        if (FindPublishedGame() is { } published)
        {
            subjects.Add(("game (ReadyToRun, as run.sh starts it)", "dotnet", [published], true));
            // The script itself as a player starts it: its check of the build's age included.
            var script = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(published)!)!)!, "run.sh");
            if (File.Exists(script)) subjects.Add((PlayerStart, "bash", [script], true));
        }
        // A compared script (an older run.sh beside this one's out/ folder) starts as the player's start does.
        foreach (var path in compared)
            subjects.Add(($"compared: {path}", path.EndsWith(".sh", StringComparison.Ordinal) ? "bash" : "dotnet", [path], true));
        var first = subjects.Select(_ => new List<double>()).ToList();
        var whole = subjects.Select(_ => new List<double>()).ToList();
        var home = subjects.Select(_ => new List<double>()).ToList();
        string loadBefore = LoadAverage();
        for (int r = 0; r < runs; r++)
            for (int s = 0; s < subjects.Count; s++)
            {
                var (frame, loading, shown) = TimeToFirstFrame(subjects[s].Program, subjects[s].Args, subjects[s].Game);
                if (frame is { } f) first[s].Add(f);
                if (loading is { } l) whole[s].Add(l);
                if (shown is { } h) home[s].Add(h);
            }
        Console.WriteLine($"Start-up in a window, median of {runs} runs each (runs take turns; load {loadBefore} at the start, {LoadAverage()} at the end):");
        Console.WriteLine("  (each figure: median [fastest-slowest run]; the ratio is of the medians)");
        double bare = WindowFrameBenchmark.Median(first[0]);
        for (int s = 0; s < subjects.Count; s++)
        {
            double f = WindowFrameBenchmark.Median(first[s]);
            string ratio = s == 0 ? "" : $" = {f / bare:F2} times the bare window's";
            string loading = whole[s].Count == 0 ? "" : $"; loading screen whole {Spread(whole[s])}";
            string shown = home[s].Count == 0 ? "" : $"; home ready for presses {Spread(home[s])}";
            Console.WriteLine($"  {subjects[s].Name,-40} first frame {Spread(first[s])}{ratio}{loading}{shown}");
        }
        // The player's start against the least a Raylib game pays, the figure the start is held to.
        int player = subjects.FindIndex(x => x.Name == PlayerStart);
        if (player >= 0 && first[player].Count > 0 && first[0].Count > 0)
        {
            double r = WindowFrameBenchmark.Median(first[player]) / bare;
            Console.WriteLine($"./run.sh's first frame against a bare window: {r:F2} (goal {PlayerStartGoal:F1}: {(r <= PlayerStartGoal ? "met" : "missed")}; load {LoadAverage()})");
        }
        return 0;
    }

    static string Spread(List<double> times) =>
        times.Count == 0 ? "none" : $"{WindowFrameBenchmark.Median(times),5:F0} ms [{times.Min():F0}-{times.Max():F0}]";

    internal static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    static string? FindPublishedGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "out", "game", "Gulpville.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }

    /// <summary>
    /// Process start to the first frame on screen, and for the game to home standing ready for presses (the plain
    /// start: loading screen, its bar, home); the game is ended once home stands.
    /// </summary>
    static (double? FirstFrame, double? LoadingWhole, double? Home) TimeToFirstFrame(string program, string[] args, bool game)
    {
        var data = BiggestLevelPlay.NewDataDir();
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        string dll = args[0];
        // A player past the first levels, the policy answered: the plain start goes from loading to home (a fresh
        // player goes straight into the first level instead).
        if (game) File.WriteAllText(Path.Combine(data, "settings.json"), """{"level":5,"policy_accepted":1,"tracking_consent":0}""");
        if (game)
            foreach (var a in (string[])["--frames", "3000", "--no-audio", "--data-dir", data]) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        double? seen = null, whole = null, home = null;
        using var homeShown = new ManualResetEventSlim();
        // The game logs to the error stream, the bare window prints to the output: watch both.
        void Watch(object _, DataReceivedEventArgs e)
        {
            if (e.Data is not { } line) return;
            lock (clock)
            {
                if (line.Contains(Marker, StringComparison.Ordinal)) seen ??= clock.Elapsed.TotalMilliseconds;
                if (line.Contains(StateLoading.WholeShownLog, StringComparison.Ordinal)) whole ??= clock.Elapsed.TotalMilliseconds;
                if (line.Contains(StateHome.HomeShownLog, StringComparison.Ordinal))
                {
                    home ??= clock.Elapsed.TotalMilliseconds;
                    homeShown.Set();
                }
            }
        }
        p.OutputDataReceived += Watch;
        p.ErrorDataReceived += Watch;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (game && homeShown.Wait(120_000) && !p.HasExited) p.Kill();
        if (!p.WaitForExit(120_000)) p.Kill();
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (seen is null) Console.Error.WriteLine($"startup benchmark: {Path.GetFileName(dll)} never showed a frame");
        if (game && home is null) Console.Error.WriteLine($"startup benchmark: {Path.GetFileName(dll)} never showed home");
        return (seen, whole, home);
    }

    /// <summary>The least a Raylib game does before its first frame: open the window, clear, swap.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 1080, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.WriteLine(Marker);
        Raylib.CloseWindow();
        return 0;
    }
}
