using System.Collections;
using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// Turns a booster use into its effect on the hole, the clock or the score, plays the boosters chosen before the
/// level at its start, and holds the badge looks every booster button draws with. One lives in the level session's
/// scene; <see cref="MonoSingleton{T}.instance"/> finds it.
/// </summary>
public sealed class BoosterManager : MonoSingleton<BoosterManager>
{
    /// <summary>Seconds a clock pickup puts on the level's clock.</summary>
    public const float ClockPickupSeconds = 10f;
    /// <summary>Score a battery pickup gives the hole.</summary>
    public const int BatteryScore = 10;
    /// <summary>Size stages the lightning raises the hole by; seconds the extra time adds.</summary>
    public const int LightningStages = 2;
    public const float ExtraTimeSeconds = 60f;
    public const float LightningActionSeconds = 1.5f, ExtraTimeActionSeconds = 1.3f;

    /// <summary>The badge colour of a ticked or empty button.</summary>
    public static readonly Color CheckedIcon = new(0.3f, 0.78f, 0.35f), CheckedBoosterBgImg = new(0.18f, 0.55f, 0.25f);

    public enum PreBoosterType { Lightning = 0, ExtraTime = 1 }

    /// <summary>What the boosters sound like in play: their players are made with the level session, not on the frame a booster is first heard.</summary>
    public static readonly string[] PlaySounds =
    [
        "Game Efx Freeze", "Hole_Prebooster_LevelUp", "Game Efx Hint", "Game Efx Time", "Hole_Hint", "Hole_GrowthUp", "Swoosh 17",
        "Basket_Show", "Short_Whoosh_2", "Basket_Hide", "Sound 7", MagnetPowerUp.MagnetSound,
    ];

    public sealed record ActionPrebooster(PreBoosterType type, float duration, Action action);

    public ActionPrebooster?[] preBoosterQueue = new ActionPrebooster?[2];
    public PreboosterAnimController? preBoosterAnimCtrl;
    public Transform? bombSpawnPos;
    public List<PreBoosterButton> buttons = new();
    readonly List<PreBoosterButton> _ownButtons = new();
    public ParticleSystem? starFx;
    public bool CanUseBooster { get; set; } = true;
    public bool IsDuringPreBoosterAnim { get; set; }
    bool _canPlayAnim;
    Routine? _startRoutine;
    Dictionary<BoosterType, BoosterInfo>? _infos;
    readonly Dictionary<BoosterType, int> _usedThisLevel = new(16);

    public Sprite? LockedIcon => SpriteManager.GetUICommon("Badge_Lock");
    public Sprite? MoreIcon => SpriteManager.GetUICommon("Badge_Plus");
    public Sprite? CheckedSymbolIcon => SpriteManager.GetUICommon("Badge_Tick");
    public Sprite? InfinitySymbolIcon => SpriteManager.GetUICommon("Badge_Infinity");

    public int ClocksCollected { get; private set; }
    public int BatteriesCollected { get; private set; }
    public bool CanPlayAnim => _canPlayAnim;

    /// <summary>The shipped description of a kind.</summary>
    public BoosterInfo Info(BoosterType kind)
    {
        _infos ??= BoosterInfo.LoadShipped();
        return _infos.TryGetValue(kind, out var i) ? i : _infos[BoosterType.Growth];
    }

    /// <summary>Boosters the player fired in the level being played, by kind.</summary>
    public IReadOnlyDictionary<BoosterType, int> UsedThisLevel => _usedThisLevel;

    public void RecordUse(BoosterType kind) => _usedThisLevel[kind] = _usedThisLevel.GetValueOrDefault(kind) + 1;

    readonly record struct UseRecord(ItemType Item, int Level, int Total, int Balance);

    // The analytics records of boosters used in play, held in room made with the manager and written when play stops
    // (a pause, the level's end, the quit): writing one in the frame of the press made kilobytes of garbage.
    readonly List<UseRecord> _heldRecords = new(64);

