/*
 * Checks how a developer overlay and the game share input, and how the debug panel opens and runs
 * its actions. The first test sets the overlay flags on the host's input and watches whether
 * typing and presses reach a focused InputField. The second drives the panel by hand: a key is
 * tapped, the game is stepped so the tap becomes that frame's input, and then the panel's Update
 * reads it.
 */
using System.Numerics;
using Gulpville.Engine.DevPanel;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public class DebugPanelTests
{
    [Fact]
    public void A_developer_window_over_the_game_keeps_its_typing_and_presses_from_the_game()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var field = UiTestKit.Panel(root.Transform, "Name", new Vector2(540, 500), new Vector2(600, 80)).AddComponent<InputField>();
        game.Step();
        UiTestKit.Tap(game, new Vector2(540, 500));
        Assert.True(field.IsFocused);

        var input = game.Host.Input;
        // While this is set, typed characters go to OverlayTypedText instead of TypedText, so the
        // field stays empty although it has the focus.
        input.KeyboardOverOverlay = true;
        foreach (var c in "typed") input.AddTyped(c);
        game.Step();
        Assert.Equal("typed", new string(input.OverlayTypedText.ToArray()));
        Assert.Empty(input.TypedText);
        Assert.Equal("", field.Text);

        input.KeyboardOverOverlay = false;
        input.PointerOverOverlay = true;
        UiTestKit.Tap(game, new Vector2(100, 100)); // a press elsewhere, but on the window: the field keeps its focus
        Assert.True(field.IsFocused);
        input.PointerOverOverlay = false;
        input.AddTyped('x');
        game.Step();
        Assert.Equal("x", field.Text);
        Assert.Empty(input.OverlayTypedText);
    }

    [Fact]
    public void The_panel_opens_on_its_key_and_runs_a_control_s_action_at_its_next_update()
    {
        using var game = new TestGame();
        var panel = DebugPanel.Of(game.Runtime);
        int presses = 0, opened = 0;
        panel.FirstOpened += () => opened++;
        var button = panel.AddSection("S").Button("Press", () => presses++);
        panel.ToggleKey = Key.F1;
        // Three taps open, close and reopen the panel. It therefore ends open, and FirstOpened has
        // fired once in spite of the two openings.
        for (int i = 0; i < 3; i++)
        {
            game.Host.Input.TapKey(Key.F1);
            game.Step();
            panel.Update(game.Host.Input);
        }
        Assert.True(panel.IsOpen);
        Assert.Equal(1, opened);
        // Defer only queues the press: the count is still 0 after the call and becomes 1 in the
        // panel's next Update.
        panel.Defer(button.Press);
        Assert.Equal(0, presses);
        panel.Update(game.Host.Input);
        Assert.Equal(1, presses);
        Assert.Same(button, panel.Find("S", "Press"));
    }
}
