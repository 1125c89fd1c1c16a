using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville;

/// <summary>
/// Makes a gain seen beside its counter. The burst flow pops up to ten copies of an icon beside the counter, lets them
/// bob and jump into it one after another; the star flow (<see cref="animationType"/> 1) squashes stars, arcs them
/// and drops them one after another into a star icon, which bounces as each lands. Icons are moved by their anchored
/// position, which the layout keeps.
/// </summary>
public class IncreaseRewardEffect : Component
{
    public const int MaxBurstIcons = 10;
    public const float IconInterval = 0.066f;

    public MultiplierTagEffect? multiplierTagEffect;
    /// <summary>1: the star flow; anything else: the burst flow.</summary>
    public int animationType = -1;
    public float offsetX, offsetDistanceX = 160, offsetDistanceY = 40, offsetYForJumpTarget;
    /// <summary>The burst's icon template, or in the star flow the star icon (also the flying stars' template).</summary>
    public RectTransform? unitObject;
    public RectTransform? targetPunchObject;
    public float iconImageScale = 0.9f;
    public Vector3 starImageOriginPos = new(200, 0, 0);
    public Vector3 starImageOriginScale = Vector3.One;
    public event Action? OnCompleteAnimation;

    /// <summary>The plus-label variant's wait before its first icon.</summary>
    public float DelayTimeBeforePlayAnimation = 5;

    bool _isAnimating;
    RectTransform? _targetRect;
    protected readonly Random _random = new();

    public int Amount { get; private set; }
    public bool IsHaveAnimation => Amount > 0;
    public bool IsAnimating { get => _isAnimating; protected set => _isAnimating = value; }
    /// <summary>Icons that landed in the running play (read by tests and the gallery).</summary>
    public int Landed { get; protected set; }

    public void SetAmountIncrease(int amountIncrease) => Amount = amountIncrease;
    public void ResetAmountIncrease() => Amount = 0;
    public void AddOnCompleteAnimationListener(Action listener) => OnCompleteAnimation += listener;
    public void RemoveCompleteAnimationListener(Action listener) => OnCompleteAnimation -= listener;

    protected RectTransform? Target => _targetRect ??= animationType == 1 ? unitObject : GetComponent<RectTransform>();

    /// <summary>How many icons a play shows: the amount asked for (or the pending one), at most ten in the burst flow.</summary>
    public int IconCount(int amountForAnimation)
    {
        int n = amountForAnimation > 0 ? amountForAnimation : Amount;
        return animationType == 1 ? n : Math.Min(n, MaxBurstIcons);
    }

    /// <summary>Plays the pending amount; nothing (and no callback) while none is pending.</summary>
    public void PlayAnimation(int amountForAnimation, int multiplier, int tagDifficulty, Action? onComplete)
    {
        if (Amount <= 0) return;
        StartCoroutine(C_PlayAnimation(amountForAnimation, multiplier, tagDifficulty, onComplete));
    }

    protected virtual System.Collections.IEnumerator C_PlayAnimation(int amountForAnimation, int multiplierValue, int tagDifficulty, Action? onComplete)
    {
        if (multiplierValue > 1 && multiplierTagEffect is not null)
        {
            multiplierTagEffect.SetupAndPlay(multiplierValue, amountForAnimation / multiplierValue, amountForAnimation, tagDifficulty);
            yield return new WaitForSecondsRealtime(0.1f);
        }
        if (Target is not { } target || unitObject is null) yield break;
        _isAnimating = true;
        Landed = 0;
        int count = IconCount(amountForAnimation);
        var parent = animationType == 1 ? target.Transform.Parent : target.Transform;
        for (int i = 0; i < count; i++)
        {
            var copy = GameObject.Instantiate(unitObject.GameObject, parent).GetComponent<RectTransform>()!;
            copy.GameObject.SetActive(true);
            copy.Transform.LocalEulerAngles = Vector3.Zero;
            if (animationType == 1) StarAnimFlow(copy, i, count, onComplete);
            else Burst(copy, i, count, onComplete);
            yield return new WaitForSecondsRealtime(IconInterval);
        }
    }

    void Burst(RectTransform icon, int index, int count, Action? onComplete)
    {
        // The burst sits inside the counter: the icons start beside its middle, not at its own place in the parent.
        var start = BurstStart(index);
        var land = new Vector2(0, offsetYForJumpTarget);
        icon.AnchoredPosition = start;
        icon.Transform.LocalScale = Vector3.Zero;
        var graphic = icon.GetComponent<Graphic>();
        if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(0);
        float drop = _random.Next(10, 20);
        var seq = Tweens.Sequence();
        if (graphic is not null)
            seq.Insert(0, graphic.DOFade(1, 0.2f).OnComplete(() => { if (index == 0) AudioSystem.PlaySFX("Home Star Start", 0.7f); }));
        seq.Insert(0, icon.Transform.DOScale(1.25f, 0.2f))
            .Insert(0.4f, icon.Transform.DOScale(1f, 0.1f))
            .Insert(0.5f, icon.DOAnchorPosY(start.Y - drop, 0.2f).SetEase(Ease.InOutSine))
            .Insert(0.5f, icon.Transform.DOLocalRotate(new Vector3(0, 0, -10), 0.2f))
            .Insert(0.7f, Jump(icon, land, 140, 0.5f))
            .Insert(0.7f, icon.Transform.DOScale(0.8f, 0.5f))
            .SetUpdate(true).SetLink(GameObject)
            .OnComplete(() =>
            {
                Landed++;
                if (index == count - 1)
                {
                    AudioSystem.PlaySFX("Home Star In", 0.7f);
                    Finish(onComplete);
                }
                Destroy(icon.GameObject);
            });
    }

