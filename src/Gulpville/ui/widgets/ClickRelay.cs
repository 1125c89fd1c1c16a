using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Passes a click on its object's graphic to a callback (a toast's text, a world-space button's face).</summary>
public sealed class ClickRelay : Component, IPointerClickHandler
{
    public Action? Clicked;

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();
}
