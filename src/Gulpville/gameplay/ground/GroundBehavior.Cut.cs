using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class GroundBehavior
{
    // Every land or coast tile under the opening shows a copy of its ground cut open over the hole's pit. The slots
    // grow with the largest opening seen (a grown hole spans many tiles) and are refilled in place only when the
    // hole's centre or radius changed or another tile came under it.
    const float PitDepth = 8f;
    readonly List<Mesh> _cutMeshes = new();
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
        if (generator is null || hole is null) { RestoreCuts(); return; }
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
    public void ReserveCutSlots(float radius)
    {
        if (!(radius > 0)) return;
        // A circle of diameter d touches at most ceil(d / size) + 1 tiles along each axis.
        int across = (int)MathF.Ceiling(2 * radius / TileModels.Size) + 1;
        AddCutSlots(Math.Min(across * across, 64));
    }

    void AddCutSlots(int count)
    {
        while (_cutTiles.Count < count)
        {
            var mesh = new Mesh("Cut Ground " + _cutMeshes.Count);
            TileCutMesh.Reserve(mesh);
            _cutMeshes.Add(mesh);
            _cutTiles.Add(null);
            _originalMeshes.Add(null);
            _cutCliffs.Add(new Mesh("Cut Coast " + _cutCliffs.Count));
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
            filter.SharedMesh = _cutMeshes[slot];
            if (tile.coastRenderer?.GameObject.GetComponent<MeshFilter>() is { SharedMesh: { } cliff } coast)
            {
                _originalCliffs[slot] = cliff;
                coast.SharedMesh = _cutCliffs[slot];
            }
        }
        else if (!moved) return;
        if (_originalCliffs[slot] is { } shore) TileCutMesh.FillCliff(_cutCliffs[slot], shore, centre, radius, _cutScratch);
        var mesh = _cutMeshes[slot];
        if (tile.land.Kind == TileLandKind.Other)
        {
            if (_originalMeshes[slot] is { } land) TileCutMesh.FillFromTriangles(mesh, land, centre, radius, PitDepth, Color.White, PitColor, _cutScratch);
            return;
        }
        float h = TileModels.Size / 2;
        float half = tile.land.Kind == TileLandKind.Whole ? h + TileModels.Overlap : h;
        TileCutMesh.Fill(mesh, half, centre, radius, PitDepth, Color.White, PitColor, tile.land);
    }

    void Restore(int slot)
    {
        var tile = _cutTiles[slot];
        if (tile is null) return;
        if (tile.IsAlive() && tile.tileRenderer?.GameObject.GetComponent<MeshFilter>() is { } filter) filter.SharedMesh = _originalMeshes[slot];
        if (_originalCliffs[slot] is { } cliff && tile.IsAlive() && tile.coastRenderer?.GameObject.GetComponent<MeshFilter>() is { } coast) coast.SharedMesh = cliff;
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
