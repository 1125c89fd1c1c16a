using System.Text.Json;
using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The boards the game ships, as the back end defines them ("Leaderboard" documents by id); the embedded back end
/// and the loopback server write the ones they lack when they open.
/// </summary>
public static class ShippedBoards
{
    public const string ResourcePath = "SocialServices/Leaderboards";

    /// <summary>
    /// The definitions in the game's content folder (read from the file, so any thread may ask); none (with a logged
    /// line) when the file is missing or broken.
    /// </summary>
    public static Dictionary<string, Dictionary<string, object?>> Load(GameRuntime runtime)
    {
        var boards = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        Dictionary<string, JsonElement>? raw = null;
        try
        {
            var file = DataPaths.SafeJoin(runtime.Paths.ContentDirectory, ResourcePath + ".json");
            raw = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(BoundedFile.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[ShippedBoards] the shipped boards could not be read: {e.Message}");
        }
        foreach (var (id, element) in raw ?? [])
        {
            try
            {
                if (CloudValues.Normalize(element) is Dictionary<string, object?> fields) boards[id] = fields;
                else Log.Error($"[ShippedBoards] the board \"{id}\" is not a map; left out");
            }
            catch (Cloud.CloudException e) { Log.Error($"[ShippedBoards] the board \"{id}\" is left out: {e.Message}"); }
        }
        return boards;
    }
}
