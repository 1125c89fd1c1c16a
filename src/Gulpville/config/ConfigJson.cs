using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gulpville.Config;

/// <summary>
/// The two ways configuration JSON is read: records mapped field by field (fields the text lacks keep their
/// constructed values) and documents walked as a tree (absent members read as absent; numbers are checked by
/// parsing their text, always in the invariant culture).
/// </summary>
public static class ConfigJson
{
    public static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static readonly JsonSerializerOptions WriteOptions = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>The record a text maps onto; null for the text "null". Throws <see cref="JsonException"/> on bad JSON.</summary>
    public static T? Map<T>(string text) => JsonSerializer.Deserialize<T>(text, RecordOptions);

    /// <summary>The tree of a text; null for the text "null". Throws <see cref="JsonException"/> on bad JSON.</summary>
    public static JsonNode? Parse(string text) =>
        JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });

    /// <summary>The text of a value as the document holds it: a string's content, else its JSON.</summary>
    public static string? Text(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => node.ToJsonString(),
    };

    /// <summary>A whole number read from a value's text ("12" or 12; not 2.5, not "x").</summary>
    public static bool TryWholeNumber(JsonNode? node, out int value)
    {
        value = 0;
        return Text(node) is { } t && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryWholeNumber(string? text, out int value)
    {
        value = 0;
        return text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A value read as a boolean: true, or a text or number that means true ("true" in any case, non-zero).</summary>
    public static bool AsBool(JsonNode? node)
    {
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number: return v.ToJsonString() is var n && double.TryParse(n, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d != 0;
            case JsonValueKind.String:
                var s = v.GetValue<string>().Trim();
                return bool.TryParse(s, out var b) ? b : s == "1";
            default: return false;
        }
    }
}
