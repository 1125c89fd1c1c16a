using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>One look of the hole's energy bar and direction arrow (normal or boosted).</summary>
public sealed class PlayerProgressUIValue
{
    /// <summary>Texture of the bar's fill; none draws the fill colour alone.</summary>
    public Texture2D? ProgressBarInnerT2D;
    public Color FillColor = Color.White;
    /// <summary>Texture of the arrow; none draws the arrow colour alone.</summary>
    public Texture2D? ArrowT2D;
    public Color ArrowColor = Color.White;
    public Color BgColor = Color.Black;
    public Color BorderColor = Color.White;
}
