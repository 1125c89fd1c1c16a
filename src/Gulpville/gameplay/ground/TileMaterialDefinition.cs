using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>One of a theme's ground materials and how often it is picked, by weight.</summary>
public sealed record TileMaterialDefinition(Material material, float proportion);
