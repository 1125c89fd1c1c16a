using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>
/// A social button's press: the game's tap sound, and its face shrinks a little while the finger is down and grows
/// back on release. A quick tap starts both tweens; the release's starts later and so ends last, leaving the face at
/// full size.
/// </summary>
public sealed class ButtonAnim : Component, IPointerDownHandler, IPointerUpHandler
{
    public float scalePercent = 0.95f;
    public float duration = 0.1f;
    /// <summary>The rectangle that scales; the button's own when none is set.</summary>
    public RectTransform? graphic;

    public void OnPointerDown(PointerEventData e)
    {
        if (!ButtonFeedback.Accepts(GetComponent<Button>())) return;
        ButtonFeedback.PlayPress();
        DoScale(scalePercent);
    }

    public void OnPointerUp(PointerEventData e) => DoScale(1f);

    public void DoScale(float scale)
    {
        var target = graphic ?? GetComponent<RectTransform>();
        if (target is null) return;
        target.Transform.DOScale(new Vector3(scale, scale, 1f), duration, unscaledTime: true);
    }

    /// <summary>Gives the button its press animation on its own rectangle.</summary>
    public static ButtonAnim On(Button button) => button.GetComponent<ButtonAnim>() ?? button.AddComponent<ButtonAnim>();
}
