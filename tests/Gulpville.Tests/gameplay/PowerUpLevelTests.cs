using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Gameplay;

/// <summary>The power-ups in the live level: its props, its goals and its special props.</summary>
public class PowerUpLevelTests
{
    [Fact]
    public void The_magnet_takes_hold_of_the_level_s_props_in_reach_but_not_of_a_bomb_when_told_to_skip_bombs()
    {
        using var w = new LevelWorldFixture();
        w.Load(Plan("Magnet", 60, GameModeType.Normal, ["traffic_cone"],
            [At("traffic_cone", 7, 0), At("traffic_cone", 0, 40)], [Special("bomb", -7, 0)]));
        w.Touch();
        FirebaseRemoteConfigMgr.magnetNoBoom = true;
        try
        {
            w.Hole.ActivateMagnetPowerUp();
            w.Step(3);
            var near = w.Level.GoalPropData["traffic_cone"].Single(p => p.Transform.Position.Z < 20);
            var far = w.Level.GoalPropData["traffic_cone"].Single(p => p.Transform.Position.Z > 20);
            Assert.True(near.IsShrunk);
            Assert.False(far.IsShrunk);
            Assert.False(w.Level.TriggerableProps.Single().IsShrunk);

            // The hint finds the same goals through the live level and marks both, with the prop's own icon on an arrow.
            Assert.Equal(2, PowerUpWorld.GoalProps().SelectMany(l => l).Count());
            w.Hole.ActivateHintPowerUp();
            w.Step(2);
            var hint = w.Hole.PowerUps!.Hint;
            Assert.Equal(2, hint.Arrows.Count(a => a.GameObject.ActiveSelf) + hint.Symbols.Count(s => s.GameObject.ActiveSelf));
            Assert.All(hint.Arrows.Where(a => a.GameObject.ActiveSelf), a => Assert.NotNull(a.icon!.Sprite));

            w.Hole.PowerUps!.Magnet.Deactivate();
            Assert.False(near.IsShrunk);
        }
        finally { FirebaseRemoteConfigMgr.magnetNoBoom = false; }
    }

    [Fact]
    public void A_swallowed_scatter_bomb_throws_the_props_around_the_hole_outward()
    {
        using var w = new LevelWorldFixture();
        w.Load(Plan("Scatter", 60, GameModeType.Normal, ["traffic_cone"], [At("traffic_cone", 6, 0)], [Special("scatter_bomb", 30, 30)]));
        w.Touch();
        var cone = w.Level.GoalPropData["traffic_cone"].Single();
        w.Level.TriggerableProps.Single().EatenCoroutine();
        w.Step();
        Assert.True(cone.IsActive);
        Assert.True(cone.Rigidbody!.Velocity.X > 1f, "thrown away from the hole");
    }

    [Theory]
    [InlineData(BoosterType.Growth, "Growth")]
    [InlineData(BoosterType.Magnet, "Magnet")]
    [InlineData(BoosterType.Compass, "Hint")]
    [InlineData(BoosterType.Freeze, null)]
    public void The_level_screen_s_boosters_fire_the_hole_s_power_ups(BoosterType booster, string? fired)
    {
        using var w = new LevelWorldFixture();
        w.Load(Plan("Boosters", 60, ["traffic_cone"], At("traffic_cone", 30, 0)));
        w.Touch();
        Session.BoosterManager.instance!.ActivatePowerUp(booster);
        var active = w.Hole.PowerUps!.All.Where(p => p.IsActive).Select(p => p.GetType().Name.Replace("PowerUp", "")).ToList();
        Assert.Equal(fired is null ? [] : [fired], active);
    }
}
