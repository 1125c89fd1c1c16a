namespace Gulpville.Engine;

/// <summary>
/// The signed-distance shader's settings for one layer of a text (shadow, wide outline, face): the distance value
/// at the edge, the outline's width in distance units and its colour, and extra edge softness.
/// </summary>
public readonly record struct TextLayerStyle(float Edge, float Outline, Color OutlineColor, float Softness);
