using System.Text.Json;
using System.Text.RegularExpressions;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The key-value save file kit: each key is one JSON file in the data folder's "savekit" folder, written atomically.
/// Keys are plain names (letters, digits, "_", "-", "."), never paths.
/// </summary>
public static partial class DataSerializer
{
    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, IncludeFields = true };

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,100}$")]
    private static partial Regex KeyPattern();

    static string PathOf(string key)
    {
        if (!KeyPattern().IsMatch(key) || key.Contains(".."))
            throw new ArgumentException($"'{key}' is not a save key");
        return GameRuntime.Require().Paths.InData(Path.Combine("savekit", key + ".json"));
    }

    public static bool HasKey(string key) => File.Exists(PathOf(key));

    /// <summary>The stored value, or default when missing; throws when the file does not read (callers log and start anew).</summary>
    public static T? Load<T>(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path)) return default;
        return JsonSerializer.Deserialize<T>(BoundedFile.ReadAllText(path), s_json);
    }

    /// <summary>Writes a value; throws on failure so the caller can log it and keep the value in memory.</summary>
    public static void Save<T>(string key, T value) => AtomicFile.WriteAllText(PathOf(key), JsonSerializer.Serialize(value, s_json));

    public static void Delete(string key)
    {
        var path = PathOf(key);
        if (File.Exists(path)) File.Delete(path);
    }
}
