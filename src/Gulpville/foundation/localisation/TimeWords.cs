using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DovrelLocalization;

/// <summary>
/// The words a count-down is written in, in the player's language: the unit after each number ("2d 5h" in English,
/// "2日 5時間" in Japanese, "2일 5시간" in Korean) and the days of a long count-down ("3 DAYS", "あと3日"). Read once per
/// language from its texts, so the count-downs that tick every second write them without garbage.
/// </summary>
public sealed class TimeWords
{
    public const string DayId = "time_unit_day", HourId = "time_unit_hour", MinuteId = "time_unit_minute", SecondId = "time_unit_second",
        DaysId = "time_days_left", OneDayId = "time_day_left";

    string _day = "d", _hour = "h", _minute = "m", _second = "s";
    (string Before, string After) _days = ("", " DAYS"), _oneDay = ("", " DAY");

    /// <summary>The running game's words (English until a language is loaded).</summary>
    public static TimeWords Current => LocalisationRun.Current.TimeWords;

    /// <summary>Takes a language's words; a text that is missing keeps the English unit.</summary>
    internal void Read(IReadOnlyDictionary<string, string> texts)
    {
        _day = texts.GetValueOrDefault(DayId, "d");
        _hour = texts.GetValueOrDefault(HourId, "h");
        _minute = texts.GetValueOrDefault(MinuteId, "m");
        _second = texts.GetValueOrDefault(SecondId, "s");
        _days = Around(texts, DaysId, "{0} DAYS");
        _oneDay = Around(texts, OneDayId, "{0} DAY");
    }

    /// <summary>The words before and after the number of a days text; a text without its number keeps the English.</summary>
    static (string, string) Around(IReadOnlyDictionary<string, string> texts, string id, string english)
    {
        var format = texts.GetValueOrDefault(id, english);
        int at = format.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0)
        {
            Log.Error("[TimeWords] '" + id + "' holds no {0}: the English words are shown");
            (format, at) = (english, 0);
        }
        return (format[..at], format[(at + 3)..]);
    }

    /// <summary>The word after a number of the unit written 'd', 'h', 'm' or 's' in English.</summary>
    public string Unit(char unit) => unit switch { 'd' => _day, 'h' => _hour, 'm' => _minute, 's' => _second, _ => "" };

    /// <summary>A duration in minutes as "45m", "1h" or "1h 30m" in these words (days counted in the hours): the
    /// timed rewards' amounts. Written when a reward is shown, not every frame.</summary>
    public string Minutes(int minutes)
    {
        var inv = CultureInfo.InvariantCulture;
        if (minutes < 60) return minutes.ToString(inv) + _minute;
        int h = minutes / 60, m = minutes % 60;
        return m == 0 ? h.ToString(inv) + _hour : h.ToString(inv) + _hour + " " + m.ToString(inv) + _minute;
    }

    /// <summary>A duration in minutes written close, the reward chips' form: "1d1h30m", "2h", "45m" in these words
    /// (nothing for none).</summary>
    public string Compact(int minutes)
    {
        if (minutes <= 0) return "";
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        int d = minutes / 1440, h = minutes % 1440 / 60, m = minutes % 60;
        if (d >= 1) sb.Append(d.ToString(inv)).Append(_day);
        if (h >= 1) sb.Append(h.ToString(inv)).Append(_hour);
        if (m >= 1) sb.Append(m.ToString(inv)).Append(_minute);
        return sb.ToString();
    }

    /// <summary>Writes the number and its unit's word; answers the characters written.</summary>
    public int Write(Span<char> into, long value, char unit)
    {
        value.TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        var word = Unit(unit);
        word.CopyTo(into[n..]);
        return n + word.Length;
    }

    /// <summary>Writes a count of days left ("3 DAYS", or with <paramref name="one"/> the single day's "1 DAY");
    /// answers the characters written.</summary>
    public int WriteDays(Span<char> into, long days, bool one = false)
    {
        var (before, after) = one ? _oneDay : _days;
        before.CopyTo(into);
        int n = before.Length;
        days.TryFormat(into[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        after.CopyTo(into[n..]);
        return n + after.Length;
    }

    /// <summary>These words as they are now, kept while a language switch reads the next language's.</summary>
    internal TimeWords Copy() => (TimeWords)MemberwiseClone();

    /// <summary>A duration written in another language's words ("6d 18h") in these ("6日 18時間"); null when the
    /// text is no duration in those words. A language switch uses it on the count-downs already shown, some of which
    /// are written again only when their hour changes.</summary>
    internal string? Rewrite(string text, TimeWords from)
    {
        if (text.Length == 0 || !char.IsAsciiDigit(text[0])) return null;
        var units = new[] { (from._day, _day), (from._hour, _hour), (from._minute, _minute), (from._second, _second) };
        // The longest words first: a unit must not be read as the start of a longer one.
        Array.Sort(units, (a, b) => b.Item1.Length.CompareTo(a.Item1.Length));
        var into = new System.Text.StringBuilder(text.Length + 8);
        int at = 0, parts = 0;
        while (at < text.Length)
        {
            if (text[at] == ' ' && parts > 0) { into.Append(' '); at++; continue; }
            int digits = at;
            while (digits < text.Length && char.IsAsciiDigit(text[digits])) digits++;
            if (digits == at) return null;
            into.Append(text, at, digits - at);
            string? word = null;
            foreach (var (was, now) in units)
                if (was.Length > 0 && string.CompareOrdinal(text, digits, was, 0, was.Length) == 0) { word = now; at = digits + was.Length; break; }
            if (word is null) return null;
            into.Append(word);
            parts++;
        }
        return parts > 0 ? into.ToString() : null;
    }

    /// <summary>Whether a shown text is a count-down in these words ("2日 5時間"): a number first, and a unit after one.</summary>
    public bool IsDuration(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || text.Length > 16 || !char.IsAsciiDigit(text[0])) return false;
        int blank = text.IndexOf(' ');
        if (blank < 0) return false;
        var first = text[..blank].TrimStart("0123456789");
        return first.Length > 0 && (first.SequenceEqual(_day) || first.SequenceEqual(_hour) || first.SequenceEqual(_minute));
    }
}
