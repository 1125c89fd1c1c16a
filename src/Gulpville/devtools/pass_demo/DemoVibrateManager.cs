namespace Gulpville.DevTools;

/// <summary>
/// The pass demo's vibration: the phone's one plain buzz. It goes through the game's haptics layer, so the player's
/// vibrate setting holds here too and a desktop records the pulse rather than feeling it.
/// </summary>
public static class DemoVibrateManager
{
    /// <summary>The pulse the device's plain vibration stands for.</summary>
    public const HapticPreset DefaultVibration = HapticPreset.HeavyImpact;

    public static void Haptic() => DovrelLibs.Vibrate.VibrateManager.Haptic(DefaultVibration);
}
