using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The extras a level gets at its start, beside what the level file places: mini batteries and clocks by the
/// player's crown-rush progress, dropped from the basket, and what the features' extras steps place. They are no
/// part of the live level's worth or goals.
/// </summary>
public sealed partial class GameRefManager
{
    /// <summary>The props the mini boosters are made of.</summary>
    public const string MiniBatteryProp = CrownRushMiniBoosters.BatteryProp, MiniClockProp = CrownRushMiniBoosters.ClockProp;
    /// <summary>Seconds the basket waits after the boosters chosen before the level have flown in.</summary>
    public const float BasketAfterPreBoosterSeconds = LevelExtrasSpawner.BasketAfterPreBoosterSeconds;

    LevelExtrasSpawner? _spawner;
    LevelExtrasSpawner Spawner => _spawner ??= new LevelExtrasSpawner(this, _holds);

    /// <summary>Mini boosters eaten this level, by kind.</summary>
    public int CollectedEnergyBoostersThisLevel => Spawner.Minis.BatteriesEaten;
    public int CollectedExtraTimeBoostersThisLevel => Spawner.Minis.ClocksEaten;
    public IReadOnlyList<PropBehavior> AdditionProps => Spawner.Props;
    /// <summary>What the features' extras steps are handed: the level standing now, and the level's extras.</summary>
    public LevelExtras Extras => Spawner.Extras;
    /// <summary>This level's extras have been made (the basket may still wait to drop them).</summary>
    public bool HasSpawnedExtras => Spawner.HasSpawned;

    /// <summary>The level world's basket, made with it.</summary>
    public BasketAnimatorController? Basket => Spawner.Minis.Basket;

    /// <summary>Called by the game modes while the level world loads; the extras come once it stands.</summary>
    public void SpawnAdditionObject() => Spawner.Start();

    /// <summary>Mini batteries (the energy kind) or mini clocks (the extra time) put into the basket; other kinds make none.</summary>
    public List<PropBehavior> SpawnMiniBooster(BoosterType boosterType, int amount) => Spawner.Minis.Spawn(boosterType, amount);
}
