namespace Gulpville.Amberfield;

/// <summary>Asks its callback every advance; the callback completes the case when its condition holds.</summary>
public sealed class WaitForConditionTweenCase : TweenCase
{
    readonly Action<TweenCase> callback;

    public WaitForConditionTweenCase(Action<TweenCase> callback)
    {
        this.callback = callback;
        duration = float.MaxValue;
    }

    public override bool Validate() => true;
    public override void Invoke(float deltaTime) => callback(this);
    public override void DefaultComplete() { }
}
