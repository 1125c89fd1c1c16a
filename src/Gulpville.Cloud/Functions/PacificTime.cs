namespace Gulpville.Cloud.Functions;

/// <summary>
/// US Pacific time, where the seasons of the seasonal boards turn: UTC-8, and UTC-7 from the second Sunday of March
/// at 02:00 to the first Sunday of November at 02:00 (local wall clock). Server and game read the same rule, so a
/// season closes on the server at the moment the game's countdown reaches it.
/// </summary>
public static class PacificTime
{
    public static DateTime SecondSundayOfMarch(int year)
    {
        var first = new DateTime(year, 3, 1);
        return first.AddDays((7 - (int)first.DayOfWeek) % 7 + 7);
    }

    public static DateTime FirstSundayOfNovember(int year)
    {
        var first = new DateTime(year, 11, 1);
        return first.AddDays((7 - (int)first.DayOfWeek) % 7);
    }

    /// <summary>The Pacific offset from UTC at a moment: -7 or -8 hours.</summary>
    public static TimeSpan OffsetAt(DateTime utc)
    {
        int year = utc.Year;
        // 02:00 standard time is 10:00 UTC; 02:00 daylight time is 09:00 UTC.
        var daylightFrom = SecondSundayOfMarch(year).AddHours(10);
        var daylightUntil = FirstSundayOfNovember(year).AddHours(9);
        var at = DateTime.SpecifyKind(utc, DateTimeKind.Unspecified);
        return at >= daylightFrom && at < daylightUntil ? TimeSpan.FromHours(-7) : TimeSpan.FromHours(-8);
    }

    /// <summary>The Pacific wall clock at a UTC moment.</summary>
    public static DateTime FromUtc(DateTime utc) => DateTime.SpecifyKind(utc + OffsetAt(utc), DateTimeKind.Unspecified);

    /// <summary>
    /// The UTC moment of a Pacific wall-clock time. Season bounds are midnights, far from the 02:00 switch, so the
    /// hour that repeats or is skipped never matters here; within it the standard-time reading is taken.
    /// </summary>
    public static DateTime ToUtc(DateTime pacific)
    {
        var standard = DateTime.SpecifyKind(pacific, DateTimeKind.Unspecified).AddHours(8);
        var utc = OffsetAt(standard) == TimeSpan.FromHours(-7) ? standard.AddHours(-1) : standard;
        return DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    }
}
