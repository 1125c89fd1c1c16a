using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// A flat sheet of sea or water around the level, open over the hole, that covers only the ground's cells that are
/// not wholly land. Under a whole land tile none of it would show, and a sheet spread whole under the land was drawn
/// a second time under most of the screen. Coast tiles keep the sheet under them, since their shore is curved.
/// Without a ground (a scene with no level, or between levels) the sheet is whole.
/// </summary>
public sealed class SeaSheet
{
    readonly float _half;
    // The ground's cells as last read, row by row: true where a whole land tile stands.
    bool[] _land = [];
    int _cols, _rows;
    float _x0, _z0, _cell = TileModels.Size;
    GroundGenerator? _ground;
    int _groundVersion = -1;
    Vector2 _builtAt = new(float.NaN);
    float _builtRadius = -1;

    public SeaSheet(string name, float halfSize)
    {
        _half = halfSize;
        Mesh = new Mesh(name);
        Build(Vector2.Zero, 0);
    }

    public Mesh Mesh { get; }

    /// <summary>
    /// Builds the sheet again when the ground was laid anew, or the hole's centre (x, z) or radius changed. A new
    /// ground also sizes the mesh for the largest opening (<paramref name="largestRadius"/>), so the hole moving
    /// and growing refills it in place.
    /// </summary>
    public void Update(GroundGenerator? ground, Vector2 centre, float radius, float largestRadius)
    {
        bool newGround = !ReferenceEquals(ground, _ground) || (ground?.TilesVersion ?? -1) != _groundVersion;
        if (newGround) ReadGround(ground, MathF.Max(radius, largestRadius));
        else if (Vector2.DistanceSquared(centre, _builtAt) <= 1e-6f && MathF.Abs(radius - _builtRadius) <= 1e-4f) return;
        Build(centre, radius);
    }

    void ReadGround(GroundGenerator? ground, float largestRadius)
    {
        _ground = ground;
        _groundVersion = ground?.TilesVersion ?? -1;
        _cols = _rows = 0;
        if (ground is null || ground.PlacedTiles.Count == 0) return;
        int margin = ground.SeaMargin;
        _cell = ground.CellSize;
        _cols = ground.GridWidth + 2 * margin;
        _rows = ground.GridHeight + 2 * margin;
        _x0 = ground.MinX - _cell * margin;
        _z0 = ground.MinY - _cell * margin;
        if (_land.Length < _cols * _rows) _land = new bool[_cols * _rows];
        Array.Clear(_land);
        var tiles = ground.PlacedTiles;
        for (int t = 0; t < tiles.Count; t++)
        {
            var tile = tiles[t];
            if (!tile.IsBaseGroundTile || tile.tileRenderer is null) continue;
            var p = tile.Transform.Position;
            int i = (int)MathF.Floor((p.X - _x0) / _cell), j = (int)MathF.Floor((p.Z - _z0) / _cell);
            if (i < 0 || j < 0 || i >= _cols || j >= _rows || _land[i + j * _cols]) continue;
            _land[i + j * _cols] = true;
        }
        // The most the sheet holds: the frame, a quad per stretch of sea cells in a row (every other cell at most),
        // and a cut square per cell the largest opening reaches, with the cells round the grid that opening reaches.
        int across = (int)MathF.Ceiling(2 * largestRadius / _cell) + 1;
        int cols = _cols + 2 * across, rows = _rows + 2 * across;
        int runs = rows * ((cols + 1) / 2), cuts = across * across;
        Mesh.Resize(4 * (runs + 4) + cuts * TileCutMesh.VertexCount, 6 * (runs + 4) + cuts * TileCutMesh.IndexCount(1, Vector2.Zero));
        Mesh.Clear();
    }

    void Build(Vector2 centre, float radius)
    {
        _builtAt = centre;
        _builtRadius = radius;
        if (_cols == 0)
        {
            TileCutMesh.Fill(Mesh, _half, centre, radius, 0, Color.White, Color.White);
            return;
        }
        // The cells: the ground's grid and any cells around it the opening reaches, within the sheet.
        int i0 = 0, i1 = _cols, j0 = 0, j1 = _rows;
        if (radius > 0)
        {
            i0 = Math.Min(i0, CellOf(centre.X - radius, _x0));
            i1 = Math.Max(i1, CellOf(centre.X + radius, _x0) + 1);
            j0 = Math.Min(j0, CellOf(centre.Y - radius, _z0));
            j1 = Math.Max(j1, CellOf(centre.Y + radius, _z0) + 1);
        }
        i0 = Math.Max(i0, CellOf(-_half, _x0) + 1);
        i1 = Math.Min(i1, CellOf(_half, _x0));
        j0 = Math.Max(j0, CellOf(-_half, _z0) + 1);
        j1 = Math.Min(j1, CellOf(_half, _z0));
        var counts = Walk(default, write: false, centre, radius, i0, i1, j0, j1);
        Mesh.Resize(counts.Vertices, counts.Indices);
        Walk(Mesh.Edit(), write: true, centre, radius, i0, i1, j0, j1);
        Mesh.MarkChanged();
    }

