using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>How a level ended.</summary>
public enum LevelEndReason { Cleared, AllCollected, TimeUp, Bomb, Quit, LoadFailed, Restart }

/// <summary>The session in play, as the live level reaches it (handed to the level world with each level it loads).</summary>
public sealed partial class GameRefManager : ILevelSession
{
    bool ILevelSession.IsComplete => isComplete;
    CardController ILevelSession.Cards => cardController;

    public CardController cardController = new();

    /// <summary>Raised for every prop the live level scores.</summary>
    public static event Action? OnEatProp { add => SessionRun.Current.OnEatProp += value; remove => SessionRun.Current.OnEatProp -= value; }
    public event Action? OnStartTimer;
    public event Action? OnStartGameplayAnim;
    public event Action? OnCardStartAnimComplete;

    public static void RaiseEatProp() => SessionRun.Current.OnEatProp?.Invoke();

    public int CoinCollected => _attempt.CoinCollected;
    public bool IsTouchEnabled => _holds.TouchEnabled;
    /// <summary>How often the mode's clear reached the session for the current level.</summary>
    public int ClearLevelCalls => _attempt.ClearLevelCalls;

    public void IncreaseCoinCollected(int amount)
    {
        if (amount > 0) _attempt.CoinCollected += amount;
    }

    /// <summary>
    /// The hole swallowed an object a feature placed to be collected: it counts for the level's outcome, and the
    /// features' swallow steps take it in.
    /// </summary>
    public void OnCollectObjectSwallowed(TriggerableProp prop)
    {
        _attempt.CollectObjects++;
        LevelPlaySteps.Current.Swallow.Run(prop);
    }

    /// <summary>Objects a feature placed to be collected, swallowed in this level so far.</summary>
    public int CollectObjectsSwallowed => _attempt.CollectObjects;

    public void TriggerCardStartAnimComplete() => OnCardStartAnimComplete?.Invoke();

    public void OnChangeGameState(GamePlayState state)
    {
        var previous = GamePlayStateManager.CurrentGamePlayState;
        GamePlayStateManager.ChangeGamePlayState(state);
        if (state == GamePlayState.Play && _attempt.Phase == LevelPhase.Ready) EnterPhase(LevelPhase.Playing);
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
        if (!EnterPhase(LevelPhase.Clearing)) return;
        _attempt.ClearReason = LevelEndReason.AllCollected;
        EndFirstLessonTexts();
        if (LevelController.GameMode is not { } mode)
        {
            Log.Error("[GameRefManager] LevelController.GameMode is null in OnAllPropInLevelCollected.");
            return;
        }
        mode.OnClearLevel();
    }

    /// <summary>The last goal card is done: the win is certain, and counts once its end animation has played.</summary>
    public void OnGoalPropsRemoved()
    {
        if (cardController.RemainingCards > 0 || !EnterPhase(LevelPhase.Clearing)) return;
        _attempt.ClearReason = LevelEndReason.Cleared;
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
        // Only a win by the goals waits for this; everything eaten has counted already.
        if (_attempt.Phase != LevelPhase.Clearing || _attempt.ClearReason != LevelEndReason.Cleared) return;
        if (LevelController.GameMode is not { } mode)
        {
            Log.Error("[GameRefManager] LevelController.GameMode is null in OnLevelEndAllAnimComplete.");
            return;
        }
        mode.OnClearLevel();
    }

    /// <summary>
    /// Asked when the clock runs out: true when it offered the player a continue, which then ends in
    /// <see cref="ContinueAfterTimeUp"/> or <see cref="GiveUpAfterTimeUp"/>; without an offer the level is lost at once.
    /// </summary>
    public Func<GameRefManager, bool>? TimeUpContinueOffer;

    /// <summary>Continues used in the current level, after a time-up and after a bomb together (they are priced together).</summary>
    public int ContinuesUsed => _attempt.TimeUpContinues + _attempt.Revives;

