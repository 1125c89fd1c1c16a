/*
 * Each factory joins a getter, a setter and a blend function into a TargetCase and hands it with
 * its timing to TransformTweenCases.Start.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>Tween factories for a UI graphic's colour and alpha.</summary>
public static class GraphicTweenCases
{
    /// <summary>
    /// The setter replaces alpha within the graphic's present colour, so red, green and blue set by
    /// other code during the fade are kept; DOColor writes all four channels.
    /// </summary>
    public static TweenCase DOFade(this Graphic tweenObject, float resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        TransformTweenCases.Start(new TargetCase<Graphic, float>(tweenObject, resultValue,
            g => g.Color.A, (g, a) => g.Color = g.Color with { A = a }, TweenMath.Lerp), time, delay, unscaledTime, updateMethod);

    public static TweenCase DOColor(this Graphic tweenObject, Color resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        TransformTweenCases.Start(new TargetCase<Graphic, Color>(tweenObject, resultValue,
            g => g.Color, (g, c) => g.Color = c, TweenMath.Lerp), time, delay, unscaledTime, updateMethod);
}
