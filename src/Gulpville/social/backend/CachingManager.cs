using System.Globalization;

namespace Gulpville.Social.Backend;

/// <summary>
/// A reading service's cache of answers: an entry answers from the second it was stored until
/// <see cref="CachingTime"/> seconds later (both included), by the device clock, and then stays without answering
/// until it is replaced or the cache is cleared.
/// </summary>
public sealed class CachingManager
{
    public bool IsCaching { get; set; } = true;
    public int CachingTime { get; set; } = 60;
    public Dictionary<string, CachingInfo>? Data { get; set; }

    /// <summary>The device's unix seconds; a test may stand in its own clock.</summary>
    public Func<long> Now { get; set; } = () => SocialServices.Utils.CurrentTime;

    /// <summary>The function's name, then "#" and the text of every present parameter value, in the map's order.</summary>
    public static string GetCachingKey(string funcName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters is null) return funcName;
        var key = new System.Text.StringBuilder(funcName);
        foreach (var (_, value) in parameters)
            if (value is not null) key.Append('#').Append(Text(value));
        return key.ToString();
    }

    /// <summary>
    /// A value's text; a query step's (field, value) pair by its items and a map by its entries, so two filters (or two
    /// pushes that differ only in their custom fields) never share a key.
    /// </summary>
    static string Text(object value) => value switch
    {
        string s => s,
        System.Collections.IDictionary map => "{" + string.Join(",", map.Keys.Cast<object>().Select(k => Text(k) + ":" + (map[k] is { } v ? Text(v) : ""))) + "}",
        System.Collections.IList list => "[" + string.Join(",", list.Cast<object?>().Select(v => v is null ? "" : Text(v))) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    public bool InCaching(string key)
    {
        if (!IsCaching || Data is null || !Data.TryGetValue(key, out var entry) || entry.Data is null) return false;
        return entry.Time + CachingTime >= Now();
    }

    public void Save(string key, object? data)
    {
        if (!IsCaching) return;
        Data ??= new Dictionary<string, CachingInfo>(StringComparer.Ordinal);
        Data[key] = new CachingInfo { Time = Now(), Data = data };
    }

    /// <summary>Empties the whole cache, or only the keys that begin with the function's name.</summary>
    public void Clear(string? functionName = null)
    {
        if (string.IsNullOrEmpty(functionName)) { Data = new Dictionary<string, CachingInfo>(StringComparer.Ordinal); return; }
        if (Data is null) return;
        foreach (var key in Data.Keys.Where(k => k.Trim().StartsWith(functionName, StringComparison.Ordinal)).ToList()) Data.Remove(key);
    }
}
