using System.Diagnostics;

namespace Gulpville.Engine;

/// <summary>
/// Who allocated, and who took the time, in the frames a tool watches: while a runtime holds one
/// (<see cref="GameRuntime.Allocations"/>), the bytes every component callback, system hook, routine step and awaited
/// continuation allocates on the game's thread, and the time it takes, are charged to its type and the frame phase it
/// ran in; the frame loop's own steps are charged to <see cref="GameRuntime"/>. A benchmark that finds garbage in a
/// frame at rest, or a frame slower than it was, reads the top of the lists to see whose it is.
/// </summary>
public sealed class FrameAllocations
{
    readonly Dictionary<(Type Who, string Phase), Entry> _entries = new(512);
    readonly List<(Entry Entry, long Bytes, long Ticks, bool Allocated)> _frame = new(256);
    long _charged;

    public FrameAllocations()
    {
        // The table's first look-up makes the comparer of its keys: made here, not in the first frame watched.
        _entries.TryGetValue((typeof(FrameAllocations), ""), out _);
    }

    /// <summary>One callback's account: its calls, those that allocated, the bytes and the time.</summary>
    public sealed class Entry(Type who, string phase)
    {
        public Type Who { get; } = who;
        public string Phase { get; } = phase;
        public long Bytes { get; internal set; }
        /// <summary>Calls that allocated.</summary>
        public int Calls { get; internal set; }
        public int AllCalls { get; internal set; }
        public long Max { get; internal set; }
        public long Ticks { get; internal set; }
        public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Where a call began: the thread's allocated bytes and the clock.</summary>
    public readonly record struct Mark(long Bytes, long Ticks);

    public static Mark Now() => new(GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());

    /// <summary>Bytes charged to some type since the last <see cref="Clear"/>.</summary>
    public long Charged => _charged;

    /// <summary>What the tracker itself allocated (a new entry), so a reader can leave it out.</summary>
    public long Own { get; private set; }

    /// <summary>Charges one call that began at <paramref name="start"/>.</summary>
    public void Charge(Type who, string phase, in Mark start)
    {
        long ticks = Stopwatch.GetTimestamp() - start.Ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        Charge(who, phase, bytes, ticks);
    }

    /// <summary>Charges one call that began at <paramref name="start"/>, less what was charged to others inside it
    /// since <see cref="Charged"/> read <paramref name="chargedAtStart"/> (and what the tracker made for itself).</summary>
    public void ChargeOuter(Type who, string phase, in Mark start, long chargedAtStart, long ownAtStart)
    {
        long ticks = Stopwatch.GetTimestamp() - start.Ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes - (_charged - chargedAtStart) - (Own - ownAtStart);
        Charge(who, phase, Math.Max(0, bytes), ticks);
    }

    /// <summary>
    /// Charges one call of <paramref name="who"/> to its type. The bytes are read first: the first look at an object's
    /// type makes the runtime's description of it, which is the tracker's own work, not the call's.
    /// </summary>
    public void Charge(object who, string phase, in Mark start)
    {
        long ticks = Stopwatch.GetTimestamp() - start.Ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        Charge(TypeOf(who), phase, bytes, ticks);
    }

    /// <summary><see cref="ChargeOuter(Type, string, in Mark, long, long)"/> for an object, its type read as the tracker's own work.</summary>
    public void ChargeOuter(object who, string phase, in Mark start, long chargedAtStart, long ownAtStart)
    {
        long ticks = Stopwatch.GetTimestamp() - start.Ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes - (_charged - chargedAtStart) - (Own - ownAtStart);
        Charge(TypeOf(who), phase, Math.Max(0, bytes), ticks);
    }

    /// <summary>Charges bytes and time measured by the caller to <paramref name="who"/>'s type, read as the tracker's own work.</summary>
    public void Charge(object who, string phase, long bytes, long ticks) => Charge(TypeOf(who), phase, bytes, ticks);

    Type TypeOf(object who)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var type = who.GetType();
        Own += GC.GetAllocatedBytesForCurrentThread() - before;
        return type;
    }

    /// <summary>Charges the bytes and time of one call.</summary>
    public void Charge(Type who, string phase, long bytes, long ticks)
    {
        if (!_entries.TryGetValue((who, phase), out var entry))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _entries[(who, phase)] = entry = new Entry(who, phase);
            Own += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        bool allocated = bytes > 0;
        entry.AllCalls++;
        entry.Ticks += ticks;
        if (allocated)
        {
            entry.Bytes += bytes;
            entry.Calls++;
            if (bytes > entry.Max) entry.Max = bytes;
            _charged += bytes;
        }
        if (_frame.Count == _frame.Capacity)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _frame.Capacity *= 2;
            Own += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        _frame.Add((entry, allocated ? bytes : 0, ticks, allocated));
    }

