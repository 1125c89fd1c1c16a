/*
 * Sends pointer events straight to an advanced button and checks its picture, haptic pulses and
 * sounds through press, slide off, slide back and release, then once more while locked. Pulses are
 * counted in the static HapticDevice, so the test resets it first.
 */
using System.Numerics;
using Gulpville.DovrelLibs.UIComponent;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Foundation;

public class AdvancedButtonTests
{
    sealed class CountingButton : AdvancedButton
    {
        public readonly List<bool> Sounds = new();
        /// <summary>
        /// Records the flag instead of playing: true for a working button, false for a locked one.
        /// </summary>
        public override void PlaySound(bool isActive) => Sounds.Add(isActive);
    }

    [Fact]
    public void Sliding_off_restores_the_look_and_sliding_back_presses_again_and_a_locked_button_only_calls_the_hook()
    {
        using var game = GameTest.New();
        HapticDevice.Reset();
        var root = RectTransform.Create("button");
        var button = root.AddComponent<Button>();
        var art = RectTransform.Create("art", root.Transform);
        var image = art.AddComponent<Image>();
        image.Color = Color.White;
        art.AnchoredPosition = new Vector2(0, 40);
        var advanced = root.AddComponent<CountingButton>();
        advanced.graphic = art;
        game.Step();
        var e = new PointerEventData(null);

        advanced.OnPointerDown(e);
        // Pressing moves the picture down 22 units at once, from 40 to 18; the tint is checked
        // only after 0.2 s.
        Assert.Equal(new Vector2(0, 18), art.AnchoredPosition);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(advanced.tintColor, image.Color);
        advanced.OnPointerExit(e);
        Assert.Equal(new Vector2(0, 40), art.AnchoredPosition);
        // The press is still held after sliding off, which lets the return below press again.
        Assert.True(advanced.pressedDown);
        advanced.OnPointerEnter(e);
        advanced.OnPointerUp(e);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(Color.White, image.Color);
        Assert.False(advanced.pressedDown);
        // Two pulses for the whole gesture: the first press and the return.
        Assert.Equal(2, HapticDevice.PlayCount);
        Assert.Equal([true, true], advanced.Sounds);

        button.Interactable = false;
        advanced.OnPointerDown(e);
        Assert.Equal(new Vector2(0, 40), art.AnchoredPosition);
        Assert.Equal(2, HapticDevice.PlayCount);
        // Locked, the press adds only a false sound call; picture and pulse count stay as they
        // were.
        Assert.Equal([true, true, false], advanced.Sounds);
    }
}
