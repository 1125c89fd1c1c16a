namespace Gulpville.Engine;

/// <summary>
/// The synchronisation context of the frame loop: an <c>await</c> on the main thread resumes here, at the next
/// drain of the current frame. Posts from other threads are queued and run on the main thread in order. Once its
/// game has ended the context is closed: nothing drains it any more, so what is posted to it then goes on to the
/// context the game replaced (or the thread pool) instead of waiting for good.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly object _lock = new();
    Queue<(SendOrPostCallback, object?)> _queue = new();
    Queue<(SendOrPostCallback, object?)> _draining = new();
    bool _closed;
    SynchronizationContext? _forwardTo;
    // Set with the queue, under its lock: the frame drains several times and most drains find nothing, so those
    // read this word instead of taking the lock.
    volatile bool _queued;

    internal FrameAllocations? Allocations;

    public MainThreadContext(int mainThreadId) => MainThreadId = mainThreadId;

    public int MainThreadId { get; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>True once its game has ended.</summary>
    public bool IsClosed { get { lock (_lock) return _closed; } }

    public override void Post(SendOrPostCallback d, object? state)
    {
        SynchronizationContext? forward;
        lock (_lock)
        {
            if (!_closed) { _queue.Enqueue((d, state)); _queued = true; return; }
            forward = _forwardTo;
        }
        Forward(forward, d, state);
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued now; work queued while draining runs in the same drain, up to a bound per call.</summary>
    internal void Drain(int maxRounds = 16)
    {
        for (int round = 0; round < maxRounds; round++)
        {
            if (!_queued) return;
            lock (_lock)
            {
                _queued = false;
                if (_queue.Count == 0) return;
                (_queue, _draining) = (_draining, _queue);
            }
            while (_draining.Count > 0)
            {
                var (d, state) = _draining.Dequeue();
                var allocations = Allocations;
                var before = allocations is null ? default : FrameAllocations.Now();
                Run(d, state);
                if (allocations is not null) allocations.Charge(allocations.OwnerOf(d, state, ref before), "continuation", before);
            }
        }
    }

    /// <summary>Ends the context with its game: what is still queued runs now (on the calling thread, the game's
    /// own), and later posts go to <paramref name="forwardTo"/> (past any context that has closed too), or to the
    /// thread pool when that is none. Returns the context the thread should hold from now on.</summary>
    internal SynchronizationContext? Close(SynchronizationContext? forwardTo)
    {
        forwardTo = Open(forwardTo);
        if (ReferenceEquals(forwardTo, this)) forwardTo = null;
        Drain();
        List<(SendOrPostCallback, object?)> left;
        lock (_lock)
        {
            _closed = true;
            _forwardTo = forwardTo;
            left = [.. _queue];
            _queue.Clear();
        }
        // Posted beyond the last drain's bound: nothing drains this context again, so they go on with the rest.
        foreach (var (d, state) in left) Forward(forwardTo, d, state);
        return forwardTo;
    }

    /// <summary>The context itself, or, for a closed frame-loop context, the open one its posts go on to.</summary>
    internal static SynchronizationContext? Open(SynchronizationContext? context)
    {
        for (int hops = 0; context is MainThreadContext { IsClosed: true } closed && hops < 64; hops++)
            context = closed.ForwardTarget;
        return context is MainThreadContext { IsClosed: true } ? null : context;
    }

    SynchronizationContext? ForwardTarget { get { lock (_lock) return _forwardTo; } }

    static void Forward(SynchronizationContext? to, SendOrPostCallback d, object? state)
    {
        var target = Open(to);
        if (target is null) ThreadPool.QueueUserWorkItem(static s => RunLate(s.d, s.state), (d, state), preferLocal: false);
        else target.Post(static s => { var (d, state) = ((SendOrPostCallback, object?))s!; RunLate(d, state); }, (d, state));
    }

    // Work of a game that has ended: what still reaches for its game (a sign-in answering after quit) has nothing left
    // to act on, which is expected at shutdown, so it is left undone without an error.
    static string Asker(Exception e)
    {
        var frames = new System.Diagnostics.StackTrace(e, false).GetFrames();
        foreach (var frame in frames)
            if (frame.GetMethod() is { } m && m.DeclaringType != typeof(GameRuntime)) return m.DeclaringType?.Name + "." + m.Name;
        return "unknown";
    }

    static void RunLate(SendOrPostCallback d, object? state)
    {
        try { GameRuntime.RunAsEndedGameWork(d, state); }
        catch (NoGameRunningException e) { Log.Info("[MainThread] left undone after its game ended: " + Asker(e)); }
        catch (Exception e) { Log.Exception("[MainThread] an awaited task or posted callback failed", e); }
    }

    static void Run(SendOrPostCallback d, object? state)
    {
        try { d(state); }
        catch (Exception e) { Log.Exception("[MainThread] an awaited task or posted callback failed", e); }
    }
}
