namespace Gulpville.Engine.UI;

/// <summary>The pointer that went down on the object went up, wherever it is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
