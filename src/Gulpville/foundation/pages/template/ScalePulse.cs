/*
 * Swings a transform's scale by chaining tweens: Start calls SwingTo, and each finished tween
 * calls it again with the other end. Stop clears running and kills the tween.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A transform breathing between two scales, one swing per period, until stopped.</summary>
public sealed class ScalePulse
{
    readonly Transform target;
    readonly float low, high, swing;
    TweenCase? current;
    bool running;

    public ScalePulse(Transform target, float low, float high, float swingSeconds)
    {
        this.target = target;
        this.low = low;
        this.high = high;
        swing = swingSeconds;
    }

    public bool IsRunning => running;

    public void Start()
    {
        Stop();
        running = true;
        SwingTo(high);
    }

    void SwingTo(float scale)
    {
        // Ends the chain once it is stopped or the target is destroyed.
        if (!running || target.GameObject.IsDestroyed) return;
        // Exact float equality works because SwingTo receives only the stored low or high.
        current = target.DOScale(scale, swing).SetEasing(Ease.Type.QuadOutIn).OnComplete(() => SwingTo(scale == high ? low : high));
    }

    public void Stop()
    {
        running = false;
        current.KillActive();
    }
}
