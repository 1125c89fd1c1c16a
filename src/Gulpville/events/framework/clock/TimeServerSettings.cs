using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// Where the events' network clock asks for the time (shipped as "Settings/EventTimeServers"): web addresses tried in
/// turn, or none for our own back end; and how long one request may take.
/// </summary>
public sealed class TimeServerSettings
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt PlayOffline = new(PlayOfflineSetting);
    }

    public const string ResourceName = "Settings/EventTimeServers";

    /// <summary>Stored developer switch: the events' clock and reachability behave as with the back end out of reach.</summary>
    public const string PlayOfflineSetting = "debug.playOffline";

    /// <summary>The launch flag that sets <see cref="PlayOfflineSetting"/> for one run.</summary>
    public const string PlayOfflineFlag = "play-offline";

    public string[] servers = [];

    /// <summary>A silent server must not stall the clock: after this many seconds the request is a connection error.</summary>
    public int requestTimeoutSeconds = 10;

    public static TimeServerSettings Load()
    {
        if (!Resources.Exists(ResourceName)) return new TimeServerSettings();
        var settings = Resources.LoadJson<TimeServerSettings>(ResourceName);
        if (settings is null)
        {
            Log.Error($"[TimeServerManager] {ResourceName} is unreadable; asking the back end");
            return new TimeServerSettings();
        }
        settings.servers ??= [];
        if (settings.requestTimeoutSeconds <= 0) settings.requestTimeoutSeconds = 10;
        return settings;
    }
}
