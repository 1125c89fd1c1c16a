namespace Gulpville.Events;

/// <summary>The timed events' haptics through the game's haptics layer, which honours the player's vibration setting.</summary>
public sealed class GEVibrate_DovrelLibsAdapter : GEVibrate_Adapter, IGameEventVibrateManager
{
    public override IGameEventVibrateManager InitDelegate() => this;

    public void TriggerLightImpact() => DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
    public void TriggerMediumImpact() => DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
    public void TriggerHeavyImpact() => DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.HeavyImpact);
}
