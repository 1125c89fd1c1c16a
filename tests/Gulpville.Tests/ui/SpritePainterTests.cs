/*
 * Checks the pixels that SpritePainter makes from shape descriptions, and the keeping of finished
 * atlases for later games. The extent theory paints one shape alone, finds the box around its
 * painted pixels and compares it with a box worked out from geometry. The other test asks for
 * equal and slightly different descriptions in turn and uses the pixels and the error log to tell
 * a kept atlas from a painted one.
 */
namespace Gulpville.Tests.Ui;

public class SpritePainterTests
{
    const int Side = 64;

    // Each shape's own extent in the unit square (left, top, right, bottom), worked out from its geometry: the heart's
    // curve reaches 0.987 of its size to either side and above its centre and 0.957 below.
    public static TheoryData<string, ShapeDescription, float[]> Shapes() => new()
    {
        { "circle", new() { shape = "circle", x = 0.3f, y = 0.6f, r = 0.25f }, [0.05f, 0.35f, 0.55f, 0.85f] },
        { "ring", new() { shape = "ring", x = 0.55f, y = 0.45f, r = 0.4f, width = 0.05f }, [0.15f, 0.05f, 0.95f, 0.85f] },
        { "quarter ring", new() { shape = "ring", x = 0.2f, y = 0.2f, r = 0.7f, width = 0.1f, a0 = 0, a1 = 90 }, [0.2f, 0.2f, 0.9f, 0.9f] },
        { "line", new() { shape = "line", x = 0.1f, y = 0.2f, x2 = 0.8f, y2 = 0.9f, width = 0.1f }, [0.05f, 0.15f, 0.85f, 0.95f] },
        { "polygon", new() { shape = "polygon", points = [0.05f, 0.1f, 0.95f, 0.3f, 0.4f, 0.97f] }, [0.05f, 0.1f, 0.95f, 0.97f] },
        { "heart", new() { shape = "heart", x = 0.5f, y = 0.5f, r = 0.45f }, [0.5f - 0.987f * 0.45f, 0.5f - 0.987f * 0.45f, 0.5f + 0.987f * 0.45f, 0.5f + 0.957f * 0.45f] },
    };

    /// <summary>
    /// A ring's r is its outer edge and its width runs inwards: centre 0.55 and r 0.4 span 0.15 to
    /// 0.95. A line reaches half its width beyond its ends. The quarter ring from 0 to 90 degrees
    /// lies right of and below its centre, since y grows downwards.
    /// </summary>
    [Theory, MemberData(nameof(Shapes))]
    public void A_shape_is_painted_out_to_its_whole_extent(string what, ShapeDescription shape, float[] extent)
    {
        var painted = SpritePainter.PaintPixels(new AtlasDescription { size = Side, sprites = [new SpriteDescription { name = what, shapes = [shape] }] });
        // The box starts inside out, so a shape that paints nothing leaves left at 64 and right at
        // -1 and fails the comparison.
        int left = Side, top = Side, right = -1, bottom = -1;
        // Each pixel has four bytes with alpha last, hence the + 3. Any alpha above zero counts,
        // so faint edge pixels widen the box.
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
                if (painted.Pixels[(y * Side + x) * 4 + 3] > 0)
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
        // For the circle, 0.05, 0.35, 0.55 and 0.85 of 64 become 3, 22, 35 and 54. One pixel
        // either way is allowed for rounding and soft edges.
        var expected = (L: (int)(extent[0] * Side), T: (int)(extent[1] * Side), R: (int)(extent[2] * Side), B: (int)(extent[3] * Side));
        Assert.True(Math.Abs(left - expected.L) <= 1 && Math.Abs(top - expected.T) <= 1 && Math.Abs(right - expected.R) <= 1 && Math.Abs(bottom - expected.B) <= 1,
            $"{what}: painted {left},{top} to {right},{bottom}; its extent is {expected}");
    }

    [Fact]
    public void A_kept_atlas_is_copied_to_each_later_game_and_one_with_a_fault_is_painted_and_reported_again()
    {
        Assert.True(SpritePainter.KeepForLaterGames); // as the test process sets it
        // A new description is built on each call, so a kept atlas has to be matched by its
        // content and not by object identity.
        static AtlasDescription Atlas(string colour) => new()
        {
            tag = "kept",
            size = 16,
            sprites = [new SpriteDescription { name = "dot", shapes = [new() { shape = "circle", x = 0.5f, y = 0.5f, r = 0.31f, color = colour }] }],
        };
        var first = SpritePainter.PaintPixels(Atlas("#12345678"));
        Array.Clear(first.Pixels); // a game that changed its copy changes no other game's
        var second = SpritePainter.PaintPixels(Atlas("#12345678"));
        Assert.NotSame(first.Pixels, second.Pixels);
        // If the kept pixels were shared, clearing the first copy would have emptied this one too.
        Assert.Contains(second.Pixels, b => b != 0);
        Assert.Equal(second.Pixels, SpritePainter.PaintPixels(Atlas("#12345678")).Pixels);
        Assert.NotEqual(second.Pixels, SpritePainter.PaintPixels(Atlas("#12345679")).Pixels); // another colour is another atlas

        // Two games in turn ask for the same faulty atlas, and each must log the error. Had the
        // first result been kept, the second game would get it without a word.
        foreach (var _ in new[] { 1, 2 })
        {
            using var game = GameTest.New();
            SpritePainter.PaintPixels(Atlas("not a colour"));
            Assert.Contains(game.Errors, e => e.Contains("has a colour 'not a colour'", StringComparison.Ordinal));
        }
    }
}
