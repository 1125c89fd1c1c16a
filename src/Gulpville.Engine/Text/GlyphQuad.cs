using System.Numerics;
using Texture2D = Gulpville.Engine.UI.Texture2D;

namespace Gulpville.Engine;

/// <summary>
/// One glyph rectangle to draw: its layer, atlas page, corners in box space (y down), texture area (top-left
/// origin) and colour. Italics lean it: the top edge moves right by <see cref="TopShift"/>, the bottom edge by <see cref="BottomShift"/>.
/// </summary>
public readonly record struct GlyphQuad(int Layer, Texture2D Page, Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax, Color Color,
    float TopShift = 0, float BottomShift = 0);
