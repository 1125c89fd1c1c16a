using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>One corner of a UI triangle: a position in the graphic's rectangle space, a colour that multiplies the
/// graphic's colour, and texture coordinates (0,0 the top-left of the texture).</summary>
public readonly record struct UIVertex(Vector2 Position, Color Color, Vector2 Uv);
