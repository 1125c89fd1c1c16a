/*
 * Both ends are fixed at construction, so this case reads nothing from a target; the callback
 * receives every blended colour.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A colour handed to a callback, component by component, as <see cref="FloatTweenCase"/> does.</summary>
public sealed class ColorTweenCase : TweenCase
{
    readonly Color startValue;
    readonly Color resultValue;
    readonly Action<Color> callback;

    public ColorTweenCase(Color startValue, Color resultValue, Action<Color> callback)
    {
        this.startValue = startValue;
        this.resultValue = resultValue;
        this.callback = callback;
    }

    public override bool Validate() => true;
    public override void Invoke(float deltaTime) => callback(TweenMath.Lerp(startValue, resultValue, Interpolate(state)));
    /// <summary>
    /// Runs right after the last Invoke, whose progress may have passed 1 (0.9 + 0.2), so the
    /// callback ends on the exact colour.
    /// </summary>
    public override void DefaultComplete() => callback(resultValue);
}
