using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;

namespace Gulpville.Tests.Home;

public class HomeTests
{
    [Theory]
    [InlineData(3, false, false, PopupID.PreBooster)]
    [InlineData(1, false, true, PopupID.BonusLevelWelcome)]
    [InlineData(0, false, false, PopupID.Lives)]
    [InlineData(0, false, true, PopupID.Lives)]
    [InlineData(0, true, false, PopupID.PreBooster)]
    [InlineData(0, true, true, PopupID.BonusLevelWelcome)]
    public void The_play_button_opens_lives_without_lives_then_the_bonus_welcome_when_due_else_the_pre_level_popup(
        int hearts, bool unlimited, bool bonusDue, PopupID expected) =>
        Assert.Equal(expected, StateHome.ChoosePlayPopup(hearts, unlimited, bonusDue));

    [Theory]
    [InlineData("Level {0}", 1, "Level 01")]
    [InlineData("Level {0}", 9, "Level 09")]
    [InlineData("Level {0}", 10, "Level 10")]
    [InlineData("레벨 {0}", 123, "레벨 123")]
    [InlineData("Level {1}", 4, "04")] // a broken translation still shows the level
    public void The_level_caption_puts_a_zero_before_levels_below_ten(string format, int level, string expected) =>
        Assert.Equal(expected, HomeUIRefBase.LevelCaption(format, level));

    [Fact]
    public void A_returning_player_lands_home_and_play_goes_through_the_pre_level_popup_into_the_stored_level()
    {
        using var h = new HomeFixture(storedLevel: 4);
        Assert.Equal("Level 05", h.Home.homeUIRef!.LevelText!.Text);
        Assert.Null(LevelController.instance); // the level world waits until play

        h.Home.RunPlayClicked();
        h.Home.RunPlayClicked(); // a second press while the first is on its way does nothing
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.IsPopupActive(PopupID.PreBooster), 300));
        Assert.Single(h.Popups.Requests, r => r.Id == PopupID.PreBooster);
        Assert.False(h.Home.playButton!.Interactable);
        h.Popups.ClosePopupAsync(PopupID.PreBooster, false).Forget();
        Assert.True(h.Game.Host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true } && h.Started == 1, 900), "the level did not start");
        Assert.Equal(ViewID.Game, ViewManager.instance!.CurrentView);
        Assert.False(h.Home.isHome);
        Assert.True(StateGame.instance!.GetComponent<Engine.UI.Canvas>()!.Enabled);
    }

    [Fact]
    public void Without_lives_play_opens_the_lives_popup_and_no_level_but_unlimited_lives_still_play()
    {
        using var h = new HomeFixture(storedLevel: 4);
        Heart.IncreaseHeart(-Heart.DefaultMaxHeart);
        h.Home.RunPlayClicked();
        h.Game.Step(60);
        Assert.Contains(h.Popups.Requests, r => r.Id == PopupID.Lives);
        Assert.DoesNotContain(h.Popups.Requests, r => r.Id == PopupID.PreBooster);
        Assert.True(h.Home.playButton!.Interactable);

        h.Popups.CloseAllPopupsImmediately();
        Heart.IncreaseUnlimitHeartTime(TimeSpan.FromMinutes(30));
        h.Home.RunPlayClicked();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.Requests.Any(r => r.Id == PopupID.PreBooster), 120));
    }

    [Fact]
    public void Autoplay_plays_a_level_comes_home_and_presses_play_for_the_next()
    {
        using var w = new LevelWorldFixture(autoplay: true);
        int started = 0;
        bool cameHome = false;
        w.Session.LevelStarted += _ => started++;
        Assert.True(w.StepUntil(() =>
        {
            if (started == 0 && StateHome.instance is { isHome: true }) cameHome = true;
            return cameHome && started >= 1;
        }, 20_000), "the second level did not start from home");
        Assert.Equal(2, GameData.GetCurrentDisplayLevel());
        Assert.Equal(1, ViewManager.instance!.EnterHomeViewCount);
    }

    /// <summary>The plain start at a stored level above the first, stepped until the home view stands.</summary>
    sealed class HomeFixture : IDisposable
    {
        public HomeFixture(int storedLevel)
        {
            Game = GameTest.New();
            Game.Runtime.ScreenWidth = 1080;
            Game.Runtime.ScreenHeight = 1920;
            Boot.Start(Game.Runtime, LaunchOptions.Parse([]), openScene: false);
            GameData.ForceUpdateLevel(storedLevel);
            Game.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
            Game.Step();
            GameRefManager.instance!.LevelStarted += _ => Started++;
            Assert.True(Game.Host.StepUntil(() => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown }
                && PopupManager.Existing is { PopupCount: 0 }, 600), "the home view did not show");
        }

        public TestGame Game { get; }
        public int Started { get; private set; }
        public StateHome Home => StateHome.instance!;
        public PopupManager Popups => PopupManager.Existing!;

        public void Dispose()
        {
            Game.Dispose();
            LevelController.Database = null;
            LevelController.PropDatabase = null;
        }
    }
}
