namespace Gulpville.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween: it loops, eases (linear by default),
/// waits, pauses and is killed as a whole. Tweens put into a sequence leave the manager and are moved only by it;
/// give them their delay and loops before adding them.
/// </summary>
public sealed class Sequence : TweenBase
{
    readonly List<Item> _items = new();
    float _lastStart;
    bool _fresh = true;

    sealed class Item
    {
        public TweenBase? Tween;
        public Action? Callback;
        public float At;
        public float End => Tween is null ? At : At + Tween.FullDuration;
    }

    internal Sequence() => EaseValue = Ease.Linear;

    public int Count => _items.Count;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(TweenBase tween) => Insert(DurationValue, tween);

    /// <summary>Adds a tween starting together with the one added last.</summary>
    public Sequence Join(TweenBase tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(TweenBase tween)
    {
        if (!CanAdd(tween)) return this;
        float length = tween.DelayValue + Span(tween);
        Shift(length);
        return Insert(0f, tween);
    }

    /// <summary>Adds a tween at a time of the timeline (its own delay comes on top).</summary>
    public Sequence Insert(float atTime, TweenBase tween)
    {
        if (!CanAdd(tween)) return this;
        tween.Parent = this;
        if (tween.LoopsValue < 0) tween.LoopsValue = 1; // an endless loop would never let the sequence go on
        tween.Manager?.Forget(tween);
        float at = Math.Max(0f, atTime) + tween.DelayValue;
        tween.SequenceStart = at;
        _items.Add(new Item { Tween = tween, At = at });
        _lastStart = Math.Max(0f, atTime);
        DurationValue = Math.Max(DurationValue, at + Span(tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        DurationValue += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationValue, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (Started) { Log.Warning("[Tweens] a sequence cannot change once it has started playing"); return this; }
        float at = Math.Max(0f, atTime);
        _items.Add(new Item { Callback = callback, At = at });
        DurationValue = Math.Max(DurationValue, at);
        return this;
    }

    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    internal override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.Kill();
    }

    static float Span(TweenBase t) => t.LoopsValue < 0 ? t.DurationValue : t.FullDuration;

    void Shift(float by)
    {
        foreach (var item in _items)
        {
            item.At += by;
            if (item.Tween is not null) item.Tween.SequenceStart = item.At;
        }
        _lastStart += by;
        DurationValue += by;
    }

    bool CanAdd(TweenBase tween)
    {
        if (Started) { Log.Warning("[Tweens] a sequence cannot change once it has started playing"); return false; }
        if (tween == this || tween.Parent is not null || !tween.IsActive)
        {
            Log.Warning("[Tweens] a tween can join one sequence once, and only while it is alive");
            return false;
        }
        return true;
    }

    internal override void Render(float prev, float pos, bool silent)
    {
        float d = DurationValue;
        if (d <= 0f)
        {
            if (!silent) RunSegment(0f, 0f, firstPass: true, silent);
            return;
        }
        LoopAt(prev, out int prevLoop, out float prevLocal);
        LoopAt(pos, out int newLoop, out float newLocal);
        if (pos < prev)
        {
            // Going back (restart, rewind, goto): everything back to the top, then forward without callbacks.
            RunSegment(d, 0f, false, silent: true);
            _fresh = true;
            if (pos > 0f) { RunSegment(0f, Local(newLoop, newLocal), false, silent: true); _fresh = false; }
            return;
        }
        for (int loop = prevLoop; loop <= newLoop; loop++)
        {
            float from = loop == prevLoop ? prevLocal : 0f;
            float to = loop == newLoop ? newLocal : d;
            if (loop != prevLoop && LoopTypeValue != LoopType.Yoyo)
                RunSegment(d, 0f, false, silent: true); // a new loop starts from the top
            bool firstPass = _fresh || (loop != prevLoop && LoopTypeValue != LoopType.Yoyo);
            RunSegment(Local(loop, from), Local(loop, to), firstPass, silent);
            if (!silent) _fresh = false;
        }
    }

    void LoopAt(float pos, out int loop, out float local)
    {
        float d = DurationValue;
        loop = (int)(pos / d);
        local = pos - loop * d;
        if (LoopsValue >= 0 && loop >= LoopsValue) { loop = LoopsValue - 1; local = d; }
        if (loop < 0) { loop = 0; local = 0f; }
    }

    /// <summary>Timeline time of a loop's local time, with the yoyo's backward passes and the sequence's ease.</summary>
    float Local(int loop, float local)
    {
        float d = DurationValue;
        float t = local / d;
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return EaseOf(t) * d;
    }

    /// <summary>Moves the timeline from <paramref name="a"/> to <paramref name="b"/>: forward in the order the
    /// items were added, backward in reverse, firing callbacks passed on the way unless silent.</summary>
    void RunSegment(float a, float b, bool firstPass, bool silent)
    {
        if (b >= a)
        {
            for (int i = 0; i < _items.Count && IsActive; i++)
            {
                var item = _items[i];
                if (item.Callback is not null)
                {
                    bool passed = (item.At > a || (firstPass && item.At >= a)) && item.At <= b;
                    if (passed && !silent) item.Callback();
                    continue;
                }
                var tw = item.Tween!;
                if (!tw.IsActive || item.At > b) continue;
                if (TweenManager.IsGone(tw.Target)) { tw.Kill(); continue; } // its object was destroyed mid-sequence
                float local = Math.Min(b - item.At, tw.FullDuration);
                if (tw.Started && tw.IsComplete && local >= tw.FullDuration) continue;
                tw.MoveTo(local, silent);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && IsActive; i--)
            {
                var item = _items[i];
                if (item.Callback is not null)
                {
                    if (!silent && item.At < a && item.At >= b) item.Callback();
                    continue;
                }
                var tw = item.Tween!;
                if (!tw.IsActive || !tw.Started || item.At > a) continue;
                float local = Math.Max(0f, b - item.At);
                if (local == tw.Position) continue;
                tw.MoveTo(local, silent);
            }
        }
    }
}