    /// <summary>One star of the star flow: fade in with a squash, stretch, arc into the star icon and land.</summary>
    public void StarAnimFlow(RectTransform star, int index, int count, Action? onComplete)
    {
        var o = starImageOriginPos;
        var s = starImageOriginScale;
        float speed = GameRefManager.speed;
        // The stars land on the star icon, wherever it sits in its parent.
        var end = Target?.AnchoredPosition ?? new Vector2(0, o.Y);
        star.AnchoredPosition = new Vector2(o.X + 10 * index, o.Y);
        star.Transform.LocalScale = s;
        var graphic = star.GetComponent<Graphic>();
        if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(0);
        var seq = Tweens.Sequence().AppendInterval(0.1f * index);
        if (graphic is not null) seq.Append(graphic.DOFade(1, 0.5f / speed));
        seq.InsertCallback(0.1f * index, () => { if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play) AudioSystem.PlaySFX("Bubble Coin 320", 0.9f); });
        seq.Insert(0.1f * index, star.Transform.DOScale(new Vector3(0.6f * s.X, 1.4f * s.Y, s.Z), 0.15f / speed).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo));
        float arc = 0.1f * index + 0.3f / speed + 0.1f / speed;
        seq.Insert(arc, star.Transform.DOScale(new Vector3(1.3f * s.X, 0.7f * s.Y, s.Z), 0.15f / speed).SetEase(Ease.OutCirc))
            .Insert(arc + 0.15f / speed, star.Transform.DOScale(new Vector3(0.7f * s.X, 1.3f * s.Y, s.Z), 0.2f / speed))
            .Insert(arc + 0.35f / speed, star.Transform.DOScale(s, 0.1f / speed))
            .Insert(arc + 0.25f, Curve(star, [new Vector2(end.X + 100, o.Y + 150), end], 0.35f / speed))
            .SetUpdate(true).SetLink(GameObject)
            .OnComplete(() => LandStar(star, index, count, onComplete, speed));
    }

    void LandStar(RectTransform star, int index, int count, Action? onComplete, float speed)
    {
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
        if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play) AudioSystem.PlaySFX("Game jump", 0.9f);
        Destroy(star.GameObject);
        Landed++;
        bool last = index == count - 1;
        if (last) Finish(onComplete);
        if (targetPunchObject is not null)
        {
            targetPunchObject.Transform.DOKill(complete: true);
            targetPunchObject.Transform.DOPunchScale(Vector3.One * (last ? 0.1f : 0.06f), (last ? 0.2f : 0.15f) / speed, 1, 1).SetUpdate(true);
        }
        if (Target is { } icon)
        {
            icon.Transform.DOKill(complete: true);
            Tweens.Sequence()
                .Append(icon.Transform.DOScale(1.15f, 0.08f / speed).SetEase(Ease.OutCirc))
                .Append(icon.Transform.DOScale(iconImageScale, (last ? 0.7f : 0.08f) / speed).SetEase(Ease.OutBounce))
                .SetUpdate(true).SetLink(GameObject);
        }
    }

    /// <summary>Where a burst icon starts: each of the first three takes its own third of the spawn area.</summary>
    protected Vector2 BurstStart(int index)
    {
        float third = offsetDistanceX / 3;
        (float dx0, float dx1, float dy0, float dy1) = index switch
        {
            0 => (0, third, -offsetDistanceY, offsetDistanceY),
            1 => (third, 2 * third, -10 - offsetDistanceY, offsetDistanceY - 10),
            _ => (2 * third, offsetDistanceX, -offsetDistanceY, offsetDistanceY),
        };
        return new Vector2(offsetX + Lerp(dx0, dx1), Lerp(dy0, dy1));
    }

    protected void Finish(Action? onComplete)
    {
        Amount = 0;
        OnCompleteAnimation?.Invoke();
        _isAnimating = false;
        onComplete?.Invoke();
    }

    protected float Lerp(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    /// <summary>A jump of the anchored position to a point over an arc of the given height.</summary>
    protected static ValueTweener<float> Jump(RectTransform rect, Vector2 to, float height, float duration)
    {
        Vector2 from = default;
        bool started = false;
        return Tweens.To(() => 0f, t =>
        {
            if (!started) { from = rect.AnchoredPosition; started = true; }
            rect.AnchoredPosition = Vector2.Lerp(from, to, t) + new Vector2(0, 4 * height * t * (1 - t));
        }, 1f, duration).SetEase(Ease.Linear);
    }

    /// <summary>A smooth curve of the anchored position through the given points, from where it stands.</summary>
    static ValueTweener<float> Curve(RectTransform rect, Vector2[] points, float duration)
    {
        Vector3[]? path = null;
        return Tweens.To(() => 0f, t =>
        {
            if (path is null)
            {
                var p = rect.AnchoredPosition;
                path = [new Vector3(p, 0), .. points.Select(q => new Vector3(q, 0))];
            }
            rect.AnchoredPosition = CatmullRomAt(path, t);
        }, 1f, duration).SetEase(Ease.Linear);
    }

    static Vector2 CatmullRomAt(Vector3[] p, float t)
    {
        int segments = p.Length - 1;
        float f = Math.Clamp(t, 0, 1) * segments;
        int i = Math.Min((int)f, segments - 1);
        float u = f - i;
        var p0 = p[Math.Max(0, i - 1)];
        var p3 = p[Math.Min(p.Length - 1, i + 2)];
        var p1 = p[i];
        var p2 = p[i + 1];
        float u2 = u * u, u3 = u2 * u;
        var v = 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
        return new Vector2(v.X, v.Y);
    }
}
