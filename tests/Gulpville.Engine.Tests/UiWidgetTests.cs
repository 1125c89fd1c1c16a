/*
 * Drives toggles, sliders, scrollbars and input fields with a simulated pointer and keyboard, then
 * checks their values, events and tints. Input is queued on game.Host.Input and takes effect when
 * a frame runs, so a Step stands between each action and its check; the tap and drag helpers step
 * on their own. Pointer positions are screen pixels with y down, and the UiTestKit canvas has
 * scale 1, so they match the positions given to Panel. The last test exercises UIEvent alone,
 * without a game.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public sealed class UiWidgetTests
{
    [Fact]
    public void A_toggle_group_keeps_one_on_and_a_tint_follows_the_pointer()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var group = root.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // The centres are at x 200, 500 and 800 with a width of 250, so a tap at 500 hits only
            // the second tab.
            var img = UiTestKit.Panel(root.Transform, $"Tab{i}", new Vector2(200 + i * 300, 300), new Vector2(250, 100));
            var t = img.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToList();
        // Set before the listeners are added, so the list of changes starts empty.
        toggles[0].IsOn = true;
        var changes = new List<string>();
        // The lambdas would share the loop variable and read 3 later, so each one captures a copy.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].OnValueChanged.AddListener(on => changes.Add($"{k}:{on}")); }
        game.Step();

        UiTestKit.Tap(game, new Vector2(500, 300));
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // The order is part of the check: the old toggle reports off before the new one reports
        // on.
        Assert.Equal(["0:False", "1:True"], changes);

        // The last one on cannot be switched off while the group does not allow it.
        UiTestKit.Tap(game, new Vector2(500, 300));
        Assert.True(toggles[1].IsOn);
        group.AllowSwitchOff = true;
        UiTestKit.Tap(game, new Vector2(500, 300));
        Assert.False(group.AnyTogglesOn());

        // Pressed state tints the target graphic; releasing brings the normal tint back.
        var img = toggles[2].TargetGraphic!;
        game.Host.Input.SetPointer(new Vector2(800, 300), true);
        game.Step(8); // the fade takes a tenth of a second
        Assert.Equal(ColorBlock.Default.PressedColor, img.TintColor);
        // Released away from the tab, so that neither a press nor a hovering pointer keeps a tint
        // on it.
        game.Host.Input.SetPointer(new Vector2(1000, 1800), false);
        game.Step(30);
        Assert.Equal(Color.White.R, img.TintColor.R, 2);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_and_a_stepped_scrollbar_snaps()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var track = UiTestKit.Panel(root.Transform, "Track", new Vector2(540, 500), new Vector2(800, 60));
        var area = RectTransform.Create("Handle Area", track.Transform);
        area.Stretch();
        var handle = RectTransform.Create("Handle", area.Transform);
        handle.AddComponent<Image>();
        handle.SizeDelta = new Vector2(40, 40);
        var slider = track.AddComponent<Slider>();
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        game.Step();

        // The track runs from 140 to 940, so this point lies 0.3 along it, and 0.3 of the range 0
        // to 10 is 3.
        UiTestKit.Tap(game, new Vector2(140 + 800 * 0.3f, 500));
        Assert.Equal(3, slider.Value);
        // The drag ends far past the track and even the screen; the value must stop at the
        // maximum.
        UiTestKit.Drag(game, new Vector2(540, 500), new Vector2(2000, 500));
        Assert.Equal(10, slider.Value);
        // The handle is placed by its anchors, as a fraction of the area around it, so the maximum
        // is 1.
        Assert.Equal(1f, handle.AnchorMin.X);

        var bar = UiTestKit.Panel(root.Transform, "Bar", new Vector2(540, 900), new Vector2(800, 40)).AddComponent<Scrollbar>();
        bar.NumberOfSteps = 5;
        bar.Value = 0.3f;
        // Five steps lie at 0, 0.25, 0.5, 0.75 and 1. 0.3 × 4 = 1.2 rounds to step 1, and 0.4 × 4
        // = 1.6 to step 2.
        Assert.Equal(0.25f, bar.Value);
        bar.Value = 0.4f;
        Assert.Equal(0.5f, bar.Value);
    }

    [Fact]
    public void An_input_field_takes_typed_text_backspace_and_enter_and_lets_go_when_pressed_elsewhere()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var field = UiTestKit.Panel(root.Transform, "Name", new Vector2(540, 500), new Vector2(600, 80)).AddComponent<InputField>();
        field.CharacterLimit = 6;
        string shown = "";
        field.DisplayChanged += s => shown = s;
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        game.Step();

        foreach (var c in "ignored") game.Host.Input.AddTyped(c); // not focused yet
        game.Step();
        // These keys must be dropped, not kept until the field gets focus, or they would fill the
        // six characters expected below.
        Assert.Equal("", field.Text);

        UiTestKit.Tap(game, new Vector2(540, 500));
        Assert.True(field.IsFocused);
        foreach (var c in "Gulpville") game.Host.Input.AddTyped(c);
        game.Step();
        // Typing past the limit keeps the first six characters and ignores the rest.
        Assert.Equal("Gulpvi", field.Text);
        game.Host.Input.TapKey(Key.Backspace);
        game.Step();
        Assert.Equal("Gulpv", field.Text);
        // Only the start is compared, so anything the display adds after the text does not matter.
        Assert.StartsWith("Gulpv", shown);
        game.Host.Input.TapKey(Key.Enter);
        game.Step();
        Assert.Equal(["Gulpv"], submitted);
        Assert.False(field.IsFocused);

        UiTestKit.Tap(game, new Vector2(540, 500));
        Assert.True(field.IsFocused);
        UiTestKit.Tap(game, new Vector2(540, 1500));
        Assert.False(field.IsFocused);
    }

    [Theory]
    // typed code points, the field's limit, what the field holds; then after one backspace
    [InlineData(new[] { 0x1F600 }, 0, "\U0001F600", "")]                     // an emoji arrives whole, and leaves whole
    [InlineData(new[] { 0x5D0, 0x5D1 }, 0, "\u05D0\u05D1", "\u05D0")]          // Hebrew letters as typed
    [InlineData(new[] { 0x61, 0x1F600, 0x62 }, 2, "ab", "a")]                // a pair that does not fit is not cut in two
    [InlineData(new[] { 0x61, 0x1F600 }, 3, "a\U0001F600", "a")]
    [InlineData(new[] { 0xD800, 0x61 }, 0, "a", "")]                         // a lone half from the keyboard is no character
    public void An_input_field_takes_characters_past_the_basic_plane_whole(int[] codePoints, int limit, string held, string afterBackspace)
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var field = UiTestKit.Panel(root.Transform, "Chat", new Vector2(540, 500), new Vector2(600, 80)).AddComponent<InputField>();
        // The limit counts UTF-16 units, and 0 means none. An emoji takes two: after "a" it does
        // not fit a limit of 2, though the following "b" does, while a limit of 3 holds both.
        field.CharacterLimit = limit;
        game.Step();
        UiTestKit.Tap(game, new Vector2(540, 500));
        foreach (var cp in codePoints) game.Host.Input.AddTypedCodePoint(cp);
        game.Step();
        Assert.Equal(held, field.Text);
        game.Host.Input.TapKey(Key.Backspace);
        game.Step();
        // One backspace removes a whole code point: both halves of an emoji, but just one of two
        // Hebrew letters.
        Assert.Equal(afterBackspace, field.Text);
    }

    [Fact]
    public void A_focused_text_field_takes_the_typed_keys_from_the_game_s_shortcuts_until_it_lets_go()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var field = UiTestKit.Panel(root.Transform, "Name", new Vector2(540, 500), new Vector2(600, 80)).AddComponent<InputField>();
        game.Step();
        var input = game.Host.Input;
        // Runs one frame and returns the typed keys the game still sees in it, so a key taken by a
        // field is missing from the result.
        string Keys() { game.Step(); return new string(input.KeysTyped.ToArray()); }

        input.AddTyped('t');
        Assert.Equal("t", Keys()); // nobody typing: a shortcut key
        UiTestKit.Tap(game, new Vector2(540, 500));
        input.AddTyped('t');
        input.AddTyped('l');
        Assert.Equal("", Keys());
        // Read after Keys has run the frame, since that is when the field takes the letters.
        Assert.Equal("tl", field.Text);
        // Put away while typed in (its popup closed): the keys are the game's again.
        field.GameObject.SetActive(false);
        input.AddTyped('l');
        Assert.Equal("l", Keys());
        field.GameObject.SetActive(true);
        UiTestKit.Tap(game, new Vector2(540, 500));
        input.TapKey(Key.Enter);
        // Enter needs a frame of its own to release the focus before the next key is typed.
        game.Step();
        input.AddTyped('t');
        Assert.Equal("t", Keys());
    }

    [Fact]
    public void A_listener_that_adds_or_removes_others_changes_the_next_call_not_the_one_under_way()
    {
        var calls = new List<string>();
        var ev = new UIEvent<int>();
        // Kept in variables because RemoveListener needs the same delegate that was added.
        Action<int> late = v => calls.Add("late " + v);
        Action<int> second = v => calls.Add("second " + v);
        // Acts only on the first call; adding late again on the second would change what later
        // calls do.
        ev.AddListener(v => { calls.Add("first " + v); if (v == 1) { ev.AddListener(late); ev.RemoveListener(second); } });
        ev.AddListener(second);
        ev.Invoke(1);
        ev.Invoke(2);
        // The first call still reaches second, already removed, and not late, already added; both
        // changes show from the second call on.
        Assert.Equal(["first 1", "second 1", "first 2", "late 2"], calls);
        ev.RemoveAllListeners();
        ev.Invoke(3);
        // The count stays at four, so the third call reached nobody.
        Assert.Equal(4, calls.Count);
    }
}
