namespace Gulpville.Benchmarks;

/// <summary>
/// Steady play of the biggest level, headless: the bytes each frame allocates on the game's thread, frames with a
/// level load left out. <c>dotnet Gulpville.Benchmarks.dll steady [frames]</c>.
/// </summary>
public static class SteadyPlayBenchmark
{
    public static int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var play = BiggestLevelPlay.Headless();
        Action frame = play.Frame; // made once: a method group passed in the loop would allocate a delegate per frame
        var frames = new List<double>();
        var bytes = new List<long>();
        for (int i = 0; i < count; i++)
        {
            int loads = play.Loads;
            long before = GC.GetAllocatedBytesForCurrentThread();
            double ms = WindowFrameBenchmark.Time(frame);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (play.Loads != loads) continue;
            frames.Add(ms);
            bytes.Add(allocated);
        }
        Console.WriteLine($"Level_046 headless, {count} frames of play ({play.Loads} level loads left out)");
        WindowFrameBenchmark.PrintFrames("frame of play (update + physics)", frames, bytes);
        return 0;
    }
}
