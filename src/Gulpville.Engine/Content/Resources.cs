using System.Text.Json;

namespace Gulpville.Engine;

/// <summary>
/// Shipped content by path, as the game names it: "Configs/ConfigLevel" finds Configs/ConfigLevel.csv, .json or
/// .txt in the content folder. Paths never leave the content folder.
/// </summary>
public static class Resources
{
    static readonly string[] s_textExtensions = [".json", ".txt", ".csv", ".bytes"];

    public static string ContentDirectory => GameRuntime.Current?.Paths.ContentDirectory ?? DataPaths.DefaultContentDirectory();

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The file behind a content path, trying the given extensions when the path has none; null when absent or unsafe.</summary>
    public static string? Resolve(string path, params string[] extensions)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string baseFile;
        try { baseFile = DataPaths.SafeJoin(ContentDirectory, path); }
        catch (ArgumentException) { Log.Error($"[Resources] refused path '{path}'"); return null; }
        if (File.Exists(baseFile)) return baseFile;
        foreach (var ext in extensions.Length > 0 ? extensions : s_textExtensions)
            if (File.Exists(baseFile + ext)) return baseFile + ext;
        return null;
    }

    public static bool Exists(string path, params string[] extensions) => Resolve(path, extensions) is not null;

    /// <summary>The text of a resource, or null when there is none (logged by the caller as it sees fit).</summary>
    public static string? LoadText(string path)
    {
        var file = Resolve(path);
        if (file is null) return null;
        try { return BoundedFile.ReadAllText(file); }
        catch (Exception e) { Log.Error($"[Resources] cannot read {path}: {e.Message}"); return null; }
    }

    public static byte[]? LoadBytes(string path, params string[] extensions)
    {
        var file = Resolve(path, extensions);
        if (file is null) return null;
        try { return BoundedFile.ReadAllBytes(file); }
        catch (Exception e) { Log.Error($"[Resources] cannot read {path}: {e.Message}"); return null; }
    }

    /// <summary>A settings record mapped field by field from a JSON resource; null (with an error line) when missing or broken.</summary>
    public static T? LoadJson<T>(string path) where T : class
    {
        var text = LoadText(path);
        if (text is null) { Log.Error($"[Resources] no resource '{path}'"); return null; }
        try { return JsonSerializer.Deserialize<T>(text, Json); }
        catch (JsonException e) { Log.Error($"[Resources] '{path}' is not a valid {typeof(T).Name}: {e.Message}"); return null; }
    }

    /// <summary>
    /// As <see cref="LoadJson{T}(string)"/>, with a reader written at build time (a <c>JsonSerializerContext</c> made
    /// with the same options as <see cref="Json"/>): what start-up reads is read without the serializer describing its
    /// types by reflection first.
    /// </summary>
    public static T? LoadJson<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> reader) where T : class
    {
        var text = LoadText(path);
        if (text is null) { Log.Error($"[Resources] no resource '{path}'"); return null; }
        try { return JsonSerializer.Deserialize(text, reader); }
        catch (JsonException e) { Log.Error($"[Resources] '{path}' is not a valid {typeof(T).Name}: {e.Message}"); return null; }
    }

    /// <summary>Content paths under a folder (without extensions), for galleries and tools.</summary>
    public static IEnumerable<string> List(string folder)
    {
        string dir;
        try { dir = DataPaths.SafeJoin(ContentDirectory, folder); }
        catch (ArgumentException) { yield break; }
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
            yield return Path.Combine(folder, Path.GetFileNameWithoutExtension(f)).Replace('\\', '/');
    }
}
