/*
 * Wraps a getter and a setter for one float property in a TargetCase and passes it to
 * TransformTweenCases.Start, which returns the running tween.
 */
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>Tween factories for a canvas group's alpha and a layout element's preferred height.</summary>
public static class UITweenCases
{
    /// <summary>
    /// The present alpha is read at the call, so a group at 0.4 fades from 0.4 even after a delay.
    /// </summary>
    public static TweenCase DOFade(this CanvasGroup tweenObject, float resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        TransformTweenCases.Start(new TargetCase<CanvasGroup, float>(tweenObject, resultValue,
            g => g.Alpha, (g, a) => g.Alpha = a, TweenMath.Lerp), time, delay, unscaledTime, updateMethod);

    /// <summary>
    /// Starts from what PreferredHeight reads at the call; set it first to open from 0.
    /// </summary>
    public static TweenCase DOPreferredHeight(this LayoutElement tweenObject, float resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        TransformTweenCases.Start(new TargetCase<LayoutElement, float>(tweenObject, resultValue,
            e => e.PreferredHeight, (e, h) => e.PreferredHeight = h, TweenMath.Lerp), time, delay, unscaledTime, updateMethod);
}
