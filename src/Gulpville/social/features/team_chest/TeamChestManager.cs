using System.Globalization;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI.Event;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The team chest's phases: before it opens, open for points, finished (claims only), closed.</summary>
public enum EventStatus { NULL = -1, None = 0, CountDown = 1, Open = 2, End = 3, Close = 4 }

/// <summary>
/// The team chest event, one per running game: the season found on the calendar and its times kept on the device,
/// the phase and its countdown, the player's team's chest document and their entry in it, the score buffer, and the
/// registration, report, claim and leave operations. Every change of the document is decided by the server's team
/// chest functions; this side keeps what it was answered and says why a call was refused in the social log.
/// "Now" is the social clock's instant (anchored on the server at sign-in), so phases are right in every time zone.
/// </summary>
public sealed partial class TeamChestManager : IFrameSystem
{
    public const string USER_EVENT = "UserEvent";
    public const string GAME_EVENT = "GameEvent";
    public const string GAME_EVENT_DOCID = "Events";
    public const string SETTING = "Setting";
    public const string TEAM_CHEST_DOCID = "teamchest";
    public const string TEAM_CHEST_TYPE = "teamchest";
    public const string GUILD_ID_CACHED = "guildIdCached";
    public const string SEASON_ID_CACHED = "seasonIdCached";
    public const string SEASON_ORDER_CACHED = "seasonOrderCached";
    public const string SEASON_COMPLETED = "seasonCompleted";
    public const string TEAM_CHEST_COUNT_DOWN_OPEN_DATE = "TeamChestCountDownOpenDate";
    public const string TEAM_CHEST_REGISTER_TIME = "TeamChestRegisterTime";
    public const string TEAMCHEST_SCORE_OFFLINE = "TeamChestScoreOffline";
    public const string TEAM_CHEST_START_DATE = "TeamChestStartDate";
    public const string TEAM_CHEST_END_DATE = "TeamChestEndDate";
    public const string TEAM_CHEST_CLOSE_TIME = "TeamChestCloseTime";
    /// <summary>The least real seconds between two unforced score reports.</summary>
    public const float timeReportScore = 120f;

    readonly GameRuntime _runtime;

    TeamChestManager(GameRuntime runtime)
    {
        _runtime = runtime;
        SocialListener.OnLoggedIn += OnLoggedIn;
        // Leaving the team saves the season's claims whether or not the chest was looked at in this run.
        GuildListener.OnLeave += OnLeaveGuild;
    }

    /// <summary>The controller of the running game (made on first use).</summary>
    public static TeamChestManager instance => Of(GameRuntime.Require());

    public static TeamChestManager Of(GameRuntime runtime) => runtime.GetOrAddSystem(r => new TeamChestManager(r));

    /// <summary>Makes the controller at start, so its start-up runs after every sign-in.</summary>
    public static void Install(GameRuntime runtime)
    {
        Of(runtime);
        if (UI.SocialPopUpManager.Instance is { } popups) TeamChestScreenParts.AddTemplates(popups);
        TeamChestHome.Install(HomeTable.Current);
    }

    // Raised by the home button when it sees the phase change: first the change, then the new phase's own event.
    public event Action? onEventStatusChange, onEventCountDown, onEventOpen, onEventEnd, onEventClose;
    /// <summary>A score report reached a new checkpoint.</summary>
    public event Action? onRewardAvailable;

    public void RaiseStatusChange(EventStatus status)
    {
        onEventStatusChange?.Invoke();
        (status switch { EventStatus.CountDown => onEventCountDown, EventStatus.Open => onEventOpen, EventStatus.End => onEventEnd, EventStatus.Close => onEventClose, _ => null })?.Invoke();
    }

    public void RaiseRewardAvailable() => onRewardAvailable?.Invoke();

