namespace Gulpville.Engine;

/// <summary>
/// A text laid out in a box: positioned glyphs and sprites, its lines, the size it was laid out at and how much
/// room it takes. Box space has its origin at the box's top left corner with y pointing down.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(float boxWidth, float boxHeight) { BoxWidth = boxWidth; BoxHeight = boxHeight; }

    public float BoxWidth { get; }
    public float BoxHeight { get; }
    public List<PlacedGlyph> Glyphs { get; } = new();
    public List<PlacedSprite> Sprites { get; } = new();
    public List<TextLine> Lines { get; } = new();
    /// <summary>The size used, which auto-size may have chosen.</summary>
    public float FontSize { get; internal set; }
    /// <summary>The rectangle the shown lines cover (the rendered text size).</summary>
    public float X { get; internal set; }
    public float Y { get; internal set; }
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    /// <summary>The width the text would take on one line per paragraph, and the height of all its lines at this width.</summary>
    public float PreferredWidth { get; internal set; }
    public float PreferredHeight { get; internal set; }
    /// <summary>True when lines or characters were dropped because they did not fit.</summary>
    public bool IsTruncated { get; internal set; }

    /// <summary>The characters of the shown text, without tags (what tests and accessibility read).</summary>
    public string VisibleText => string.Join("\n", Lines.Select(l => l.Text));
}
