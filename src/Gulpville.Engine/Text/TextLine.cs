namespace Gulpville.Engine;

/// <summary>One laid-out line: where it sits in the box, which glyphs it holds and its characters (trailing spaces dropped).</summary>
public readonly struct TextLine
{
    readonly TextLayout _layout;
    readonly int _textStart, _textLength;

    internal TextLine(TextLayout layout, int textStart, int textLength, int firstGlyph, int glyphCount, float x, float top,
        float baseline, float width, float height)
    {
        _layout = layout;
        _textStart = textStart;
        _textLength = textLength;
        FirstGlyph = firstGlyph;
        GlyphCount = glyphCount;
        X = x;
        Top = top;
        Baseline = baseline;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// The line's characters, made into a string when asked (a layout keeps them in one buffer, so laying a text
    /// out does not make a string per line). Read it while the layout holds this text.
    /// </summary>
    public string Text => _layout.TextOf(_textStart, _textLength);
    public int FirstGlyph { get; }
    public int GlyphCount { get; }
    public float X { get; }
    public float Top { get; }
    public float Baseline { get; }
    public float Width { get; }
    public float Height { get; }
}
