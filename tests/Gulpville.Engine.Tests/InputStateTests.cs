using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class InputStateTests
{
    /// <summary>What one key reads after a frame's commit: held, pressed this frame, released this frame.</summary>
    static string Read(InputState input, Key key) =>
        (input.KeyHeld(key) ? "H" : "-") + (input.KeyPressed(key) ? "P" : "-") + (input.KeyReleased(key) ? "R" : "-");

    [Fact]
    public void Keys_go_down_stay_and_come_up_each_on_its_own_frame()
    {
        var input = new InputState();
        // Per frame: what the host or a test does before the commit, then what Space, Enter and Escape read.
        (Action Before, string Space, string Enter, string Escape)[] frames =
        [
            (() => input.SetKey(Key.Space, true), "HP-", "---", "---"),
            (() => input.TapKey(Key.Enter), "H--", "HP-", "---"),
            // A tap is let go on the frame after, whatever else happens then.
            (() => input.SetKey(Key.Escape, true), "H--", "--R", "HP-"),
            (() => { input.SetKey(Key.Space, false); input.SetKey(Key.Escape, false); }, "--R", "---", "--R"),
            (() => { }, "---", "---", "---"),
            // Tapped while held: it goes up with the tap.
            (() => { input.SetKey(Key.Space, true); input.TapKey(Key.Space); }, "HP-", "---", "---"),
            (() => { }, "--R", "---", "---"),
        ];
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i].Before();
            input.Commit();
            Assert.Equal((frames[i].Space, frames[i].Enter, frames[i].Escape),
                (Read(input, Key.Space), Read(input, Key.Enter), Read(input, Key.Escape)));
        }
        Assert.True(input.GetAxis("Horizontal") == 0 && !input.BackPressed);
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_goes_to_the_overlay_while_it_has_the_keyboard()
    {
        var input = new InputState();
        input.AddTyped("ab");
        input.Commit();
        Assert.Equal("ab", string.Concat(input.TypedText));
        input.KeyboardOverOverlay = true;
        input.AddTyped('c');
        input.Commit();
        Assert.Empty(input.TypedText);
        Assert.Equal("c", string.Concat(input.OverlayTypedText));
        input.Commit();
        Assert.Empty(input.TypedText);
        Assert.Empty(input.OverlayTypedText);
    }
}
