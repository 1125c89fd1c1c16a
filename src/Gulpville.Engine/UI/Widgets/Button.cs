namespace Gulpville.Engine.UI;

/// <summary>A pressable widget: a click (down and up on it, no drag between) calls <see cref="OnClick"/> while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners added in code; a copy made from a template starts with none.</summary>
    public UIEvent OnClick { get; private set; } = new();

    protected override void OnCloned(CloneMap map) => OnClick = new UIEvent();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
