/*
 * Reads one call's parameters by key, treating a key that is absent and one that holds null alike
 * as not given. The typed readers then return null or their fallback, except Text, which insists
 * on a value; a value of the wrong kind throws instead of falling back.
 */
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>Typed reads of a function's parameter map, with the caller's mistakes answered as invalid arguments.</summary>
public sealed class FunctionArgs(Dictionary<string, object?> data)
{
    public Dictionary<string, object?> Data => data;

    public bool Has(string key) => data.TryGetValue(key, out var v) && v is not null;

    public string Text(string key, int maxLength = 200)
    {
        var v = OptionalText(key, maxLength);
        // An empty string counts as missing here, while OptionalText returns it as it is; a text
        // of spaces passes both.
        if (string.IsNullOrEmpty(v)) throw CloudException.Invalid($"\"{key}\" is required.");
        return v;
    }

    public string? OptionalText(string key, int maxLength = 200)
    {
        if (!data.TryGetValue(key, out var v) || v is null) return null;
        if (v is not string s) throw CloudException.Invalid($"\"{key}\" must be text.");
        // The length is counted in UTF-16 units, so an emoji outside the basic plane takes two.
        if (s.Length > maxLength) throw CloudException.Invalid($"\"{key}\" is too long.");
        return s;
    }

    public long Integer(string key, long fallback = 0)
    {
        if (!data.TryGetValue(key, out var v) || v is null) return fallback;
        // 3.0 and "3" both give 3, while 3.5, NaN and "3.0" are refused. The 9e15 bound stays
        // below 2^53, where a double still holds each whole number exactly.
        return v switch
        {
            long l => l,
            double d when d == Math.Floor(d) && Math.Abs(d) < 9e15 => (long)d,
            string s when long.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var p) => p,
            _ => throw CloudException.Invalid($"\"{key}\" must be a whole number."),
        };
    }

    public bool Bool(string key, bool fallback = false)
    {
        if (!data.TryGetValue(key, out var v) || v is null) return fallback;
        return v is bool b ? b : throw CloudException.Invalid($"\"{key}\" must be true or false.");
    }

    public Dictionary<string, object?>? Map(string key)
    {
        if (!data.TryGetValue(key, out var v) || v is null) return null;
        return v as Dictionary<string, object?> ?? throw CloudException.Invalid($"\"{key}\" must be a map.");
    }

    /// <summary>Only the listed keys, each copied as given (an absent key stays absent).</summary>
    public Dictionary<string, object?> Pick(params string[] keys)
    {
        var picked = new Dictionary<string, object?>(StringComparer.Ordinal);
        // A key given as null is picked too, although Has reports it as absent.
        foreach (var k in keys)
            if (data.TryGetValue(k, out var v)) picked[k] = CloudValues.Clone(v);
        return picked;
    }
}
