using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>
/// Turns a level handed over by the session into a playable level and switches play on and off. Play begins at
/// the first joystick movement after a load: until then nothing wakes and the clock stands.
/// </summary>
public sealed partial class LevelController : Component
{
    public static LevelController? instance { get => GameplayRun.Current.instance; private set => GameplayRun.Current.instance = value; }
    static GameModeBase? s_gameMode { get => GameplayRun.Current.s_gameMode; set => GameplayRun.Current.s_gameMode = value; }
    static int reviveCount { get => GameplayRun.Current.reviveCount; set => GameplayRun.Current.reviveCount = value; }
    static bool isRevived { get => GameplayRun.Current.isRevived; set => GameplayRun.Current.isRevived = value; }

    public MapThemeDatabase? groundThemeDatabase;
    public TilePatternRules? tileRules;
    public PlayerBehavior? player;
    public UIController? uiController;
    bool _touchArmed;
    ILevelSession? _session;

    /// <summary>The session that handed over the level being played; null before the first level or once it is gone.</summary>
    public static ILevelSession? Session => instance?._session is { } s && (s is not EngineObject o || o.IsAlive()) ? s : null;

    /// <summary>The level handed over by the session, as it was handed over; none before the first load.</summary>
    public static RuntimeLevelData? LevelData { get => GameplayRun.Current.LevelData; private set => GameplayRun.Current.LevelData = value; }
    /// <summary>The stored level index the session handed over with <see cref="LevelData"/>.</summary>
    public static int LevelIndex { get => GameplayRun.Current.LevelIndex; private set => GameplayRun.Current.LevelIndex = value; }
    /// <summary>The level number the player sees for the level being played.</summary>
    public static int DisplayLevel => LevelIndex + 1;
    /// <summary>The difficulty of the level being played; normal without one.</summary>
    public static LevelDifficulty Difficulty => LevelData?.LevelDifficulty ?? LevelDifficulty.Normal;
    public static LevelBehavior? LevelBehavior { get => GameplayRun.Current.LevelBehavior; private set => GameplayRun.Current.LevelBehavior = value; }
    public static GameModeBase GameMode => s_gameMode ??= new GModeNormal();
    public static int ReviveCount => reviveCount;
    public static bool IsRevived => isRevived;
    public static MapThemeDatabase? ThemeDatabase => instance?.groundThemeDatabase;
    public static TilePatternRules? TilePatternRules => instance?.tileRules;
    public bool IsInitialized { get; private set; }
    public bool IsLoadingComplete { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        Social.Features.YvSocialAccountData.CallDeleteAccountDataOnDependencies -= ResetLevelData;
        LevelBehavior = null;
        LevelData = null;
        DisablePlayerController();
        s_gameMode = null;
    }

    public void Initialise()
    {
        s_gameMode = new GModeNormal();
        var go = new GameObject("Level Behavior");
        go.Transform.SetParent(ViewManager.GameSceneRoot, worldPositionStays: false);
        LevelBehavior = go.AddComponent<LevelBehavior>();
        tileRules ??= TilePatternRules.CreateDefault();
        groundThemeDatabase ??= MapThemeDatabase.Load();
        LevelBehavior.Init(groundThemeDatabase, tileRules);
        Social.Features.YvSocialAccountData.CallDeleteAccountDataOnDependencies -= ResetLevelData;
        Social.Features.YvSocialAccountData.CallDeleteAccountDataOnDependencies += ResetLevelData;
        if (player is not null)
        {
            player.opening = LevelBehavior.GroundBehavior?.Opening;
            CinemachineCameraController.SetMainTarget(player.Transform);
            player.Init();
        }
        IsInitialized = true;
    }

