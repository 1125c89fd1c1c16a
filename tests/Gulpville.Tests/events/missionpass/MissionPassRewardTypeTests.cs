/*
 * Checks three separate rules of the mission pass: how the reward type table is read, what its
 * static entry points answer while no pass is installed, and when a reward side counts as VIP. The
 * first two tests work on bare objects and static calls; the third starts a PassGame and then
 * builds rewards from JSON entries of the form "kind,amount".
 */
using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassRewardTypeTests
{
    [Fact]
    public void The_reward_list_maps_abbreviations_and_stops_at_a_repeat()
    {
        var builtIn = new RewardTypeManager(RewardTypeListScriptable.DefaultRawData);
        Assert.Equal(21, builtIn.GetRewardTypes().Count);
        Assert.Equal(builtIn.GetRewardTypeString("E"), builtIn.GetRewardTypeString("ETime"));
        Assert.Equal("+", builtIn.GetSign("C"));
        Assert.Equal("", builtIn.GetSign("Chest1"));
        Assert.Null(builtIn.GetRewardType("Nope"));

        using var game = GameTest.New();
        // The second entry repeats key "A", and reading ends there: "C" never enters the list, and
        // RewardSigns stays empty although the first entry carries a sign.
        var repeated = new RewardTypeManager("""{"RewardTypes": [{"RewardName": "a", "AbbreviationName": "A", "Sign": "+"}, {"RewardName": "b", "AbbreviationName": "A"}, {"RewardName": "c", "AbbreviationName": "C"}]}""");
        Assert.Equal(["A"], repeated.GetRewardTypes().Keys);
        Assert.Empty(repeated.RewardSigns);
        Assert.Contains(game.Errors, e => e.Contains("same key"));
    }

    [Fact]
    public void The_pass_doors_do_nothing_before_the_facade_wakes()
    {
        using var game = GameTest.New();
        // Only a bare game is running, so each static call has to give a neutral answer (false,
        // null or FreeOnly) instead of throwing.
        MissionPassGameEventManager.IncreaseProgress(3);
        Assert.False(MissionPassGameEventManager.AnyClaimableGift(1));
        Assert.Null(MissionPassRewardTypeManager.GetRewardType("Coin"));
        Assert.Null(MissionPassObjectPool.Take(new Engine.GameObject("template")));
        Assert.Equal(MissionPassEnums.RewardListType.FreeOnly, MissionPassConfig.RewardListType);
        MissionPassGameEventDelegates.RaiseAction("ClaimReward");
    }

    [Fact]
    public void The_premium_pass_item_is_a_side_of_exactly_one_vip_reward()
    {
        using var g = PassGame.Start(PassGame.Values(), new DateTime(2024, 1, 3, 12, 0, 0, DateTimeKind.Local));
        var one = new MissionPassReward(new System.Text.Json.Nodes.JsonArray("Vip,1"));
        var two = new MissionPassReward(new System.Text.Json.Nodes.JsonArray("Vip,1", "Coin,5"));
        Assert.True(one.IsVip() && one.IsChest());
        Assert.False(two.IsVip());
        Assert.True(two.IsChest());

        var pending = new CountableMissionData(MissionType.Level, 3, "");
        // Subtract returns the signed rest, 3 - 5 = -2, while the stored quantity stops at 0.
        Assert.Equal(-2, pending.Subtract(5));
        Assert.Equal(0, pending.quantity);
    }
}
