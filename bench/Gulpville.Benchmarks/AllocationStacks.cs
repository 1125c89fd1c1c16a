using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;

namespace Gulpville.Benchmarks;

/// <summary>
/// The call stacks of what the process allocated in measured frames, on the game's thread and on any other. The runtime writes an event for each
/// object allocated (sampled per type, which never skips the first one of a type) with its stack, when its event
/// pipe is switched on at the process's start (the keyword cannot be turned on later); a run with <c>--stacks</c>
/// marks the end of each measured frame in the same stream, and <c>allocation-stacks FILE</c> places every allocation
/// of any thread in the frame it fell in (the game's thread marks the frames) and prints those of the frames kept as
/// play with the game's methods on their stacks, naming the thread where it is not the game's.
/// </summary>
internal static class AllocationStacks
{
    [EventSource(Name = "Gulpville-Bench-Frames")]
    sealed class Marks : EventSource
    {
        public static readonly Marks Log = new();
        // All three long: WriteEvent(int, long, long, long) writes what the manifest says.
        [Event(1)] public void FrameEnd(long frame, long kept, long bytes) => WriteEvent(1, frame, kept, bytes);
        [Event(2)] public void FrameStart(long frame) => WriteEvent(2, frame);
    }

    public static void FrameStart(int frame) => Marks.Log.FrameStart(frame);

    public static void FrameEnd(int frame, bool kept, long bytes) => Marks.Log.FrameEnd(frame, kept ? 1 : 0, bytes);

    /// <summary>Prints, per kept frame that allocated, each allocation's type and stack.</summary>
    public static int Print(string path, int frames = 6)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(path));
        var source = log.Events.GetSource();
        var pending = new List<(int Thread, ulong Type, string Text)>();
        var typeNames = new Dictionary<ulong, string>();
        source.Clr.TypeBulkType += e =>
        {
            for (int i = 0; i < e.Count; i++) typeNames[e.Values(i).TypeID] = e.Values(i).TypeName;
        };
        int osThread = -1;
        var seen = new Dictionary<string, int>();
        var order = new List<string>();
        source.Clr.GCSampledObjectAllocation += e =>
        {
            var stack = e.CallStack();
            var lines = new List<string>();
            for (var s = stack; s is not null && lines.Count < 40; s = s.Caller)
            {
                var name = s.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(name)) name = $"?{s.CodeAddress.Address:x}";
                lines.Add(name);
            }
            // What the tracer itself makes (the tracker's entries, the storage walk) is no frame's own.
            // By the method's own name: the engine's event delivery takes the tracker as an argument, and a match
            // anywhere in the line dropped every allocation under it (a swallow's, from the physics' trigger events).
            if (lines.Exists(l => l.StartsWith("Gulpville.Engine.FrameAllocations.", StringComparison.Ordinal) || l.StartsWith("Gulpville.Benchmarks.StorageGrowth", StringComparison.Ordinal))) return;
            pending.Add((e.ThreadID, e.TypeID, $" x{e.ObjectCountForTypeSample} {e.TotalSizeForTypeSample} B\n        " +
                        string.Join("\n        ", lines.Where(l => l.Contains("Gulpville", StringComparison.Ordinal) || l.Contains("Jitter", StringComparison.Ordinal)).Take(frames)) +
                        "\n        (top) " + string.Join(" < ", lines.Take(3))));
        };
        // A type first loaded in a frame makes the runtime's own objects for it (its statics among them) without an
        // allocation event: with the type-load keyword on, the frame names it.
        source.Clr.TypeLoadStop += e => pending.Add((e.ThreadID, 0, $" (type first loaded: {e.TypeName})"));
        source.AllEvents += e =>
        {
            if (e.ProviderName != "Gulpville-Bench-Frames") return;
            if (e.PayloadByName("kept") is null)
            {
                pending.Clear();
                return;
            }
            osThread = e.ThreadID;
            long frame = (long)e.PayloadByName("frame");
            bool kept = (long)e.PayloadByName("kept") == 1;
            long bytes = (long)e.PayloadByName("bytes");
            if (kept && (bytes > 0 || pending.Exists(p => p.Thread != osThread)))
            {
                Console.WriteLine($"    frame {frame}: {bytes} B on the game's thread");
                foreach (var p in pending)
                {
                    // Every thread's: a pool thread's garbage in a frame is the process's as much as the game's.
                    string where = p.Thread == osThread ? "" : $" (thread {p.Thread}, not the game's)";
                    if (p.Type == 0)
                    {
                        Console.WriteLine($"     {p.Text}{where}");
                        continue;
                    }
                    var text = (typeNames.TryGetValue(p.Type, out var t) ? t : $"type {p.Type:x}") + where + p.Text;
                    Console.WriteLine($"      {text[..text.IndexOf('\n')]} {text.Split('\n')[1].Trim()}");
                    if (!seen.TryGetValue(text, out var n)) order.Add(text);
                    seen[text] = n + 1;
                }
            }
            pending.Clear();
        };
        source.Process();
        Console.WriteLine("    each allocation, how often:");
        foreach (var text in order) Console.WriteLine($"    {seen[text]}x {text}");
        return 0;
    }
}
