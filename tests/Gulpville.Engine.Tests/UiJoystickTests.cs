/*
 * Drives a Joystick with injected pointer input and checks its Direction and the places of its
 * background and handle. Stick builds the control and Hold moves the pointer, which stays down
 * between calls, so consecutive Holds make one drag until a call passes down: false. Pointer
 * positions are screen pixels with y downwards, while Direction and anchored positions have y
 * upwards.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public class UiJoystickTests
{
    /// <summary>A full-screen stick area with a 200 × 200 background resting at (540, 960) of a 1080 × 1920 canvas.</summary>
    static Joystick Stick(TestGame game, JoystickType type, AxisOptions axes = AxisOptions.Both)
    {
        var (_, canvas) = UiTestKit.Canvas(game);
        var area = UiTestKit.Panel(canvas.Transform, "Area");
        var bg = RectTransform.Create("Background", area.Transform);
        bg.AnchorMin = bg.AnchorMax = Vector2.Zero;
        bg.SizeDelta = new Vector2(200, 200);
        bg.AnchoredPosition = new Vector2(540, 960);
        var handle = RectTransform.Create("Handle", bg.Transform);
        handle.SizeDelta = new Vector2(80, 80);
        // The parts and the type are set before the step, so the stick's first frame already sees
        // them; the floating test expects its background hidden right after this method returns.
        var stick = area.AddComponent<Joystick>();
        stick.Background = bg;
        stick.Handle = handle;
        stick.JoystickType = type;
        stick.AxisOptions = axes;
        stick.DeadZone = 0.1f;
        game.Step();
        return stick;
    }

    static void Hold(TestGame game, Vector2 at, bool down = true)
    {
        game.Host.Input.SetPointer(at, down);
        game.Step(2);
    }

    [Theory]
    [InlineData(AxisOptions.Both, 0.5f, 0.3f)]
    [InlineData(AxisOptions.Horizontal, 0.5f, 0f)]
    [InlineData(AxisOptions.Vertical, 0f, 0.3f)]
    public void A_fixed_stick_reports_the_offset_from_its_centre_on_its_axes(AxisOptions axes, float x, float y)
    {
        using var game = new TestGame();
        var stick = Stick(game, JoystickType.Fixed, axes);
        Hold(game, new Vector2(540, 960));
        Hold(game, new Vector2(590, 930)); // 50 right and 30 up of a 100 half size
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
        // The handle moves by the direction times the background's half size of 100, so a
        // suppressed axis keeps it still as well.
        Assert.Equal(new Vector2(x, y) * 100, stick.Handle!.AnchoredPosition);

        Hold(game, new Vector2(545, 960)); // inside the dead zone
        // An offset of 5 out of 100 is 0.05, below the dead zone of 0.1.
        Assert.Equal(Vector2.Zero, stick.Direction);
        Hold(game, new Vector2(940, 960)); // far past the rim
        // The raw offset is 400 / 100 = 4, which is limited to 1.
        Assert.Equal(axes == AxisOptions.Vertical ? 0f : 1f, stick.Direction.X, 3);
        Hold(game, new Vector2(940, 960), down: false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_floating_stick_comes_to_the_finger_and_a_dynamic_one_follows_it_past_the_rim()
    {
        using var game = new TestGame();
        var floating = Stick(game, JoystickType.Floating);
        Assert.False(floating.Background!.GameObject.ActiveSelf);
        Hold(game, new Vector2(200, 1500));
        Assert.True(floating.Background.GameObject.ActiveSelf);
        // Screen y 1500 from the top is 1920 - 1500 = 420 from the bottom, where the background is
        // anchored. Centred on the finger, it gives no direction yet.
        Assert.Equal(new Vector2(200, 420), floating.Background.AnchoredPosition);
        Assert.Equal(Vector2.Zero, floating.Direction);
        Hold(game, new Vector2(200, 1500), down: false);
        Assert.False(floating.Background.GameObject.ActiveSelf);
        floating.GameObject.SetActive(false);

        using var game2 = new TestGame();
        var dynamic = Stick(game2, JoystickType.Dynamic);
        Hold(game2, new Vector2(500, 1000));
        Hold(game2, new Vector2(800, 1000)); // 300 right: 200 past the rim
        Assert.Equal(1f, dynamic.Direction.X, 3);
        // The background moves from 500 by the 200 units of excess, leaving the finger exactly on
        // the rim.
        Assert.Equal(700f, dynamic.Background!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Snapping_turns_a_diagonal_into_whole_steps()
    {
        using var game = new TestGame();
        var stick = Stick(game, JoystickType.Fixed);
        stick.SnapX = stick.SnapY = true;
        Hold(game, new Vector2(540, 960));
        Hold(game, new Vector2(600, 900));
        // The offset is 0.6 on both axes, and each snaps to a full step.
        Assert.Equal(new Vector2(1, 1), stick.Direction);
        Hold(game, new Vector2(600, 950));
        // Now it is 0.6 across and only 0.1 up, close enough to horizontal for y to drop to 0.
        Assert.Equal(new Vector2(1, 0), stick.Direction);
    }
}