    /// <summary>Holds a booster use's record (counted already) until play stops; one made outside play is written at once.</summary>
    public void HoldUseRecord(ItemType item, int level, int total, int balance)
    {
        if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play || _heldRecords.Count == _heldRecords.Capacity)
        {
            ResourceChangeTracking.SendSinkUse(ItemIDSink.Gameplay, item, 1, level, total, balance);
            return;
        }
        _heldRecords.Add(new UseRecord(item, level, total, balance));
    }

    readonly record struct TouchRecord(int Level, float PlayingTime, int Energy, LevelDifficulty Difficulty, string Kind);
    readonly List<TouchRecord> _heldTouches = new(32);

    /// <summary>A mini booster swallowed (its kind's analytics name): held like a booster's use until play stops.</summary>
    public void HoldTouchRecord(int level, float playingTime, int energy, LevelDifficulty difficulty, string kind)
    {
        if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play || _heldTouches.Count == _heldTouches.Capacity)
        {
            GameEventLog.TrackEventLevelTriggerItemTouch(level, playingTime, energy, difficulty, kind);
            return;
        }
        _heldTouches.Add(new TouchRecord(level, playingTime, energy, difficulty, kind));
    }

    /// <summary>Writes the held records, in the order they came.</summary>
    public void SendHeldRecords()
    {
        for (int i = 0; i < _heldRecords.Count; i++)
        {
            var r = _heldRecords[i];
            ResourceChangeTracking.SendSinkUse(ItemIDSink.Gameplay, r.Item, 1, r.Level, r.Total, r.Balance);
        }
        _heldRecords.Clear();
        for (int i = 0; i < _heldTouches.Count; i++)
        {
            var t = _heldTouches[i];
            GameEventLog.TrackEventLevelTriggerItemTouch(t.Level, t.PlayingTime, t.Energy, t.Difficulty, t.Kind);
        }
        _heldTouches.Clear();
    }

    protected override void OnApplicationQuit() => SendHeldRecords();

    protected override void Awake()
    {
        // The level start spends the stored choice even when no popup with the buttons is open; a popup that shows
        // them puts its own in their place.
        _ownButtons.Add(new GameObject("Lightning Choice").AddComponent<LightningButton>());
        _ownButtons.Add(new GameObject("Extra Time Choice").AddComponent<TimeButton>());
        buttons.AddRange(_ownButtons);
        foreach (var b in _ownButtons)
        {
            b.Transform.SetParent(Transform, false);
            b.info = Info(b.BoosterType);
        }
        TransitionLoadingController.OnDoneCloseTransLoading += OnCoverOpened;
        GamePlayStateManager.Subscribe(Notify);
    }

    protected override void OnDestroy()
    {
        SendHeldRecords();
        TransitionLoadingController.OnDoneCloseTransLoading -= OnCoverOpened;
        GamePlayStateManager.Unsubscribe(Notify);
    }

    void OnCoverOpened() => _canPlayAnim = true;

    /// <summary>Cleared by the session when it prepares a level: the next level's start waits for its own cover.</summary>
    public void ResetAnimTrigger() => _canPlayAnim = false;

    /// <summary>Growth, magnet and the compass's hint on the hole; other kinds do nothing here.</summary>
    public void ActivatePowerUp(BoosterType boosterType)
    {
        if (PlayerBehavior.Player is not { } hole) return;
        switch (boosterType)
        {
            case BoosterType.Growth: hole.ActivateGrowthPowerUp(); break;
            case BoosterType.Magnet: hole.ActivateMagnetPowerUp(); break;
            case BoosterType.Compass: hole.ActivateHintPowerUp(); break;
        }
    }

    /// <summary>The clock stands for its freeze time.</summary>
    public void OnFreeze()
    {
        AudioSystem.PlaySFX("Game Efx Freeze", 0.7f);
        GameRefManager.instance?.Clock.StartFreezeWithEfx();
    }

    /// <summary>The hole grows by whole size stages, as far as it has stages left.</summary>
    public void OnUseLightning(int levelIncrease)
    {
        var holeSize = UpgradesController.GetUpgradeByType(UpgradeType.HoleSize);
        AudioSystem.PlaySFX("Hole_Prebooster_LevelUp", 1f);
        if (PlayerBehavior.Player is not null) BoosterEffectArt.SpawnLightning(PlayerBehavior.Position);
        for (int i = 0; i < levelIncrease; i++)
        {
            if (holeSize is not { IsMaxedOut: false, NextStage: { } next }) break;
            ScoreController.ForceAdd(next.price);
        }
    }

    /// <summary>The pre-level extra time: the clock waits while its icon flies in and then gains 60 s.</summary>
    public void OnExtraTime()
    {
        GameRefManager.instance?.Clock.PrepareAddTime();
        if (StateGame.instance is { } screen) screen.OnUsePreboosterTime(ExtraTimeSeconds);
        else GameRefManager.instance?.Clock.AddTime(ExtraTimeSeconds);
    }

    /// <summary>A mini clock: play holds while its icon flies to the clock, which then counts 10 s up.</summary>
    public void OnClocks(TriggerableProp prop)
    {
        ClocksCollected++;
        var session = GameRefManager.instance;
        session?.DisableGameplayInteraction(false, false);
        if (StateGame.instance is { } screen) screen.OnUseMiniBoosterTime(prop, ClockLanded);
        else
        {
            session?.Clock.AddTime(ClockPickupSeconds);
            ClockLanded();
        }
    }

    // Its delegate made once, not for every clock swallowed.
    static readonly Action ClockLanded = static () => GameRefManager.instance?.EnableGameplayInteraction(false, false);

    /// <summary>A mini battery: a little score towards the hole's next stage while it has one.</summary>
    public void OnEnergyUsed()
    {
        BatteriesCollected++;
        var holeSize = UpgradesController.GetUpgradeByType(UpgradeType.HoleSize);
        if (holeSize is { IsMaxedOut: false })
        {
            if (holeSize.NextStage is not null) ScoreController.Add(BatteryScore);
            LevelFloatingTexts.ShowSpecialIncome(BatteryScore);
        }
        AudioSystem.PlaySFX("Game Efx Hint", 0.7f);
        HoldTouchRecord(GameRefManager.CurrentDisplayLevel, GameRefManager.instance?.GetPlayingTime() ?? 0,
            PlayerBehavior.Player?.ShowingEnergyLevel ?? 0, GameRefManager.CurrentLevelDifficulty, "mini_battery");
    }

    public void ResetLevelCounts()
    {
        ClocksCollected = 0;
        BatteriesCollected = 0;
        _usedThisLevel.Clear();
    }

    // The level start ---------------------------------------------------------------------------------

    /// <summary>Queues a chosen booster's effect for the level start; a full queue drops it.</summary>
    public void AddToActionQueue(PreBoosterType type, Action? startAction, float duration)
    {
        for (int i = 0; i < preBoosterQueue.Length; i++)
        {
            if (preBoosterQueue[i] is not null) continue;
            preBoosterQueue[i] = new ActionPrebooster(type, duration, () => startAction?.Invoke());
            return;
        }
    }

    /// <summary>Runs every queued effect at once; play is given back after the last one's time.</summary>
    public void ExecuteActionQueue()
    {
        float wait = 0.5f;
        bool any = false;
        foreach (var entry in preBoosterQueue)
        {
            if (entry is null) break;
            entry.action();
            wait = entry.duration;
            any = true;
        }
        Tweens.DelayedCall(any ? wait : 0.5f, () => GameRefManager.instance?.EnableGameplayInteraction(false, false), ignoreTimeScale: true).SetTarget(this);
    }

    /// <summary>The level starts: the chosen boosters queue their effects and fly in once the cover is gone; the level ends: all forgotten.</summary>
    public void Notify(GamePlayState prev, GamePlayState curr)
    {
        if (curr != GamePlayState.Play) SendHeldRecords();
        if (!CanUseBooster) return;
        if (prev == GamePlayState.Null && curr == GamePlayState.Play)
        {
            // The buttons of a popup that has gone give way to the manager's own.
            if (!buttons.Exists(b => b.IsAlive())) { buttons.Clear(); buttons.AddRange(_ownButtons); }
            foreach (var button in buttons) if (button.IsAlive()) button.OnPlay();
            if (preBoosterQueue[0] is not null) _startRoutine = StartCoroutine(PreBoosterAnimAtStartGame(ExecuteActionQueue));
        }
        else if (curr == GamePlayState.Null)
        {
            Array.Clear(preBoosterQueue);
            StopAllCoroutines();
            _startRoutine = null;
            if (IsDuringPreBoosterAnim)
            {
                IsDuringPreBoosterAnim = false;
                preBoosterAnimCtrl?.ResetParameter();
            }
        }
    }

    IEnumerator PreBoosterAnimAtStartGame(Action callback)
    {
        yield return new WaitForSeconds(0.5f);
        GameRefManager.instance?.DisableGameplayInteraction(false, false);
        IsDuringPreBoosterAnim = true;
        while (!_canPlayAnim) yield return null;
        AudioSystem.PlaySFX("Swoosh 17", 1f);
        void Done()
        {
            callback();
            preBoosterAnimCtrl?.Finish(GameUIFlyEffect.Duration(false) + 0.4f);
            IsDuringPreBoosterAnim = false;
            _canPlayAnim = false;
            _startRoutine = null;
        }
        if (preBoosterAnimCtrl is { } anim)
        {
            anim.Init(preBoosterQueue, bombSpawnPos);
            anim.DoPreBoosterAnimation(Done);
        }
        else Done();
    }

    /// <summary>A popup that shows the pre-level buttons: its buttons are the ones the level start asks.</summary>
    public void UsePreLevelButtons(params PreBoosterButton[] shown)
    {
        buttons.Clear();
        buttons.AddRange(shown);
    }

    /// <summary>The star burst over a booster button.</summary>
    public void DoStarExplodeFx(Transform parentTrans)
    {
        if (starFx is null) return;
        starFx.Transform.SetParent(parentTrans, false);
        starFx.Transform.LocalPosition = Vector3.Zero;
        starFx.Transform.SetAsFirstSibling();
        starFx.Play();
    }
}
