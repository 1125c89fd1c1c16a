/*
 * Builds transform tweens whose way is shaped by an evaluator instead of a straight run from start
 * to end. Punches and shakes go through Effect, paths through PathTween, and jumps set their
 * evaluator themselves; all of them first make an ordinary tween with Vector from the other half
 * of this class. Position changes are written through a UiPlacement setter, while scale and
 * rotation are written straight to the transform.
 */
using System.Numerics;

namespace Gulpville.Engine.Tweening;

/// <summary>Punches, shakes, jumps and paths of transforms.</summary>
public static partial class TransformTweens
{
    /// <summary>Knocks the local position out by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    public static ValueTweener<Vector3> DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        // The setter is fetched once per tween and reused for each step. Snapping touches only the
        // value being written, not the one the tween works with.
        var set = UiPlacement.LocalSetter(t);
        return Effect(t, () => t.LocalPosition, v => set(snapping ? TweenEffects.Snap(v) : v), duration,
            TweenEffects.PunchVector(punch, vibrato, elasticity, duration));
    }

    public static ValueTweener<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Effect(t, () => t.LocalScale, v => t.LocalScale = v, duration, TweenEffects.PunchVector(punch, vibrato, elasticity, duration));

    /// <summary>Punches the local rotation by Euler angles in degrees.</summary>
    public static ValueTweener<Vector3> DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // Holds the rotation the punch swings around. The getter fills it and returns zero, so the
        // tweened value is an Euler offset from that rotation and not an absolute angle.
        var from = Quaternion.Identity;
        // Each step composes the offset with the stored rotation, never with the last written one,
        // so the steps do not add up and a zero offset gives the starting rotation back. With the
        // offset on the right, it turns about the object's own axes.
        return Effect(t, () => { from = t.LocalRotation; return Vector3.Zero; }, v => t.LocalRotation = from * MathUtil.FromEuler(v), duration,
            TweenEffects.PunchVector(punch, vibrato, elasticity, duration));
    }

    /// <summary>
    /// Spreads the one strength evenly over x, y and z; use the vector overload to hold an axis
    /// still, for example (1, 1, 0) for no shake in depth.
    /// </summary>
    public static ValueTweener<Vector3> DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static ValueTweener<Vector3> DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var set = UiPlacement.LocalSetter(t);
        return Effect(t, () => t.LocalPosition, v => set(snapping ? TweenEffects.Snap(v) : v), duration,
            TweenEffects.ShakeVector(strength, vibrato, randomness, fadeOut, duration, flat: false));
    }

    public static ValueTweener<Vector3> DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Effect(t, () => t.LocalScale, v => t.LocalScale = v, duration,
            TweenEffects.ShakeVector(new Vector3(strength), vibrato, randomness, fadeOut, duration, flat: false));

    public static ValueTweener<Vector3> DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        // Same scheme as DOPunchRotation: the getter stores the rotation and returns zero, and the
        // shake supplies Euler offsets to it. Strength is therefore an angle, which is why its
        // default is 90 and not 1.
        var from = Quaternion.Identity;
        return Effect(t, () => { from = t.LocalRotation; return Vector3.Zero; }, v => t.LocalRotation = from * MathUtil.FromEuler(v), duration,
            TweenEffects.ShakeVector(new Vector3(strength), vibrato, randomness, fadeOut, duration, flat: false));
    }

    /// <summary>Moves to a world point in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static ValueTweener<Vector3> DOJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false)
    {
        var set = UiPlacement.WorldSetter(t);
        var tw = Vector(t, () => t.Position, v => set(snapping ? TweenEffects.Snap(v) : v), end, duration);
        // Replaces the straight way by hops while start and end stay those of the move. The height
        // is measured along world Y.
        tw.Evaluator = TweenEffects.Jump(jumpPower, numJumps, Vector3.UnitY);
        return tw;
    }

    public static ValueTweener<Vector3> DOLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false)
    {
        var set = UiPlacement.LocalSetter(t);
        var tw = Vector(t, () => t.LocalPosition, v => set(snapping ? TweenEffects.Snap(v) : v), end, duration);
        // Here Y is that of the local position's space, so under a tilted parent the hops lean
        // with the parent.
        tw.Evaluator = TweenEffects.Jump(jumpPower, numJumps, Vector3.UnitY);
        return tw;
    }

    /// <summary>Moves from the current world position through the way points.</summary>
    public static ValueTweener<Vector3> DOPath(this Transform t, Vector3[] path, float duration, PathType type = PathType.Linear) =>
        PathTween(t, () => t.Position, UiPlacement.WorldSetter(t), path, duration, type);

    public static ValueTweener<Vector3> DOLocalPath(this Transform t, Vector3[] path, float duration, PathType type = PathType.Linear) =>
        PathTween(t, () => t.LocalPosition, UiPlacement.LocalSetter(t), path, duration, type);

    /// <summary>
    /// Takes the target as a plain object and the position as a getter and setter, so the same path
    /// code serves world and local space and is not tied to a transform.
    /// </summary>
    internal static ValueTweener<Vector3> PathTween(object target, Func<Vector3> get, Action<Vector3> set, Vector3[] path, float duration, PathType type)
    {
        var way = new TweenPath(path, type);
        // The last way point serves as the tween's end value; an empty path has none, so zero
        // stands in and indexing path[^1] is avoided.
        var end = path.Length > 0 ? path[^1] : Vector3.Zero;
        var tw = Vector(target, get, set, end, duration);
        // The end argument is dropped: the route comes from the way points and the start value the
        // tween passes in, which is how the path begins at the object's position.
        tw.Evaluator = (start, _, e) => way.Evaluate(start, e);
        return tw;
    }

    /// <summary>
    /// Shared by punches and shakes, which have no destination of their own: the evaluator alone
    /// decides the value at each moment.
    /// </summary>
    internal static ValueTweener<Vector3> Effect(object target, Func<Vector3> get, Action<Vector3> set, float duration, Func<Vector3, Vector3, float, Vector3> evaluator)
    {
        // The getter runs here at once to supply an end value equal to the present one. For
        // rotations this call also stores the current rotation and yields zero, so a getter passed
        // in must bear being called more than once.
        var tw = Vector(target, get, set, get(), duration);
        tw.Evaluator = evaluator;
        return tw;
    }
}
