namespace Gulpville.Amberfield;

/// <summary>Hands start + (result - start) × eased progress to a callback each advance, and the result at the end.</summary>
public sealed class FloatTweenCase : TweenCase
{
    float startValue;
    float resultValue;
    readonly Action<float> callback;

    public FloatTweenCase(float startValue, float resultValue, Action<float> callback)
    {
        this.startValue = startValue;
        this.resultValue = resultValue;
        this.callback = callback;
    }

    /// <summary>New ends for a kept case about to be played again.</summary>
    public FloatTweenCase SetValues(float start, float result)
    {
        startValue = start;
        resultValue = result;
        return this;
    }

    public override bool Validate() => true;
    public override void Invoke(float deltaTime) => callback(startValue + (resultValue - startValue) * Interpolate(state));
    public override void DefaultComplete() => callback(resultValue);
}
