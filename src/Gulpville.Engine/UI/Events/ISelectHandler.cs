namespace Gulpville.Engine.UI;

/// <summary>The object became the selected one (an input field taking the keyboard).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
