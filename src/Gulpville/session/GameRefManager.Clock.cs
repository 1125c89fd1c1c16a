using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    float _totalTime, _remainingTime;
    bool _clockRunning;

    public float TotalTime => _totalTime;
    public float RemainingTime => _remainingTime;
    public bool IsClockRunning => _clockRunning;
    /// <summary>The first level is the tutorial: it has no clock.</summary>
    static bool IsTutorialLevel => GameData.GetCurrentLevel() == 0;

    public float GetPlayingTime() => _totalTime - _remainingTime;

    public void InitGameplayTimer(float time)
    {
        _clockRunning = false;
        if (IsTutorialLevel) { _totalTime = _remainingTime = 0; return; }
        _totalTime = _remainingTime = time;
    }

    public void StartTimer()
    {
        OnChangeGameState(GamePlayState.Play);
        if (!IsTutorialLevel)
        {
            _clockRunning = _totalTime > 0;
            OnStartTimer?.Invoke();
        }
        OnStartGameplayAnim?.Invoke();
    }

    void StopClock() => _clockRunning = false;

    /// <summary>More time on a running clock (a clock pickup).</summary>
    public void AddTime(float seconds)
    {
        if (_totalTime <= 0 || isComplete) return;
        _remainingTime += seconds;
        _totalTime += seconds;
    }

    /// <summary>The clock ticks while the level plays; at zero the mode's time-out runs. Then the pending timed event, once.</summary>
    protected override void Update()
    {
        bool playing = GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play && !isComplete;
        if (_clockRunning && playing)
        {
            _remainingTime = MathF.Max(0, _remainingTime - Time.DeltaTime);
            if (_remainingTime <= 0)
            {
                _clockRunning = false;
                LevelController.GameMode.OnLevelTimeOut();
            }
        }
        if (_pendingTimedEvent is { } action && _touchEnabled && playing && LevelController.LevelBehavior is { IsSpawned: true })
        {
            _pendingTimedEvent = null;
            _timedEventRunning = true;
            try { action(); }
            finally { _timedEventRunning = false; }
        }
    }
}
