using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class GroundBehavior
{
    // Every land or coast tile under the opening shows a copy of its ground cut open over the hole's pit. The slots
    // grow with the largest opening seen (a grown hole spans many tiles) and are refilled in place only when the
    // hole's centre or radius changed or another tile came under it. A bay or two corners across cuts into far more
    // geometry than the other tiles; those take a mesh of that size from a pool while they are under the opening.
    const float PitDepth = 8f;
    readonly List<Mesh> _cutMeshes = new();
    readonly List<Mesh?> _shapedInSlot = new();
    readonly List<Mesh> _freeShaped = new();
    int _shapedMade;
    readonly List<TileBehavior?> _cutTiles = new();
    readonly List<Mesh?> _originalMeshes = new();
    // A coast tile's cliff, cut the same way: inside the opening it would stand across the pit.
    readonly List<Mesh> _cutCliffs = new();
    readonly List<Mesh?> _originalCliffs = new();
    readonly TileCutMesh.Scratch _cutScratch = new();
    Vector3 _cutCentre = new(float.NaN);
    float _cutRadius = float.NaN;
    int _cutUsed;
    static readonly Color PitColor = new(0.32f, 0.22f, 0.42f);

    /// <summary>How many tiles show their ground cut open now.</summary>
    public int CutTileCount => _cutUsed;


    protected override void LateUpdate()
    {
        FollowHoleWithWalls();
        var generator = LevelController.LevelBehavior?.GroundGenerator;
        var hole = PlayerBehavior.Player;
        // A hole put away (behind a bonus level's result) leaves the ground whole.
        if (generator is null || hole is null || !hole.GameObject.ActiveInHierarchy) { RestoreCuts(); return; }
        var c = hole.Transform.Position;
        float r = PlayerBehavior.EffectiveRadius;
        bool moved = c != _cutCentre || r != _cutRadius;
        _cutCentre = c;
        _cutRadius = r;
        float h = TileModels.Size / 2;
        int used = 0;
        var tiles = generator.PlacedTiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile.tileRenderer is null) continue;
            var p = tile.Transform.Position;
            float dx = MathF.Max(MathF.Abs(c.X - p.X) - h, 0), dz = MathF.Max(MathF.Abs(c.Z - p.Z) - h, 0);
            if (dx * dx + dz * dz >= r * r) continue;
            Cut(used++, tile, new Vector2(c.X - p.X, c.Z - p.Z), r, moved);
        }
        for (int k = used; k < _cutTiles.Count; k++) Restore(k);
        _cutUsed = used;
    }

    /// <summary>Makes the slots a hole of <paramref name="radius"/> can need, each sized for a whole tile, so a hole
    /// growing in play finds them ready instead of making meshes while props are being eaten.</summary>
    public void ReserveCutSlots(float radius) => ReserveCutSlots(radius, LevelController.LevelBehavior?.GroundGenerator?.PlacedTiles);

    /// <summary>The same, with the shaped cuts the level's <paramref name="tiles"/> can need at once.</summary>
    public void ReserveCutSlots(float radius, IReadOnlyList<TileBehavior>? tiles)
    {
        if (!(radius > 0)) return;
        // A circle of diameter d touches at most ceil(d / size) + 1 tiles along each axis.
        int across = (int)MathF.Ceiling(2 * radius / TileModels.Size) + 1;
        int slots = Math.Min(across * across, 64);
        AddCutSlots(slots);
        if (tiles is not null) AddShapedCuts(Math.Min(MostShapedUnder(radius, tiles), slots));
    }

    /// <summary>
    /// At most how many bays and two-corners-across tiles hold a shaped cut at once: every tile an opening of
    /// <paramref name="radius"/> reaches has its centre within the radius plus half a tile's diagonal of the hole,
    /// so any two of them lie within twice that of each other. A tile more of reach covers the tiles the opening
    /// left in the frame before, which give their cut back only once the new ones have theirs.
    /// </summary>
    static int MostShapedUnder(float radius, IReadOnlyList<TileBehavior> tiles)
    {
        float reach = 2 * (radius + TileModels.Size / 2 * MathF.Sqrt(2)) + TileModels.Size, reach2 = reach * reach;
        int most = 0;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (!IsShaped(tiles[i])) continue;
            var p = tiles[i].Transform.Position;
            int near = 0;
            for (int j = 0; j < tiles.Count; j++)
            {
                if (!IsShaped(tiles[j])) continue;
                var q = tiles[j].Transform.Position;
                float dx = p.X - q.X, dz = p.Z - q.Z;
                if (dx * dx + dz * dz <= reach2) near++;
            }
            most = Math.Max(most, near);
        }
        return most;
    }

    static bool IsShaped(TileBehavior tile) => tile.land.Kind == TileLandKind.Other && tile.tileRenderer is not null;

    void AddShapedCuts(int count)
    {
        while (_shapedMade < count) _freeShaped.Add(NewShapedCut());
    }

    Mesh NewShapedCut()
    {
        var mesh = new Mesh("Cut Shore " + _shapedMade++);
        TileCutMesh.ReserveShaped(mesh);
        return mesh;
    }

    /// <summary>How many shaped cut meshes were made (reserved or, past the reserve, made in play).</summary>
    public int ShapedCutsMade => _shapedMade;

    void AddCutSlots(int count)
    {
        while (_cutTiles.Count < count)
        {
            var mesh = new Mesh("Cut Ground " + _cutMeshes.Count);
            TileCutMesh.Reserve(mesh);
            _cutMeshes.Add(mesh);
            _shapedInSlot.Add(null);
            _cutTiles.Add(null);
            _originalMeshes.Add(null);
            var cliff = new Mesh("Cut Coast " + _cutCliffs.Count);
            TileCutMesh.ReserveCliff(cliff);
            _cutCliffs.Add(cliff);
            _originalCliffs.Add(null);
        }
    }

    void Cut(int slot, TileBehavior tile, Vector2 centre, float radius, bool moved)
    {
        AddCutSlots(slot + 1);
        if (_cutTiles[slot] != tile)
        {
            Restore(slot);
            for (int k = 0; k < _cutTiles.Count; k++)
                if (k != slot && _cutTiles[k] == tile) Restore(k);
            var filter = tile.tileRenderer!.GameObject.GetComponent<MeshFilter>();
            if (filter is null) return;
            _cutTiles[slot] = tile;
            _originalMeshes[slot] = filter.SharedMesh;
            if (tile.land.Kind == TileLandKind.Other)
            {
                int last = _freeShaped.Count - 1;
                var shaped = last >= 0 ? _freeShaped[last] : NewShapedCut();
                if (last >= 0) _freeShaped.RemoveAt(last);
                _shapedInSlot[slot] = shaped;
            }
            filter.SharedMesh = _shapedInSlot[slot] ?? _cutMeshes[slot];
            if (tile.coastRenderer?.GameObject.GetComponent<MeshFilter>() is { SharedMesh: { } cliff } coast)
            {
                _originalCliffs[slot] = cliff;
                coast.SharedMesh = _cutCliffs[slot];
            }
        }
        else if (!moved) return;
        if (_originalCliffs[slot] is { } shore) TileCutMesh.FillCliff(_cutCliffs[slot], shore, centre, radius, _cutScratch);
        if (_shapedInSlot[slot] is { } shapedCut)
        {
            if (_originalMeshes[slot] is { } land) TileCutMesh.FillFromTriangles(shapedCut, land, centre, radius, PitDepth, Color.White, PitColor, _cutScratch);
            return;
        }
        float h = TileModels.Size / 2;
        float half = tile.land.Kind == TileLandKind.Whole ? h + TileModels.Overlap : h;
        TileCutMesh.Fill(_cutMeshes[slot], half, centre, radius, PitDepth, Color.White, PitColor, tile.land);
    }

    void Restore(int slot)
    {
        var tile = _cutTiles[slot];
        if (tile is null) return;
        if (tile.IsAlive() && tile.tileRenderer?.GameObject.GetComponent<MeshFilter>() is { } filter) filter.SharedMesh = _originalMeshes[slot];
        if (_originalCliffs[slot] is { } cliff && tile.IsAlive() && tile.coastRenderer?.GameObject.GetComponent<MeshFilter>() is { } coast) coast.SharedMesh = cliff;
        if (_shapedInSlot[slot] is { } shaped) _freeShaped.Add(shaped);
        _shapedInSlot[slot] = null;
        _cutTiles[slot] = null;
        _originalMeshes[slot] = null;
        _originalCliffs[slot] = null;
    }

    void RestoreCuts()
    {
        for (int k = 0; k < _cutTiles.Count; k++) Restore(k);
        _cutUsed = 0;
    }
}
