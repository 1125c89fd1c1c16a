using System.Globalization;

namespace Gulpville;

/// <summary>Count-down texts of the shop, the events and the boosters.</summary>
public static class UtilHelper
{
    /// <summary>
    /// A number of seconds in its two largest units ("1d 1h", "2h 5m", "3m 7s", "0m 45s"); the short form keeps the
    /// largest one and ends with a blank ("1d ", "2h ", "0h 3m ", "0m 45s ").
    /// </summary>
    public static string ConvertTimer(long totalSeconds, bool useShort = false)
    {
        long d = totalSeconds / 86400, h = totalSeconds % 86400 / 3600, m = totalSeconds % 3600 / 60, s = totalSeconds % 60;
        if (totalSeconds >= 86400)
            return useShort ? Format("{0}d ", d) : h >= 1 ? Format("{0}d {1}h", d, h) : Format("{0}d {1}m", d, m);
        if (h >= 1) return useShort ? Format("{0}h ", h) : Format("{0}h {1}m", h, m);
        if (m >= 1) return useShort ? Format("0h {0}m ", m) : Format("{0}m {1}s", m, s);
        return useShort ? Format("0m {0}s ", s) : Format("0m {0}s", s);
    }

    /// <summary>A number of seconds in its largest unit only, each with a trailing blank: "2d ", "5h ", "3m ", "40s ".</summary>
    public static string ConvertTimerUsingShort(long totalSeconds)
    {
        if (totalSeconds >= 86400) return Format("{0}d ", totalSeconds / 86400);
        if (totalSeconds >= 3600) return Format("{0}h ", totalSeconds / 3600);
        if (totalSeconds >= 60) return Format("{0}m ", totalSeconds / 60);
        return Format("{0}s ", totalSeconds);
    }

    static string Format(string format, long a) => string.Format(CultureInfo.InvariantCulture, format, a);
    static string Format(string format, long a, long b) => string.Format(CultureInfo.InvariantCulture, format, a, b);
}
