using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>Our stand-in for the attribution service's device id: made once and kept with the player's settings.</summary>
public static class AttributionId
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText Id = new(Key);
    }

    const string Key = "attribution_device_id";

    public static string Get()
    {
        var id = Keys.Id.Get();
        if (id.Length == 0)
        {
            id = string.Create(CultureInfo.InvariantCulture, $"{DeviceClock.UtcNow.Ticks / TimeSpan.TicksPerMillisecond}-{Guid.NewGuid().ToString("N")[..12]}");
            Keys.Id.Set(id);
        }
        return id;
    }
}
