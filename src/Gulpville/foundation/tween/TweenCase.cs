using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// One running animation or timer of the tween host: normalised progress, delay, easing and completion callbacks.
/// A subclass says what a progress value does to its target.
/// </summary>
public abstract class TweenCase
{
    /// <summary>Index of the case in its list; -1 once removed.</summary>
    public int ActiveID = -1;
    /// <summary>True from insertion into a list until killed.</summary>
    public bool IsActive;

    protected internal float currentDelay;
    protected internal float delay;
    protected internal float state;
    protected internal UpdateMethod updateMethod = UpdateMethod.Update;
    protected internal float duration;
    protected internal bool isPaused;
    protected internal bool isUnscaled;
    protected internal bool isCompleted;
    protected internal bool isKilling;
    protected internal Ease.IEasingFunction easeFunction = Ease.GetFunction(Ease.Type.Linear);
    protected internal List<SimpleCallback>? tweenCompleted;
    protected internal GameObject? parentObject;

    public float CurrentDelay => currentDelay;
    public float Delay => delay;
    public float State => state;
    public UpdateMethod UpdateMethod => updateMethod;
    public float Duration => duration;
    public bool IsPaused => isPaused;
    public bool IsUnscaled => isUnscaled;
    public bool IsCompleted => isCompleted;
    public bool IsKilling => isKilling;
    public GameObject? ParentObject => parentObject;

    /// <summary>Puts the case into its list; it advances from the next pass of that list (or this one, during a pass).</summary>
    public virtual TweenCase StartTween()
    {
        Tween.AddTween(this, updateMethod);
        return this;
    }

    /// <summary>False when the target is gone; the case is then killed without its completion callbacks.</summary>
    public abstract bool Validate();

    /// <summary>Applies the current progress to the target.</summary>
    public abstract void Invoke(float deltaTime);

    /// <summary>Writes the exact final value.</summary>
    public abstract void DefaultComplete();

    public TweenCase SetDelay(float value)
    {
        delay = value;
        currentDelay = 0f;
        return this;
    }

    public TweenCase SetDuration(float value)
    {
        duration = value;
        return this;
    }

    public TweenCase SetUnscaledMode(bool unscaled)
    {
        isUnscaled = unscaled;
        return this;
    }

    /// <summary>Chooses the list; only before <see cref="StartTween"/>.</summary>
    public TweenCase SetUpdateMethod(UpdateMethod method)
    {
        updateMethod = method;
        return this;
    }

    public TweenCase SetEasing(Ease.Type ease)
    {
        easeFunction = Ease.GetFunction(ease);
        return this;
    }

    public TweenCase SetCurveEasing(AnimationCurve curve)
    {
        easeFunction = new AnimationCurveEasingFunction(curve);
        return this;
    }

    public TweenCase SetCustomEasing(Ease.IEasingFunction function)
    {
        easeFunction = function;
        return this;
    }

    public float Interpolate(float p) => easeFunction.Interpolate(p);

    public TweenCase OnComplete(SimpleCallback callback)
    {
        (tweenCompleted ??= new List<SimpleCallback>()).Add(callback);
        return this;
    }

    /// <summary>Marks the case; it stays in its slot until the end of its list's current (or next) pass.</summary>
    public TweenCase Kill()
    {
        if (isKilling) return this;
        IsActive = false;
        Tween.MarkForKilling(this);
        isKilling = true;
        return this;
    }

    /// <summary>Jumps to the end; the final value, callbacks and removal happen at the list's next pass.</summary>
    public TweenCase Complete()
    {
        isPaused = false;
        state = 1f;
        isCompleted = true;
        return this;
    }

    public TweenCase Pause()
    {
        isPaused = true;
        return this;
    }

    public TweenCase Resume()
    {
        isPaused = false;
        return this;
    }

    public TweenCase Reset()
    {
        state = 0f;
        return this;
    }

    /// <summary>
    /// Plays the case again from its start with its present settings, so a case kept by its owner stands in for a
    /// new one (a new case on every growth or camera move would be garbage on an eating frame). A running case goes
    /// back to the start where it is; a finished or killed one is taken back into its list, into its old slot while
    /// it still holds it. Its completion callbacks stay with it.
    /// </summary>
    public TweenCase Replay()
    {
        state = 0f;
        currentDelay = 0f;
        isCompleted = false;
        isPaused = false;
        Tween.TakeBack(this, updateMethod);
        return this;
    }

    internal void RunCompletionCallbacks()
    {
        if (tweenCompleted is null) return;
        // A callback may subscribe another one; those run too, in order.
        for (int i = 0; i < tweenCompleted.Count; i++) tweenCompleted[i]();
    }
}
