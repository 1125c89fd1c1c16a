using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// Adds a level's extras once its world stands, beside what the level file places: mini batteries and clocks by the
/// player's crown-rush progress, dropped from the basket once the cards and the pre-level boosters have played, and
/// what the features' extras steps place. The last level's extras that were not eaten go with it; a level started
/// again while its extras were still coming stops the earlier run. While props are added the clock and the pause
/// button stand, and never stay held. One per session.
/// </summary>
public sealed class LevelExtrasSpawner
{
    /// <summary>Seconds the basket waits after the boosters chosen before the level have flown in.</summary>
    public const float BasketAfterPreBoosterSeconds = 3f;

    readonly GameRefManager _session;
    readonly LevelHolds _holds;
    readonly List<PropBehavior> _props = new();
    readonly CrownRushMiniBoosters _minis = new();
    LevelExtras? _extras;
    int _run;

    public LevelExtrasSpawner(GameRefManager session, LevelHolds holds)
    {
        _session = session;
        _holds = holds;
    }

    /// <summary>Mini boosters eaten this level, by kind.</summary>
    public CrownRushMiniBoosters Minis => _minis;
    public IReadOnlyList<PropBehavior> Props => _props;
    /// <summary>This level's extras have been made (the basket may still wait to drop them).</summary>
    public bool HasSpawned { get; private set; }

    /// <summary>What the features' extras steps are handed: the level standing now, and the level's extras.</summary>
    public LevelExtras Extras
    {
        get
        {
            var extras = _extras ??= new LevelExtras(_props);
            extras.Level = LevelController.LevelBehavior;
            return extras;
        }
    }

    /// <summary>The level world loads: its extras come once it stands.</summary>
    public void Start()
    {
        int run = ++_run;
        HasSpawned = false;
        SpawnAsync(run).Forget("[GameRefManager] adding the level's extras");
    }

    async Task SpawnAsync(int run)
    {
        var token = _session.DestroyCancellationToken;
        await Wait.Until(() => LevelController.instance is not { IsLoadingComplete: false } || run != _run, token);
        if (run != _run) return;
        _holds.Spawning = true;
        try
        {
            _minis.Basket?.Init();
            _minis.NewLevel();
            // The last level's extras that were not eaten go with it.
            foreach (var p in _props) if (p.IsAlive()) EngineObject.Destroy(p.GameObject);
            _props.Clear();
            await Wait.Until(() => TransitionLoadingController.instance is not { } cover || !cover.IsCanvasOn() || run != _run, token);
            if (run != _run) return;
            if (FirebaseRemoteConfigMgr.CRUFOEnable && GameRefManager.CurrentDisplayLevel >= FirebaseRemoteConfigMgr.LevelCRUFO)
            {
                int progress = GameData.GetShoppingBasketProgress(true);
                if (progress > 0)
                {
                    _props.AddRange(_minis.Spawn(BoosterType.Energy, progress));
                    _props.AddRange(_minis.Spawn(BoosterType.ExtraTime, progress));
                }
            }
            await Wait.Frames(1, token);
            if (run != _run) return;
            LevelPlaySteps.Current.Extras.Run(Extras);
            Engine.Tweening.Tweens.DelayedCall(0, () => AudioSystem.PlaySFX("Objects_Dropping", 0.9f), ignoreTimeScale: true);
        }
        finally
        {
            // The clock and the pause button stand while props are added: they must never stay held.
            if (run == _run)
            {
                _holds.Spawning = false;
                HasSpawned = true;
            }
        }
        if (_minis.Basket is not { } basket || !basket.CheckPlay()) return;
        var screen = StateGame.instance;
        bool wasPreBoosterPlaying = screen?.IsPlayingPreBooster == true;
        await Wait.Until(() => run != _run || (screen?.IsBlackScreenActive != true && !_session.cardController.IsCardAnimationActive
            && _session.IsStartAnimCard && screen?.IsPlayingPreBooster != true), token);
        if (run != _run) return;
        if (wasPreBoosterPlaying) await Wait.Seconds(BasketAfterPreBoosterSeconds, token);
        if (run != _run || _session.isComplete) return;
        basket.Play();
        _session.IsStartAnimCard = false;
    }
}
