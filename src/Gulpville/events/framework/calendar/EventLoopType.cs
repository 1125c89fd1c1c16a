namespace Gulpville.Events;

/// <summary>The season rules a config's "loop" may name.</summary>
public static class EventLoopType
{
    public const string NONE = "none";
    public const string HOUR = "hour";
    public const string DAY = "day";
    public const string MONTH = "month";
}
