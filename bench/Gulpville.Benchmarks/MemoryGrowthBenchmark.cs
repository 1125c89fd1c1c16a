using System.Diagnostics;
using System.Runtime.InteropServices;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Benchmarks;

/// <summary>
/// Memory over a long stretch of autoplay: Level_046 played by the bot and played again whenever it ends, or with
/// <c>--road</c> the game as a player meets it (home, its popups and one level after another, the bot pressing as a
/// player does). Once a minute of play (3,600 frames at the game's 60 Hz step) it prints the process's resident size,
/// the managed heap after a full collection, the native heap in use and held free, what the drawing passes hold on the
/// GPU (mesh copies, textures, buffers), the methods compiled so far and the collections, then how much each grew over
/// the second half, where a flat run grows nothing. Headless by default; <c>--window</c> draws too (under xvfb-run),
/// the game stepped 1/60 s a frame. <c>dotnet Gulpville.Benchmarks.dll memory [minutes] [--window] [--road]</c>.
/// </summary>
public static class MemoryGrowthBenchmark
{
    const int FramesPerMinute = 60 * 60;

    public static int Run(string[] args)
    {
        int minutes = args.Length > 0 && int.TryParse(args[0], out var m) && m > 0 ? m : 30;
        bool window = args.Contains("--window");
        bool road = args.Contains("--road");
        if (window && !WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("memory benchmark: no display for --window (run it under xvfb-run)");
            return 3;
        }
        using IPlay play = road ? Road.Start(window) : Level046.Start(window);
        Console.WriteLine($"Memory over {minutes} minutes of autoplay of {(road ? "the game's road (home, popups, levels)" : "Level_046")}, " +
                          $"{(window ? "in a window" : "headless")} ({FramesPerMinute} frames a minute); machine load {StartupBenchmark.LoadAverage()}");
        var resident = new List<long>(minutes + 1);
        var heap = new List<long>(minutes + 1);
        var native = new List<long>(minutes + 1);
        var clock = Stopwatch.StartNew();
        var releases = play.Host is WindowHost { HeapRelease.Running: true } w ? new ReleasesAgainstFrames(w.HeapRelease, minutes * FramesPerMinute) : null;
        for (int minute = 0; minute <= minutes; minute++)
        {
            if (minute > 0)
                for (int i = 0; i < FramesPerMinute; i++)
                {
                    long began = Stopwatch.GetTimestamp();
                    play.Frame();
                    releases?.Frame(began, Stopwatch.GetTimestamp());
                }
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            var (inUse, heldFree) = NativeHeap.Now();
            resident.Add(self.WorkingSet64);
            heap.Add(managed);
            native.Add(inUse);
            Console.WriteLine($"  minute {minute,3}: resident {Mb(self.WorkingSet64),6:F1} MB ({Resident.Split()}), managed heap {Mb(managed),5:F1} MB, " +
                              $"native heap {Mb(inUse),5:F1} MB (+{Mb(heldFree):F1} free), {Gpu(play.Host)}, " +
                              $"methods compiled {System.Runtime.JitInfo.GetCompiledMethodCount()}, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
                              $"{play.Played}, {clock.Elapsed.TotalMinutes:F1} min on the clock, load {StartupBenchmark.LoadAverage()}");
        }
        int half = minutes / 2;
        Console.WriteLine($"  over the second half (minutes {half} to {minutes}): resident {Grown(resident, half)} MB, managed heap {Grown(heap, half)} MB, " +
                          $"native heap {Grown(native, half)} MB; over the whole run resident {Grown(resident, 0)} MB");
        releases?.Print();
        return 0;
    }

    /// <summary>
    /// Whether giving the C heap back holds up the game's frame: the release walks each arena of the heap with it
    /// held, and the graphics driver allocates there as it draws. Each frame that overlapped a release is set beside
    /// the frames around it (30 each side that overlapped none), as the load on the machine drifts slowly; and so is
    /// the frame under the moment halfway to the next release. A frame found by an instant it spans is a long one more
    /// often than not (a long frame spans more instants), so that one, not 0, is what an overlapping frame's excess is
    /// held against.
    /// </summary>
    sealed class ReleasesAgainstFrames(NativeHeapRelease release, int capacity)
    {
        const int Around = 30;
        readonly long[] _began = new long[capacity], _ended = new long[capacity];
        readonly long _firstRelease = release.Done.Count;
        int _count;

