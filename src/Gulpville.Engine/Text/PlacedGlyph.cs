namespace Gulpville.Engine;

/// <summary>One drawn character: its font, its pen position on the baseline (box space, y down) and its size in pixels per em.</summary>
public readonly record struct PlacedGlyph(FontAsset Font, int Codepoint, float X, float Baseline, float Size, Color Color, bool Bold, bool Italic = false);
