using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The file our in-process cloud serves remote values from: one JSON object of key → value. Objects and arrays are
/// served as their JSON text, so a tester can write a section inline instead of as an escaped string.
/// </summary>
public static class RemoteValueFile
{
    /// <summary>The file in the data folder that is used when no file is named on the command line.</summary>
    public const string DefaultFileName = "remote_config.json";

    /// <summary>A value file past this size is refused: no honest configuration comes near it.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>
    /// The values of the file; false, with a logged error, when it is missing, not a plain file below
    /// <see cref="MaxFileBytes"/>, or does not parse. One bad value (a text with a broken character, a key given
    /// twice) is refused with its own line and the other values still apply.
    /// </summary>
    public static bool TryRead(string path, out JsonObject values, bool logErrors = true)
    {
        values = new JsonObject();
        if (!BoundedFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var error))
        {
            if (logErrors) Log.Error($"[CloudRemoteConfig] cannot read the remote values in '{path}': {error}; the fetch fails");
            return false;
        }
        try
        {
            // Bytes that are no UTF-8 become replacement characters instead of failing the whole file.
            var text = new System.Text.UTF8Encoding(false, false).GetString(bytes);
            using var doc = JsonDocument.Parse(text, s_options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                if (logErrors) Log.Error($"[CloudRemoteConfig] the remote values in '{path}' are not a JSON object; the fetch fails");
                return false;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!IsWholeText(p, out var key))
                {
                    if (logErrors) Log.Error($"[CloudRemoteConfig] a remote value in '{path}' holds a broken character (a lone surrogate); it is refused");
                    continue;
                }
                if (!seen.Add(key))
                {
                    if (logErrors) Log.Error($"[CloudRemoteConfig] the remote value \"{key}\" is given twice in '{path}'; the first one is kept");
                    continue;
                }
                // A node holding a name twice throws when it is first read, long after this: refuse it here.
                if (RepeatedName(p.Value) is { } repeated)
                {
                    if (logErrors) Log.Error($"[CloudRemoteConfig] the remote value \"{key}\" in '{path}' names \"{Log.Escape(repeated)}\" twice; it is refused");
                    continue;
                }
                values[key] = JsonNode.Parse(p.Value.GetRawText(), documentOptions: s_options);
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            if (logErrors) Log.Error($"[CloudRemoteConfig] cannot read the remote values in '{path}': {Log.Escape(e.Message)}; the fetch fails");
            return false;
        }
    }

    /// <summary>True when the member's name and every text inside its value are whole (no lone surrogate).</summary>
    static bool IsWholeText(JsonProperty p, out string key)
    {
        key = "";
        try
        {
            key = p.Name;
            return IsWhole(key) && IsWholeValue(p.Value);
        }
        catch (InvalidOperationException) { return false; } // the reader refuses to unescape a lone surrogate
    }

    /// <summary>The first member name an object inside the value gives twice, or null.</summary>
    static string? RepeatedName(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) if (RepeatedName(item) is { } r) return r;
                return null;
            case JsonValueKind.Object:
                HashSet<string>? names = null;
                foreach (var m in e.EnumerateObject())
                {
                    if (!(names ??= new(StringComparer.Ordinal)).Add(m.Name)) return m.Name;
                    if (RepeatedName(m.Value) is { } r) return r;
                }
                return null;
            default: return null;
        }
    }

    static bool IsWholeValue(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return IsWhole(e.GetString()!);
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) if (!IsWholeValue(item)) return false;
                return true;
            case JsonValueKind.Object:
                foreach (var m in e.EnumerateObject()) if (!IsWhole(m.Name) || !IsWholeValue(m.Value)) return false;
                return true;
            default: return true;
        }
    }

    static bool IsWhole(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    /// <summary>A value of the file as the cloud hands it over: text as it stands, anything else as its JSON.</summary>
    public static string? AsText(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.True => "true",
        JsonValue v when v.GetValueKind() == JsonValueKind.False => "false",
        _ => node.ToJsonString(),
    };

    /// <summary>A registered default as the cloud keeps it: booleans and numbers as invariant text.</summary>
    public static string DefaultAsText(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
