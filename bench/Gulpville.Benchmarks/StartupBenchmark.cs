using System.Diagnostics;
using Raylib_cs;

namespace Gulpville.Benchmarks;

/// <summary>
/// Time from starting the process to the first frame on screen: the game (as built for the benchmarks, and as
/// <c>run.sh</c> starts it, compiled ahead of time, when that build is there) against a bare Raylib window that
/// clears and shows one frame. Runs take turns and the medians are printed.
/// <c>xvfb-run -a dotnet Gulpville.Benchmarks.dll startup [runs]</c>.
/// </summary>
public static class StartupBenchmark
{
    public const string BareWindowCommand = "bare-window";
    const string Marker = "first frame shown";

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup benchmark: no display (run it under xvfb-run)");
            return 3;
        }
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 9;
        var self = Path.Combine(AppContext.BaseDirectory, "Gulpville.Benchmarks.dll");
        var subjects = new List<(string Name, string Dll, string[] Args)>
        {
            ("bare Raylib window", self, [BareWindowCommand]),
            ("game (JIT)", Path.Combine(AppContext.BaseDirectory, "Gulpville.dll"), []),
        };
        if (FindPublishedGame() is { } published) subjects.Add(("game (ReadyToRun, as run.sh starts it)", published, []));
        var times = subjects.Select(_ => new List<double>()).ToList();
        for (int r = 0; r < runs; r++)
            for (int s = 0; s < subjects.Count; s++)
                if (TimeToFirstFrame(subjects[s].Dll, subjects[s].Args) is { } ms) times[s].Add(ms);
        Console.WriteLine($"Start-up to the first frame in a window, median of {runs} runs each (runs take turns):");
        for (int s = 0; s < subjects.Count; s++)
            Console.WriteLine($"  {subjects[s].Name,-40} {WindowFrameBenchmark.Median(times[s]),8:F0} ms");
        return 0;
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

    static double? TimeToFirstFrame(string dll, string[] args)
    {
        var data = BiggestLevelPlay.NewDataDir();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (args.Length == 0)
            foreach (var a in (string[])["--frames", "1", "--no-audio", "--data-dir", data]) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        double? seen = null;
        // The game logs to the error stream, the bare window prints to the output: watch both.
        void Watch(object _, DataReceivedEventArgs e)
        {
            if (e.Data is { } line && line.Contains(Marker, StringComparison.Ordinal))
                lock (clock) seen ??= clock.Elapsed.TotalMilliseconds;
        }
        p.OutputDataReceived += Watch;
        p.ErrorDataReceived += Watch;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(120_000)) p.Kill();
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (seen is null) Console.Error.WriteLine($"startup benchmark: {Path.GetFileName(dll)} never showed a frame");
        return seen;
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
