/*
 * Builds tweens that read and write one UI property through a getter and a setter closed over the
 * component. Most shortcuts pass that pair to the V2 or F helper, which makes the tween and sets
 * the component as its target. Punch, shake and jump go through TransformTweens instead, because
 * their effects work on Vector3. The scale, local move, rotate and path shortcuts only forward to
 * the rectangle's transform.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tweening;

/// <summary>Tween shortcuts for the UI: rectangles, graphics, images and canvas groups. They target the component
/// they move; a rectangle's scale and move tweens target its transform, which counts as the same target.</summary>
public static class UiTweens
{
    // Rectangles --------------------------------------------------------------------------------------------

    public static ValueTweener<Vector2> DOAnchorPos(this RectTransform r, Vector2 end, float duration, bool snapping = false) =>
        V2(r, () => r.AnchoredPosition, v => r.AnchoredPosition = snapping ? Round(v) : v, end, duration);

    /// <summary>
    /// The setter reads the anchored position again at each write and replaces only X, so this can
    /// run beside DOAnchorPosY on one rectangle. DOAnchorPos writes both axes and would overwrite
    /// either of them.
    /// </summary>
    public static ValueTweener<float> DOAnchorPosX(this RectTransform r, float end, float duration) =>
        F(r, () => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, end, duration);

    public static ValueTweener<float> DOAnchorPosY(this RectTransform r, float end, float duration) =>
        F(r, () => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, end, duration);

    /// <summary>
    /// Snapping rounds only the value written, while the tween keeps mixing unrounded numbers, so
    /// no rounding error builds up. The last write is rounded too: an end of 10.4 lands on 10.
    /// </summary>
    public static ValueTweener<Vector2> DOSizeDelta(this RectTransform r, Vector2 end, float duration, bool snapping = false) =>
        V2(r, () => r.SizeDelta, v => r.SizeDelta = snapping ? Round(v) : v, end, duration);

    public static ValueTweener<Vector2> DOAnchorMin(this RectTransform r, Vector2 end, float duration) =>
        V2(r, () => r.AnchorMin, v => r.AnchorMin = v, end, duration);

    public static ValueTweener<Vector2> DOAnchorMax(this RectTransform r, Vector2 end, float duration) =>
        V2(r, () => r.AnchorMax, v => r.AnchorMax = v, end, duration);

    /// <summary>
    /// Only Pivot is written; AnchoredPosition is not adjusted here to hold the rectangle in place.
    /// </summary>
    public static ValueTweener<Vector2> DOPivot(this RectTransform r, Vector2 end, float duration) =>
        V2(r, () => r.Pivot, v => r.Pivot = v, end, duration);

    /// <summary>
    /// The 2D position is lifted to a Vector3 with Z 0 for the effect, and the setter drops Z
    /// again. The duration goes to both the tween and the punch, so the two must stay equal.
    /// </summary>
    public static ValueTweener<Vector3> DOPunchAnchorPos(this RectTransform r, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        TransformTweens.Effect(r, () => new Vector3(r.AnchoredPosition, 0), v => r.AnchoredPosition = new Vector2(v.X, v.Y), duration,
            TweenEffects.PunchVector(new Vector3(punch, 0), vibrato, elasticity, duration));

    /// <summary>
    /// Strength applies equally to X and Y, in the units of the anchored position.
    /// </summary>
    public static ValueTweener<Vector3> DOShakeAnchorPos(this RectTransform r, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TransformTweens.Effect(r, () => new Vector3(r.AnchoredPosition, 0), v => r.AnchoredPosition = new Vector2(v.X, v.Y), duration,
            TweenEffects.ShakeVector(new Vector3(strength, strength, 0), vibrato, randomness, fadeOut, duration, flat: true));

    /// <summary>Moves the anchored position to <paramref name="end"/> in hops of <paramref name="jumpPower"/> canvas units.</summary>
    public static ValueTweener<Vector3> DOJumpAnchorPos(this RectTransform r, Vector2 end, float jumpPower, int numJumps, float duration)
    {
        var tw = TransformTweens.Vector(r, () => new Vector3(r.AnchoredPosition, 0), v => r.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(end, 0), duration);
        // Apply calls the evaluator with start, end and eased progress in place of the plain mix,
        // so the hops are added along Y while the tween still heads for the given end.
        tw.Evaluator = TweenEffects.Jump(jumpPower, numJumps, Vector3.UnitY);
        return tw;
    }

    // The transform shortcuts screens use most, reachable from the rectangle.
    public static ValueTweener<Vector3> DOScale(this RectTransform r, float end, float duration) => r.Transform.DOScale(end, duration);
    public static ValueTweener<Vector3> DOScale(this RectTransform r, Vector3 end, float duration) => r.Transform.DOScale(end, duration);
    public static ValueTweener<float> DOScaleX(this RectTransform r, float end, float duration) => r.Transform.DOScaleX(end, duration);
    public static ValueTweener<float> DOScaleY(this RectTransform r, float end, float duration) => r.Transform.DOScaleY(end, duration);
    public static ValueTweener<Vector3> DOPunchScale(this RectTransform r, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        r.Transform.DOPunchScale(punch, duration, vibrato, elasticity);
    /// <summary>
    /// The end is in the parent's local space, unlike DOAnchorPos, whose end is measured from the
    /// anchors.
    /// </summary>
    public static ValueTweener<Vector3> DOLocalMove(this RectTransform r, Vector3 end, float duration, bool snapping = false) => r.Transform.DOLocalMove(end, duration, snapping);
    public static ValueTweener<float> DOLocalMoveX(this RectTransform r, float end, float duration) => r.Transform.DOLocalMoveX(end, duration);
    public static ValueTweener<float> DOLocalMoveY(this RectTransform r, float end, float duration) => r.Transform.DOLocalMoveY(end, duration);
    /// <summary>
    /// Returns the base type, so ChangeEndValue and Replay of ValueTweener cannot be called on the
    /// result without a cast.
    /// </summary>
    public static TweenBase DOLocalRotate(this RectTransform r, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        r.Transform.DOLocalRotate(endEuler, duration, mode);
    public static ValueTweener<Vector3> DOLocalJump(this RectTransform r, Vector3 end, float jumpPower, int numJumps, float duration) =>
        r.Transform.DOLocalJump(end, jumpPower, numJumps, duration);
    public static ValueTweener<Vector3> DOLocalPath(this RectTransform r, Vector3[] path, float duration, PathType type = PathType.Linear) =>
        r.Transform.DOLocalPath(path, duration, type);

    // Graphics and groups -----------------------------------------------------------------------------------

    /// <summary>Fades an image, a text or any graphic, keeping its colour.</summary>
    public static ValueTweener<float> DOFade(this Graphic g, float alpha, float duration) =>
        F(g, () => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration);

    /// <summary>
    /// Writes all four channels, alpha included, so a DOFade running on the same graphic competes
    /// with it and the later write in a frame wins.
    /// </summary>
    public static ValueTweener<Color> DOColor(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>
    /// Going through the Alpha setter matters: the first write above 0 after a fade-out marks the
    /// object as shown, which holds back presses read at once. The fade leaves Interactable and
    /// BlocksRaycasts as they are.
    /// </summary>
    public static ValueTweener<float> DOFade(this CanvasGroup group, float alpha, float duration) =>
        F(group, () => group.Alpha, a => group.Alpha = a, alpha, duration);

    public static ValueTweener<float> DOFillAmount(this Image image, float end, float duration) =>
        F(image, () => image.FillAmount, v => image.FillAmount = v, end, duration);

    public static ValueTweener<float> DOFillAmount(this SlicedFilledImage image, float end, float duration) =>
        F(image, () => image.FillAmount, v => image.FillAmount = v, end, duration);

    /// <summary>
    /// The target is passed apart from the closures because the tween cannot tell from them which
    /// component it moves. A negative duration becomes 0 in the ValueTweener constructor.
    /// </summary>
    static ValueTweener<Vector2> V2(object target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Tweens.To(get, set, end, duration).SetTarget(target);

    static ValueTweener<float> F(object target, Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(get, set, end, duration).SetTarget(target);

    /// <summary>
    /// MathF.Round sends halves to the nearest even number: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
