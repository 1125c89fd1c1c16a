namespace Gulpville.Engine;

/// <summary>
/// Everything besides the string and the box that decides how a text is laid out. A record, so a text component
/// lays out again only when something actually changed.
/// </summary>
public sealed record TextSettings
{
    /// <summary>Null: the default font.</summary>
    public FontAsset? Font { get; init; }
    /// <summary>Size in pixels per em.</summary>
    public float FontSize { get; init; } = 36f;
    public Color Color { get; init; } = Color.White;
    public HorizontalAlignment Horizontal { get; init; } = HorizontalAlignment.Left;
    public VerticalAlignment Vertical { get; init; } = VerticalAlignment.Top;
    public bool WordWrap { get; init; } = true;
    public TextOverflowMode Overflow { get; init; } = TextOverflowMode.Overflow;
    /// <summary>Chooses the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits its box.</summary>
    public bool AutoSize { get; init; }
    public float MinSize { get; init; } = 18f;
    public float MaxSize { get; init; } = 72f;
    /// <summary>Factor of the font's own line height: 1 as designed, 1.2 looser.</summary>
    public float LineSpacing { get; init; } = 1f;
    /// <summary>Extra space after each character, in ems.</summary>
    public float CharacterSpacing { get; init; }
    public bool RichText { get; init; } = true;
    /// <summary>Answers inline sprite tags; without it sprites take no room and draw nothing.</summary>
    public Func<string, TextSprite?>? SpriteProvider { get; init; }
}
