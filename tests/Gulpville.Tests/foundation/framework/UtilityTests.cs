/*
 * Checks small helpers for arrays, curves, colours, text, matrices and layout by their exact
 * results at the edges. Most are pure calls; a test game is made only where a helper logs an error
 * or needs a canvas.
 */
using System.Numerics;
using Gulpville.AFramework;
using Gulpville.Amberfield;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.GVL_Utils;
using DLUtilities = Gulpville.DovrelLibs.Utilities;

namespace Gulpville.Tests.Foundation.Framework;

public class UtilityTests
{
    [Fact]
    public void Range_checks_bezier_clamping_and_byte_alpha()
    {
        int[] three = [1, 2, 3];
        Assert.False(three.IsInRange(-1));
        // Index 3 is one past the end of a three-item array.
        Assert.False(three.IsInRange(3));
        Assert.True(three.IsInRange(2));
        Assert.True(((int[]?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());

        Vector3 a = new(0, 0, 0), b = new(1, 2, 0), c = new(3, 2, 0), d = new(4, 0, 0);
        // A parameter above 1 is held at 1, so the curve stops at its last point d.
        Assert.Equal(Bezier.EvaluateCubic(a, b, c, d, 1f), Bezier.EvaluateCubic(a, b, c, d, 1.5f));
        Assert.Equal(d, Bezier.EvaluateCubic(a, b, c, d, 1f));
        // The byte is divided by 255, so 128 gives about 0.502 and not one half.
        Assert.Equal(128f / 255f, Color.White.SetAlpha(128).A);
    }

    [Fact]
    public void Text_helpers_format_with_the_invariant_culture_and_survive_a_bad_format()
    {
        using var game = GameTest.New();
        // The format asks for two values and gets one: the raw format comes back and the failure
        // is logged, with no exception.
        Assert.Equal("{0} and {1}", Utils.FormatString("{0} and {1}", "one"));
        Assert.Contains(game.Errors, e => e.StartsWith("Utils.FormatString mFormatStringBudier try failure!!! string :{0} and {1}", StringComparison.Ordinal));
        Assert.Equal("1.5", Utils.FormatString("{0}", 1.5));

        // The input is in minutes, and parts that are zero are left out: 1500 = 1440 + 60 gives
        // "1d1h", and 0 gives an empty text.
        Assert.Equal("59m", Utils.GetFormatTime(59));
        Assert.Equal("1d", Utils.GetFormatTime(1440));
        Assert.Equal("1h30m", Utils.GetFormatTime(90));
        Assert.Equal("1d1h", Utils.GetFormatTime(1500));
        Assert.Equal("", Utils.GetFormatTime(0));

        // Letters count like spreadsheet columns, from 1: 52 = 1 x 26 + 26 is AZ, 53 = 2 x 26 + 1
        // is BA. Zero has no letters.
        Assert.Equal("AZ", DLUtilities.IntToLetters(52));
        Assert.Equal("BA", DLUtilities.IntToLetters(53));
        Assert.Equal("", DLUtilities.IntToLetters(0));
        // A space must become %20, not a plus sign.
        Assert.Equal("a%20b%26c", DLUtilities.MyEscapeURL("a b&c").ToLowerInvariant());
    }

    [Fact]
    public void Hex_colours_with_or_without_the_hash()
    {
        var expected = new Color(1f, 128f / 255f, 0f, 1f);
        Assert.Equal(expected, Utils.HexToColor("#FF8000", 255));
        Assert.Equal(expected, Utils.HexToColor("FF8000", 255));
    }

    [Fact]
    public void Matrices_turn_both_ways()
    {
        int[,] m = { { 1, 2, 3 }, { 4, 5, 6 } };
        // The first argument picks the turn: 3 is a quarter clockwise, 2 a quarter the other way,
        // 1 a half turn. Quarter turns make the 2 x 3 matrix 3 x 2.
        Assert.Equal(new[,] { { 4, 1 }, { 5, 2 }, { 6, 3 } }, DLUtilities.GetRotatedMatrix(3, m));
        Assert.Equal(new[,] { { 3, 6 }, { 2, 5 }, { 1, 4 } }, DLUtilities.GetRotatedMatrix(2, m));
        Assert.Equal(new[,] { { 6, 5, 4 }, { 3, 2, 1 } }, DLUtilities.GetRotatedMatrix(1, m));
    }

    [Fact]
    public void Moving_the_pivot_leaves_the_rectangle_where_it_was()
    {
        using var game = GameTest.New();
        var canvas = Engine.UI.RectTransform.Create("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var rect = Engine.UI.RectTransform.Create("Box", canvas.Transform);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(200, 100));
        game.Step();
        var before = rect.WorldRect;
        // Going from the centre to a corner of a 200 x 100 box would shift it by 100 and 50 if its
        // position were not adjusted too.
        Utils.SetPivot(rect, new Vector2(0f, 1f));
        var after = rect.WorldRect;
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(new Vector2(0f, 1f), rect.Pivot);
    }
}