    int CellOf(float at, float origin) => (int)MathF.Floor((at - origin) / _cell);

    /// <summary>Counts (and with <paramref name="write"/> writes) the frame round the cells, a quad per stretch of
    /// untouched sea cells in a row, and a cut square per sea cell under the opening.</summary>
    (int Vertices, int Indices) Walk(in MeshEdit e, bool write, Vector2 c, float radius, int i0, int i1, int j0, int j1)
    {
        int v = 0, idx = 0;
        float x0 = _x0 + i0 * _cell, x1 = _x0 + i1 * _cell, z0 = _z0 + j0 * _cell, z1 = _z0 + j1 * _cell;
        Quad(e, write, ref v, ref idx, -_half, _half, -_half, z0);
        Quad(e, write, ref v, ref idx, -_half, _half, z1, _half);
        Quad(e, write, ref v, ref idx, -_half, x0, z0, z1);
        Quad(e, write, ref v, ref idx, x1, _half, z0, z1);
        float h = _cell / 2, r2 = radius * radius;
        for (int j = j0; j < j1; j++)
        {
            float rowZ = _z0 + j * _cell;
            int run = -1;
            for (int i = i0; i <= i1; i++)
            {
                bool sea = false, cut = false;
                if (i < i1 && !IsLand(i, j))
                {
                    sea = true;
                    float dx = MathF.Max(MathF.Abs(c.X - (_x0 + i * _cell + h)) - h, 0), dz = MathF.Max(MathF.Abs(c.Y - (rowZ + h)) - h, 0);
                    cut = radius > 0 && dx * dx + dz * dz < r2;
                }
                if (sea && !cut)
                {
                    if (run < 0) run = i;
                    continue;
                }
                if (run >= 0) Quad(e, write, ref v, ref idx, _x0 + run * _cell, _x0 + i * _cell, rowZ, rowZ + _cell);
                run = -1;
                if (!cut) continue;
                var middle = new Vector2(_x0 + i * _cell + h, rowZ + h);
                var local = c - middle;
                int n = TileCutMesh.IndexCount(h, local);
                if (write)
                    TileCutMesh.FillInto(Slice(e, v, TileCutMesh.VertexCount, idx, n), v, middle, h, local, radius, 0, Color.White, Color.White, TileLand.Whole);
                v += TileCutMesh.VertexCount;
                idx += n;
            }
        }
        return (v, idx);
    }

    bool IsLand(int i, int j) => i >= 0 && j >= 0 && i < _cols && j < _rows && _land[i + j * _cols];

    static MeshEdit Slice(in MeshEdit e, int v, int vertices, int idx, int indices) =>
        new(e.Vertices.Slice(v, vertices), e.Normals.Slice(v, vertices), e.Colors.Slice(v, vertices), e.UV.Slice(v, vertices), e.Indices.Slice(idx, indices));

    /// <summary>A rectangle facing up; an empty one is left out.</summary>
    static void Quad(in MeshEdit e, bool write, ref int v, ref int idx, float x0, float x1, float z0, float z1)
    {
        if (!(x1 > x0) || !(z1 > z0)) return;
        if (write)
        {
            e.Vertices[v] = new(x0, 0, z0);
            e.Vertices[v + 1] = new(x1, 0, z0);
            e.Vertices[v + 2] = new(x1, 0, z1);
            e.Vertices[v + 3] = new(x0, 0, z1);
            for (int k = 0; k < 4; k++)
            {
                e.Normals[v + k] = Vector3.UnitY;
                e.Colors[v + k] = Color.White;
                e.UV[v + k] = default;
            }
            // (d − a) × (c − a) points up for a, d, c in this order.
            e.Indices[idx] = v; e.Indices[idx + 1] = v + 3; e.Indices[idx + 2] = v + 2;
            e.Indices[idx + 3] = v; e.Indices[idx + 4] = v + 2; e.Indices[idx + 5] = v + 1;
        }
        v += 4;
        idx += 6;
    }
}
