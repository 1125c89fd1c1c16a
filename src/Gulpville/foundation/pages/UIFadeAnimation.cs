/*
 * Drives one canvas group's alpha: Show and Hide both hand Play their target, 1 or 0, and Play
 * kills the tween held in fadeTweenCase before it starts another. The immediate path sets the
 * alpha and calls back before it returns.
 */
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A page's fade in and out on its canvas group, in unscaled time.</summary>
public sealed class UIFadeAnimation
{
    readonly CanvasGroup fadeCanvasGroup;
    TweenCase? fadeTweenCase;

    public UIFadeAnimation(CanvasGroup canvasGroup) => fadeCanvasGroup = canvasGroup;

    public void Show(float duration = 0.3f, float delay = 0f, bool immediately = false, SimpleCallback? onCompleted = null) =>
        Play(1f, duration, delay, immediately, onCompleted);

    public void Hide(float duration = 0.3f, float delay = 0f, bool immediately = false, SimpleCallback? onCompleted = null) =>
        Play(0f, duration, delay, immediately, onCompleted);

    void Play(float target, float duration, float delay, bool immediately, SimpleCallback? onCompleted)
    {
        fadeTweenCase.KillActive();
        if (immediately)
        {
            fadeCanvasGroup.Alpha = target;
            onCompleted?.Invoke();
            return;
        }
        // Starts from the opposite end, 0 for a show and 1 for a hide, whatever alpha a killed
        // tween left behind.
        fadeCanvasGroup.Alpha = 1f - target;
        fadeTweenCase = fadeCanvasGroup.DOFade(target, duration, delay, unscaledTime: true);
        if (onCompleted is not null) fadeTweenCase.OnComplete(onCompleted);
    }
}
