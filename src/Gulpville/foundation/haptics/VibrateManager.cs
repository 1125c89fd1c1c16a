namespace Gulpville;

/// <summary>The game's haptics: one short preset pulse, only while the player's "vibrate" setting is on.</summary>
public sealed class VibrateManager : AFramework.SingletonMono<VibrateManager>
{
    public void Haptic(HapticPreset preset) => DovrelLibs.Vibrate.VibrateManager.Haptic(preset);
    public void Haptic_LightImpact() => Haptic(HapticPreset.LightImpact);
}
