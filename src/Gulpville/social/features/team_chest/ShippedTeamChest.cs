using System.Text.Json;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The team chest's seasons and rewards as the game ships them, for the embedded back end and the loopback server
/// to seed their calendar and settings from.
/// </summary>
public static class ShippedTeamChest
{
    public const string ResourcePath = "SocialServices/TeamChest";

    /// <summary>The plan in the content folder (read from the file, so any thread may ask); none, with a logged line, when it is missing or broken.</summary>
    public static TeamChestPlan? Load(GameRuntime runtime)
    {
        try
        {
            var file = DataPaths.SafeJoin(runtime.Paths.ContentDirectory, ResourcePath + ".json");
            var raw = JsonSerializer.Deserialize<JsonElement>(BoundedFile.ReadAllText(file));
            if (CloudValues.Normalize(raw) is Dictionary<string, object?> content) return TeamChestPlan.From(content);
            Log.Error("[ShippedTeamChest] the team chest plan is not a map; the server seeds no team chest");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or ArgumentException or Cloud.CloudException)
        {
            Log.Error($"[ShippedTeamChest] the team chest plan could not be read ({e.Message}); the server seeds no team chest");
        }
        return null;
    }
}
