namespace Gulpville.Engine;

/// <summary>
/// A text laid out in a box: positioned glyphs and sprites, its lines, the size it was laid out at and how much
/// room it takes. Box space has its origin at the box's top left corner with y pointing down. A layout can be laid
/// out again (<see cref="TextLayoutEngine.Layout(TextLayout, string?, TextSettings, float, float)"/>): it then keeps
/// its lists and working storage and holds only the new text.
/// </summary>
public sealed class TextLayout
{
    char[] _text = [];

    internal TextLayout(float boxWidth, float boxHeight) { BoxWidth = boxWidth; BoxHeight = boxHeight; }

    /// <summary>An empty layout to lay texts out into.</summary>
    public TextLayout() { }

    public float BoxWidth { get; private set; }
    public float BoxHeight { get; private set; }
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
    public string VisibleText => new(_text, 0, TextLength);

    /// <summary>Kept for laying out again; made on the first such layout.</summary>
    internal TextLayoutEngine.Scratch? Scratch { get; set; }

    /// <summary>How many characters of the shown text are written: the lines' characters with a line feed between lines.</summary>
    internal int TextLength { get; private set; }

    internal void AppendText(char c)
    {
        if (TextLength == _text.Length) Array.Resize(ref _text, Math.Max(16, _text.Length * 2));
        _text[TextLength++] = c;
    }

    /// <summary>
    /// Room for a text of <paramref name="characters"/> characters laid out again into this layout: a counter that
    /// gains a digit in play ("9" to "10") then grows none of its lists on the frame it changes.
    /// </summary>
    internal void Reserve(int characters)
    {
        if (_text.Length < characters) Array.Resize(ref _text, characters);
        Glyphs.EnsureCapacity(characters);
        if (Scratch is { } scratch)
        {
            scratch.Items.EnsureCapacity(characters);
            scratch.Elements.EnsureCapacity(characters);
        }
    }

    internal string TextOf(int start, int length) => new(_text, start, length);

    /// <summary>Empties the layout for a new text in a box of this size.</summary>
    internal void Reset(float boxWidth, float boxHeight)
    {
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        Glyphs.Clear();
        Sprites.Clear();
        Lines.Clear();
        TextLength = 0;
        FontSize = X = Y = Width = Height = PreferredWidth = PreferredHeight = 0;
        IsTruncated = false;
    }
}