    public string guildDatadocId = "";
    public UserEventData? userEventData;
    public TeamChestMemberItem? selfMemberData;
    public MemberInfoAdvance? selfMemberDataAdvance;
    public bool isInit;
    /// <summary>The real time (seconds since the app started) of the last report that went through; 0: none yet.</summary>
    public float lastTimeReportScore;
    /// <summary>Points held back while the player registers.</summary>
    public int scoreCached;
    /// <summary>The team chest screen, while it exists.</summary>
    public ITeamChestScreen? Screen;
    /// <summary>The home screen's team chest button, while it exists.</summary>
    public ITeamChestHomeButton? HomeButton;
    /// <summary>The team-chat tag widget, registered by that widget when it starts.</summary>
    public TeamChestTagControl? teamChestTagControl;

    SSTeamChestSetting? _settings;
    GameEventItemData? gameEventDataCached;
    DateTime countDownOpenTime, startTime, endTime, closeTime;
    bool _timerRunning;
    float _nextTimerAt;

    public SSTeamChestSetting Settings => _settings ??= SSEventSetting.I.TeamChest;

    /// <summary>Where "now" comes from; a test sets a fixed instant (in any zone).</summary>
    public Func<DateTimeOffset>? Clock;

    /// <summary>Now, as a UTC instant: the social clock's (server-anchored) time, whatever the device's zone.</summary>
    public DateTime Now => (Clock?.Invoke() ?? new DateTimeOffset(SocialServices.TimeServer.CurrentTime)).UtcDateTime;

    public Cloud.Values.CloudTimestamp NowTimestamp => Cloud.Values.CloudTimestamp.FromDateTime(Now);

    static StoredSettings Prefs => GameRuntime.Require().Settings;

    public string guildIdCached { get => TeamChestStoredKeys.GuildIdCached.Get(); set { TeamChestStoredKeys.GuildIdCached.Set(value); StoredData.Save(); } }
    /// <summary>
    /// The season the device's keys belong to. Held points belong to their season: when another season takes its
    /// place they are dropped, never added to the new season's chest.
    /// </summary>
    public string seasonIdCached
    {
        get => TeamChestStoredKeys.SeasonIdCached.Get();
        set
        {
            var was = TeamChestStoredKeys.SeasonIdCached.Get();
            if (was.Length > 0 && value.Length > 0 && was != value && GetScoreOffline() > 0)
            {
                Log.Debug($"[TeamChestManager] season {was} is over; its {GetScoreOffline()} held points are dropped, never added to season {value}");
                TeamChestStoredKeys.ScoreOffline.Set(0);
            }
            TeamChestStoredKeys.SeasonIdCached.Set(value);
            StoredData.Save();
        }
    }
    public int seasonOrderCached { get => TeamChestStoredKeys.SeasonOrderCached.Get(); set { TeamChestStoredKeys.SeasonOrderCached.Set(value); StoredData.Save(); } }
    public int seasonCompleted { get => TeamChestStoredKeys.SeasonCompleted.Get(); set { TeamChestStoredKeys.SeasonCompleted.Set(value); StoredData.Save(); } }

