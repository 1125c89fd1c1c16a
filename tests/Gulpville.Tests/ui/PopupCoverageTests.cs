/*
 * Checks that popups have real screens and that their buttons answer a pointer. The first test
 * builds each screen straight from its template, while the others open popups through the stack of
 * a `PopupFixture` and work them by screen position. Because input goes through the pointer, a
 * button that is covered or off the screen fails even if its handler is right.
 */
using Gulpville.Engine;

namespace Gulpville.Tests.UI;

public class PopupCoverageTests
{
    /// <summary>Popups whose screens belong to the weekly challenge and the social features.</summary>
    static readonly PopupID[] s_otherFeatures =
    [
        PopupID.PopupWeeklyChallengeTutorial, PopupID.PopupUnlockLeaderboard, PopupID.PopupSeasonalLeaderboardNewSeason,
        PopupID.PopupCollectObjectNewSeason, PopupID.PopupNotifyNotEnoughLevelWeeklyChallenge,
    ];

    /// <summary>
    /// Walks the whole enum, so a newly added popup id fails here until it has a config and a
    /// template of its own or is listed in `s_otherFeatures`.
    /// </summary>
    [Fact]
    public void Every_popup_of_the_level_road_the_shell_and_the_store_is_its_own_screen()
    {
        using var f = new PopupFixture();
        var configs = f.Popups.DynamicPopupConfigs!;
        var placeholders = new List<string>();
        foreach (var id in Enum.GetValues<PopupID>())
        {
            if (s_otherFeatures.Contains(id)) continue;
            var template = configs.GetGamePopup(id);
            Assert.NotNull(template);
            Assert.True(PopupTemplates.TryGet(template!, out var build), id + ": no template " + template);
            var popup = build(id, f.Popups.Transform);
            // Placeholders are collected instead of failing at once, so one run names them all.
            if (popup is PlaceholderPopup || template == PopupTemplates.Placeholder) placeholders.Add(id.ToString());
            Assert.Equal(id, popup.ID);
            // Screens are built under the live popup manager, so each is removed before the next
            // one.
            EngineObject.Destroy(popup.GameObject);
        }
        Assert.Empty(placeholders);
    }

    [Theory]
    [InlineData(PopupID.Shop)]
    [InlineData(PopupID.CrownRushDetails)]
    [InlineData(PopupID.TimeUp)]
    [InlineData(PopupID.OutOfBox)]
    public void A_new_screen_opens_in_front_and_closes_by_its_own_button(PopupID id)
    {
        using var f = new PopupFixture();
        Assert.True(f.Open(id));
        var popup = f.Popups.CurrentFrontPopup!;
        Assert.Equal(id, popup.ID);
        Assert.Equal(ViewState.Shown, popup.CurrentState);
        // Screens without a `CloseButton` property are closed by the button labelled "No thanks".
        // The `?.` skips buttons that have no text.
        var close = popup switch
        {
            DovrelLibs.PopupShop shop => shop.CloseButton!,
            Session.StateCrownRushDetails details => details.CloseButton!,
            _ => popup.GameObject.GetComponentsInChildren<Engine.UI.Button>().Last(b => b.GameObject.GetComponentInChildren<Engine.UI.UIText>()?.Text == "No thanks"),
        };
        f.Tap(close.GetComponent<Engine.UI.RectTransform>()!);
        f.Game.Step(5);
        Assert.Empty(f.StackIds);
    }
}

public class GameScreenButtonTests
{
    /// <summary>
    /// The pointer is driven by hand because `Tap` lets go after a single frame, too soon to see
    /// the squash build up.
    /// </summary>
    [Theory]
    [InlineData(PopupID.Pause)]
    [InlineData(PopupID.Shop)]
    [InlineData(PopupID.CrownRushDetails)]
    public void The_level_screens_buttons_squash_while_held_and_press_with_the_game_sound(PopupID id)
    {
        using var f = new PopupFixture();
        Assert.True(f.Open(id));
        var popup = f.Popups.CurrentFrontPopup!;
        var feedback = popup.GameObject.GetComponentsInChildren<GButton>();
        Assert.NotEmpty(feedback);
        var button = feedback[^1];
        var rt = button.GetComponent<Engine.UI.RectTransform>()!;
        var r = rt.WorldRect;
        // Pointer y runs the opposite way to `WorldRect`, so the centre is flipped: on a 1920 high
        // screen, a centre at 140 becomes 1780.
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, f.Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        f.Game.Host.Input.SetPointer(at, true);
        f.Game.Step(12);
        Assert.True(rt.Transform.LocalScale.X < 0.95f, "the button did not squash while held");
        f.Game.Host.Input.SetPointer(at, false);
        // Release must both bring the scale back to 1 and log the press with its sound.
        f.Game.Step(12);
        Assert.Equal(1f, rt.Transform.LocalScale.X, 0.01f);
        Assert.Contains(f.Game.LogLines, l => l.Text == "[ButtonFeedback] press: " + ButtonFeedback.PressSound);
    }
}
