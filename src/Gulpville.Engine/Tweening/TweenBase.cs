namespace Gulpville.Engine.Tweening;

/// <summary>
/// Common part of every tween and sequence: timing (delay, duration, loops), ease, callbacks, the link to an
/// owner and the play state. Time runs from 0 (after the delay) to the full duration of all loops; moving to a
/// time renders the values for it. A tween plays when it is made and is killed once it completes, unless told
/// otherwise. Configure it with the fluent <c>Set...</c>/<c>On...</c> methods right after making it.
/// </summary>
public abstract partial class TweenBase
{
    internal TweenManager? Manager;
    internal Sequence? Parent;
    /// <summary>Where this tween starts on its parent sequence's timeline (its delay included).</summary>
    internal float SequenceStart;

    internal float DurationValue;
    internal float DelayValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue = Ease.Unset;
    internal AnimationCurve? EaseCurve;
    internal float Overshoot = EaseMath.DefaultOvershoot;
    internal float Period;
    internal UpdateType UpdateTypeValue;
    internal bool Unscaled;
    internal float TimeScaleValue = 1f;
    internal bool AutoKill = true;
    internal bool Relative;
    internal GameObject? Link;
    internal LinkBehaviour LinkMode;

    internal Action? OnStartCallback, OnPlayCallback, OnPauseCallback, OnUpdateCallback, OnStepCompleteCallback,
        OnCompleteCallback, OnKillCallback;

    float _delayElapsed;
    bool _started;
    bool _playing;
    bool _active = true;
    bool _complete;
    TaskCompletionSource? _done;

    /// <summary>Free tag for finding tweens again (<see cref="Tweens.Kill(object, bool)"/> and friends).</summary>
    public object? Id { get; set; }
    /// <summary>What the tween animates; shortcuts set it to the transform, graphic or group they move.</summary>
    public object? Target { get; set; }

    /// <summary>False once killed (by hand, by its owner's end, or by completing with auto-kill on).</summary>
    public bool IsActive => _active;
    public bool IsPlaying => _active && _playing;
    public bool IsComplete => _complete;
    /// <summary>Time after the delay, across loops.</summary>
    public float Position { get; private set; }
    public float Delay => DelayValue;
    public int Loops => LoopsValue;
    public bool IsUnscaled => Unscaled;
    public UpdateType Update => UpdateTypeValue;
    public bool IsNested => Parent is not null;

    /// <summary>Length of one loop.</summary>
    public float Duration => DurationValue;

    /// <summary>Length of all loops without the delay; infinite for endless loops.</summary>
    public float FullDuration => LoopsValue < 0 ? float.PositiveInfinity : DurationValue * LoopsValue;

    public int CompletedLoops => DurationValue <= 0f
        ? (_complete ? Math.Max(1, LoopsValue) : 0)
        : LoopsValue < 0 ? (int)(Position / DurationValue) : Math.Min(LoopsValue, (int)(Position / DurationValue + 1e-5f));

    /// <summary>Progress 0..1 within the current loop.</summary>
    public float ElapsedPercentage
    {
        get
        {
            if (DurationValue <= 0f) return _complete ? 1f : 0f;
            if (_complete) return 1f;
            float p = Position % DurationValue / DurationValue;
            return p;
        }
    }

    internal void AttachTo(TweenManager manager, bool autoPlay)
    {
        Manager = manager;
        _playing = autoPlay;
    }

    // Control -----------------------------------------------------------------------------------------------

    /// <summary>Plays on from where it stands; a completed tween stays at its end (restart or replay it instead).</summary>
    public void Play()
    {
        if (!_active || _playing || _complete) return;
        _playing = true;
        OnPlayCallback?.Invoke();
    }

    public void Pause()
    {
        if (!_active || !_playing) return;
        _playing = false;
        OnPauseCallback?.Invoke();
    }

    public void TogglePause()
    {
        if (_playing) Pause();
        else Play();
    }

    /// <summary>Jumps to the end and fires the completion callbacks; nothing for endless loops.</summary>
    public void Complete()
    {
        if (!_active || _complete || LoopsValue < 0) return;
        _delayElapsed = DelayValue;
        MoveTo(FullDuration);
        if (Parent is null && _complete && AutoKill) Kill();
    }

