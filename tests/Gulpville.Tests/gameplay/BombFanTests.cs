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
        Assert.Same(fan, BombFanRotateController.Attach(bomb));
        Assert.Empty(bomb.GameObject.GetComponentsInChildren<Collider>(true));

        fan.DoRotateFan(0.6f, Ease.Linear);
        game.Host.StepSeconds(0.3f);
        Assert.True(fan.IsWindingUp);
        Assert.InRange(fan.Angle, 150, 210);
        Assert.True(fan.threeFly!.ActiveSelf);

        game.Host.StepSeconds(0.4f);
        Assert.True(fan.IsSpinning);
        Assert.False(fan.threeFly.ActiveSelf);
        Assert.True(fan.circleFly!.ActiveSelf);

        fan.SetActiveBombObj(false);
        game.Host.StepSeconds(0.3f);
        Assert.False(fan.bombGObj!.ActiveSelf);
        fan.ResetAnim();
        Assert.True(fan.bombGObj.ActiveSelf);
        Assert.False(fan.IsSpinning);
    }
}
