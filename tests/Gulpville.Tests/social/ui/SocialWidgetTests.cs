/*
 * Builds each widget by hand on a bare canvas and drives it through its public methods, typed keys
 * or focus changes. References that the widgets need, such as the layout group or an input field,
 * are assigned before the first call. Frames are stepped where input or an animation has to
 * advance; the other results are read straight after the call.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialUi;

/// <summary>The social screens' small widgets: the grid's line table, text entry, the keyboard, the group button, the press.</summary>
public sealed class SocialWidgetTests
{
    [Theory]
    [InlineData(1, 120)]
    [InlineData(2, 100)]
    [InlineData(3, 80)]
    [InlineData(9, 80)]   // beyond the table: its last entry
    public void The_grid_takes_the_entry_of_its_line_count(int line, int cell)
    {
        using var game = GameTest.New();
        var grid = RectTransform.Create("Grid", UiBuild.ScreenCanvas("Widgets", 0).Transform).AddComponent<GridLayoutGroup>();
        var helper = grid.AddComponent<LayoutHelper>();
        helper.LayoutGroup = grid;
        grid.Spacing = new Vector2(0, 7);
        helper.ListLineDataLayout = [new() { Line = 1, CellSize = 120, Spacing = 10, ConstraintCount = 1 }, new() { Line = 2, CellSize = 100, Spacing = 8, ConstraintCount = 2 }, new() { Line = 3, CellSize = 80, Spacing = 6, ConstraintCount = 3 }];
        helper.UpdateLayout(line);
        Assert.Equal(new Vector2(cell, cell), grid.CellSize);
        Assert.Equal(7, grid.Spacing.Y); // the vertical spacing stays
        Assert.Equal(helper.GetLineData(line)!.ConstraintCount, grid.ConstraintCount);
    }

    [Fact]
    public void Text_entry_hands_over_only_a_typed_text_and_the_keyboard_is_done_on_enter_and_dropped_on_escape()
    {
        using var game = GameTest.New();
        var canvas = UiBuild.ScreenCanvas("Widgets", 0);
        var panel = RectTransform.Create("Editor", canvas.Transform);
        var editor = panel.AddComponent<InputEditor>();
        editor._inputField = RectTransform.Create("Field", panel.Transform).AddComponent<InputField>();
        // The editor and the keyboard both add to this one list, so later checks expect the
        // earlier texts as well.
        var got = new List<string>();
        editor.Show(got.Add);
        editor.OnClickOK(); // empty: closes, hands nothing over
        Assert.Empty(got);
        Assert.False(panel.GameObject.ActiveSelf);
        // OnClickOK closed the panel, so it has to be shown again with its callback.
        editor.Show(got.Add);
        editor._inputField.Text = "hello team";
        editor.OnClickOK();
        Assert.Equal(["hello team"], got);
        // The field is emptied after handing over, so the next showing does not start with the old
        // text.
        Assert.Equal("", editor._inputField.Text);

        var keys = RectTransform.Create("Keyboard", canvas.Transform).AddComponent<TouchScreenKeyboardController>();
        keys._keyboard = RectTransform.Create("Line", canvas.Transform).AddComponent<InputField>();
        keys.SetActionOK(got.Add);
        keys.OpenKeyBoard();
        foreach (var c in "hi") game.Host.Input.AddTyped(c);
        // Typed characters are queued and read as frames run, so "hi" is in the line before Escape
        // drops it.
        game.Step(3);
        game.Host.Input.TapKey(Key.Escape);
        game.Step(2);
        Assert.False(keys.IsOpen);
        Assert.Equal(["hello team"], got);  // cancelled: nothing handed over
        // The action set earlier still holds after a cancel. The dropped "hi" must not come back:
        // the result is "on my way", not "hion my way".
        keys.OpenKeyBoard();
        foreach (var c in "on my way") game.Host.Input.AddTyped(c);
        game.Step(10);
        game.Host.Input.TapKey(Key.Enter);
        game.Step(2);
        Assert.Equal(["hello team", "on my way"], got);

        // The input-editor panel is made once and shown again.
        int made = 0;
        keys._parent = canvas.Transform;
        // Stands for the prefab: the controller calls it with its parent, and the counter shows
        // how often.
        keys._prefabsInputFiend = parent =>
        {
            made++;
            var p = RectTransform.Create("Made Editor", parent);
            var e = p.AddComponent<InputEditor>();
            e._inputField = RectTransform.Create("Field", p.Transform).AddComponent<InputField>();
            return e;
        };
        keys.CreateInputEditor();
        // Hidden first, so that the second call has to show the existing panel again and not
        // merely leave it open.
        keys._inputEditor!.Hide();
        keys.CreateInputEditor();
        Assert.Equal(1, made);
        Assert.True(keys._inputEditor.GameObject.ActiveSelf);
    }

    [Fact]
    public void Coming_back_twice_after_one_press_of_the_group_button_is_heard_once_and_a_quick_tap_sounds_and_ends_at_full_size()
    {
        using var game = GameTest.New();
        var canvas = UiBuild.ScreenCanvas("Widgets", 0);
        var group = RectTransform.Create("Group", canvas.Transform).AddComponent<FacebookGroupButton>();
        int back = 0;
        group.onBackApp.AddListener(() => back++);
        game.Runtime.SendApplicationFocus(true); // back without a press: nothing
        // The press arms the button. The first return of focus raises onBackApp and disarms it, so
        // the second return is not heard.
        group.OnClick();
        game.Runtime.SendApplicationFocus(false);
        game.Runtime.SendApplicationFocus(true);
        game.Runtime.SendApplicationFocus(true);
        Assert.Equal(1, back);

        var button = RectTransform.Create("Button", canvas.Transform).AddComponent<Button>();
        var anim = ButtonAnim.On(button);
        // Sounds are counted through their log line. The count runs over the whole test, so it
        // must still be 1 after the disabled press.
        int Taps() => game.LogLines.Count(l => l.Text == "[ButtonFeedback] press: " + ButtonFeedback.PressSound);
        // The handlers are called directly and do not need the event data.
        anim.OnPointerDown(null!);
        // Two frames, about 0.03 s, release the button while its press animation is still young;
        // the 0.3 s after it let the scale return to 1.
        game.Step(2);
        anim.OnPointerUp(null!);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal(1, Taps());
        // A button that takes no presses stays silent and still.
        button.Interactable = false;
        anim.OnPointerDown(null!);
        game.Step(2);
        Assert.Equal(1, Taps());
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}
