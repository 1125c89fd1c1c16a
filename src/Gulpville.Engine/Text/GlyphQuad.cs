using System.Numerics;
using Texture2D = Gulpville.Engine.UI.Texture2D;

namespace Gulpville.Engine;

/// <summary>One glyph rectangle to draw: its layer, atlas page, corners in box space (y down), texture area (top-left origin) and colour.</summary>
public readonly record struct GlyphQuad(int Layer, Texture2D Page, Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax, Color Color);
