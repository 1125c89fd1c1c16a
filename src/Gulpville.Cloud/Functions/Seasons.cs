using System.Globalization;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// The seasons of seasonal boards, in UTC: weekly from Monday 00:00, monthly from the first of the month, quarterly
/// from the first of January, April, July and October. A season's id is its start date, "yyyyMMdd".
/// </summary>
public static class Seasons
{
    public static (string Id, DateTime Start, DateTime End) Of(string? lifeCycle, DateTime utcNow)
    {
        var day = utcNow.Date;
        DateTime start, end;
        switch (lifeCycle)
        {
            case "monthly":
                start = new DateTime(day.Year, day.Month, 1, 0, 0, 0, DateTimeKind.Utc);
                end = start.AddMonths(1);
                break;
            case "quarterly":
                start = new DateTime(day.Year, (day.Month - 1) / 3 * 3 + 1, 1, 0, 0, 0, DateTimeKind.Utc);
                end = start.AddMonths(3);
                break;
            default:
                int back = ((int)day.DayOfWeek + 6) % 7;
                start = DateTime.SpecifyKind(day.AddDays(-back), DateTimeKind.Utc);
                end = start.AddDays(7);
                break;
        }
        return (start.ToString("yyyyMMdd", CultureInfo.InvariantCulture), start, end);
    }

    public static (DateTime Start, DateTime End) Bounds(string? lifeCycle, string seasonId)
    {
        var start = DateTime.SpecifyKind(DateTime.ParseExact(seasonId, "yyyyMMdd", CultureInfo.InvariantCulture), DateTimeKind.Utc);
        var (_, s, e) = Of(lifeCycle, start);
        return (s, e);
    }
}
