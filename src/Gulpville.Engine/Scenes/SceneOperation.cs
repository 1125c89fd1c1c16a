using System.Runtime.CompilerServices;

namespace Gulpville.Engine;

/// <summary>An asynchronous scene load or unload; done on a later frame, awaitable from the main thread.</summary>
public sealed class SceneOperation
{
    readonly TaskCompletionSource<Scene?> _tcs = new();

    public bool IsDone => _tcs.Task.IsCompleted;
    public float Progress => IsDone ? 1f : 0f;
    public Scene? Scene => IsDone ? _tcs.Task.Completed() : null;
    public Task<Scene?> Task => _tcs.Task;
    public event Action<SceneOperation>? Completed;

    internal void Finish(Scene? scene)
    {
        _tcs.TrySetResult(scene);
        Completed?.Invoke(this);
    }

    public TaskAwaiter<Scene?> GetAwaiter() => _tcs.Task.GetAwaiter();
}
