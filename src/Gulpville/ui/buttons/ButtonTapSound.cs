using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The tap sound and haptic for tappable things that are not buttons (a card, a banner), on every press.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public class ButtonTapSound : Component, IPointerDownHandler
{
    public bool playSoundByDefault = true;
    public bool vibrateByDefault = true;

    public void OnPointerDown(PointerEventData e)
    {
        if (playSoundByDefault) ButtonFeedback.PlayPress();
        if (vibrateByDefault) ButtonFeedback.Vibrate();
    }
}