    /// <summary>A stored time: the decimal text of its UTC ticks; missing or unreadable reads as 0001-01-01.</summary>
    static bool ReadTime(StoredText key, out DateTime time)
    {
        time = DateTime.MinValue;
        if (!key.IsStored) return false;
        if (!long.TryParse(key.Get(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) || ticks < 0 || ticks > DateTime.MaxValue.Ticks) return false;
        time = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    static void WriteTime(StoredText key, DateTime time) =>
        key.Set(DateTime.SpecifyKind(time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time, DateTimeKind.Utc).Ticks.ToString(CultureInfo.InvariantCulture));

    public bool GetEventTime(out DateTime countDownOpenTime, out DateTime startTime, out DateTime endTime, out DateTime closeTime)
    {
        ReadTime(TeamChestStoredKeys.CountDownOpenDate, out countDownOpenTime);
        ReadTime(TeamChestStoredKeys.StartDate, out startTime);
        ReadTime(TeamChestStoredKeys.EndDate, out endTime);
        return ReadTime(TeamChestStoredKeys.CloseTime, out closeTime);
    }

    public void CachedEventTime(DateTime countDownOpenTime, DateTime startTime, DateTime endTime, DateTime closeTime)
    {
        WriteTime(TeamChestStoredKeys.CountDownOpenDate, countDownOpenTime);
        WriteTime(TeamChestStoredKeys.StartDate, startTime);
        WriteTime(TeamChestStoredKeys.EndDate, endTime);
        WriteTime(TeamChestStoredKeys.CloseTime, closeTime);
        StoredData.Save();
    }

    public bool IsHaveEventTimeCached() => TeamChestStoredKeys.CountDownOpenDate.IsStored;

    public bool IsInEventTime()
    {
        GetEventTime(out var open, out _, out _, out var close);
        var now = Now;
        return open < now && now < close;
    }

    public bool IsInEventShowing()
    {
        bool known = ReadTime(TeamChestStoredKeys.StartDate, out var start) & ReadTime(TeamChestStoredKeys.EndDate, out var end);
        var now = Now;
        return known && start <= now && now <= end;
    }

    public bool IsPassedCloseTime()
    {
        GetEventTime(out _, out _, out _, out var close);
        return Now > close;
    }

    /// <summary>Registered while the stored registration lies in the stored season and its close has not come; otherwise the key goes.</summary>
    public bool IsRegisterEvent()
    {
        if (!TeamChestStoredKeys.RegisterTime.IsStored) return false;
        bool read = ReadTime(TeamChestStoredKeys.RegisterTime, out var registered);
        GetEventTime(out _, out var start, out var end, out var close);
        if (read && IsRegistered(Now, registered, start, end, close)) return true;
        TeamChestStoredKeys.RegisterTime.Delete();
        return false;
    }

    public static bool IsRegistered(DateTime now, DateTime registered, DateTime start, DateTime end, DateTime close) =>
        now < close && start <= registered && registered < end;

    /// <summary>The phase of the stored times at this instant, with the whole seconds left to the next bound.</summary>
    public static (EventStatus Status, long Seconds) PhaseAt(DateTime now, DateTime countDownOpen, DateTime start, DateTime end, DateTime close)
    {
        static long Left(DateTime to, DateTime now) => (long)(to - now).TotalSeconds;
        if (start < now && now < countDownOpen) return (EventStatus.CountDown, Left(countDownOpen, now));
        if (countDownOpen <= now && now <= end) return (EventStatus.Open, Left(end, now));
        if (end < now && now < close) return (EventStatus.End, Left(close, now));
        if (now > close) return (EventStatus.Close, 0);
        return (EventStatus.None, 0);
    }

    /// <summary>The phase with the whole seconds to its next bound and its text, making no string (for once-a-second refreshes).</summary>
    public EventStatus GetStatusEvent(out long seconds, out string statusText)
    {
        seconds = 0;
        statusText = "";
        if (!GetEventTime(out var open, out var start, out var end, out var close)) return EventStatus.None;
        (var status, seconds) = PhaseAt(Now, open, start, end, close);
        statusText = StatusText(status);
        return status;
    }

    string StatusText(EventStatus status)
    {
        var s = Settings;
        return status switch
        {
            EventStatus.CountDown => GameTexts.Get("team_chest_open_in", s.event_countdownToOpen_text),
            EventStatus.Open => GameTexts.Get("team_chest_end_in", s.event_countdownToEnd_text),
            EventStatus.End => GameTexts.Get("common_label_finished", s.event_endTime_text),
            EventStatus.Close => GameTexts.Get("team_chest_closed", s.event_close_text),
            _ => "",
        };
    }

    public void GetTimeAndStatusEvent(out EventStatus eventStatus, out string secondCountDownString, out string statusText)
    {
        if (!GetEventTime(out var open, out var start, out var end, out var close))
        {
            eventStatus = EventStatus.None;
            secondCountDownString = statusText = "";
            return;
        }
        (eventStatus, long seconds) = PhaseAt(Now, open, start, end, close);
        statusText = StatusText(eventStatus);
        secondCountDownString = ConvertTimer(seconds);
    }

    /// <summary><see cref="ConvertTimer"/> written into characters (at least 24 long), for texts refreshed each second without garbage; the length written.</summary>
    public static int WriteTimer(Span<char> into, long s)
    {
        long days = s / 86400, hours = s % 86400 / 3600, minutes = s % 3600 / 60, seconds = s % 60;
        (long big, char bigUnit, long small, char smallUnit) = s >= 86400
            ? hours >= 1 ? (days, 'd', hours, 'h') : (days, 'd', minutes, 'm')
            : hours >= 1 ? (hours, 'h', minutes, 'm') : (minutes, 'm', seconds, 's');
        var words = DovrelLocalization.TimeWords.Current;
        int n = words.Write(into, big, bigUnit);
        into[n++] = ' ';
        return n + words.Write(into[n..], small, smallUnit);
    }

    /// <summary>A countdown as two unpadded units: "2d 5h", "1d 0m", "3h 12m", "0m 9s".</summary>
    public static string ConvertTimer(long s)
    {
        Span<char> text = stackalloc char[UtilHelper.TimerLength];
        return new string(text[..WriteTimer(text, s)]);
    }

    /// <summary>The screen's times of the document it draws: kept, told to the screen every second until the close, and stored.</summary>
    public void SetTimer(DateTime countDownOpenTime, DateTime startTime, DateTime endTime, DateTime closeTime)
    {
        this.countDownOpenTime = countDownOpenTime;
        this.startTime = startTime;
        this.endTime = endTime;
        this.closeTime = closeTime;
        _timerRunning = true;
        UpdateTimer();
        _nextTimerAt = Time.RealtimeSinceStartup + 1f;
        CachedEventTime(countDownOpenTime, startTime, endTime, closeTime);
        if (userEventData is { } doc) seasonIdCached = doc.seasonId;
    }

    public void UpdateTimer()
    {
        var now = Now;
        var remaining = endTime - now;
        Screen?.UpdateTimer(remaining, closeTime);
        if (closeTime < now || remaining <= TimeSpan.Zero) _timerRunning = false;
    }

    void IFrameSystem.AfterUpdate()
    {
        if (!_timerRunning || Time.RealtimeSinceStartup < _nextTimerAt) return;
        _nextTimerAt += 1f;
        UpdateTimer();
    }

    /// <summary>The remembered season while it runs; otherwise forgotten.</summary>
    public GameEventItemData? GetGameEventDataCached()
    {
        if (gameEventDataCached is { } s && IsCurrent(s, Now)) return s;
        gameEventDataCached = null;
        return null;
    }

    public static bool IsCurrent(GameEventItemData s, DateTime now) => s.type == TEAM_CHEST_TYPE && s.startDate <= now && now <= s.endDate;

    public void FindTeamChestEvent(Action<bool, GameEventItemData?> callback) =>
        Then(FindTeamChestEventAsync(), r => callback(r.Found, r.Season), "looking for the season");

    /// <summary>The current team chest season: the remembered one while it runs, else the calendar's (then remembered).</summary>
    public async Task<(bool Found, GameEventItemData? Season)> FindTeamChestEventAsync()
    {
        Log.Debug("[TeamChestManager] looking for the current team chest season");
        if (GetGameEventDataCached() is { } cached) return (true, cached);
        var (read, season, any) = await ReadCalendarAsync();
        if (read && season is not null)
        {
            gameEventDataCached = season;
            return (true, season);
        }
        if (read && !any) Log.Debug("[TeamChestManager] the event calendar lists no event, so there is no team chest season");
        else if (read) Log.Debug("[TeamChestManager] no team chest season on the event calendar runs now");
        return (false, null);
    }

    public void GetTeamChestEventTime(Action<bool, GameEventItemData?> callback) =>
        Then(GetTeamChestEventTimeAsync(), r => callback(r.Found, r.Season), "reading the season's times");

    /// <summary>The calendar's current team chest season, read afresh and not remembered.</summary>
    public async Task<(bool Found, GameEventItemData? Season)> GetTeamChestEventTimeAsync()
    {
        var (read, season, any) = await ReadCalendarAsync();
        if (read && any && season is null) Log.Debug("[TeamChestManager] the event calendar runs no team chest season now; no season times are stored");
        return (read && season is not null, season);
    }

    /// <summary>Reads the calendar: whether it was read, its first current team chest season, whether it had entries.</summary>
    async Task<(bool Read, GameEventItemData? Season, bool Any)> ReadCalendarAsync()
    {
        var r = await Answered<FirestoreQueryResult>(done => FirestoreManager.Instance.GetData(GAME_EVENT, GAME_EVENT_DOCID, done));
        var calendar = r.Success ? SnapshotRecords.Convert<GameEventDoc>(r.DocSnapshot) : null;
        if (calendar is null) return (false, null, false);
        var now = Now;
        var events = calendar.events ?? [];
        return (true, Array.Find(events, e => e is not null && IsCurrent(e, now)), events.Length > 0);
    }

    public void GetTeamChestSetting(Action<bool, TeamChestSettingData?> callback) =>
        Then(GetTeamChestSettingAsync(), setting => callback(setting is not null, setting), "reading the team chest settings");

    /// <summary>The team chest settings the server keeps; none when they cannot be read.</summary>
    public async Task<TeamChestSettingData?> GetTeamChestSettingAsync()
    {
        var r = await Answered<FirestoreQueryResult>(done => FirestoreManager.Instance.GetData(SETTING, TEAM_CHEST_DOCID, done));
        return r.Success ? SnapshotRecords.Convert<TeamChestSettingData>(r.DocSnapshot) : null;
    }

    void OnLoggedIn(bool success)
    {
        if (!success) return;
        isInit = false;
        C_Init().Forget("[TeamChestManager] the start-up");
    }

    /// <summary>
    /// The start-up: once the cloud is ready, the player signed in and the team not loading, the current season's
    /// times are stored (the open phase and the close moved by the settings' hours). Runs after every sign-in.
    /// </summary>
    public async Task C_Init()
    {
        await Wait.Until(() => FirebaseManager.IsInitialized && LoginManager.IsLoggedIn && !IsLoadGuildInfo);
        await Wait.NextFrame();
        var s = Settings;
        Log.Debug("[TeamChestManager] signed in: reading the current season's times from the event calendar");
        var (found, season) = await GetTeamChestEventTimeAsync();
        if (found && season is not null)
        {
            CachedEventTime(season.startDate.AddHours(s.hourCountDownToOpen), season.startDate, season.endDate, season.endDate.AddHours(s.hourCountDownToClose));
            seasonIdCached = season.seasonId;
            seasonOrderCached = season.seasonOrder;
        }
        isInit = true;
    }

    /// <summary>Asks the home button, when it exists and has started, to look at its level lock again.</summary>
    public void EnterHome()
    {
        if (HomeButton is { IsInit: true } button) button.CheckLevelLock();
    }

    /// <summary>Forgets every team chest key of the device (on leaving the team).</summary>
    public void ClearCached()
    {
        foreach (var key in TeamChestStoredKeys.All)
            key.Delete();
        StoredData.Save();
        Screen?.ResetData();
        seasonCompleted = 0;
        HomeButton?.Restart();
    }

    public void ResetData()
    {
        selfMemberData = null;
        selfMemberDataAdvance = null;
        userEventData = null;
        guildDatadocId = "";
    }

    void IFrameSystem.Shutdown()
    {
        SocialListener.OnLoggedIn -= OnLoggedIn;
        GuildListener.OnLeave -= OnLeaveGuild;
    }
}
