namespace Gulpville.Engine;

/// <summary>The ears of the scene; its statics are the master volume and pause of everything that plays.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume 0..1 of everything that plays.</summary>
    public static float Volume
    {
        get => AudioPlayback.Current?.MasterVolume ?? 1f;
        set => AudioPlayback.Require().MasterVolume = value;
    }

    /// <summary>Holds every source where it is (their time stops) until cleared.</summary>
    public static bool Pause
    {
        get => AudioPlayback.Current?.Paused ?? false;
        set => AudioPlayback.Require().Paused = value;
    }
}
