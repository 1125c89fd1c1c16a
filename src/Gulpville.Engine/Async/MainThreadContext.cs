namespace Gulpville.Engine;

/// <summary>
/// The synchronisation context of the frame loop: an <c>await</c> on the main thread resumes here, at the next
/// drain of the current frame. Posts from other threads are queued and run on the main thread in order.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly object _lock = new();
    Queue<(SendOrPostCallback, object?)> _queue = new();
    Queue<(SendOrPostCallback, object?)> _draining = new();

    public MainThreadContext(int mainThreadId) => MainThreadId = mainThreadId;

    public int MainThreadId { get; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_lock) _queue.Enqueue((d, state));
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
            lock (_lock)
            {
                if (_queue.Count == 0) return;
                (_queue, _draining) = (_draining, _queue);
            }
            while (_draining.Count > 0)
            {
                var (d, state) = _draining.Dequeue();
                try { d(state); }
                catch (Exception e) { Log.Exception("[MainThread] an awaited task or posted callback failed", e); }
            }
        }
    }
}
