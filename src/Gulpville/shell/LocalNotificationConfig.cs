namespace Gulpville;

/// <summary>How often, and in which hours, local notifications may be sent.</summary>
public sealed class LocalNotificationConfig
{
    public int push_local_max_per_day = 3;
    public int push_min_interval_minutes = 120;
    /// <summary>The allowed hours, from and to.</summary>
    public int[] push_allow_time = [9, 22];
}
