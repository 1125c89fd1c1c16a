using System.Globalization;

namespace Gulpville.Config;

/// <summary>Turns one cell of a configuration table into a field value.</summary>
internal static class CsvCell
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss,fff";

    /// <summary>The value of a cell for a field type, or null when the cell does not convert.</summary>
    public static object? Convert(string value, Type t)
    {
        if (t.IsEnum)
        {
            if (value.Length == 0) return Enum.GetValues(t).GetValue(0);
            var name = value.Trim();
            foreach (var candidate in Enum.GetNames(t))
                if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(t, candidate);
            return null;
        }
        if (t == typeof(bool))
        {
            if (bool.TryParse(value, out var b)) return b;
            return value switch { "0" => false, "1" => true, _ => null };
        }
        // Tables are written with a point for decimals whatever the player's language.
        var culture = CultureInfo.InvariantCulture;
        if (t == typeof(short)) return short.TryParse(value, NumberStyles.Integer, culture, out var s) ? s : null;
        if (t == typeof(int)) return int.TryParse(value, NumberStyles.Integer, culture, out var i) ? i : null;
        if (t == typeof(long)) return long.TryParse(value, NumberStyles.Integer, culture, out var l) ? l : null;
        if (t == typeof(float)) return float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, culture, out var f) ? f : null;
        if (t == typeof(double)) return double.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, culture, out var d) ? d : null;
        if (t == typeof(DateTime))
            return DateTime.TryParseExact(value, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;
        if (t == typeof(string)) return value.Replace("\\n", "\n", StringComparison.Ordinal);
        return null;
    }
}
