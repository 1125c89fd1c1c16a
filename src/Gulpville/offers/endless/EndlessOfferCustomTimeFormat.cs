using System.Globalization;

namespace Gulpville.Offers.Endless;

/// <summary>The home button's countdown text: "1d 4h", "1d 0m", "3h 12m" or "0m 59s".</summary>
public static class EndlessOfferCustomTimeFormat
{
    public static string ConvertTimer(long duration)
    {
        if (duration < 0) duration = 0;
        long d = duration / 86400, h = duration % 86400 / 3600, m = duration % 3600 / 60, s = duration % 60;
        var c = CultureInfo.InvariantCulture;
        if (d >= 1) return h >= 1 ? string.Format(c, "{0}d {1}h", d, h) : string.Format(c, "{0}d {1}m", d, m);
        return h >= 1 ? string.Format(c, "{0}h {1}m", h, m) : string.Format(c, "{0}m {1}s", m, s);
    }
}
