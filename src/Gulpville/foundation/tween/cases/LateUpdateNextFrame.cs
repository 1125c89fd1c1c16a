namespace Gulpville.Amberfield;

/// <summary>Next-frame call on the LateUpdate list.</summary>
public sealed class LateUpdateNextFrame : NextFrameTweenCase
{
    public LateUpdateNextFrame(SimpleCallback callback, int framesOffset = 1) : base(callback, framesOffset, UpdateMethod.LateUpdate) { }
}
