namespace Gulpville.Cloud.Limits;

/// <summary>
/// Token buckets by key (a player's uid, or one shared key): each holds up to <see cref="Capacity"/> and refills
/// at <see cref="PerSecond"/> on the server's clock. A burst up to the capacity passes; a flood beyond it is refused
/// until the bucket refills, so one caller cannot fill the store or the memory in seconds.
/// </summary>
public sealed class RateLimiter(double capacity, double perSecond, ServerClock clock)
{
    /// <summary>Above this many keys the full buckets (keys that were quiet long enough) are let go.</summary>
    const int TrimAbove = 100_000;

    public double Capacity => capacity;
    public double PerSecond => perSecond;

    sealed class Bucket
    {
        public double Level;
        public DateTime Stamp;
    }

    readonly KeptTable<string, Bucket> _buckets = new(StringComparer.Ordinal);

    /// <summary>Takes <paramref name="amount"/> from the key's bucket; false (nothing taken) when it holds less.</summary>
    public bool TryTake(string key, double amount = 1)
    {
        if (_buckets.Count > TrimAbove) Trim();
        var now = clock.UtcNow;
        var b = _buckets.GetOrAdd(key, static (_, start) => new Bucket { Level = start.Capacity, Stamp = start.Now }, (Capacity: capacity, Now: now));
        lock (b)
        {
            double seconds = Math.Max(0, (now - b.Stamp).TotalSeconds);
            b.Level = Math.Min(capacity, b.Level + seconds * perSecond);
            b.Stamp = now;
            // One request larger than the whole bucket would never pass: it passes once the bucket is full.
            if (b.Level < Math.Min(amount, capacity)) return false;
            b.Level -= amount;
            return true;
        }
    }

    void Trim()
    {
        var now = clock.UtcNow;
        foreach (var (key, b) in _buckets)
            lock (b)
                if (b.Level + (now - b.Stamp).TotalSeconds * perSecond >= capacity) _buckets.TryRemove(key, out _);
    }
}
