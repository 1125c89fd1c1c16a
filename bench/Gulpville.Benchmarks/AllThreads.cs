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
    /// Whether the runtime's background recompiler runs in this process (tiered compilation, on by default). While it
    /// does, it compiles hot methods again as the game plays and makes the runtime's own type objects and boxes on its
    /// thread, which no frame of the game's asked for: the other threads' bytes are then printed but not held against
    /// the frame. Started with <c>DOTNET_TieredCompilation=0</c> (as the test suite starts these runs) every method is
    /// compiled once, on the thread that first calls it, and every thread's bytes count.
    /// </summary>
    public static readonly bool RecompilerOn =
        Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") != "0"
        && AppContext.GetData("System.Runtime.TieredCompilation") is not (false or "false" or "False");

    /// <summary>What a frame's bytes are held to: the game's thread always, the others when no recompiler shares them.</summary>
    public static long Counted(long game, long others) => RecompilerOn ? game : game + others;

    /// <summary>Says beside the figures which threads a frame's verdict counts.</summary>
    public static string Runtime => RecompilerOn
        ? "tiered compilation on: other threads printed, the game's thread held (start with DOTNET_TieredCompilation=0 to hold every thread)"
        : "tiered compilation off: every thread held";
}
