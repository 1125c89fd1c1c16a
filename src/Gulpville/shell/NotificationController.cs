using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The game's local notifications: their pacing (which remote configuration sets), the shipped entries by name
/// ("Settings/LocalNotifications": title and text), and the doors features schedule and cancel through. The
/// entries wait in the running game's <see cref="LocalNotificationScheduler"/>.
/// </summary>
public static class NotificationController
{
    public const string EntriesPath = "Settings/LocalNotifications";
    public const string StarContest = "Star_Contest";
    public const string CloudQuest = "Cloud_Quest";
    public const string LivesFull = "Lives_Full";
    public const string NextSeasonPrefix = "NextSeasonPushNoti_";

    /// <summary>When each named season notification was last scheduled for, in ticks.</summary>
    static readonly StoredTextFamily NextSeasonStored = new(NextSeasonPrefix);
    /// <summary>A season's notice comes a little after the season opens, when its first data is in.</summary>
    public static readonly TimeSpan NextSeasonDelay = TimeSpan.FromMinutes(10);

    public const string DefaultConfigJson = "{\"push_local_max_per_day\":3,\"push_min_interval_minutes\":120,\"push_allow_time\":[9,22]}";


    public static LocalNotificationConfig Config { get => ShellRun.Current.Config; private set => ShellRun.Current.Config = value; }

    public static void FetchConfig(string? json)
    {
        if (string.IsNullOrEmpty(json)) json = DefaultConfigJson;
        LocalNotificationConfig config;
        try { config = ConfigJson.Map<LocalNotificationConfig>(json) ?? new LocalNotificationConfig(); }
        catch (Exception e)
        {
            Log.Error("[NotificationController] the notification config is not usable: " + e.Message + "; using the built-in one");
            config = new LocalNotificationConfig();
        }
        if (config.push_allow_time is not { Length: >= 2 } hours || hours[1] > 23 || hours[0] < 0 || hours[0] >= hours[1])
            config.push_allow_time = [9, 22];
        if (config.push_local_max_per_day < 1) config.push_local_max_per_day = 3;
        if (config.push_min_interval_minutes < 1) config.push_min_interval_minutes = 120;
        Config = config;
    }

    /// <summary>The running game's scheduler (made on first use).</summary>
    public static LocalNotificationScheduler Scheduler => LocalNotificationScheduler.Current;

    /// <summary>The time notifications are planned against: the trusted clock while the developer's local-time cheat is
    /// on, else the device's clock, which is the one the player reads.</summary>
    public static DateTime GetCurrentTime() =>
        DeviceInfo.IsDevelopmentBuild && RealTimeManager.Keys.CheatLocalTime.Get() == 1 ? RealTimeManager.GetRealCurrentTime() : DeviceClock.Now;

    /// <summary>The shipped entry of a name, or null when the game ships none.</summary>
    public static LocalNotificationEntry? Entry(string name)
    {
        var s = ShellRun.Current;
        if (s.Entries is null)
        {
            s.Entries = new Dictionary<string, LocalNotificationEntry>(StringComparer.Ordinal);
            foreach (var e in Resources.LoadJson<LocalNotificationTable>(EntriesPath)?.entries ?? [])
                if (e is { name.Length: > 0 }) s.Entries[e.name] = e;
        }
        return s.Entries.GetValueOrDefault(name);
    }

    /// <summary>Schedules the shipped entry of a name to fall due at a time (any kind: local and unspecified times are
    /// the device's); false, logged, when the game ships no such entry.</summary>
    public static bool Schedule(string name, DateTime due)
    {
        if (Entry(name) is not { } e) { Log.Warning($"[NotificationController] there is no local notification '{name}'; nothing scheduled"); return false; }
        Scheduler.Schedule(name, e.title, e.body, due.Kind == DateTimeKind.Utc ? due : DateTime.SpecifyKind(due, DateTimeKind.Local).ToUniversalTime());
        return true;
    }

    /// <summary>Schedules the shipped entry of a name to fall due after a delay from now.</summary>
    public static bool ScheduleIn(string name, TimeSpan delay) => Schedule(name, DeviceClock.UtcNow + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay));

    /// <summary>Cancels the notification of a name (a shipped entry's or any feature's own id).</summary>
    public static bool Cancel(string name) => GameRuntime.Current is not null && LocalNotificationScheduler.Current.Cancel(name);

    /// <summary>
    /// A timed event's next season opens at <paramref name="date"/> (the trusted clock's time): its notice
    /// ("Star_Contest", "Cloud_Quest") is scheduled for ten minutes after; while that moment is ahead it is also stored
    /// under "NextSeasonPushNoti_" + name. Nothing happens for a name the game ships no entry for.
    /// </summary>
    public static void PushNotiNextSeason(string name, DateTime date)
    {
        if (Entry(name) is null) return;
        var at = date + NextSeasonDelay;
        // The season's date is on the trusted clock; the notification goes by the device's, so carry the distance over.
        var inDevice = DeviceClock.UtcNow + (at - RealTimeManager.GetRealCurrentTime());
        if (!ScheduleIn(name, inDevice - DeviceClock.UtcNow)) return;
        if (date > RealTimeManager.GetRealCurrentTime())
            NextSeasonStored.Set(name, at.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A developer's test: the shipped notification of a name ten seconds from now, under a pacing of at
    /// most 5 a day with no minimum gap, on the device's clock.</summary>
    public static void Cheat_noti(string name)
    {
        RealTimeManager.Keys.CheatLocalTime.Set(0);
        Config = new LocalNotificationConfig { push_local_max_per_day = 5, push_min_interval_minutes = 0, push_allow_time = [9, 22] };
        if (Entry(name) is null) Log.Error($"[NotificationController] --notify-test: there is no local notification '{name}'");
        else ScheduleIn(name, TimeSpan.FromSeconds(10));
    }

    /// <summary>Lives spent or refilled: a notice for the moment they are all back, or none when they are full or
    /// unlimited. <paramref name="fullIn"/> is how long until the last missing life refills.</summary>
    public static void LivesChanged(bool full, TimeSpan fullIn)
    {
        if (GameRuntime.Current is null) return;
        if (full) Cancel(LivesFull);
        else ScheduleIn(LivesFull, fullIn);
    }
}

/// <summary>One shipped local notification: its name (the id it is scheduled by), title and text.</summary>
public sealed class LocalNotificationEntry
{
    public string name { get; set; } = "";
    public string title { get; set; } = "";
    public string body { get; set; } = "";
}

/// <summary>The shipped file of local notifications.</summary>
public sealed class LocalNotificationTable
{
    public List<LocalNotificationEntry> entries { get; set; } = [];
}