    public void OnTimeUp()
    {
        OnChangeGameState(GamePlayState.Pause);
        _holds.TouchEnabled = false;
        AudioSystem.PlaySFX("22186 marimba failed ring double-full", 0.7f);
        StopClock();
        if (TimeUpContinueOffer?.Invoke(this) == true)
        {
            EnterPhase(LevelPhase.AwaitingContinue);
            return;
        }
        EndLost(LevelEndReason.TimeUp, "time_up");
    }

    /// <summary>True from a time-up whose continue was offered until the player answered or the next level started.</summary>
    public bool IsAwaitingContinue => _attempt.Phase == LevelPhase.AwaitingContinue;

    /// <summary>The player earned a continue at time-up: more seconds on the clock and play goes on.</summary>
    public void ContinueAfterTimeUp(float seconds)
    {
        // An answer that comes after the level was left (or answered already) belongs to no level.
        if (_attempt.Phase != LevelPhase.AwaitingContinue || CurrentLevelData is null) return;
        EnterPhase(LevelPhase.Playing);
        _attempt.TimeUpContinues++;
        _attempt.IsTimeUpContinue = true;
        // The clock starts again from what was left plus the granted time; the total counts the grant.
        float restart = RemainingTime + seconds;
        Clock.Init(restart, restart);
        Clock.AddTotalTime(seconds, false);
        _holds.TouchEnabled = true;
        Clock.UnlockPreventStartClock(TotalTime > 0);
        LevelController.ReviveSuccess();
        OnChangeGameState(GamePlayState.Play);
    }

    /// <summary>The player turned the time-up continue down: the level is lost.</summary>
    public void GiveUpAfterTimeUp()
    {
        if (_attempt.Phase != LevelPhase.AwaitingContinue) return;
        EndLost(LevelEndReason.TimeUp, "time_up");
    }

    /// <summary>
    /// Asked when a bomb took the hole: true when it offered the player a revive, which then ends in
    /// <see cref="OnBombRevive"/> or <see cref="GiveUpAfterBomb"/>; without an offer the level is lost at once.
    /// </summary>
    public Func<GameRefManager, bool>? BombReviveOffer;

    /// <summary>True from a bomb whose revive was offered until the player answered or the next level started.</summary>
    public bool IsAwaitingRevive => _attempt.Phase == LevelPhase.AwaitingRevive;

    public void OnBombTriggering()
    {
        _holds.TouchEnabled = false;
        OnChangeGameState(GamePlayState.Pause);
        StopClock();
        // The revive opens its own popup; without one the level is lost at once.
        if (BombReviveOffer?.Invoke(this) == true)
        {
            EnterPhase(LevelPhase.AwaitingRevive);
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
        if (_attempt.Phase != LevelPhase.AwaitingRevive || CurrentLevelData is null) return;
        EnterPhase(LevelPhase.Playing);
        _attempt.Revives++;
        _holds.TouchEnabled = true;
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
        if (_attempt.Phase != LevelPhase.AwaitingRevive) return;
        EndLost(LevelEndReason.Bomb, "obstacle");
    }

    void EndLost(LevelEndReason reason, string failReason)
    {
        StopClock();
        if (CurrentLevelData is not { } level || !EnterPhase(LevelPhase.Lost)) return;
        DisarmLossFlags(); // the life is taken here, not again at the next start
        TrackEnd(success: false, failReason);
        // What a loss costs (the life, the crown rush, the streaks, the first try, the events) is the loss steps'.
        CountLevelEnd(level, CurrentLevel, reason);
    }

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
        _attempt = new LevelAttempt();
        EnterPhase(LevelPhase.Loading);
        _holds.TouchEnabled = true;
        ResetTimeDependentEvent();
        ScoreController.OnReset();
        BoosterManager.instance?.ResetLevelCounts();
        RaiseClearGameplayData();
    }
}
