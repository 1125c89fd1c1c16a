using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Session;
using Ease = Gulpville.Engine.Tweening.Ease;

namespace Gulpville;

/// <summary>
/// Progress arriving at a home button: plus bubbles pop up beside it one after another, wobble, arc into the button
/// and burst, and the button bounces; a multiplier above 1 plays the multiplier tag at the same time.
/// </summary>
public sealed class HomeButtonPlusEffect : Component
{
    /// <summary>The home screen's animations run at this speed.</summary>
    public const float Speed = 1f;
    /// <summary>A bubble arrives this long after its start, with the defaults.</summary>
    public const float ArrivalSeconds = 1.2f;

    public bool isIgnorePunchIconFx;
    public MultiplierTagEffect? multiplierTagEffect;
    public RectTransform? button;
    /// <summary>The start area and the arrival point, centre-anchored beside the bubbles in their parent.</summary>
    public RectTransform? posFrom, posTo;
    public float upGap = 150f;
    public float delayEachItem = 0.1f;
    public float spaceBetweenItem = 5f;
    /// <summary>The bubbles, reused on every play.</summary>
    public List<Image> images = new();
    public UIParticle? particle;
    public Random random = new();

    /// <summary>How many bubbles have arrived since the effect was made.</summary>
    public int ArrivedCount { get; private set; }

    /// <summary>
    /// Shows min(<paramref name="amount"/>, bubbles) bubbles, the first always; <paramref name="onComplete"/> runs
    /// once, when the last of them arrives. Returns at once.
    /// </summary>
    public void PlayEffect(int amount, int multiplierValue, int tagDifficulty, Action? onComplete)
    {
        if (multiplierValue > 1) multiplierTagEffect?.SetupAndPlay(multiplierValue, amount / multiplierValue, amount, tagDifficulty);
        if (images.Count == 0 || posFrom is null || posTo is null)
        {
            onComplete?.Invoke();
            return;
        }
        AimAtButton();
        int shown = Math.Clamp(amount, 1, images.Count);
        var from = LocalOf(posFrom);
        for (int i = 0; i < shown; i++)
        {
            var image = images[i];
            var rt = image.GetComponent<RectTransform>()!;
            float r1 = -2f * i * random.NextSingle(), r2 = (random.NextSingle() * 2 - 1) * i;
            rt.Transform.DOKill();
            image.DOKill();
            rt.AnchoredPosition = new Vector2(from.X + r1 + spaceBetweenItem * i, from.Y + r2);
            rt.Transform.LocalScale = Vector3.One;
            bool last = i == shown - 1;
            Tweens.DelayedCall(delayEachItem * i, () =>
            {
                SetAlpha(image, 0);
                BubbleTimeline(image, rt, last ? onComplete : null);
            }, ignoreTimeScale: true).SetLink(GameObject);
        }
    }

