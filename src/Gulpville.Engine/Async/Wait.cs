namespace Gulpville.Engine;

/// <summary>
/// Awaitable waits of the frame loop. Awaited on the main thread they resume on it; cancelled through the token
/// (pass a component's <see cref="Component.DestroyCancellationToken"/> to stop with its object).
/// </summary>
public static class Wait
{
    /// <summary>
    /// Resumes at the start of the next frame. Every wait asked for in one frame without a token shares one task,
    /// so the loops that wait a frame at a time for something make one waiter per frame between them, not one each.
    /// </summary>
    public static Task NextFrame(CancellationToken ct = default)
    {
        if (ct.CanBeCanceled) return Add(WaitKind.NextFrame, 0, null, ct);
        var runtime = GameRuntime.Require();
        return runtime.Waiters.NextFrame(runtime.TimeState.FrameCount);
    }

    /// <summary>Resumes at the start of the frame <paramref name="count"/> frames from now (at least the next).</summary>
    public static Task Frames(int count, CancellationToken ct = default) => Add(WaitKind.NextFrame, 0, null, ct, Math.Max(1, count) - 1);
    public static Task EndOfFrame(CancellationToken ct = default) => Add(WaitKind.EndOfFrame, 0, null, ct);
    public static Task FixedUpdate(CancellationToken ct = default) => Add(WaitKind.FixedUpdate, 0, null, ct);

    /// <summary>Scaled seconds: stops while the time scale is 0.</summary>
    public static Task Seconds(float seconds, CancellationToken ct = default) =>
        Add(WaitKind.Scaled, Time.TimeSinceStartAsDouble + seconds, null, ct);

    public static Task SecondsRealtime(float seconds, CancellationToken ct = default) =>
        Add(WaitKind.Unscaled, GameRuntime.Require().TimeState.UnscaledTime + seconds, null, ct);

    /// <summary>Resumes on the first frame update at which the condition holds.</summary>
    public static Task Until(Func<bool> condition, CancellationToken ct = default) => Add(WaitKind.Until, 0, condition, ct);

    public static Task While(Func<bool> condition, CancellationToken ct = default) => Add(WaitKind.Until, 0, () => !condition(), ct);

    /// <summary>Runs a task without awaiting it; a failure is logged instead of lost.</summary>
    public static async void Forget(this Task task, string? context = null)
    {
        try { await task; }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(context ?? "[Task] a fire-and-forget task failed", e); }
    }

    static Task Add(WaitKind kind, double until, Func<bool>? condition, CancellationToken ct, int extraFrames = 0)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        var runtime = GameRuntime.Require();
        return runtime.Waiters.Add(kind, until, condition, runtime.TimeState.FrameCount + extraFrames, ct);
    }
}

internal enum WaitKind { NextFrame, EndOfFrame, FixedUpdate, Scaled, Unscaled, Until }

internal sealed class WaiterList
{
    sealed class Waiter
    {
        public WaitKind Kind;
        public double Until;
        public Func<bool>? Condition;
        public int Frame;
        public TaskCompletionSource Tcs = null!;
        public CancellationTokenRegistration Registration;
        public Type? Awaiter;
    }

    static Type Owner(Waiter w, bool done) =>
        (done ? w.Awaiter : null) ?? w.Condition?.Target?.GetType() ?? typeof(WaiterList);

    List<Waiter> _list = new();
    List<Waiter> _next = new();

    public int Count => _list.Count;

    internal FrameAllocations? Allocations;

    public Task Add(WaitKind kind, double until, Func<bool>? condition, int frame, CancellationToken ct)
    {
        var w = new Waiter { Kind = kind, Until = until, Condition = condition, Frame = frame, Tcs = new TaskCompletionSource() };
        if (ct.CanBeCanceled)
            w.Registration = ct.Register(static s => ((Waiter)s!).Tcs.TrySetCanceled(), w);
        _list.Add(w);
        return w.Tcs.Task;
    }

    Waiter? _sharedNextFrame;

    /// <summary>The next-frame wait of this frame, made by the first caller and shared by the others.</summary>
    public Task NextFrame(int frame)
    {
        if (_sharedNextFrame is { } w && w.Frame == frame && !w.Tcs.Task.IsCompleted) return w.Tcs.Task;
        var task = Add(WaitKind.NextFrame, 0, null, frame, default);
        _sharedNextFrame = _list[^1];
        return task;
    }

    public void Tick(WaitKind phase, TimeState time)
    {
        if (_list.Count == 0) return;
        var current = _list;
        _list = _next;
        _next = current;
        foreach (var w in current)
        {
            if (w.Tcs.Task.IsCompleted) { w.Registration.Dispose(); continue; }
            bool done;
            var before = Allocations is null ? default : FrameAllocations.Now();
            try
            {
                done = w.Kind switch
                {
                    WaitKind.NextFrame => phase == WaitKind.NextFrame && time.FrameCount > w.Frame,
                    WaitKind.EndOfFrame => phase == WaitKind.EndOfFrame,
                    WaitKind.FixedUpdate => phase == WaitKind.FixedUpdate,
                    WaitKind.Scaled => phase == WaitKind.NextFrame && time.ScaledTime >= w.Until - 1e-7,
                    WaitKind.Unscaled => phase == WaitKind.NextFrame && time.UnscaledTime >= w.Until - 1e-7,
                    WaitKind.Until => phase == WaitKind.NextFrame && w.Condition!(),
                    _ => true,
                };
            }
            catch (Exception e)
            {
                w.Tcs.TrySetException(e);
                w.Registration.Dispose();
                continue;
            }
            // The awaiting method resumes inside the completion; a watching tool names it before it runs.
            if (done && Allocations is not null) w.Awaiter = Allocations.AwaiterOf(w.Tcs.Task, ref before);
            if (done) { w.Registration.Dispose(); w.Tcs.TrySetResult(); }
            else _list.Add(w);
            Allocations?.Charge(Owner(w, done), done ? "awaited resume" : "awaited condition", before);
        }
        current.Clear();
    }
}
