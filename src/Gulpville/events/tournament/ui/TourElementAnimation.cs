using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// A small looping decoration that buttons, banners and screens start and stop: disabling it puts it back as it
/// was, destroying it stops it. The tweens it starts loop on their own, so a running decoration makes no garbage.
/// </summary>
public abstract class TourElementAnimation : Component
{
    public virtual void StopAnimation() { }
    public virtual void StartAnimation() { }
    public virtual void ResetState() { }

    protected override void OnDisable() => ResetState();
    protected override void OnDestroy() => StopAnimation();
}

/// <summary>A continuous spin: to the target angles, then on again from there, for ever.</summary>
public class TourRotateAnimation : TourElementAnimation
{
    public Vector3 targetRotation = new(0, 0, -360);
    public float timeMove = 4f;
    protected Vector3 originalRotation;

    protected override void OnEnable() => originalRotation = Transform.LocalEulerAngles;

    public override void StartAnimation()
    {
        Tweens.Kill(Transform);
        Transform.DOLocalRotate(targetRotation, timeMove, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true).SetLink(GameObject);
    }

    public override void StopAnimation()
    {
        ResetState();
        Tweens.Kill(Transform);
    }

    public override void ResetState() => Transform.LocalEulerAngles = originalRotation;
}

/// <summary>A sway: to the target angles the short way and back, for ever.</summary>
public sealed class TourLeafAnimation : TourRotateAnimation
{
    public override void StartAnimation()
    {
        Tweens.Kill(Transform);
        Transform.DOLocalRotate(targetRotation, timeMove).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(GameObject);
    }
}

/// <summary>A clock's needle: a quarter turn back each second, while its clock shows.</summary>
// The contest's time pills show a still clock icon: no clock with a needle is built yet.
[KeptByName]
public sealed class TourNeedleAnimation : TourElementAnimation
{
    public Transform? transformNeedle;
    public GameObject? clock;
    float _next = -1;
    int _quarter;

    public override void StartAnimation()
    {
        _next = -1;
        if (transformNeedle is null || clock is not { ActiveSelf: true }) return;
        transformNeedle.LocalEulerAngles = Vector3.Zero;
        _quarter = 0;
        _next = 1;
    }

    public override void StopAnimation() => _next = -1;

    protected override void OnDisable()
    {
        StopAnimation();
        if (transformNeedle is not null) Tweens.Kill(transformNeedle);
    }

    protected override void Update()
    {
        if (_next < 0 || transformNeedle is null) return;
        _next -= Time.UnscaledDeltaTime;
        if (_next > 0) return;
        _next += 1;
        _quarter = (_quarter + 1) % 4;
        transformNeedle.DOLocalRotate(new Vector3(0, 0, -90 * _quarter), 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}

/// <summary>The trophy's hop: every two seconds a squash, a jump and a landing squash, from its place in its parent.</summary>
public sealed class TourTrophyAnimation : TourElementAnimation
{
    public float jumpDistance = 30;
    /// <summary>Where it lands (its anchored place); taken when it first starts if left at zero.</summary>
    public Vector2 landingPos;
    Sequence? _sequence;

    RectTransform Rect => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public override void StartAnimation()
    {
        StopAnimation();
        var rect = Rect;
        if (landingPos == Vector2.Zero) landingPos = rect.AnchoredPosition;
        var t = Transform;
        t.LocalScale = Vector3.One;
        var seq = Tweens.Sequence();
        seq.AppendInterval(2f);
        seq.Append(t.DOScale(new Vector3(1.1f, 0.9f, 1), 0.2f));
        seq.Append(t.DOScale(1f, 0.2f));
        seq.Append(rect.DOJumpAnchorPos(new Vector2(landingPos.X, landingPos.Y + jumpDistance), 2, 1, 0.4f));
        seq.Append(rect.DOAnchorPosY(landingPos.Y, 0.1f));
        seq.Append(t.DOScale(new Vector3(1.1f, 0.95f, 1), 0.1f));
        seq.Append(t.DOScale(1f, 0.3f));
        seq.SetLoops(-1).SetUpdate(true).SetLink(GameObject);
        _sequence = seq;
    }

    public override void StopAnimation()
    {
        _sequence?.Kill();
        _sequence = null;
        if (landingPos != Vector2.Zero) Rect.AnchoredPosition = landingPos;
    }
}

/// <summary>A gentle breathing of the trophy on the button: to the target scale and back, for ever.</summary>
public sealed class TourTrophyInButtonAnimation : TourElementAnimation
{
    public Vector3 targetScale = new(1.08f, 1.08f, 1);
    public float duration = 0.8f;
    Vector3 _scale;
    bool _started;

    public bool IsStarted => _started;

    public override void StartAnimation()
    {
        if (!_started) _scale = Transform.LocalScale;
        _started = true;
        Tweens.Kill(Transform);
        Transform.LocalScale = _scale;
        Transform.DOScale(targetScale, duration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(GameObject);
    }

    public override void StopAnimation()
    {
        ResetState();
        Tweens.Kill(Transform);
    }

    public override void ResetState()
    {
        if (_started) Transform.LocalScale = _scale;
    }
}
