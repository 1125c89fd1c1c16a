/*
 * Drives a transform's local scale from three curves, one per axis, with a single tween running
 * from 0 to 1 over bounceDuration. Initialise must set the target first; without one, Bounce
 * returns with no tween and no callback.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A squash-and-stretch bounce of a transform along three curves.</summary>
public sealed class SimpleBounce
{
    public float bounceDuration = 0.3f;
    /// <summary>
    /// Flat at 1 by default, so the scale holds at 1 until other curves are set.
    /// </summary>
    public AnimationCurve bounceScaleX = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public AnimationCurve bounceScaleY = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public AnimationCurve bounceScaleZ = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    TweenCase? bounceCase;
    Transform? transform;

    public void Initialise(Transform target) => transform = target;

    public void Bounce(SimpleCallback? onComplete = null)
    {
        // Stops a running bounce, so two tweens never write the scale together.
        bounceCase.KillActive();
        if (transform is null) return;
        var t = transform;
        bounceCase = Tween.DoFloat(0f, 1f, bounceDuration, p =>
            t.LocalScale = new Vector3(bounceScaleX.Evaluate(p), bounceScaleY.Evaluate(p), bounceScaleZ.Evaluate(p)));
        if (onComplete is not null) bounceCase.OnComplete(onComplete);
    }

    public void Clear() => bounceCase.KillActive();
}
