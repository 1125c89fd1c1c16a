using System.Text.Json;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// What the game ships for its back end, read from a content folder: the boards ("Leaderboard" documents by id),
/// which a back end writes when it lacks them, and the team chest's seasons and rewards it seeds. The embedded back
/// end reads them from the game's content, the dedicated server from the copy it carries (or --content DIR).
/// </summary>
public static class ShippedContent
{
    public const string BoardsPath = "SocialServices/Leaderboards.json";
    public const string TeamChestPath = "SocialServices/TeamChest.json";
    const long MaxBytes = 8 << 20;

    /// <summary>The board definitions; none (with a logged line) when the file is missing or broken, a broken board left out.</summary>
    public static Dictionary<string, Dictionary<string, object?>> Boards(string contentDir, CloudLog log)
    {
        var boards = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        Dictionary<string, JsonElement>? raw = null;
        try { raw = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Read(contentDir, BoardsPath)); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"[ShippedBoards] the shipped boards could not be read: {e.Message}");
        }
        foreach (var (id, element) in raw ?? [])
        {
            try
            {
                if (CloudValues.Normalize(element) is Dictionary<string, object?> fields) boards[id] = fields;
                else log.Error($"[ShippedBoards] the board \"{id}\" is not a map; left out");
            }
            catch (CloudException e) { log.Error($"[ShippedBoards] the board \"{id}\" is left out: {e.Message}"); }
        }
        return boards;
    }

    /// <summary>The team chest plan; none, with a logged line, when it is missing or broken.</summary>
    public static TeamChestPlan? TeamChest(string contentDir, CloudLog log)
    {
        try
        {
            var raw = JsonSerializer.Deserialize<JsonElement>(Read(contentDir, TeamChestPath));
            if (CloudValues.Normalize(raw) is Dictionary<string, object?> content) return TeamChestPlan.From(content);
            log.Error("[ShippedTeamChest] the team chest plan is not a map; the server seeds no team chest");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or ArgumentException or CloudException)
        {
            log.Error($"[ShippedTeamChest] the team chest plan could not be read ({e.Message}); the server seeds no team chest");
        }
        return null;
    }

    static string Read(string contentDir, string path)
    {
        var file = Path.Combine(contentDir, path);
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!stream.CanSeek || stream.Length > MaxBytes) throw new IOException($"{file} is not a file of at most {MaxBytes >> 20} MB");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
