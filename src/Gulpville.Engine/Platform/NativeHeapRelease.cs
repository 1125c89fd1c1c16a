using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gulpville.Engine;

/// <summary>
/// Gives the C heap's free pages back to the system every so often, on a thread of its own. The graphics driver
/// allocates and frees in the C heap as it draws (its buffers, textures, compiled shaders and each frame's scratch),
/// and the C library keeps what was freed for its next allocations: over a long session that idle memory built up
/// to a hundred megabytes and more of the window's resident size, though nothing was in use. Only where the C
/// library is glibc, which has the call; elsewhere the thread is never started.
/// </summary>
internal sealed unsafe class NativeHeapRelease : IDisposable
{
    /// <summary>Time between two releases: the C heap refills slowly, and each release holds its arenas for a moment.</summary>
    internal static readonly TimeSpan Every = TimeSpan.FromSeconds(15);

    readonly ManualResetEventSlim _stop = new(false);
    readonly Thread? _thread;
    readonly TimeSpan _every;
    // Called through the address looked up once: a declared native function is looked up at its first call, which
    // made a string on this thread in the frame of the first release, 15 s into the window.
    readonly delegate* unmanaged<nuint, int> _trim;
    long _slowestTicks, _releases, _gaveBack;
    // When the last releases began and ended (stopwatch timestamps), for the benchmark that sets frames beside them.
    const int Kept = 256;
    readonly long[] _began = new long[Kept], _ended = new long[Kept];

    NativeHeapRelease(delegate* unmanaged<nuint, int> trim, TimeSpan every)
    {
        _every = every;
        _trim = trim;
        if (trim is null) return;
        // At the game's own priority: a release holds each arena of the C heap while it walks it, and the driver
        // allocates there as it draws, so a release put aside by the scheduler mid-walk would hold up the frame.
        _thread = new Thread(Loop) { IsBackground = true, Name = "Native heap release" };
        _thread.Start();
    }

    /// <summary>Started where the C library can give memory back (Linux with glibc), else a release that does nothing.</summary>
    public static NativeHeapRelease Start(TimeSpan? every = null) => new(OperatingSystem.IsLinux() ? FindTrim() : null, every ?? Every);

    /// <summary>Whether the release runs here (Linux with glibc).</summary>
    internal bool Running => _thread is not null;

    /// <summary>Releases so far, those that gave pages back and the longest one, for the memory benchmark.</summary>
    internal (long Count, long GaveBack, TimeSpan Slowest) Done => (Interlocked.Read(ref _releases), Interlocked.Read(ref _gaveBack), TimeSpan.FromTicks(Interlocked.Read(ref _slowestTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));

    /// <summary>
    /// When release <paramref name="index"/> (0 the first) began and ended, in stopwatch timestamps, while it is among
    /// the last 256; read once <see cref="Done"/> counts it.
    /// </summary>
    internal (long Began, long Ended) Release(long index) => (Volatile.Read(ref _began[index % Kept]), Volatile.Read(ref _ended[index % Kept]));

    void Loop()
    {
        while (!_stop.Wait(_every))
        {
            long started = Stopwatch.GetTimestamp();
            // 1 when pages went back, 0 when nothing was free: either way the next turn comes.
            if (_trim(0) != 0) Interlocked.Increment(ref _gaveBack);
            long ended = Stopwatch.GetTimestamp(), took = ended - started;
            long index = Interlocked.Read(ref _releases);
            Volatile.Write(ref _began[index % Kept], started);
            Volatile.Write(ref _ended[index % Kept], ended);
            if (took > Interlocked.Read(ref _slowestTicks)) Interlocked.Exchange(ref _slowestTicks, took);
            Interlocked.Increment(ref _releases);
        }
    }

    /// <summary>glibc's malloc_trim, or null where the C library has none (musl and others): asked once, not called blind.</summary>
    static delegate* unmanaged<nuint, int> FindTrim()
    {
        // The C library stays loaded for the process's life: the handle is kept, not freed.
        if (!NativeLibrary.TryLoad("libc.so.6", typeof(NativeHeapRelease).Assembly, null, out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim) ? (delegate* unmanaged<nuint, int>)trim : null;
    }

    public void Dispose()
    {
        if (_stop.IsSet) return;
        _stop.Set();
        _thread?.Join();
    }
}
