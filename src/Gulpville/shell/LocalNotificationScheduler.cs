using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The desktop's local notifications, one scheduler per running game: what features scheduled is kept in
/// "&lt;data dir&gt;/notifications.json" (written atomically on every change, so a killed game forgets nothing it
/// was told), each change is logged, and a notification that falls due while the game runs is shown as a toast (its text; the title is logged).
/// The pacing of the remote "push_local_notification" value holds: only in the allowed hours, at most so many a
/// day, and a minimum gap between two; a notification that may not be shown yet is moved to the first moment it may.
/// A notification that fell due while the game was closed is shown at the next start unless it is more than a day
/// old (nothing on the desktop showed it meanwhile; a stale one would only mislead).
/// </summary>
public sealed class LocalNotificationScheduler : IFrameSystem
{
    public const string FileName = "notifications.json";
    public const string Chime = "Success Ding";
    const long MaxFileBytes = 256 * 1024;
    const int MaxEntries = 64;
    static readonly TimeSpan StaleAfter = TimeSpan.FromDays(1);
    static readonly TimeSpan SentKeptFor = TimeSpan.FromDays(2);
    static readonly TimeSpan SameMoment = TimeSpan.FromSeconds(2);

    readonly GameRuntime _runtime;
    readonly string _file;
    readonly List<LocalNotification> _pending = [];
    readonly List<DateTime> _sentUtc = [];
    DateTime _nextDueUtc = DateTime.MaxValue;
    bool _loaded;

    LocalNotificationScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
        _file = runtime.Paths.InData(FileName);
    }

    /// <summary>The running game's scheduler, made (and its file read) on first use.</summary>
    public static LocalNotificationScheduler Current =>
        Of(GameRuntime.Current ?? throw new InvalidOperationException("local notifications need a running game"));

    /// <summary>The scheduler of a runtime in hand, made (and its file read) on first use: for the start and the
    /// developer tools, which are given the game they set up; other code reads <see cref="Current"/>.</summary>
    public static LocalNotificationScheduler Of(GameRuntime runtime)
    {
        var s = runtime.GetSystem<LocalNotificationScheduler>();
        if (s is null)
        {
            s = new LocalNotificationScheduler(runtime);
            runtime.AddSystem(s);
            s.Load();
        }
        return s;
    }

    /// <summary>The notifications still to come, soonest first.</summary>
    public IReadOnlyList<LocalNotification> Pending => _pending;

    /// <summary>Raised for each notification shown, after its toast.</summary>
    public event Action<LocalNotification>? Shown;

    /// <summary>How the pacing is read; the remote value's, unless a test gives its own.</summary>
    public Func<LocalNotificationConfig> Pacing { get; set; } = () => NotificationController.Config;

    /// <summary>The zone whose hours the allowed hours are; the device's.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>Schedules (or moves) the notification of this id. A time the pacing forbids moves to the first allowed one.</summary>
    public void Schedule(string id, string title, string body, DateTime dueUtc)
    {
        if (string.IsNullOrWhiteSpace(id)) { Log.Error("[LocalNotifications] a notification needs an id; not scheduled"); return; }
        dueUtc = AsUtc(dueUtc);
        dueUtc = new DateTime(dueUtc.Ticks - dueUtc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        var due = FirstAllowed(dueUtc, _sentUtc, Pacing(), Zone);
        int i = IndexOf(id);
        // Asked again for the same moment (lives recounted a second later): nothing to write.
        if (i >= 0 && (_pending[i].DueUtc - due).Duration() < SameMoment && _pending[i].Title == title && _pending[i].Body == body) return;
        if (i >= 0) _pending.RemoveAt(i);
        else if (_pending.Count >= MaxEntries)
        {
            Log.Error($"[LocalNotifications] already {MaxEntries} notifications wait; '{id}' is not scheduled");
            return;
        }
        _pending.Add(new LocalNotification(id, title, body, due));
        Sort();
        Log.Info($"[LocalNotifications] scheduled '{id}' for {due:yyyy-MM-dd HH:mm:ss} UTC" + (due != dueUtc ? $" (asked for {dueUtc:yyyy-MM-dd HH:mm:ss}, moved by the pacing)" : ""));
        Save();
    }

    /// <summary>Forgets the notification of this id; false when none was scheduled.</summary>
    public bool Cancel(string id)
    {
        int i = IndexOf(id);
        if (i < 0) return false;
        _pending.RemoveAt(i);
        Sort();
        Log.Info($"[LocalNotifications] cancelled '{id}'");
        Save();
        return true;
    }

    public bool IsScheduled(string id) => IndexOf(id) >= 0;

    void IFrameSystem.AfterUpdate()
    {
        if (DeviceClock.UtcNow < _nextDueUtc) return;
        ShowDue(DeviceClock.UtcNow);
    }

    /// <summary>Shows every notification due by <paramref name="nowUtc"/> that the pacing lets through; moves the rest.</summary>
    public void ShowDue(DateTime nowUtc)
    {
        bool changed = false;
        while (_pending.Count > 0 && _pending[0].DueUtc <= nowUtc)
        {
            var n = _pending[0];
            _pending.RemoveAt(0);
            changed = true;
            var allowed = FirstAllowed(nowUtc, _sentUtc, Pacing(), Zone);
            if (allowed > nowUtc)
            {
                _pending.Add(n with { DueUtc = allowed });
                Sort();
                Log.Info($"[LocalNotifications] '{n.Id}' is due but the pacing holds it until {allowed:yyyy-MM-dd HH:mm:ss} UTC");
                if (_pending[0].DueUtc > nowUtc) break;
                continue;
            }
            _sentUtc.Add(nowUtc);
            Log.Info($"[LocalNotifications] showing '{n.Id}': {n.Title}: {n.Body}");
            Analytics.FirebaseAnalytics.Track("noti_sent", new Dictionary<string, object?> { ["name"] = n.Id });
            try { ZEP.Plugin.Toast.ZEPToast.Instance.ShowToast(n.Body.Length > 0 ? n.Body : n.Title); }
            catch (Exception e) { Log.Exception($"[LocalNotifications] the toast of '{n.Id}' could not be shown", e); }
            // The chime a phone's notification would ring; never during play, where it would sound like a game cue.
            if (Session.GamePlayStateManager.CurrentGamePlayState != Session.GamePlayState.Play) AudioSystem.PlaySFX(Chime, 0.8f);
            Shown?.Invoke(n);
        }
        _sentUtc.RemoveAll(t => nowUtc - t > SentKeptFor);
        _nextDueUtc = _pending.Count > 0 ? _pending[0].DueUtc : DateTime.MaxValue;
        if (changed) Save();
    }

    /// <summary>
    /// The first moment at or after <paramref name="dueUtc"/> a notification may be shown: inside the allowed hours
    /// (from the "from" hour up to the "to" hour, in <paramref name="zone"/>), at least the minimum interval after the
    /// last one shown, and not past the day's maximum.
    /// </summary>
    public static DateTime FirstAllowed(DateTime dueUtc, IReadOnlyList<DateTime> sentUtc, LocalNotificationConfig pacing, TimeZoneInfo zone)
    {
        var gap = TimeSpan.FromMinutes(Math.Max(0, pacing.push_min_interval_minutes));
        int from = pacing.push_allow_time is { Length: >= 2 } h ? h[0] : 0, to = pacing.push_allow_time is { Length: >= 2 } h2 ? h2[1] : 24;
        var t = dueUtc;
        // Each pass can only move the time on; a few passes settle it (a gap may push it out of the hours, the next
        // day's start may need the gap again).
        for (int pass = 0; pass < 8; pass++)
        {
            var start = t;
            foreach (var s in sentUtc)
                if (s <= t && t - s < gap) t = s + gap;
            var local = TimeZoneInfo.ConvertTimeFromUtc(t, zone);
            if (local.Hour < from) t = ToUtc(local.Date.AddHours(from), zone);
            else if (local.Hour >= to) t = ToUtc(local.Date.AddDays(1).AddHours(from), zone);
            local = TimeZoneInfo.ConvertTimeFromUtc(t, zone);
            int sameDay = 0;
            foreach (var s in sentUtc)
                if (TimeZoneInfo.ConvertTimeFromUtc(s, zone).Date == local.Date) sameDay++;
            if (sameDay >= pacing.push_local_max_per_day) t = ToUtc(local.Date.AddDays(1).AddHours(from), zone);
            if (t == start) return t;
        }
        return t;
    }

    static DateTime ToUtc(DateTime local, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone);

    static DateTime AsUtc(DateTime d) => d.Kind switch
    {
        DateTimeKind.Utc => d,
        DateTimeKind.Local => d.ToUniversalTime(),
        _ => DateTime.SpecifyKind(d, DateTimeKind.Utc),
    };

    int IndexOf(string id)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Id == id) return i;
        return -1;
    }

    void Sort()
    {
        _pending.Sort(static (a, b) => a.DueUtc.CompareTo(b.DueUtc));
        _nextDueUtc = _pending.Count > 0 ? _pending[0].DueUtc : DateTime.MaxValue;
    }

    void Load()
    {
        if (_loaded) return;
        _loaded = true;
        AtomicFile.CleanOrphans(_file);
        if (!File.Exists(_file)) return;
        if (!BoundedFile.TryReadAllBytes(_file, MaxFileBytes, out var bytes, out var error))
        {
            Log.Error($"[LocalNotifications] {FileName} cannot be read ({error}); starting with none");
            return;
        }
        try
        {
            var root = JsonNode.Parse(bytes)?.AsObject() ?? throw new JsonException("not an object");
            var now = DeviceClock.UtcNow;
            foreach (var node in root["pending"]?.AsArray() ?? [])
            {
                if (node is not JsonObject o || o["id"]?.GetValue<string>() is not { Length: > 0 } id
                    || o["due"]?.GetValue<DateTime>() is not { } due)
                {
                    Log.Warning($"[LocalNotifications] {FileName} holds an entry without an id or a time; it is dropped");
                    continue;
                }
                due = AsUtc(due);
                if (now - due > StaleAfter) { Log.Info($"[LocalNotifications] '{id}' fell due at {due:yyyy-MM-dd HH:mm:ss} UTC while the game was closed; dropped as stale"); continue; }
                if (IndexOf(id) >= 0 || _pending.Count >= MaxEntries) continue;
                _pending.Add(new LocalNotification(id, o["title"]?.GetValue<string>() ?? "", o["body"]?.GetValue<string>() ?? "", due));
            }
            foreach (var node in root["sent"]?.AsArray() ?? [])
                if (node?.GetValue<DateTime>() is { } sent && now - AsUtc(sent) <= SentKeptFor) _sentUtc.Add(AsUtc(sent));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"[LocalNotifications] {FileName} is damaged ({e.Message}); starting with none");
            _pending.Clear();
            _sentUtc.Clear();
        }
        Sort();
        if (_pending.Count > 0) Log.Info($"[LocalNotifications] {_pending.Count} notification(s) waiting, the next '{_pending[0].Id}' at {_pending[0].DueUtc:yyyy-MM-dd HH:mm:ss} UTC");
    }

    void Save()
    {
        // A tool beside a running game (a read-only run) keeps its changes to itself: its older view of the schedule
        // must not overwrite the game's.
        if (_runtime.Settings.ReadOnly) return;
        var pending = new JsonArray();
        foreach (var n in _pending)
            pending.Add(new JsonObject { ["id"] = n.Id, ["title"] = n.Title, ["body"] = n.Body, ["due"] = n.DueUtc });
        var sent = new JsonArray();
        foreach (var s in _sentUtc) sent.Add(s);
        var text = new JsonObject { ["pending"] = pending, ["sent"] = sent }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try { AtomicFile.WriteAllText(_file, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[LocalNotifications] {FileName} could not be written ({e.Message}); the change holds until the game closes");
        }
    }
}
