namespace Gulpville.Engine.Tweening;

/// <summary>
/// A tween of a value of type <typeparamref name="T"/> through a getter and a setter. The start value is read at
/// the first render (after the delay), so a tween appended to a sequence starts where the one before it ended.
/// </summary>
public sealed class ValueTweener<T> : Tweener
{
    readonly TweenMath<T> _math;
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    /// <summary>Replaces the plain mix of start and end (punch, shake, jump and paths); gets start, end, eased progress.</summary>
    internal Func<T, T, float, T>? Evaluator;
    T _start = default!;
    T _end;
    bool _startRead;

    internal ValueTweener(TweenMath<T> math, Func<T> getter, Action<T> setter, T end, float duration)
    {
        _math = math;
        _getter = getter;
        _setter = setter;
        _end = end;
        DurationValue = Math.Max(0f, duration);
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Changes the end value; a playing tween heads for the new end from where it started.</summary>
    public ValueTweener<T> ChangeEndValue(T end)
    {
        _end = end;
        return this;
    }

    /// <summary>
    /// Plays a kept tween (<see cref="TweenSettings.SetAutoKill{T}"/> off) again from <paramref name="from"/> to
    /// <paramref name="to"/>: a count-up or a fade made once and replayed on each use allocates nothing.
    /// </summary>
    public void Replay(T from, T to)
    {
        _start = from;
        _end = to;
        _startRead = true;
        Restart();
    }

    public override ValueTweener<T> From(bool isRelative = false)
    {
        if (Started || IsFrom) return this;
        var current = _getter();
        _start = isRelative ? _math.Add(current, _end) : _end;
        _end = current;
        _startRead = true;
        IsFrom = true;
        _setter(_start);
        return this;
    }

    /// <summary>Plays from <paramref name="from"/> to the end value; the target jumps to it at once.</summary>
    public ValueTweener<T> From(T from, bool setImmediately = true)
    {
        if (Started) return this;
        _start = from;
        _startRead = true;
        IsFrom = true;
        if (setImmediately) _setter(from);
        return this;
    }

    protected override void Begin()
    {
        if (!_startRead)
        {
            _start = _getter();
            _startRead = true;
        }
        if (Relative && !IsFrom) _end = _math.Add(_start, _end);
    }

    internal override void Apply(float eased, float t, int loop)
    {
        var start = _start;
        var end = _end;
        if (loop > 0)
        {
            var step = _math.Scale(_math.Subtract(end, start), loop);
            start = _math.Add(start, step);
            end = _math.Add(end, step);
        }
        _setter(Evaluator is null ? _math.Lerp(start, end, eased) : Evaluator(start, end, eased));
    }
}
