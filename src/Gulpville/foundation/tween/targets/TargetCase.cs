using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// A case on one property of a component: the start value is read when the factory runs, each advance writes
/// start + (result - start) × eased progress (unclamped), completion writes the result; valid while the object exists.
/// </summary>
internal sealed class TargetCase<TTarget, TValue> : TweenCaseFunction<TTarget, TValue> where TTarget : Component
{
    readonly Action<TTarget, TValue> write;
    readonly Func<TValue, TValue, float, TValue> lerp;

    public TargetCase(TTarget target, TValue result, Func<TTarget, TValue> read, Action<TTarget, TValue> write, Func<TValue, TValue, float, TValue> lerp)
        : base(target, result)
    {
        parentObject = target.GameObject;
        startValue = read(target);
        this.write = write;
        this.lerp = lerp;
    }

    public override bool Validate() => parentObject.IsAlive() && !tweenObject.IsDestroyed;
    public override void Invoke(float deltaTime) => write(tweenObject, lerp(startValue, resultValue, Interpolate(state)));
    public override void DefaultComplete() => write(tweenObject, resultValue);
}
