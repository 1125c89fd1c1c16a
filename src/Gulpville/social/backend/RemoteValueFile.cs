using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The file our in-process cloud serves remote values from: one JSON object of key → value. Objects and arrays are
/// served as their JSON text, so a tester can write a section inline instead of as an escaped string.
/// </summary>
public static class RemoteValueFile
{
    /// <summary>The file in the data folder that is used when no file is named on the command line.</summary>
    public const string DefaultFileName = "remote_config.json";

    /// <summary>The values of the file; false, with a logged error, when it is missing or does not parse.</summary>
    public static bool TryRead(string path, out JsonObject values, bool logErrors = true)
    {
        values = new JsonObject();
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject obj)
            {
                if (logErrors) Log.Error($"[CloudRemoteConfig] the remote values in '{path}' are not a JSON object; the fetch fails");
                return false;
            }
            values = obj;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            if (logErrors) Log.Error($"[CloudRemoteConfig] cannot read the remote values in '{path}': {e.Message}; the fetch fails");
            return false;
        }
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
