using System.Text.Json.Nodes;

namespace Gulpville.Session;

/// <summary>One entry of a hard-level table: it applies from the display level in its "from" key on.</summary>
public abstract class HardLevelData
{
    public int fromLevel;

    /// <summary>Fills the entry from its key and contents; false when the entry is not usable.</summary>
    public virtual bool InitDataFromJson(string key, JsonNode? contents) => HandleFromString(key) && contents is JsonObject;

    public virtual bool HandleFromString(string fromString)
    {
        if (!fromString.StartsWith("from", StringComparison.Ordinal)) return false;
        return int.TryParse(fromString.AsSpan(4), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out fromLevel);
    }

    [KeptByName]
    public virtual string ToLogString() => "";

    /// <summary>Fills a list from a table, in document order; one unusable entry empties the whole list.</summary>
    internal static bool Fill<T>(List<T> list, JsonNode? table) where T : HardLevelData, new()
    {
        list.Clear();
        if (table is not JsonObject root) return false;
        foreach (var (key, contents) in root)
        {
            var entry = new T();
            if (!entry.InitDataFromJson(key, contents))
            {
                // One bad entry empties the table: a half-read table could pay a multiplier nobody set.
                Engine.Log.Error($"[LevelDifficultyRewardCtrl] the {typeof(T).Name} entry '{key}' is refused ({contents?.ToJsonString() ?? "null"}); the table is left empty");
                list.Clear();
                return false;
            }
            list.Add(entry);
        }
        return true;
    }
}
