namespace Gulpville.Engine.UI;

/// <summary>The pointer went down on a draggable object; a drag may follow (stop inertia here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
