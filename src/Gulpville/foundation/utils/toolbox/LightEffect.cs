/*
 * Start hides the rectangle, randomises period and phase, and records its place; Update counts
 * unscaled time and, once past the period, restarts the grow-then-shrink tween pair tracked in
 * flash.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>A twinkle on a UI rectangle: every few seconds it flashes up at a random spot near its place and fades back.</summary>
public sealed class LightEffect : Component
{
    public RectTransform? rect;
    public float loopTime = 2f;
    public float randomRange = 15f;
    public float minSize = 0.5f;
    public float maxSize = 1f;
    public float duration = 0.7f;
    public float timeCounter = 10f;

    Vector2 startPosition;
    TweenCase? flash;

    protected override void Start()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect is null) return;
        rect.Transform.LocalScale = Vector3.Zero;
        // Stretches the period by up to half, so 2 becomes 2 to 3 seconds.
        loopTime = loopTime + (float)Random.Shared.NextDouble() * 0.5f * loopTime;
        timeCounter = (float)Random.Shared.NextDouble() * loopTime;
        startPosition = rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (rect is null) return;
        timeCounter += Time.UnscaledDeltaTime;
        if (timeCounter <= loopTime) return;
        timeCounter = 0f;
        flash.KillActive();
        var t = rect.Transform;
        t.LocalScale = Vector3.Zero;
        // Offsets from the stored start rather than the current spot, so moves don't add up; with
        // 15, each axis shifts by 0 to 15.
        rect.AnchoredPosition = startPosition + randomRange * new Vector2((float)Random.Shared.NextDouble(), (float)Random.Shared.NextDouble());
        float size = minSize + (float)Random.Shared.NextDouble() * (maxSize - minSize);
        // The shrink takes the grow's place in flash, so the next cycle's kill reaches whichever
        // is running.
        flash = t.DOScale(size, duration, unscaledTime: true).OnComplete(() => flash = t.DOScale(0f, duration, unscaledTime: true));
    }
}
