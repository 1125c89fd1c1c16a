/*
 * Tests the floating reward layer, which places claimed rewards around a point, animates them and
 * grants them through GameEventManager.Delegate. The placement tests call GetPositions directly.
 * The animation tests set a recording host first, start PlayAnimation, then advance the clock in
 * measured pieces and read item texts, active items and the canvas. Their step lengths follow from
 * the layer's timings, so changing a timing there means changing them here.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.Tests.Events;

public class FloatingRewardTests
{
    /// <summary>
    /// Neighbours are 360 / n degrees apart. Odd counts start at 0, even counts start half a step
    /// on: 4 rewards are 90 apart and begin at 45, 2 are 180 apart and begin at 90.
    /// </summary>
    [Theory]
    [InlineData(1, false, new float[] { 0 })] // straight up, no circle
    [InlineData(2, false, new float[] { 90, 270 })]
    [InlineData(3, false, new float[] { 0, 120, 240 })]
    [InlineData(4, false, new float[] { 45, 135, 225, 315 })]
    [InlineData(5, false, new float[] { 0, 72, 144, 216, 288 })]
    [InlineData(5, true, new float[] { 0, 72, 144, 216, 288 })]
    public void Rewards_sit_on_a_circle_above_the_point_at_the_set_angles_and_radius(int n, bool local, float[] angles)
    {
        using var game = GameTest.New();
        var layer = GameEventKit.Create().Floating;
        var start = new Vector3(300, 400, 0);
        // The circle's centre lies 100 above the given point, and a single reward sits exactly
        // there.
        var centre = start with { Y = 500 };

        var positions = layer.GetPositions(n, start, local);

        Assert.Equal(n, positions.Length);
        if (n == 1) { Assert.Equal(centre, positions[0]); return; }
        // Local placement uses the smaller radius, while the angles stay the same.
        float radius = local ? 60 : 108;
        for (int i = 0; i < n; i++)
        {
            var offset = positions[i] - centre;
            Assert.Equal(radius, offset.Length(), 2);
            // Angle 0 is straight up and angles grow anticlockwise (towards the left).
            float angle = (MathF.Atan2(-offset.X, offset.Y) * 180 / MathF.PI + 360) % 360;
            Assert.Equal(angles[i], angle, 1);
        }
    }

    [Fact]
    public void Designer_positions_win_and_a_reward_beyond_them_stays_at_the_point()
    {
        using var game = GameTest.New();
        var layer = GameEventKit.Create().Floating;
        layer.customPosition = new GameEventClaimingRewardPosition
        {
            IsEnable = true,
            Cases = [new() { Positions = [new(0, 10)] }, new() { Positions = [new(-50, 0), new(50, 0)] }],
        };
        var start = new Vector3(10, 20, 0);
        // No case has three positions, so the two-position one is used. Its offsets are added to
        // the start, giving 10 - 50 = -40 and 10 + 50 = 60, and the third reward keeps the start
        // itself.
        Assert.Equal([new(-40, 20, 0), new(60, 20, 0), start], layer.GetPositions(3, start, false));
        Assert.Empty(new GameEventClaimingRewardPosition().GetCases(2));
    }

    [Fact]
    public void A_bonus_shows_the_plain_amount_then_the_multiplied_one_and_grants_the_multiplied_amount()
    {
        using var game = GameTest.New();
        var host = new GrantRecordingHost();
        GameEventManager.Delegate = host;
        var layer = GameEventKit.Create().Floating;
        game.Step(2);

        // The reward of 10 is shown with a multiplier of 2, so the host must receive 20 in one
        // grant.
        layer.PlayAnimation(null, [new RewardData("Coin", 10)], new Vector3(200, 200, 0), true, 2, false, true);
        Assert.Equal([[("Coin", 20)]], host.Grants); // granted as the show starts
        var item = layer._floatingRewards.Single();
        game.Step();
        Assert.Equal("+10", item.Text);
        // Pop-in and wait end at 0.6 s and the first pulse step at 0.72 s. One step plus 0.65 s is
        // still inside that pulse, and 0.1 s more passes it, so the text has changed by then.
        game.Host.StepSeconds(0.65f); // pop-in 0.3 s and the wait 0.3 s, then the first pulse step of 0.12 s
        Assert.Equal("+10", item.Text);
        game.Host.StepSeconds(0.1f);
        Assert.Equal("+20", item.Text);
        Assert.True(layer._canvas!.Enabled);
        game.Host.StepSeconds(1.5f);
        Assert.False(item.GameObject.ActiveSelf);
        // The item is hidden before the animation counts as finished, and the canvas stays on
        // until the count is back at 0.
        game.Host.StepSeconds(0.3f);
        Assert.Equal(0, layer.AnimationCount);
        Assert.False(layer._canvas.Enabled);
        // Read again after the whole show, so a second grant at its end would be caught.
        Assert.Single(host.Grants);
    }

    [Fact]
    public void Items_spawn_a_moment_apart_are_reused_and_a_plain_item_lives_under_two_seconds()
    {
        using var game = GameTest.New();
        GameEventManager.Delegate = new GrantRecordingHost();
        var layer = GameEventKit.Create().Floating;
        game.Step(2);
        List<RewardData> three = [new("Coin", 1), new("HeartTime", 90), new("Magnet", 2)];

        layer.PlayAnimation(null, three, Vector3.Zero, false, 1, false, false);
        game.Step();
        Assert.Equal(1, layer._floatingRewards.Count(i => i.GameObject.ActiveSelf));
        // One item is out after the first step, and all three must be within the next 0.35 s.
        game.Host.StepSeconds(0.35f);
        Assert.Equal(3, layer._floatingRewards.Count(i => i.GameObject.ActiveSelf));
        // The heart time amount is in minutes, so 90 reads as 1h30m, while the others show a plain
        // count.
        Assert.Equal(["+1", "+1h30m", "+2"], layer._floatingRewards.Select(i => i.Text));
        Assert.True(layer._floatingRewards[1].loopIcon!.GameObject.ActiveSelf);
        game.Host.StepSeconds(2.0f);
        Assert.Equal(0, layer._floatingRewards.Count(i => i.GameObject.ActiveSelf));
        Assert.Equal(0, layer.AnimationCount);

        layer.PlayAnimation(null, three, Vector3.Zero, false, 1, false, false);
        game.Host.StepSeconds(0.5f);
        // The list still holds three items after a second show of three, so the hidden ones were
        // taken again and none were added.
        Assert.Equal(3, layer._floatingRewards.Count);
    }
}
