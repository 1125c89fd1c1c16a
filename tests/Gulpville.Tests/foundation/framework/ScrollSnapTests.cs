/*
 * Checks the paging of ScrollSnapCustom, first through the pure ChoosePage rule and then on a real
 * scroll view. PagedView builds a view whose items are each as wide as the view, so page n rests
 * with the content at X = -500 * n. The swipe test calls StartDrag, moves the content by hand,
 * calls EndDrag and steps until the glide is over.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Foundation.Framework;

public class ScrollSnapTests
{
    /// <summary>
    /// With pages 100 apart, 150 lies midway and the direction decides: forward gives 2, back gives
    /// 1. Going forward, a fifth of a page is enough to move on; going back, the page is left once
    /// the drag is a fifth short of it.
    /// </summary>
    [Theory]
    [InlineData(120f, true, 2)]   // 20 % past a boundary toward later pages already counts as the next page
    [InlineData(110f, true, 1)]   // only 10 %: the nearest page
    [InlineData(180f, false, 1)]  // dragging back: 20 % short of page 2 stays on 1
    [InlineData(190f, false, 2)]
    [InlineData(150f, true, 2)]
    [InlineData(150f, false, 1)]
    [InlineData(-40f, true, 0)]   // outside the content clamps
    [InlineData(900f, true, 4)]
    public void The_page_leans_toward_the_drag_by_the_four_fifths_rule(float offset, bool positive, int page) =>
        Assert.Equal(page, ScrollSnapCustom.ChoosePage(offset, 400f, 100f, positive, 5));

    static (ScrollSnapCustom Snap, RectTransform Content) PagedView(Engine.Tests.TestGame game, int items)
    {
        var canvasRt = RectTransform.Create("Canvas");
        canvasRt.AddComponent<Canvas>();
        canvasRt.AddComponent<CanvasScaler>();
        var view = RectTransform.Create("View", canvasRt.Transform);
        view.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 300));
        var scroll = view.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view.Transform);
        content.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(500 * items, 300));
        for (int i = 0; i < items; i++)
            RectTransform.Create($"Item {i}", content.Transform).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(500 * i, 0), new Vector2(500, 300));
        scroll.Content = content;
        scroll.Viewport = view;
        // Without this the ScrollRect could go on moving the content after a drag and disturb the
        // glide.
        scroll.Inertia = false;
        game.Step();
        var snap = view.AddComponent<ScrollSnapCustom>();
        // Switched off before the next step, so that the items keep the positions given above.
        snap.AutoLayoutItems = false;
        game.Step();
        return (snap, content);
    }

    [Fact]
    public void A_long_swipe_steps_a_page_and_a_short_drag_snaps_to_the_nearest()
    {
        using var game = FrameworkTest.New();
        var (snap, content) = PagedView(game, 5);
        var reported = new List<int>();
        snap.onPageChange += reported.Add;
        Assert.Equal(5, snap.GetTotalPageCount);
        Assert.Equal(0, snap.CurrentPage());

        snap.StartDrag(new Vector2(600, 500));
        // No pointer events reach the ScrollRect here, so the test moves the content as a drag
        // would. 150 of 500 is 0.3 of a page, past the fifth needed to go forward.
        content.AnchoredPosition = content.AnchoredPosition with { X = -150 };
        snap.EndDrag(new Vector2(450, 500)); // 150 units to the left
        // 60 steps at the default 1/60 s give the glide one second to finish.
        game.Step(60);
        Assert.Equal(-500f, content.AnchoredPosition.X, 1);
        Assert.Equal(1, snap.CurrentPage());
        Assert.Equal(1, reported[^1]);

        snap.StartDrag(new Vector2(600, 500));
        content.AnchoredPosition = content.AnchoredPosition with { X = -550 };
        snap.EndDrag(new Vector2(550, 500)); // 50 units: a tenth of a page, back to page 1
        game.Step(60);
        Assert.Equal(-500f, content.AnchoredPosition.X, 1);

        // Valid pages are 0 to 4, so both calls are ignored and no glide starts.
        snap.ChangePage(-1);
        snap.ChangePage(5);
        Assert.False(snap.IsGliding);
    }

    [Fact]
    public void One_item_is_one_page_that_cannot_be_dragged_sideways()
    {
        using var game = FrameworkTest.New();
        // The content is exactly as wide as the view, which leaves nothing to scroll to.
        var (snap, _) = PagedView(game, 1);
        Assert.Equal(1, snap.GetTotalPageCount);
        Assert.False(snap.GetComponent<ScrollRect>()!.Horizontal);
    }
}
