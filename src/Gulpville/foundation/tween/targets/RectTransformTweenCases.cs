/*
 * Builds cases that read and write a rectangle's position through a getter and a setter, then
 * passes them to TransformTweenCases.Start with their timing. The type of the end value picks the
 * overload: a Vector2 moves the rectangle in its plane, a Vector3 moves its depth as well. The
 * graphic form only forwards to its rectangle.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>Tween factories for a UI rectangle's anchored position.</summary>
public static class RectTransformTweenCases
{
    /// <summary>
    /// Leaves the local depth alone, so it suits a rectangle whose Z is set elsewhere.
    /// </summary>
    public static TweenCase DOAnchoredPosition(this RectTransform tweenObject, Vector2 resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        TransformTweenCases.Start(new TargetCase<RectTransform, Vector2>(tweenObject, resultValue,
            r => r.AnchoredPosition, (r, v) => r.AnchoredPosition = v, TweenMath.Lerp), time, delay, unscaledTime, updateMethod);

    /// <summary>The anchored position with depth: x and y on the rectangle, z as its local depth.</summary>
    public static TweenCase DOAnchoredPosition(this RectTransform tweenObject, Vector3 resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        TransformTweenCases.Start(new TargetCase<RectTransform, Vector3>(tweenObject, resultValue,
            r => new Vector3(r.AnchoredPosition, r.Transform.LocalPosition.Z),
            (r, v) =>
            {
                r.AnchoredPosition = new Vector2(v.X, v.Y);
                // Reads the local position again after the anchored position is written and
                // replaces only Z, so X and Y stay as that write left them.
                r.Transform.LocalPosition = r.Transform.LocalPosition with { Z = v.Z };
            }, TweenMath.Lerp), time, delay, unscaledTime, updateMethod);

    /// <summary>The rectangle of a UI graphic.</summary>
    public static TweenCase DOAnchoredPosition(this Graphic graphic, Vector2 resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        graphic.RectTransform.DOAnchoredPosition(resultValue, time, delay, unscaledTime, updateMethod);
}
