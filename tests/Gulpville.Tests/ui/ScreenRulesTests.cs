/*
 * Checks the rules that decide what a screen may do: whether leaving could cost progress, whether
 * play may resume, whether input is shielded, and which template a popup id opens. The theory
 * feeds state and front popup straight to the static rules, and the fact after it asks the same
 * rules through the running registry, which takes both from live game state. The shield and
 * configuration tests build their own game or popup fixture and dispose it at the end, so those
 * steps depend on order within a test but not between tests.
 */
using Gulpville.Engine;
using Gulpville.Session;
using static Gulpville.PopupID;

namespace Gulpville.Tests.UI;

public class ScreenRulesTests
{
    // state, front popup (null: none open), could lose progress, may resume
    public static TheoryData<GamePlayState, PopupID?, bool, bool> Rules => new()
    {
        { GamePlayState.Play, null, true, true },
        { GamePlayState.Play, Settings, true, true },
        { GamePlayState.Play, Pause, true, false },
        { GamePlayState.Pause, null, true, true },
        { GamePlayState.Pause, Settings, false, true },
        { GamePlayState.Pause, Pause, true, false },
        { GamePlayState.Pause, Shop, true, false },
        { GamePlayState.Pause, TimeUp, true, false },
        { GamePlayState.Pause, Quit, true, false },
        { GamePlayState.Pause, BuyBooster, true, false },
        { GamePlayState.Pause, OutOfBox, true, false },
        { GamePlayState.Pause, Restart, true, false },
        { GamePlayState.Pause, UnlockBooster, true, false },
        { GamePlayState.Pause, Lives, false, true },
        { GamePlayState.Pause, Loading, false, true },
        // Outside 1 to 24 counts as not in-level: 0 and the event and offer popups.
        { GamePlayState.Pause, PreBooster, false, true },
        { GamePlayState.Pause, GameEventSystem, false, true },
        { GamePlayState.Pause, BonusLevelQuit, false, true },
        { GamePlayState.Null, null, false, false },
        { GamePlayState.Null, Pause, false, false },
        { GamePlayState.Null, Settings, false, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_level_rules_read_the_gameplay_state_and_the_front_popup(GamePlayState state, PopupID? front, bool couldLose, bool mayResume)
    {
        // In the table, Play could lose progress whatever is in front, and Null never could. Pause
        // depends on the popup: none or Shop gives true, Settings gives false. Resuming needs Play
        // or Pause with no in-level popup in front, so Pause with Shop gives true here and false
        // on the next line.
        Assert.Equal(couldLose, StateManager.CouldLoseProgress(state, front));
        Assert.Equal(mayResume, StateManager.IsAvailableToResumeGameplay(state, front));
    }

    [Fact]
    public void The_registry_asks_the_running_game_s_stack_whatever_the_front_popup_s_state()
    {
        using var f = new PopupFixture();
        // Pause is the state in which the front popup changes the loss answer. Under Play the same
        // steps would read true throughout and prove nothing about the stack.
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
        var rules = StateManager.instance!;
        Assert.False(rules.IsAnyPopupShowing());
        Assert.True(rules.CouldLoseProgress());
        // The task is held and not yet run to its end, so the next three checks see Settings while
        // it is still opening.
        var open = f.Popups.LoadPopupAsync(Settings, true);
        // Still entering: the front popup counts already.
        Assert.True(rules.IsAnyPopupShowing());
        Assert.False(rules.CouldLoseProgress());
        Assert.True(rules.IsAvailableToResumeGameplay());
        f.Run(open);
        // Settings stays open beneath Shop, so both answers flipping shows that the front popup
        // decides, not the mere presence of Settings.
        f.Open(Shop, hidePrevious: false);
        Assert.True(rules.CouldLoseProgress());
        Assert.False(rules.IsAvailableToResumeGameplay());
    }

    [Fact]
    public void The_shield_counts_initiators_not_calls_and_the_event_shield_never_drops_below_zero()
    {
        using var f = new PopupFixture();
        var shield = f.Shield;
        GameObject a = new("A"), b = new("B");

        // A null initiator is not counted, so this call leaves the shield down.
        shield.EnableShield(null);
        Assert.False(shield.IsShieldActive());
        shield.EnableShield(a);
        shield.EnableShield(a);
        shield.EnableShield(b);
        // Three calls came from two objects, a twice and b once, so the count is 2.
        Assert.Equal(2, shield.InitiatorCount);
        // One release drops a although it enabled the shield twice; b alone now holds it up.
        shield.DisableShield(a);
        Assert.True(shield.IsShieldActive());
        // A null release takes nothing away from a holder: b still keeps the shield active.
        shield.DisableShield(null);
        Assert.True(shield.IsShieldActive());
        shield.DisableShield(b);
        Assert.False(shield.IsShieldActive());

        shield.EnableShieldWithOutInitiator();
        Assert.True(shield.IsShieldActive());
        // With no initiator left, the same null release does take down a shield raised without
        // one.
        shield.DisableShield(null);
        Assert.False(shield.IsShieldActive());
        shield.EnableShield(a);
        // This release also clears named holders: a is still registered, yet the count goes to 0.
        shield.DisableShieldWithOutInitiator();
        Assert.Equal(0, shield.InitiatorCount);
        Assert.False(shield.IsShieldActive());

        // Two releases at zero come before one enable. A counter that fell to -2 would reach only
        // -1 at the enable, and the shield would still read inactive.
        shield.DisableEventShield();
        shield.DisableEventShield();
        Assert.False(shield.IsEventShieldActive());
        shield.EnableEventShield();
        Assert.True(shield.IsEventShieldActive());
        shield.DisableEventShield();
        Assert.False(shield.IsEventShieldActive());
    }

    [Fact]
    public void The_dynamic_configuration_skips_unknown_ids_and_keeps_the_first_line_of_an_id()
    {
        // The shipped configuration is read in a game of its own, disposed before the next game
        // starts with content the test can edit.
        using (GameTest.New())
        {
            var shipped = DynamicPopupConfigs.Load()!;
            Assert.Equal(StateTimeUp.TemplateName, shipped.GetGamePopup(TimeUp));
            Assert.All(Enum.GetValues<PopupID>(), id => Assert.NotNull(shipped.GetGamePopup(id)));
        }

        using var game = new Engine.Tests.TestGame();
        Directory.CreateDirectory(Path.Combine(game.ContentDir, "PopupConfig"));
        File.WriteAllText(Path.Combine(game.ContentDir, "PopupConfig", "DynamicPopupConfigs.json"),
            """{ "DynamicPopups": [ { "key": "Nope", "value": "PlaceholderPopup" }, { "key": "7", "value": "X" }, { "key": "Mail", "value": "First" }, { "key": "Mail", "value": "Second" } ] }""");
        var edited = DynamicPopupConfigs.Load()!;
        Assert.Equal("First", edited.GetGamePopup(Mail));
        Assert.Null(edited.GetGamePopup(OpenChest));
        // The two errors are for "Nope" and "7". Enum.TryParse would accept "7" as a number, so
        // this count also pins that keys must be names.
        Assert.Equal(2, game.Errors.Count(e => e.Contains("[DynamicPopupConfigs] unknown popup id")));

        // A broken file: nothing dynamic can open, with an error line each time, and the game goes on.
        File.WriteAllText(Path.Combine(game.ContentDir, "PopupConfig", "DynamicPopupConfigs.json"), "{ broken");
        var popups = PopupManager.Instance!;
        var open = popups.LoadPopupAsync(Mail, true);
        // The load ends at once and without an exception, so a caller that awaits it carries on;
        // the failure shows only in the log and the unchanged popup count.
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Contains(game.Errors, e => e.Contains("[PopupManager] the dynamic popup configuration"));
        Assert.Equal(0, popups.PopupCount);
    }
}
