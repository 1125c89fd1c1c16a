/*
 * Drives the on-screen stick through raw pointer input and checks what it reports: its direction,
 * its two events and the alpha of its images. Drag and Release set the pointer on the fixture's
 * runtime and then step frames, because the stick reacts only as the game runs. Drag leaves the
 * pointer down, so a test decides when a touch ends by calling Release.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay.Hole;

public class JoystickTests
{
    static readonly Vector2 Press = new(270, 700);

    /// <summary>Presses at <see cref="Press"/>, holds two frames, then drags right by <paramref name="pixels"/>.</summary>
    static void Drag(HoleFixture f, float pixels)
    {
        var input = f.Game.Runtime.Input;
        input.SetPointer(Press, true);
        f.Game.Step(2);
        input.SetPointer(Press + new Vector2(pixels, 0), true);
        f.Game.Step(2);
    }

    static void Release(HoleFixture f)
    {
        f.Game.Runtime.Input.SetPointer(Press, false);
        f.Game.Step(2);
    }

    [Fact]
    public void The_first_drag_past_a_tenth_raises_the_start_once_per_enable_period()
    {
        using var f = new HoleFixture(play: false);
        int touched = 0, started = 0;
        f.Stick.OnMovementInputActivated += () => touched++;
        f.Stick.OnStartMoveInputDetected += () => started++;
        // Turns the background's half width into screen pixels, so a drag of 0.6 of it should read
        // as a direction of about 0.6.
        float radiusPixels = f.Stick.Background!.Rect.Width * 0.5f * f.Stick.backgroundImage!.Canvas!.ScaleFactor;

        Drag(f, radiusPixels * 0.08f);
        Assert.Equal(1, touched);
        Assert.Equal(0, started);
        Assert.True(f.Stick.Direction.X > 0.05f);

        // The pointer was not lifted after the 0.08 drag, so this continues the same touch: the
        // start is raised now, while touched stays at 1 until the next press.
        Drag(f, radiusPixels * 0.6f);
        Assert.Equal(1, started);
        Assert.InRange(f.Stick.Direction.X, 0.55f, 0.65f);
        Release(f);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);

        Drag(f, radiusPixels * 0.9f);
        Release(f);
        Assert.Equal(1, started);
        Assert.Equal(2, touched);

        // Disabling and enabling arms the start event again; lifting the finger alone did not, as
        // the 0.9 drag above shows.
        f.Stick.DisableMovementControl();
        f.Stick.EnableMovementControl();
        f.Game.Step();
        Drag(f, radiusPixels * 0.9f);
        Release(f);
        Assert.Equal(2, started);
    }

    [Fact]
    public void A_locked_stick_takes_no_touch_and_stays_hidden_until_shown()
    {
        using var f = new HoleFixture(play: false);
        int touched = 0;
        f.Stick.OnMovementInputActivated += () => touched++;
        f.Stick.OnAllowJoyStickInteraction(false);
        Drag(f, 60);
        Release(f);
        Assert.Equal(0, touched);
        Assert.Equal(0f, f.Stick.handleImage!.Color.A);

        f.Stick.OnAllowJoyStickInteraction(true);
        Drag(f, 60);
        Assert.Equal(1, touched);
        Assert.Equal(0f, f.Stick.handleImage.Color.A);
        Release(f);
        f.Stick.ShowVisuals();
        Assert.Equal(1f, f.Stick.handleImage.Color.A);

        // Values outside 0 to 1 are clamped: 1.7 gives alpha 1 and -0.2 gives alpha 0.
        f.Stick.UpdateVisualState(1.7f);
        Assert.Equal(1f, f.Stick.backgroundImage!.Color.A);
        f.Stick.UpdateVisualState(-0.2f);
        Assert.Equal(0f, f.Stick.backgroundImage.Color.A);
    }

    [Fact]
    public void A_drag_steers_the_hole_and_the_first_touch_is_the_level_start_signal()
    {
        using var f = new HoleFixture(play: false);
        f.Stick.OnMovementInputActivated += LevelController.EnablePlayerController;
        var start = f.Position;
        Drag(f, 60);
        f.Game.Step(30);
        Assert.True(LevelController.IsGamePlayActive);
        Assert.True(f.Position.X > start.X + 2f);
        Release(f);
        f.Stick.OnMovementInputActivated -= LevelController.EnablePlayerController;
    }
}
