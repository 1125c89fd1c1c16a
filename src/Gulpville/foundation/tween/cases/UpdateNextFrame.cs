namespace Gulpville.Amberfield;

/// <summary>Next-frame call on the Update list.</summary>
public sealed class UpdateNextFrame : NextFrameTweenCase
{
    public UpdateNextFrame(SimpleCallback callback, int framesOffset = 1) : base(callback, framesOffset, UpdateMethod.Update) { }
}
