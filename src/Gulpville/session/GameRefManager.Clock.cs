using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    ClockController? _clock;

    /// <summary>The level's countdown, advanced by this session's frame loop.</summary>
    public ClockController Clock => _clock ??= new ClockController(this);

    public float TotalTime => Clock.TotalTime;
    public float RemainingTime => Clock.RemainTime;
    public bool IsClockRunning => Clock.CanStartTimeClock && !isComplete;
    /// <summary>The level is won (or its win is playing); the clock no longer offers a time-up.</summary>
    public bool IsWin => Phase.IsComplete();
    /// <summary>Props are being added to the level; the clock and the pause button wait.</summary>
    public bool isSpawning;
    /// <summary>The first level is the tutorial: it has no clock.</summary>
    bool IsTutorialLevel => !HasClock(CurrentLevel);

    /// <summary>Every level but the first (the tutorial) plays against a clock.</summary>
    public static bool HasClock(int levelIndex) => levelIndex != 0;

    public float GetPlayingTime() => TotalTime - RemainingTime;
    [KeptByName]
    public float GetRemainingTime() => RemainingTime;

    /// <summary>Each level's clock is its own: made from the level's time as it loads, the first level's at nothing.</summary>
    public void InitGameplayTimer(float time) => Clock.StartLevel(IsTutorialLevel ? 0 : time);

    public void StartTimer()
    {
        OnChangeGameState(GamePlayState.Play);
        if (!IsTutorialLevel)
        {
            Clock.UnlockPreventStartClock(TotalTime > 0);
            OnStartTimer?.Invoke();
        }
        OnStartGameplayAnim?.Invoke();
    }

    void StopClock() => Clock.UnlockPreventStartClock(false);

    /// <summary>Time put straight on a running clock (developer tools); pickups count up through <see cref="ClockController.AddTime"/>.</summary>
    public void AddTime(float seconds)
    {
        if (TotalTime <= 0 || isComplete) return;
        Clock.AddTotalTime(seconds, false);
        Clock.AddTimeImmediate(seconds);
    }

    /// <summary>
    /// The clock's time-up, run as the session's pending timed action: the mode's time-out, unless the level is
    /// already won. A level without goal cards times out too: its clock is the only way it ends.
    /// </summary>
    public void TimeUpCheck()
    {
        if (isComplete || Phase == LevelPhase.Lost) return;
        StopClock();
        if (LevelController.GameMode is { } mode) mode.OnLevelTimeOut();
        else Log.Error("[GameRefManager] LevelController.GameMode is null at time up.");
    }

    /// <summary>
    /// One frame of the level: nothing while touch is blocked; a finished level switches the loop off; while props
    /// spawn or the level is not in play the clock stands. Then the clock, then at most one pending timed action.
    /// </summary>
    protected override void Update()
    {
        if (!_touchEnabled) return;
        if (isComplete) return;
        if (isSpawning || GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play) return;
        if (!IsTutorialLevel) Clock._Update(Time.DeltaTime);
        if (_timedEventRunning || _pendingTimedEvent is not { } action) return;
        _timedEventRunning = true;
        try { action(); }
        finally
        {
            _pendingTimedEvent = null;
            _timedEventRunning = false;
        }
    }
}
