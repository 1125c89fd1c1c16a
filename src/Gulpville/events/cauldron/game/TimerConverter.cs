using System.Globalization;

namespace Gulpville.Events.Cauldron;

/// <summary>The cauldron's countdown text: days and hours (or minutes), hours and minutes, or minutes and seconds.</summary>
public static class TimerConverter
{
    public static string ConvertTimer(long totalSeconds, bool useShort)
    {
        var c = CultureInfo.InvariantCulture;
        if (totalSeconds > 86399)
        {
            long days = totalSeconds / 86400, rest = totalSeconds % 86400;
            if (useShort) return string.Format(c, "{0}d ", days);
            return rest / 3600 >= 1 ? string.Format(c, "{0}d {1}h", days, rest / 3600) : string.Format(c, "{0}d {1}m", days, rest / 60);
        }
        long dayRest = totalSeconds % 86400;
        if (dayRest > 3599)
            return useShort ? string.Format(c, "{0}h ", dayRest / 3600) : string.Format(c, "{0}h {1}m", dayRest / 3600, dayRest % 3600 / 60);
        return string.Format(c, "{0}m {1}s", dayRest / 60, dayRest % 60);
    }
}
