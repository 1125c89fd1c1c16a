namespace Gulpville.Social.Backend;

/// <summary>A mail answer as one value (failed, error, result), for wiring a screen to it by hand; nothing raises it.</summary>
[KeptByName]
public sealed class MailEvent
{
    readonly List<Action<bool, AggregateException?, object?>> _handlers = new();

    public void AddListener(Action<bool, AggregateException?, object?> handler) => _handlers.Add(handler);
    public void RemoveListener(Action<bool, AggregateException?, object?> handler) => _handlers.Remove(handler);

    public void Invoke(bool isFaulted, AggregateException? exception, object? result)
    {
        foreach (var h in _handlers.ToArray()) h(isFaulted, exception, result);
    }
}
