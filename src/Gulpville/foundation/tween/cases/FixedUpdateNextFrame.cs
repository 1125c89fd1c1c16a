namespace Gulpville.Amberfield;

/// <summary>Next-frame call on the FixedUpdate list.</summary>
public sealed class FixedUpdateNextFrame : NextFrameTweenCase
{
    public FixedUpdateNextFrame(SimpleCallback callback, int framesOffset = 1) : base(callback, framesOffset, UpdateMethod.FixedUpdate) { }
}
