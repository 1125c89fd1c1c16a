namespace Gulpville.Server;

/// <summary>
/// How much one server takes on at once. Every open connection costs a file handle, and a process that runs out of
/// them fails everywhere at once (the database, the signing key, new threads), so the caps stay well below the
/// process's open-file limit and a flood of connections is refused at the door instead.
/// </summary>
public sealed record CloudServerLimits
{
    /// <summary>Open connections of every client together; extra ones are closed as they arrive.</summary>
    public int MaxConnections { get; init; }
    /// <summary>
    /// Idle connections (open, but serving no request and no live channel) one address may hold. Every player of a
    /// server on 127.0.0.1 shares one address, so a newcomer is never turned away for it: the address's longest idle
    /// connection is closed instead, and a client hoarding sockets only loses its own.
    /// </summary>
    public int MaxIdlePerClient { get; init; }
    /// <summary>Places past <see cref="MaxConnections"/> where a newcomer waits while an idle connection is closed for it.</summary>
    public static int Headroom(int maxConnections) => Math.Clamp(maxConnections / 16, 16, 512);

    /// <summary>
    /// Open live-query channels (upgraded connections) of every client together: a player holds one, carrying all
    /// its live views, beside the connection its requests go over.
    /// </summary>
    public int MaxListenChannels { get; init; }
    /// <summary>
    /// Live-query channels one account may hold at once: the game holds one, an older game one for each live view
    /// (about six), and a player may run the game on two devices.
    /// </summary>
    public int MaxChannelsPerAccount { get; init; } = 16;
    /// <summary>Live queries one channel may hold at once (a player's every live view, with room to spare).</summary>
    public int MaxQueriesPerChannel { get; init; } = 64;
    /// <summary>How long a connection may stay open without sending a request.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Requests of one signed-in account (by its token): a burst, then a steady rate.</summary>
    public RequestRate? PerAccount { get; init; } = new(600, 100);
    /// <summary>
    /// Anonymous accounts, e-mail sign-ups and guests who leave the server to make their device secret: anyone can
    /// ask for them, so they share one small budget that a flood fills without touching the others below.
    /// </summary>
    public RequestRate? AnonymousSignUps { get; init; } = new(60, 2);
    /// <summary>Guests bringing their own device secret (the game's first start and each later guest sign-in).</summary>
    public RequestRate? Guests { get; init; } = new(200, 10);
    /// <summary>Sign-ins through a provider's credential, which may make an account too.</summary>
    public RequestRate? ProviderSignIns { get; init; } = new(200, 10);

    /// <summary>
    /// Caps sized from this process's open-file limit: half of it for connections, the rest for the store; half the
    /// connections may be live channels, so at a player's two connections (its requests and its live channel) a
    /// server takes on a player for every four files, 8,192 players at most.
    /// </summary>
    public static CloudServerLimits ForThisProcess() => ForFileLimit(OpenFileLimit());

    public static CloudServerLimits ForFileLimit(long fileLimit)
    {
        int total = (int)Math.Clamp(fileLimit / 2, 64, 16384);
        return new CloudServerLimits
        {
            MaxConnections = total,
            MaxIdlePerClient = Math.Max(8, total / 8),
            MaxListenChannels = Math.Max(16, total / 2),
        };
    }

    /// <summary>
    /// The caps of a load benchmark: every simulated player comes from 127.0.0.1 and signs in at once, so the idle
    /// share of one address is the whole and no request budget applies, which a server for real players never allows.
    /// </summary>
    public static CloudServerLimits ForLoadRun()
    {
        int total = (int)Math.Clamp(OpenFileLimit() / 2, 64, 32768);
        return new CloudServerLimits
        {
            MaxConnections = total,
            MaxIdlePerClient = total,
            MaxListenChannels = total,
            MaxChannelsPerAccount = total,
            PerAccount = null,
            AnonymousSignUps = null,
            Guests = null,
            ProviderSignIns = null,
        };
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

/// <summary>A budget of requests: up to <see cref="Burst"/> at once, refilled at <see cref="PerSecond"/>.</summary>
public sealed record RequestRate(int Burst, int PerSecond);
