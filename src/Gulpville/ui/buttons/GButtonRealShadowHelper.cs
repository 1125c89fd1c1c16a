using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Switches a button's drop shadow off while it is held down, so the pressed button looks flat on the page.</summary>
public class GButtonRealShadowHelper : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The shadow: any component that draws it (a shadow image or panel behind the button).</summary>
    public Component? shadow;

    Button? _button;

    protected override void Start() => _button = GetComponent<Button>();

    public void OnPointerDown(PointerEventData e)
    {
        if (shadow is not null && ButtonFeedback.Accepts(_button)) shadow.Enabled = false;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (shadow is not null && ButtonFeedback.Accepts(_button)) shadow.Enabled = true;
    }
}
