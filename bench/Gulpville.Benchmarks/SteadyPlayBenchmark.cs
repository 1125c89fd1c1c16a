namespace Gulpville.Benchmarks;

/// <summary>
/// Steady play of the biggest level, headless: the bytes each frame allocates on the game's thread and on every other
/// thread of the process, frames with a level load left out; exits 2 when a kept frame allocated. <c>dotnet Gulpville.Benchmarks.dll steady [frames]</c>; with <c>--boosters</c>, the
/// frames of every booster used in play instead (<see cref="BoosterFramesBenchmark"/>).
/// </summary>
public static class SteadyPlayBenchmark
{
    public static int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var play = BiggestLevelPlay.Headless();
        if (args.Contains("--boosters")) return BoosterFramesBenchmark.Run(play, args.Contains("--trace"), args.Contains("--stacks"));
        // --stacks marks each measured frame for allocation-stacks (the event pipe switched on at start, as for window).
        play.MarkFrames = args.Contains("--stacks");
        play.FireNoBoosters();
        var steady = play.Measure(count, traceFrames: args.Contains("--trace"));
        Console.WriteLine($"Level_046 headless, {count} frames of play ({steady.Loads} level loads left out; the last load took {play.LoadFrames} frames)");
        steady.Print("frame of play (update + physics)");
        if (steady.Bytes.Count > 0 && steady.Bytes.Max() > 0)
        {
            MetaScreensBenchmark.Trace(play.Host.Runtime, play.Frame, count, play.LeftOut());
        }
        if (steady.Worst == 0) return 0;
        Console.Error.WriteLine($"FAILED: a frame of steady play allocated (up to {steady.Worst} B); a frame of play must allocate nothing");
        return 2;
    }
}
