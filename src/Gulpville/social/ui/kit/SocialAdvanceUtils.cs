using System.Collections;
using System.Globalization;

namespace Gulpville.Social.UI;

/// <summary>Readers of the loosely typed maps cloud documents arrive in.</summary>
public static class SocialAdvanceUtils
{
    /// <summary>A copy of a map with every key written as text; of two keys with the same text the later one wins.</summary>
    public static Dictionary<string, object?> TryParseDictionary(IDictionary? data)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (data is null) return result;
        foreach (DictionaryEntry e in data) result[Text(e.Key) ?? ""] = e.Value;
        return result;
    }

    public static Dictionary<string, object?> TryParseDictionary(IReadOnlyDictionary<string, object?>? data) =>
        data is null ? new(StringComparer.Ordinal) : new Dictionary<string, object?>(data, StringComparer.Ordinal);

    /// <summary>The value of a key when it is present and of exactly the asked type; the type's default otherwise (a 32-bit number is no 64-bit one).</summary>
    public static T? TryGetValue<T>(IReadOnlyDictionary<string, object?>? data, string key) =>
        data is not null && data.TryGetValue(key, out var value) && value is not null && value.GetType() == typeof(T) ? (T)value : default;

    /// <summary>A present key's value as text (none for an empty value); "" for a missing key.</summary>
    public static string? TryGetStringValue<T>(IReadOnlyDictionary<T, object?>? data, T key) where T : notnull =>
        data is not null && data.TryGetValue(key, out var value) ? Text(value) : "";

    /// <summary>Fills "{key}" placeholders from the map, in the map's order; only keys the text names are looked at.</summary>
    public static string ReplaceMoreInfo(IReadOnlyDictionary<string, object?>? moreInfo, string content)
    {
        if (moreInfo is null) return content;
        foreach (var (key, value) in moreInfo)
            if (content.Contains(key, StringComparison.Ordinal))
                content = content.Replace("{" + key + "}", Text(value) ?? "", StringComparison.Ordinal);
        return content;
    }

    static string? Text(object? value) => value switch
    {
        null => null,
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
