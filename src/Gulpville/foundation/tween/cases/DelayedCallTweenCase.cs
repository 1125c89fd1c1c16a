namespace Gulpville.Amberfield;

/// <summary>A timer: its work is its completion callback.</summary>
public sealed class DelayedCallTweenCase : TweenCase
{
    public override bool Validate() => true;
    public override void Invoke(float deltaTime) { }
    public override void DefaultComplete() { }
}
