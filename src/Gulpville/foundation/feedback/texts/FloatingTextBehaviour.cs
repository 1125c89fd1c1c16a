using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// Pops up from nothing with a curve and drifts by an offset. It animates itself frame by frame in scaled time, so
/// the level's many "+N" texts start and finish without making anything new.
/// </summary>
public class FloatingTextBehaviour : FloatingTextBaseBehaviour
{
    public Component? floatingText;
    public Vector3 offset = new(0, 1, 0);
    public float time = 1f;
    public Ease.Type easing = Ease.Type.Linear;
    public float scaleTime = 0.3f;
    public AnimationCurve scaleAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    float age;
    bool running;
    Vector3 origin, targetScale;

    /// <summary>Seconds since the text was shown, while it shows.</summary>
    protected float Age => age;

    public override void Activate(string text, Sprite? icon, float scale)
    {
        SetLabel(floatingText, text);
        Transform.LocalScale = Vector3.Zero;
        targetScale = defaultScale * scale;
        origin = Transform.Position;
        age = 0f;
        running = true;
    }

    protected override void Update()
    {
        if (!running) return;
        age += Time.DeltaTime;
        Transform.LocalScale = targetScale * CurveAt(scaleAnimationCurve, Progress(age, scaleTime));
        float move = Progress(age, time);
        Transform.Position = origin + offset * Ease.Interpolate(move, easing);
        Animate(move);
        if (move < 1f) return;
        running = false;
        Deactivate();
    }

    /// <summary>Whatever else a style changes as the text drifts, by the drift's progress from 0 to 1.</summary>
    protected virtual void Animate(float progress) { }

    protected static float Progress(float age, float duration) => duration <= 0f ? 1f : Math.Clamp(age / duration, 0f, 1f);

    protected static float CurveAt(AnimationCurve curve, float progress) => curve.Evaluate(progress * curve.EndTime);
}
