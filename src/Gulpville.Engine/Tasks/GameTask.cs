namespace Gulpville.Engine;

/// <summary>
/// The game's task helpers: main-thread waits by milliseconds, frames and conditions, joins, and cancellation
/// tied to an owner's life. Everything resumes on the main thread in the frame loop (see <see cref="Wait"/>,
/// which does the waiting); a cancelled wait ends its task as cancelled, which <c>Forget()</c> ignores.
/// </summary>
public static class GameTask
{
    public static Task CompletedTask => Task.CompletedTask;

    public static Task<T> FromResult<T>(T value) => Task.FromResult(value);

    /// <summary>Waits milliseconds of game time (stopped while the time scale is 0) or, with
    /// <paramref name="ignoreTimeScale"/>, of unscaled time. 0 or less resumes on the next frame.</summary>
    public static Task Delay(int milliseconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Delay(milliseconds / 1000f, ignoreTimeScale, cancellationToken);

    public static Task Delay(TimeSpan delay, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Delay((float)delay.TotalSeconds, ignoreTimeScale, cancellationToken);

    static Task Delay(float seconds, bool ignoreTimeScale, CancellationToken ct)
    {
        if (seconds <= 0f) return Wait.NextFrame(ct);
        return ignoreTimeScale ? Wait.SecondsRealtime(seconds, ct) : Wait.Seconds(seconds, ct);
    }

    /// <summary>Resumes at the start of the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default) => Wait.NextFrame(cancellationToken);

    /// <summary>Gives the frame loop a turn: resumes on the next frame.</summary>
    public static Task Yield(CancellationToken cancellationToken = default) => Wait.NextFrame(cancellationToken);

    public static Task DelayFrame(int frames, CancellationToken cancellationToken = default) => Wait.Frames(frames, cancellationToken);

    public static Task WaitForEndOfFrame(CancellationToken cancellationToken = default) => Wait.EndOfFrame(cancellationToken);

    public static Task WaitForFixedUpdate(CancellationToken cancellationToken = default) => Wait.FixedUpdate(cancellationToken);

    /// <summary>Resumes on the first frame on which the condition holds (checked once per frame).</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) => Wait.Until(condition, cancellationToken);

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) => Wait.While(condition, cancellationToken);

    /// <summary>Ends when the token is cancelled (as cancelled).</summary>
    public static Task WaitUntilCanceled(CancellationToken cancellationToken)
    {
        if (!cancellationToken.CanBeCanceled) return Task.Delay(Timeout.Infinite, CancellationToken.None);
        var tcs = new TaskCompletionSource();
        cancellationToken.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), tcs);
        return tcs.Task;
    }

    /// <summary>Ends when every task has ended; faults with the first failure.</summary>
    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);
    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);
    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);
    public static Task<T[]> WhenAll<T>(IEnumerable<Task<T>> tasks) => Task.WhenAll(tasks);

    /// <summary>Ends when the first task ends, with its index.</summary>
    public static async Task<int> WhenAny(params Task[] tasks)
    {
        var first = await Task.WhenAny(tasks);
        return Array.IndexOf(tasks, first);
    }

    /// <summary>Comes back to the main thread from work that ran elsewhere (a worker's file read, a network reply).</summary>
    public static MainThreadAwaitable SwitchToMainThread() => new(GameRuntime.Require().Context);

    /// <summary>Runs work on a worker thread; awaiting it on the main thread resumes there.</summary>
    public static Task<T> RunOnThreadPool<T>(Func<T> work, CancellationToken cancellationToken = default) => Task.Run(work, cancellationToken);

    public static Task RunOnThreadPool(Action work, CancellationToken cancellationToken = default) => Task.Run(work, cancellationToken);

    /// <summary>Starts an asynchronous method without awaiting it; a failure is logged.</summary>
    public static void Void(Func<Task> asyncAction, string? context = null)
    {
        Task task;
        try { task = asyncAction(); }
        catch (Exception e) { Log.Exception(context ?? "[Task] a fire-and-forget task failed", e); return; }
        task.Forget(context);
    }

    /// <summary>A token cancelled when the component's object (or the component) is destroyed.</summary>
    public static CancellationToken GetCancellationTokenOnDestroy(this Component component) => component.DestroyCancellationToken;

    /// <summary>Ends with the task, or as cancelled as soon as the token is (the task itself runs on).</summary>
    public static Task AttachExternalCancellation(this Task task, CancellationToken cancellationToken)
    {
        if (!cancellationToken.CanBeCanceled || task.IsCompleted) return task;
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        return task.WaitAsync(cancellationToken);
    }

    public static Task<T> AttachExternalCancellation<T>(this Task<T> task, CancellationToken cancellationToken)
    {
        if (!cancellationToken.CanBeCanceled || task.IsCompleted) return task;
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled<T>(cancellationToken);
        return task.WaitAsync(cancellationToken);
    }

    /// <summary>Ends as cancelled when the owner is destroyed first.</summary>
    public static Task WithOwner(this Task task, Component owner) => task.AttachExternalCancellation(owner.DestroyCancellationToken);
}
