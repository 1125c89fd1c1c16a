/*
 * Switches a set of graphics between their captured colours and grey versions of them. Capture
 * fills both colour arrays in the order of _maskableGraphics when the component wakes, and
 * SetGrayScale and SetNormal write one of them back through Apply.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass.SupportLib;

/// <summary>Greys a button's pictures out (and back) by their luminance.</summary>
public sealed class GrayScaleButton : Component
{
    public Graphic[] _maskableGraphics = [];
    Color[] originColor = [];
    Color[] grayScaleColor = [];

    protected override void OnCloned(CloneMap map) => _maskableGraphics = _maskableGraphics.Select(map.Remap).ToArray();

    protected override void Awake() => Capture();

    /// <summary>Takes the graphics' present colours as their normal ones.</summary>
    public void Capture()
    {
        originColor = _maskableGraphics.Select(g => g.Color).ToArray();
        grayScaleColor = originColor.Select(ConvertToGrayScale).ToArray();
    }

    public static Color ConvertToGrayScale(Color c)
    {
        // The weights add up to 1, so white stays white and black stays black; pure red becomes
        // 0.299 in each channel.
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(l, l, l, c.A);
    }

    public void SetGrayScale() => Apply(grayScaleColor);
    public void SetNormal() => Apply(originColor);

    void Apply(Color[] colors)
    {
        if (colors.Length != _maskableGraphics.Length) Capture();
        // Graphics destroyed since the capture are passed over.
        for (int i = 0; i < _maskableGraphics.Length && i < colors.Length; i++)
            if (_maskableGraphics[i].IsAlive()) _maskableGraphics[i].Color = colors[i];
    }
}
