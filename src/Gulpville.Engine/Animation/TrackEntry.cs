namespace Gulpville.Engine;

/// <summary>One animation playing (or queued) on a track of a skeletal animation.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, string name, float duration, bool loop)
    {
        TrackIndex = track;
        AnimationName = name;
        AnimationEnd = duration;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public string AnimationName { get; }
    public bool Loop { get; set; }
    /// <summary>Multiplies the skeleton's own time scale for this entry.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Plays the animation from its end to its start.</summary>
    public bool Reverse { get; set; }
    /// <summary>Seconds this entry has played.</summary>
    public float TrackTime { get; set; }
    /// <summary>Seconds of one play of the animation.</summary>
    public float AnimationEnd { get; }
    /// <summary>Seconds a queued entry waits after the one before it started.</summary>
    public float Delay { get; internal set; }
    public bool IsComplete => !Loop && TrackTime >= AnimationEnd;

    /// <summary>Where in the animation it is now (0..AnimationEnd).</summary>
    public float AnimationTime
    {
        get
        {
            if (AnimationEnd <= 0f) return 0f;
            float t = Loop ? TrackTime % AnimationEnd : Math.Min(TrackTime, AnimationEnd);
            return Reverse ? AnimationEnd - t : t;
        }
    }

    /// <summary>Raised when the entry begins playing.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>Raised each time a play of the animation finishes (every loop, or once).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised when the entry is replaced or its track cleared.</summary>
    public event Action<TrackEntry>? End;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
}
