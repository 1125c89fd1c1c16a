namespace Gulpville.Events;

public static class GameEventUtils
{
    /// <summary>The half-open test every event window uses: from included, to excluded.</summary>
    public static bool DateTimeInRange(DateTime date, DateTime from, DateTime to) => date >= from && date < to;
}
