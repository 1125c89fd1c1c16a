using System.Collections;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Hands work from other threads (the store's purchase callbacks) to the main thread: one process-wide queue that
/// any thread may fill and the main thread empties once per frame, in order. Reach it through
/// <see cref="AFramework.SingletonMono{T}.instance"/> on the main thread before the first call from another thread.
/// </summary>
public sealed class MainThreadDispatcher : AFramework.SingletonMono<MainThreadDispatcher>
{
    static Queue<Action> _executionQueue => MainThreadDispatcherRun.Current._executionQueue;

    /// <summary>Number of entries waiting for the next drain.</summary>
    public static int PendingCount { get { lock (_executionQueue) return _executionQueue.Count; } }

    protected override void Update() => Drain();

    /// <summary>
    /// Runs every queued entry, oldest first. Entries queued by a running entry run in the same drain; a failing
    /// entry ends the drain (logged), and the rest run in the next frame's drain.
    /// </summary>
    internal static void Drain()
    {
        lock (_executionQueue)
        {
            try
            {
                while (_executionQueue.Count > 0) _executionQueue.Dequeue().Invoke();
            }
            catch (Exception e)
            {
                Log.Exception("[MainThreadDispatcher] a queued entry failed; the rest run next frame", e);
            }
        }
    }

    /// <summary>Queues a routine to be started on the dispatcher's object. Safe from any thread.</summary>
    public void Enqueue(IEnumerator action)
    {
        lock (_executionQueue) _executionQueue.Enqueue(() => StartCoroutine(action));
    }

    /// <summary>
    /// Queues a plain action; it runs inside the drain, at the moment its entry is reached (as a wrapped routine's
    /// first step would), so a failure ends the drain. Safe from any thread.
    /// </summary>
    public void Enqueue(Action action)
    {
        lock (_executionQueue) _executionQueue.Enqueue(action);
    }

    /// <summary>A routine that runs the action, then waits one frame and ends.</summary>
    public static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }
}

// The queue is also the lock that guards it; a producer waits while a drain runs.
/// <summary>The state of MainThreadDispatcher in the running game: each running game (and each test) has its own.</summary>
internal sealed class MainThreadDispatcherRun
{
    public static MainThreadDispatcherRun Current => GameRuntime.CurrentState<MainThreadDispatcherRun>();
    public readonly Queue<Action> _executionQueue = new();
}
