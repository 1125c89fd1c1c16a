using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The pointing hand of the lessons and the guided offers: it slides from a little way off to its target and back for
/// ever (<see cref="StartAnimation"/>), or presses on a button over and over (<see cref="StartTapping"/>).
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Seconds for one slide from the start to the target.</summary>
    public const float SlideSeconds = 0.5f;
    /// <summary>Seconds for one press of a tapping hand (onto the button, and as long back).</summary>
    public const float TapSeconds = 0.4f;
    /// <summary>How small a tapping hand gets as it presses.</summary>
    public const float PressedScale = 0.95f;

    public RectTransform? rectTransform;
    Routine? _coroutineFollow;
    Sequence? _handSeq;
    Vector2 _target, _org;

    public Vector2 Target => _target;
    public Vector2 Origin => _org;

    /// <summary>A hand drawn as a round fingertip with a ring, hidden until set up.</summary>
    public static TutorialHand Create(Transform parent, Color ink)
    {
        var face = UiBuild.Pill(parent, "Tutorial Hand", 0, 0, 90, 90, Color.White, -1, raycastTarget: false);
        face.BorderWidth = 10;
        face.BorderColor = ink;
        var rt = face.RectTransform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var hand = face.AddComponent<TutorialHand>();
        hand.rectTransform = rt;
        face.GameObject.SetActive(false);
        return hand;
    }

    /// <summary>
    /// Puts the hand under <paramref name="parent"/>, pointing along <paramref name="pointDirection"/> at
    /// <paramref name="target"/>: it stops <paramref name="distanceAmount"/> short of it (never past it) and starts a
    /// further <paramref name="moveAmount"/> back.
    /// </summary>
    public void Setup(Vector2 target, float uiHeight, RectTransform parent, Vector2 pointDirection, float distanceAmount, float moveAmount)
    {
        if (rectTransform is null) return;
        rectTransform.Transform.SetParent(parent.Transform, worldPositionStays: false);
        if (distanceAmount < 0) distanceAmount = 0;
        _target = target - pointDirection * distanceAmount;
        rectTransform.Transform.LocalScale = Vector3.One;
        rectTransform.AnchoredPosition = _target - pointDirection * moveAmount;
        var local = rectTransform.Transform.LocalPosition;
        rectTransform.Transform.LocalPosition = local with { Z = uiHeight };
        rectTransform.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngleFromDown(pointDirection) * MathF.PI / 180f);
        _org = rectTransform.AnchoredPosition;
    }

    /// <summary>Degrees between a direction and straight down, signed so the hand turns towards the direction.</summary>
    public static float AngleFromDown(Vector2 direction)
    {
        float lengths = direction.Length();
        if (lengths < 1e-15f) return 0;
        float cos = Math.Clamp(Vector2.Dot(direction / lengths, new Vector2(0, -1)), -1f, 1f);
        float degrees = MathF.Acos(cos) * 180f / MathF.PI;
        return direction.X < 0 ? -degrees : degrees;
    }

    public void StartAnimation()
    {
        StopTapping();
        StopFollow();
        GameObject.SetActive(true);
        _coroutineFollow = StartCoroutine(Follow());
    }

    /// <summary>
    /// Shows the hand at <paramref name="from"/> (anchored, in its parent) and has it press towards
    /// <paramref name="to"/> and back for ever, shrinking to <paramref name="pressedScale"/> as it presses. It runs in
    /// real time, so it keeps pressing on a screen over a paused level, and it keeps going while its screen is hidden
    /// under another one for a moment.
    /// </summary>
    public void StartTapping(Vector2 from, Vector2 to, float seconds = TapSeconds, float pressedScale = PressedScale, Ease ease = Ease.Linear)
    {
        if (rectTransform is null) return;
        StopFollow();
        StopTapping();
        _org = from;
        _target = to;
        rectTransform.AnchoredPosition = from;
        rectTransform.Transform.LocalScale = Vector3.One;
        rectTransform.Transform.LocalRotation = Quaternion.Identity;
        GameObject.SetActive(true);
        rectTransform.Transform.SetAsLastSibling();
        _handSeq = Tweens.Sequence()
            .Append(rectTransform.DOAnchorPos(to, seconds).SetEase(ease))
            .Join(rectTransform.DOScale(pressedScale, seconds).SetEase(ease))
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).SetUpdate(true).SetLink(GameObject);
    }

    /// <summary>True while the hand presses (<see cref="StartTapping"/>).</summary>
    public bool IsTapping => _handSeq is { IsActive: true };

    /// <summary>Stops either motion and hides the hand, back at its start and full size.</summary>
    public void StopAnimation()
    {
        StopFollow();
        StopTapping();
        if (rectTransform is not null)
        {
            rectTransform.AnchoredPosition = _org;
            rectTransform.Transform.LocalScale = Vector3.One;
        }
        GameObject.SetActive(false);
    }

    void StopTapping()
    {
        _handSeq?.Kill();
        _handSeq = null;
    }

    protected override void OnDisable() => StopFollow();

    void StopFollow()
    {
        if (_coroutineFollow is not null) StopCoroutine(_coroutineFollow);
        _coroutineFollow = null;
    }

    IEnumerator Follow()
    {
        float t = 0, direction = 1;
        while (rectTransform is not null)
        {
            t += Time.DeltaTime * direction;
            if (t >= SlideSeconds) { t = SlideSeconds; direction = -1; }
            else if (t <= 0) { t = 0; direction = 1; }
            rectTransform.AnchoredPosition = Vector2.Lerp(_org, _target, t / SlideSeconds);
            yield return null;
        }
    }
}
