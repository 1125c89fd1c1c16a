using Gulpville.Engine;

namespace Gulpville.DovrelLibs.Vibrate;

/// <summary>
/// The UI library's haptics, used by the advanced button and the timed events' vibration adapter. It reads the same
/// "vibrate" setting as the game, so one switch silences both.
/// </summary>
public static class VibrateManager
{
    public static bool GetIsVibrate() => Prefs.GetInt(GameData.VibrateKey, 1) == 1;
    public static void SetIsViBrate(bool on) => Prefs.SetInt(GameData.VibrateKey, on ? 1 : 0);

    public static void Haptic(HapticPreset preset)
    {
        if (GetIsVibrate()) HapticDevice.Play(preset);
    }
}
