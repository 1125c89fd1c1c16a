using System.Globalization;
using System.Text.Json.Serialization;
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// The calendar every timed feature's config extends: the event runs from <see cref="startDate"/> to
/// <see cref="endDate"/> (excluded) and may repeat in seasons. Dates carry no time zone and are compared as wall-clock
/// values; a query without a date asks about the device's local clock.
/// </summary>
public partial class DefaultEventConfig
{
    /// <summary>The two accepted date forms, nothing before or after them.</summary>
    public static readonly string[] SUPPORTED_FORMATS = ["yyyy-MM-dd", "yyyy-MM-dd HH:mm:ss"];

    /// <summary>The remote-configuration key the record was read from.</summary>
    [JsonIgnore] public string Key { get; set; } = "";

    public bool enable;
    public string startDate = "";
    public string endDate = "";
    public EventLoopConfig? loop;

    /// <summary>The start; an unreadable start lies at the end of time, so such an event never begins.</summary>
    [JsonIgnore] public DateTime StartDate => Parsed(startDate, ref _parsedStart) ?? DateTime.MaxValue;

    [JsonIgnore] public DateTime? EndDate => string.IsNullOrEmpty(endDate) ? null : Parsed(endDate, ref _parsedEnd);

    // Countdowns read the dates every second: each text is parsed once, again only when the field is given a new one.
    (string? Text, DateTime? Date) _parsedStart, _parsedEnd;

    static DateTime? Parsed(string? text, ref (string? Text, DateTime? Date) cache)
    {
        if (cache.Text is not null && ReferenceEquals(cache.Text, text)) return cache.Date;
        var date = TryParseDate(text);
        cache = (text, date);
        return date;
    }

    [JsonIgnore] public bool IsLoop => loop is { IsNone: false };

    [JsonIgnore] public bool IsLoopForever => IsLoop && string.IsNullOrEmpty(endDate);

    public static DateTime? TryParseDate(string? text) =>
        DateTime.TryParseExact(text, SUPPORTED_FORMATS, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    static DateTime Date(DateTime? date) => date ?? DeviceClock.Now;

    [JsonIgnore]
    public bool IsValid
    {
        get
        {
            if (string.IsNullOrEmpty(startDate) || TryParseDate(startDate) is null) return false;
            if (loop is null) return false;
            if (!IsLoopForever && string.IsNullOrEmpty(endDate)) return false;
            if (!string.IsNullOrEmpty(endDate) && TryParseDate(endDate) is null) return false;
            return loop.IsValid();
        }
    }

    public bool IsPreEvent(DateTime? date = null) => Date(date) < StartDate;

    /// <summary>Inside the event's window; a record with neither end nor loop has no window and answers false.</summary>
    public bool IsInEvent(DateTime? date = null)
    {
        var d = Date(date);
        if (IsLoopForever) return d >= StartDate;
        return EndDate is { } end && GameEventUtils.DateTimeInRange(d, StartDate, end);
    }

    public bool IsEndEvent(DateTime? date = null)
    {
        if (IsLoopForever) return false;
        return EndDate is { } end && Date(date) >= end;
    }

    public bool IsInDelayTime(DateTime? date = null) => IsInEvent(date) && !IsInSeason(date);

    /// <summary>The analytics id of the season at the date: its start and end as "yyyyMMdd", joined by "|".</summary>
    public string CreateEventIdForTracking(DateTime? date = null)
    {
        if (!IsValid) return "";
        int season = GetSeason(date);
        return Day(GetSeasonStartDate(season)) + "|" + Day(GetSeasonEndDate(season));

        static string Day(DateTime? d) => d?.ToString("yyyyMMdd", CultureInfo.InvariantCulture) ?? "";
    }
}
