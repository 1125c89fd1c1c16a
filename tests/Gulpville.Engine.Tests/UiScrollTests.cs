using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public sealed class UiScrollTests
{
    /// <summary>A 600 × 800 vertical list of 20 rows of 100 in the middle of the screen, each row a button.</summary>
    static (ScrollRect Scroll, RectTransform Content, List<Button> Rows) List(TestGame game)
    {
        var (_, root) = UiTestKit.Canvas(game);
        var view = RectTransform.Create("View", root.Transform);
        view.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800));
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var rows = new List<Button>();
        for (int i = 0; i < 20; i++)
        {
            var row = RectTransform.Create($"Row{i}", content.Transform);
            row.AddComponent<LayoutElement>().PreferredHeight = 100;
            row.AddComponent<Image>();
            rows.Add(row.AddComponent<Button>());
        }
        game.Step();
        return (scroll, content, rows);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_button_scrolls_the_list_and_clicks_nothing()
    {
        using var game = new TestGame();
        var (scroll, content, rows) = List(game);
        int clicks = 0;
        foreach (var r in rows) r.OnClick.AddListener(() => clicks++);
        Assert.Equal(2000, content.Rect.Height, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Drag up by 300 pixels: the content follows the finger.
        UiTestKit.Drag(game, new Vector2(540, 1200), new Vector2(540, 900));
        Assert.Equal(0, clicks);
        Assert.InRange(content.AnchoredPosition.Y, 280, 320);
        scroll.StopMovement();

        // A tap on a row still clicks it.
        UiTestKit.Tap(game, new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Released_drags_glide_and_elastic_ends_spring_back()
    {
        using var game = new TestGame();
        var (scroll, content, _) = List(game);

        // Pulled down past the top, the list springs back to the top.
        UiTestKit.Drag(game, new Vector2(540, 800), new Vector2(540, 1200));
        Assert.True(content.AnchoredPosition.Y < 0, "the rubber band lets the content past its end");
        Assert.True(content.AnchoredPosition.Y > -400, "but by less than the finger moved");
        game.Host.StepSeconds(1.5f);
        Assert.Equal(0, content.AnchoredPosition.Y, 0);

        // A quick flick keeps moving after the release, then slows to a stop.
        UiTestKit.Drag(game, new Vector2(540, 1300), new Vector2(540, 900), steps: 4);
        float atRelease = content.AnchoredPosition.Y;
        game.Step(10);
        Assert.True(content.AnchoredPosition.Y > atRelease + 1, "inertia carries the list on");
        scroll.StopMovement();
        float stopped = content.AnchoredPosition.Y;
        game.Step(5);
        Assert.Equal(stopped, content.AnchoredPosition.Y, 2);

        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(1200, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_sideways_swipe_on_a_horizontal_strip_is_handed_to_the_vertical_list_around_it()
    {
        using var game = new TestGame();
        var (outer, content, _) = List(game);
        // A horizontal strip as the first row.
        var strip = content.Transform.GetChild(0).GameObject;
        var stripScroll = strip.AddComponent<ScrollRect>();
        stripScroll.Vertical = false;
        var inner = RectTransform.Create("StripContent", strip.Transform);
        inner.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3000, 100));
        inner.AddComponent<Image>();
        stripScroll.Content = inner;
        game.Step();

        // The strip is the top row, at y 560..660 on screen; a vertical drag on it moves the outer list.
        UiTestKit.Drag(game, new Vector2(540, 610), new Vector2(540, 310));
        Assert.True(content.AnchoredPosition.Y > 200, $"outer list moved {content.AnchoredPosition.Y}");
        Assert.Equal(0, inner.AnchoredPosition.X, 1);
        outer.StopMovement();
        outer.VerticalNormalizedPosition = 1;
        game.Step();

        // A horizontal drag stays with the strip.
        UiTestKit.Drag(game, new Vector2(700, 610), new Vector2(400, 610));
        Assert.True(inner.AnchoredPosition.X < -200, $"strip moved {inner.AnchoredPosition.X}");
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }
}
