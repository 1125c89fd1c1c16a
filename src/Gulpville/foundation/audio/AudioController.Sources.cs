using Gulpville.Engine;

namespace Gulpville.Amberfield;

public sealed partial class AudioController
{
    /// <summary>What was started last, for galleries and tests: clip, kind, volume, pitch.</summary>
    public static (string Clip, AudioType Type, float Volume, float Pitch)? LastPlayed { get; private set; }

    void CreateSources(GameObject target) { }

    static void AttachListener(GameObject listener) { }

    void StartSource(string clip, AudioType type, float volumePercentage, float pitch)
    {
        LastPlayed = (clip, type, volume * volumePercentage, pitch);
    }

    void ApplyVolume(float value) { }
}
