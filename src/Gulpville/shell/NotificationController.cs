using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>The local notifications; so far only their pacing, which remote configuration sets.</summary>
public static class NotificationController
{
    public const string DefaultConfigJson = "{\"push_local_max_per_day\":3,\"push_min_interval_minutes\":120,\"push_allow_time\":[9,22]}";

    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public LocalNotificationConfig Config = new();
    }

    public static LocalNotificationConfig Config { get => RunState.Current.Config; private set => RunState.Current.Config = value; }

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
}
