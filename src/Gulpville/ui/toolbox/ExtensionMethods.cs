using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The screens' small, repeated UI work. Slides move a rectangle's anchors by whole parent sizes, so an offset of 1
/// puts it just outside its parent on that side. Every animation here runs on unscaled time and plays on in a
/// paused level.
/// </summary>
public static partial class ExtensionMethods
{
    /// <summary>The anchor shift of an offset towards a side; any other value shifts nothing.</summary>
    public static Vector2 DirectionShift(eDirection direction, float offset) => direction switch
    {
        eDirection.Left => new Vector2(-offset, 0),
        eDirection.Right => new Vector2(offset, 0),
        eDirection.Top => new Vector2(0, offset),
        eDirection.Bottom => new Vector2(0, -offset),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Slides the rectangle in from a side to its laid-out anchors; a slide still running on it is stopped without
    /// its callback. The callback runs when the slide ends.
    /// </summary>
    public static void Show(this RectTransform rect, eDirection direction, Vector2 posMin, Vector2 posMax, float startOffset = 1f,
        AnimationCurve? curve = null, Ease ease = Ease.OutCirc, float duration = 0.4f, float delay = 0f, Action? callback = null)
    {
        rect.DOKill();
        rect.GameObject.SetActive(true);
        rect.Transform.LocalScale = Vector3.One;
        var shift = DirectionShift(direction, startOffset);
        rect.AnchorMin = posMin + shift;
        rect.AnchorMax = posMax + shift;
        Shaped(rect.DOAnchorMin(posMin, duration), curve, ease).SetDelay(delay);
        var last = Shaped(rect.DOAnchorMax(posMax, duration), curve, ease).SetDelay(delay);
        if (callback is not null) last.OnComplete(callback);
    }

    /// <summary>Slides the rectangle out from its laid-out anchors to a side; it stays active.</summary>
    public static void Hide(this RectTransform rect, eDirection direction, Vector2 posMin, Vector2 posMax, float offset = 1f,
        Action? callback = null, Ease ease = Ease.InCirc, AnimationCurve? curve = null, float delay = 0f, float duration = 0.4f)
    {
        rect.DOKill();
        rect.AnchorMin = posMin;
        rect.AnchorMax = posMax;
        var shift = DirectionShift(direction, offset);
        Shaped(rect.DOAnchorMax(posMax + shift, duration), curve, ease).SetDelay(delay);
        var last = Shaped(rect.DOAnchorMin(posMin + shift, duration), curve, ease).SetDelay(delay);
        if (callback is not null) last.OnComplete(callback);
    }

    /// <summary>Puts the rectangle outside its place at once, ready to slide in.</summary>
    public static void HideNoAnim(this RectTransform rect, eDirection direction, Vector2 posMin, Vector2 posMax, float offset = 1f)
    {
        rect.DOKill();
        var shift = DirectionShift(direction, offset);
        rect.AnchorMin = posMin + shift;
        rect.AnchorMax = posMax + shift;
    }

    /// <summary>Nudges the rectangle a little towards a side (running slides go on).</summary>
    public static void MoveAlitte(this RectTransform rect, eDirection direction, Vector2 posMin, Vector2 posMax, float duration, Ease ease,
        float off, AnimationCurve? curve = null)
    {
        var shift = DirectionShift(direction, off);
        Shaped(rect.DOAnchorMin(posMin + shift, duration), curve, ease);
        Shaped(rect.DOAnchorMax(posMax + shift, duration), curve, ease);
    }

    /// <summary>Brings a nudged rectangle back to its anchors.</summary>
    public static void GoBack(this RectTransform rect, Vector2 posMin, Vector2 posMax, float duration, Ease ease)
    {
        rect.DOAnchorMin(posMin, duration).SetEase(ease).SetUpdate(true);
        rect.DOAnchorMax(posMax, duration).SetEase(ease).SetUpdate(true);
    }

    static T Shaped<T>(T tween, AnimationCurve? curve, Ease ease) where T : TweenBase =>
        (curve is not null ? tween.SetEase(curve) : tween.SetEase(ease)).SetUpdate(true);
}
