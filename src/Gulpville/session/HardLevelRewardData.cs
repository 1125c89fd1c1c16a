using System.Text.Json.Nodes;

namespace Gulpville.Session;

/// <summary>The first-try and repeat reward multipliers of hard and super-hard levels.</summary>
public sealed class HardLevelRewardData : HardLevelData
{
    public int FirstHardMultiple, HardMultiple, FistSuperHardMultiple, SuperHardMultiple;

    public override bool InitDataFromJson(string key, JsonNode? contents)
    {
        if (!base.InitDataFromJson(key, contents)) return false;
        foreach (var (name, value) in (JsonObject)contents!)
        {
            if (value is not JsonArray { Count: >= 2 } pair || !TryPair(pair, out var first, out var repeat)) return false;
            switch (name)
            {
                case "ExtraHard": (FirstHardMultiple, HardMultiple) = (first, repeat); break;
                case "SuperHard": (FistSuperHardMultiple, SuperHardMultiple) = (first, repeat); break;
                default: return false;
            }
        }
        return true;
    }

    /// <summary>The largest multiplier a table may pay; anything above is a mistake in the table, not a reward.</summary>
    public const int MaxMultiplier = 100;

    static bool TryPair(JsonArray pair, out int first, out int repeat)
    {
        repeat = 0;
        return Config.ConfigJson.TryWholeNumber(pair[0], out first) && first is >= 0 and <= MaxMultiplier
            && Config.ConfigJson.TryWholeNumber(pair[1], out repeat) && repeat is >= 0 and <= MaxMultiplier;
    }
}
