using System.Diagnostics;
using Gulpville.Engine;
using Raylib_cs;

namespace Gulpville.Benchmarks;

/// <summary>
/// The biggest level in play in a real window, against bare Raylib drawing the same picture (<see cref="BareReplay"/>),
/// in one process: blocks of game frames and bare frames take turns, and the medians of each are printed side by
/// side. Then steady play (updates, physics and drawing) is run and the bytes allocated per frame are printed,
/// frames with a level load left out. Run under a virtual screen:
/// <c>xvfb-run -a dotnet Gulpville.Benchmarks.dll window [rounds] [window options]</c>.
/// </summary>
public static class WindowFrameBenchmark
{
    public static int Run(string[] args)
    {
        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("window benchmark: no display (run it under xvfb-run)");
            return 3;
        }
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 15;
        // Options after the count go to the game's window (--msaa on, --size 1080x1920).
        using var play = BiggestLevelPlay.Window(args.Skip(1).ToArray());
        var runtime = play.Host.Runtime;
        var passes = runtime.Rendering;

        // The picture of one frame of play, drawn again and again by the game's passes and by bare Raylib.
        DrawGame(runtime);
        using var bare = new BareReplay(runtime);
        Action drawGame = () => DrawGame(runtime), drawBare = bare.Frame, frame = play.Frame;
        var game = new List<double>();
        var plain = new List<double>();
        const int block = 20;
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < block; i++) game.Add(Time(drawGame));
            for (int i = 0; i < block; i++) plain.Add(Time(drawBare));
        }
        var pass = RenderWorld.Of(runtime).Pass;
        Console.WriteLine($"Level_046 in a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, multisampling " +
                          $"{(((WindowHost)play.Host).Multisampled ? "on" : "off")}: {pass.LastBatchCount} batches, " +
                          $"{pass.LastInstanceCount} instances, {bare.UiVertexCount} UI vertices; {rounds} rounds of {block} frames each");
        Report("draw: game passes", game, "bare Raylib replay", plain);

        // Steady play: whole frames, with the bytes each allocates on the game's thread.
        play.Measure(600).Print("whole frame of play (update + physics + draw)");
        // The passes alone, drawing the same picture: what each allocates per frame.
        var perPass = new Dictionary<string, long>();
        var target = new RenderTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (int i = 0; i < 200; i++)
        {
            Raylib.BeginDrawing();
            foreach (var each in runtime.Rendering.Ordered)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                each.Render(target);
                long d = GC.GetAllocatedBytesForCurrentThread() - b0;
                perPass[each.GetType().Name] = perPass.GetValueOrDefault(each.GetType().Name) + d;
            }
            Raylib.EndDrawing();
        }
        foreach (var (name, total) in perPass) Console.WriteLine($"  {name} allocates {total / 200.0:F1} B per drawn frame");
        return 0;
    }

    static void DrawGame(GameRuntime runtime)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WindowHost.ToRaylib(runtime.Rendering.ClearColor));
        var target = new RenderTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var passes = runtime.Rendering.Ordered;
        for (int i = 0; i < passes.Count; i++) passes[i].Render(target);
        Raylib.EndDrawing();
    }

    internal static double Time(Action a)
    {
        long start = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    internal static double Median(List<double> xs)
    {
        var sorted = xs.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    internal static void Report(string a, List<double> aTimes, string b, List<double> bTimes)
    {
        double ma = Median(aTimes), mb = Median(bTimes);
        Console.WriteLine($"  {a,-40} median {ma,8:F3} ms");
        Console.WriteLine($"  {b,-40} median {mb,8:F3} ms");
        Console.WriteLine($"  ratio {ma / mb:F2}");
    }

    internal static void PrintFrames(string what, List<double> times, List<long> bytes)
    {
        var sortedBytes = bytes.Order().ToList();
        long median = sortedBytes.Count == 0 ? 0 : sortedBytes[sortedBytes.Count / 2];
        double mean = bytes.Count == 0 ? 0 : bytes.Average();
        int nonZero = bytes.Count(b => b > 0);
        Console.WriteLine($"  {what}: median {Median(times):F3} ms over {times.Count} frames");
        Console.WriteLine($"  allocated per frame: median {median} B, mean {mean:F1} B, max {(bytes.Count == 0 ? 0 : bytes.Max())} B, " +
                          $"{nonZero} of {bytes.Count} frames allocated");
    }
}
