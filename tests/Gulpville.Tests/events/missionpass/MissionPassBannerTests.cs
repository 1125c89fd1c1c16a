/*
 * Puts the pass banner on a canvas in a started test game and checks that it shows only while the
 * pass is unbought and the player's level is high enough. Each test enters home before it creates
 * the banner, then calls OnShow and reads IsBannerShown. Taps drive the buttons, and StepSeconds
 * lets the fades and the timed check after a purchase run.
 */
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassBannerTests
{
    static readonly DateTime Season1 = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void The_banner_sells_the_pass_until_it_is_bought_and_a_press_opens_its_shop()
    {
        using var g = Start(Values((SeasonKey, Season(Definition))), Season1);
        GameEventKit.Create();
        g.EnterHome();
        g.Game.Runtime.ScreenWidth = 1080;
        g.Game.Runtime.ScreenHeight = 1920;
        var canvas = UiBuild.ScreenCanvas("Revive", 40);
        var banner = MissionPassBannerNode.Create(canvas.Transform, new System.Numerics.Vector2(640, 110));
        banner.shopParent = canvas.Transform;
        banner.OnShow();
        Assert.True(banner.IsBannerShown);

        g.Game.Step();
        LoopbackCloud.Tap(g.Game, banner.buttonActive!);
        // The shop opens in its own node over the screen, fading in; its close fades the node out and removes it.
        var node = GameObject.FindObjectOfType<MissionPassShopNode>();
        Assert.NotNull(node);
        var shop = node!.panelShop!;
        Assert.True(shop.panel!.ActiveSelf);
        Assert.Same(canvas.Transform, node.Transform.Parent);
        g.StepSeconds(0.5f);
        Assert.Equal(1f, node.canvasGroup!.Alpha, 2);
        LoopbackCloud.Tap(g.Game, shop.closeButton!);
        g.StepSeconds(0.5f);
        // The first node has to be gone by now, or the search after the next tap could find it
        // instead of a newly opened shop.
        Assert.False(node.IsAlive());
        LoopbackCloud.Tap(g.Game, banner.buttonActive!);
        Assert.NotNull(GameObject.FindObjectOfType<MissionPassShopNode>());

        // Bought: within a second the banner goes.
        MissionPassPurchase.Activate();
        g.StepSeconds(1.2f);
        Assert.False(banner.IsBannerShown);
        // Showing the banner again must not bring it back once the pass is active.
        banner.OnShow();
        Assert.False(banner.IsBannerShown);
    }

    [Fact]
    public void Below_the_pass_level_there_is_no_banner()
    {
        using var g = Start(Values((SeasonKey, Season(Definition, levelRequired: 10))), Season1, displayLevel: 5);
        g.EnterHome();
        var banner = MissionPassBannerNode.Create(UiBuild.ScreenCanvas("Revive", 40).Transform, new System.Numerics.Vector2(640, 110));
        // OnShow may return either value: a false skips the right side, so the next line reads the
        // state by itself.
        Assert.False(banner.OnShow() && banner.IsBannerShown);
        Assert.False(banner.IsBannerShown);
    }
}
