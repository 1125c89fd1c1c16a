using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The last good remote text of the sections that keep one, each in its own file under
/// "&lt;data dir&gt;/remote_cache/", apart from the player's settings: a huge or hostile remote text can neither
/// bloat nor damage the progress file. Texts are stored normalised (parsed and written compact) and only up to
/// <see cref="MaxBytes"/>.
/// </summary>
public static class RemoteSectionCache
{
    public const string Folder = "remote_cache";

    /// <summary>A section text past this many bytes is used for this run but not cached.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>The cached text of a section, or the empty string. A copy an older version kept in the settings is
    /// moved here on first read.</summary>
    static readonly StoredTextFamily LegacySections = new("");

    public static string Read(string cacheKey)
    {
        var path = PathOf(cacheKey);
        if (path is not null && File.Exists(path))
        {
            if (BoundedFile.TryReadAllBytes(path, MaxBytes, out var bytes, out var error)) return System.Text.Encoding.UTF8.GetString(bytes);
            Log.Error($"[RemoteSectionCache] the cached '{cacheKey}' cannot be read ({error}); it is not used");
        }
        // Sections were once kept in the settings under their own key; such a text moves into its file.
        var legacy = LegacySections.Get(cacheKey);
        if (legacy.Length == 0) return "";
        LegacySections.Delete(cacheKey);
        Write(cacheKey, legacy);
        return Normalise(legacy) ?? "";
    }

    /// <summary>Keeps a section text that applied; false (logged) when it is no JSON, too large or cannot be written.</summary>
    public static bool Write(string cacheKey, string text)
    {
        var normal = Normalise(text);
        if (normal is null) { Log.Error($"[RemoteSectionCache] the '{cacheKey}' text is no JSON; it is not cached"); return false; }
        var bytes = System.Text.Encoding.UTF8.GetBytes(normal);
        if (bytes.Length > MaxBytes)
        {
            Log.Error($"[RemoteSectionCache] the '{cacheKey}' text is {bytes.Length} bytes, more than {MaxBytes}; it is not cached");
            return false;
        }
        var path = PathOf(cacheKey);
        if (path is null) return false;
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[RemoteSectionCache] cannot cache '{cacheKey}': {e.Message}");
            return false;
        }
    }

    /// <summary>The compact form of a JSON text, or null when it is none.</summary>
    public static string? Normalise(string text)
    {
        try { return ConfigJson.Parse(text)?.ToJsonString(); }
        catch (System.Text.Json.JsonException) { return null; }
    }

    static string? PathOf(string cacheKey)
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return null;
        // Keys are our own constants; anything else is refused rather than joined into a path.
        foreach (var c in cacheKey)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return null;
        return runtime.Paths.InData(Path.Combine(Folder, cacheKey + ".json"));
    }
}
