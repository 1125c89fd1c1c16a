using Gulpville.Cloud.Values;

namespace Gulpville.Cloud;

/// <summary>
/// The server's time: the machine's UTC clock (or a given source, for tests), handed out strictly increasing to the
/// microsecond so that two commits never share a time.
/// </summary>
public sealed class ServerClock(Func<DateTime>? source = null)
{
    readonly Func<DateTime> _source = source ?? (() => DateTime.UtcNow);
    long _last;

    public DateTime UtcNow => _source();

    public CloudTimestamp Now => CloudTimestamp.FromDateTime(_source());

    /// <summary>A commit time: now, or one microsecond after the previous commit time when the clock has not moved.</summary>
    public long NextCommitMicros()
    {
        long now = CloudTimestamp.FromDateTime(_source()).ToUnixMicros();
        while (true)
        {
            long last = Interlocked.Read(ref _last);
            long next = Math.Max(now, last + 1);
            if (Interlocked.CompareExchange(ref _last, next, last) == last) return next;
        }
    }
}
