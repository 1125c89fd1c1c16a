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
        // --trace names what allocated in each measured frame that did; other options after the count go to the
        // game's window (--msaa on, --size 1080x1920).
        // --wall-clock steps the game by each frame's measured time instead of the fixed 1/60 s.
        bool trace = args.Contains("--trace"), stacks = args.Contains("--stacks"), wallClock = args.Contains("--wall-clock");
        // The booster run keeps the wall clock it was measured with.
        using var play = BiggestLevelPlay.Window(600, wallClock || args.Contains("--boosters"),
            args.Skip(1).Where(a => a is not ("--trace" or "--stacks" or "--boosters" or "--wall-clock")).ToArray());
        // --boosters: the frames of every booster used in play, instead of the draw comparison and steady play.
        if (args.Contains("--boosters")) return BoosterFramesBenchmark.Run(play, trace, stacks);
        play.FireNoBoosters();
        var runtime = play.Host.Runtime;
        var passes = runtime.Rendering;

        // The picture of one frame of play, drawn again and again by the game's passes and by bare Raylib drawing the
        // same list in the same order: once with the opaque batches nearest first (the game's way), once in their
        // materials' order, to show what the order saves on both sides.
        var pass = RenderWorld.Of(runtime).Pass;
        // On a loaded machine the window's long frames can end the level while it warms up: the picture is taken of
        // a level in play, with its camera standing.
        bool Ready() => RenderWorld.Of(runtime).MainCamera is not null && play.InPlay;
        for (int i = 0; i < 1200 && !Ready(); i++) play.Frame();
        if (!Ready())
        {
            Console.Error.WriteLine($"window benchmark: the level did not come back into play with a camera (camera {RenderWorld.Of(runtime).MainCamera is not null}, in play {play.InPlay})");
            return 3;
        }
        DrawGame(runtime);
        using var bare = new BareReplay(runtime);
        pass.DrawsNearestFirst = false;
        DrawGame(runtime);
        using var bareMaterialOrder = new BareReplay(runtime);
        Action nearestFirst = () => { pass.DrawsNearestFirst = true; DrawGame(runtime); };
        Action materialOrder = () => { pass.DrawsNearestFirst = false; DrawGame(runtime); };
        Action drawBare = bare.Frame, drawBareMaterialOrder = bareMaterialOrder.Frame;
        var game = new List<double>();
        var plain = new List<double>();
        var gameMaterialOrder = new List<double>();
        var plainMaterialOrder = new List<double>();
        const int block = 20;
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < block; i++) game.Add(Time(nearestFirst));
            for (int i = 0; i < block; i++) plain.Add(Time(drawBare));
            for (int i = 0; i < block; i++) gameMaterialOrder.Add(Time(materialOrder));
            for (int i = 0; i < block; i++) plainMaterialOrder.Add(Time(drawBareMaterialOrder));
        }
        pass.DrawsNearestFirst = true;
        DrawGame(runtime);
        Console.WriteLine($"Level_046 in a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, multisampling " +
                          $"{(((WindowHost)play.Host).Multisampled ? "on" : "off")}: {pass.LastBatchCount} batches, " +
                          $"{pass.LastInstanceCount} instances, {bare.UiVertexCount} UI vertices; {rounds} rounds of {block} frames each; " +
                          (wallClock ? "the game stepped by each frame's wall-clock time" : "the game stepped 1/60 s a frame (fixed step; times on the wall clock)"));
        Report("draw, nearest first: game passes", game, "bare Raylib replay", plain);
        Report("draw, materials' order: game passes", gameMaterialOrder, "bare Raylib replay", plainMaterialOrder);

        // Steady play: whole frames, with the bytes each allocates on the game's thread, and what each pass allocates
        // in those same frames (the bot eating, texts changing, props falling: what a redrawn still frame never shows).
        var measured = MeasuredPass.Wrap(runtime.Rendering);
        play.MarkFrames = stacks;
        var steady = play.Measure(600, kept => MeasuredPass.EndFrame(measured, kept), trace);
        steady.Print("whole frame of play (update + physics + draw)");
        MeasuredPass.Unwrap(runtime.Rendering, measured);
        foreach (var each in measured) each.Print();
        // Whatever allocated is named: as many frames again with the allocation tracker on, loads and starts left out.
        if (steady.Bytes.Count > 0 && steady.Bytes.Max() > 0)
        {
            MetaScreensBenchmark.Trace(runtime, play.Frame, 600, play.LeftOut());
        }
        return 0;
    }

    internal static void DrawGame(GameRuntime runtime) => DrawGame(runtime, null);

    /// <summary>The game's passes drawing one frame; <paramref name="beforeSwap"/> runs once everything is drawn.</summary>
    internal static void DrawGame(GameRuntime runtime, Action? beforeSwap)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WindowHost.ToRaylib(runtime.Rendering.ClearColor));
        // Multisampled as the window was made (the host's own frames say so too): a still part's picture then copies no
        // pixels from the window, whose samples a single-sampled copy cannot take.
        var target = new RenderTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowState(ConfigFlags.Msaa4xHint));
        var passes = runtime.Rendering.Ordered;
        for (int i = 0; i < passes.Count; i++) passes[i].Render(target);
        Rlgl.DrawRenderBatchActive();
        beforeSwap?.Invoke();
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