        public void Frame(long began, long ended)
        {
            if (_count == _began.Length) return;
            _began[_count] = began;
            _ended[_count++] = ended;
        }

        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

        static double Median(List<double> values)
        {
            values.Sort();
            return values.Count == 0 ? 0 : values[values.Count / 2];
        }

        public void Print()
        {
            long done = release.Done.Count;
            var took = new List<double>();
            var overlapped = new List<double>();
            var excess = new List<double>();
            var hit = new HashSet<int>();
            var spans = new List<(int First, int Last)>();
            // The frame halfway to the next release, set beside its neighbours alike: what any frame shows on this machine.
            var halfway = new List<int>();
            long half = (long)(NativeHeapRelease.Every.TotalSeconds / 2 * Stopwatch.Frequency);
            for (long r = Math.Max(_firstRelease, done - 256); r < done; r++)
            {
                var (b, e) = release.Release(r);
                if (b < _began[0] || e > _ended[_count - 1]) continue;
                took.Add(Ms(e - b));
                // The frames whose span meets the release's (frames follow each other, so they are consecutive).
                int first = Array.BinarySearch(_ended, 0, _count, b);
                if (first < 0) first = ~first;
                int last = first;
                while (last + 1 < _count && _began[last + 1] < e) last++;
                spans.Add((first, last));
                for (int f = first; f <= last; f++) hit.Add(f);
                int middle = Array.BinarySearch(_ended, 0, _count, b + half);
                if (middle < 0) middle = ~middle;
                if (middle < _count) halfway.Add(middle);
            }
            var control = new List<double>();
            foreach (int f in halfway)
                if (!hit.Contains(f)) control.Add(Ms(_ended[f] - _began[f]) - Usual(f, f, hit));
            foreach (var (first, last) in spans)
            {
                double usual = Usual(first, last, hit);
                for (int f = first; f <= last; f++)
                {
                    double ms = Ms(_ended[f] - _began[f]);
                    overlapped.Add(ms);
                    excess.Add(ms - usual);
                }
            }
            var all = new List<double>(_count);
            for (int f = 0; f < _count; f++) all.Add(Ms(_ended[f] - _began[f]));
            double allMedian = Median(all), allP95 = all[(int)(all.Count * 0.95)];
            if (took.Count == 0)
            {
                Console.WriteLine("  the C heap's releases against the frames: no release fell within the measured frames");
                return;
            }
            Console.WriteLine($"  the C heap's releases against the frames: {took.Count} releases, each {Median(took):F2} ms (median), up to {took.Max():F2} ms; " +
                              $"{overlapped.Count} frames overlapped one, {Median(overlapped):F2} ms median, up to {overlapped.Max():F2} ms; " +
                              $"all {_count} frames {allMedian:F2} ms median, p95 {allP95:F2} ms; an overlapping frame against the {Around} on each side of it: " +
                              $"{Median(excess):+0.00;-0.00;0.00} ms (median), {excess.Average():+0.00;-0.00;0.00} ms (mean), the most {excess.Max():+0.00;-0.00;0.00} ms" +
                              (control.Count == 0 ? "" : $"; the frame halfway to the next release against its own: {Median(control):+0.00;-0.00;0.00} ms (median), " +
                                                         $"{control.Average():+0.00;-0.00;0.00} ms (mean), the most {control.Max():+0.00;-0.00;0.00} ms"));
        }

        /// <summary>The median of the frames around <paramref name="first"/> to <paramref name="last"/> that overlapped no release.</summary>
        double Usual(int first, int last, HashSet<int> hit)
        {
            var around = new List<double>(2 * Around);
            for (int f = Math.Max(0, first - Around); f < Math.Min(_count, last + 1 + Around); f++)
                if (!hit.Contains(f) && (f < first || f > last)) around.Add(Ms(_ended[f] - _began[f]));
            return Median(around);
        }
    }

    static double Mb(long bytes) => bytes / 1048576.0;

    static string Grown(List<long> figures, int from) => $"{Mb(figures[^1] - figures[from]):+0.0;-0.0;0.0}";

