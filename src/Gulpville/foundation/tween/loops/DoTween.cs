/*
 * Runs a loop as a chain of single cases: OnEnable picks the two ends, StartLoop plays one case
 * between them, and that case's completion callback adjusts the ends and calls StartLoop again.
 * Subclasses supply the target lookup, the value access, the case and the extrapolation. Awake has
 * to capture the initial value before OnEnable uses it.
 */
namespace Gulpville.Amberfield;

/// <summary>
/// A looping animation placed on a scene object: from the object's own value to a target (or back), a number of
/// loops (0 or less: for ever), repeating, swinging back and forth or carrying on. Killed when disabled.
/// </summary>
public abstract class DoTween<C, T> : Engine.Component where C : class
{
    public float duration = 1f;
    public float delay;
    public Ease.Type easing = Ease.Type.Linear;
    public bool hasCustomCurve;
    public Engine.AnimationCurve? customCurve;
    public int loopAmount = 1;
    public LoopType loopType = LoopType.Repeat;
    public TweenType type = TweenType.To;
    public T target = default!;
    public C? targetComponent;

    protected int loopId;
    protected TweenCase? tweenCase;
    protected T initialValue = default!;
    protected T startValue = default!;
    protected T endValue = default!;

    public int LoopId => loopId;

    protected abstract C? FindTarget();
    protected abstract T GetValue(C component);
    protected abstract void SetValue(C component, T value);
    protected abstract TweenCase CreateCase(C component, T end, float time);
    /// <summary>The end one step further on: end + (end - start).</summary>
    protected abstract T Extrapolate(T start, T end);

    protected override void Awake()
    {
        targetComponent ??= FindTarget();
        if (targetComponent is not null) initialValue = GetValue(targetComponent);
    }

    protected override void OnEnable()
    {
        // The ends come from the value captured in Awake, not the present one, so enabling again
        // restarts from the same place.
        if (targetComponent is null) return;
        if (type == TweenType.From)
        {
            startValue = target;
            endValue = initialValue;
        }
        else
        {
            startValue = initialValue;
            endValue = target;
        }
        loopId = 0;
        StartLoop(delay);
    }

    void StartLoop(float loopDelay)
    {
        var c = targetComponent!;
        // Written before the case is created, because the case takes its start from the target's
        // value at that moment.
        SetValue(c, startValue);
        tweenCase = CreateCase(c, endValue, duration);
        loopId++;
        tweenCase.SetDelay(loopDelay);
        if (hasCustomCurve && customCurve is not null) tweenCase.SetCurveEasing(customCurve);
        else tweenCase.SetEasing(easing);
        // The count was raised above, so a loopAmount of 3 subscribes on loops 1 and 2 and lets
        // the third end the chain; 0 or less is not met by a count that begins at 1.
        if (loopId != loopAmount) tweenCase.OnComplete(OnLoopComplete);
    }

    void OnLoopComplete()
    {
        switch (loopType)
        {
            case LoopType.Yoyo:
                (startValue, endValue) = (endValue, startValue);
                break;
            case LoopType.Increment:
                // Kept because startValue is overwritten before the step is computed: 0 to 10
                // becomes 10 to 20, then 20 to 30.
                var oldStart = startValue;
                startValue = endValue;
                endValue = Extrapolate(oldStart, endValue);
                break;
        }
        // Repeat has no branch above, so its ends stay as they are. The delay applies to the first
        // loop only.
        StartLoop(0f);
    }

    /// <summary>
    /// A killed case runs no completion callbacks, which also breaks the chain.
    /// </summary>
    protected override void OnDisable() => tweenCase.KillActive();
}
