using System.Globalization;
using Gulpville.Cloud.Functions;
using Gulpville.DovrelLocalization;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The season calendar of the seasonal boards. Seasons turn at midnight US Pacific time (Monday, the first of a
/// month, the first of a quarter); every bound is that real Pacific moment, a second (week) or a minute (month,
/// quarter) after midnight, given on the device's wall clock whatever its zone, and an end is always the next bound
/// after now.
/// </summary>
public static class SeasonalUtils
{
    public static readonly TimeSpan AdjustOneSecond = TimeSpan.FromSeconds(1);
    static readonly TimeSpan WeekMargin = TimeSpan.FromSeconds(1), MonthMargin = TimeSpan.FromMinutes(1);

    /// <summary>The Pacific offset in hours on the device's current date: -7 in daylight time, else -8.</summary>
    public static int FireBaseTimeZone() => FireBaseTimeZone(SeasonClock.Now);
    public static int FireBaseTimeZone(SeasonClock now) => (int)PacificTime.OffsetAt(now.Utc).TotalHours;

    /// <summary>Whole hours between the device's zone and Pacific time, never negative.</summary>
    public static int FindTimeZoneDiff() => FindTimeZoneDiff(SeasonClock.Now);
    public static int FindTimeZoneDiff(SeasonClock now)
    {
        var span = now.Zone.GetUtcOffset(now.Utc);
        span += span.Seconds < 0 ? -AdjustOneSecond : AdjustOneSecond;
        int a = span.Hours, b = FireBaseTimeZone(now);
        return Math.Max(a, b) - Math.Min(a, b);
    }

    public static DateTime GetSecondSundayOfMarch(int year) => PacificTime.SecondSundayOfMarch(year);
    public static DateTime GetFirstSundayOfNovember(int year) => PacificTime.FirstSundayOfNovember(year);

    static DateTime Bound(SeasonClock now, DateTime pacificDay, TimeSpan margin) => now.ToLocal(PacificTime.ToUtc(pacificDay) + margin);

    static DateTime PacificToday(SeasonClock now) => PacificTime.FromUtc(now.Utc).Date;

    /// <summary>The end of the weekly season: the next Monday, 00:00:01 Pacific.</summary>
    public static DateTime FirstDayOfNextWeek() => FirstDayOfNextWeek(SeasonClock.Now);
    public static DateTime FirstDayOfNextWeek(SeasonClock now)
    {
        var today = PacificToday(now);
        if (today.DayOfWeek == DayOfWeek.Monday && PacificTime.ToUtc(today) + WeekMargin > now.Utc) return Bound(now, today, WeekMargin);
        int n = (8 - (int)today.DayOfWeek) % 7;
        return Bound(now, today.AddDays(n == 0 ? 7 : n), WeekMargin);
    }

    /// <summary>The end of the monthly season: the first of the next month (or of this one in its first minute), 00:01 Pacific.</summary>
    public static DateTime FirstDayOfNextMonth() => FirstDayOfNextMonth(SeasonClock.Now);
    public static DateTime FirstDayOfNextMonth(SeasonClock now)
    {
        var first = MonthStart(now);
        return Bound(now, first.AddMonths(1), MonthMargin);
    }

    /// <summary>The start of the monthly season: the first of this month, 00:01 Pacific (the last month's before that minute).</summary>
    public static DateTime FirstDayOfCurrentMonth() => FirstDayOfCurrentMonth(SeasonClock.Now);
    public static DateTime FirstDayOfCurrentMonth(SeasonClock now) => Bound(now, MonthStart(now), MonthMargin);

    static DateTime MonthStart(SeasonClock now)
    {
        var today = PacificToday(now);
        var first = new DateTime(today.Year, today.Month, 1);
        return PacificTime.ToUtc(first) + MonthMargin > now.Utc ? first.AddMonths(-1) : first;
    }

    /// <summary>The end of the quarterly season: the first day of the next quarter, 00:01 Pacific.</summary>
    public static DateTime FirstDayOfNextQuarter() => FirstDayOfNextQuarter(SeasonClock.Now);
    public static DateTime FirstDayOfNextQuarter(SeasonClock now) => Bound(now, QuarterStart(now).AddMonths(3), MonthMargin);

    /// <summary>The start of the quarterly season: its first day, 00:01 Pacific.</summary>
    public static DateTime FirstDayOfCurrentQuarter() => FirstDayOfCurrentQuarter(SeasonClock.Now);
    public static DateTime FirstDayOfCurrentQuarter(SeasonClock now) => Bound(now, QuarterStart(now), MonthMargin);

    static DateTime QuarterStart(SeasonClock now)
    {
        var today = PacificToday(now);
        var first = new DateTime(today.Year, (today.Month - 1) / 3 * 3 + 1, 1);
        return PacificTime.ToUtc(first) + MonthMargin > now.Utc ? first.AddMonths(-3) : first;
    }

    /// <summary>The season's end for a life cycle; null for one the calendar does not know.</summary>
    public static DateTime? EndOf(string? lifeCycle, SeasonClock now) => lifeCycle switch
    {
        Backend.LeaderboardConst.Seasonal.Lifecycle.WEEKLY => FirstDayOfNextWeek(now),
        Backend.LeaderboardConst.Seasonal.Lifecycle.MONTHLY => FirstDayOfNextMonth(now),
        Backend.LeaderboardConst.Seasonal.Lifecycle.QUARTERLY => FirstDayOfNextQuarter(now),
        _ => null,
    };

    /// <summary>The month's word in the current language; "Unknown" outside 1 to 12.</summary>
    public static string ConvertMonthToWord(int month)
    {
        var texts = SSSetting.I.Localization;
        string? key = month switch
        {
            1 => texts.datetime_Jan,
            2 => texts.datetime_Feb,
            3 => texts.datetime_Mar,
            4 => texts.datetime_Apr,
            5 => texts.datetime_May,
            6 => texts.datetime_Jun,
            7 => texts.datetime_Jul,
            8 => texts.datetime_Aug,
            9 => texts.datetime_Sep,
            10 => texts.datetime_Oct,
            11 => texts.datetime_Nov,
            12 => texts.datetime_Dec,
            _ => null,
        };
        return key is null ? "Unknown" : LocalizationUtil.GetTextOr(key, CultureInfo.InvariantCulture.DateTimeFormat.GetAbbreviatedMonthName(month));
    }
}
