/*
 * Follows a set of rewards from the opening of the claim-all panel to the callback of its owner.
 * `Show` merges and grants the rewards, whereas collecting starts the flight and the completion
 * delay, so the grant does not depend on the animation ending. Tests that use the panel start a
 * game of their own and step time by hand, since the delegate, the coin count and `IsAnimating`
 * are static state.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.GameEvents;
using Gulpville.Tests.Store;

namespace Gulpville.Tests.Events;

public class ClaimAllRewardTests
{
    static RewardData R(string name, int quantity) => new(name, quantity);

    /// <summary>
    /// The rows fit 2.5 s if there are coins, plus 1 s if there is any other reward, plus 0.05 s
    /// for each entry after the first: Coin, Heart and Magnet give 2.5 + 1 + 2 × 0.05 = 3.6.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "Coin")]
    [InlineData(1.1f, "Heart", "Magnet", "Freeze")]
    [InlineData(3.6f, "Coin", "Heart", "Magnet")]
    [InlineData(1f, "Growth")]
    public void The_completion_waits_for_coins_and_for_every_other_reward(float seconds, params string[] names)
    {
        Assert.Equal(seconds, GameEventClaimAllReward.CompletionDelay(names.Select(n => R(n, 1)).ToList()), 3);
    }

    [Fact]
    public void Rewards_merge_per_kind_with_the_events_own_items_first_and_unknown_names_dropped()
    {
        using var game = GameTest.New();
        // Gem counts as a known name through the owner event, so that event is registered before
        // the merge.
        var registry = GameEventManager.Create();
        var owner = new GameObject("owner").AddComponent<RewardOwnerEvent>();
        registry.AddEvent(owner);
        var panel = GameEventKit.Create().ClaimAll;

        // Magnet is first in the input but last in the result, so arrival does not set the order.
        // Gem sums to 2 + 3 = 5 and Coin to 100 + 50 = 150.
        var merged = panel.Merge([R("Magnet", 1), R("Coin", 100), R("Gem", 2), R("Nonsense", 9), R("Coin", 50), R("Gem", 3)]);

        Assert.Equal([("Gem", 5), ("Coin", 150), ("Magnet", 1)], merged.Select(r => (r.RewardName, r.Quantity)));
    }

    [Fact]
    public void A_claim_is_granted_once_as_it_opens_and_completes_after_its_delay()
    {
        using var game = GameTest.New();
        var host = new GrantRecordingHost();
        GameEventManager.Delegate = host;
        var kit = GameEventKit.Create();
        game.Step(2);
        int completed = 0;

        kit.ClaimAll.Show(null, [R("Coin", 100), R("Coin", 50), R("Heart", 2), R("Magnet", 1)], "Well played", () => completed++);
        // Nothing has been clicked or stepped since `Show`, so the single merged grant comes from
        // opening alone.
        Assert.Equal([[("Coin", 150), ("Heart", 2), ("Magnet", 1)]], host.Grants);
        Assert.True(GameEventClaimAllReward.IsAnimating);
        Assert.False(kit.ClaimAll.button!.Interactable);
        game.Host.StepSeconds(0.6f);
        Assert.True(kit.ClaimAll.button.Interactable);
        Assert.Equal(3, kit.ClaimAll.rewardItems.Count);
        Assert.Equal(1f, kit.ClaimAll.canvasGroup!.Alpha);

        kit.ClaimAll.OnClick();
        kit.ClaimAll.Hide(); // a second collect collects nothing more
        Assert.Equal(1, kit.Floating.AnimationCount);
        // The delay runs from the click: 3.5 s stops just short of it, and the next 0.2 s passes
        // it.
        game.Host.StepSeconds(3.5f); // 2.5 + 1 + 2 × 0.05 = 3.6
        Assert.Equal(0, completed);
        Assert.True(GameEventClaimAllReward.IsAnimating);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(1, completed);
        Assert.False(GameEventClaimAllReward.IsAnimating);
        Assert.False(kit.ClaimAll._canvas!.Enabled);
        Assert.Single(host.Grants);
        Assert.Equal(0, kit.Floating.AnimationCount); // the flight is over as well
    }

    /// <summary>
    /// For the tournament the callback runs inside `OnClick`, while `IsAnimating` lasts for the
    /// coin delay of 2.5 s: still set after 2.4 s, cleared by 2.6 s. The last count shows that the
    /// end of the delay does not call back again.
    /// </summary>
    [Fact]
    public void A_tournament_claim_calls_back_at_once_and_still_clears_the_flag_after_the_delay()
    {
        using var game = GameTest.New();
        GameEventManager.Delegate = new GrantRecordingHost();
        var kit = GameEventKit.Create();
        var tournament = new GameObject("tournament").AddComponent<RewardOwnerEvent>();
        tournament.Info = GameEventConstant.TOURNAMENT;
        int completed = 0;
        tournament.ShowClaimAllReward([R("Coin", 10)], "", () => completed++);
        game.Host.StepSeconds(0.5f);

        kit.ClaimAll.OnClick();
        Assert.Equal(1, completed);
        game.Host.StepSeconds(2.4f);
        Assert.True(GameEventClaimAllReward.IsAnimating);
        game.Host.StepSeconds(0.2f);
        Assert.False(GameEventClaimAllReward.IsAnimating);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_game_that_quits_before_the_collect_or_during_the_flight_keeps_the_claim()
    {
        // Three games open this folder in turn, each disposed before the next starts, which plays
        // the part of quitting and restarting.
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new StoreGame(dir))
            {
                GameEventManager.Create();
                GameEventKit.Create().ClaimAll.Show(null, [R("Coin", 300), R("Heart", 1)], "", null);
                s.Game.Host.StepSeconds(0.3f);
            }
            using (var s = new StoreGame(dir))
            {
                Assert.Equal(300, GameData.GetCoin());
                GameEventManager.Create();
                var kit = GameEventKit.Create();
                kit.ClaimAll.Show(null, [R("Coin", 20)], "", null);
                s.Game.Host.StepSeconds(0.5f);
                kit.ClaimAll.OnClick();
                s.Game.Host.StepSeconds(0.3f);
            }
            // 300 + 20: each claim was stored exactly once, though one game ended before the click
            // and the other 0.3 s into the flight.
            using (new StoreGame(dir)) Assert.Equal(320, GameData.GetCoin());
        }
        finally { try { Directory.Delete(dir, recursive: true); } catch (IOException) { } }
    }

    /// <summary>
    /// No kit is created, so there is no panel. The extension method accepts a null event and both
    /// grants and calls back before it returns, without a frame being stepped.
    /// </summary>
    [Fact]
    public void Without_a_panel_the_claim_is_granted_at_once_and_completes()
    {
        using var game = GameTest.New();
        var host = new GrantRecordingHost();
        GameEventManager.Delegate = host;
        int completed = 0;
        ((GameEvent?)null).ShowClaimAllReward([R("Coin", 5)], "", () => completed++);
        Assert.Equal([[("Coin", 5)]], host.Grants);
        Assert.Equal(1, completed);
    }
}
