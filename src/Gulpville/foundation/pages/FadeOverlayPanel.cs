using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>An overlay that fades a canvas group in and out in unscaled time.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class FadeOverlayPanel : Component, IOverlayPanel
{
    public Ease.Type showEasingType = Ease.Type.Linear;
    public Ease.Type hideEasingType = Ease.Type.Linear;

    CanvasGroup? canvasGroup;
    TweenCase? tweenCase;
    Canvas? canvas;

    public void Initialise()
    {
        canvas = GetComponent<Canvas>();
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
    }

    public void Clear() => tweenCase.KillActive();

    public void Show(float duration, SimpleCallback? onCompleted) => Fade(1f, duration, showEasingType, onCompleted);

    public void Hide(float duration, SimpleCallback? onCompleted) => Fade(0f, duration, hideEasingType, onCompleted);

    void Fade(float target, float duration, Ease.Type easing, SimpleCallback? onCompleted)
    {
        tweenCase.KillActive();
        if (canvasGroup is null) { onCompleted?.Invoke(); return; }
        tweenCase = canvasGroup.DOFade(target, duration, unscaledTime: true).SetEasing(easing);
        if (onCompleted is not null) tweenCase.OnComplete(onCompleted);
    }

    public void SetState(bool state)
    {
        if (canvas is not null) canvas.Enabled = state;
    }
}