    void BubbleTimeline(Image image, RectTransform rt, Action? onComplete)
    {
        image.GameObject.SetActive(true);
        var t = rt.Transform;
        image.DOFade(1, 0.5f).SetDelay(0.2f).SetUpdate(true).SetLink(GameObject).OnStart(() =>
        {
            if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play) AudioSystem.PlaySFX("Bubble Coin 320", 0.9f);
            t.DOScale(new Vector3(0.6f, 1.4f, 1), 0.15f / Speed).SetEase(Ease.InOutSine).SetLoops(2, Engine.Tweening.LoopType.Yoyo).SetUpdate(true)
                .SetLink(GameObject).OnComplete(() => Fly(image, rt, onComplete));
        });
    }

    void Fly(Image image, RectTransform rt, Action? onComplete)
    {
        var t = rt.Transform;
        var start = t.LocalPosition;
        var end = new Vector3(LocalOf(posTo!), start.Z);
        var mid = (start + end) / 2 + new Vector3(0, upGap, 0);
        var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        s.AppendInterval(0.1f / Speed);
        s.Append(t.DOScale(new Vector3(1.3f, 0.7f, 1), 0.15f / Speed).SetEase(Ease.OutCirc));
        s.Append(t.DOScale(new Vector3(0.7f, 1.3f, 1), 0.2f / Speed));
        s.Append(t.DOScale(Vector3.One, 0.1f / Speed));
        s.Insert(0.1f / Speed + 0.25f, rt.DOLocalPath([start, mid, end], 0.35f / Speed, PathType.CatmullRom).SetEase(Ease.Linear)
            .OnComplete(() => Arrive(image, onComplete)));
        s.Insert(1.1f / Speed, image.DOFade(0, 0.15f / Speed));
    }

    void Arrive(Image image, Action? onComplete)
    {
        image.GameObject.SetActive(false);
        ArrivedCount++;
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
        AudioSystem.PlaySFX("Game jump", 0.9f);
        if (particle is { } fx) UiBurst.Play(fx);
        if (!isIgnorePunchIconFx && button is { } b)
        {
            b.Transform.DOKill();
            Tweens.Sequence().SetUpdate(true).SetLink(GameObject)
                .Append(b.Transform.DOScale(1.15f, 0.08f / Speed).SetEase(Ease.OutCirc))
                .Append(b.Transform.DOScale(1f, 0.08f / Speed).SetEase(Ease.OutBounce));
        }
        onComplete?.Invoke();
    }

    /// <summary>A point's place in its parent's space, brought up to date with the layout first.</summary>
    static Vector2 LocalOf(RectTransform point)
    {
        _ = point.WorldRect;
        var p = point.Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    static void SetAlpha(Graphic g, float alpha) => g.Color = g.Color with { A = alpha };

    /// <summary>
    /// The effect on <paramref name="owner"/>: <paramref name="count"/> bubbles of <paramref name="icon"/> over
    /// <paramref name="layer"/> (centre-pivoted), flying from the start point into the button at the end point, each
    /// an anchor of the layer with a position from it.
    /// </summary>
    public static HomeButtonPlusEffect Build(GameObject owner, RectTransform layer, RectTransform target, (Vector2 Anchor, Vector2 Position) from,
        (Vector2 Anchor, Vector2 Position) to, Sprite? icon, int count = 5)
    {
        var effect = owner.GetComponent<HomeButtonPlusEffect>() ?? owner.AddComponent<HomeButtonPlusEffect>();
        foreach (var old in effect.images) if (old.IsAlive()) Destroy(old.GameObject);
        effect.images.Clear();
        effect.button = target;
        if (effect.multiplierTagEffect is null || !effect.multiplierTagEffect.IsAlive()) effect.multiplierTagEffect = StarAnimator.CreateTag(target.Transform);
        effect.posFrom = Point("Plus From", layer, from, effect.posFrom);
        effect.posTo = Point("Plus To", layer, to, effect.posTo);
        for (int i = 0; i < count; i++)
        {
            var node = RectTransform.Create("Plus Bubble", layer.Transform);
            node.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
            var image = node.AddComponent<Image>();
            image.Sprite = icon;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            node.GameObject.SetActive(false);
            effect.images.Add(image);
        }
        if (effect.particle is not null && effect.particle.IsAlive()) Destroy(effect.particle.GameObject);
        effect.particle = Burst(layer, to);
        return effect;
    }

    /// <summary>
    /// The button may have moved since the effect was built (home's side columns stack what is shown): the bubbles and
    /// the burst land on where it stands now.
    /// </summary>
    void AimAtButton()
    {
        if (!button.IsAlive() || !button!.GameObject.ActiveInHierarchy || posTo is null) return;
        var centre = button.WorldRect.Center;
        var at = new Vector3(centre.X, centre.Y, posTo.Transform.Position.Z);
        posTo.Transform.Position = at;
        if (particle.IsAlive() && particle!.GetComponent<RectTransform>() is { } burst) burst.Transform.Position = at;
    }

    static RectTransform Point(string name, RectTransform layer, (Vector2 Anchor, Vector2 Position) at, RectTransform? existing)
    {
        var p = existing is not null && existing.IsAlive() ? existing : RectTransform.Create(name, layer.Transform);
        p.Place(at.Anchor, new Vector2(0.5f, 0.5f), at.Position, Vector2.Zero);
        return p;
    }

    static UIParticle Burst(RectTransform layer, (Vector2 Anchor, Vector2 Position) at) =>
        UiBurst.Create("Plus Burst", layer.Transform, at.Anchor, at.Position, 12, new MinMax(1.5f, 2.5f), new MinMax(0.1f, 0.18f),
            new MinMax(0.3f, 0.5f), TemplatePageParts.Gold);
}
