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
        Span<char> text = stackalloc char[TimerLength];
        return new string(text[..WriteTimer(text, totalSeconds, useShort)]);
    }

    /// <summary>Room for any count-down text of <see cref="WriteTimer"/>.</summary>
    public const int TimerLength = 48;

    /// <summary>
    /// <see cref="ConvertTimer"/> written into <paramref name="into"/> (at least <see cref="TimerLength"/> long),
    /// returning its length: a count-down shown every second makes no garbage.
    /// </summary>
    public static int WriteTimer(Span<char> into, long totalSeconds, bool useShort = false)
    {
        long d = totalSeconds / 86400, h = totalSeconds % 86400 / 3600, m = totalSeconds % 3600 / 60, s = totalSeconds % 60;
        var w = new TimerWriter(into);
        if (totalSeconds >= 86400)
        {
            w.Add(d, 'd');
            if (!useShort) w.Add(h >= 1 ? h : m, h >= 1 ? 'h' : 'm', blank: false);
        }
        else if (h >= 1)
        {
            w.Add(h, 'h');
            if (!useShort) w.Add(m, 'm', blank: false);
        }
        else if (m >= 1)
        {
            if (useShort) { w.Add(0, 'h'); w.Add(m, 'm'); }
            else { w.Add(m, 'm'); w.Add(s, 's', blank: false); }
        }
        else
        {
            w.Add(0, 'm');
            w.Add(s, 's', blank: useShort);
        }
        return w.Length;
    }

    /// <summary>Numbers and unit letters written into a span (the framework's span formatting with a culture allocates).</summary>
    ref struct TimerWriter(Span<char> into)
    {
        readonly Span<char> _into = into;
        public int Length { get; private set; }

        public void Add(long value, char unit, bool blank = true)
        {
            Length += DovrelLocalization.TimeWords.Current.Write(_into[Length..], value, unit);
            if (blank) _into[Length++] = ' ';
        }
    }

    /// <summary>A number of seconds in its largest unit only, each with a trailing blank: "2d ", "5h ", "3m ", "40s ".</summary>
    public static string ConvertTimerUsingShort(long totalSeconds)
    {
        var (value, unit) = totalSeconds >= 86400 ? (totalSeconds / 86400, 'd') : totalSeconds >= 3600 ? (totalSeconds / 3600, 'h')
            : totalSeconds >= 60 ? (totalSeconds / 60, 'm') : (totalSeconds, 's');
        Span<char> chars = stackalloc char[TimerLength];
        int n = DovrelLocalization.TimeWords.Current.Write(chars, value, unit);
        chars[n++] = ' ';
        return new string(chars[..n]);
    }

}
