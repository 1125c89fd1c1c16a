/*
 * Turns a level's bounds and prop positions into pooled ground tiles. Init supplies the tile rules
 * and pools; then, for each level, InitPlayground sizes the grid, PrecomputeInfluenceMap marks the
 * points near props as land, and GenerateMap bridges the islands and places the tiles. The order
 * matters, since each step reads what the one before it stored, and a step whose input is missing
 * returns without an error. Tile building prefers FinalPropsOccupied and falls back to
 * RawPropsOccupied, and TilesVersion tells readers such as the sea sheet that the placed tiles
 * changed.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Lays the ground of a level: a square grid over the level's extent, land wherever a prop is near, islands joined
/// by one-cell bridges, then tiles on the dual grid (plus a ring of sea) chosen by the land or sea at their corners.
/// </summary>
public sealed partial class GroundGenerator : Component
{
    public float CellSize = TileModels.Size;
    public float BoundOffset = 20f;
    public float PropInfluenceRadius = 16f;
    /// <summary>
    /// Extra cells of sea on each side of the grid; SeaSheet reads it too, to line its own cells up
    /// with the tiles.
    /// </summary>
    public int SeaMargin = 3;

    TilePatternRules? _rules;
    readonly Dictionary<string, Pool> _pools = new();
    readonly List<Pool> _poolsInUse = new();
    /// <summary>
    /// Not cleared by ResetGridMap, so a missing combination is logged once in the generator's
    /// lifetime, not once per level.
    /// </summary>
    readonly HashSet<string> _reportedMissing = new();
    readonly List<TileBehavior> _placedTiles = new();
    MapThemeContainer? _theme;

    public Vector3[,] BaseGridPoints { get; private set; } = new Vector3[0, 0];
    public Vector3[,] CenterGridPoints { get; private set; } = new Vector3[0, 0];
    public bool[,]? RawPropsOccupied { get; private set; }
    /// <summary>
    /// Stays null unless there were at least two islands to join, so read it as FinalPropsOccupied
    /// ?? RawPropsOccupied.
    /// </summary>
    public bool[,]? FinalPropsOccupied { get; private set; }
    public int GridWidth { get; private set; }
    public int GridHeight { get; private set; }
    public float MinX { get; private set; }
    public float MinY { get; private set; }
    public float MaxX { get; private set; }
    public float MaxY { get; private set; }
    public bool IsInitialized { get; private set; }
    public List<Vector3> GroundTileCells { get; } = new();
    /// <summary>The tiles placed for this level.</summary>
    public IReadOnlyList<TileBehavior> PlacedTiles => _placedTiles;
    public MapThemeContainer? Theme => _theme;
    /// <summary>Bumped whenever the tiles are laid anew or taken away, so what is built from them follows.</summary>
    public int TilesVersion { get; private set; }

    /// <summary>
    /// Pools are keyed by prefab name, the key that GetTileName's result is looked up with.
    /// Patterns sharing a prefab name share the first one's pool, and a second call keeps the pools
    /// that exist.
    /// </summary>
    public void Init(TilePatternRules rules)
    {
        _rules = rules;
        IsInitialized = true;
        foreach (var p in rules.patterns)
        {
            if (p.prefab is null || _pools.ContainsKey(p.prefab.Name)) continue;
            var pool = new Pool(new PoolSettings(p.prefab.Name, p.prefab, 2, true, Transform));
            _pools[p.prefab.Name] = pool;
        }
    }

    public void InitGroundTheme(MapThemeContainer? themeData) => _theme = themeData;

    public void InitPlayground(LevelBounds bounds)
    {
        float minX = bounds.minX - BoundOffset, maxX = bounds.maxX + BoundOffset;
        float minY = bounds.minY - BoundOffset, maxY = bounds.maxY + BoundOffset;
        // A negative BoundOffset can turn the range inside out: bounds 0 to 10 with offset -20
        // give 20 to -10. Both ends then collapse to the middle, 5, and the grid has zero width
        // instead of a negative array size.
        if (minX > maxX) minX = maxX = (bounds.minX + bounds.maxX) / 2;
        if (minY > maxY) minY = maxY = (bounds.minY + bounds.maxY) / 2;
        (MinX, MaxX, MinY, MaxY) = (minX, maxX, minY, maxY);
        // Counts points, not the cells between them: an extent of 50 with CellSize 8 gives 7
        // points, the last at 48 from the minimum.
        GridWidth = (int)MathF.Ceiling((maxX - minX) / CellSize);
        GridHeight = (int)MathF.Ceiling((maxY - minY) / CellSize);
        BaseGridPoints = new Vector3[GridWidth, GridHeight];
        CenterGridPoints = new Vector3[GridWidth, GridHeight];
        for (int i = 0; i < GridWidth; i++)
            for (int j = 0; j < GridHeight; j++)
            {
                var p = new Vector3(minX + CellSize * i, 0, minY + CellSize * j);
                BaseGridPoints[i, j] = p;
                CenterGridPoints[i, j] = p + new Vector3(CellSize / 2, 0, CellSize / 2);
            }
        // The old maps have the previous grid's dimensions, so indexing them with the new width
        // and height could run out of range.
        RawPropsOccupied = null;
        FinalPropsOccupied = null;
    }

    public void PrecomputeInfluenceMap(IReadOnlyList<Vector3> propPositions)
    {
        if (GridWidth == 0 || GridHeight == 0) return;
        // Must be dropped here, because ConnectAllIslands leaves it alone when there are fewer
        // than two islands and an old map would then win over the new raw one.
        FinalPropsOccupied = null;
        var map = new bool[GridWidth, GridHeight];
        for (int i = 0; i < GridWidth; i++)
            for (int j = 0; j < GridHeight; j++)
                map[i, j] = IsCellNearAnyProp(BaseGridPoints[i, j], propPositions, PropInfluenceRadius);
        RawPropsOccupied = map;
    }

    /// <summary>
    /// A point exactly at the radius counts as near. The distance includes height: with radius 16,
    /// a prop 13 away on the ground but 10 up is out, as 169 + 100 exceeds 256. With no props the
    /// result is false, so the whole grid is sea.
    /// </summary>
    public static bool IsCellNearAnyProp(Vector3 cellPos, IReadOnlyList<Vector3> props, float radius)
    {
        float r2 = radius * radius;
        for (int k = 0; k < props.Count; k++)
            if (Vector3.DistanceSquared(cellPos, props[k]) <= r2) return true;
        return false;
    }

    /// <summary>Islands, bridges, then tiles.</summary>
    public void GenerateMap()
    {
        if (RawPropsOccupied is null) return;
        ConnectAllIslands(IdentifyIslandsFromInfluenceMap());
        InstantiateTilesDualGridWithMargin();
    }

    public bool IsWithinGrid(int x, int y) => x >= 0 && x < GridWidth && y >= 0 && y < GridHeight;

    /// <summary>A vertex of the margin-widened grid is land when it maps inside the grid onto land.</summary>
    public bool GetOccupantSafe(bool[,] occupant, int vx, int vy)
    {
        int x = vx - SeaMargin, y = vy - SeaMargin;
        return IsWithinGrid(x, y) && occupant[x, y];
    }

    /// <summary>
    /// Returns the tiles to their pools before forgetting which pools were used, and bumps the
    /// version so that readers drop what they built from those tiles.
    /// </summary>
    public void ResetGridMap()
    {
        foreach (var pool in _poolsInUse) pool.ReturnToPoolEverything();
        _poolsInUse.Clear();
        _placedTiles.Clear();
        GroundTileCells.Clear();
        TilesVersion++;
    }

    public void InstantiateTilesDualGridWithMargin()
    {
        // Comes before the checks, so the old tiles go even when there is nothing new to lay.
        ResetGridMap();
        var occupancy = FinalPropsOccupied ?? RawPropsOccupied;
        if (occupancy is null || _rules is null) return;
        int m = SeaMargin;
        // Each step is one tile between vertices vx and vx + 1. With SeaMargin 3 and GridWidth 10
        // there are 16 columns, and vertex 3 is grid point 0.
        for (int vx = 0; vx < GridWidth + 2 * m; vx++)
            for (int vy = 0; vy < GridHeight + 2 * m; vy++)
            {
                var tl = Corner(occupancy, vx, vy + 1);
                var tr = Corner(occupancy, vx + 1, vy + 1);
                var bl = Corner(occupancy, vx, vy);
                var br = Corner(occupancy, vx + 1, vy);
                var name = _rules.GetTileName(tl, tr, bl, br);
                if (name is null || !_pools.TryGetValue(name, out var pool))
                {
                    // One line per missing combination, not one per tile.
                    var key = $"{tl}/{tr}/{bl}/{br}";
                    if (_reportedMissing.Add(key)) Log.Error($"[GroundGenerator] no tile for the corners {key}; those places stay bare");
                    continue;
                }
                if (!_poolsInUse.Contains(pool)) _poolsInUse.Add(pool);
                // The tile's centre, half a cell past its lower-left vertex: with MinX 0, CellSize
                // 8 and margin 3, vx 3 gives 4, midway between grid points 0 and 8.
                var pos = new Vector3(MinX - CellSize * m + CellSize * vx + CellSize / 2, 0, MinY - CellSize * m + CellSize * vy + CellSize / 2);
                var go = pool.GetPooledObject(pos);
                if (go is null) continue;
                go.Transform.Rotation = Quaternion.Identity;
                var tile = go.GetComponent<TileBehavior>();
                if (tile is null) continue;
                tile.InitTile(_theme);
                _placedTiles.Add(tile);
                if (tile.IsBaseGroundTile) GroundTileCells.Add(pos);
            }
        // A second bump after the one in ResetGridMap, now that the lists are full, so anything
        // that read them while empty reads them again.
        TilesVersion++;
    }

    /// <summary>
    /// Corners outside the grid count as sea, which closes the coast around land that touches the
    /// grid's edge.
    /// </summary>
    TileType Corner(bool[,] occupancy, int vx, int vy) => GetOccupantSafe(occupancy, vx, vy) ? TileType.Grass : TileType.Sea;

    /// <summary>
    /// Picks the centre of a whole land tile, never a coast tile. It draws from the level's shared
    /// random source, so an extra call shifts later draws; the empty case returns the origin
    /// without drawing.
    /// </summary>
    public Vector3 GetRandomAvailableCellPos()
    {
        if (GroundTileCells.Count == 0)
        {
            Log.Error("GetRandomAvailableCellPos called, but GroundTileCells is empty or null. Returning Vector3.zero as a fallback.");
            return Vector3.Zero;
        }
        return GroundTileCells[Session.LevelRandom.Current.Source.Next(GroundTileCells.Count)];
    }

    /// <summary>A copy of the water layer template as a child of the generator.</summary>
    public GameObject? InstantiateWaterLayer()
    {
        var template = GameModeRefAssistance.instance?.WaterPlane;
        if (template is null) return null;
        return GameObject.Instantiate(template, Transform);
    }
}
