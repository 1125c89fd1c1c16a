using System.Numerics;

namespace Gulpville.Gameplay;

public sealed partial class GroundGenerator
{
    /// <summary>
    /// Whether the ground at world (x, z) is land rather than sea, as the placed tiles show it. Before a ground is
    /// laid everything counts as land, so nothing is kept off a level that has none.
    /// </summary>
    public bool IsLand(float x, float z)
    {
        var occupancy = FinalPropsOccupied ?? RawPropsOccupied;
        if (occupancy is null || GridWidth == 0 || GridHeight == 0) return true;
        // A tile spans the square between four grid points; its corners' land or sea gives its shape.
        float gx = (x - MinX) / CellSize, gz = (z - MinY) / CellSize;
        if (!float.IsFinite(gx) || !float.IsFinite(gz)) return false;
        int i = (int)MathF.Floor(gx), j = (int)MathF.Floor(gz);
        if (i < -1 || j < -1 || i >= GridWidth || j >= GridHeight) return false;
        var local = new Vector2((gx - i - 0.5f) * CellSize, (gz - j - 0.5f) * CellSize);
        return TileModels.IsLandAt(At(occupancy, i, j + 1), At(occupancy, i + 1, j + 1), At(occupancy, i, j), At(occupancy, i + 1, j), local);
    }

    bool At(bool[,] occupancy, int x, int y) => IsWithinGrid(x, y) && occupancy[x, y];
}
