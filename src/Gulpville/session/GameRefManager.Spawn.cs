using Gulpville.Config;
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
    public const float BasketAfterPreBoosterSeconds = 3f;

    readonly List<PropBehavior> _additionProp = new();
    LevelExtras? _extras;
    readonly CrownRushMiniBoosters _minis = new();
    int _spawnRun;

    /// <summary>Mini boosters eaten this level, by kind.</summary>
    public int CollectedEnergyBoostersThisLevel => _minis.BatteriesEaten;
    public int CollectedExtraTimeBoostersThisLevel => _minis.ClocksEaten;
    public IReadOnlyList<PropBehavior> AdditionProps => _additionProp;
    /// <summary>What the features' extras steps are handed: the level standing now, and the level's extras.</summary>
    public LevelExtras Extras
    {
        get
        {
            var extras = _extras ??= new LevelExtras(_additionProp);
            extras.Level = LevelController.LevelBehavior;
            return extras;
        }
    }
    /// <summary>This level's extras have been made (the basket may still wait to drop them).</summary>
    public bool HasSpawnedExtras { get; private set; }

    /// <summary>The level world's basket, made with it.</summary>
    public BasketAnimatorController? Basket => _minis.Basket;

    /// <summary>Called by the game modes while the level world loads; the extras come once it stands.</summary>
    public void SpawnAdditionObject()
    {
        int run = ++_spawnRun;
        HasSpawnedExtras = false;
        SpawnRoutineAsync(run).Forget("[GameRefManager] adding the level's extras");
    }

    async Task SpawnRoutineAsync(int run)
    {
        var token = DestroyCancellationToken;
        await Wait.Until(() => LevelController.instance is not { IsLoadingComplete: false } || run != _spawnRun, token);
        if (run != _spawnRun) return;
        isSpawning = true;
        try
        {
            Basket?.Init();
            _minis.NewLevel();
            // The last level's extras that were not eaten go with it.
            foreach (var p in _additionProp) if (p.IsAlive()) Destroy(p.GameObject);
            _additionProp.Clear();
            await Wait.Until(() => TransitionLoadingController.instance is not { } cover || !cover.IsCanvasOn() || run != _spawnRun, token);
            if (run != _spawnRun) return;
            if (FirebaseRemoteConfigMgr.CRUFOEnable && CurrentDisplayLevel >= FirebaseRemoteConfigMgr.LevelCRUFO)
            {
                int progress = GameData.GetShoppingBasketProgress(true);
                if (progress > 0)
                {
                    _additionProp.AddRange(SpawnMiniBooster(BoosterType.Energy, progress));
                    _additionProp.AddRange(SpawnMiniBooster(BoosterType.ExtraTime, progress));
                }
            }
            await Wait.Frames(1, token);
            if (run != _spawnRun) return;
            LevelPlaySteps.Current.Extras.Run(Extras);
            Engine.Tweening.Tweens.DelayedCall(0, () => AudioSystem.PlaySFX("Objects_Dropping", 0.9f), ignoreTimeScale: true);
        }
        finally
        {
            // The clock and the pause button stand while props are added: they must never stay held.
            if (run == _spawnRun)
            {
                isSpawning = false;
                HasSpawnedExtras = true;
            }
        }
        if (Basket is not { } basket || !basket.CheckPlay()) return;
        var screen = StateGame.instance;
        bool wasPreBoosterPlaying = screen?.IsPlayingPreBooster == true;
        await Wait.Until(() => run != _spawnRun || (screen?.IsBlackScreenActive != true && !cardController.IsCardAnimationActive
            && _isStartAnimCard && screen?.IsPlayingPreBooster != true), token);
        if (run != _spawnRun) return;
        if (wasPreBoosterPlaying) await Wait.Seconds(BasketAfterPreBoosterSeconds, token);
        if (run != _spawnRun || isComplete) return;
        basket.Play();
        _isStartAnimCard = false;
        await Wait.Seconds(2f, token);
    }

    /// <summary>Mini batteries (the energy kind) or mini clocks (the extra time) put into the basket; other kinds make none.</summary>
    public List<PropBehavior> SpawnMiniBooster(BoosterType boosterType, int amount) => _minis.Spawn(boosterType, amount);
}