    /// <summary>The drawing passes' GPU holdings; nothing headless.</summary>
    static string Gpu(GameHost host)
    {
        if (host is not WindowHost window) return "nothing on the GPU (headless)";
        var world = RenderWorld.Of(host.Runtime);
        var scene = world.Pass.Held;
        var over = world.OverCanvasesPass.Held;
        GpuHeld ui = default;
        foreach (var pass in host.Runtime.Rendering.Ordered)
            if (pass is UIRenderPass p) ui = p.Held;
        var text = SdfTextRenderer.Held;
        return $"GPU: {scene.Meshes + over.Meshes} meshes {Mb(scene.MeshBytes + over.MeshBytes):F1} MB, " +
               $"{scene.Batches + over.Batches} batches {Mb(scene.InstanceBytes + over.InstanceBytes):F1} MB, " +
               $"{scene.Textures + over.Textures + text.Count} scene textures {Mb(scene.TextureBytes + over.TextureBytes + text.Bytes):F1} MB, " +
               $"{ui.Textures} UI textures {Mb(ui.TextureBytes):F1} MB, UI buffer {Mb(ui.InstanceBytes):F1} MB; " +
               $"free C heap released {window.HeapRelease.Done.Count} times, pages given back {window.HeapRelease.Done.GaveBack} (slowest {window.HeapRelease.Done.Slowest.TotalMilliseconds:F1} ms)";
    }

    interface IPlay : IDisposable
    {
        GameHost Host { get; }
        string Played { get; }
        void Frame();
    }

    sealed class Level046(BiggestLevelPlay play) : IPlay
    {
        public static Level046 Start(bool window)
        {
            var play = window ? BiggestLevelPlay.Window(600, wallClock: false) : BiggestLevelPlay.Headless();
            play.FireNoBoosters();
            return new Level046(play);
        }

        public GameHost Host => play.Host;
        public string Played => $"levels played {play.Loads}";
        public void Frame() => play.Frame();
        public void Dispose() => play.Dispose();
    }

    /// <summary>The game booted as <c>--autoplay</c> runs it from a fresh data folder: the bot plays the road on.</summary>
    sealed class Road(GameHost host, string dir) : IPlay
    {
        public static Road Start(bool window)
        {
            var dir = BiggestLevelPlay.NewDataDir();
            string[] common = [.. BiggestLevelPlay.Arguments(dir), "--no-audio"];
            GameHost host = window
                ? new WindowHost(LaunchOptions.Parse(["--fps", "0", "--" + WindowHost.FixedStepOption, .. common]))
                : new HeadlessHost(LaunchOptions.Parse(["--headless", .. common]));
            Boot.Start(host.Runtime, host.Options, openScene: true);
            var road = new Road(host, dir);
            // Minute 0 is home first standing ready: the boot's loading is the start's, not the road's.
            for (int i = 0; i < 6000 && StateHome.instance is not { isHome: true, CurrentState: ViewState.Shown }; i++) road.Frame();
            return road;
        }

        public GameHost Host => host;
        public string Played => $"at level {GameData.GetCurrentDisplayLevel()}";

        public void Frame()
        {
            if (host is WindowHost w) w.Step();
            else ((HeadlessHost)host).Step();
        }

        public void Dispose()
        {
            host.Dispose();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The resident size split as the kernel counts it: anonymous memory (the heaps, the graphics driver's buffers and
    /// compiled shaders), pages of files (the code of the libraries touched so far) and shared memory (the runtime's
    /// compiled code, the window's shared images).
    /// </summary>
    static class Resident
    {
        public static string Split()
        {
            if (!OperatingSystem.IsLinux()) return "split unknown";
            long anon = 0, file = 0, shared = 0;
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
                    else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line);
                    else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shared = Kb(line);
                }
            }
            catch (IOException) { return "split unknown"; }
            return $"anonymous {anon / 1024.0:F1}, files {file / 1024.0:F1}, shared {shared / 1024.0:F1}";
        }

        static long Kb(string line) => long.TryParse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), out long kb) ? kb : 0;
    }

    /// <summary>The C library's heap: bytes handed out (the graphics driver's buffers and textures among them) and held free.</summary>
    static class NativeHeap
    {
        [StructLayout(LayoutKind.Sequential)]
        struct MallInfo2
        {
            public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
        }

        [DllImport("libc", EntryPoint = "mallinfo2")]
        static extern MallInfo2 MallInfo();

        public static (long InUse, long HeldFree) Now()
        {
            if (!OperatingSystem.IsLinux()) return (0, 0);
            try
            {
                var info = MallInfo();
                return ((long)(info.Uordblks + info.Hblkhd), (long)info.Fordblks);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return (0, 0);
            }
        }
    }
}
