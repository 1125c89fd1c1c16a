/*
 * Plays small levels made on the spot in LevelWorldFixture to check that power-ups find the live
 * level's props, goals and special props. Each test loads a plan, touches the joystick to start
 * play, fires an effect and steps frames before looking. Positions in the plans are chosen around
 * a hole near the origin, so that distance or direction alone decides the expected outcome.
 */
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
        // A static setting shared with other tests, hence the finally block that turns it off even
        // when a check fails.
        FirebaseRemoteConfigMgr.magnetNoBoom = true;
        try
        {
            w.Hole.ActivateMagnetPowerUp();
            w.Step(3);
            // The cones start at Z 0 and Z 40, so 20 tells them apart even after the magnet has
            // moved the near one.
            var near = w.Level.GoalPropData["traffic_cone"].Single(p => p.Transform.Position.Z < 20);
            var far = w.Level.GoalPropData["traffic_cone"].Single(p => p.Transform.Position.Z > 20);
            Assert.True(near.IsShrunk);
            Assert.False(far.IsShrunk);
            // The bomb lies as far from the origin as the near cone, 7 to the other side, so
            // distance does not explain why it is left alone.
            Assert.False(w.Level.TriggerableProps.Single().IsShrunk);

            // The hint finds the same goals through the live level and marks both, with the prop's own icon on an arrow.
            Assert.Equal(2, PowerUpWorld.GoalProps().SelectMany(l => l).Count());
            w.Hole.ActivateHintPowerUp();
            w.Step(2);
            var hint = w.Hole.PowerUps!.Hint;
            // A goal gets an arrow or a symbol depending on whether it is in view, so the sum is 2
            // wherever the camera stands.
            Assert.Equal(2, hint.Arrows.Count(a => a.GameObject.ActiveSelf) + hint.Symbols.Count(s => s.GameObject.ActiveSelf));
            Assert.All(hint.Arrows.Where(a => a.GameObject.ActiveSelf), a => Assert.NotNull(a.icon!.Sprite));

            w.Hole.PowerUps!.Magnet.Deactivate();
            Assert.False(near.IsShrunk);
        }
        finally { FirebaseRemoteConfigMgr.magnetNoBoom = false; }
    }

    [Fact]
    public void The_goal_arrow_points_at_the_nearest_goal_only_while_none_is_in_view_and_gives_way_to_the_hint()
    {
        using var w = new LevelWorldFixture();
        // The cone is 70 ahead and the barrel 120 to the left, both out of view. The crate is
        // close but no goal, so it must not hide the arrow.
        w.Load(Plan("Arrow", 60, GameModeType.Normal, ["traffic_cone", "barrel"],
            [At("traffic_cone", 0, 70), At("barrel", -120, 0), At("crate", 6, 0)], []));
        var arrow = w.Hole.PowerUps!.GoalArrow;
        w.Step(2);
        Assert.False(arrow.IsShown, "no arrow before play starts");
        var madeAtLoad = arrow.Arrow;
        Assert.NotNull(madeAtLoad); // made hidden while the level loads, not in the first frame it shows

        w.Touch();
        w.Step(2);
        Assert.True(arrow.IsShown);
        Assert.Same(madeAtLoad, arrow.Arrow);
        Assert.Equal("traffic_cone", arrow.Arrow!.LastPropId);
        // The cone lies ahead of the hole, up the screen; the arrow sits in the upper half, its tip turned straight up.
        Assert.True(arrow.Arrow.ParentRT.AnchoredPosition.Y > 0f);
        // The dot product of two unit quaternions is 1 or -1 for the same rotation, hence the
        // absolute value. Above 0.999 the two differ by about five degrees at most.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(arrow.Arrow.ArrowPivot!.Transform.LocalRotation, System.Numerics.Quaternion.Identity)) > 0.999f);

        w.Hole.ActivateHintPowerUp();
        w.Step(2);
        Assert.False(arrow.IsShown, "the hint's own arrows take over");
        w.Hole.PowerUps!.Hint.Deactivate();
        w.Step(2);
        Assert.True(arrow.IsShown);

        // Once the cone is gone, the barrel off to the side is the nearest goal left.
        var cone = w.Level.GoalPropData["traffic_cone"].Single();
        EngineObject.Destroy(cone.GameObject);
        // The arrow may need some frames to drop the destroyed cone and pick a new target.
        w.StepUntil(() => arrow.Arrow.LastPropId == "barrel", 120);
        Assert.True(arrow.IsShown);
        // The barrel stands at X -120, so the arrow moves to the left half.
        Assert.True(arrow.Arrow.ParentRT.AnchoredPosition.X < 0f);

        // A goal in view needs no arrow.
        var barrel = w.Level.GoalPropData["barrel"].Single();
        // Placed relative to the hole's present position, so it is in view wherever the hole
        // stands.
        barrel.Transform.Position = w.Hole.Transform.Position + new System.Numerics.Vector3(4f, 0f, 4f);
        w.Step(2);
        Assert.False(arrow.IsShown);
    }

    [Fact]
    public void A_swallowed_scatter_bomb_throws_the_props_around_the_hole_outward()
    {
        using var w = new LevelWorldFixture();
        // The bomb is at (30, 30) and the cone at (6, 0). A blast centred on the bomb would push
        // the cone toward negative X; one centred on the hole pushes it toward positive X.
        w.Load(Plan("Scatter", 60, GameModeType.Normal, ["traffic_cone"], [At("traffic_cone", 6, 0)], [Special("scatter_bomb", 30, 30)]));
        w.Touch();
        var cone = w.Level.GoalPropData["traffic_cone"].Single();
        // Called directly, so the hole does not have to travel to the bomb first.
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
        // The whole list is compared, so a second effect firing by mistake fails too. Freeze
        // expects an empty list: it starts none of the hole's power-ups.
        Assert.Equal(fired is null ? [] : [fired], active);
    }
}
