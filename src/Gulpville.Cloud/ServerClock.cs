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

    /// <summary>
    /// An operator's clock offset: a whole number with d, h, m or s, or the invariant form d.hh:mm:ss; a sign may
    /// lead. Null when it is neither (or beyond a century).
    /// </summary>
    public static TimeSpan? ParseOffset(string text)
    {
        text = text.Trim();
        if (text.Length >= 2 && "dhms".Contains(text[^1], StringComparison.Ordinal)
            && long.TryParse(text[..^1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && Math.Abs(n) <= 36_500L * 86_400)
        {
            try
            {
                return text[^1] switch { 'd' => TimeSpan.FromDays(n), 'h' => TimeSpan.FromHours(n), 'm' => TimeSpan.FromMinutes(n), _ => TimeSpan.FromSeconds(n) };
            }
            catch (OverflowException) { return null; }
        }
        return TimeSpan.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var span) ? span : null;
    }
}
