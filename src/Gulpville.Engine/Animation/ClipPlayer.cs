namespace Gulpville.Engine;

/// <summary>
/// Plays named clips of a <see cref="ClipSet"/> on its object: the clip's curves drive the object and its children,
/// its key events are reported by name, and each play's end calls back. One clip plays at a time; others queue
/// after it (a take-off once, then the climb looping). It runs on real time unless told otherwise, so screens
/// that freeze the game still move, and <see cref="Speed"/> and a reversed entry change how it runs.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    List<ClipEntry> _queue = new();
    Dictionary<string, GameObject?> _parts = new();
    Func<string, GameObject?> _find;
    // Typed as object so a copy keeps pointing at its template here, which is how it knows it is a copy.
    object? _owner;
    Action<ClipEntry>? _completed;
    Action<ClipEntry, AnimationEvent>? _keyEvent;
    ClipSet? _clips;
    ClipEntry? _current;
    string _skin = "";

    public ClipPlayer()
    {
        _find = FindPart;
        _owner = this;
    }

    /// <summary>
    /// A copy of a template shares every field the template held: before its first use it takes its own queue, part
    /// look-up and listeners, and its own copy of the clip that played.
    /// </summary>
    void Own()
    {
        if (ReferenceEquals(_owner, this)) return;
        _owner = this;
        _find = FindPart;
        _parts = new Dictionary<string, GameObject?>();
        _queue = new List<ClipEntry>();
        _completed = null;
        _keyEvent = null;
        if (_current is { } c) _current = new ClipEntry(c.Clip, c.Loop) { Reverse = c.Reverse, Speed = c.Speed, Time = c.Time };
    }

    public ClipSet? Clips
    {
        get => _clips;
        set { _clips = value; Stop(); _parts.Clear(); }
    }

    /// <summary>Multiplies the time of every clip; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Steps on real time (default), so a paused game or a changed time scale does not slow it.</summary>
    public bool RealTime { get; set; } = true;
    public string Skin => _skin;
    public ClipEntry? Current => _current;
    public string? CurrentName => _current?.Name;

    /// <summary>Every play of a clip that finishes.</summary>
    public event Action<ClipEntry>? Completed
    {
        add { Own(); _completed += value; }
        remove { Own(); _completed -= value; }
    }

    /// <summary>Every key event passed, of any clip.</summary>
    public event Action<ClipEntry, AnimationEvent>? KeyEvent
    {
        add { Own(); _keyEvent += value; }
        remove { Own(); _keyEvent -= value; }
    }

    /// <summary>Plays a clip now from its start (its end when reversed), dropping what was queued. An unknown name
    /// logs an error and leaves the current clip playing.</summary>
    public ClipEntry? Play(string name, bool loop = false, bool reverse = false)
    {
        Own();
        if (Make(name, loop) is not { } entry) return null;
        entry.Reverse = reverse;
        _queue.Clear();
        Replace(entry);
        return entry;
    }

    /// <summary>Queues a clip to start <paramref name="delay"/> seconds after the last one queued ends (a looping one
    /// ends after one play); plays at once when nothing plays.</summary>
    public ClipEntry? Queue(string name, bool loop, float delay = 0f)
    {
        Own();
        if (Make(name, loop) is not { } entry) return null;
        entry.Delay = Math.Max(0f, delay);
        if (_current is null) { entry.Time = -entry.Delay; Replace(entry); }
        else _queue.Add(entry);
        return entry;
    }

    /// <summary>Stops the clip and the queue; the pose stays as it was.</summary>
    public void Stop()
    {
        Own();
        _queue.Clear();
        Replace(null);
    }

    /// <summary>Sets the pose of a clip at a time without playing it.</summary>
    public void Pose(string name, float time)
    {
        Own();
        if (_clips?.Find(name) is { } clip) clip.SampleAnimation(GameObject, Math.Clamp(time, 0f, clip.Length), _find);
    }

    /// <summary>Takes a skin by name and applies its pose at once; false (logged) when the set has none so named.</summary>
    public bool SetSkin(string name)
    {
        Own();
        if (_clips?.SkinPose(name) is not { } pose)
        {
            Log.Error($"[Animation] clip set '{_clips?.Name}' has no skin '{name}'");
            return false;
        }
        _skin = name;
        pose.SampleAnimation(GameObject, 0f, _find);
        return true;
    }

    /// <summary>Seconds of one play of a clip of the set (0 when unknown), what logic waits on.</summary>
    public float LengthOf(string name) => _clips?.LengthOf(name) ?? 0f;

    ClipEntry? Make(string name, bool loop)
    {
        if (_clips?.Find(name) is { } clip) return new ClipEntry(clip, loop);
        Log.Error($"[Animation] clip set '{_clips?.Name}' has no clip '{name}'");
        return null;
    }

    void Replace(ClipEntry? entry)
    {
        var old = _current;
        _current = entry;
        old?.Ended?.Invoke(old);
        if (entry is { Time: >= 0f }) Sample(entry);
    }

    GameObject? FindPart(string path)
    {
        if (_parts.TryGetValue(path, out var part) && part is { IsDestroyed: false }) return part;
        part = Transform.Find(path)?.GameObject;
        _parts[path] = part;
        return part;
    }

    void Sample(ClipEntry e) => e.Clip.SampleAnimation(GameObject, e.ClipTime, _find);

    protected override void OnEnable() => AnimationSystem.Require().Add(this);
    protected override void OnDisable() => AnimationSystem.Require().Remove(this);

    void IAnimated.StepAnimation(float scaledDelta, float unscaledDelta)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        Advance((RealTime ? unscaledDelta : scaledDelta) * Speed);
    }

    /// <summary>Moves the playing clip on by some seconds of the player's time.</summary>
    public void Advance(float dt)
    {
        Own();
        if (_current is not { } e || dt <= 0f) return;
        float before = e.Time;
        e.Time += dt * e.Speed;
        if (e.Time < 0f) return;
        float from = Math.Max(0f, before);
        FireEvents(e, from, e.Time, before <= 0f);
        if (_current != e) return;
        Sample(e);
        int playsBefore = Plays(e, before), playsAfter = Plays(e, e.Time);
        for (int i = playsBefore; i < playsAfter && _current == e; i++)
        {
            e.Completed?.Invoke(e);
            _completed?.Invoke(e);
        }
        if (_current == e) NextIfDue(e);
    }

    /// <summary>The key events between two played times, in playing order, loop by loop.</summary>
    void FireEvents(ClipEntry e, float from, float to, bool includeStart)
    {
        var events = e.Clip.Events;
        float length = e.Length;
        if (events.Count == 0 || length <= 0f) return;
        if (!e.Loop) { from = Math.Min(from, length); to = Math.Min(to, length); }
        int loop = (int)(from / length);
        while (from < to || (includeStart && from == to && loop == (int)(to / length)))
        {
            float loopStart = loop * length;
            float a = from - loopStart, b = Math.Min(to - loopStart, length);
            for (int k = 0; k < events.Count; k++)
            {
                var ev = events[e.Reverse ? events.Count - 1 - k : k];
                float at = e.Reverse ? length - ev.Time : ev.Time;
                bool passed = (at > a || (includeStart && at == a)) && at <= b;
                if (!passed) continue;
                ev.Callback?.Invoke(GameObject);
                e.KeyEvent?.Invoke(e, ev);
                _keyEvent?.Invoke(e, ev);
                if (_current != e) return;
            }
            // A new loop begins where the last ended: its events at the start fire as it begins.
            includeStart = true;
            from = loopStart + length;
            loop++;
            if (!e.Loop) break;
        }
    }

    static int Plays(ClipEntry e, float time)
    {
        if (time < 0f) return 0;
        if (e.Length <= 0f) return 1;
        int n = (int)(time / e.Length + 1e-5f);
        return e.Loop ? n : Math.Min(1, n);
    }

    void NextIfDue(ClipEntry e)
    {
        if (_queue.Count == 0) return;
        var next = _queue[0];
        float due = Math.Max(e.Length, 0f) + next.Delay;
        if (e.Time < due) return;
        _queue.RemoveAt(0);
        float carry = e.Time - due;
        next.Time = 0f;
        Replace(next);
        if (carry > 0f) Advance(carry / Math.Max(1e-6f, e.Speed));
    }
}
