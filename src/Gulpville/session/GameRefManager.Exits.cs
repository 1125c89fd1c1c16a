using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>Whether the level being played is a bonus level (no life is ever at stake in one).</summary>
    public bool IsBonusLevelPlaying => CurrentLevelData?.GameMode == GameModeType.Bonus;

    /// <summary>
    /// A lost level costs its life, unless lives are unlimited or it is a bonus level; the use is reported either way
    /// (marked as timed while lives are unlimited).
    /// </summary>
    public static void SpendLevelLife(LevelOutcome outcome)
    {
        if (outcome.IsBonusLevel) return;
        int display = outcome.DisplayLevel;
        bool unlimited = Heart.isUnlimitHeartTime();
        if (!unlimited) Heart.IncreaseHeart(-1);
        switch (outcome.Reason)
        {
            case LevelEndReason.Quit:
                HeartTrackingHelper.TrackQuit(1, display, unlimited);
                break;
            case LevelEndReason.Restart:
                HeartTrackingHelper.TrackRestart(1, display, unlimited);
                break;
            default:
                bool bomb = outcome.Reason == LevelEndReason.Bomb;
                ItemIDSource? source = unlimited ? (bomb ? ItemIDSource.Obstacle : ItemIDSource.TimeUp) : null;
                HeartTrackingHelper.TrackUse(1, bomb ? ItemIDSink.Obstacle : ItemIDSink.TimeUp, source, display, unlimited);
                break;
        }
    }

    /// <summary>
    /// The player confirmed leaving the level: it counts as lost (its life, the crown rush, the streaks, the first
    /// try), then the mode's quit takes the player home. Once per level.
    /// </summary>
    public void QuitLevel()
    {
        if (CurrentLevelData is null || Phase.IsEnded() || isComplete) return;
        EndLost(LevelEndReason.Quit, "quit");
        PopupManager.Existing?.CloseAllPopupsImmediately();
        if (LevelController.GameMode is { } mode) mode.OnQuitLevel();
        else OnQuitGameplay();
    }

    /// <summary>The normal modes' quit: the level is put away and the player goes home, without the home's reward animations.</summary>
    public void OnQuitGameplay()
    {
        if (StateHome.instance is { } home) home.NeedAnimate = false;
        OnChangeGameState(GamePlayState.Null);
        _holds.TouchEnabled = false;
        GoHome();
        OnGameToHome();
        LevelPlaySteps.Current.Exit.Run(LastOutcome);
    }

    /// <summary>The bonus mode's quit: its events, and the coins picked up are not paid.</summary>
    public void OnQuitBonusLevel()
    {
        if (CurrentLevelData is not null)
        {
            int hole = PlayerBehavior.Player?.ShowingEnergyLevel ?? 0;
            GameEventLog.TrackEventBonusLevelQuit(CurrentDisplayLevel, GetPlayingTime(), RemainingTime, CoinCollected, hole);
            GameEventLog.TrackEventBonusLevelEnd(CurrentDisplayLevel, TotalTime, GetPlayingTime(), RemainingTime, CoinCollected, hole, false);
        }
        _attempt.CoinCollected = 0;
        if (StateHome.instance is { } home) home.NeedAnimate = false;
        OnChangeGameState(GamePlayState.Null);
        _holds.TouchEnabled = false;
        GoHome();
        OnGameToHome();
        LevelPlaySteps.Current.Exit.Run(LastOutcome);
    }

    void GoHome()
    {
        if (ReturnHome is { } home) home().Forget("[GameRefManager] going home");
        else ViewManager.ShowHomeView();
    }

    /// <summary>The board's clean-up on the way home: the goal cards and the level's extra props go.</summary>
    public void OnGameToHome()
    {
        cardController.ClearDataAndStopAnimations();
        ClearDraggableObjectsAndRelatedEffects();
    }

    /// <summary>The level's extra props go and the power-ups end their effects (also before a retry).</summary>
    public void ClearDraggableObjectsAndRelatedEffects() => RaiseClearGameplayData();

    /// <summary>Raised when the session data of a level is cleared; enabled power-ups drop their effects on it.</summary>
    public static event Action? OnClearGameplayData { add => SessionRun.Current.OnClearGameplayData += value; remove => SessionRun.Current.OnClearGameplayData -= value; }

    public static void RaiseClearGameplayData() => SessionRun.Current.OnClearGameplayData?.Invoke();

    /// <summary>
    /// The retry of a lost level: with a life left (or unlimited lives) the restart interstitial, then the level
    /// again; false without a life, when the caller offers lives instead.
    /// </summary>
    public bool RetryWhenLivesAllow()
    {
        if (!Heart.isUnlimitHeartTime() && Heart.GetHeart() <= 0) return false;
        Ads.AdsManager.ShowInterstitial(RetryLevel, "iv_restart_level", true, false);
        return true;
    }

    /// <summary>The pause popup's restart, confirmed: the level is given up (its life goes), then the fail popup's retry.</summary>
    public void RestartFromPause()
    {
        if (CurrentLevelData is null || Phase.IsEnded() || isComplete) return;
        EndLost(LevelEndReason.Restart, "restart");
        if (RetryWhenLivesAllow()) return;
        PopupManager.Existing?.CloseAllPopupsImmediately();
        OpenFailPopupAsync().Forget("[GameRefManager] fail popup");
    }

    /// <summary>
    /// The fail popup's retry: every popup closes and the same level starts again without the cover. The life was
    /// taken when the level was lost.
    /// </summary>
    public void RetryLevel()
    {
        PopupManager.Existing?.CloseAllPopupsImmediately();
        ClearDraggableObjectsAndRelatedEffects();
        StateFail.RaiseRestartPress();
        PlayStoredLevelAsync(restart: true).Forget("[GameRefManager] retrying the level");
    }
}
