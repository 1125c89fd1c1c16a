namespace Gulpville.Engine.Tweening;

/// <summary>Fluent settings and callbacks of tweens and sequences; each returns the tween for chaining.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : TweenBase
    {
        t.EaseValue = ease;
        t.EaseCurve = null;
        return t;
    }

    /// <summary>Back's overshoot or Elastic's amplitude, and Elastic's period.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot, float period = 0f) where T : TweenBase
    {
        t.SetEase(ease);
        t.Overshoot = overshoot;
        t.Period = period;
        return t;
    }

    /// <summary>A custom ease: the curve maps progress 0..1 to eased progress.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : TweenBase
    {
        t.EaseValue = Ease.Custom;
        t.EaseCurve = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : TweenBase
    {
        if (t.Started || t.IsNested) return t;
        t.DelayValue = Math.Max(0f, seconds);
        return t;
    }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : TweenBase
    {
        if (t.Started || t.IsNested) return t;
        t.LoopsValue = loops < 0 ? -1 : Math.Max(1, loops);
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType type) where T : TweenBase
    {
        t.SetLoops(loops);
        if (!t.Started && !t.IsNested) t.LoopTypeValue = type;
        return t;
    }

    /// <summary>True: unscaled time, so the tween plays on while the game is paused (time scale 0).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : TweenBase
    {
        t.Unscaled = isIndependentUpdate;
        return t;
    }

    public static T SetUpdate<T>(this T t, UpdateType type, bool isIndependentUpdate = false) where T : TweenBase
    {
        t.UpdateTypeValue = type;
        t.Unscaled = isIndependentUpdate;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : TweenBase
    {
        t.Id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : TweenBase
    {
        t.Target = target;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : TweenBase
    {
        if (!t.Started) t.Relative = relative;
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : TweenBase
    {
        t.AutoKill = autoKill;
        return t;
    }

    public static T SetTimeScale<T>(this T t, float scale) where T : TweenBase
    {
        t.TimeScaleValue = Math.Max(0f, scale);
        return t;
    }

    /// <summary>Ties the tween to an object's life: killed when it is destroyed, and per
    /// <paramref name="behaviour"/> while it is inactive.</summary>
    public static T SetLink<T>(this T t, GameObject owner, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) where T : TweenBase
    {
        t.Link = owner;
        t.LinkMode = behaviour;
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : TweenBase { t.OnStartCallback = callback; return t; }
    public static T OnPlay<T>(this T t, Action callback) where T : TweenBase { t.OnPlayCallback = callback; return t; }
    public static T OnPause<T>(this T t, Action callback) where T : TweenBase { t.OnPauseCallback = callback; return t; }
    public static T OnUpdate<T>(this T t, Action callback) where T : TweenBase { t.OnUpdateCallback = callback; return t; }
    public static T OnStepComplete<T>(this T t, Action callback) where T : TweenBase { t.OnStepCompleteCallback = callback; return t; }
    public static T OnComplete<T>(this T t, Action callback) where T : TweenBase { t.OnCompleteCallback = callback; return t; }
    public static T OnKill<T>(this T t, Action callback) where T : TweenBase { t.OnKillCallback = callback; return t; }
}
