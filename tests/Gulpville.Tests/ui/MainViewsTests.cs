/*
 * Drives the strip of main views through home, shop and game, and checks positions, view states,
 * canvases and side effects such as analytics events and sync attempts. A view change returns a
 * task that only moves on while frames are stepped, so the tests step by hand or through
 * `PopupFixture.Run` before they assert. Time matters as well: a request for the game view soon
 * after reaching home does not switch, so tests that go on to the game wait 0.55 seconds first.
 */
using Gulpville.Engine;
using Gulpville.Tests.Tracking;

namespace Gulpville.Tests.UI;

public class MainViewsTests
{
    /// <summary>
    /// Home starts at 0 with the shop two strip widths to its left, so the slide moves both by 2w:
    /// the shop to 0 and home to 2w.
    /// </summary>
    [Fact]
    public void A_tab_click_slides_the_strip_over_its_time_and_the_shop_tab_reports_the_shop_shown()
    {
        using var probe = new AnalyticsProbe();
        var game = probe.Game;
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        var manager = MainViews.Create();
        game.Step();
        var task = manager.ChangeToHomeView(false);
        game.Step(2);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(ViewID.Home, manager.CurrentView);
        var home = manager.GetView(ViewID.Home)!;
        var shop = manager.GetView(ViewID.Shop)!;
        Assert.Equal(0, home.RectTransform!.AnchoredPosition.X, 1);
        float w = manager.StripWidth;
        Assert.Equal(-2 * w, shop.RectTransform!.AnchoredPosition.X, 1);

        var shopTab = manager.viewButtons.Single(b => b.Content == shop);
        shopTab.OnClick();
        game.Host.StepSeconds(0.2f);
        // Ease out: most of the way after a third of the slide, not yet there.
        Assert.InRange(shop.RectTransform.AnchoredPosition.X, -0.35f * w, -1);
        // During the slide the old view stays drawn, and so does the leaderboard, which is neither
        // start nor goal. Both canvases must be off again once the slide has ended.
        Assert.True(home.Canvas!.Enabled);
        Assert.True(manager.GetView(ViewID.LeaderBoard)!.Canvas!.Enabled);
        game.Host.StepSeconds(0.55f);
        Assert.Equal(0, shop.RectTransform.AnchoredPosition.X, 1);
        Assert.Equal(2 * w, home.RectTransform.AnchoredPosition.X, 1);
        Assert.Equal(ViewState.Shown, shop.CurrentState);
        Assert.Equal(ViewState.Hidden, home.CurrentState);
        Assert.False(home.Canvas.Enabled);
        Assert.False(manager.GetView(ViewID.LeaderBoard)!.Canvas!.Enabled);
        Assert.True(manager.IsShop());

        var shown = probe.In(Analytics.AnalyticsRecord.Cloud).Where(e => e.Event == "iap_show").ToList();
        Assert.Single(shown);
        Assert.Contains(shown[0].Params, p => p.Key == "placement" && (string?)p.Value == "home_screen");
        // Selecting the current tab again reports again but does not slide.
        shopTab.OnClick();
        Assert.Equal(2, probe.In(Analytics.AnalyticsRecord.Cloud).Count(e => e.Event == "iap_show"));
        Assert.Equal(0, shop.RectTransform.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// The refused request still ends its task normally, so only `CurrentView` tells a refresh from
    /// a switch.
    /// </summary>
    [Fact]
    public void A_game_view_request_just_after_arriving_home_only_refreshes_and_one_after_half_a_second_switches()
    {
        using var f = new PopupFixture();
        var manager = MainViews.Create();
        f.Game.Step();
        f.Run(manager.ChangeToGameView(false));
        Assert.Equal(ViewID.Game, manager.CurrentView);
        Assert.True(ViewManager.IsInGameView);
        Assert.False(manager.viewCanvas!.Enabled);
        Assert.False(f.Shield.IsShieldActive());

        f.Run(manager.ChangeToHomeView(false));
        Assert.Equal((ViewID.Home, 1), (manager.CurrentView, manager.EnterHomeViewCount));
        f.Run(manager.ChangeToGameView(false));
        Assert.Equal(ViewID.Home, manager.CurrentView);
        f.Game.Host.StepSeconds(0.55f);
        f.Run(manager.ChangeToGameView(false));
        Assert.Equal(ViewID.Game, manager.CurrentView);
        Assert.Equal(ViewState.Shown, manager.gameView!.CurrentState);
        Assert.Equal(ViewState.Hidden, manager.homeView!.CurrentState);
    }

    /// <summary>
    /// Levels are stored from zero, hence `displayLevel - 1`. The first entry sets
    /// `SyncLoadingSuccess` whatever it was, so the later sync cannot be due to a missing first
    /// one.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 1, 0)]
    [InlineData(true, 2, 1)]
    public void The_first_home_entry_syncs_only_when_not_synced_yet_or_at_level_two_and_every_later_one_syncs(bool synced, int displayLevel, int firstSyncs)
    {
        using var f = new PopupFixture();
        GameData.ForceUpdateLevel(displayLevel - 1);
        f.Open(PopupID.Settings);
        f.Close(PopupID.Settings);
        StateSetting.instance!.SyncLoadingSuccess = synced;
        var manager = MainViews.Create();
        f.Game.Step();
        // Nobody is signed in here, so a sync attempt is recognised by the log line it leaves.
        int Syncs() => f.Game.LogLines.Count(l => l.Text.Contains("[StateSetting] no signed-in player"));

        f.Run(manager.ChangeToHomeView(false));
        Assert.Equal(firstSyncs, Syncs());
        Assert.True(StateSetting.instance.SyncLoadingSuccess);
        f.Game.Host.StepSeconds(0.55f);
        f.Run(manager.ChangeToGameView(false));
        f.Run(manager.ChangeToHomeView(false));
        Assert.Equal(firstSyncs + 1, Syncs());
    }

    /// <summary>
    /// Fails through the returned task instead of throwing at the call, so the error reaches the
    /// view manager when it awaits the enter step.
    /// </summary>
    sealed class BrokenView : GameView<ViewID>
    {
        protected override void Init() { }
        public override Task OnEnterAsync(bool isAnim) => Task.FromException(new InvalidOperationException("enter broke"));
    }

    /// <summary>
    /// `Run` checks only that the task has ended and does not rethrow, which lets the fault be
    /// asserted. A switch flag or shield left on would block later view changes or input.
    /// </summary>
    [Fact]
    public void A_failing_enter_releases_the_switch_and_the_shield()
    {
        using var f = new PopupFixture();
        var manager = MainViews.Create();
        manager.gameView = new GameObject("Broken").AddComponent<BrokenView>();
        f.Game.Step();
        var failed = f.Run(manager.ChangeToGameView(false));
        Assert.True(failed.IsFaulted);
        Assert.False(manager.IsSwitching);
        Assert.False(f.Shield.IsShieldActive());
        Assert.NotEqual(ViewID.Game, manager.CurrentView);
    }
}
