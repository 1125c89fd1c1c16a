using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The level's boosters: the three the player fires at the hole, and the clock and battery pickups.</summary>
public static class BoosterManager
{
    /// <summary>Seconds a clock pickup puts on the level's clock.</summary>
    public const float ClockPickupSeconds = 10f;

    public static bool CanUseBooster { get; set; } = true;
    public static int ClocksCollected { get; private set; }
    public static int BatteriesCollected { get; private set; }

    public static void OnClocks(TriggerableProp prop)
    {
        ClocksCollected++;
        GameRefManager.instance?.AddTime(ClockPickupSeconds);
        AudioSystem.PlaySFX("Game Efx Time", 0.7f);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
    }

    /// <summary>A battery gives the hole its next stage at once.</summary>
    public static void OnEnergyUsed()
    {
        BatteriesCollected++;
        PlayerBehavior.Player?.CheatExpandHole();
        AudioSystem.PlaySFX("Game Efx Hint", 0.7f);
    }

    /// <summary>A booster fired from the level screen: growth, magnet or hint (the compass) on the hole; other kinds do nothing here.</summary>
    public static void ActivatePowerUp(BoosterType boosterType)
    {
        if (PlayerBehavior.Player is not { } hole) return;
        switch (boosterType)
        {
            case BoosterType.Growth: hole.ActivateGrowthPowerUp(); break;
            case BoosterType.Magnet: hole.ActivateMagnetPowerUp(); break;
            case BoosterType.Compass: hole.ActivateHintPowerUp(); break;
        }
    }

    public static void ResetLevelCounts()
    {
        ClocksCollected = 0;
        BatteriesCollected = 0;
        Log.Debug("[BoosterManager] level counts cleared");
    }
}
