/*
 * Pops one rect by tweening its transform's scale in two legs. Show goes from zero past one and
 * back to one; Hide swells first and then shrinks to zero. Both share scaleTweenCase and kill its
 * running tween first, so that an old pop does not fight the new one over the scale.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A page's pop in and out: overshoot to the multiplier, then settle (64 % and 36 % of the time).</summary>
public sealed class UIScaleAnimation
{
    readonly RectTransform rect;
    TweenCase? scaleTweenCase;

    public UIScaleAnimation(RectTransform rect) => this.rect = rect;

    public void Show(float scaleMultiplier = 1.1f, float duration = 0.3f, float delay = 0f, bool immediately = false, SimpleCallback? onCompleted = null)
    {
        scaleTweenCase.KillActive();
        if (immediately)
        {
            rect.Transform.LocalScale = Vector3.One;
            onCompleted?.Invoke();
            return;
        }
        rect.Transform.LocalScale = Vector3.Zero;
        // With the defaults it grows to 1.1 in 0.192 s, then settles at 1 in 0.108 s.
        scaleTweenCase = rect.Transform.DOPushScale(Vector3.One * scaleMultiplier, Vector3.One, duration * 0.64f, duration * 0.36f,
            Ease.Type.CubicOut, Ease.Type.CubicIn, delay);
        if (onCompleted is not null) scaleTweenCase.OnComplete(onCompleted);
    }

    public void Hide(float scaleMultiplier = 1.1f, float duration = 0.3f, float delay = 0f, bool immediately = false, SimpleCallback? onCompleted = null)
    {
        scaleTweenCase.KillActive();
        if (immediately)
        {
            rect.Transform.LocalScale = Vector3.Zero;
            onCompleted?.Invoke();
            return;
        }
        // No start scale is set, so a hide carries on from where an interrupted show stopped.
        scaleTweenCase = rect.Transform.DOPushScale(Vector3.One * scaleMultiplier, Vector3.Zero, duration * 0.36f, duration * 0.64f,
            Ease.Type.CubicOut, Ease.Type.CubicIn, delay);
        if (onCompleted is not null) scaleTweenCase.OnComplete(onCompleted);
    }
}
