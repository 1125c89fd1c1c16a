using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The level's boosters: the three the player fires at the hole, and the clock and battery pickups.</summary>
public static class BoosterManager
{
    /// <summary>Seconds a clock pickup puts on the level's clock.</summary>
    public const float ClockPickupSeconds = 10f;
    /// <summary>Score a battery pickup gives the hole.</summary>
    public const int BatteryScore = 10;

    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public bool CanUseBooster = true;
        public int ClocksCollected;
        public int BatteriesCollected;
    }

    public static bool CanUseBooster { get => RunState.Current.CanUseBooster; set => RunState.Current.CanUseBooster = value; }
    public static int ClocksCollected { get => RunState.Current.ClocksCollected; private set => RunState.Current.ClocksCollected = value; }
    public static int BatteriesCollected { get => RunState.Current.BatteriesCollected; private set => RunState.Current.BatteriesCollected = value; }

    /// <summary>A mini clock: play holds while its icon flies to the clock, which then counts 10 s up.</summary>
    public static void OnClocks(TriggerableProp prop)
    {
        ClocksCollected++;
        var session = GameRefManager.instance;
        session?.DisableGameplayInteraction(false, false);
        void Landed() => GameRefManager.instance?.EnableGameplayInteraction(false, false);
        if (StateGame.instance is { } screen) screen.OnUseMiniBoosterTime(prop, Landed);
        else
        {
            session?.Clock.AddTime(ClockPickupSeconds);
            Landed();
        }
    }

    /// <summary>A mini battery: a little score towards the hole's next stage while it has one.</summary>
    public static void OnEnergyUsed()
    {
        BatteriesCollected++;
        var holeSize = UpgradesController.GetUpgradeByType(UpgradeType.HoleSize);
        if (holeSize is { IsMaxedOut: false })
        {
            if (holeSize.NextStage is not null) ScoreController.Add(BatteryScore);
            LevelFloatingTexts.Show(BatteryScore, coin: false);
        }
        AudioSystem.PlaySFX("Game Efx Hint", 0.7f);
        GameEventLog.TrackEventLevelTriggerItemTouch(GameRefManager.CurrentDisplayLevel, GameRefManager.instance?.GetPlayingTime() ?? 0,
            PlayerBehavior.Player?.ShowingEnergyLevel ?? 0, GameRefManager.CurrentLevelDifficulty, "mini_battery");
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
