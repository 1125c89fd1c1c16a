/*
 * Drives the view manager between its home and level views and checks which task bar parts,
 * cameras and tabs are left active. Each test opens its own PopupFixture and takes a manager from
 * WithTaskbars, which ends on the home view. The task bar calls are static on ViewManager, yet
 * they show their effect on the parts wired to that manager, so the wiring has to come first. View
 * switches and slides take game time, so a test runs the returned task or steps the host before it
 * looks at the result.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.UI;

public class TaskbarAndSwipeTests
{
    /// <summary>The main views with a home task bar of a coin counter, a lives part and a settings button, and the in-level bar.</summary>
    static ViewManager WithTaskbars(PopupFixture f)
    {
        var manager = MainViews.Create();
        var top = UiBuild.ScreenCanvas("Top Bar", 30);
        manager.coinPart = CoinDisplayController.Create(top.Transform, new Vector2(0, 1), new Vector2(60, -120));
        // The add icon is the button's own object, so its active state and the button's
        // Interactable flag are two separate switches on one object, and the tests check both.
        manager.coinAddIcon = manager.coinPart.button!.GameObject;
        manager.heartPart = RectTransform.Create("Lives", top.Transform).GameObject;
        manager.buttonSettings = RectTransform.Create("Settings", top.Transform).GameObject;
        manager.taskbarInGame = Taskbar.Create();
        f.Game.Step();
        f.Run(manager.ChangeToHomeView(false));
        return manager;
    }

    [Fact]
    public void Taskbar_parts_follow_the_views_and_one_part_can_be_drawn_alone_above_an_overlay()
    {
        using var f = new PopupFixture();
        var m = WithTaskbars(f);
        GameObject coin = m.coinPart!.GameObject, heart = m.heartPart!, settings = m.buttonSettings!, bar = m.bottomSelection!.GameObject;
        Assert.All(new[] { coin, heart, settings, bar }, p => Assert.True(p.ActiveSelf));
        Assert.False(m.taskbarInGame!.GameObject.ActiveSelf);

        // Without an order the part is drawn at OverlapSortingOrder. Raising one part also puts
        // the others away, the bottom strip included.
        ViewManager.ShowTaskBarCompOverlap(TaskBarComp.Coin);
        Assert.True(coin.ActiveSelf);
        Assert.Equal(ViewManager.OverlapSortingOrder, coin.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(ViewManager.IsRaised(coin));
        Assert.All(new[] { heart, settings, bar }, p => Assert.False(p.ActiveSelf));
        // Over a popup the coins are only a counter: their shortcut to the shop is off.
        Assert.False(m.coinAddIcon!.ActiveSelf);
        Assert.False(m.coinPart.button!.Interactable);

        // Raising a second part takes the first one down: the coins lose both their raised state
        // and their visibility. The order given, 700, replaces the default.
        ViewManager.ShowTaskBarCompOverlap(TaskBarComp.Heart, 700);
        Assert.False(coin.ActiveSelf);
        Assert.False(ViewManager.IsRaised(coin));
        Assert.True(heart.ActiveSelf);
        Assert.Equal(700, heart.GetComponent<Canvas>()!.SortingOrder);

        // All undoes the overlap completely: parts return, nothing stays raised and the coin
        // shortcut works again.
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.All, true);
        Assert.All(new[] { coin, heart, settings, bar }, p => Assert.True(p.ActiveSelf));
        Assert.All(new[] { coin, heart }, p => Assert.False(ViewManager.IsRaised(p)));
        Assert.True(m.coinAddIcon.ActiveSelf);
        Assert.True(m.coinPart.button.Interactable);
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.Setting, false);
        Assert.False(settings.ActiveSelf);
        Assert.True(heart.ActiveSelf);

        // Over the level the home bar is gone; the in-level coins show only when a screen asks for them.
        f.Game.Host.StepSeconds(0.55f);
        f.Run(m.ChangeToGameView(false));
        // Settings was switched off by hand above, so checking it here would prove nothing.
        Assert.All(new[] { coin, heart, bar }, p => Assert.False(p.ActiveSelf));
        Assert.False(m.taskbarInGame.GameObject.ActiveSelf);
        // Asking for the hearts leaves the in-level bar hidden; only the request for coins below
        // brings it up.
        ViewManager.SetActiveInGameTaskbarComponent(TaskBarComp.Heart, true);
        Assert.False(m.taskbarInGame.GameObject.ActiveSelf);
        ViewManager.SetActiveInGameTaskbarComponent(TaskBarComp.Coin, true);
        Assert.True(m.taskbarInGame.GameObject.ActiveSelf);
        ViewManager.SetActiveAddCoinIcon(false);
        Assert.False(m.taskbarInGame.addCoinIcon!.ActiveSelf);
        Assert.False(m.taskbarInGame.coinButton!.Interactable);
        // Over the level the coin shortcut opens the shop as a popup: the strip with the shop tab is put away.
        ViewManager.SetActiveAddCoinIcon(true);
        m.taskbarInGame.coinButton.OnClick.Invoke();
        // The shop opens over some frames, so the test steps until it is active, with 120 as the
        // limit.
        Assert.True(f.Game.Host.StepUntil(() => f.Popups.IsPopupActive(PopupID.Shop), 120));
        f.Close(PopupID.Shop);

        // Back home everything shows again.
        f.Run(m.ChangeToHomeView(false));
        // Settings returns too, though it was switched off by hand before the level: arriving home
        // resets the parts.
        Assert.All(new[] { coin, heart, settings, bar }, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void The_switch_to_the_level_swaps_the_cameras_only_once_the_level_cover_covers_the_screen()
    {
        using var f = new PopupFixture();
        var m = WithTaskbars(f);
        m.homeSceneCam = new GameObject("Home Camera").AddComponent<Camera>();
        var cover = Session.TransitionLoadingController.Create();
        f.Game.Host.StepSeconds(0.55f);
        var closing = cover.ShowInitialCoverAsync();
        // Neither task is awaited here, so the closing cover and the view switch run side by side.
        var toGame = m.ChangeToGameView(false);
        f.Game.Step(3);
        // Three frames in, the cover is still closing; the switch must wait with the home camera
        // on, or the player would see the cameras change.
        Assert.False(toGame.IsCompleted);
        Assert.True(m.homeSceneCam.GameObject.ActiveSelf);
        f.Run(closing);
        f.Run(toGame);
        Assert.Equal(ViewID.Game, m.CurrentView);
        Assert.False(m.homeSceneCam.GameObject.ActiveSelf);
        f.Run(m.ChangeToHomeView(false));
        Assert.True(m.homeSceneCam.GameObject.ActiveSelf);
    }

    // how far the finger drags (in tab widths, leftwards), in how many steps, whether it is fast, the tab selected
    [Theory]
    [InlineData(0.7f, 7, true, ViewID.Guild)]
    [InlineData(0.3f, 3, false, ViewID.Home)]
    [InlineData(-1.6f, 8, false, ViewID.Shop)]
    [InlineData(9f, 9, false, ViewID.Collection)] // clamped two tabs from the middle
    public void A_swipe_selects_the_tab_nearest_the_centre_on_release(float tabs, int steps, bool fast, ViewID expected)
    {
        // Worked through: 0.7 of a tab rounds to one tab over, Guild; 0.3 rounds back to Home;
        // -1.6 rounds to two tabs the other way, Shop; 9 is held at two, Collection.
        using var f = new PopupFixture();
        var m = WithTaskbars(f);
        float w = m.StripWidth;
        for (int i = 0; i < steps; i++)
        {
            // A leftward drag is negative in x, hence the sign. For 0.7 in 7 steps each frame
            // moves the strip by a tenth of a tab.
            m.FingerSlideViews(-tabs * w / steps, fast);
            f.Game.Step();
        }
        float duration = m.FingerSlideViews_Snap();
        Assert.InRange(duration, 0.33f, ViewManager.TabSlideDuration);
        // The snap returns its own duration, so stepping a little past it leaves the strip at rest
        // before positions are read.
        f.Game.Host.StepSeconds(duration + 0.1f);
        Assert.Equal(expected, m.CurrentButton!.Content!.ID);
        var current = m.GetView(expected)!;
        Assert.Equal(0, current.RectTransform!.AnchoredPosition.X, 1);
        // Only the selected tab keeps its canvas enabled once the slide has ended.
        Assert.All(m.viewButtons.Where(b => b != m.CurrentButton), b => Assert.False(b.Content!.Canvas!.Enabled));
    }

    [Fact]
    public void A_finger_drag_across_the_home_side_swipes_to_the_next_tab()
    {
        using var f = new PopupFixture();
        var m = WithTaskbars(f);
        // StripWidth is in canvas units and the pointer in screen pixels, so the drag distance is
        // multiplied by this factor.
        float scale = m.viewCanvas!.ScaleFactor;
        // Not in the half second after arriving home, while the switch still holds.
        f.Game.Host.StepSeconds(0.55f);
        var at = new Vector2(900, 1100);
        // The press gets a frame of its own before any movement, which gives the drag a starting
        // point.
        f.Game.Host.Input.SetPointer(at, true);
        f.Game.Step();
        for (int i = 0; i < 12; i++)
        {
            at -= new Vector2(0.7f * m.StripWidth * scale / 12, 0);
            f.Game.Host.Input.SetPointer(at, true);
            f.Game.Step();
        }
        // The release triggers the snap; the 0.8 seconds after it let the slide finish.
        f.Game.Host.Input.SetPointer(at, false);
        f.Game.Step();
        f.Game.Host.StepSeconds(0.8f);
        Assert.Equal(ViewID.Guild, m.CurrentButton!.Content!.ID);
    }
}
