/*
 * Fires power-ups and hazards on the real PlayerBehavior, built by HoleFixture, and reads their
 * effect from the hole, the camera multiplier and the in-level page. Time moves only when a test
 * steps the host, so each check sits just before or just after the moment an effect should change.
 */
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay.Hole;

namespace Gulpville.Tests.Gameplay;

/// <summary>The power-ups on the real hole: its table, its radius, its camera and its flags.</summary>
public class PowerUpHoleTests
{
    [Fact]
    public void Growth_widens_the_hole_at_once_pulls_the_camera_back_over_its_transition_and_reverts_after_ten_seconds()
    {
        using var f = new HoleFixture();
        Assert.Equal(5f, PlayerBehavior.EffectiveRadius, 3);
        f.Hole.ActivateGrowthPowerUp();
        // 5 × 1.5 = 7.5, with no step in between: the radius does not ease in as the camera does.
        Assert.Equal(7.5f, PlayerBehavior.EffectiveRadius, 3);

        f.Game.Host.StepSeconds(0.25f);
        float halfway = CinemachineCameraController.OffsetMultiplier;
        // A quarter second in, the multiplier must lie clearly between 1 and 1.5, which rules out
        // a jump.
        Assert.InRange(halfway, 1.05f, 1.45f);
        f.Game.Host.StepSeconds(0.3f);
        Assert.Equal(1.5f, CinemachineCameraController.OffsetMultiplier, 3);

        // Steps so far add up to 0.25 + 0.3 + 9.3 = 9.85 seconds; the next 0.2 crosses the
        // ten-second end.
        f.Game.Host.StepSeconds(9.3f);
        Assert.Equal(7.5f, PlayerBehavior.EffectiveRadius, 3);
        f.Game.Host.StepSeconds(0.2f);
        Assert.Equal(5f, PlayerBehavior.EffectiveRadius, 3);
        f.Game.Host.StepSeconds(0.6f);
        Assert.Equal(1f, CinemachineCameraController.OffsetMultiplier, 3);
    }

    [Fact]
    public void A_paused_level_holds_the_hole_s_effects_and_leaving_it_clears_them()
    {
        using var f = new HoleFixture();
        f.Hole.ActivateHazardDizzy();
        f.Hole.ActivateSpeedBoostPowerUp();
        Assert.True(PlayerBehavior.IsDizzy);
        Assert.Equal(2f, f.Hole.PowerUpSpeedAddition);

        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
        // Thirty seconds is meant to outlast the effect if the countdown ran on during the pause.
        f.Game.Host.StepSeconds(30f);
        Assert.True(PlayerBehavior.IsDizzy);
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);

        // No time passes here, so the clearing comes from the state change itself and not from a
        // countdown.
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Null);
        Assert.False(PlayerBehavior.IsDizzy);
        Assert.Equal(0f, f.Hole.PowerUpSpeedAddition);
        Assert.False(f.Hole.HasPowerUp(PropType.SpeedBoost));
    }

    [Fact]
    public void The_fog_covers_the_in_level_page_while_it_lasts_and_the_hint_places_its_arrows_on_that_page()
    {
        using var f = new HoleFixture();
        Assert.Same(f.Page.BoosterIndicationRT, PowerUpWorld.BoosterIndicationRect());
        // The duration is shortened before the hazard starts, so that 2.1 seconds is enough to see
        // the fog lift.
        f.Hole.PowerUps!.Blind.duration = 2f;
        f.Hole.ActivateHazardBlind();
        Assert.True(f.Page.fogOverlay!.IsShown);
        f.Game.Host.StepSeconds(2.1f);
        Assert.False(f.Page.fogOverlay.IsShown);
    }
}
