using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The trusted clock: daily gates, seasons and offers must not be fooled by a player who moves the device clock. Once
/// per run it reads the date header of a configured web server and from then on tells that time plus the time elapsed
/// on the engine's monotonic real-time clock. Without a configured server it asks the served back end (--cloud).
/// Until an answer it tells the device's local time, guarded: a device clock moved back past the latest confirmed
/// time is refused and the time goes on from it; a jump forward on the same start of the machine that the machine's
/// own clock (<see cref="BootClock"/>) does not confirm is refused too; and a jump forward nothing can confirm (after
/// a restart of the machine, or where that clock is unknown) is told but never becomes the floor a later start is
/// held to, so a run with the clock set ahead never locks out the clock set right.
/// </summary>
public sealed class RealTimeManager : MonoSingleton<RealTimeManager>
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Boot = new(BootKey);
        public static readonly StoredInt BootSeconds = new(BootSecondsKey, -1);
        public static readonly StoredInt CheatDay = new(CheatDayKey);
        public static readonly StoredInt CheatHour = new(CheatHourKey);
        public static readonly StoredInt CheatLocalTime = new(CheatLocalTimeKey);
        public static readonly StoredInt CheatMinute = new(CheatMinuteKey);
        public static readonly StoredInt LatestTrusted = new(LatestTrustedKey);
        public static readonly StoredInt Told = new(ToldKey);
    }

    /// <summary>The exact form of a web server's date header.</summary>
    public const string DateHeaderPattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    // Debug overrides written by the developer tools.
    public const string CheatLocalTimeKey = "CheatLocalTime";
    public const string CheatDayKey = "CheatDay";
    public const string CheatHourKey = "CheatHour";
    public const string CheatMinuteKey = "CheatMinute";

    /// <summary>The latest confirmed time in whole minutes since 2020 (UTC), kept so a later start sees a jump back.</summary>
    public const string LatestTrustedKey = "TrustedTimeMinute";
    /// <summary>The last time told, in seconds since 2020 (UTC), with a mark of the machine's start and the seconds
    /// since it then: a later start on the same start of the machine confirms the time from them.</summary>
    public const string ToldKey = "TrustedTimeToldSecond", BootKey = "TrustedTimeBoot", BootSecondsKey = "TrustedTimeBootSeconds";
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
    /// The cloud connection tells the clock which served back end it talks to (none: the embedded one), so the
    /// clock can ask it the time when no time source is shipped.
    /// </summary>
    public static void UseServedBackEnd(GameRuntime runtime, Uri? server) => runtime.State<RealTimeRun>()._servedBackEnd = server;

    /// <summary>
    /// The time can be trusted: a time source answered, or the game has none to ask (no source shipped and the back
    /// end runs on this machine), when the guarded device clock is the trusted time.
    /// </summary>
    public static bool IsTrustedTimeKnown() =>
        _available || ((RealTimeRun.Current._noTimeSource ??= NetworkTimeSettings.Load().timeSources.Length == 0)
            && RealTimeRun.Current._servedBackEnd is null);
    public static bool IsAllowCheatTime() => _allowTimeCheat;

    /// <summary>The trusted current time, as local time.</summary>
    public static DateTime GetRealCurrentTime()
    {
        // A hand-edited settings file must not move the clock of a player's build: the overrides count only in
        // development builds.
        int cheat = DeviceInfo.IsDevelopmentBuild ? Keys.CheatLocalTime.Get() : 0;
        if (_available && cheat != 1 && !_allowTimeCheat)
        {
            float elapsed = Time.RealtimeSinceStartup - _previousElapsedTimeValue;
            return _startSessionTime.AddSeconds(elapsed);
        }
        int days = 0, hours = 0, minutes = 0;
        if (cheat == 1)
        {
            _allowTimeCheat = true; // for the rest of the run
            days = Keys.CheatDay.Get();
            hours = Keys.CheatHour.Get();
            minutes = Keys.CheatMinute.Get();
        }
        if (cheat == 1) return DeviceClock.Now.AddDays(days).AddHours(hours).AddMinutes(minutes);
        return GuardedDeviceTime(DeviceClock.UtcNow).ToLocalTime();
    }

    /// <summary>
    /// The device's time (UTC) as far as it can be trusted. A run starts from the device clock, or from the time the
    /// machine's own clock confirms since the last start on the same start of the machine, or from the stored floor
    /// when the device clock reads before it; from then on the time goes on from that base on the engine's monotonic
    /// clock, and the device clock is told while it stays near it. Moved back, the device clock is not followed
    /// until it catches up; moved forward, it is followed only when the machine's own clock confirms the time passed
    /// (a sleep) or no such clock is known, and then it moves the told time but not the floor.
    /// </summary>
    static DateTime GuardedDeviceTime(DateTime device)
    {
        var s = RealTimeRun.Current;
        double realtime = Monotonic(s);
        if (!s._guardStarted) StartGuard(s, device, realtime);
        var expected = s._base.AddSeconds(realtime - s._baseAt);
        DateTime told;
        if (device >= expected - s_backTolerance && device <= expected + s_backTolerance) told = device;
        else if (device < expected)
        {
            var floor = s._floorBase.AddSeconds(realtime - s._floorAt);
            if (device >= floor - s_backTolerance)
            {
                // Set back to a time nothing has confirmed past (a clock that was set ahead, put right): followed.
                Rebase(s, device, realtime);
                told = device;
            }
            else
            {
                if (!s._backLogged)
                {
                    s._backLogged = true;
                    Log.Error($"[RealTimeManager] the device clock reads {device.ToLocalTime():yyyy-MM-dd HH:mm}, before the latest trusted time {floor.ToLocalTime():yyyy-MM-dd HH:mm}; the time goes on from the latest trusted one");
                }
                if (expected > floor) Rebase(s, floor, realtime);
                told = floor;
            }
        }
        else if (ConfirmsForward(s, device, realtime, out bool known, out var since))
        {
            // Time the machine slept through: confirmed, so the floor moves on by it too.
            s._floorBase = s._floorBase.AddSeconds(realtime - s._floorAt) + (device - expected);
            s._floorAt = realtime;
            Rebase(s, device, realtime);
            s._bootAtBase = since;
            told = device;
        }
        else if (!known)
        {
            // Nothing here can tell a clock set ahead from time that passed: told, but never the floor.
            Rebase(s, device, realtime);
            told = device;
        }
        else
        {
            if (!s._forwardLogged)
            {
                s._forwardLogged = true;
                Log.Error($"[RealTimeManager] the device clock jumped ahead to {device.ToLocalTime():yyyy-MM-dd HH:mm} while the machine's own clock says {expected.ToLocalTime():yyyy-MM-dd HH:mm}; the time goes on from the latest trusted one");
            }
            told = expected;
        }
        // Stored about once a minute (not every frame): the floor for the next start, and what the same start of the
        // machine confirms then.
        float engineTime = Time.RealtimeSinceStartup;
        if (engineTime - s._stampedAt >= 60f)
        {
            s._stampedAt = engineTime;
            Stamp(s, told, realtime);
        }
        return told;
    }

    /// <summary>
    /// The monotonic clock that goes with the device clock, in seconds: the engine's real-time clock while the device
    /// clock stands still (a test's, moved along with the frames), else the machine's own (a headless run's frames may
    /// run faster than the wall clock, also with the clock moved by an offset). A switch keeps it continuous.
    /// </summary>
    static double Monotonic(RealTimeRun s)
    {
        bool simulated = DeviceClock.IsFrozen;
        double raw = simulated ? Time.RealtimeSinceStartup : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        if (simulated != s._monoSimulated)
        {
            s._monoSimulated = simulated;
            s._monoOffset = s._lastMono - raw;
        }
        return s._lastMono = raw + s._monoOffset;
    }

    static void StartGuard(RealTimeRun s, DateTime device, double realtime)
    {
        s._guardStarted = true;
        int floorMinutes = Keys.LatestTrusted.Get();
        DateTime? floor = floorMinutes > 0 ? s_stampEpoch.AddMinutes(floorMinutes) : null;
        DateTime? confirmed = null, floorNow = floor;
        if (BootClock.TryRead(out var boot, out var since))
        {
            s._boot = boot;
            s._bootMark = BootMark(boot);
            s._bootAtBase = since;
            int toldSeconds = Keys.Told.Get();
            int bootSeconds = Keys.BootSeconds.Get();
            if (toldSeconds > 0 && bootSeconds >= 0 && Keys.Boot.Get() == BootMark(boot) && since.TotalSeconds >= bootSeconds)
            {
                // The same start of the machine: the time since the last stamp is known, whatever the device clock says.
                double away = since.TotalSeconds - bootSeconds;
                confirmed = s_stampEpoch.AddSeconds(toldSeconds).AddSeconds(away);
                floorNow = floor?.AddSeconds(away) ?? confirmed;
            }
        }
        DateTime start;
        if (device >= (confirmed ?? device) - s_backTolerance && device <= (confirmed ?? device) + s_backTolerance && !(floorNow is { } f0 && device < f0 - s_backTolerance))
            start = device;
        else if (confirmed is { } c && device > c)
        {
            Log.Error($"[RealTimeManager] the device clock reads {device.ToLocalTime():yyyy-MM-dd HH:mm} while the machine's own clock says {c.ToLocalTime():yyyy-MM-dd HH:mm}; the time goes on from the machine's");
            s._forwardLogged = true;
            start = c;
        }
        else if (floorNow is { } f && device < f - s_backTolerance)
        {
            Log.Error($"[RealTimeManager] the device clock reads {device.ToLocalTime():yyyy-MM-dd HH:mm}, before the latest trusted time {f.ToLocalTime():yyyy-MM-dd HH:mm}; the time goes on from the latest trusted one");
            s._backLogged = true;
            start = f;
        }
        else start = device; // set back from a time nothing confirmed, but not past the floor
        s._base = start;
        s._baseAt = realtime;
        // The first start of all is taken as it is; a later one's lead over the floor is confirmed by nothing.
        s._floorBase = floorNow is { } kept && kept < start ? kept : start;
        s._floorAt = realtime;
    }

    /// <summary>A short mark of the machine's start, the same in every process (an FNV-1a hash of its id).</summary>
    static int BootMark(string boot)
    {
        uint hash = 2166136261;
        foreach (char c in boot) hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7FFFFFFF) | 1;
    }

    static void Rebase(RealTimeRun s, DateTime to, double realtime)
    {
        if (s._boot is not null) s._bootAtBase += TimeSpan.FromSeconds(realtime - s._baseAt);
        s._base = to;
        s._baseAt = realtime;
    }

    /// <summary>
    /// Whether the machine's own clock confirms a jump ahead to <paramref name="device"/> (it counted that much time
    /// since the base); <paramref name="known"/> is false when this machine has no such clock. Read again only when
    /// the device clock's lead changed: a clock left ahead is not asked about every frame.
    /// </summary>
    static bool ConfirmsForward(RealTimeRun s, DateTime device, double realtime, out bool known, out TimeSpan since)
    {
        known = s._boot is not null;
        since = default;
        var lead = device - s._base.AddSeconds(realtime - s._baseAt);
        if (!known || (lead - s._checkedLead).Duration() <= s_backTolerance) return false;
        s._checkedLead = lead;
        if (!BootClock.TryRead(out var boot, out since))
        {
            // The machine's clock stopped telling (a debug tool moved the device clock): nothing confirms from now on.
            s._boot = null;
            known = false;
            return false;
        }
        return boot == s._boot && s._base + (since - s._bootAtBase) >= device - s_backTolerance;
    }

    static void Stamp(RealTimeRun s, DateTime told, double realtime)
    {
        var floor = s._floorBase.AddSeconds(realtime - s._floorAt);
        if (floor > told) floor = told;
        long minutes = (long)(floor - s_stampEpoch).TotalMinutes;
        if (minutes > Keys.LatestTrusted.Get() && minutes < int.MaxValue) Keys.LatestTrusted.Set((int)minutes);
        if (s._boot is null) return;
        long toldSeconds = (long)(told - s_stampEpoch).TotalSeconds;
        double bootSeconds = (s._bootAtBase + TimeSpan.FromSeconds(realtime - s._baseAt)).TotalSeconds;
        if (toldSeconds is <= 0 or >= int.MaxValue || bootSeconds is < 0 or >= int.MaxValue) return;
        Keys.Told.Set((int)toldSeconds);
        Keys.Boot.Set(s._bootMark);
        Keys.BootSeconds.Set((int)bootSeconds);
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
            : RealTimeRun.Current._servedBackEnd is { } server ? [new Uri(server, "v1/health").AbsoluteUri]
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
