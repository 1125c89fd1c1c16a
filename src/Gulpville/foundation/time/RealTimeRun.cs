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
    // The device clock's guard. Told times go on from a base (UTC) on the engine's monotonic clock; the floor is
    // the latest time confirmed (a jump forward that nothing confirms moves the base but not the floor).
    public bool _guardStarted;
    public DateTime _base, _floorBase;
    public double _baseAt, _floorAt;
    /// <summary>The monotonic clock the guard reads (see <c>RealTimeManager.Monotonic</c>).</summary>
    public bool _monoSimulated;
    public double _monoOffset, _lastMono;
    /// <summary>The machine's start this run reads, and the time since it at the base; none without that clock.</summary>
    public string? _boot;
    public int _bootMark;
    public TimeSpan _bootAtBase;
    /// <summary>The device clock's lead over the told time when the machine's clock was last asked about it.</summary>
    public TimeSpan _checkedLead;
    public bool _forwardLogged, _backLogged;
    public float _stampedAt = float.NegativeInfinity;
    public bool? _noTimeSource;
    /// <summary>The served back end the cloud connection was pointed at (none: the embedded one or no cloud).</summary>
    public Uri? _servedBackEnd;

    // ConnectivityManager
    public ConnectivityManager? Instance;

    // MinuteBoosterData
    public List<string>? _boosterNames;
    public Dictionary<string, DateTime>? _boosterMinute;

    public static RealTimeRun Current => GameRuntime.CurrentState<RealTimeRun>();
}
