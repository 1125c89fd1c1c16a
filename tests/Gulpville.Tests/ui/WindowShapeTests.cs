/*
 * Runs two layout checks, each at a tall, a square and a wide window size. The popup test reaches
 * its screen through HomeFixture and a play click, while the HUD test builds StateGame directly
 * and sets the size on the runtime. Both step the game before measuring, then compare world
 * rectangles with a window that spans 0 to width and 0 to height.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;
using static Gulpville.Tests.Home.HomeTests;

namespace Gulpville.Tests.UI;

/// <summary>A phone, a square and a landscape window: the pre-level popup over home shows whole, and the in-level
/// HUD stands in the middle of the window with its covers reaching both edges.</summary>
public class WindowShapeTests
{
    static void AssertInside(RectTransform rt, int width, int height, string what)
    {
        var r = rt.WorldRect;
        // Half a unit of tolerance, so an edge at -0.3 still counts as inside.
        const float slack = 0.5f;
        Assert.True(r.XMin >= -slack && r.XMax <= width + slack && r.YMin >= -slack && r.YMax <= height + slack,
            $"{width}x{height}: {what} at x {r.XMin}..{r.XMax}, y {r.YMin}..{r.YMax} leaves the window");
    }

    [Theory]
    [InlineData(540, 1080)]
    [InlineData(900, 900)]
    [InlineData(1600, 900)]
    public void The_pre_level_popup_over_home_fits_the_window(int width, int height)
    {
        using var h = new HomeFixture(2, putAwayNews: true, width, height);
        h.Home.RunPlayClicked();
        // Two waits, each failing after 300 steps: the popup must be active before it is fetched,
        // and fully shown before its panel is measured.
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.IsPopupActive(PopupID.PreBooster), 300), "the pre-level popup did not open");
        var popup = h.Popups.GetPopup<StatePrebooster>(PopupID.PreBooster)!;
        Assert.True(h.Game.Host.StepUntil(() => popup.CurrentState == ViewState.Shown, 300), "the pre-level popup did not finish showing");
        AssertInside(popup.moveablePanel!, width, height, "the pre-level popup");
    }

    [Theory]
    [InlineData(540, 1080)]
    [InlineData(900, 900)]
    [InlineData(1600, 900)]
    public void The_in_level_hud_is_centred_and_its_covers_span_the_window(int width, int height)
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        var screen = StateGame.Create();
        // Switched on before the steps, so the overlay is active while the layout runs.
        screen.FreezeOverlay!.GameObject.SetActive(true);
        game.Step(3);
        var column = screen.Transform.Find("Safe Area/Column")!.GameObject.GetComponent<RectTransform>()!;
        var info = column.Transform.Find("Level Info")!.GameObject.GetComponent<RectTransform>()!;
        AssertInside(info, width, height, "the level info");
        // Compared to one decimal place: a 540 wide window needs a centre of 270.0.
        Assert.Equal(width / 2f, info.WorldRect.Center.X, 1);
        Assert.True(column.WorldRect.Width <= width + 0.5f, $"{width}x{height}: the column is {column.WorldRect.Width} px wide");
        var frost = screen.FreezeOverlay.RectTransform.WorldRect;
        // No slack here, since the cover must reach or pass all four edges, the reverse of
        // AssertInside.
        Assert.True(frost.XMin <= 0 && frost.XMax >= width && frost.YMin <= 0 && frost.YMax >= height,
            $"{width}x{height}: the frost covers x {frost.XMin}..{frost.XMax}, y {frost.YMin}..{frost.YMax}");
    }
}
