namespace Gulpville.Engine;

/// <summary>
/// Reads what a finished task holds. A frame never blocks on work in flight, so reading a task's result goes through
/// here: it refuses a task that has not finished instead of stalling the frame until it does.
/// </summary>
public static class TaskResults
{
    /// <summary>The finished task's value; rethrows its exception. Throws when the task is still running.</summary>
    public static T Completed<T>(this Task<T> task)
    {
        ThrowIfRunning(task);
#pragma warning disable RS0030 // the task has finished: reading it does not block
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>Rethrows the finished task's exception, if any. Throws when the task is still running.</summary>
    public static void Completed(this Task task)
    {
        ThrowIfRunning(task);
#pragma warning disable RS0030 // the task has finished: reading it does not block
        task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    static void ThrowIfRunning(Task task)
    {
        if (!task.IsCompleted)
            throw new InvalidOperationException("The task has not finished: await it, or step frames until it has.");
    }
}
