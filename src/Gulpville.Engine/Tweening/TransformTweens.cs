/*
 * Makes move, scale and rotate tweens for transforms and controls them afterwards by target. Moves
 * and scales pass a getter and setter to Vector or Scalar, which create the tween and set its
 * target; rotations go through Rotate, which picks the kind of value to tween from the mode.
 * Positions are written through UiPlacement setters fetched when the tween is made, while rotation
 * and scale are assigned directly. The control methods at the end pass the transform to Tweens as
 * the key.
 */
using System.Numerics;

namespace Gulpville.Engine.Tweening;

/// <summary>Tween shortcuts for transforms: move, scale and rotate. Each tween targets the transform, so
/// <see cref="DOKill(Transform, bool)"/> finds it and it dies with the transform's object.</summary>
public static partial class TransformTweens
{
    // Move -------------------------------------------------------------------------------------------------

    // Moves of UI objects shift their anchored position (see UiPlacement), so they survive the layout pass.

    public static ValueTweener<Vector3> DOMove(this Transform t, Vector3 end, float duration, bool snapping = false)
    {
        // Fetched outside the lambda so that the setter is looked up once per tween and not at
        // each step.
        var set = UiPlacement.WorldSetter(t);
        return Vector(t, () => t.Position, v => set(snapping ? TweenEffects.Snap(v) : v), end, duration);
    }

    public static ValueTweener<float> DOMoveX(this Transform t, float end, float duration)
    {
        var set = UiPlacement.WorldSetter(t);
        // Reads the position afresh at each write and replaces only X, so tweens of other axes can
        // run alongside. From (1, 5, 0), X to 3 together with Y to 8 ends at (3, 8, 0); a full
        // DOMove would overwrite all three.
        return Scalar(t, () => t.Position.X, v => set(t.Position with { X = v }), end, duration);
    }

    public static ValueTweener<float> DOMoveY(this Transform t, float end, float duration)
    {
        var set = UiPlacement.WorldSetter(t);
        return Scalar(t, () => t.Position.Y, v => set(t.Position with { Y = v }), end, duration);
    }

    public static ValueTweener<float> DOMoveZ(this Transform t, float end, float duration)
    {
        var set = UiPlacement.WorldSetter(t);
        return Scalar(t, () => t.Position.Z, v => set(t.Position with { Z = v }), end, duration);
    }

