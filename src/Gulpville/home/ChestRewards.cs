using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// What the chests hold (content "Settings/ChestRewards"): one bundle per level-chest tier, the last one for every
/// tier beyond, and the star chest's bundle. A broken table, or a bad entry in it, is logged and the built-in
/// bundles are used, so an open chest always gives something and never a negative amount.
/// </summary>
public static class ChestRewards
{
    public const string ResourcePath = "Settings/ChestRewards";
    /// <summary>The most of one kind a chest may give; more is a mistake in the table.</summary>
    public const int MaxAmount = 10_000;

    static readonly AnimateResource[] s_defaultLevel = [new() { Coin = 100, Growth = 1 }];
    static readonly AnimateResource s_defaultStar = new() { Coin = 200, Lightning = 1 };

    /// <summary>The level chest's bundle for a tier (1 and up).</summary>
    public static AnimateResource LevelChest(int tier)
    {
        var (levels, _) = Load();
        return levels[Math.Clamp(tier, 1, levels.Length) - 1];
    }

    public static AnimateResource StarChest() => Load().Star;

    /// <summary>The table read from content, or the built-in bundles with an error line.</summary>
    public static (AnimateResource[] Levels, AnimateResource Star) Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text is null) return (s_defaultLevel, s_defaultStar);
        return Parse(text);
    }

    public static (AnimateResource[] Levels, AnimateResource Star) Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root || root["levelChest"] is not JsonArray tiers || tiers.Count == 0
                || !TryBundle(root["starChest"], out var star))
                return Refuse("it needs a non-empty \"levelChest\" list and a \"starChest\" bundle");
            var levels = new AnimateResource[tiers.Count];
            for (int i = 0; i < tiers.Count; i++)
                if (!TryBundle(tiers[i], out levels[i])) return Refuse($"level-chest tier {i + 1} is not a bundle of known rewards with amounts 1 to {MaxAmount}");
            return (levels, star);
        }
        catch (JsonException e) { return Refuse("it is not JSON: " + e.Message); }
    }

    static bool TryBundle(JsonNode? node, out AnimateResource bundle)
    {
        bundle = default;
        if (node is not JsonObject entries || entries.Count == 0) return false;
        var list = new List<(string, int)>();
        foreach (var (name, value) in entries)
        {
            if (!Config.ConfigJson.TryWholeNumber(value, out var amount) || amount is < 1 or > MaxAmount) return false;
            list.Add((name, amount));
        }
        // Two spellings of one kind ("Coin" and "coin") add up, as the table's author wrote both.
        bundle = GameData.ToAnimateResource(list, reportUnknown: false, addUp: true);
        return !bundle.IsDefault();
    }

    static (AnimateResource[], AnimateResource) Refuse(string why)
    {
        Log.Error($"[ChestRewards] the chest table is refused ({why}); the built-in chests are used");
        return (s_defaultLevel, s_defaultStar);
    }
}
