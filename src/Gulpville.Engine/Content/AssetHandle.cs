/*
 * Carries one catalogue load from request to outcome: the catalogue creates the handle and later
 * calls Succeed or Fail, which completes the task that awaiting code holds. A failed load yields
 * null instead of throwing, with the reason in Error.
 */
namespace Gulpville.Engine;

public enum AssetStatus { None, Succeeded, Failed }

/// <summary>A load by key from the asset catalogue: awaitable, with a status, the asset and the error text.</summary>
public sealed class AssetHandle<T> where T : class
{
    readonly TaskCompletionSource<T?> _tcs = new();

    internal AssetHandle(string key) => Key = key;

    public string Key { get; }
    public AssetStatus Status { get; private set; }
    public T? Result { get; private set; }
    public string? Error { get; private set; }
    public bool IsDone => Status != AssetStatus.None;
    public bool IsValid { get; internal set; } = true;
    public Task<T?> Task => _tcs.Task;
    public System.Runtime.CompilerServices.TaskAwaiter<T?> GetAwaiter() => _tcs.Task.GetAwaiter();

    internal void Succeed(T asset)
    {
        // Set before the task completes, because continuations can run inside TrySetResult and
        // read them.
        Result = asset;
        Status = AssetStatus.Succeeded;
        _tcs.TrySetResult(asset);
    }

    internal void Fail(string error)
    {
        Error = error;
        Status = AssetStatus.Failed;
        _tcs.TrySetResult(null);
    }
}
