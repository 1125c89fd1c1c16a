/*
 * Checks each power-up's numbers and timing on the recording hole and props of PowerUpFixture,
 * with no level loaded. A test starts a game, creates a hole with its PowerUpSet, activates one or
 * more effects and steps the clock past the moments that matter. What the effects would ask of a
 * level, such as goal props, the indication area and whether play is held, comes from replaceable
 * functions on PowerUpWorld, which tests set to their own answers.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests.Gameplay;

public class PowerUpTests
{
    [Fact]
    public void Growth_makes_the_hole_half_again_as_big_at_once_and_reverts_after_ten_seconds()
    {
        using var game = PowerUpFixture.NewGame();
        var (hole, set) = PowerUpFixture.Hole();
        PowerUpFixture.Activate(set.Growth, 10f);

        // The order is radius, detection, camera, speed. The first three are factors with 1 as
        // neutral; speed is an addition with 0 as neutral.
        Assert.Equal((1.5f, 1f, 1.5f, 0f), hole.Entries[BoosterType.Growth]);
        Assert.Equal(3f, hole.EffectiveRadius, 4);
        Assert.Equal(1.5f, hole.CameraOffset, 4);

        // 9.9 seconds is just before the end and the next 0.2 just past it, at 10.1.
        game.Host.StepSeconds(9.9f);
        Assert.True(set.Growth.IsActive);
        game.Host.StepSeconds(0.2f);
        Assert.False(set.Growth.IsActive);
        // The component switches itself off as well, which is why PowerUpFixture.Activate enables
        // it before each start.
        Assert.False(set.Growth.Enabled);
        Assert.Equal(2f, hole.EffectiveRadius, 4);
    }

    [Fact]
    public void Activating_with_zero_uses_the_configured_duration_and_a_given_one_replaces_it()
    {
        using var game = PowerUpFixture.NewGame();
        var (_, set) = PowerUpFixture.Hole();
        Assert.Equal(5f, set.SpeedBoost.Duration);
        PowerUpFixture.Activate(set.SpeedBoost, 0f);
        Assert.Equal(5f, set.SpeedBoost.RemainingDuration);

        PowerUpFixture.Activate(set.SpeedBoost, 10f);
        set.SpeedBoost.Deactivate();
        PowerUpFixture.Activate(set.SpeedBoost, 0f);
        // A given duration outlives its run: after 10 was used once, zero means 10 and no longer
        // the configured 5.
        Assert.Equal(10f, set.SpeedBoost.RemainingDuration);
    }

    public static TheoryData<string> Holds => new() { "pause", "play inactive", "booster tutorial before the first drag" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Countdowns_hold_while_play_is_held(string hold)
    {
        using var game = PowerUpFixture.NewGame();
        var (hole, set) = PowerUpFixture.Hole();
        PowerUpFixture.Activate(set.Growth, 10f);
        PowerUpFixture.Activate(set.Dizzy, 3f);
        game.Host.StepSeconds(1f);

        // Both functions below capture this variable, so setting it to false later releases the
        // hold without replacing them.
        bool held = true;
        switch (hold)
        {
            case "pause": GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause); break;
            case "play inactive": PowerUpWorld.IsGamePlayActive = () => !held; break;
            default: PowerUpWorld.IsWaitingForFirstDrag = () => held; break;
        }
        // Only the pause state marks the effect as paused. The other two holds stop the countdown
        // while IsPaused stays false.
        Assert.Equal(hold == "pause", set.Growth.IsPaused);
        float growthLeft = set.Growth.RemainingDuration, dizzyLeft = set.Dizzy.RemainingDuration;
        game.Host.StepSeconds(30f);
        // Compared without tolerance: not even one frame may be counted during the hold.
        Assert.Equal(growthLeft, set.Growth.RemainingDuration);
        Assert.Equal(dizzyLeft, set.Dizzy.RemainingDuration);
        Assert.True(hole.IsDizzy);

        held = false;
        if (hold == "pause") GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        // Dizzy had 3 seconds and used 1 before the hold, so 2.5 more ends it, while growth still
        // has about 6.5 of its 10 left.
        game.Host.StepSeconds(2.5f);
        Assert.False(set.Dizzy.IsActive);
        Assert.False(hole.IsDizzy);
        Assert.True(set.Growth.IsActive);
    }

    [Fact]
    public void Leaving_the_level_ends_every_effect_and_clears_it()
    {
        using var game = PowerUpFixture.NewGame();
        var (hole, set) = PowerUpFixture.Hole();
        PowerUpFixture.Activate(set.Immune, 0f);
        PowerUpFixture.Activate(set.Growth, 10f);
        Assert.True(hole.IsImmune);

        // No step follows, so the effects must end within the state change, not on the next frame.
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Null);
        Assert.False(hole.IsImmune);
        Assert.Empty(hole.Entries);
        Assert.All(set.All, p => Assert.False(p.IsActive));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_magnet_shrinks_and_pulls_props_within_twice_the_radius(bool noBombs)
    {
        using var game = PowerUpFixture.NewGame();
        // Set after NewGame, which turns it off.
        Gulpville.Config.FirebaseRemoteConfigMgr.magnetNoBoom = noBombs;
        var (hole, set) = PowerUpFixture.Hole();
        // The reach is 4, so 3.5 is inside and 8 is outside. The wall at 3 is near enough but on
        // layer 8, and the bomb at 3.5 is near enough but depends on the setting.
        var near = PowerUpFixture.Prop(new Vector3(3.5f, 0, 0));          // inside 2 × 2, outside the stage radius
        var over = PowerUpFixture.Prop(new Vector3(0, 0, 1.2f));          // over the opening
        var far = PowerUpFixture.Prop(new Vector3(8f, 0, 0));
        var wall = PowerUpFixture.Prop(new Vector3(-3f, 0, 0), layer: 8);
        var bomb = PowerUpFixture.Prop(new Vector3(0, 0, -3.5f));
        bomb.IsBomb = true;
        // A sideways speed of 4 gives the magnet something to brake; the later check only asks
        // that it has dropped.
        over.Rigidbody!.Velocity = new Vector3(4, 0, 0);

        PowerUpFixture.Activate(set.Magnet, 10f);
        // Only detection doubles; the opening itself keeps its size.
        Assert.Equal((1f, 2f, 1f, 0f), hole.Entries[BoosterType.Magnet]);
        game.Host.StepSeconds(0.25f);

        Assert.Equal(0.5f, near.ShrunkTo);
        Assert.True(near.Rigidbody!.Velocity.X < -0.5f, "pulled toward the hole");
        Assert.Equal(0.5f, over.ShrunkTo);
        Assert.True(over.Rigidbody!.Velocity.X < 4f, "slowed over the opening");
        Assert.Null(far.ShrunkTo);
        Assert.Null(wall.ShrunkTo);
        if (noBombs)
        {
            Assert.Null(bomb.ShrunkTo);
            // A skipped bomb is neither shrunk nor pulled, so it has not moved at all.
            Assert.Equal(0f, bomb.Rigidbody!.Velocity.Length());
        }
        else Assert.Equal(0.5f, bomb.ShrunkTo);

        // A prop that leaves the range gets its size back; the rest get it back when the magnet ends.
        near.Transform.Position = new Vector3(20, 0, 0);
        // The body is moved along with the transform, so physics does not work from the old place
        // in the next step.
        near.Rigidbody!.Position = near.Transform.Position;
        game.Step();
        Assert.Null(near.ShrunkTo);
        // An eaten prop is let go without a resize: it leaves the magnet's list but keeps its
        // shrunken 0.5.
        over.IsEaten = true;
        set.Magnet.Deactivate();
        Assert.Equal(0.5f, over.ShrunkTo);
        Assert.Empty(set.Magnet.ShrunkProps);
        Assert.False(hole.Entries.ContainsKey(BoosterType.Magnet));
    }

    [Theory]
    [InlineData(0f, 1f, 150f)]
    [InlineData(1f, 1f, 150f)]
    [InlineData(100f, 1f, 1.5f)]
    [InlineData(0f, 0.5f, 300f)]
    [InlineData(0f, 0.2f, 450f)]
    [InlineData(0.1f, 0.25f, 450f)]
    public void The_scatter_impulse_falls_with_the_cost_and_stops_at_the_cap(float cost, float minimumCost, float force)
    {
        // The force is 150 divided by the cost, with the cost raised to the minimum first and the
        // result capped at 450. Cost 100 gives 1.5; cost 0 with minimum 0.5 gives 300; with
        // minimum 0.2 it would be 750 and stops at 450.
        var scatter = new ScatterBombHazard { minimumCostForForce = minimumCost };
        Assert.Equal(force, scatter.BlastForce(cost), 3);
    }

    [Fact]
    public void The_scatter_blast_throws_props_away_from_the_hole_and_one_at_the_centre_never_down()
    {
        using var game = PowerUpFixture.NewGame();
        var (_, set) = PowerUpFixture.Hole();
        var side = PowerUpFixture.Prop(new Vector3(2f, 0, 0), cost: 100f);
        // At the exact centre there is no outward direction, so only the strength and the lack of
        // downward speed can be checked.
        var centre = PowerUpFixture.Prop(Vector3.Zero, cost: 0f);
        var sleeping = PowerUpFixture.Prop(new Vector3(0, 0, -3f));
        sleeping.IsActive = false;
        // A fixed seed makes the random part of the blast the same on each run.
        set.ScatterBomb.SetRandomSeed(4);

        PowerUpFixture.Activate(set.ScatterBomb, 0f);
        // Velocity times mass gives back the impulse: 150 / 100 = 1.5 for this cost.
        Assert.Equal(1.5f, side.Rigidbody!.Velocity.X / 1f * side.Rigidbody.Mass, 2);
        Assert.True(centre.Rigidbody!.Velocity.Y >= 0f);
        Assert.Equal(150f, centre.Rigidbody.Velocity.Length() * centre.Rigidbody.Mass, 1);
        // The blast wakes an inactive prop before pushing it, here further along negative Z.
        Assert.True(sleeping.IsActive);
        Assert.True(sleeping.Rigidbody!.Velocity.Z < 0f);

        // The blast shows a burst of sparks at the hole.
        game.Step(2);
        Assert.Contains(GameObject.FindObjectsOfType<ParticleSystem>(), p => p.ParticleCount > 0);

        // A second blast while the first still shows makes another burst; once they are over, the next blast shows
        // one of them again (a level of bombs makes no new object per blast), and they go with the hole.
        int Bursts() => GameObject.FindObjectsOfType<ParticleSystem>(includeInactive: true).Count(p => p.GameObject.Name.StartsWith("Scatter Blast", StringComparison.Ordinal));
        PowerUpFixture.Activate(set.ScatterBomb, 0f);
        Assert.Equal(2, Bursts());
        // Long enough for both bursts to finish, so the third blast can take one of them again and
        // the count stays at 2.
        game.Host.StepSeconds(3.5f);
        PowerUpFixture.Activate(set.ScatterBomb, 0f);
        game.Step(2);
        Assert.Equal(2, Bursts());
        Assert.Contains(GameObject.FindObjectsOfType<ParticleSystem>(), p => p.ParticleCount > 0);
        EngineObject.Destroy(set.ScatterBomb.GameObject);
        // The count includes inactive objects, so the bursts must really be destroyed, not just
        // hidden, after this step.
        game.Step();
        Assert.Equal(0, Bursts());
    }

    [Fact]
    public void The_hint_points_at_most_ten_arrows_inside_the_edges_and_marks_at_most_five_props_in_view()
    {
        using var game = PowerUpFixture.NewGame();
        RenderWorld.Of(game.Runtime);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // From this place the camera sees the row of props around the origin, but not the ring 60
        // or more away.
        cam.Transform.Position = new Vector3(0, 20, -12);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>().FieldOfView = 50;

        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var indication = RectTransform.Create("Booster Indication", canvas.Transform);
        // Fills the canvas, so the edge limits checked below come from the real size of the area.
        indication.Stretch();
        PowerUpWorld.BoosterIndicationRect = () => indication;

        var offScreen = Enumerable.Range(0, 12).Select(i =>
        {
            float a = i * MathF.Tau / 12f;
            // The ring is 30 degrees apart and each prop one unit farther out, from 60 to 71. That
            // makes far10 and far11 the farthest, the two that lose out when twelve goals compete
            // for ten arrows.
            return PowerUpFixture.Prop(new Vector3(MathF.Cos(a) * (60 + i), 0, MathF.Sin(a) * (60 + i)));
        }).ToList();
        var inView = Enumerable.Range(0, 7).Select(i => PowerUpFixture.Prop(new Vector3(i - 3, 0, 0))).ToList();
        for (int i = 0; i < offScreen.Count; i++) offScreen[i].UniqueId = "far" + i;
        PowerUpWorld.GoalProps = () => [offScreen, inView];

        var (_, set) = PowerUpFixture.Hole();
        PowerUpFixture.Activate(set.Hint, 0f);
        game.Step();

        var shown = set.Hint.Arrows.Where(a => a.GameObject.ActiveSelf).ToList();
        Assert.Equal(10, shown.Count);
        Assert.True(indication.Width > 400 && indication.Height > 400);
        // Arrows keep 100 from each edge, measured from the centre. An area 1000 wide would allow
        // -400 to 400.
        float halfW = indication.Width / 2 - 100, halfH = indication.Height / 2 - 100;
        Assert.All(shown, a =>
        {
            var p = a.ParentRT.AnchoredPosition;
            Assert.InRange(p.X, -halfW, halfW);
            Assert.InRange(p.Y, -halfH, halfH);
        });
        // The two farthest get no arrow.
        Assert.DoesNotContain(shown, a => a.LastPropId is "far10" or "far11");
        // Seven goals are in view at X -3 to 3, two more than the limit.
        Assert.Equal(5, set.Hint.Symbols.Count(s => s.GameObject.ActiveSelf));

        // Eaten goals drop out; when the hint ends everything hides.
        foreach (var p in offScreen.Skip(3)) p.IsEaten = true;
        game.Step();
        Assert.Equal(3, set.Hint.Arrows.Count(a => a.GameObject.ActiveSelf));
        set.Hint.Deactivate();
        Assert.DoesNotContain(set.Hint.Arrows, a => a.GameObject.ActiveSelf);
        Assert.DoesNotContain(set.Hint.Symbols, s => s.GameObject.ActiveSelf);
    }

    [Fact]
    public void Effect_particles_stop_with_their_effect_and_a_quick_second_speed_boost_keeps_its_trail()
    {
        using var game = PowerUpFixture.NewGame();
        var (hole, set) = PowerUpFixture.Hole();
        var trail = new GameObject("Trail").AddComponent<ParticleSystem>();
        // The test hole returns this one particle system for any kind, so the magnet and the speed
        // boost both drive it in turn.
        hole.Particle = trail;

        PowerUpFixture.Activate(set.Magnet, 1f);
        Assert.True(trail.IsEmitting);
        game.Host.StepSeconds(1.1f);
        Assert.False(trail.IsEmitting);

        PowerUpFixture.Activate(set.SpeedBoost, 1f);
        game.Host.StepSeconds(1.1f);
        Assert.False(trail.IsEmitting);
        // Starts a tenth of a second after the first boost ran out. A late stop left over from
        // that first run would silence the trail before the check one second in.
        PowerUpFixture.Activate(set.SpeedBoost, 2f);
        game.Host.StepSeconds(1f);
        Assert.True(trail.IsEmitting);
        // Speed boost is keyed by PropType, unlike growth and the magnet, which use BoosterType.
        Assert.Equal(2f, hole.Entries[PropType.SpeedBoost].Speed);
    }
}
