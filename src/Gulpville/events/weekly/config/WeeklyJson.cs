using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>How the weekly challenge writes and reads its stored records: members by their own names, one line each.</summary>
internal static class WeeklyJson
{
    static readonly JsonSerializerOptions Write = new() { IncludeFields = true };

    public static string ToText<T>(T value) => JsonSerializer.Serialize(value, Write);

    /// <summary>The stored text read back; a text that does not read is logged and reads as absent.</summary>
    public static T? Read<T>(string? text, string what) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return ConfigJson.Map<T>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"[WeeklyChallenge] the stored {what} does not read ({e.Message}); it counts as absent");
            return null;
        }
    }
}
