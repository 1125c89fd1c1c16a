namespace Gulpville.Engine;

/// <summary>
/// The tracks of a skeletal animation: each plays one named animation, looping or once, with queued ones after
/// it. Completion is reported per entry and for the whole state.
/// </summary>
public sealed class SkeletonAnimationState
{
    readonly List<TrackEntry?> _current = new();
    readonly List<List<TrackEntry>> _queued = new();
    readonly Func<SkeletonData?> _data;

    internal SkeletonAnimationState(Func<SkeletonData?> data) => _data = data;

    /// <summary>Multiplies the time of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    public TrackEntry? GetCurrent(int track) => track < _current.Count ? _current[track] : null;

    /// <summary>Plays an animation on a track now, replacing what plays there and dropping what was queued.
    /// An unknown name logs an error and plays nothing.</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        var entry = Make(track, animationName, loop);
        if (entry is null) return null;
        Ensure(track);
        _queued[track].Clear();
        Replace(track, entry);
        return entry;
    }

    /// <summary>Queues an animation to start <paramref name="delay"/> seconds after the last one on the track
    /// ended (or, for a looping one, after one play); plays at once on an empty track.</summary>
    public TrackEntry? AddAnimation(int track, string animationName, bool loop, float delay)
    {
        var entry = Make(track, animationName, loop);
        if (entry is null) return null;
        Ensure(track);
        if (_current[track] is null) { entry.TrackTime = -Math.Max(0f, delay); Replace(track, entry); return entry; }
        entry.Delay = Math.Max(0f, delay);
        _queued[track].Add(entry);
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track >= _current.Count) return;
        _queued[track].Clear();
        Replace(track, null);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _current.Count; i++) ClearTrack(i);
    }

    TrackEntry? Make(int track, string name, bool loop)
    {
        var data = _data();
        if (data is null || !data.HasAnimation(name))
        {
            Log.Error($"[Animation] skeleton '{data?.Name}' has no animation '{name}'");
            return null;
        }
        return new TrackEntry(track, name, data.DurationOf(name), loop);
    }

    void Ensure(int track)
    {
        while (_current.Count <= track) { _current.Add(null); _queued.Add(new List<TrackEntry>()); }
    }

    void Replace(int track, TrackEntry? entry)
    {
        var old = _current[track];
        _current[track] = entry;
        if (old is not null) { old.RaiseEnd(); End?.Invoke(old); }
        if (entry is not null && entry.TrackTime >= 0f) { entry.RaiseStart(); Start?.Invoke(entry); }
    }

    internal void Update(float dt)
    {
        for (int track = 0; track < _current.Count; track++)
        {
            var e = _current[track];
            if (e is null) continue;
            float before = e.TrackTime;
            e.TrackTime += dt * TimeScale * e.TimeScale;
            if (before < 0f && e.TrackTime >= 0f) { e.RaiseStart(); Start?.Invoke(e); }
            if (e.TrackTime < 0f) continue;
            int playsBefore = Plays(e, before), playsAfter = Plays(e, e.TrackTime);
            for (int i = playsBefore; i < playsAfter && _current[track] == e; i++) { e.RaiseComplete(); Complete?.Invoke(e); }
            if (_current[track] == e) NextIfDue(track, e);
        }
    }

    static int Plays(TrackEntry e, float time)
    {
        if (time < 0f) return 0;
        if (e.AnimationEnd <= 0f) return 1;
        int n = (int)(time / e.AnimationEnd + 1e-5f);
        return e.Loop ? n : Math.Min(1, n);
    }

    void NextIfDue(int track, TrackEntry e)
    {
        var queue = _queued[track];
        if (queue.Count == 0) return;
        var next = queue[0];
        float due = Math.Max(e.AnimationEnd, 0f) + next.Delay;
        if (e.TrackTime < due) return;
        queue.RemoveAt(0);
        next.TrackTime = e.TrackTime - due;
        Replace(track, next);
    }
}
