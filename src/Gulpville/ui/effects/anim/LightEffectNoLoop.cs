/*
 * Plays a single glint each time DoAnim is called: it shows the object, moves it to a random spot,
 * then a tween sequence grows it, shrinks it and hides it again. Place and size are measured from
 * values that Take stores once, before the first glint changes them.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>One glint on demand: a spark grows at a random spot near its place, shrinks away, and hides.</summary>
public sealed class LightEffectNoLoop : Component
{
    public RectTransform? _rect;
    public float randomRange = 50f, minSize = 0.5f, maxSize = 1f, duration = 0.7f, loopTime = 2f;
    Vector2 originalPos, originalDeltaSize;
    bool _taken;
    public Random random = new();

    protected override void Awake() => Take();

    void Take()
    {
        if (_taken) return;
        _rect ??= GameObject.GetComponent<RectTransform>();
        if (_rect is null) return;
        originalPos = _rect.AnchoredPosition;
        originalDeltaSize = _rect.SizeDelta;
        _taken = true;
    }

    public void DoAnim()
    {
        // Covers a call that comes before Awake.
        Take();
        if (_rect is not { } rect) return;
        GameObject.SetActive(true);
        loopTime += random.NextSingle() * 0.5f * loopTime;
        float v = random.NextSingle();
        // Ends a glint still running, found through the target set below; otherwise its closing
        // callback would hide the new one.
        rect.Transform.DOKill();
        var spot = RandomInUnitCircle() * randomRange;
        rect.AnchoredPosition = originalPos + spot;
        rect.SizeDelta = Vector2.Zero;
        var size = originalDeltaSize * (minSize + random.NextSingle() * (maxSize - minSize));
        Tweens.Sequence().SetUpdate(true).SetLink(GameObject).SetTarget(rect.Transform)
            .Append(Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, size, v * duration))
            .Append(Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, Vector2.Zero, duration))
            .AppendCallback(() => GameObject.SetActive(false));
    }

    Vector2 RandomInUnitCircle()
    {
        // The square root spreads spots evenly over the disc: a draw of 0.25 gives radius 0.5,
        // which encloses a quarter of the area.
        float a = random.NextSingle() * MathF.Tau, r = MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
