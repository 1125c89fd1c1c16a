namespace Gulpville;

/// <summary>Listeners told (isConnected, reason) when the device goes on- or offline; the reason is the last request's error, or null.</summary>
public sealed class ConnectivityEvent
{
    readonly List<Action<bool, string?>> _listeners = new();

    public void AddListener(Action<bool, string?> listener) { if (!_listeners.Contains(listener)) _listeners.Add(listener); }
    public void RemoveListener(Action<bool, string?> listener) => _listeners.Remove(listener);
    public int ListenerCount => _listeners.Count;

    public void Invoke(bool isConnected, string? reason)
    {
        foreach (var l in _listeners.ToArray()) l(isConnected, reason);
    }
}
