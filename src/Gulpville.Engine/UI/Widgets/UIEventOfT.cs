namespace Gulpville.Engine.UI;

/// <summary>A list of listeners called with a value (a toggle's new state, a slider's value).</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception("[UIEvent] a listener failed", e); }
        }
    }
}
