using System.Globalization;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// The seasons of seasonal boards, turning at midnight US Pacific time (<see cref="PacificTime"/>): weekly from
/// Monday, monthly from the first of the month, quarterly from the first of January, April, July and October. A
/// season's id is its Pacific start date, "yyyyMMdd"; its bounds are UTC moments.
/// </summary>
public static class Seasons
{
    public static (string Id, DateTime Start, DateTime End) Of(string? lifeCycle, DateTime utcNow)
    {
        var day = PacificTime.FromUtc(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc)).Date;
        DateTime start, end;
        switch (lifeCycle)
        {
            case "monthly":
                start = new DateTime(day.Year, day.Month, 1);
                end = start.AddMonths(1);
                break;
            case "quarterly":
                start = new DateTime(day.Year, (day.Month - 1) / 3 * 3 + 1, 1);
                end = start.AddMonths(3);
                break;
            default:
                int back = ((int)day.DayOfWeek + 6) % 7;
                start = day.AddDays(-back);
                end = start.AddDays(7);
                break;
        }
        return (start.ToString("yyyyMMdd", CultureInfo.InvariantCulture), PacificTime.ToUtc(start), PacificTime.ToUtc(end));
    }

    public static (DateTime Start, DateTime End) Bounds(string? lifeCycle, string seasonId)
    {
        var startDay = DateTime.ParseExact(seasonId, "yyyyMMdd", CultureInfo.InvariantCulture);
        // Noon of the start day lies inside the season on any clock.
        var (_, s, e) = Of(lifeCycle, PacificTime.ToUtc(startDay.AddHours(12)));
        return (s, e);
    }
}
