using Gulpville.Engine;

namespace Gulpville.DovrelLibs.Vibrate;

/// <summary>
/// The UI library's haptics, used by the advanced button and the timed events' vibration adapter. It reads the same
/// "vibrate" setting as the game, so one switch silences both.
/// </summary>
public static class VibrateManager
{
    public static bool GetIsVibrate() => GameData.Keys.Vibrate.Get();
    public static void SetIsViBrate(bool on) => GameData.Keys.Vibrate.Set(on);

    public static void Haptic(HapticPreset preset)
    {
        if (GetIsVibrate()) HapticDevice.Play(preset);
    }
}
