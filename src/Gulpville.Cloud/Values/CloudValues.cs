using System.Collections;
using System.Text.Json;

namespace Gulpville.Cloud.Values;

/// <summary>
/// Turns what callers hand in (ints, floats, dates, dictionaries, lists, records of maps) into the store's own value
/// kinds: null, bool, long, double, string, <see cref="CloudTimestamp"/>, <see cref="CloudReference"/>, maps
/// (<see cref="Dictionary{TKey,TValue}"/> of string to value), lists, and the two <see cref="FieldValue"/> sentinels.
/// </summary>
public static class CloudValues
{
    /// <summary>The deepest nesting of maps and lists a document may have.</summary>
    public const int MaxDepth = 20;

    public static object? Normalize(object? value) => Normalize(value, 0);

    static object? Normalize(object? value, int depth)
    {
        if (depth > MaxDepth) throw CloudException.Invalid("A value is nested too deeply.");
        switch (value)
        {
            case null: return null;
            case bool or string or long or double or CloudTimestamp or CloudReference or FieldValue: return value;
            case int i: return (long)i;
            case short s: return (long)s;
            case byte b: return (long)b;
            case sbyte sb: return (long)sb;
            case ushort us: return (long)us;
            case uint ui: return (long)ui;
            case ulong ul: return ul <= long.MaxValue ? (long)ul : throw CloudException.Invalid("An integer is out of the 64-bit range.");
            case float f: return (double)f;
            case decimal m: return (double)m;
            case DateTime dt: return CloudTimestamp.FromDateTime(dt);
            case DateTimeOffset dto: return CloudTimestamp.FromDateTime(dto.UtcDateTime);
            case Enum e: return Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture);
            case JsonElement je: return FromJson(je, depth);
            case IDictionary<string, object?> map:
                {
                    var copy = new Dictionary<string, object?>(map.Count, StringComparer.Ordinal);
                    foreach (var (k, v) in map) copy[k] = Normalize(v, depth + 1);
                    return copy;
                }
            case IDictionary dict:
                {
                    var copy = new Dictionary<string, object?>(dict.Count, StringComparer.Ordinal);
                    foreach (DictionaryEntry e in dict)
                        copy[Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? ""] = Normalize(e.Value, depth + 1);
                    return copy;
                }
            case IEnumerable list:
                {
                    var copy = new List<object?>();
                    foreach (var item in list) copy.Add(Normalize(item, depth + 1));
                    return copy;
                }
            default:
                throw CloudException.Invalid($"A value of type {value.GetType().Name} cannot be stored.");
        }
    }

    static object? FromJson(JsonElement e, int depth) => e.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => Number(e),
        JsonValueKind.Array => e.EnumerateArray().Select(x => FromJson(x, depth + 1)).ToList(),
        _ => e.EnumerateObject().ToDictionary(p => p.Name, p => FromJson(p.Value, depth + 1), StringComparer.Ordinal),
    };

    /// <summary>
    /// A plain JSON number: a whole number (also written as "50.0" or "5e1", as other JSON writers do) is an integer,
    /// anything with a fraction or past the range a double holds exactly is a double.
    /// </summary>
    public static object Number(JsonElement e)
    {
        if (e.TryGetInt64(out long l)) return l;
        double d = e.GetDouble();
        if (AsInteger(d) is long whole) return whole;
        return d;
    }

    /// <summary>The largest magnitude up to which every whole double is exactly one integer.</summary>
    public const double ExactIntegerLimit = 9_007_199_254_740_992d;

    /// <summary>
    /// A stored value as the integer it stands for: an integer as it is, and a whole double (rows written before
    /// integers were kept apart hold counts and limits that way) as the integer it was; anything else is null.
    /// </summary>
    public static long? AsInteger(object? value) => value switch
    {
        long l => l,
        double d when Math.Abs(d) <= ExactIntegerLimit && d == Math.Floor(d) => (long)d,
        _ => null,
    };

    /// <summary>A deep copy of a stored value (maps and lists are copied; the rest is immutable).</summary>
    public static object? Clone(object? value) => value switch
    {
        Dictionary<string, object?> map => CloneMap(map),
        List<object?> list => list.Select(Clone).ToList(),
        _ => value,
    };

    public static Dictionary<string, object?> CloneMap(IReadOnlyDictionary<string, object?> map)
    {
        var copy = new Dictionary<string, object?>(map.Count, StringComparer.Ordinal);
        foreach (var (k, v) in map) copy[k] = Clone(v);
        return copy;
    }

    public static bool ContainsSentinel(object? value) => value switch
    {
        FieldValue => true,
        Dictionary<string, object?> map => map.Values.Any(ContainsSentinel),
        List<object?> list => list.Any(ContainsSentinel),
        _ => false,
    };
}
