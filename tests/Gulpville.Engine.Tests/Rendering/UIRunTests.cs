using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

/// <summary>What lets the UI pass draw graphics together and with the plain shader: the picture must not change.</summary>
public class UIRunTests
{
    // A rounded mask centred at (100, 100), 100 x 60 pixels, corners of radius 10, one pixel per unit, upright.
    static readonly Vector4 Centre = new(100, 100, 1, 10), Upright = new(1, 0, 0, 1), Half = new(50, 30, 1, 0);

    [Theory]
    [InlineData(90, 90, 20, 20, false)]   // in the middle
    [InlineData(62, 120, 76, 8, false)]   // along the top edge, between the corners
    [InlineData(51, 85, 9, 30, false)]    // along the left edge, between the corners
    [InlineData(50, 70, 100, 60, true)]   // the whole panel: its background
    [InlineData(52, 122, 6, 6, true)]     // in the top left corner
    [InlineData(55, 75, 90, 50, true)]    // as tall as the straight side and wider than the top's
    [InlineData(140, 60, 30, 80, true)]   // past the right edge
    public void Only_a_graphic_the_rounded_corners_reach_is_cut(float x, float y, float w, float h, bool reaches) =>
        Assert.Equal(reaches, UIRenderPass.RoundedCornersReach(Centre, Upright, Half, new Rect(x, y, w, h)));

    [Fact]
    public void A_turned_mask_is_tested_in_its_own_units_and_a_collapsed_one_cuts_nothing()
    {
        // Turned a quarter: its long side stands upright, so a tall strip at its middle is clear and a wide one is not.
        var quarter = new Vector4(0, -1, 1, 0);
        Assert.False(UIRenderPass.RoundedCornersReach(Centre, quarter, Half, new Rect(90, 60, 20, 80)));
        Assert.True(UIRenderPass.RoundedCornersReach(Centre, quarter, Half, new Rect(60, 90, 80, 20)));
        Assert.False(UIRenderPass.RoundedCornersReach(Centre with { Z = 0 }, Upright, Half, new Rect(0, 0, 500, 500)));
    }

    [Fact]
    public void Materials_draw_together_when_their_shader_and_properties_match()
    {
        var style = new TextLayerStyle { Edge = 0.5f, Outline = 0.1f, OutlineColor = Color.Black, Softness = 0 };
        UIMaterial Text(TextLayerStyle s)
        {
            var m = new UIMaterial("layer");
            TextShader.Apply(m, s);
            return m;
        }
        var a = Text(style);
        var b = Text(style);
        Assert.True(UIMaterial.SameProperties(a, b));
        Assert.True(UIMaterial.SameProperties(null, null));
        Assert.False(UIMaterial.SameProperties(a, null));
        Assert.False(UIMaterial.SameProperties(a, Text(style with { Outline = 0.2f })));
        Assert.False(UIMaterial.SameProperties(a, Text(style with { OutlineColor = Color.White })));
        var plain = Text(style);
        plain.Shader = UIShader.HoleCut;
        Assert.False(UIMaterial.SameProperties(a, plain));
        b.SetTexture("mask", Texture2D.FromPixels("mask", 1, 1, [255, 255, 255, 255]));
        Assert.False(UIMaterial.SameProperties(a, b));
    }

    [Fact]
    public void A_shader_that_reads_the_masks_has_a_variant_that_skips_them()
    {
        var unmasked = TextShader.Sdf.Unmasked;
        Assert.NotSame(TextShader.Sdf, unmasked);
        Assert.Contains("uiHoleCoverage()", unmasked.FragmentSource);
        Assert.DoesNotContain("gl_FragCoord", unmasked.FragmentSource);
        Assert.Same(unmasked, unmasked.Unmasked);
        var own = new UIShader("plain tint", "#version 330\nvoid main() {}");
        Assert.Same(own, own.Unmasked);
    }
}
