/*
 * Converts between .NET dates, Unix microseconds and one normalized pair, in which the factories
 * keep Nanos between 0 and 999,999,999 even before 1970, so ordering can compare seconds first.
 */
namespace Gulpville.Cloud.Values;

/// <summary>A point in time as the document store keeps it: whole seconds since 1970 UTC and the nanoseconds within.</summary>
public readonly record struct CloudTimestamp(long Seconds, int Nanos) : IComparable<CloudTimestamp>
{
    public static CloudTimestamp FromDateTime(DateTime time)
    {
        // Only a Local time is shifted; an Unspecified one is taken as already being UTC.
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);
        long ticks = utc.Ticks - DateTime.UnixEpoch.Ticks;
        long seconds = Math.DivRem(ticks, TimeSpan.TicksPerSecond, out long rest);
        if (rest < 0) { seconds--; rest += TimeSpan.TicksPerSecond; }
        return new CloudTimestamp(seconds, (int)(rest * 100));
    }

    public static CloudTimestamp FromUnixSeconds(long seconds) => new(seconds, 0);

    public static CloudTimestamp FromUnixMicros(long micros)
    {
        long seconds = Math.DivRem(micros, 1_000_000, out long rest);
        // DivRem truncates toward zero, so a negative remainder borrows a second: -1 micros gives
        // 0 and -1, then -1 s and 999,999,000 ns.
        if (rest < 0) { seconds--; rest += 1_000_000; }
        return new CloudTimestamp(seconds, (int)(rest * 1000));
    }

    /// <summary>
    /// Nanoseconds below a whole microsecond are dropped, so 1,999 ns counts as 1.
    /// </summary>
    public long ToUnixMicros() => Seconds * 1_000_000 + Nanos / 1000;

    /// <summary>
    /// A DateTime tick is 100 ns, so finer digits are lost here and in ToString.
    /// </summary>
    public DateTime ToDateTime() => DateTime.UnixEpoch.AddTicks(Seconds * TimeSpan.TicksPerSecond + Nanos / 100);

    public int CompareTo(CloudTimestamp other) =>
        Seconds != other.Seconds ? Seconds.CompareTo(other.Seconds) : Nanos.CompareTo(other.Nanos);

    public static bool operator <(CloudTimestamp a, CloudTimestamp b) => a.CompareTo(b) < 0;
    public static bool operator <=(CloudTimestamp a, CloudTimestamp b) => a.CompareTo(b) <= 0;
    public static bool operator >(CloudTimestamp a, CloudTimestamp b) => a.CompareTo(b) > 0;
    public static bool operator >=(CloudTimestamp a, CloudTimestamp b) => a.CompareTo(b) >= 0;

    public override string ToString() => ToDateTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
