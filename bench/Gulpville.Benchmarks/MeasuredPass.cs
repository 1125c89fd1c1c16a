using Gulpville.Engine;

namespace Gulpville.Benchmarks;

/// <summary>
/// A render pass standing in for one of the game's while frames of play are measured: it draws the pass it wraps and
/// counts the bytes that pass allocates on the game's thread in each frame.
/// </summary>
internal sealed class MeasuredPass(IRenderPass inner) : IRenderPass
{
    long _frame;
    readonly List<long> _bytes = new();
    readonly string _phase = $"Render {inner.Order}";

    public IRenderPass Inner { get; } = inner;
    public int Order => Inner.Order;

    public void Render(RenderTarget target)
    {
        var tracker = GameRuntime.Current?.Allocations;
        var mark = FrameAllocations.Now();
        Inner.Render(target);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark.Bytes;
        _frame += bytes;
        // With the tracker on, the pass is named with the callbacks that allocated in the frame.
        tracker?.Charge(Inner, _phase, bytes, System.Diagnostics.Stopwatch.GetTimestamp() - mark.Ticks);
    }

    /// <summary>Puts a measuring pass in place of each of the game's passes, in the same order.</summary>
    public static List<MeasuredPass> Wrap(RenderPasses passes)
    {
        var measured = passes.Ordered.Select(p => new MeasuredPass(p)).ToList();
        foreach (var m in measured)
        {
            passes.Remove(m.Inner);
            passes.Add(m);
        }
        return measured;
    }

    public static void Unwrap(RenderPasses passes, List<MeasuredPass> measured)
    {
        foreach (var m in measured)
        {
            passes.Remove(m);
            passes.Add(m.Inner);
        }
    }

    /// <summary>Closes a frame: its bytes are kept unless the frame was a level load.</summary>
    public static void EndFrame(List<MeasuredPass> measured, bool kept)
    {
        foreach (var m in measured)
        {
            if (kept) m._bytes.Add(m._frame);
            m._frame = 0;
        }
    }

    public void Print()
    {
        var sorted = _bytes.Order().ToList();
        Console.WriteLine($"  {Inner.GetType().Name} (order {Order}) in those frames: median {(sorted.Count == 0 ? 0 : sorted[sorted.Count / 2])} B, " +
                          $"mean {(sorted.Count == 0 ? 0 : sorted.Average()):F1} B, max {(sorted.Count == 0 ? 0 : sorted[^1])} B, " +
                          $"{sorted.Count(b => b > 0)} of {sorted.Count} frames allocated");
    }
}
