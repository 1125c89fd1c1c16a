using System.Text.Json.Serialization;
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// How an event repeats: an active part of <see cref="value"/> units, then a pause of <see cref="delay"/> units,
/// season after season.
/// </summary>
public sealed class EventLoopConfig
{
    public string type = "";
    public int value = -1;
    public int delay = -1;

    [JsonIgnore] public bool IsNone => type == EventLoopType.NONE;
    [JsonIgnore] public bool IsMonth => type == EventLoopType.MONTH;
    [JsonIgnore] public bool IsHourOrDay => type is EventLoopType.HOUR or EventLoopType.DAY;

    /// <summary>The active part of a season for hour and day loops; none for the others.</summary>
    [JsonIgnore] public TimeSpan? SeasonTimeSpan => Span(value);

    /// <summary>The pause after the active part for hour and day loops; none for the others.</summary>
    [JsonIgnore] public TimeSpan? DelayTimeSpan => Span(delay);

    /// <summary>One whole season of an hour or day loop.</summary>
    [JsonIgnore] public TimeSpan? Period => SeasonTimeSpan is { } s && DelayTimeSpan is { } d ? s + d : null;

    TimeSpan? Span(int units) => type switch
    {
        EventLoopType.HOUR => TimeSpan.FromHours(units),
        EventLoopType.DAY => TimeSpan.FromDays(units),
        _ => null,
    };

    /// <summary>
    /// The type must be one of the four words exactly: a near miss such as "days" would pass a looser test and then
    /// have no period at all. An hour or day season must last: with value + delay at 0 no date could be placed in one.
    /// </summary>
    public bool IsValid()
    {
        if (type is not (EventLoopType.NONE or EventLoopType.HOUR or EventLoopType.DAY or EventLoopType.MONTH))
        {
            Log.Error("EventLoopConfig: type not found.");
            return false;
        }
        if (IsNone) return true;
        if (value < 0)
        {
            Log.Error("EventLoopConfig: value negative.");
            return false;
        }
        if (delay < 0)
        {
            Log.Error("EventLoopConfig: delay negative.");
            return false;
        }
        if (IsHourOrDay && (long)value + delay <= 0)
        {
            Log.Error("EventLoopConfig: a season of no length.");
            return false;
        }
        return true;
    }
}
