namespace Gulpville.Events.Cauldron;

/// <summary>The cauldron's countdown text: days and hours (or minutes), hours and minutes, or minutes and seconds.</summary>
public static class TimerConverter
{
    /// <summary>Characters the longest text takes.</summary>
    public const int MaxLength = 32;

    public static string ConvertTimer(long totalSeconds, bool useShort)
    {
        Span<char> chars = stackalloc char[MaxLength];
        return new string(chars[..WriteTimer(chars, totalSeconds, useShort)]);
    }

    /// <summary>
    /// Writes the text into characters and returns their count, so a countdown that ticks every second makes no
    /// string: "{0}d {1}h" (or "{0}d {1}m" within the day's first hour; "{0}d " short), "{0}h {1}m" ("{0}h " short),
    /// else "{0}m {1}s".
    /// </summary>
    public static int WriteTimer(Span<char> dest, long totalSeconds, bool useShort)
    {
        int n = 0;
        if (totalSeconds > 86399)
        {
            long days = totalSeconds / 86400, rest = totalSeconds % 86400;
            n = Unit(dest, n, days, 'd');
            if (useShort) return Put(dest, n, ' ');
            n = Put(dest, n, ' ');
            return rest / 3600 >= 1 ? Unit(dest, n, rest / 3600, 'h') : Unit(dest, n, rest / 60, 'm');
        }
        long dayRest = totalSeconds % 86400;
        if (dayRest > 3599)
        {
            n = Unit(dest, n, dayRest / 3600, 'h');
            if (useShort) return Put(dest, n, ' ');
            n = Put(dest, n, ' ');
            return Unit(dest, n, dayRest % 3600 / 60, 'm');
        }
        n = Unit(dest, n, dayRest / 60, 'm');
        n = Put(dest, n, ' ');
        return Unit(dest, n, dayRest % 60, 's');
    }

    static int Put(Span<char> dest, int n, char c)
    {
        dest[n] = c;
        return n + 1;
    }

    static int Unit(Span<char> dest, int n, long value, char unit)
    {
        return n + DovrelLocalization.TimeWords.Current.Write(dest[n..], value, unit);
    }
}
