using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    ClockController? _clock;
    readonly LevelHolds _holds = new();
    LevelClockLoop? _clockLoop;

    /// <summary>The level's countdown, advanced by this session's frame loop.</summary>
    public ClockController Clock => _clock ??= new ClockController(this);
    /// <summary>What holds the level back from play: touch, spawning, pausing, the boosters, the counted holds.</summary>
    public LevelHolds Holds => _holds;
    LevelClockLoop ClockLoop => _clockLoop ??= new LevelClockLoop(this, _holds);

    public float TotalTime => Clock.TotalTime;
    public float RemainingTime => Clock.RemainTime;
    public bool IsClockRunning => Clock.CanStartTimeClock && !isComplete;
    /// <summary>The level is won (or its win is playing); the clock no longer offers a time-up.</summary>
    public bool IsWin => Phase.IsComplete();
    /// <summary>Props are being added to the level; the clock and the pause button wait.</summary>
    public bool isSpawning
    {
        get => _holds.Spawning;
        set => _holds.Spawning = value;
    }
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
    public void AddTime(float seconds) => ClockLoop.AddTime(seconds);

    /// <summary>The clock's time-up, run as the session's pending timed action (see <see cref="LevelClockLoop.TimeUp"/>).</summary>
    public void TimeUpCheck() => ClockLoop.TimeUp();

    public void ResetTimeDependentEvent() => ClockLoop.Reset();

    public void SetTimeDependentEventToUpdateThread(Action action) => ClockLoop.Queue(action);

    protected override void Update() => ClockLoop.Step(Time.DeltaTime);
}
