namespace Gulpville.Engine.UI;

/// <summary>An event passed to handlers; a handler that <see cref="Use"/>s it tells the others it was dealt with.</summary>
public class BaseEventData(EventSystem? eventSystem)
{
    public EventSystem? EventSystem { get; } = eventSystem;
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public GameObject? SelectedObject => EventSystem?.CurrentSelected;
}
