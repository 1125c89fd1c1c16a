namespace Gulpville.Engine;

/// <summary>
/// Who allocated in the frames a tool watches: while a runtime holds one (<see cref="GameRuntime.Allocations"/>),
/// the bytes every component callback, system hook, routine step and awaited continuation allocates on the game's
/// thread are charged to its type and the frame phase it ran in. The frame loop itself is charged as "frame loop".
/// A benchmark that finds garbage in a frame at rest reads the top of the list to see whose it is.
/// </summary>
public sealed class FrameAllocations
{
    readonly Dictionary<(Type Who, string Phase), Entry> _entries = new(256);
    long _charged;

    /// <summary>One allocator: how many of the watched frames it allocated in, and how much.</summary>
    public sealed class Entry(Type who, string phase)
    {
        public Type Who { get; } = who;
        public string Phase { get; } = phase;
        public long Bytes { get; internal set; }
        public int Calls { get; internal set; }
        public long Max { get; internal set; }
    }

    /// <summary>Bytes charged to some type since the last <see cref="Clear"/>.</summary>
    public long Charged => _charged;

    /// <summary>What the tracker itself allocated (a new allocator's entry), so a reader can leave it out.</summary>
    public long Own { get; private set; }

    /// <summary>Charges the bytes one call allocated; calls that allocated nothing are not recorded.</summary>
    public void Charge(Type who, string phase, long bytes)
    {
        if (bytes <= 0) return;
        if (!_entries.TryGetValue((who, phase), out var entry))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _entries[(who, phase)] = entry = new Entry(who, phase);
            Own += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        entry.Bytes += bytes;
        entry.Calls++;
        _frame.Add((entry, bytes));
        if (bytes > entry.Max) entry.Max = bytes;
        _charged += bytes;
    }

    /// <summary>The allocators, the most bytes first.</summary>
    public List<Entry> Top(int count)
    {
        var all = new List<Entry>(_entries.Count);
        foreach (var e in _entries.Values) if (e.Calls > 0) all.Add(e);
        all.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        if (all.Count > count) all.RemoveRange(count, all.Count - count);
        return all;
    }

    readonly List<(Entry Entry, long Bytes)> _frame = new(64);

    /// <summary>Starts a frame's journal, so <see cref="DropFrame"/> can take that frame back out.</summary>
    public void BeginFrame() => _frame.Clear();

    /// <summary>Takes back what was charged since <see cref="BeginFrame"/> (a frame that loaded a level is not steady play).</summary>
    public void DropFrame()
    {
        foreach (var (entry, bytes) in _frame)
        {
            entry.Bytes -= bytes;
            entry.Calls--;
            _charged -= bytes;
        }
        _frame.Clear();
    }

    public void Clear()
    {
        _entries.Clear();
        _frame.Clear();
        _charged = 0;
        Own = 0;
    }

    /// <summary>
    /// The method waiting on a task that is about to complete (its continuation then runs inside the completion), read
    /// from the task's private continuation slot: only a tool watching the frames asks, so the cost does not matter.
    /// </summary>
    internal static Type? AwaiterOf(Task task)
    {
        var continuation = s_continuationField?.GetValue(task);
        if (continuation is Delegate { Target: { } target }) return target.GetType();
        // A continuation that resumes on the game's context keeps the awaiting method's resume action.
        if (continuation?.GetType().GetField("m_action", PrivateInstance)?.GetValue(continuation) is Delegate { Target: { } inner }) return inner.GetType();
        return continuation?.GetType();
    }

    const System.Reflection.BindingFlags PrivateInstance = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
    static readonly System.Reflection.FieldInfo? s_continuationField = typeof(Task).GetField("m_continuationObject", PrivateInstance);

    /// <summary>The type a posted continuation belongs to: an awaiting method's state machine where there is one.</summary>
    internal static Type OwnerOf(SendOrPostCallback d, object? state) =>
        state is Delegate { Target: { } target } ? target.GetType()
        : state is not null && d.Target is null ? state.GetType()
        : d.Target?.GetType() ?? d.Method.DeclaringType ?? typeof(MainThreadContext);
}
