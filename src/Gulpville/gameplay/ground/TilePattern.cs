using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>One corner combination of the ground and the tile that covers it.</summary>
public sealed record TilePattern(TileType topLeft, TileType topRight, TileType bottomLeft, TileType bottomRight, GameObject? prefab);
