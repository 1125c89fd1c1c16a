/*
 * Drives the hole with the joystick and checks where it ends up: its speed and direction, the
 * threshold for moving, walls, the floor opening, and the effects that change its motion. A test
 * sets the stick once and it stays pushed while the game steps, so the distance covered follows
 * from the number of steps, 60 to a second, and the stage speed of 12. Movement also needs the
 * player controller enabled and the Play state, which the fixture sets up unless told not to.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests.Gameplay.Hole;

public class HoleMovementTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-35f)]
    public void A_full_stick_for_a_second_moves_the_stage_speed_along_the_camera_turned_x_axis(float yaw)
    {
        using var f = new HoleFixture(yaw: yaw);
        var start = f.Position;
        f.Stick.SimulateInput(new Vector2(1, 0));
        f.Game.Step(60);
        var expected = Vector3.Transform(Vector3.UnitX, MathUtil.FromEuler(0, yaw, 0)) * f.Hole.MaxSpeed;
        var moved = f.Position - start;
        Assert.Equal(12f, f.Hole.MaxSpeed);
        // The tolerance is 5 percent of the speed, 0.6 units over the 12 travelled.
        Assert.True(Vector3.Distance(moved, expected) < 0.05f * f.Hole.MaxSpeed, $"moved {moved}, expected {expected}");
        Assert.True(PlayerBehavior.IsMoving);
    }

    [Fact]
    public void A_stick_pushed_exactly_to_the_threshold_does_not_move_the_hole_and_just_past_it_does()
    {
        using var f = new HoleFixture();
        // The largest push whose squared length is still the threshold.
        float x = MathF.Sqrt(PlayerBehavior.MovingThreshold);
        while (new Vector3(x, 0, 0).LengthSquared() > PlayerBehavior.MovingThreshold) x = MathF.BitDecrement(x);
        while (new Vector3(MathF.BitIncrement(x), 0, 0).LengthSquared() <= PlayerBehavior.MovingThreshold) x = MathF.BitIncrement(x);
        var start = f.Position;
        f.Stick.SimulateInput(new Vector2(x, 0));
        f.Game.Step(30);
        // The comparison is exact: at the threshold the hole may not creep even slightly.
        Assert.Equal(start, f.Position);
        Assert.False(PlayerBehavior.IsMoving);

        // The next float up is the smallest push that counts, so this pins the comparison as
        // strictly greater.
        f.Stick.SimulateInput(new Vector2(MathF.BitIncrement(x), 0));
        f.Game.Step(30);
        Assert.True(f.Position.X > start.X + 1f);
        Assert.True(PlayerBehavior.IsMoving);
    }

    [Fact]
    public void A_wall_stops_the_centre_one_and_a_quarter_radii_away_and_a_centre_inside_is_pushed_toward_the_origin()
    {
        using var f = new HoleFixture();
        var wall = new GameObject("Wall") { Layer = 8 };
        wall.Transform.Position = new Vector3(30, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 40);
        f.Stick.SimulateInput(new Vector2(1, 0));
        // Four seconds at speed 12 would cover 48 units, well past the wall, so the hole is surely
        // held by it when checked.
        f.Game.Step(240);
        // The wall's centre is at 30 and it is 2 thick, so its near face is at 29. With radius 5
        // the centre stops at 29 - 6.25 = 22.75.
        float face = 29f;
        Assert.Equal(face - 1.25f * PlayerBehavior.EffectiveRadius, f.Position.X, 2);
        Assert.Equal(0f, f.Position.Z, 3);

        // Dropped straight onto the wall, the hole steps its push distance toward the middle of the level.
        f.Stick.SimulateInput(Vector2.Zero);
        f.Hole.Transform.Position = new Vector3(30, 0, 0);
        // The push is almost wholly along Z, and one step at speed 12 covers only 0.2 units. A
        // change of more than 1 in X can therefore come only from the push out of the wall.
        f.Stick.SimulateInput(new Vector2(0.001f, 0.32f));
        f.Game.Step();
        Assert.True(f.Position.X < 30f - 1f, $"still at {f.Position}");
    }

    [Fact]
    public void The_floor_opening_follows_the_hole_at_its_effective_radius()
    {
        using var f = new HoleFixture();
        f.Stick.SimulateInput(new Vector2(0, 1));
        f.Game.Step(30);
        f.Stick.SimulateInput(Vector2.Zero);
        f.Hole.SetPowerUpValue(BoosterType.Growth, 1.5f, 1f, 1.5f, 0f);
        f.Game.Step(2);
        Assert.Equal(f.Position.Z, f.Opening.Center.Z, 1);
        // The stage radius 5 times the power-up's 1.5: the opening takes the effective radius, not
        // the stage's own.
        Assert.Equal(7.5f, f.Opening.Radius, 3);
    }

    [Fact]
    public void The_speed_boost_adds_its_speed_and_dizziness_turns_the_stick_around()
    {
        using var f = new HoleFixture();
        // The last argument is added to the speed and the factors of 1 change nothing, so a second
        // covers 12 + 2 = 14 units.
        f.Hole.SetPowerUpValue(PropType.SpeedBoost, 1f, 1f, 1f, 2f);
        var start = f.Position;
        f.Stick.SimulateInput(new Vector2(1, 0));
        f.Game.Step(60);
        Assert.Equal(14f, f.Position.X - start.X, 0);

        f.Hole.ResetPowerUpValue(PropType.SpeedBoost);
        // The flag is static, so it is cleared in the finally block to keep later tests from
        // steering backwards.
        PlayerBehavior.IsDizzy = true;
        try
        {
            start = f.Position;
            f.Game.Step(60);
            // The stick is still pushed to the right from before. With the boost gone, the same
            // push now gives the plain 12 units the other way.
            Assert.Equal(-12f, f.Position.X - start.X, 0);
        }
        finally { PlayerBehavior.IsDizzy = false; }
    }

    [Fact]
    public void Without_play_the_hole_stays_and_a_pause_locks_the_joystick()
    {
        using var f = new HoleFixture(play: false);
        var start = f.Position;
        f.Stick.SimulateInput(new Vector2(1, 0));
        f.Game.Step(30);
        Assert.Equal(start, f.Position);

        LevelController.EnablePlayerController();
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
        Assert.False(f.Stick.GameObject.ActiveSelf);
        // The key goes down during the pause and stays down, so this checks that keyboard input is
        // locked out along with the stick.
        f.Game.Runtime.Input.SetKey(Key.Right, true);
        f.Game.Step(30);
        Assert.Equal(start, f.Position);

        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        Assert.True(f.Stick.GameObject.ActiveSelf);
        f.Game.Step(30);
        // Half a second at full speed is 6 units; asking for 3 leaves room for getting up to
        // speed.
        Assert.True(f.Position.X > start.X + 3f);
        f.Game.Runtime.Input.SetKey(Key.Right, false);
    }
}
