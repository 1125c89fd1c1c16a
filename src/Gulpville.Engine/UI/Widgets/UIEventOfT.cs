namespace Gulpville.Engine.UI;

/// <summary>A list of listeners called with a value (a toggle's new state, a slider's value); calls run as in <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[]? _snapshot;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _snapshot = _listeners.ToArray(); }
    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _snapshot = _listeners.ToArray(); }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = []; }
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in _snapshot ?? [])
        {
            try { l(value); }
            catch (Exception e) { Log.Exception("[UIEvent] a listener failed", e); }
        }
    }
}
