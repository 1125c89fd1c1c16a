using Gulpville.Engine;

namespace Gulpville.Amberfield;

public sealed partial class Tween
{
    /// <summary>Calls back after <paramref name="delay"/> seconds; a delay of 0 or less calls at once and returns no case.</summary>
    public static TweenCase? DelayedCall(float delay, SimpleCallback callback, bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update)
    {
        if (delay <= 0f)
        {
            callback?.Invoke();
            return null;
        }
        var tween = new DelayedCallTweenCase().SetDuration(delay).SetUnscaledMode(unscaledTime).SetUpdateMethod(updateMethod);
        if (callback is not null) tween.OnComplete(callback);
        return tween.StartTween();
    }

    public static TweenCase DoFloat(float startValue, float resultValue, float time, Action<float> callback, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        new FloatTweenCase(startValue, resultValue, callback)
            .SetDelay(delay).SetDuration(time).SetUnscaledMode(unscaledTime).SetUpdateMethod(updateMethod).StartTween();

    public static TweenCase DoColor(Color startValue, Color resultValue, float time, Action<Color> callback,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        new ColorTweenCase(startValue, resultValue, callback)
            .SetDuration(time).SetUnscaledMode(unscaledTime).SetUpdateMethod(updateMethod).StartTween();

    /// <summary>Calls back once the chosen list has run <paramref name="framesOffset"/> more passes; no case for an unknown list.</summary>
    public static TweenCase? NextFrame(SimpleCallback callback, int framesOffset = 1, bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update)
    {
        TweenCase? tween = updateMethod switch
        {
            UpdateMethod.Update => new UpdateNextFrame(callback, framesOffset),
            UpdateMethod.FixedUpdate => new FixedUpdateNextFrame(callback, framesOffset),
            UpdateMethod.LateUpdate => new LateUpdateNextFrame(callback, framesOffset),
            _ => null,
        };
        return tween?.SetUnscaledMode(unscaledTime).SetUpdateMethod(updateMethod).StartTween();
    }

    /// <summary>Calls back with the case on every advance until the callback completes it.</summary>
    public static TweenCase DoWaitForCondition(Action<TweenCase> callback, bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        new WaitForConditionTweenCase(callback).SetUnscaledMode(unscaledTime).SetUpdateMethod(updateMethod).StartTween();
}
