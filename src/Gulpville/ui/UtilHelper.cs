using System.Globalization;

namespace Gulpville;

/// <summary>Small text helpers of the screens.</summary>
public static class UtilHelper
{
    /// <summary>A number of seconds in its largest unit only, each with a trailing blank: "2d ", "5h ", "3m ", "40s ".</summary>
    public static string ConvertTimerUsingShort(long totalSeconds)
    {
        if (totalSeconds >= 86400) return string.Format(CultureInfo.InvariantCulture, "{0}d ", totalSeconds / 86400);
        if (totalSeconds >= 3600) return string.Format(CultureInfo.InvariantCulture, "{0}h ", totalSeconds / 3600);
        if (totalSeconds >= 60) return string.Format(CultureInfo.InvariantCulture, "{0}m ", totalSeconds / 60);
        return string.Format(CultureInfo.InvariantCulture, "{0}s ", totalSeconds);
    }
}
