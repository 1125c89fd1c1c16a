/*
 * Checks the bomb's fan alone, stepped through wind-up, spin, hiding and reset, and then in a
 * loaded level, where its height is measured against the bomb's mesh. The first test depends on
 * its order: each check reads the state that the time stepped so far has left.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public class BombFanTests
{
    [Fact]
    public void The_fan_winds_up_once_then_spins_its_disc_and_shrinks_away_when_asked()
    {
        using var game = GameTest.New();
        var bomb = new GameObject("bomb").AddComponent<TriggerableProp>();
        var fan = BombFanRotateController.Attach(bomb);
        // A second Attach on the same bomb must hand back the fan it already has, not build
        // another.
        Assert.Same(fan, BombFanRotateController.Attach(bomb));
        Assert.Empty(bomb.GameObject.GetComponentsInChildren<Collider>(true));

        fan.DoRotateFan(0.6f, Ease.Linear);
        game.Host.StepSeconds(0.3f);
        Assert.True(fan.IsWindingUp);
        // Half of the 0.6 second linear wind-up has passed, so a 360 degree turn stands near 180;
        // the range allows 30 degrees for frame steps.
        Assert.InRange(fan.Angle, 150, 210);
        Assert.True(fan.threeFly!.ActiveSelf);

        game.Host.StepSeconds(0.4f);
        Assert.True(fan.IsSpinning);
        // 0.7 seconds in total are past the 0.6 of the wind-up, so threeFly has given way to
        // circleFly.
        Assert.False(fan.threeFly.ActiveSelf);
        Assert.True(fan.circleFly!.ActiveSelf);

        fan.SetActiveBombObj(false);
        game.Host.StepSeconds(0.3f);
        Assert.False(fan.bombGObj!.ActiveSelf);
        // The reset has to undo the hiding as well as stop the spin, or the fan would stay
        // invisible on its next use.
        fan.ResetAnim();
        Assert.True(fan.bombGObj.ActiveSelf);
        Assert.False(fan.IsSpinning);
    }

    [Fact]
    public void In_a_level_the_fan_stands_on_the_bomb_s_cap_above_its_ball_at_the_size_the_bomb_is_built()
    {
        using var w = new LevelWorldFixture();
        w.Load(LevelWorldFixture.Plan("Fan", 60, GameModeType.Normal, ["traffic_cone"], [LevelWorldFixture.At("traffic_cone", 6, 6)], [LevelWorldFixture.Special("bomb", -9, 9)]));
        w.Touch();
        w.Game.Host.StepSeconds(1f);
        var bomb = w.Level.TriggerableProps.Single(p => p.PropType == PropType.Bomb);
        var fan = bomb.GetComponent<BombFanRotateController>()!;
        Assert.True(fan.IsSpinning);
        var ball = bomb.GetComponent<MeshRenderer>()!.Bounds;
        // The mesh bounds include the fuse, so their height is not the ball's; the width is used
        // in its place.
        float width = ball.Max.X - ball.Min.X;
        var disc = fan.circleFly!.GetComponent<MeshRenderer>()!.Bounds;
        // The ball is as tall as it is wide: a disc below its top would spin unseen inside it.
        Assert.True(disc.Min.Y > ball.Min.Y + width, $"the disc's bottom {disc.Min.Y} lies inside the ball (top {ball.Min.Y + width})");
        Assert.True(disc.Max.Y < ball.Max.Y, "the disc stays below the fuse's tip");
    }
}
