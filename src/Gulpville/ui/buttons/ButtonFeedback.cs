using Gulpville.Engine;

namespace Gulpville;

/// <summary>The press feedback every game button shares: the tap sound, the refusal sound and the light haptic.</summary>
public static class ButtonFeedback
{
    public const string PressSound = "Sound 7";
    public const string DeclineSound = "ui_decline";

    public static void PlayPress(AudioClip? overrideClip = null)
    {
        var clip = overrideClip?.Name ?? PressSound;
        AudioSystem.PlaySFX(clip, 1f);
        Log.Info("[ButtonFeedback] press: " + clip);
    }
    public static void PlayDecline(AudioClip? overrideClip = null) => AudioSystem.PlaySFX(overrideClip?.Name ?? DeclineSound, 1f);

    /// <summary>The light haptic; the vibration service plays it only while the player's vibration setting is on.</summary>
    public static void Vibrate() => DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);

    /// <summary>True when the standard button beside the feedback takes presses (no button: always).</summary>
    public static bool Accepts(Engine.UI.Button? button) => button is null || button.IsInteractable();
}
