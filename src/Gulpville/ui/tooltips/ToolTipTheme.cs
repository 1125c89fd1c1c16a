using Gulpville.Engine;

namespace Gulpville;

/// <summary>One look of the reward tooltip's background: its fill, its rim, its corners and its message colour.</summary>
public readonly record struct ToolTipTheme(Color Fill, Color Border, float Radius, float BorderWidth, Color Ink)
{
    static readonly Color Cream = Color.FromBytes(0xFF, 0xF8, 0xEC), Plum = Color.FromBytes(0x3B, 0x2A, 0x55);

    /// <summary>The plain cream bubble most screens use.</summary>
    public static readonly ToolTipTheme Bubble = new(Cream, Color.Clear, 28, 0, Plum);
    /// <summary>The events' golden card with a rim (drawn with its corners at half size).</summary>
    public static readonly ToolTipTheme Gold = new(Color.FromBytes(0xFF, 0xE9, 0xA8), Color.FromBytes(0xE8, 0xA3, 0x1E), 56, 12, Plum);
    /// <summary>The dark card for night-coloured screens.</summary>
    public static readonly ToolTipTheme Night = new(Color.FromBytes(0x4A, 0x35, 0x7A), Color.FromBytes(0x8E, 0x6C, 0xD8), 28, 5, Color.White);
}
