namespace Gulpville.Amberfield;

/// <summary>A sound held back from repeating until <see cref="enableTime"/> (time since the level was loaded).</summary>
public sealed class AudioMinDelayData
{
    public int audioHash;
    public float enableTime;
}
