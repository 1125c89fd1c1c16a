namespace Gulpville.Engine;

/// <summary>The device's wall clock (local and UTC). Tests and debug tools move it at will.</summary>
public static class DeviceClock
{
    static TimeSpan s_offset;
    static DateTime? s_fixedUtc;

    public static DateTime UtcNow => (s_fixedUtc ?? DateTime.UtcNow) + s_offset;
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Shifts the clock by a span (a player changing the device time, say).</summary>
    public static void Shift(TimeSpan by) => s_offset += by;

    /// <summary>Freezes the clock at a UTC time; time then moves only through <see cref="Shift"/>.</summary>
    public static void Freeze(DateTime utc) => s_fixedUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    public static void Reset()
    {
        s_offset = TimeSpan.Zero;
        s_fixedUtc = null;
    }
}
