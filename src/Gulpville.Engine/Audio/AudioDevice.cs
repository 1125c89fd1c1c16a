using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// The sound card, opened by the window host when there is one. Without it (headless runs, machines without
/// sound) every source plays silently: it still reports playing, its time and its end, so the game behaves alike.
/// </summary>
public static class AudioDevice
{
    /// <summary>True while sounds reach a real device.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>Tries to open the default device; fails softly (logged) when there is none.</summary>
    public static void Open()
    {
        if (IsReady) return;
        try
        {
            Raylib.InitAudioDevice();
            IsReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            IsReady = false;
        }
        if (IsReady) Raylib.SetMasterVolume(AudioListener.Volume);
        else Log.Info("[Audio] no sound device; sounds play silently");
    }

    public static void Close()
    {
        if (!IsReady) return;
        AudioClip.ReleaseDeviceData();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
