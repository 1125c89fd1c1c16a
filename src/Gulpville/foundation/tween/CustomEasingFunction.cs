using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A named easing curve of the easing settings, evaluated at progress × the time of its last key.</summary>
public sealed class CustomEasingFunction : Ease.IEasingFunction
{
    public string name = "";
    public AnimationCurve easingCurve = new();
    public float totalEasingTime;

    public void Initialise() => totalEasingTime = easingCurve.EndTime;

    public float Interpolate(float p) => easingCurve.Evaluate(p * totalEasingTime);
}
