using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class GroundBehavior
{
    // A land or coast tile under the opening shows a copy of its ground cut open over the hole's pit. Nine cut meshes cover
    // an opening up to a tile wide; they are refilled in place as the hole moves.
    const int CutCount = 9;
    const float PitDepth = 8f;
    readonly Mesh[] _cutMeshes = new Mesh[CutCount];
    readonly TileBehavior?[] _cutTiles = new TileBehavior?[CutCount];
    readonly Mesh?[] _originalMeshes = new Mesh?[CutCount];
    static readonly Color PitColor = new(0.32f, 0.22f, 0.42f);

    void BuildCutMeshes()
    {
        for (int i = 0; i < CutCount; i++) _cutMeshes[i] = new Mesh("Cut Ground " + i);
    }

    protected override void LateUpdate()
    {
        var generator = LevelController.LevelBehavior?.GroundGenerator;
        var hole = PlayerBehavior.Player;
        if (generator is null || hole is null) { RestoreCuts(); return; }
        var c = hole.Transform.Position;
        float r = PlayerBehavior.EffectiveRadius;
        float h = TileModels.Size / 2;
        int used = 0;
        var tiles = generator.PlacedTiles;
        for (int i = 0; i < tiles.Count && used < CutCount; i++)
        {
            var tile = tiles[i];
            if (tile.land.Kind == TileLandKind.Other || tile.tileRenderer is null) continue;
            var p = tile.Transform.Position;
            float dx = MathF.Max(MathF.Abs(c.X - p.X) - h, 0), dz = MathF.Max(MathF.Abs(c.Z - p.Z) - h, 0);
            if (dx * dx + dz * dz >= r * r) continue;
            Cut(used++, tile, new Vector2(c.X - p.X, c.Z - p.Z), r);
        }
        for (int k = used; k < CutCount; k++) Restore(k);
    }

    void Cut(int slot, TileBehavior tile, Vector2 centre, float radius)
    {
        if (_cutTiles[slot] != tile)
        {
            Restore(slot);
            for (int k = 0; k < CutCount; k++)
                if (k != slot && _cutTiles[k] == tile) Restore(k);
            var filter = tile.tileRenderer!.GameObject.GetComponent<MeshFilter>();
            if (filter is null) return;
            _cutTiles[slot] = tile;
            _originalMeshes[slot] = filter.SharedMesh;
            filter.SharedMesh = _cutMeshes[slot];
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
        _cutTiles[slot] = null;
        _originalMeshes[slot] = null;
    }

    void RestoreCuts()
    {
        for (int k = 0; k < CutCount; k++) Restore(k);
    }
}
