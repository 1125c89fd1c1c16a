using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    LevelPlayOn? _playOn;
    LevelPlayOn PlayOnRoad => _playOn ??= new LevelPlayOn(this);

    /// <summary>Seconds between a level's end and the next load when the session plays on by itself.</summary>
    public float NextLevelDelay { get => PlayOnRoad.NextLevelDelay; set => PlayOnRoad.NextLevelDelay = value; }
    /// <summary>When set, a won level loads the next stored level and a lost one is played again.</summary>
    public bool PlayOn { get => PlayOnRoad.Enabled; set => PlayOnRoad.Enabled = value; }
    /// <summary>When set, a level's end goes back home through it in place of loading the next level.</summary>
    public Func<Task>? ReturnHome { get => PlayOnRoad.ReturnHome; set => PlayOnRoad.ReturnHome = value; }

    /// <summary>Raised when a level stands ready for its first move.</summary>
    public event Action<RuntimeLevelData>? LevelStarted;

    /// <summary>
    /// Plays the stored level: asks the level database for it, opens the level world and hands the level over.
    /// False (with an error line) when the level cannot be had or loaded. A restart plays the same level again.
    /// </summary>
    public async Task<bool> PlayStoredLevelAsync(bool restart = false)
    {
        JoinPlayOn();
        _isStartAnimCard = false;
        if (!restart || CurrentLevelData?.BaseLevel is null)
        {
            if (!await PrepareTransitionLoading())
            {
                Log.Error($"[GameRefManager] the level of index {CurrentLevel} cannot be had");
                GoHomeWithoutLevel();
                return false;
            }
        }
        else TransitionLoadingController.instance?.ForceSetDoneCloseTrigger().Forget("[TransitionLoadingController] forced close");
        var placement = restart ? LevelStartPlacement.Fail : CurrentLevel == 0 ? LevelStartPlacement.Tutorial : LevelStartPlacement.Home;
        return await OnPlayClicked(placement, restart);
    }

    /// <summary>
    /// Starts the level whose data is loaded: the level world takes it and it is in play once it stands; the clock
    /// still waits for the first move. False when there is no level data or the level world cannot load it.
    /// </summary>
    public async Task<bool> OnPlayClicked(LevelStartPlacement placement, bool restart = false)
    {
        JoinPlayOn();
        LastLevelStartPlacement = placement;
        if (CurrentLevelData is not { } level) return false;
        bool started = await StartLevelAsync(level, restart);
        if (!started) return false;
        OnChangeGameState(GamePlayState.Play);
        // A cover put away before the level stood in play (a level without the cover) deals the cards now.
        if (_isStartAnimCard && !cardController.HasDealt) OnStartAnimCardGameplay();
        return true;
    }

    /// <summary>No level can start: nothing is played, and the player is taken home.</summary>
    void GoHomeWithoutLevel()
    {
        OnChangeGameState(GamePlayState.Null);
        _holds.TouchEnabled = false;
        if (ViewManager.instance is { homeView: not null } views) views.ChangeToHomeView(false).Forget("[ViewManager] home");
        else ViewManager.ShowHomeView();
    }

    /// <summary>Plays a given level in place of the stored one (tests and tools).</summary>
    public Task<bool> PlayLevelAsync(RuntimeLevelData level)
    {
        JoinPlayOn();
        RenewGetLevelData();
        CurrentLevelData = level;
        DataAvailable = level.BaseLevel is not null;
        return StartLevelAsync(level, restart: false);
    }

    async Task<bool> StartLevelAsync(RuntimeLevelData level, bool restart)
    {
        ClearGameplayData();
        LevelPlaySteps.Current.Start.Run(level);
        CheckInternetAndTrack();
        StateGame.instance?.ResetInGameUICached();
        AnalyticsContext.CurrentLevelUID = () => CurrentLevelData?.BaseLevel?.Name;
        cardController.SetupCardData(level.GetGoalCounts(), level.GetGoalMechanicTypes());
        await ViewManager.GetOrCreate().ShowGameViewAsync();
        if (GameController.instance is not { } game)
        {
            Log.Error("[GameRefManager] the level world is not there");
            return false;
        }
        LevelController.instance?.MarkDataAsDirty();
        if (!await game.LoadLevel(level, CurrentLevel, this, restart)) return false;
        EnterPhase(LevelPhase.Ready);
        LevelController.instance?.OnGamePrepareCompleted();
        LevelStarted?.Invoke(level);
        // A bonus level has its own start event and is no attempt at the stored level.
        if (level.GameMode == GameModeType.Bonus)
        {
            GameEventLog.TrackEventBonusLevelStart(CurrentLevel, level.Timer);
            return true;
        }
        if (level.BaseLevel is { } played)
        {
            int display = CurrentDisplayLevel;
            ToSegmentation(() => UserSegmentationMgr.EventLevelAttemptStart(display, played.Name, level.LevelDifficulty));
        }
        GameEventLog.TrackEventLevelStart(level.Timer, level.GetGoalCounts().Count, LastLevelStartPlacement,
            level.LevelDifficulty, GameData.GetCurrentWinStreak());
        return true;
    }

    /// <summary>Whether a level was started with the device online, as its own analytics event.</summary>
    public static void CheckInternetAndTrack() =>
        FirebaseAnalytics.Track(DeviceInfo.Reachability != NetworkReachability.NotReachable ? "PlayWithInternet" : "PlayWithoutInternet");

    void JoinPlayOn() => PlayOnRoad.Join();

    /// <summary>The fail popup, handed the lost level's outcome as it opens.</summary>
    internal Task<bool> OpenFailPopupAsync()
    {
        if (PopupManager.Instance is not { } popups) return Task.FromResult(false);
        if (LastOutcome is { Won: false } outcome) popups.Prepare<ILevelOutcomeScreen>(PopupID.Fail)?.ShowOutcome(outcome);
        return popups.LoadPopupAsync(PopupID.Fail, true);
    }
}
