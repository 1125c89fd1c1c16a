namespace Gulpville.Gameplay;

/// <summary>What one corner of a ground tile is.</summary>
public enum TileType { None = 0, Grass = 1, Sea = 2 }
