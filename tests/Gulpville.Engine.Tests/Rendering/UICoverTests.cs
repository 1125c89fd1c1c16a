using System.Numerics;
using Gulpville.Engine.UI;
using Use = Gulpville.Engine.UI.StillPictures.Use;

namespace Gulpville.Engine.Tests;

/// <summary>
/// A screen opened over another with an opaque background that fills the window hides everything under it: the UI
/// pass leaves those runs undrawn, and only while nothing of them could show.
/// </summary>
public class UICoverTests
{
    public enum Cover { Opaque, Translucent, FadingGroup, Rounded, Clipped, Partial, SquarePanelHalfScale, TexturedLikeBackground }

    /// <summary>Home's screen (a picture and two buttons), then a popup canvas above it with a background made as the case says.</summary>
    static (TestGame Game, UIRenderPass Pass, GameObject Popup, int HomeRuns) Scene(Cover cover, int width = 1080, int height = 1920)
    {
        var game = new TestGame();
        var (_, home) = UiTestKit.Canvas(game, "Home");
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        UiTestKit.Panel(home.Transform, "Scenery").Color = new Color(0.2f, 0.5f, 0.3f, 1);
        UiTestKit.Panel(home.Transform, "Play", new Vector2(540, 1500), new Vector2(400, 160)).Color = new Color(1, 0.6f, 0, 1);
        UiTestKit.Panel(home.Transform, "Dim").Color = new Color(0, 0, 0, 0.5f);
        var pass = game.Runtime.Rendering.Ordered.OfType<UIRenderPass>().Single();
        game.Step();
        pass.Gather(width, height);
        int homeRuns = pass.LastRunCount;

        var (_, popup) = UiTestKit.Canvas(game, "Popup", order: 10);
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        var parent = popup.Transform;
        if (cover == Cover.Clipped)
        {
            var view = RectTransform.Create("View", parent);
            view.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1800));
            view.AddComponent<RectMask2D>();
            var inner = RectTransform.Create("Inner", view.Transform);
            inner.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 2100));
            parent = inner.Transform;
        }
        var rt = RectTransform.Create("Background", parent);
        if (cover == Cover.Partial) rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1700));
        else rt.Stretch();
        Color deep = new(0.1f, 0.1f, 0.4f, 1);
        switch (cover)
        {
            case Cover.Rounded:
                rt.AddComponent<RoundedPanel>().Color = deep;
                break;
            case Cover.SquarePanelHalfScale:
                var square = rt.AddComponent<RoundedPanel>();
                square.CornerRadius = 0;
                square.Color = deep;
                square.GradientBottom = Color.Black;
                break;
            default:
                rt.AddComponent<Image>().Color = cover == Cover.Translucent ? deep with { A = 0.99f } : deep;
                break;
        }
        if (cover == Cover.FadingGroup) popup.AddComponent<CanvasGroup>().Alpha = 0.98f;
        UiTestKit.Panel(popup.Transform, "Close", new Vector2(980, 100), new Vector2(100, 100)).Color = Color.White;
        game.Step();
        pass.Gather(width, height);
        return (game, pass, popup.GameObject, homeRuns);
    }

    [Theory]
    [InlineData(Cover.Opaque, true)]
    [InlineData(Cover.SquarePanelHalfScale, true)]  // a backdrop's soft edge falls between the pixels' centres
    [InlineData(Cover.Translucent, false)]
    [InlineData(Cover.FadingGroup, false)]          // its canvas fading in: home shows through
    [InlineData(Cover.Rounded, false)]              // the window's corners show through
    [InlineData(Cover.Clipped, false)]
    [InlineData(Cover.Partial, false)]
    public void Only_an_opaque_cover_of_the_whole_window_leaves_what_lies_under_it_undrawn(Cover cover, bool hides)
    {
        var (width, height) = cover == Cover.SquarePanelHalfScale ? (540, 960) : (1080, 1920);
        var (game, pass, _, homeRuns) = Scene(cover, width, height);
        using (game)
        {
            Assert.True(homeRuns > 0);
            Assert.Equal(hides ? homeRuns : 0, pass.LastCoveredRuns);
            Assert.True(pass.LastRunCount > pass.LastCoveredRuns);
            // Asking again (nothing moved, the cover's corners kept) answers alike.
            pass.Gather(width, height);
            Assert.Equal(hides ? homeRuns : 0, pass.LastCoveredRuns);
        }
    }

    [Fact]
    public void The_screen_under_a_cover_draws_again_the_frame_the_cover_goes_and_a_resize_asks_again()
    {
        var (game, pass, popup, homeRuns) = Scene(Cover.Opaque);
        using (game)
        {
            Assert.Equal(homeRuns, pass.LastCoveredRuns);
            // A window the cover no longer fills (its canvas lays out on the next frame): everything draws.
            pass.Gather(1080, 2400);
            Assert.Equal(0, pass.LastCoveredRuns);
            game.Runtime.ScreenHeight = 2400;
            game.Step();
            pass.Gather(1080, 2400);
            Assert.Equal(homeRuns, pass.LastCoveredRuns);

            popup.SetActive(false);
            game.Step();
            pass.Gather(1080, 2400);
            Assert.Equal(0, pass.LastCoveredRuns);
            Assert.Equal(homeRuns, pass.LastRunCount);
        }
    }

    [Fact]
    public void A_full_page_kept_as_a_picture_waits_for_nothing_it_hides_and_is_drawn_again_when_it_changes_itself()
    {
        var (game, pass, popup, homeRuns) = Scene(Cover.Opaque);
        using (game)
        {
            // The whole popup (its background the cover, and its close button) is one still part; under it, home's
            // play button pulses every frame.
            popup.AddComponent<StillPicture>();
            var play = GameObject.Find("Play")!.GetComponent<Image>()!;
            var close = GameObject.Find("Close")!.GetComponent<Image>()!;
            Use Frame(int f)
            {
                play.Color = play.Color with { G = 0.5f + 0.01f * f };
                pass.Gather(1080, 1920);
                Assert.Equal(homeRuns, pass.LastCoveredRuns);
                var page = Assert.Single(pass.LastStills, r => r.EndRun > pass.FirstDrawnRun);
                pass.EndUndrawnFrame();
                return page.Use;
            }
            Use[] settles = [Use.Draw, Use.Draw, Use.Render, Use.Show, Use.Show];
            Assert.Equal(settles, Enumerable.Range(0, 5).Select(Frame));

            // The page's own button pressed (tinted): drawn as it is until it stands again.
            close.Color = new Color(0.8f, 0.8f, 0.8f, 1);
            Assert.Equal(settles, Enumerable.Range(5, 5).Select(Frame));
        }
    }

    [Fact]
    public void Triangles_prove_a_cover_only_when_they_fill_every_sample_without_overlapping()
    {
        static UIRenderPass.GpuVertex V(float x, float y, byte alpha = 255) => new() { X = x, Y = y, Rgba = 0x00FFFFFFu | (uint)alpha << 24 };
        UIRenderPass.GpuVertex[] quad = [V(0, 0), V(100, 0), V(100, 50), V(0, 0), V(100, 50), V(0, 50)];
        Assert.True(UIRenderPass.CoversWindow(quad, 100, 50, 0.5f));
        Assert.False(UIRenderPass.CoversWindow(quad, 101, 50, 0.5f));
        // Inset a little less than half a pixel: the centres are covered, multisampling's outer samples are not.
        UIRenderPass.GpuVertex[] inset = [V(0.4f, 0.4f), V(99.6f, 0.4f), V(99.6f, 49.6f), V(0.4f, 0.4f), V(99.6f, 49.6f), V(0.4f, 49.6f)];
        Assert.True(UIRenderPass.CoversWindow(inset, 100, 50, 0.5f));
        Assert.False(UIRenderPass.CoversWindow(inset, 100, 50, 0.125f));
        // One corner a shade see-through.
        Assert.False(UIRenderPass.CoversWindow([.. quad[..5], V(0, 50, 254)], 100, 50, 0.5f));
        // Two triangles of half the area each, crossing: their areas add up to the whole and still leave corners bare.
        UIRenderPass.GpuVertex[] crossed = [V(0, 0), V(100, 0), V(50, 50), V(0, 50), V(100, 50), V(50, 0)];
        Assert.False(UIRenderPass.CoversWindow(crossed, 100, 50, 0.5f));
    }
}
