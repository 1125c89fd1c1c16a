namespace Gulpville.Amberfield;

/// <summary>
/// One of the host's three lists: a preallocated array of cases with lazily closed holes. Kills take effect at the
/// end of a pass; holes are closed by one ordered compaction at the start of a pass or at the next insertion, so
/// the cases keep the order in which they were added.
/// </summary>
internal sealed class TweenCaseList
{
    public const int GrowStep = 50;

    public TweenCase?[] Tweens;
    public int Count;
    public bool HasActiveTweens;
    public bool RequiresActiveReorganization;
    public int ReorganizeFromID = -1;
    public int MaxActiveLookupID = -1;
    public readonly List<TweenCase> KillingTweens = new();
    public int FramesCount;

    public TweenCaseList(int capacity) => Tweens = new TweenCase?[Math.Max(0, capacity)];

    public void Add(TweenCase tween)
    {
        if (Count == Tweens.Length) Array.Resize(ref Tweens, Tweens.Length + GrowStep);
        if (RequiresActiveReorganization) Reorganize();
        tween.IsActive = true;
        tween.ActiveID = MaxActiveLookupID = Count;
        Tweens[Count] = tween;
        HasActiveTweens = true;
        Count++;
    }

    public void MarkForKilling(TweenCase tween) => KillingTweens.Add(tween);

    /// <summary>
    /// Takes a case back before its removal: off the kill list, and live again when it still holds its slot (its
    /// removal would otherwise empty the slot it is playing in). False when it holds none and must be added anew.
    /// </summary>
    public bool TakeBack(TweenCase tween)
    {
        if (tween.isKilling)
        {
            KillingTweens.Remove(tween);
            tween.isKilling = false;
        }
        int id = tween.ActiveID;
        if (id < 0 || id >= Tweens.Length || !ReferenceEquals(Tweens[id], tween)) return false;
        tween.IsActive = true;
        return true;
    }

    public void Remove(TweenCase tween)
    {
        int id = tween.ActiveID;
        // A case killed before it was ever started, or already removed, holds no slot.
        if (id < 0 || id >= Tweens.Length || !ReferenceEquals(Tweens[id], tween)) return;
        tween.ActiveID = -1;
        RequiresActiveReorganization = true;
        if (ReorganizeFromID == -1 || ReorganizeFromID > id) ReorganizeFromID = id;
        Tweens[id] = null;
        Count--;
        HasActiveTweens = Count > 0;
    }

    public void Reorganize()
    {
        RequiresActiveReorganization = false;
        if (Count <= 0)
        {
            ReorganizeFromID = -1;
            MaxActiveLookupID = -1;
            return;
        }
        if (ReorganizeFromID == MaxActiveLookupID)
        {
            MaxActiveLookupID--;
            ReorganizeFromID = -1;
            return;
        }
        int empty = 0;
        int oldMax = MaxActiveLookupID;
        for (int i = ReorganizeFromID; i <= oldMax; i++)
        {
            var t = Tweens[i];
            if (t is null) { empty++; continue; }
            if (empty == 0) continue;
            int to = i - empty;
            Tweens[to] = t;
            t.ActiveID = to;
            Tweens[i] = null;
        }
        MaxActiveLookupID = Count - 1;
        ReorganizeFromID = -1;
    }

    /// <summary>One pass: advances every case by the list's step; cases added during the pass advance in it too.</summary>
    public void Pass(float step, float unscaledStep)
    {
        FramesCount++;
        if (!HasActiveTweens) return;
        if (RequiresActiveReorganization) Reorganize();

        for (int i = 0; i < Count; i++)
        {
            var tween = Tweens[i];
            if (tween is null) continue;
            if (!tween.Validate())
            {
                tween.Kill();
                continue;
            }
            if (!tween.IsActive || tween.isPaused) continue;

            float delta;
            if (tween.isUnscaled) delta = unscaledStep;
            else
            {
                if (Engine.Time.TimeScale == 0f) continue;
                delta = step;
            }

            if (tween.delay > 0f && tween.delay > tween.currentDelay)
            {
                tween.currentDelay += delta;
            }
            else
            {
                // A zero duration ends at once, also on a frame without time (0 / 0 would never finish).
                float progress = tween.duration > 0f ? delta / tween.duration : 1f;
                tween.state += Math.Min(progress, 1f);
                if (tween.state >= 1f) tween.isCompleted = true;
                tween.Invoke(delta);
            }

            if (tween.isCompleted)
            {
                tween.DefaultComplete();
                tween.RunCompletionCallbacks();
                // A completion callback may have played the case again.
                if (tween.isCompleted) tween.Kill();
            }
        }

        if (KillingTweens.Count == 0) return;
        for (int i = KillingTweens.Count - 1; i >= 0; i--) Remove(KillingTweens[i]);
        KillingTweens.Clear();
    }

    public void Clear()
    {
        Array.Clear(Tweens);
        Count = 0;
        HasActiveTweens = false;
        RequiresActiveReorganization = false;
        ReorganizeFromID = -1;
        MaxActiveLookupID = -1;
        KillingTweens.Clear();
    }
}
