/*
 * Checks how score turns into hole size: what a stage costs, what is left over, where growth ends,
 * and how resets and power-ups change the radius. Each test adds score through the static
 * ScoreController, and the hole answers by raising its energy level at once. The radius, the
 * camera offset and the energy bar are read after stepping the game, because they move there over
 * a transition. The numbers come from the fixture's four stages with radii 5, 6, 7 and 8.
 */
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay.Hole;

public class HoleGrowthTests
{
    [Fact]
    public void With_a_next_price_of_7_the_first_growth_needs_3_and_later_ones_3_and_a_half()
    {
        using var f = new HoleFixture();
        Assert.True(f.Hole.CanExpand);
        // Half of 7 is 3.5, but the first growth uses the integer half, 3. After it the cost is
        // the exact half.
        Assert.Equal(3f, f.Hole.ExpandCost);
        Assert.Equal(1, f.Hole.ShowingEnergyLevel);

        ScoreController.Add(2);
        Assert.Equal(1, f.Hole.ShowingEnergyLevel);
        f.Game.Step(20);
        Assert.Equal(2f / 3f, f.Hole.CurrentPlayerComponent!.Energy, 3);

        ScoreController.Add(1);
        Assert.Equal(2, f.Hole.ShowingEnergyLevel);
        Assert.Equal(3.5f, f.Hole.ExpandCost);
        // The stage table's transition lasts 0.2 seconds and 30 steps are half a second, so the
        // radius and camera have arrived.
        f.Game.Step(30);
        Assert.Equal(6f, PlayerBehavior.BaseRadius, 3);
        Assert.Equal(13f, f.Hole.MaxSpeed);
        Assert.Equal(1.2f, CinemachineCameraController.OffsetMultiplier, 3);
        Assert.Equal(40f * 1.2f, f.GameplayCamera.FollowOffset.Y, 2);

        // A new level starts over at the integer half.
        f.Hole.ResetPlayer(true);
        Assert.Equal(3f, f.Hole.ExpandCost);
        Assert.Equal(1, f.Hole.ShowingEnergyLevel);
        Assert.Equal(0, ScoreController.CurrentScore);
    }

    [Fact]
    public void One_huge_score_grows_exactly_one_stage_and_keeps_the_rest_on_the_bar()
    {
        using var f = new HoleFixture();
        ScoreController.Add(5);
        Assert.Equal(2, f.Hole.ShowingEnergyLevel);
        // Of the 5 points, 3 pay for the growth and 2 stay, which fills the bar to 2 / 3.5 once
        // the next cost applies.
        Assert.Equal(2f, f.Hole.CollectedCost);
        f.Game.Step(30);
        Assert.Equal(6f, PlayerBehavior.BaseRadius, 3);
        Assert.Equal(2f / 3.5f, f.Hole.CurrentPlayerComponent!.Energy, 3);

        // This would pay for both remaining stages many times over, yet a single addition may
        // raise the level by only one.
        ScoreController.Add(10_000);
        f.Game.Step(30);
        Assert.Equal(3, f.Hole.ShowingEnergyLevel);
        Assert.Equal(7f, PlayerBehavior.BaseRadius, 3);
    }

    [Fact]
    public void At_the_last_stage_the_max_text_shows_and_growth_stops()
    {
        using var f = new HoleFixture();
        // The left-over points carry the growth: 4 - 3 leaves 1, then 5 - 3.5 leaves 1.5, then 5.5
        // covers the last 3.5. Three additions therefore reach stage four.
        for (int i = 0; i < 3; i++) ScoreController.Add(4);
        f.Game.Step(30);
        var visual = f.Hole.CurrentPlayerComponent!;
        Assert.False(f.Hole.CanExpand);
        Assert.False(visual.IsEnergyActive);
        Assert.False(visual.energyBar!.GameObject.ActiveSelf);
        // No language is loaded in the test, so a text shows its id.
        Assert.Equal(PlayerComponent.MaxSizeTextId, visual.holeSizeText!.Text);
        Assert.Equal(8f, PlayerBehavior.BaseRadius, 3);

        int level = f.Hole.ShowingEnergyLevel;
        ScoreController.Add(100);
        ScoreController.ForceAdd(100);
        f.Game.Step(30);
        Assert.Equal(level, f.Hole.ShowingEnergyLevel);
        Assert.Equal(8f, PlayerBehavior.BaseRadius, 3);
    }

    [Fact]
    public void Regular_score_grows_only_in_play_and_forced_score_grows_at_any_time()
    {
        using var f = new HoleFixture(play: false);
        ScoreController.Add(3);
        Assert.Equal(1, f.Hole.ShowingEnergyLevel);
        Assert.Equal(PlayerComponent.SizeTextId, f.Hole.CurrentPlayerComponent!.holeSizeText!.Text);
        ScoreController.ForceAdd(3);
        Assert.Equal(2, f.Hole.ShowingEnergyLevel);
        ScoreController.Substract(5);
        Assert.Equal(2, f.Hole.ShowingEnergyLevel);
        // 3 + 3 - 5 = 1: the regular points did count as score although they grew nothing, and
        // subtracting does not shrink the hole.
        Assert.Equal(1, ScoreController.CurrentScore);
    }

    [Fact]
    public void A_growth_right_after_a_level_load_is_not_undone_by_the_load_s_shrink()
    {
        using var f = new HoleFixture(play: false);
        ScoreController.ForceAdd(3);
        // The reset starts a shrink back to radius 5 that is still running when the next growth
        // begins. If it kept running, it would pull the radius away from 6.
        f.Hole.ResetPlayer(true);
        ScoreController.ForceAdd(3);
        f.Game.Step(60);
        Assert.Equal(6f, PlayerBehavior.BaseRadius, 3);
    }

    [Fact]
    public void A_growth_power_up_scales_the_radius_at_once_and_its_end_drops_it_back()
    {
        using var f = new HoleFixture();
        var voidBehavior = VoidBehavior.Create();
        // The stage radius 5 times 1.5 gives 7.5. No step follows before the checks, so the
        // scaling must not wait for a frame.
        f.Hole.SetPowerUpValue(BoosterType.Growth, 1.5f, 1f, 1.5f, 0f);
        Assert.Equal(7.5f, PlayerBehavior.EffectiveRadius, 3);
        Assert.Equal(0.98f * 7.5f, f.Hole.CurrentPlayerComponent!.Transform.LocalScale.X, 3);
        Assert.Equal(0.98f * 7.5f, voidBehavior.Transform.LocalScale.X, 3);
        f.Hole.SetPowerUpValue(BoosterType.Magnet, 1f, 0.5f, 1f, 0f);
        // Magnet's second factor of 0.5 must not bring the detection collider's scale below 1.
        Assert.Equal(1f, f.Hole.CurrentPlayerComponent.detectionColliderTransform!.LocalScale.X);
        f.Hole.ResetPowerUpValue(BoosterType.Growth);
        f.Hole.ResetPowerUpValue(BoosterType.Magnet);
        Assert.Equal(5f, PlayerBehavior.EffectiveRadius, 3);
        Assert.Equal(0.98f * 5f, voidBehavior.Transform.LocalScale.X, 3);
    }
}
