namespace Gulpville.Events;

public partial class DefaultEventConfig
{
    /// <summary>Whole calendar months from the start's month to the date's, days and times ignored.</summary>
    int MonthsFromStart(DateTime d)
    {
        var s = StartDate;
        return Math.Abs(12 * (d.Year - s.Year) + (d.Month - s.Month));
    }

    int MonthCycle => loop!.value + loop.delay;

    /// <summary>Seconds of one season of an hour or day loop; 0 when the loop has none (an invalid record).</summary>
    double PeriodSeconds => loop?.Period?.TotalSeconds ?? 0;

    /// <summary>In the active part of a season (not in the pause between two).</summary>
    public bool IsInSeason(DateTime? date = null)
    {
        var d = Date(date);
        if (!IsInEvent(d)) return false;
        if (!IsLoop) return true;
        if (loop!.IsMonth)
        {
            int m = MonthsFromStart(d);
            int cycle = MonthCycle;
            return (cycle == 0 ? m : m % cycle) < loop.value;
        }
        double p = PeriodSeconds;
        if (p <= 0) return false;
        double e = (d - StartDate).TotalSeconds;
        return e % p < loop.SeasonTimeSpan!.Value.TotalSeconds;
    }

    /// <summary>The season at the date, from 1; -1 outside the event; 1 for an event without loop.</summary>
    public int GetSeason(DateTime? date = null)
    {
        var d = Date(date);
        if (!IsInEvent(d)) return -1;
        if (!IsLoop) return 1;
        if (loop!.IsMonth)
        {
            int cycle = MonthCycle;
            return cycle == 0 ? 1 : MonthsFromStart(d) / cycle + 1;
        }
        double p = PeriodSeconds;
        if (p <= 0) return 1;
        double season = Math.Floor((d - StartDate).TotalSeconds / p + 1);
        return season >= int.MaxValue ? int.MaxValue : (int)season;
    }

    /// <summary>The first moment of a season; none before season 1, past the end, or beyond the calendar.</summary>
    public DateTime? GetSeasonStartDate(int season)
    {
        if (season <= 0) return null;
        DateTime? result;
        if (!IsLoop) result = season == 1 ? StartDate : null;
        else if (loop!.IsMonth)
        {
            long c = (StartDate.Month - 1) + (long)MonthCycle * (season - 1);
            result = FirstOfMonth(StartDate.Year, c);
            if (result < StartDate) result = StartDate;
        }
        else result = AddSafely(StartDate, (season - 1) * PeriodSeconds);
        if (result is { } r && EndDate is { } end && r >= end) return null;
        return result;
    }

    /// <summary>The end of a season's active part: the last second of its last month for month loops; clipped to the end date.</summary>
    public DateTime? GetSeasonEndDate(int season)
    {
        if (season < 1) return null;
        if (!IsLoop) return season == 1 ? EndDate : null;
        if (GetSeasonStartDate(season) is not { } s) return null;
        DateTime? result = loop!.IsMonth
            ? FirstOfMonth(s.Year, (long)s.Month + loop.value - 1)?.AddSeconds(-1)
            : AddSafely(s, loop.SeasonTimeSpan!.Value.TotalSeconds);
        if (result is { } r && EndDate is { } end && r >= end) return end;
        return result;
    }

    /// <summary>Midnight of the first day of month (<paramref name="monthIndex"/> mod 12) + 1, that many months on from January of the year.</summary>
    static DateTime? FirstOfMonth(int year, long monthIndex)
    {
        long y = year + monthIndex / 12;
        if (y < 1 || y > 9999) return null;
        return new DateTime((int)y, (int)(monthIndex % 12) + 1, 1);
    }

    static DateTime? AddSafely(DateTime d, double seconds)
    {
        double room = (DateTime.MaxValue - d).TotalSeconds;
        return seconds > room ? null : d.AddSeconds(seconds);
    }
}
