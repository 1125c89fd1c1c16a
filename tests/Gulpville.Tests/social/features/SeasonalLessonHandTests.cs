using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// The seasonal lesson's hand on the Ranks tab, pressed through as a player: it waits on the season button while the
/// lesson is pending, leaves the Teams boards, comes back with the Players boards, and the season button's press
/// starts the lesson once, after which no hand shows again.
/// </summary>
public sealed class SeasonalLessonHandTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("lesson-hand", boards: LoopbackCloud.ShippedBoards());

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    [Fact]
    public void The_hand_points_at_the_season_button_until_it_is_pressed_and_the_lesson_starts_once()
    {
        using var game = _cloud.NamedPlayer("Ann", "Ann", "SE", 30, out _);
        Assert.False(SocialAccountData.NeedToSetProfile);
        // The unlock pop-up leaves the lesson pending (as for a player whose profile the boards' set-up just took) and
        // its confirm slides to the tab.
        GameData.SetLeaderboard_Needded_Tutorial(1);
        var unlock = LoopbackCloud.OpenLeaderboardUnlock(game);
        LoopbackCloud.Tap(game, unlock.confirmButton!);
        var screen = (StateLeaderboard)ViewManager.instance!.GetView(ViewID.LeaderBoard)!;
        Assert.True(StepUntil(game, () => screen.HandShown), "the hand did not come to the season button: view " + ViewManager.instance.CurrentView
            + ", lesson pending " + GameData.IsLeaderboard_Needded_Tutorial());
        // The hand hangs over the season button: its tip inside the button's width.
        var hand = screen.handTutorial!.WorldRect;
        var season = screen.btnPlayerSeasonalLb!.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        Assert.InRange(hand.X + hand.Width / 2, season.X, season.X + season.Width);
        Assert.True(GameData.IsLeaderboard_Needded_Tutorial());

        LoopbackCloud.Tap(game, screen.teamsLeaderboardButton!);
        game.Host.StepSeconds(0.5f);
        Assert.False(screen.handTutorial.GameObject.ActiveSelf);
        LoopbackCloud.Tap(game, screen.playerLeaderboardButton!);
        Assert.True(StepUntil(game, () => screen.HandShown), "the hand did not come back with the players' boards");

        LoopbackCloud.Tap(game, screen.btnPlayerSeasonalLb);
        Assert.True(StepUntil(game, () => Session.StateTutorialFullScreen.instance is { CurrentState: ViewState.Shown or ViewState.Showing }), "the lesson did not open");
        game.Host.StepSeconds(0.5f);
        Assert.False(GameData.IsLeaderboard_Needded_Tutorial());
        Assert.False(screen.handTutorial.GameObject.ActiveSelf);
    }
}
