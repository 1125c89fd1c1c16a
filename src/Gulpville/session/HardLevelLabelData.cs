/*
 * Parses one hard-level entry into two label thresholds, refusing it at the first unknown name or
 * non-positive level.
 */
using System.Text.Json.Nodes;

namespace Gulpville.Session;

/// <summary>The levels from which the hard and super-hard labels show.</summary>
public sealed class HardLevelLabelData : HardLevelData
{
    /// <summary>
    /// Either stays 0 when the contents omit its name, since parsed levels must be positive.
    /// </summary>
    public int HardLevel, SuperHardLevel;

    public override bool InitDataFromJson(string key, JsonNode? contents)
    {
        if (!base.InitDataFromJson(key, contents)) return false;
        foreach (var (name, value) in (JsonObject)contents!)
        {
            if (!Config.ConfigJson.TryWholeNumber(value, out var level) || level <= 0) return false;
            switch (name)
            {
                case "ExtraHard": HardLevel = level; break;
                case "SuperHard": SuperHardLevel = level; break;
                // Thresholds set before a refusal remain, but Fill drops the entry and empties the
                // list.
                default: return false;
            }
        }
        return true;
    }
}
