using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The network clock's state in the running game: when the session started, whether a network time is known, the
/// cheat switch and the last elapsed reading. A new game starts unsynchronised.
/// </summary>
internal sealed class RealTimeRun
{
    // RealTimeManager
    public DateTime _startSessionTime;
    public bool _available;
    public bool _allowTimeCheat;
    public float _previousElapsedTimeValue;
    // The device clock's guard: the latest time told, and a run of anchored time after a jump back.
    public DateTime _latestTold;
    public bool _anchored;
    public DateTime _anchor;
    public float _anchorElapsed;
    public float _stampedAt = float.NegativeInfinity;
    public bool _stampRead;
    public bool? _noTimeSource;

    // ConnectivityManager
    public ConnectivityManager? Instance;

    // MinuteBoosterData
    public List<string>? _boosterNames;
    public Dictionary<string, DateTime>? _boosterMinute;

    public static RealTimeRun Current => GameRuntime.CurrentState<RealTimeRun>();
}
