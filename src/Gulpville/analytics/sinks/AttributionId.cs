using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>Our stand-in for the attribution service's device id: made once and kept with the player's settings.</summary>
public static class AttributionId
{
    const string Key = "attribution_device_id";

    public static string Get()
    {
        var id = Prefs.GetString(Key);
        if (id.Length == 0)
        {
            id = string.Create(CultureInfo.InvariantCulture, $"{DeviceClock.UtcNow.Ticks / TimeSpan.TicksPerMillisecond}-{Guid.NewGuid().ToString("N")[..12]}");
            Prefs.SetString(Key, id);
        }
        return id;
    }
}
