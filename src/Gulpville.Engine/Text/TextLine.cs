namespace Gulpville.Engine;

/// <summary>One laid-out line: its characters (trailing spaces dropped), where it sits in the box and which glyphs it holds.</summary>
public readonly record struct TextLine(string Text, int FirstGlyph, int GlyphCount, float X, float Top, float Baseline, float Width, float Height);
