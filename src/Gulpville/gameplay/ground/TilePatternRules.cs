/*
 * Finds the template for a ground tile by scanning a pattern list for its exact four corner types;
 * CreateDefault builds that list through TileModels.
 */
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Which tile covers each combination of land and sea at a tile's four corners.</summary>
public sealed class TilePatternRules
{
    public TilePatternRules(IReadOnlyList<TilePattern> patterns) => this.patterns = patterns;

    public readonly IReadOnlyList<TilePattern> patterns;

    public GameObject? GetPrefab(TileType tl, TileType tr, TileType bl, TileType br)
    {
        // The first match wins, and one without a prefab ends the search with null, just as no
        // match does.
        for (int i = 0; i < patterns.Count; i++)
        {
            var p = patterns[i];
            if (p.topLeft == tl && p.topRight == tr && p.bottomLeft == bl && p.bottomRight == br) return p.prefab;
        }
        return null;
    }

    public string? GetTileName(TileType tl, TileType tr, TileType bl, TileType br) => GetPrefab(tl, tr, bl, br)?.Name;

    public IEnumerable<GameObject> GetAllPrefab()
    {
        foreach (var p in patterns) if (p.prefab is not null) yield return p.prefab;
    }

    /// <summary>The game's own rules: all sixteen combinations, each with its tile model.</summary>
    public static TilePatternRules CreateDefault()
    {
        var list = new List<TilePattern>(16);
        for (int mask = 0; mask < 16; mask++)
        {
            // Bits 3 to 0 stand for top-left, top-right, bottom-left, bottom-right: mask 12 (1100)
            // gives "Tile GGSS".
            TileType C(int bit) => (mask & (1 << bit)) != 0 ? TileType.Grass : TileType.Sea;
            var (tl, tr, bl, br) = (C(3), C(2), C(1), C(0));
            // Mask 0, all sea, still gets a template, only without top or coast children.
            list.Add(new TilePattern(tl, tr, bl, br, TileModels.CreateTemplate(tl, tr, bl, br)));
        }
        return new TilePatternRules(list);
    }
}
