using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>How a level ended.</summary>
public enum LevelEndReason { Cleared, AllCollected, TimeUp, Bomb, Quit, LoadFailed, Restart }

public sealed partial class GameRefManager
{
    public CardController cardController = new();
    bool _winArmed;
    bool _touchEnabled = true;
    int _coinCollected;
    Action? _pendingTimedEvent;
    bool _timedEventRunning;
    bool _clearedOnce;

    /// <summary>Raised for every prop the live level scores.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public Action? OnEatProp;
    }

    public static event Action? OnEatProp { add => RunState.Current.OnEatProp += value; remove => RunState.Current.OnEatProp -= value; }
    public event Action? OnStartTimer;
    public event Action? OnStartGameplayAnim;
    public event Action? OnCardStartAnimComplete;
    /// <summary>Raised once when a level ends, won or lost, with the level and the reason.</summary>
    public event Action<RuntimeLevelData, LevelEndReason>? LevelEnded;

    public static void RaiseEatProp() => RunState.Current.OnEatProp?.Invoke();

    public int CoinCollected => _coinCollected;
    public bool IsTouchEnabled => _touchEnabled;
    /// <summary>How often the mode's clear reached the session for the current level.</summary>
    public int ClearLevelCalls { get; private set; }

    public void IncreaseCoinCollected(int amount)
    {
        if (amount > 0) _coinCollected += amount;
    }

    public void IncreaseWeeklyProgress() => WeeklyCollected++;
    public int WeeklyCollected { get; private set; }


    public void ResetTimeDependentEvent()
    {
        _pendingTimedEvent = null;
        _timedEventRunning = false;
    }

    public void SetTimeDependentEventToUpdateThread(Action action)
    {
        if (!_timedEventRunning) _pendingTimedEvent = action;
    }

    public void TriggerCardStartAnimComplete() => OnCardStartAnimComplete?.Invoke();

    public void OnChangeGameState(GamePlayState state)
    {
        var previous = GamePlayStateManager.CurrentGamePlayState;
        GamePlayStateManager.ChangeGamePlayState(state);
        if (state == GamePlayState.Play && previous != GamePlayState.Play) ArmLossFlags();
        else if (state == GamePlayState.Null) DisarmLossFlags();
        if (previous == GamePlayState.Null && state == GamePlayState.Play)
        {
            AudioSystem.StopMusic(0);
            AudioSystem.playMusicAtGame();
        }
    }

    public void OnAllPropInLevelCollected()
    {
        if (isComplete) return;
        isComplete = true;
        EndFirstLessonTexts();
        if (LevelController.GameMode is not { } mode)
        {
            Log.Error("[GameRefManager] LevelController.GameMode is null in OnAllPropInLevelCollected.");
            return;
        }
        _endReason = LevelEndReason.AllCollected;
        mode.OnClearLevel();
    }

    public void OnGoalPropsRemoved()
    {
        if (cardController.RemainingCards > 0 || isComplete) return;
        isComplete = true;
        _winArmed = true;
        EndFirstLessonTexts();
    }

    // The first clear of a run ends the first level's lesson texts and walls.
    void EndFirstLessonTexts()
    {
        tutorial.TutorialGuideFade(0, 0);
        tutorial.TurnOffAllFirstTutText();
    }

    public void OnLevelEndAllAnimComplete()
    {
        if (!_winArmed) return;
        _winArmed = false;
        if (LevelController.GameMode is not { } mode)
        {
            Log.Error("[GameRefManager] LevelController.GameMode is null in OnLevelEndAllAnimComplete.");
            return;
        }
        _endReason = LevelEndReason.Cleared;
        mode.OnClearLevel();
    }

    LevelEndReason _endReason = LevelEndReason.Cleared;

    /// <summary>
    /// Asked when the clock runs out: true when it offered the player a continue, which then ends in
    /// <see cref="ContinueAfterTimeUp"/> or <see cref="GiveUpAfterTimeUp"/>; without an offer the level is lost at once.
    /// </summary>
    public Func<GameRefManager, bool>? TimeUpContinueOffer;

    /// <summary>Continues used in the current level.</summary>
    public int ContinuesUsed { get; private set; }

    public void OnTimeUp()
    {
        OnChangeGameState(GamePlayState.Pause);
        _touchEnabled = false;
        AudioSystem.PlaySFX("22186 marimba failed ring double-full", 0.7f);
        StopClock();
        if (TimeUpContinueOffer?.Invoke(this) == true)
        {
            _awaitingContinue = true;
            return;
        }
        EndLost(LevelEndReason.TimeUp, "time_up");
    }

    bool _awaitingContinue;

    /// <summary>True from a time-up whose continue was offered until the player answered or the next level started.</summary>
    public bool IsAwaitingContinue => _awaitingContinue;

    /// <summary>The player earned a continue at time-up: more seconds on the clock and play goes on.</summary>
    public void ContinueAfterTimeUp(float seconds)
    {
        // An answer that comes after the level was left (or answered already) belongs to no level.
        if (!_awaitingContinue || _lostReported || isComplete || CurrentLevelData is null) return;
        _awaitingContinue = false;
        ContinuesUsed++;
        IsTimeUpContinue = true;
        // The clock starts again from what was left plus the granted time; the total counts the grant.
        float restart = RemainingTime + seconds;
        Clock.Init(restart, restart);
        Clock.AddTotalTime(seconds, false);
        _touchEnabled = true;
        Clock.UnlockPreventStartClock(TotalTime > 0);
        LevelController.ReviveSuccess();
        OnChangeGameState(GamePlayState.Play);
    }

    /// <summary>The player turned the time-up continue down: the level is lost.</summary>
    public void GiveUpAfterTimeUp()
    {
        if (!_awaitingContinue) return;
        _awaitingContinue = false;
        EndLost(LevelEndReason.TimeUp, "time_up");
    }

    /// <summary>
    /// Asked when a bomb took the hole: true when it offered the player a revive, which then ends in
    /// <see cref="OnBombRevive"/> or <see cref="GiveUpAfterBomb"/>; without an offer the level is lost at once.
    /// </summary>
    public Func<GameRefManager, bool>? BombReviveOffer;

    bool _awaitingRevive;

    /// <summary>True from a bomb whose revive was offered until the player answered or the next level started.</summary>
    public bool IsAwaitingRevive => _awaitingRevive;

    public void OnBombTriggering()
    {
        _touchEnabled = false;
        OnChangeGameState(GamePlayState.Pause);
        StopClock();
        // The revive opens its own popup; without one the level is lost at once.
        if (BombReviveOffer?.Invoke(this) == true)
        {
            _awaitingRevive = true;
            return;
        }
        EndLost(LevelEndReason.Bomb, "bomb");
    }

    /// <summary>
    /// The hole comes back after a bomb and play goes on; with fewer than <paramref name="timeStamp"/> seconds left the
    /// clock restarts at what was left plus <paramref name="timeGained"/>, else it keeps what was left.
    /// </summary>
    public void OnBombRevive(int timeGained, int timeStamp)
    {
        if (!_awaitingRevive || _lostReported || isComplete || CurrentLevelData is null) return;
        _awaitingRevive = false;
        ContinuesUsed++;
        _touchEnabled = true;
        OnChangeGameState(GamePlayState.Play);
        LevelController.ReviveSuccess();
        float left = RemainingTime;
        if (left < timeStamp)
        {
            Clock.Init(left + timeGained, left + timeGained);
            Clock.AddTotalTime(timeGained, false);
        }
        Clock.UnlockPreventStartClock(TotalTime > 0);
    }

    /// <summary>The player turned the revive down: the level is lost.</summary>
    public void GiveUpAfterBomb()
    {
        if (!_awaitingRevive) return;
        _awaitingRevive = false;
        EndLost(LevelEndReason.Bomb, "obstacle");
    }

    void EndLost(LevelEndReason reason, string failReason)
    {
        StopClock();
        if (CurrentLevelData is not { } level || _lostReported) return;
        _lostReported = true;
        DisarmLossFlags(); // the life is taken here, not again at the next start
        TrackEnd(success: false, failReason);
        SpendLevelLife(reason);
        // What a loss resets: the crown rush, the streaks, and the first try of this level.
        GameData.ClearCrownRushProgress();
        GameData.UpdateLoseAndWinStreakWhenLoseGame();
        GameData.FirstTryFail();
        ReportLossToEvents();
        LevelEnded?.Invoke(level, reason);
    }

    bool _lostReported;

    /// <summary>
    /// The skill segment reads its rules from remote configuration: a level started or won before the first fetch
    /// settled is recorded once it has.
    /// </summary>
    void ToSegmentation(Action record)
    {
        if (Config.FirebaseRemoteConfigMgr.fetchComplete) { record(); return; }
        RecordWhenConfigSettledAsync(record).Forget("[GameRefManager] recording for the player's segment");
    }

    async Task RecordWhenConfigSettledAsync(Action record)
    {
        await Wait.Until(() => Config.FirebaseRemoteConfigMgr.fetchComplete, DestroyCancellationToken);
        record();
    }

    void TrackEnd(bool success, string failReason)
    {
        GameEventLog.TrackEventLevelEnd(success, GetPlayingTime(), RemainingTime, cardController.GoalsAchieved, failReason,
            PlayerBehavior.Player?.ShowingEnergyLevel ?? 0, 0, 0, BoosterManager.instance?.ClocksCollected ?? 0, BoosterManager.instance?.BatteriesCollected ?? 0, LastLevelStartPlacement, CurrentLevelDifficulty, 0);
    }

    /// <summary>Forgets everything of the last level before the next one starts.</summary>
    void ClearGameplayData()
    {
        isComplete = false;
        _winArmed = false;
        _clearedOnce = false;
        _lostReported = false;
        _awaitingContinue = false;
        _awaitingRevive = false;
        ContinuesUsed = 0;
        IsTimeUpContinue = false;
        CompletePopupShown = false;
        NumOfStar = 0;
        _touchEnabled = true;
        _coinCollected = 0;
        ClearLevelCalls = 0;
        ResetTimeDependentEvent();
        ScoreController.OnReset();
        BoosterManager.instance?.ResetLevelCounts();
        RaiseClearGameplayData();
    }
}
