/*
 * Checks what surrounds the hole during a level: the banner, the registry of booster buttons and
 * the mechanic tutorials. The banner and joystick follow the changes of play state, while a
 * tutorial takes control of play when shown and returns it when hidden. Remote config, the
 * removed-ads mark and the registry are shared beyond one test, so the tests put them back before
 * they end.
 */
using Gulpville.Ads;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests.Gameplay.Hole;

public class InLevelPageTests
{
    /// <summary>
    /// The smallest button the registry can hold: the remaining time is whatever the test sets, and
    /// there is no quantity to draw.
    /// </summary>
    sealed class TimedButton : BaseLockableButton
    {
        public int Seconds;
        public override int GetTimeRemaining() => Seconds;
        protected override void UpdateQuantity() { }
    }

    [Fact]
    public void Pausing_hides_the_banner_and_locks_the_stick_resuming_brings_both_back_and_leaving_hides_the_banner()
    {
        using var f = new HoleFixture(play: false);
        FirebaseRemoteConfigMgr.enableBanner = true;
        try
        {
            GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
            f.Page.ShowInGameBanner();
            Assert.True(AdsManager.IsBannerShown);
            Assert.True(f.Page.BannerHolder!.GameObject.ActiveSelf);

            GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
            Assert.False(AdsManager.IsBannerShown);
            Assert.False(f.Stick.GameObject.ActiveSelf);
            GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
            // Resuming shows the banner again by itself, with no second call to ShowInGameBanner.
            Assert.True(AdsManager.IsBannerShown);
            Assert.True(f.Stick.GameObject.ActiveSelf);
            GamePlayStateManager.ChangeGamePlayState(GamePlayState.Null);
            Assert.False(AdsManager.IsBannerShown);

            // The remote flag is still on here, so only the removed ads can keep the banner and
            // its holder hidden.
            GameData.OnRemoveAds();
            f.Page.ShowInGameBanner();
            Assert.False(f.Page.BannerHolder.GameObject.ActiveSelf);
            Assert.False(AdsManager.IsBannerShown);
            // The flag goes off before ads are allowed again, so the last check rests on the flag
            // alone.
            FirebaseRemoteConfigMgr.enableBanner = false;
            GameData.DeleteRemoveAds();
            f.Page.ShowInGameBanner();
            Assert.False(AdsManager.IsBannerShown);
        }
        finally { FirebaseRemoteConfigMgr.enableBanner = false; }
    }

    [Fact]
    public void The_booster_registry_keeps_the_first_button_of_a_kind()
    {
        using var f = new HoleFixture(play: false);
        var registry = BoosterButtonManager.instance;
        registry.Clear();
        var first = new GameObject("A").AddComponent<TimedButton>();
        first.Seconds = 40;
        registry.AddButton(BoosterType.Magnet, first);
        // This second button has 0 seconds left. Had it replaced the first, the time below would
        // read 0, not 40.
        registry.AddButton(BoosterType.Magnet, new GameObject("B").AddComponent<TimedButton>());
        // A missing button is accepted, and its kind then reports no time remaining.
        registry.AddButton(BoosterType.Growth, null);
        Assert.Same(first, registry.GetButton(BoosterType.Magnet));
        Assert.Equal(40, registry.GetTimeRemaining(BoosterType.Magnet));
        Assert.Equal(0, registry.GetTimeRemaining(BoosterType.Growth));
        registry.Clear();
    }

    [Fact]
    public void A_mechanic_tutorial_holds_play_takes_touches_only_after_a_moment_and_gives_control_back_when_closed()
    {
        using var f = new HoleFixture();
        var panel = RectTransform.Create("Bomb Tutorial");
        var tutorial = panel.AddComponent<BombTutorial>();
        tutorial.canvasGroup = panel.AddComponent<CanvasGroup>();
        tutorial.canvasGroup.Alpha = 0f;
        int shown = 0, hidden = 0;
        tutorial.OnShow = () => shown++;
        tutorial.OnHide = () => hidden++;

        tutorial.Show();
        // Showing an open tutorial again must do nothing, so OnShow has run only once.
        tutorial.Show();
        Assert.Equal(1, shown);
        Assert.False(LevelController.IsGamePlayActive);
        // After 30 steps, half a second, touches are still refused, and by 50 steps they are
        // taken. A player still steering at that moment does not close the panel by accident.
        f.Game.Step(30);
        Assert.False(tutorial.canvasGroup.Interactable);
        f.Game.Step(20);
        Assert.True(tutorial.canvasGroup.Interactable);
        Assert.Equal(1f, tutorial.canvasGroup.Alpha, 2);

        tutorial.Hide();
        Assert.True(LevelController.IsGamePlayActive);
        Assert.False(tutorial.canvasGroup.BlocksRaycasts);
        // Control returns and touches pass through at once, but OnHide runs only later, within the
        // next 30 steps.
        Assert.Equal(0, hidden);
        f.Game.Step(30);
        Assert.Equal(1, hidden);
    }
}
