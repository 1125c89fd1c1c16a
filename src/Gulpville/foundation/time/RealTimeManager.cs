using System.Collections;
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The trusted clock: daily gates, seasons and offers must not be fooled by a player who moves the device clock. Once
/// per run it reads the date header of a configured web server and from then on tells that time plus the time elapsed
/// on the engine's monotonic real-time clock. Without a configured server it asks the served back end (--cloud).
/// Until an answer it tells the device's local time, never earlier than the latest time it told before: a device
/// clock moved back past that is refused and the time goes on from it.
/// </summary>
public sealed class RealTimeManager : WeeklyChallenge.MonoSingleton<RealTimeManager>
{
    /// <summary>The exact form of a web server's date header.</summary>
    public const string DateHeaderPattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    // Debug overrides written by the developer tools.
    public const string CheatLocalTimeKey = "CheatLocalTime";
    public const string CheatDayKey = "CheatDay";
    public const string CheatHourKey = "CheatHour";
    public const string CheatMinuteKey = "CheatMinute";

    /// <summary>The latest trusted time in whole minutes since 2020 (UTC), kept so a later start sees a jump back.</summary>
    public const string LatestTrustedKey = "TrustedTimeMinute";
    static readonly DateTime s_stampEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>How far behind the latest trusted time the device may be before it counts as moved back (a clock
    /// corrected by a few seconds is no cheat).</summary>
    static readonly TimeSpan s_backTolerance = TimeSpan.FromMinutes(2);

    static DateTime _startSessionTime { get => RealTimeRun.Current._startSessionTime; set => RealTimeRun.Current._startSessionTime = value; }
    static bool _available { get => RealTimeRun.Current._available; set => RealTimeRun.Current._available = value; }
    static bool _allowTimeCheat { get => RealTimeRun.Current._allowTimeCheat; set => RealTimeRun.Current._allowTimeCheat = value; }
    static float _previousElapsedTimeValue { get => RealTimeRun.Current._previousElapsedTimeValue; set => RealTimeRun.Current._previousElapsedTimeValue = value; }

    /// <summary>Development option: never fetch and always tell the device time.</summary>
    public bool allowTimeCheatOpt;
    public int fetchTimeServerInterval;
    public string[] SERVER_URL;

    int _serverIndex;
    Routine? _gettingTime;

    public RealTimeManager()
    {
        var settings = NetworkTimeSettings.Load();
        SERVER_URL = settings.timeSources;
        fetchTimeServerInterval = settings.fetchTimeServerInterval;
    }

    /// <summary>The request in flight, for tests that wait on the network rather than on frames.</summary>
    internal Task<WebResponse>? PendingRequest { get; private set; }

    public static bool IsRealTimeAvailable() => _available;

    /// <summary>
    /// The time can be trusted: a time source answered, or the game has none to ask (no source shipped and the back
    /// end runs on this machine), when the guarded device clock is the trusted time.
    /// </summary>
    public static bool IsTrustedTimeKnown() =>
        _available || ((RealTimeRun.Current._noTimeSource ??= NetworkTimeSettings.Load().timeSources.Length == 0)
            && !(GameRuntime.Current is { } runtime && Social.Backend.CloudConnection.Of(runtime).Server is not null));
    public static bool IsAllowCheatTime() => _allowTimeCheat;

    /// <summary>The trusted current time, as local time.</summary>
    public static DateTime GetRealCurrentTime()
    {
        // A hand-edited settings file must not move the clock of a player's build: the overrides count only in
        // development builds.
        int cheat = DeviceInfo.IsDevelopmentBuild ? Prefs.GetInt(CheatLocalTimeKey, 0) : 0;
        if (_available && cheat != 1 && !_allowTimeCheat)
        {
            float elapsed = Time.RealtimeSinceStartup - _previousElapsedTimeValue;
            return _startSessionTime.AddSeconds(elapsed);
        }
        int days = 0, hours = 0, minutes = 0;
        if (cheat == 1)
        {
            _allowTimeCheat = true; // for the rest of the run
            days = Prefs.GetInt(CheatDayKey, 0);
            hours = Prefs.GetInt(CheatHourKey, 0);
            minutes = Prefs.GetInt(CheatMinuteKey, 0);
        }
        var device = DeviceClock.Now;
        if (cheat == 1) return device.AddDays(days).AddHours(hours).AddMinutes(minutes);
        return GuardedDeviceTime(device);
    }

    /// <summary>
    /// The device's time, unless the device clock was moved back past the latest time already told (in this run or,
    /// through the stored stamp, an earlier one): then the time goes on from that latest time on the engine's
    /// monotonic clock until the device clock catches up, so moving the clock back never stretches a timed reward.
    /// </summary>
    static DateTime GuardedDeviceTime(DateTime device)
    {
        var s = RealTimeRun.Current;
        if (!s._stampRead)
        {
            s._stampRead = true;
            int minutes = Prefs.GetInt(LatestTrustedKey, 0);
            if (minutes > 0) s._latestTold = s_stampEpoch.AddMinutes(minutes).ToLocalTime();
        }
        float realtime = Time.RealtimeSinceStartup;
        DateTime told;
        if (s._anchored)
        {
            told = s._anchor.AddSeconds(realtime - s._anchorElapsed);
            if (device >= told) { s._anchored = false; told = device; }
        }
        else if (s._latestTold != default && device < s._latestTold - s_backTolerance)
        {
            Log.Error($"[RealTimeManager] the device clock reads {device:yyyy-MM-dd HH:mm}, before the latest trusted time {s._latestTold:yyyy-MM-dd HH:mm}; the time goes on from the latest trusted one");
            s._anchored = true;
            s._anchor = s._latestTold;
            s._anchorElapsed = realtime;
            told = s._anchor;
        }
        else told = device;
        if (told > s._latestTold) s._latestTold = told;
        // Stored about once a minute (not every frame): the stamp is only the floor for the next start.
        if (realtime - s._stampedAt >= 60f)
        {
            s._stampedAt = realtime;
            long stamp = (long)(s._latestTold.ToUniversalTime() - s_stampEpoch).TotalMinutes;
            if (stamp is > 0 and < int.MaxValue && (int)stamp != Prefs.GetInt(LatestTrustedKey, 0)) Prefs.SetInt(LatestTrustedKey, (int)stamp);
        }
        return told;
    }

    /// <summary>Reads a date header in the exact standard form as local time; false for any other form.</summary>
    public static bool TryParseDateHeader(string? header, out DateTime local)
    {
        if (header is not null && DateTime.TryParseExact(header, DateHeaderPattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
        {
            local = DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();
            return true;
        }
        local = default;
        return false;
    }

    /// <summary>
    /// Every start: the online probe and the trusted clock on one object kept across scenes. With no time source
    /// configured the clock tells the device's time and nothing is asked of the network.
    /// </summary>
    public static void StartWithConnectivity()
    {
        if (ConnectivityManager.Instance.IsAlive() && instance.IsAlive()) return;
        var go = new GameObject("TrustedTime");
        go.AddComponent<ConnectivityManager>();
        go.AddComponent<RealTimeManager>();
    }

    public void FetchRealCurrentTime()
    {
        StopCoroutine(_gettingTime);
        _gettingTime = GameObject.ActiveInHierarchy ? StartCoroutine(GetTime()) : null;
    }

    protected override void Awake()
    {
        _allowTimeCheat = allowTimeCheatOpt;
        if (!_allowTimeCheat) FetchRealCurrentTime();
        else _available = true;
    }

    protected override void OnEnable()
    {
        if (_allowTimeCheat) return;
        ConnectivityManager.AddConnectivityListener(OnConnectivityChanged);
    }

    protected override void OnDisable() => ConnectivityManager.RemoveConnectivityListener(OnConnectivityChanged);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && !allowTimeCheatOpt) FetchRealCurrentTime();
    }

    void OnConnectivityChanged(bool isConnected, string? reason)
    {
        if (isConnected && !_available) FetchRealCurrentTime();
    }

    IEnumerator GetTime()
    {
        // With no time source configured a served back end (--cloud) tells the time through its health answer's date
        // header; with none at all (the embedded one runs on this machine) the guarded device clock is all there is.
        var sources = SERVER_URL.Length > 0 ? SERVER_URL
            : GameRuntime.Current is { } runtime && Social.Backend.CloudConnection.Of(runtime).Server is { } server ? [new Uri(server, "v1/health").AbsoluteUri]
            : [];
        int count = sources.Length;
        var wait = new WaitForSeconds(fetchTimeServerInterval);
        if (count == 0) { _gettingTime = null; yield break; }
        while (!_available)
        {
            PendingRequest = WebRequest.GetAsync(sources[_serverIndex % count]);
            yield return PendingRequest;
            var answer = PendingRequest.Completed();
            PendingRequest = null;
            if (answer.IsSuccess && TryParseDateHeader(answer.Header("date"), out var serverNow))
            {
                _startSessionTime = serverNow;
                _previousElapsedTimeValue = Time.RealtimeSinceStartup;
                _available = true;
            }
            else _available = false;
            if (_available) break;
            _serverIndex = (_serverIndex + 1) % count;
            yield return wait;
        }
        _gettingTime = null;
    }
}