    /// <summary>The allocators, the most bytes first.</summary>
    public List<Entry> Top(int count) => Sorted(count, e => e.Bytes > 0, (a, b) => b.Bytes.CompareTo(a.Bytes));

    /// <summary>The callbacks that took the most time.</summary>
    public List<Entry> Slowest(int count) => Sorted(count, e => e.AllCalls > 0, (a, b) => b.Ticks.CompareTo(a.Ticks));

    List<Entry> Sorted(int count, Func<Entry, bool> keep, Comparison<Entry> order)
    {
        var all = new List<Entry>(_entries.Count);
        foreach (var e in _entries.Values) if (keep(e)) all.Add(e);
        all.Sort(order);
        if (all.Count > count) all.RemoveRange(count, all.Count - count);
        return all;
    }

    /// <summary>
    /// What allocated in the frame since <see cref="BeginFrame"/>, one line per call, the most first, for a tool that
    /// names the garbage of one frame (the first use of a pool in play) rather than of many.
    /// </summary>
    public List<(Entry Entry, long Bytes)> ThisFrame()
    {
        var calls = new List<(Entry Entry, long Bytes)>();
        foreach (var (entry, bytes, _, allocated) in _frame)
            if (allocated) calls.Add((entry, bytes));
        calls.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return calls;
    }

    /// <summary>Starts a frame's journal, so <see cref="DropFrame"/> can take that frame back out.</summary>
    public void BeginFrame() => _frame.Clear();

    /// <summary>Takes back what was charged since <see cref="BeginFrame"/> (a frame that loaded a level is not steady play).</summary>
    public void DropFrame()
    {
        foreach (var (entry, bytes, ticks, allocated) in _frame)
        {
            entry.AllCalls--;
            entry.Ticks -= ticks;
            if (!allocated) continue;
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
        if (continuation is Delegate { Target: { } target }) return StateMachineOf(target.GetType());
        // A continuation that resumes on the game's context keeps the awaiting method's resume action.
        if (continuation?.GetType().GetField("m_action", PrivateInstance)?.GetValue(continuation) is Delegate { Target: { } inner }) return StateMachineOf(inner.GetType());
        return continuation is null ? null : StateMachineOf(continuation.GetType());
    }

    // The runtime's box around an awaiting method carries the method's state machine as its last type argument: that
    // names the method (nested in its class), where the box's own name says only that some method awaited.
    static Type StateMachineOf(Type t) =>
        t.IsGenericType && t.Name.StartsWith("AsyncStateMachineBox", StringComparison.Ordinal) && t.GetGenericArguments() is { Length: > 0 } args
            ? args[^1] : t;

    /// <summary>
    /// <see cref="AwaiterOf"/> for a call being charged from <paramref name="start"/>: what reading the task makes (a
    /// tool's own work) counts as the tracker's and is kept out of the call's bytes.
    /// </summary>
    internal Type? AwaiterOf(Task task, ref Mark start)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var awaiter = AwaiterOf(task);
        KeepOut(before, ref start);
        return awaiter;
    }

    /// <summary><see cref="OwnerOf"/> for a continuation being charged from <paramref name="start"/>, its lookup kept out.</summary>
    internal Type OwnerOf(SendOrPostCallback d, object? state, ref Mark start)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var owner = OwnerOf(d, state);
        KeepOut(before, ref start);
        return owner;
    }

    void KeepOut(long before, ref Mark start)
    {
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Own += made;
        start = start with { Bytes = start.Bytes + made };
    }

    /// <summary>A type's name for a report line, with the class an awaiting method's state machine is nested in.</summary>
    public static string NameOf(Type t) => t.DeclaringType is { } outer ? $"{outer.Name}.{t.Name}" : t.Name;

    const System.Reflection.BindingFlags PrivateInstance = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
    static readonly System.Reflection.FieldInfo? s_continuationField = typeof(Task).GetField("m_continuationObject", PrivateInstance);

    /// <summary>The type a posted continuation belongs to: an awaiting method's state machine where there is one.</summary>
    internal static Type OwnerOf(SendOrPostCallback d, object? state) =>
        state is Delegate { Target: { } target } ? StateMachineOf(target.GetType())
        : state is not null && d.Target is null ? StateMachineOf(state.GetType())
        : d.Target?.GetType() ?? d.Method.DeclaringType ?? typeof(MainThreadContext);
}
