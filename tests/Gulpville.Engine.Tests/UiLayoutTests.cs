using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public sealed class UiLayoutTests
{
    static (Canvas Canvas, RectTransform Rect) MakeCanvas(float match)
    {
        var rt = RectTransform.Create("Canvas");
        var canvas = rt.AddComponent<Canvas>();
        rt.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        rt.AddComponent<GraphicRaycaster>();
        return (canvas, rt);
    }

    [Theory]
    // screen, match, expected scale: width match keeps 1080 units across, height match keeps 1920 units tall.
    [InlineData(540, 1080, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1440, 1920, 0f, 1.3333334f)]
    [InlineData(1440, 1920, 1f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    public void Scaler_keeps_the_reference_width_or_height(int w, int h, float match, float expected)
    {
        using var game = new TestGame();
        game.Runtime.ScreenWidth = w;
        game.Runtime.ScreenHeight = h;
        var (canvas, rt) = MakeCanvas(match);
        game.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, rt.Rect.Width, 2);
        Assert.Equal(h / expected, rt.Rect.Height, 2);
    }

    [Fact]
    public void Anchors_follow_the_screen_at_two_window_sizes()
    {
        using var game = new TestGame();
        var (_, root) = MakeCanvas(0);
        // A bar stretched along the top, 200 units tall, 40 in from both sides.
        var bar = RectTransform.Create("Bar", root.Transform);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.OffsetMin = new Vector2(40, -200);
        bar.OffsetMax = new Vector2(-40, 0);
        // A button in the lower-right corner.
        var corner = RectTransform.Create("Corner", root.Transform);
        corner.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 100));

        foreach (var (w, h) in new[] { (540, 1080), (1080, 1920) })
        {
            game.Runtime.ScreenWidth = w;
            game.Runtime.ScreenHeight = h;
            game.Step();
            float s = w / 1080f;
            var barRect = bar.WorldRect;
            Assert.Equal(40 * s, barRect.XMin, 2);
            Assert.Equal(w - 40 * s, barRect.XMax, 2);
            Assert.Equal(h, barRect.YMax, 2);
            Assert.Equal(200 * s, barRect.Height, 2);
            var c = corner.WorldRect;
            Assert.Equal(w - 20 * s, c.XMax, 2);
            Assert.Equal(20 * s, c.YMin, 2);
            Assert.Equal(100 * s, c.Width, 2);
        }
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rectangle()
    {
        using var game = new TestGame();
        var (_, root) = MakeCanvas(0);
        var r = RectTransform.Create("R", root.Transform);
        r.AnchorMin = new Vector2(0.25f, 0.25f);
        r.AnchorMax = new Vector2(0.75f, 0.75f);
        r.Pivot = new Vector2(0, 0);
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(-40, -60), r.SizeDelta);
        Assert.Equal(new Vector2(10, 20), r.AnchoredPosition);
        r.SizeDelta = new Vector2(0, 0);
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
    }
}
