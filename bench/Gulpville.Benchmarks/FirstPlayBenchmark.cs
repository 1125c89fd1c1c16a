using Gulpville.Engine;

namespace Gulpville.Benchmarks;

/// <summary>
/// The first 30 seconds of play in a fresh process against later play of the same level: the biggest level loaded
/// from a fresh data folder with the bot steering, and every frame from the level standing ready timed, with the
/// bytes it allocated on the game's thread and the collections it started; first for 30 seconds of play, then for
/// the later seconds asked for (the level played again whenever it ends). Each span is printed whole (what a player
/// sees, level loads and starts included) and with only the frames in play (as <c>steady</c> counts them), and the
/// first 30 seconds also in spans of 5. Seconds are the game's own: 60 frames a second headless, the clock with
/// <c>--window</c>. <c>dotnet Gulpville.Benchmarks.dll first-play [later seconds] [--window]</c>.
/// </summary>
public static class FirstPlayBenchmark
{
    const float FirstSeconds = 30f, SpanSeconds = 5f;

    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("first-play benchmark: --window needs a display (run it under xvfb-run)");
            return 3;
        }
        float later = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) is { } text && float.TryParse(text,
            System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 60f;

        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        using var play = window ? BiggestLevelPlay.Window(0) : BiggestLevelPlay.Headless(0);
        double readyMs = System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds;

        var first = new Span($"first {FirstSeconds:F0} s");
        var rest = new Span($"later {later:F0} s");
        var spans = new Span[(int)(FirstSeconds / SpanSeconds)];
        for (int i = 0; i < spans.Length; i++) spans[i] = new Span($"{i * SpanSeconds:F0}-{(i + 1) * SpanSeconds:F0} s");
        Action frame = play.Frame; // made once: a method group in the loop would allocate a delegate per frame
        float start = Time.UnscaledTime;
        for (float played = 0; played < FirstSeconds + later; played = Time.UnscaledTime - start)
        {
            int loads = play.Loads, eaten = play.Eaten;
            bool startingBefore = play.Starting, playingBefore = play.InPlay;
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            double ms = WindowFrameBenchmark.Time(frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var f = new FrameCost(ms, bytes, GC.CollectionCount(0) - collections,
                InPlay: loads == play.Loads && !(startingBefore || play.Starting) && playingBefore && play.InPlay,
                Load: loads != play.Loads, Eating: play.Eaten != eaten);
            if (played < FirstSeconds)
            {
                first.Add(f);
                spans[Math.Min(spans.Length - 1, (int)(played / SpanSeconds))].Add(f);
            }
            else rest.Add(f);
        }

        Console.WriteLine($"Level_046 from a fresh start ({(window ? "in a window" : "headless")}), the bot steering; the game as built " +
                          "(its code compiled as it first runs, where ./run.sh's is compiled ahead of time)");
        Console.WriteLine($"  the level stood ready {readyMs:F0} ms after the host was asked for (its first load {play.LoadFrames} frames); " +
                          $"machine load {StartupBenchmark.LoadAverage()}");
        Console.WriteLine($"  {"",-26} {"frames",6} {"median",8} {"p95",8} {"max",8} {">33 ms",6} {"B/frame",9} {"max B",9} {"allocating",10} {"GCs",4}");
        foreach (var span in (Span[])[first, rest])
        {
            span.Print(inPlayOnly: false);
            span.Print(inPlayOnly: true);
        }
        Console.WriteLine($"  the first {FirstSeconds:F0} s in spans of {SpanSeconds:F0} (every frame):");
        foreach (var span in spans) span.Print(inPlayOnly: false, indent: "    ");
        Console.WriteLine($"  level loads (played again once it ended): {first.Loads} in the first {FirstSeconds:F0} s, {rest.Loads} later; " +
                          $"frames in which props were eaten: {first.Eaten}, then {rest.Eaten}");
        return 0;
    }

    readonly record struct FrameCost(double Ms, long Bytes, int Collections, bool InPlay, bool Load, bool Eating);

    sealed class Span(string name)
    {
        readonly List<FrameCost> _frames = new();
        public int Loads => _frames.Count(f => f.Load);
        public int Eaten => _frames.Count(f => f.Eating);

        public void Add(FrameCost f) => _frames.Add(f);

        public void Print(bool inPlayOnly, string indent = "  ")
        {
            var frames = inPlayOnly ? _frames.Where(f => f.InPlay).ToList() : _frames;
            string label = inPlayOnly ? $"{name}, in play only" : $"{name}, every frame";
            if (frames.Count == 0)
            {
                Console.WriteLine($"{indent}{label,-26} no frames");
                return;
            }
            var times = frames.Select(f => f.Ms).Order().ToList();
            double P(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
            Console.WriteLine($"{indent}{label,-26} {frames.Count,6} {P(0.5),5:F2} ms {P(0.95),5:F2} ms {times[^1],5:F1} ms {times.Count(t => t > 33.3),6} " +
                              $"{frames.Average(f => f.Bytes),9:F0} {frames.Max(f => f.Bytes),9} {frames.Count(f => f.Bytes > 0),10} {frames.Sum(f => f.Collections),4}");
        }
    }
}
