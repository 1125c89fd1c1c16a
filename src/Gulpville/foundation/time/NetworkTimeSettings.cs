using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Where the trusted clock asks for the time and how the game tells it is online, from the shipped
/// "Settings/NetworkTime". Both lists are empty out of the box: then the device clock is told and nothing is probed.
/// </summary>
public sealed class NetworkTimeSettings
{
    /// <summary>Web servers whose date header gives the time, tried in turn.</summary>
    public string[] timeSources = [];
    /// <summary>Addresses whose answer means the device is online.</summary>
    public string[] probeAddresses = [];
    /// <summary>Seconds between two failed time fetches.</summary>
    public int fetchTimeServerInterval = 5;
    /// <summary>Seconds between probes, also the probe's time-out.</summary>
    public float pingInterval = 5f;

    public static NetworkTimeSettings Load()
    {
        if (!Resources.Exists("Settings/NetworkTime")) return new NetworkTimeSettings();
        return Resources.LoadJson<NetworkTimeSettings>("Settings/NetworkTime") ?? new NetworkTimeSettings();
    }
}
