namespace Gulpville.Amberfield;

/// <summary>
/// A case with a target. Concrete cases read <see cref="startValue"/> from the target in their constructor, so the
/// start is the target's value when the factory is called, not when the delay ends.
/// </summary>
public abstract class TweenCaseFunction<TBaseObject, TValue> : TweenCase
{
    protected internal TBaseObject tweenObject;
    protected internal TValue startValue = default!;
    protected internal TValue resultValue;

    protected TweenCaseFunction(TBaseObject tweenObject, TValue resultValue)
    {
        this.tweenObject = tweenObject;
        this.resultValue = resultValue;
    }
}
