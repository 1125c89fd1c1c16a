using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>
/// A checkpoint row's dressing as the pass opens: a light sweeps across the row, its badge pops, and a tap on a locked
/// premium reward shakes its lock (the tap itself still opens the shop, as the row's own press does).
/// </summary>
public sealed class CustomCheckpoint : Component
{
    public LightSweep? bgLight;
    public Transform? lockCheckpoint, lockReward;
    public Button? buttonRewardVip;

    public const float SweepSeconds = 1f, PopScale = 1.15f, PopUpSeconds = 0.2f, PopDownSeconds = 0.4f;
    public const float ShakeDegrees = 15f, ShakeSeconds = 0.3f;

    // The listener goes on at start: a row copied from its template gets fresh click events after it wakes.
    protected override void Start()
    {
        if (lockReward is not null && buttonRewardVip is not null) buttonRewardVip.OnClick.AddListener(ShakeLock);
    }

    // Made on the first showing (the pass builds its rows ahead, so that is before the player opens it) and replayed
    // on every later one.
    TweenBase? _sweep;
    Sequence? _pop;

    protected override void OnEnable()
    {
        if (bgLight is { } light)
        {
            light.SetAlpha(1);
            light.Offset = 1;
            if (_sweep is { IsActive: true }) _sweep.Restart();
            else
            {
                light.DOKill();
                _sweep = Tweens.To(() => light.Offset, v => light.Offset = v, -1f, SweepSeconds).SetTarget(light).SetLink(light.GameObject)
                    .SetUpdate(true).SetAutoKill(false);
            }
        }
        if (lockCheckpoint is { } badge)
        {
            badge.LocalScale = Vector3.One;
            if (_pop is { IsActive: true }) _pop.Restart();
            else
            {
                badge.DOKill();
                _pop = Tweens.Sequence().SetLink(badge.GameObject).SetUpdate(true).SetAutoKill(false)
                    .Append(badge.DOScale(PopScale, PopUpSeconds))
                    .Append(badge.DOScale(1f, PopDownSeconds).SetEase(Ease.OutElastic));
            }
        }
    }

    protected override void OnDestroy()
    {
        _sweep?.Kill();
        _pop?.Kill();
    }

    public void ShakeLock()
    {
        if (lockReward is not { } lockIcon) return;
        lockIcon.DOComplete();
        lockIcon.DOPunchRotation(new Vector3(0, 0, ShakeDegrees), ShakeSeconds, 10, 1f).SetUpdate(true);
    }
}

/// <summary>
/// A band of light moved across its masked row by an offset: 1 stands just past the right edge, -1 just past the left,
/// so a sweep from 1 to -1 crosses the whole row and ends out of sight.
/// </summary>
public sealed class LightSweep : Component
{
    public Graphic? band;
    public float travel;
    float _offset = 1;

    public float Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            if (band is null) return;
            float half = (travel + band.RectTransform.SizeDelta.X) / 2;
            band.RectTransform.AnchoredPosition = new Vector2(value * half, band.RectTransform.AnchoredPosition.Y);
        }
    }

    /// <summary>The band's own colour carries its soft glow; this fades the whole light in or out.</summary>
    public void SetAlpha(float alpha)
    {
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }
}
