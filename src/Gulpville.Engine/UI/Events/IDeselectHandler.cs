namespace Gulpville.Engine.UI;

/// <summary>Another object, or none, became selected.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
