namespace Gulpville.Engine;

/// <summary>A named state of an animator: the clip it plays, its speed, and the state it moves on to when a
/// clip that does not loop has ended (none: it holds the last frame).</summary>
public sealed class AnimatorState
{
    public required string Name { get; init; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public string? Next { get; set; }
    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop { get; set; }

    public bool Loops => Loop ?? Clip?.Loop ?? false;
    public float Length => Clip?.Length ?? 0f;
}
