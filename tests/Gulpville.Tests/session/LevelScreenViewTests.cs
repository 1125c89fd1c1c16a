using System.Numerics;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;

namespace Gulpville.Tests;

/// <summary>The in-level screen as the game view: what the view switch's enter, refresh and exit do to it.</summary>
[LongRunning]
public class LevelScreenViewTests
{
    [Theory]
    // levelIndex, cost attribution answered, banner switch, ads removed -> the bar's lift
    [InlineData(5, true, false, false, -52)]   // the attribution answer turned the banner off: low, even in the first level
    [InlineData(0, true, false, false, -52)]
    [InlineData(0, false, true, false, 150)]   // the first level stands high
    [InlineData(0, true, true, true, 150)]     // ... also without ads
    [InlineData(5, false, false, true, -52)]   // ads removed: low
    [InlineData(5, true, true, false, 52)]     // over the banner
    [InlineData(5, false, false, false, 52)]   // no attribution answer yet: the banner switch is not read
    public void The_booster_bar_stands_by_the_banner_rule(int levelIndex, bool costCenterDone, bool enableBanner, bool adsRemoved, float lift) =>
        Assert.Equal(lift, StateGame.BoosterBarOffset(levelIndex, costCenterDone, enableBanner, adsRemoved));

    [Fact]
    public void The_view_switch_enters_the_screen_for_a_level_and_leaves_it_with_its_slides_on_the_way_home()
    {
        using var w = new LevelWorldFixture();
        var views = ViewManager.instance!;
        var hud = StateGame.instance!;
        Assert.Same(hud, views.gameView);
        Assert.True(w.StepUntil(() => views.CurrentView == ViewID.Game && GamePlayStateManager.IsInLevelPlay, 600));
        w.Step(2);
        // The first level: neither the pause button nor the top-right button.
        Assert.Equal(ViewState.Shown, hud.CurrentState);
        Assert.False(hud.PauseButton!.GameObject.ActiveInHierarchy);
        Assert.False(hud.TRButton!.ActiveSelf);

        int exits = 0;
        void OnExit() => exits++;
        StateGame.OnStateExit += OnExit;
        var levelHome = hud.TransformTextLevel!.AnchoredPosition;
        GameData.ForceUpdateLevel(1);
        views.ChangeToHomeView(false).Forget("test");
        w.Step(3);
        StateGame.OnStateExit -= OnExit;
        Assert.Equal(1, exits);
        Assert.Equal(ViewState.Hidden, hud.CurrentState);
        Assert.False(hud.Canvas!.Enabled);
        Assert.True(hud.TransformTextLevel.AnchoredPosition.X < levelHome.X, "the level number did not slide out");

        // The second level from home: entered again, with the pause and the top-right buttons.
        Assert.True(w.StepUntil(() => !views.IsSwitching, 120));
        StateHome.StartLevelFromHome().Forget("test");
        Assert.True(w.StepUntil(() => views.CurrentView == ViewID.Game && LevelController.instance is { IsLoadingComplete: true }
            && GameRefManager.CurrentDisplayLevel == 2 && !w.Session.IsAwaitingCover, 900), "the second level did not start from home");
        w.Touch();
        Assert.True(w.StepUntil(() => GamePlayStateManager.IsInLevelPlay, 600));
        w.Step(2);
        Assert.Equal(ViewState.Shown, hud.CurrentState);
        Assert.True(hud.Canvas!.Enabled);
        Assert.True(hud.PauseButton.GameObject.ActiveInHierarchy);
        Assert.True(hud.TRButton.ActiveSelf);

        // Asked to enter while showing (a retry's way in): at the second level the pause button waits for the third.
        views.ChangeToGameView(false).Forget("test");
        w.Step(2);
        Assert.False(hud.PauseButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_top_right_button_pressed_by_a_finger_quiets_the_level_and_brings_the_sound_back()
    {
        using var w = new LevelWorldFixture();
        Assert.True(w.StepUntil(() => ViewManager.instance?.CurrentView == ViewID.Game && GamePlayStateManager.IsInLevelPlay, 600));
        GameData.ForceUpdateLevel(3);
        ViewManager.instance!.gameView!.ManualRefreshViewIfNeeded();
        StateGame.instance!.ShowTopRightFunctionButton();
        var button = StateGame.instance.TRButton!.GetComponent<Button>()!;
        var finger = new BotFinger(w.Game.Runtime);
        GameData.SetIsSound(true);
        GameData.SetIsMusic(false);

        void Press()
        {
            Assert.True(w.StepUntil(() => finger.Press(button, "level"), 400), finger.LastMiss);
            for (int i = 0; i < 10 && finger.IsPressing; i++)
            {
                w.Step();
                finger.Step();
            }
            w.Step();
            Assert.Equal(0, finger.Missed);
        }

        Press();
        Assert.True(StateGame.IsMuted);
        Press();
        Assert.True(GameData.GetIsSound() && GameData.GetIsMusic());
        Assert.Equal(0, finger.Missed);
    }

    [Fact]
    public void The_will_lose_row_shows_a_count_and_leaves_the_layout_at_zero()
    {
        using var game = GameTest.New();
        var root = new GameObject("Root").AddComponent<RectTransform>();
        var row = WillLoseObjectWarning_Common.Create(root.Transform, 0, 0);
        Assert.False(row.IsWarningActivate);
        Assert.True(row.layoutElement!.IgnoreLayout);
        row.SetWillLoseAmount(3);
        Assert.True(row.IsWarningActivate);
        Assert.Equal("x3", row.amount!.Text);
        Assert.True(row.amount.GameObject.ActiveSelf);
        Assert.False(row.layoutElement.IgnoreLayout);
        row.SetWillLoseAmount(0);
        Assert.False(row.IsWarningActivate);
        Assert.False(row.amount.GameObject.ActiveSelf);
    }
}
