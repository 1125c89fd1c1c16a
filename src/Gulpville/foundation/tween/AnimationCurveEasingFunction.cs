/*
 * Adapts a curve to IEasingFunction by scaling progress with a curve duration read once in the
 * constructor, so keys changed later leave that scale unchanged.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A curve given to one case as its easing.</summary>
public sealed class AnimationCurveEasingFunction : Ease.IEasingFunction
{
    readonly AnimationCurve easingCurve;
    readonly float totalEasingTime;

    public AnimationCurveEasingFunction(AnimationCurve curve)
    {
        easingCurve = curve;
        totalEasingTime = curve.EndTime;
    }

    public float Interpolate(float p) => easingCurve.Evaluate(p * totalEasingTime);
}