    public static ValueTweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration, bool snapping = false)
    {
        var set = UiPlacement.LocalSetter(t);
        return Vector(t, () => t.LocalPosition, v => set(snapping ? TweenEffects.Snap(v) : v), end, duration);
    }

    public static ValueTweener<float> DOLocalMoveX(this Transform t, float end, float duration)
    {
        var set = UiPlacement.LocalSetter(t);
        // Same fresh read as DOMoveX, but along the parent's axes, since both the read and the
        // write use the local position.
        return Scalar(t, () => t.LocalPosition.X, v => set(t.LocalPosition with { X = v }), end, duration);
    }

    public static ValueTweener<float> DOLocalMoveY(this Transform t, float end, float duration)
    {
        var set = UiPlacement.LocalSetter(t);
        return Scalar(t, () => t.LocalPosition.Y, v => set(t.LocalPosition with { Y = v }), end, duration);
    }

    public static ValueTweener<float> DOLocalMoveZ(this Transform t, float end, float duration)
    {
        var set = UiPlacement.LocalSetter(t);
        return Scalar(t, () => t.LocalPosition.Z, v => set(t.LocalPosition with { Z = v }), end, duration);
    }

    // Scale ------------------------------------------------------------------------------------------------

    public static ValueTweener<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static ValueTweener<Vector3> DOScale(this Transform t, float end, float duration) =>
        t.DOScale(new Vector3(end), duration);

    /// <summary>
    /// Replaces one component of the current scale, so separate X, Y and Z tweens with their own
    /// durations or eases can overlap without undoing each other.
    /// </summary>
    public static ValueTweener<float> DOScaleX(this Transform t, float end, float duration) =>
        Scalar(t, () => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration);

    public static ValueTweener<float> DOScaleY(this Transform t, float end, float duration) =>
        Scalar(t, () => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration);

    public static ValueTweener<float> DOScaleZ(this Transform t, float end, float duration) =>
        Scalar(t, () => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, end, duration);

    // Rotate -----------------------------------------------------------------------------------------------

    /// <summary>Turns to world Euler angles (degrees), or by them about the world or own axes (see <see cref="RotateMode"/>).</summary>
    public static TweenBase DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, local: false, endEuler, duration, mode);

    /// <summary>
    /// In the axis-adding modes this reads and writes the local rotation, so WorldAxisAdd turns
    /// about the parent's axes here.
    /// </summary>
    public static TweenBase DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, local: true, endEuler, duration, mode);

    /// <summary>
    /// Tweens the quaternion itself, so the end holds an orientation only and cannot express extra
    /// full turns.
    /// </summary>
    public static ValueTweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tweens.To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    public static ValueTweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    /// <summary>Turns <paramref name="degrees"/> about an axis through the object (world axis unless <paramref name="localAxis"/>).</summary>
    public static ValueTweener<Vector3> DORotateAroundAxis(this Transform t, Vector3 axis, float degrees, float duration, bool localAxis = false)
    {
        // Packs axis and angle into one vector: the direction is the axis, the length the degrees.
        // Axis (0, 2, 0) with 90 degrees gives (0, 90, 0); a negative angle flips the direction,
        // which is the same turn. The axis must not be zero, as it has no direction to normalize.
        var end = Vector3.Normalize(axis) * degrees;
        // The cast holds because both axis-adding modes end in the default branch of Rotate, which
        // returns a Vector3 tween. Fast would return a quaternion tween and the cast would throw.
        return (ValueTweener<Vector3>)Rotate(t, local: false, end, duration, localAxis ? RotateMode.LocalAxisAdd : RotateMode.WorldAxisAdd, axisAngle: true);
    }

    /// <summary>
    /// Returns the base type because the tweened value differs by mode: a quaternion for Fast, a
    /// Vector3 otherwise. With axisAngle set, endEuler is not Euler angles but an axis scaled by
    /// degrees; only the default branch heeds that flag.
    /// </summary>
    static TweenBase Rotate(Transform t, bool local, Vector3 endEuler, float duration, RotateMode mode, bool axisAngle = false)
    {
        switch (mode)
        {
            // Full turns vanish in the conversion to a quaternion: 720 on y is the same
            // orientation as 0, so nothing would be seen to spin.
            case RotateMode.Fast:
                return local
                    ? t.DOLocalRotateQuaternion(MathUtil.FromEuler(endEuler), duration)
                    : t.DORotateQuaternion(MathUtil.FromEuler(endEuler), duration);
            // Tweens the angles as numbers, so going from 0 to 720 on y passes through each angle
            // between and turns twice.
            case RotateMode.FastBeyond360:
                return local
                    ? Vector(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration)
                    : Vector(t, () => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration);
            default:
                {
                    // The tweened value is the turn made so far; the rotation at the start is read with it.
                    var from = Quaternion.Identity;
                    bool own = mode == RotateMode.LocalAxisAdd;
                    // The getter must run before the first write, since it puts the real start
                    // rotation in place of identity. Later steps all build on that stored
                    // rotation, so rounding does not pile up, but a rotation set by other code
                    // meanwhile is overwritten.
                    return Vector(t,
                        () => { from = local ? t.LocalRotation : t.Rotation; return Vector3.Zero; },
                        v =>
                        {
                            var turn = axisAngle ? AxisAngle(v) : MathUtil.FromEuler(v);
                            // The right-hand factor of the product is applied first, so from *
                            // turn turns about the object's axes and turn * from about the outer
                            // ones. For an object tipped 90 degrees about x, a y turn in the first
                            // form goes around world z, in the second around world y.
                            var q = own ? from * turn : turn * from;
                            if (local) t.LocalRotation = q;
                            else t.Rotation = q;
                        },
                        endEuler, duration);
                }
        }
    }

    static Quaternion AxisAngle(Vector3 scaledAxis)
    {
        // Undoes the packing of DORotateAroundAxis: halfway to (0, 90, 0) the value is (0, 45, 0),
        // read as 45 degrees about y.
        float deg = scaledAxis.Length();
        // The value starts at zero, where dividing by the length would give NaN, so a tiny turn
        // counts as none.
        return deg < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(scaledAxis / deg, deg * MathUtil.Deg2Rad);
    }

    // Control by target ------------------------------------------------------------------------------------

    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
    /// <summary>
    /// From here on the transform is the key, so a fade that targets the object's SpriteRenderer is
    /// not reached this way.
    /// </summary>
    public static int DOComplete(this Transform t) => Tweens.Complete(t);
    public static int DOPause(this Transform t) => Tweens.Pause(t);
    public static int DOPlay(this Transform t) => Tweens.Play(t);
    /// <summary>
    /// Needed to run a kept, completed tween again, because TweenBase.Play leaves such a tween at
    /// its end.
    /// </summary>
    public static int DORestart(this Transform t) => Tweens.Restart(t);
    /// <summary>
    /// Unlike a restart, a rewind leaves the tween paused at its start.
    /// </summary>
    public static int DORewind(this Transform t) => Tweens.Rewind(t);
    public static int DOTogglePause(this Transform t) => Tweens.TogglePause(t);

    /// <summary>
    /// The target is a separate argument because the getter and setter are opaque delegates:
    /// without SetTarget, control by target could not find the tween.
    /// </summary>
    internal static ValueTweener<Vector3> Vector(object target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Tweens.To(get, set, end, duration).SetTarget(target);

    internal static ValueTweener<float> Scalar(object target, Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(get, set, end, duration).SetTarget(target);
}
