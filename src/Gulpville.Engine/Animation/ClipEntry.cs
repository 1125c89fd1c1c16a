namespace Gulpville.Engine;

/// <summary>One clip playing, or waiting its turn, on a <see cref="ClipPlayer"/>.</summary>
public sealed class ClipEntry
{
    internal ClipEntry(AnimationClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public bool Loop { get; set; }
    /// <summary>Plays the clip from its end to its start; key events fire in that order too.</summary>
    public bool Reverse { get; set; }
    /// <summary>Multiplies the player's speed for this entry.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds played; negative while a queued entry waits out its delay.</summary>
    public float Time { get; internal set; }
    /// <summary>Seconds a queued entry waits after the one before it ended.</summary>
    public float Delay { get; internal set; }
    public float Length => Clip.Length;
    public bool IsComplete => !Loop && Time >= Length;

    /// <summary>Where in the clip it stands (0..Length), counting backwards when reversed.</summary>
    public float ClipTime
    {
        get
        {
            if (Length <= 0f) return 0f;
            float t = Time <= 0f ? 0f : Loop ? Time % Length : Math.Min(Time, Length);
            return Reverse ? Length - t : t;
        }
    }

    /// <summary>Each time a play of the clip finishes (every loop, or once).</summary>
    public Action<ClipEntry>? Completed { get; set; }
    /// <summary>A named key event of the clip was passed.</summary>
    public Action<ClipEntry, AnimationEvent>? KeyEvent { get; set; }
    /// <summary>The entry was replaced or stopped.</summary>
    public Action<ClipEntry>? Ended { get; set; }
}
