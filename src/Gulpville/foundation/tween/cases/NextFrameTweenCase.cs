namespace Gulpville.Amberfield;

/// <summary>
/// Waits until its list's frame counter reaches the frame chosen at start. The duration is the largest finite
/// float, so only reaching that frame ends it; the callback runs as its final value.
/// </summary>
public abstract class NextFrameTweenCase : TweenCase
{
    readonly SimpleCallback callback;
    readonly int framesOffset;
    int resultFrame;

    protected NextFrameTweenCase(SimpleCallback callback, int framesOffset, UpdateMethod method)
    {
        this.callback = callback;
        this.framesOffset = framesOffset;
        duration = float.MaxValue;
        updateMethod = method;
    }

    public override TweenCase StartTween()
    {
        resultFrame = Tween.FramesCount(updateMethod) + framesOffset;
        return base.StartTween();
    }

    public virtual bool CheckFrameState() => Tween.FramesCount(updateMethod) >= resultFrame;

    public override bool Validate() => true;

    public override void Invoke(float deltaTime)
    {
        if (CheckFrameState()) Complete();
    }

    public override void DefaultComplete() => callback?.Invoke();
}
