namespace Gulpville.Engine.UI;

/// <summary>A list of listeners a widget calls (a button's click). A failing listener is logged and the rest still run.</summary>
public class UIEvent
{
    readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception("[UIEvent] a listener failed", e); }
        }
    }
}
