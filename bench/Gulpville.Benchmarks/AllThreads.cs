namespace Gulpville.Benchmarks;

/// <summary>
/// Where a span of the game's thread began, read for the whole process as well: what the game's thread allocated since
/// (exact, its own counter) and what every other thread of the process did (the process's total less the game's
/// thread), so a save written on a pool thread, a timer's or a check's work in a frame counts as the frame's garbage
/// as much as the game's own. The process's total is read precisely (the runtime stops the other threads a moment to
/// add up what they hold), so each read costs a few microseconds: a frame's time is taken inside the two reads.
/// </summary>
internal readonly struct AllThreads
{
    readonly long _thread, _process;

    AllThreads(long thread, long process)
    {
        _thread = thread;
        _process = process;
    }

    public static AllThreads Now()
    {
        long process = GC.GetTotalAllocatedBytes(precise: true);
        return new AllThreads(GC.GetAllocatedBytesForCurrentThread(), process);
    }

    /// <summary>Bytes since <see cref="Now"/>: on the game's thread, and on all the others together.</summary>
    public (long Game, long Others) Since()
    {
        long thread = GC.GetAllocatedBytesForCurrentThread();
        long process = GC.GetTotalAllocatedBytes(precise: true);
        long game = thread - _thread;
        return (game, Math.Max(0, process - _process - game));
    }

    /// <summary>
    /// The runtime's own workers this process was started without, so that what they make is not read as a frame's:
    /// set by the caller's environment, printed beside the figures.
    /// </summary>
    public static string Runtime =>
        Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") == "0" ? "tiered compilation off" : "tiered compilation on";
}
