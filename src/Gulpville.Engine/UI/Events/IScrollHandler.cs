namespace Gulpville.Engine.UI;

/// <summary>The wheel turned over the object; the delta is in ScrollDelta.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