    /// <summary>Loads a level handed over by a session with its stored index; false when there is no level to load
    /// (the error is logged and the live level is left as it was). The session is the one the level tells of what
    /// happens in it. A restart (the same level again) deals its goal cards at once: it has no cover to wait for.</summary>
    public async Task<bool> LoadLevel(RuntimeLevelData? runtimeData, int levelIndex, ILevelSession? session = null, bool restart = false)
    {
        if (session is not null) _session = session;
        DisablePlayerController();
        // Waits only when there is something to wait for: a wait that already holds still costs a frame, and a level
        // is on screen a frame sooner without it.
        if (!IsInitialized) await Wait.Until(() => IsInitialized, DestroyCancellationToken);
        if (runtimeData?.BaseLevel is null || LevelBehavior is null)
        {
            Log.Error("LevelController.LoadLevel: Received null RuntimeLevelData or its BaseLevel is null. Level cannot be loaded.");
            IsLoadingComplete = true;
            return false;
        }
        LevelData = runtimeData;
        LevelIndex = levelIndex;
        s_gameMode = GameModeMechanicFactory.InjectGameMode(runtimeData.GameMode);
        s_gameMode.Initialize();
        s_gameMode.StartNewLevel();
        s_gameMode.SpawnAdditionObject();
        SetUpGoalCard(restart);
        LevelBehavior.LoadLevel(runtimeData);
        var level = Session;
        level?.ResetTimeDependentEvent();
        level?.InitGameplayTimer(runtimeData.Timer);
        CinemachineCameraController.EnableCamera(CameraType.Menu);
        var joystick = JoystickAdapter.Instance;
        // A stick still held from the last level must be let go, so the first move of this one is noticed.
        joystick?.ResetControl();
        joystick?.EnableMovementControl();
        joystick?.SetupBasePosition();
        if (joystick is not null && !_touchArmed)
        {
            joystick.OnMovementInputActivated += OnJoystickTouched;
            _touchArmed = true;
        }
        if (!LevelBehavior.IsSpawned) await Wait.Until(() => LevelBehavior.IsSpawned, DestroyCancellationToken);
        player?.ResetPlayer(true);
        isRevived = false;
        reviveCount = 0;
        if (uiController is not null) UIController.ShowPage<UIPersistent>();
        await Wait.NextFrame(DestroyCancellationToken);
        IsLoadingComplete = true;
        return true;
    }

    public void SetUpGoalCard(bool isRestart)
    {
        if (LevelData is null || Session is not { } session) return;
        session.Cards.SetupCardData(LevelData.GetGoalCounts(), LevelData.GetGoalMechanicTypes());
        // A first load deals once the cover has opened (the session sees to it); a restart has no cover to wait
        // for, so its cards come in again from the first layer with the level.
        if (isRestart) session.Cards.AnimateCards(session.TriggerCardStartAnimComplete, true);
    }

    public void OnJoystickTouched()
    {
        // A movement while the level is still loading is not the start of play.
        if (!IsLoadingComplete) return;
        // Nor is one made while the transition cover still hides the level.
        if (Session is { IsAwaitingCover: true }) return;
        if (JoystickAdapter.Instance is { } joystick) joystick.OnMovementInputActivated -= OnJoystickTouched;
        _touchArmed = false;
        CinemachineCameraController.EnableCamera(CameraType.Gameplay);
        EnablePlayerController();
        LevelBehavior?.WakePropsInZone(PlayerBehavior.Position, PlayerBehavior.EffectiveRadius * 1.3f);
        Session?.StartTimer();
    }

    public void AutoStartLevel() => OnJoystickTouched();

    public void OnLevelCompleted()
    {
        DisablePlayerController();
        GameObject.FindObjectOfType<UIPersistent>()?.HideInGameBanner();
    }

    /// <summary>The level stands ready for its first move: the in-level banner frame comes up (when the banner is on).</summary>
    public void OnGamePrepareCompleted() => GameObject.FindObjectOfType<UIPersistent>()?.ShowInGameBanner();
    public void OnTimerFinish() => DisablePlayerController();

    public static void OnBombEaten()
    {
        if (PlayerBehavior.Player is { } hole) hole.IsDead = true;
        DisablePlayerController();
    }

    public static void ReviveSuccess()
    {
        isRevived = true;
        reviveCount++;
        if (PlayerBehavior.Player is { } hole)
        {
            hole.ActivateImmunePU();
            hole.IsDead = false;
        }
        EnablePlayerController();
        AudioSystem.PlaySFX("Hole_revive", 1f);
    }

    public static void ReviveFailed() => DisablePlayerController();

    public void OnCheatLevelComplete() => LevelBehavior?.EnableAllProp();

    public void MarkDataAsDirty() => IsLoadingComplete = false;

    public void ResetLevelData() => LevelBehavior?.OnResetData();
}
