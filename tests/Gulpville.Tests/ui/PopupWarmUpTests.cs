using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Tests.Home;

namespace Gulpville.Tests.UI;

/// <summary>The road's popups built ahead while home idles: one piece a frame, none opened, at their real size.</summary>
public class PopupWarmUpTests
{
    // A phone at half the layout's scale and a landscape window: a screen's own canvas sized by itself while hidden
    // would take the window's pixels for its units.
    [Theory]
    [InlineData(540, 1080)]
    [InlineData(1280, 720)]
    public void Idle_home_builds_the_road_s_popups_ahead_one_a_frame_at_the_size_they_show_at(int width, int height)
    {
        using var home = new HomeTests.HomeFixture(storedLevel: 9, putAwayNews: true, screenWidth: width, screenHeight: height);
        var game = home.Game;
        var warm = PopupWarmUp.Current!;
        var popups = home.Popups;
        popups.ClearRequests();
        int Built() => PopupWarmUp.Road.Count(id => popups.GetPopup<GamePopup>(id) is not null);

        // A finger held on home (on its title, which presses nothing) holds the warming: nothing is built under it.
        int before = Built();
        var input = game.Host.Input;
        var title = new Vector2(width / 2f, height * 0.3f);
        input.SetPointer(title, true);
        game.Step(PopupWarmUp.IdleFrames * 2);
        Assert.Equal(before, Built());
        input.SetPointer(title, false);

        int most = 0, frames = 0;
        while (!warm.Done && frames++ < 2000)
        {
            int was = Built();
            game.Step();
            most = Math.Max(most, Built() - was);
        }
        Assert.True(warm.Done, $"the warming stopped at {Built()} of {PopupWarmUp.Road.Length} popups: home {StateHome.instance?.CurrentState}, "
            + $"view {ViewManager.instance?.CurrentView}, front popup {popups.CurrentFrontPopup?.ID}");
        Assert.Equal(1, most);
        Assert.All(PopupWarmUp.Road, id => Assert.Equal(ViewState.Hidden, popups.GetPopup<GamePopup>(id)!.CurrentState));
        Assert.Equal(0, popups.PopupCount);
        Assert.Empty(popups.Requests);

        // The shop's own page is a part of the shop popup, laid out at the screen's size, not a second screen.
        var shop = popups.GetPopup<DovrelLibs.PopupShop>(PopupID.Shop)!;
        var screen = new Vector2(width, height) / shop.Canvas!.ScaleFactor;
        Assert.True(shop.Canvas.ScaleFactor < 1);
        Assert.Equal(screen, shop.RectTransform!.Rect.Size);
        Assert.Equal(screen, shop.Shop!.GetComponent<RectTransform>()!.Rect.Size);

        // Opened by the player afterwards, it is the popup built ahead, shown over the whole screen.
        LoopbackCloud.Tap(game, home.Home.settingsButton!);
        Assert.True(game.Host.StepUntil(() => popups.CurrentFrontPopup is { ID: PopupID.Settings, CurrentState: ViewState.Shown }, 300, TimeSpan.FromSeconds(30)),
            "the settings button opened no settings popup");
        var settings = popups.GetPopup<GamePopup>(PopupID.Settings)!;
        Assert.Equal(new Rect(0, 0, width, height), settings.RectTransform!.WorldRect);
    }
}

/// <summary>The mission pass, an event's popup off the stack, built ahead by its own row while home idles.</summary>
public class MissionPassWarmUpTests
{
    [Theory]
    [InlineData(540, 1080)]
    [InlineData(1280, 720)]
    public void Idle_home_builds_the_pass_hidden_and_its_button_opens_that_one_at_the_screen_s_size(int width, int height)
    {
        using var home = new HomeTests.HomeFixture(storedLevel: 9, putAwayNews: true, screenWidth: width, screenHeight: height);
        var game = home.Game;
        var warm = PopupWarmUp.Current!;
        static Gulpville.Events.MissionPass.MissionPassEventPopup? Built() => GameObject.FindObjectOfType<Gulpville.Events.MissionPass.MissionPassEventPopup>(includeInactive: true);
        int opened = Gulpville.Events.MissionPass.MissionPassGameEventManager.GetOpenCount();

        // A finger held on home holds the pass's row with the rest: nothing of it is built under the finger.
        var input = game.Host.Input;
        var title = new Vector2(width / 2f, height * 0.3f);
        input.SetPointer(title, true);
        game.Step(PopupWarmUp.IdleFrames + PopupWarmUp.Road.Length * 2 + 60);
        Assert.Null(Built());
        input.SetPointer(title, false);

        for (int frames = 0; !warm.Done && frames < 2000; frames++) game.Step();
        Assert.True(warm.Done);
        var popup = Built();
        Assert.NotNull(popup);
        // Hidden, off the stack, no opening counted, its rows made for the season's checkpoints.
        Assert.False(popup!.GameObject.ActiveSelf);
        Assert.Empty(Gulpville.Events.GameEventPopupManager.I!.CurrentPopups);
        Assert.Equal(opened, Gulpville.Events.MissionPass.MissionPassGameEventManager.GetOpenCount());
        var main = popup.Main!;
        Assert.True(main.GetCheckPointCount() > 0);
        var rows = main.spawnedPrefabs.ToArray();

        // The home button opens that popup, its rows refilled (not made again), over the whole screen.
        var button = GameObject.FindObjectOfType<Gulpville.Events.MissionPass.MissionPassButton>()!.Button!;
        LoopbackCloud.Tap(game, button);
        Assert.True(game.Host.StepUntil(() => main.IsShowing, 300, TimeSpan.FromSeconds(30)), "the pass's button opened no pass");
        Assert.Same(popup, Built());
        Assert.Equal(rows, main.spawnedPrefabs);
        Assert.Equal(new Rect(0, 0, width, height), popup.GetComponent<RectTransform>()!.WorldRect);
        Assert.Equal(new Rect(0, 0, width, height), main.GetComponent<RectTransform>()!.WorldRect);
    }
}
