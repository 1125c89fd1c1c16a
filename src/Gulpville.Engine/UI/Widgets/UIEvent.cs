namespace Gulpville.Engine.UI;

/// <summary>A list of listeners a widget calls (a button's click). A failing listener is logged and the rest still run.</summary>
public class UIEvent
{
    readonly List<Action> _listeners = new();
    // The listeners as they stood at the last change: a call runs over it, so a listener may add or remove others
    // without disturbing the call under way. It is made at the change, so no call allocates, not even a button's
    // first press in play.
    Action[]? _snapshot;

    public void AddListener(Action listener) { _listeners.Add(listener); _snapshot = _listeners.ToArray(); }
    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _snapshot = _listeners.ToArray(); }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = []; }
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var l in _snapshot ?? [])
        {
            try { l(); }
            catch (Exception e) { Log.Exception("[UIEvent] a listener failed", e); }
        }
    }
}