    /// <summary>Stops the tween for good, leaving the values where they are (or at the end with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete && !_complete && LoopsValue >= 0)
        {
            _delayElapsed = DelayValue;
            MoveTo(FullDuration);
        }
        if (!_active) return; // a completion callback killed it already
        _active = false;
        _playing = false;
        OnKilled();
        OnKillCallback?.Invoke();
        _done?.TrySetResult();
    }

    /// <summary>After the tween is marked dead, before its kill callback: a sequence ends its steps here.</summary>
    internal virtual void OnKilled() { }

    /// <summary>Back to the start (delay included unless told otherwise) and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active) return;
        _delayElapsed = includeDelay ? 0f : DelayValue;
        if (_started) MoveTo(0f, silent: true);
        _complete = false;
        if (_done is { Task.IsCompleted: true }) _done = null; // a kept tween played again is awaited afresh
        _playing = true;
    }

    /// <summary>Back to the start and paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!_active) return;
        _delayElapsed = includeDelay ? 0f : DelayValue;
        if (_started) MoveTo(0f, silent: true);
        _complete = false;
        _playing = false;
    }

    /// <summary>Moves to a time after the delay and renders it.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!_active) return;
        _delayElapsed = DelayValue;
        MoveTo(Math.Max(0f, time));
        if (_complete && Parent is null && AutoKill) { Kill(); return; }
        _playing = andPlay;
    }

    // Awaiting ----------------------------------------------------------------------------------------------

    /// <summary>Ends when the tween completes or is killed (a killed tween does not fault the task). Tweens are
    /// deliberately not awaitable themselves: every tween started inside an async method would then have to be
    /// awaited or discarded.</summary>
    public Task AsyncWaitForCompletion()
    {
        if (!_active || (_complete && !AutoKill)) return Task.CompletedTask;
        _done ??= new TaskCompletionSource();
        return _done.Task;
    }

    /// <summary>For routines: <c>yield return tween.WaitForCompletion();</c></summary>
    public YieldInstruction WaitForCompletion() => new WaitUntil(() => !_active || _complete);

    // Frame stepping ----------------------------------------------------------------------------------------

    /// <summary>Moves a root tween by one frame's time.</summary>
    internal void Advance(float dt)
    {
        if (!_active || !_playing) return;
        dt *= TimeScaleValue;
        if (_delayElapsed < DelayValue)
        {
            _delayElapsed += dt;
            if (_delayElapsed < DelayValue) return;
            dt = _delayElapsed - DelayValue;
            _delayElapsed = DelayValue;
        }
        MoveTo(Position + dt);
        if (!_complete || Parent is not null) return;
        if (AutoKill) Kill();
        // A kept tween stands at its end until it is played again: were it still stepped, it would write its end
        // value over whatever its target was given since (a clock counted down, a bar emptied).
        else _playing = false;
    }

    /// <summary>Renders the given time (after the delay) and fires the callbacks that passing it calls for.</summary>
    internal void MoveTo(float pos, bool silent = false)
    {
        if (!_started)
        {
            _started = true;
            Begin();
            if (!silent) OnStartCallback?.Invoke();
        }
        float full = FullDuration;
        if (pos > full) pos = full;
        if (pos < 0f) pos = 0f;
        float prev = Position;
        int loopsBefore = CompletedLoops;
        Position = pos;
        bool reachesEnd = LoopsValue >= 0 && pos >= full;
        Render(prev, pos, silent);
        if (silent) { if (!reachesEnd) _complete = false; return; }
        OnUpdateCallback?.Invoke();
        if (!reachesEnd) _complete = false;
        int loopsAfter = reachesEnd ? Math.Max(1, LoopsValue) : CompletedLoops;
        for (int i = loopsBefore; i < loopsAfter && _active; i++) OnStepCompleteCallback?.Invoke();
        if (reachesEnd && !_complete && _active)
        {
            _complete = true;
            OnCompleteCallback?.Invoke();
            // Auto-killed tweens end their awaiters in Kill; steps of a sequence and kept tweens end them here.
            if (Parent is not null || !AutoKill) _done?.TrySetResult();
        }
    }

    /// <summary>Called once, at the first render: tweens read their start values here.</summary>
    protected virtual void Begin() { }

    /// <summary>Sets the animated values for time <paramref name="pos"/>, coming from <paramref name="prev"/>.</summary>
    internal abstract void Render(float prev, float pos, bool silent);

    /// <summary>Loop index and progress within the loop (0..1, before easing and yoyo) of a time.</summary>
    internal void Split(float pos, out int loop, out float t)
    {
        if (DurationValue <= 0f)
        {
            loop = LoopsValue < 0 ? 0 : Math.Max(0, LoopsValue - 1);
            t = 1f;
            return;
        }
        loop = (int)(pos / DurationValue);
        t = (pos - loop * DurationValue) / DurationValue;
        if (LoopsValue >= 0 && loop >= LoopsValue)
        {
            loop = Math.Max(0, LoopsValue - 1);
            t = 1f;
        }
    }

    internal float EaseOf(float t)
    {
        if (EaseValue == Ease.Custom && EaseCurve is not null) return EaseCurve.Evaluate(t);
        var ease = EaseValue == Ease.Unset ? (Manager?.DefaultEase ?? Ease.OutQuad) : EaseValue;
        return EaseMath.Evaluate(ease, t, Overshoot, Period);
    }

    internal bool Started => _started;
    internal bool PlayingFlag => _playing;
}
