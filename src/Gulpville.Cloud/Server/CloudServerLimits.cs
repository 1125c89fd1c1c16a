namespace Gulpville.Cloud.Server;

/// <summary>
/// How much one server takes on at once. Every open connection costs a file handle, and a process that runs out of
/// them fails everywhere at once (the database, the signing key, new threads), so the caps stay well below the
/// process's open-file limit and a flood of connections is refused at the door instead.
/// </summary>
public sealed record CloudServerLimits
{
    /// <summary>Open connections of every client together; extra ones are closed as they arrive.</summary>
    public int MaxConnections { get; init; }
    /// <summary>Open connections from one address; one greedy client cannot take every place.</summary>
    public int MaxConnectionsPerClient { get; init; }
    /// <summary>Places beyond <see cref="MaxConnections"/> kept for clients that hold only a few connections.</summary>
    public int ReservedForQuietClients { get; init; } = 256;
    /// <summary>Open live-query channels (upgraded connections) of every client together.</summary>
    public int MaxListenChannels { get; init; }
    /// <summary>Live queries one channel may hold at once.</summary>
    public int MaxQueriesPerChannel { get; init; } = 64;
    /// <summary>How long a connection may stay open without sending a request.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Caps sized from this process's open-file limit: half of it for connections, the rest for the store.</summary>
    public static CloudServerLimits ForThisProcess() => ForFileLimit(OpenFileLimit());

    public static CloudServerLimits ForFileLimit(long fileLimit)
    {
        int total = (int)Math.Clamp(fileLimit / 2, 64, 8192);
        int reserve = Math.Clamp(total / 16, 16, 512);
        return new CloudServerLimits
        {
            MaxConnections = total,
            MaxConnectionsPerClient = Math.Max(16, total / 4),
            MaxListenChannels = Math.Max(16, total / 2),
            ReservedForQuietClients = reserve,
        };
    }

    /// <summary>
    /// The caps of a load benchmark: every simulated player comes from 127.0.0.1, so the share one address may hold
    /// is the whole, which a server for real players never allows.
    /// </summary>
    public static CloudServerLimits ForLoadRun()
    {
        int total = (int)Math.Clamp(OpenFileLimit() / 2, 64, 16384);
        return new CloudServerLimits { MaxConnections = total, MaxConnectionsPerClient = total, MaxListenChannels = total, ReservedForQuietClients = 16 };
    }

    /// <summary>The soft open-file limit (Linux reports it in /proc; elsewhere a common default).</summary>
    public static long OpenFileLimit()
    {
        const long fallback = 1024;
        try
        {
            if (!File.Exists("/proc/self/limits")) return fallback;
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length > 0 && parts[0] == "unlimited") return 1 << 20;
                return parts.Length > 0 && long.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out long soft) ? soft : fallback;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return fallback;
    }
}
