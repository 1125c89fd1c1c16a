/*
 * Ties the static events of ResourcesAnimationController to sounds and haptics for as long as this
 * component lives: Start subscribes, OnDestroy unsubscribes. An icon's appearance only plays a
 * sound, while its landing also sends a pulse through VibrateManager, which drops it when the
 * vibrate setting is off.
 */
using Gulpville.Engine;

namespace Gulpville;

/// <summary>Gives the reward fly animation its sounds and a light pulse when an icon lands.</summary>
public sealed class AudioAndVibrateSubscriber : Component
{
    protected override void Start()
    {
        ResourcesAnimationController.OnBoosterAppear += BoosterAppear;
        ResourcesAnimationController.OnBoosterHitAnimTarget += BoosterHit;
        ResourcesAnimationController.OnHeartAppear += HeartAppear;
        ResourcesAnimationController.OnHeartHitAnimTarget += HeartHit;
    }

    protected override void OnDestroy()
    {
        // Each removal mirrors one in Start; a handler left behind would play its effect again
        // beside a later subscriber's.
        ResourcesAnimationController.OnBoosterAppear -= BoosterAppear;
        ResourcesAnimationController.OnBoosterHitAnimTarget -= BoosterHit;
        ResourcesAnimationController.OnHeartAppear -= HeartAppear;
        ResourcesAnimationController.OnHeartHitAnimTarget -= HeartHit;
    }

    static void BoosterAppear() => AudioSystem.PlaySFX("Booster_Appear", 0.7f);

    static void BoosterHit()
    {
        VibrateManager.instance.Haptic(HapticPreset.LightImpact);
        AudioSystem.PlaySFX("Hit_Button_Play", 0.45f);
    }

    static void HeartAppear() => AudioSystem.PlaySFX("Heart_Appear", 0.7f);

    static void HeartHit()
    {
        VibrateManager.instance.Haptic(HapticPreset.LightImpact);
        AudioSystem.PlaySFX("Yorv_CollectCoin_3", 1f);
    }
}
