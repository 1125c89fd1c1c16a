using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The level's frame loop: the clock counts down while the level is in play, and at most one pending timed action
/// (the time up, the bomb) runs per frame, never two at once. One per session; it makes no garbage.
/// </summary>
public sealed class LevelClockLoop
{
    readonly GameRefManager _session;
    readonly LevelHolds _holds;
    Action? _pending;
    bool _running;

    public LevelClockLoop(GameRefManager session, LevelHolds holds)
    {
        _session = session;
        _holds = holds;
    }

    /// <summary>
    /// One frame of the level: nothing while touch is blocked; a finished level switches the loop off; while props
    /// spawn or the level is not in play the clock stands. Then the clock, then at most one pending timed action.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!_holds.TouchEnabled || _session.isComplete) return;
        if (_holds.Spawning || GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play) return;
        if (GameRefManager.HasClock(_session.CurrentLevel)) _session.Clock._Update(deltaTime);
        if (_running || _pending is not { } action) return;
        _running = true;
        try { action(); }
        finally
        {
            _pending = null;
            _running = false;
        }
    }

    /// <summary>Queues the action for the next frame of play, unless one is running now.</summary>
    public void Queue(Action action)
    {
        if (!_running) _pending = action;
    }

    /// <summary>Forgets the queued action (a new level, a continue).</summary>
    public void Reset()
    {
        _pending = null;
        _running = false;
    }

    /// <summary>Time put straight on a running clock (developer tools); pickups count up through <see cref="ClockController.AddTime"/>.</summary>
    public void AddTime(float seconds)
    {
        var clock = _session.Clock;
        if (clock.TotalTime <= 0 || _session.isComplete) return;
        clock.AddTotalTime(seconds, false);
        clock.AddTimeImmediate(seconds);
    }

    /// <summary>
    /// The clock's time-up, run as the pending timed action: the mode's time-out, unless the level is already won.
    /// A level without goal cards times out too: its clock is the only way it ends.
    /// </summary>
    public void TimeUp()
    {
        if (_session.isComplete || _session.Phase == LevelPhase.Lost) return;
        _session.Clock.UnlockPreventStartClock(false);
        if (LevelController.GameMode is { } mode) mode.OnLevelTimeOut();
        else Log.Error("[GameRefManager] LevelController.GameMode is null at time up.");
    }
}
