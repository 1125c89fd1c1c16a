namespace Gulpville.Engine.UI;

/// <summary>The pointer moved past the drag threshold while down.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
