/*
 * Follows the shared toast object through its timeline, its reuse of text copies and its
 * placement. Toasts are started with ShowToast and then read back from PlainTexts and IconTexts,
 * with the host stepped in between because the animation needs time to pass.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.ZEP.Plugin.Toast;

namespace Gulpville.Tests.Ui;

public class GameToastTests
{
    static RectTransform RectOf(UIText text) => text.GameObject.GetComponent<RectTransform>()!;

    [Fact]
    public void A_plain_toast_pops_in_at_300_rises_to_660_and_fades_out()
    {
        using var game = GameTest.New();
        var toast = ZEPToast.Instance;
        Assert.Same(toast, ZEPToast.Instance);
        toast.ShowToast("Not enough coins yet!");
        var text = toast.PlainTexts[0];
        Assert.Equal("Not enough coins yet!", text.Text);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal(300f, RectOf(text).AnchoredPosition.Y);
        // With game time frozen the toast still advances, so it must run on unscaled time.
        Time.TimeScale = 0f;
        game.Host.StepSeconds(0.15f);
        Assert.Equal(300f, RectOf(text).AnchoredPosition.Y);
        Assert.True(text.Color.A < 1f);
        game.Host.StepSeconds(1.1f);
        Assert.False(text.GameObject.ActiveSelf);
        game.Host.StepSeconds(0.2f);
        // The height is read after the object was already seen inactive, so the final 660 can be
        // checked on a hidden text.
        Assert.Equal(660f, RectOf(text).AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Given_heights_are_used_and_a_burst_takes_over_the_oldest_copy()
    {
        using var game = GameTest.New();
        var toast = ZEPToast.Instance;
        toast.ShowToast("low", 100f, 0f);
        game.Host.StepSeconds(1.5f);
        Assert.Equal(100f, RectOf(toast.PlainTexts[0]).AnchoredPosition.Y);

        var copies = toast.PlainTexts.Count;
        // The toast above used copy 0, so the burst starts at copy 1. With n copies, burst n - 1
        // lands on copy 0 and burst n comes round to copy 1.
        for (int i = 0; i <= copies; i++) toast.ShowToast("burst " + i);
        var oldest = toast.PlainTexts[1];
        Assert.Equal("burst " + copies, oldest.Text);
        Assert.Equal(300f, RectOf(oldest).AnchoredPosition.Y);
        // Zero scale shows that the reused copy restarted its pop-in.
        Assert.Equal(Vector3.Zero, oldest.Transform.LocalScale);
    }

    [Fact]
    public void An_icon_toast_shows_its_icon_and_shares_the_turn_with_plain_toasts()
    {
        using var game = GameTest.New();
        var toast = ZEPToast.Instance;
        var coin = SpriteManager.GetUICommon("Frz_Icon_Coin");
        toast.ShowToast("+100", coin);
        toast.ShowToast("plain");
        Assert.Same(coin, toast.IconTexts[0].GameObject.GetComponentInChildren<Image>(true)!.Sprite);
        // The icon toast used up turn 0, so the first plain toast appears in copy 1.
        Assert.True(toast.PlainTexts[1].GameObject.ActiveSelf);
        Assert.False(toast.PlainTexts[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void With_a_base_position_the_toast_starts_at_that_point_raised_by_from()
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        var toast = ZEPToast.Instance;
        game.Step();
        // The canvas's world space is the window's pixels, y up: 200 above and 100 right of the centre.
        toast.ShowToast("+5", 50f, 100f, basePosition: new Vector2(640, 1160));
        var rect = RectOf(toast.PlainTexts[0]);
        Assert.Equal(100f, rect.AnchoredPosition.X, 3);
        // The centre is (540, 960), so the point lies 100 right and 200 up; the from height of 50
        // makes 250.
        Assert.Equal(250f, rect.AnchoredPosition.Y, 3);
    }
}
