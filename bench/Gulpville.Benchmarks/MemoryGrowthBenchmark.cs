using System.Diagnostics;

namespace Gulpville.Benchmarks;

/// <summary>
/// Memory over a long stretch of autoplay: Level_046 played by the bot and played again whenever it ends, the
/// process's resident size, the managed heap after a collection and the collections so far printed once a minute of
/// play (3,600 frames at the game's 60 Hz step), then how much each grew over the second half, where a flat run
/// grows nothing. Headless by default; <c>--window</c> draws too (under xvfb-run), the game stepped 1/60 s a frame.
/// <c>dotnet Gulpville.Benchmarks.dll memory [minutes] [--window]</c>.
/// </summary>
public static class MemoryGrowthBenchmark
{
    const int FramesPerMinute = 60 * 60;

    public static int Run(string[] args)
    {
        int minutes = args.Length > 0 && int.TryParse(args[0], out var m) && m > 0 ? m : 30;
        bool window = args.Contains("--window");
        if (window && !Engine.WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("memory benchmark: no display for --window (run it under xvfb-run)");
            return 3;
        }
        using var play = window ? BiggestLevelPlay.Window(600, wallClock: false) : BiggestLevelPlay.Headless();
        play.FireNoBoosters();
        Console.WriteLine($"Memory over {minutes} minutes of autoplay of Level_046, {(window ? "in a window" : "headless")} ({FramesPerMinute} frames a minute)");
        var resident = new List<long>(minutes + 1);
        var heap = new List<long>(minutes + 1);
        var clock = Stopwatch.StartNew();
        for (int minute = 0; minute <= minutes; minute++)
        {
            if (minute > 0)
                for (int i = 0; i < FramesPerMinute; i++) play.Frame();
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            resident.Add(self.WorkingSet64);
            heap.Add(managed);
            Console.WriteLine($"  minute {minute,3}: resident {self.WorkingSet64 / 1048576.0,8:F1} MB, managed heap {managed / 1048576.0,7:F1} MB, " +
                              $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, levels played {play.Loads}, {clock.Elapsed.TotalMinutes:F1} min on the clock");
        }
        int half = minutes / 2;
        Console.WriteLine($"  over the second half (minutes {half} to {minutes}): resident {(resident[^1] - resident[half]) / 1048576.0:+0.0;-0.0} MB, " +
                          $"managed heap {(heap[^1] - heap[half]) / 1048576.0:+0.0;-0.0} MB; over the whole run resident {(resident[^1] - resident[0]) / 1048576.0:+0.0;-0.0} MB");
        return 0;
    }
}
