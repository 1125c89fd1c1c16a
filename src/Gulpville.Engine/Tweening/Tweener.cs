namespace Gulpville.Engine.Tweening;

/// <summary>A tween of one value from a start (read when it first plays) to an end value.</summary>
public abstract class Tweener : TweenBase
{
    internal bool IsFrom;

    /// <summary>Plays from the end value to the value the target has now: the target jumps to the end value at
    /// once. With <paramref name="isRelative"/> the end value is an offset from the current value.</summary>
    public abstract Tweener From(bool isRelative = false);

    internal override void Render(float prev, float pos, bool silent)
    {
        Split(pos, out int loop, out float t);
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(EaseOf(t), t, LoopTypeValue == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (raw progress <paramref name="t"/>) in
    /// loop <paramref name="loop"/> of an incremental tween (0 otherwise).</summary>
    internal abstract void Apply(float eased, float t, int loop);
}
