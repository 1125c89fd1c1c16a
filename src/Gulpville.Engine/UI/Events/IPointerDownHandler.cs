namespace Gulpville.Engine.UI;

/// <summary>The pointer went down on the object; it then receives the up as well.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
