/*
 * Shows floating messages in a test game stepped at 0.05 s a frame and checks when the panel
 * rises, fades and closes. NewToast sets up the toast that the static ShowMessage then writes to,
 * so it has to run before any message that should appear.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Framework;

public class ToastTests
{
    /// <summary>
    /// Steps one frame before handing the toast over, so a start position read by the caller is
    /// taken after that frame.
    /// </summary>
    static FloatingMessage NewToast(Engine.Tests.TestGame game)
    {
        var toast = FloatingMessage.Create(new GameObject("init").Transform);
        toast.Initialise();
        game.Step();
        return toast;
    }

    [Fact]
    public void An_older_message_never_hides_a_newer_one()
    {
        using var game = FrameworkTest.New(frameDelta: 0.05f);
        var toast = NewToast(game);
        float startY = toast.WindowY;
        FloatingMessage.ShowMessage("first");
        game.Host.StepSeconds(0.5f);
        FloatingMessage.ShowMessage("second");
        game.Host.StepSeconds(0.6f); // 1.1 s: the first one's fade has ended
        Assert.True(toast.IsWindowActive);
        Assert.Equal("second", toast.Text);
        Assert.True(toast.WindowY > startY);
        game.Host.StepSeconds(0.15f); // 1.25 s: the second one's fade ends at 1.5 s
        Assert.True(toast.IsWindowActive);
        game.Host.StepSeconds(0.3f);
        Assert.False(toast.IsWindowActive);
        // The panel ends 60 units above where it began, not 120, although two messages were shown.
        Assert.Equal(startY + 60f, toast.WindowY, 3);
    }

    [Fact]
    public void A_tap_fades_the_panel_out_in_three_tenths_of_a_second()
    {
        using var game = FrameworkTest.New(frameDelta: 0.05f);
        var toast = NewToast(game);
        FloatingMessage.ShowMessage("tap me");
        game.Host.StepSeconds(0.2f);
        toast.Click();
        game.Host.StepSeconds(0.15f);
        Assert.True(toast.IsWindowActive);
        // 0.15 s is half of the 0.3 s fade, so alpha should be near 0.5; the range leaves room for
        // a frame either way.
        Assert.InRange(toast.WindowAlpha, 0.3f, 0.7f);
        game.Host.StepSeconds(0.2f);
        Assert.False(toast.IsWindowActive);
    }

    [Fact]
    public void Without_a_toast_a_message_is_logged()
    {
        using var game = FrameworkTest.New();
        // With no toast created the call must not throw; the text lands among the errors instead.
        FloatingMessage.ShowMessage("nobody");
        Assert.Contains("[Floating Message]: ShowMessage() called, but module isn't initialized!", game.Errors);
    }
}
