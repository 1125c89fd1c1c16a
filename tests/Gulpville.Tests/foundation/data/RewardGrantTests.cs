/*
 * Checks how named rewards turn into coins, booster counts, timed minutes and lives.
 * IncreaseResources grants a gift list, a list of event rewards or a ready AnimateResource bundle;
 * ToAnimateResource only builds such a bundle, and AsGranted gives the list a screen shows. Within
 * one granted gift list a later entry of a kind replaces the earlier one, while addUp sums them,
 * and the tests hold these two rules apart. They all start from NewGame, which freezes the clock
 * before it sets up the booster minutes.
 */
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.GameEvents;
using Gulpville.Social;

namespace Gulpville.Tests.Foundation;

public class RewardGrantTests
{
    static TestGame NewGame()
    {
        var game = GameTest.New();
        // With time standing still, minutes granted and minutes remaining can be compared exactly:
        // 15 granted reads back as 15.
        DeviceClock.Freeze(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        MinuteBoosterData.Init([.. MinuteBoosterData.GrantedBoosterNames]);
        return game;
    }

    [Fact]
    public void Named_rewards_tell_timed_minutes_from_counts_and_skip_an_unknown_name()
    {
        using var game = NewGame();
        var granted = GameData.IncreaseResources(new List<SSGiftInfo>
        {
            new("Coin", 100), new("coin", 50), new("ExtraTime", 15), new("extraT", 2), new("gem", 5), new("magnet", 1),
        }, ItemIDSource.Error);

        // The later coin entry replaces the earlier one.
        Assert.Equal(50, GameData.GetCoin());
        // "ExtraTime" gives minutes and "extraT" gives pieces. The 15 goes to the timer, and the
        // count rises only from the fresh profile's 3 to 5.
        Assert.Equal(15, granted.ExtraTimeMinute);
        Assert.Equal(5, GameData.GetExtraTime());
        // 3 + 1: the magnet comes after the unknown "gem", so a bad name does not stop the entries
        // behind it.
        Assert.Equal(4, GameData.GetMagnet());
        Assert.Equal(15, MinuteBoosterData.GetBoosterMinuteRemainingTime("extraTimeMinute"));
        Assert.Contains("IncreaseResources: Wrong reward type: gem", game.Errors);
    }

    // Each case: the entries as "name amount" pairs, then the coins, magnets and double-collect minutes granted.
    [Theory]
    [InlineData("Coin 100|coin 50", 50, 0, 0)]
    [InlineData("coin 50|Coin 100", 100, 0, 0)]
    [InlineData("Coin 100|Magnet 2|Coin 0", 0, 2, 0)] // a later zero replaces too
    [InlineData("Magnet 1|gem 5|magnet 3", 0, 3, 0)] // an unknown name between two leaves the later one standing
    [InlineData("OTime1 10|doubleCollectMinute 20|OTime4 5", 0, 0, 5)] // the spellings of one kind are one field
    [InlineData("Coin 100|Magnet 2", 100, 2, 0)] // other kinds stand side by side
    public void A_later_entry_of_a_kind_replaces_the_earlier_one(string entries, int coins, int magnets, int doubleCollect)
    {
        using var game = NewGame();
        // A fresh profile already holds three magnets, so the grant is checked as a difference
        // from these counts.
        int coinsBefore = GameData.GetCoin(), magnetsBefore = GameData.GetMagnet();
        var list = entries.Split('|').Select(e => e.Split(' ')).Select(p => new SSGiftInfo(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();

        var granted = GameData.IncreaseResources(list, ItemIDSource.Error);

        Assert.Equal((coins, magnets, doubleCollect), (granted.Coin, granted.Magnet, granted.DoubleCollect));
        Assert.Equal((coinsBefore + coins, magnetsBefore + magnets), (GameData.GetCoin(), GameData.GetMagnet()));
        Assert.Equal(doubleCollect, MinuteBoosterData.GetBoosterMinuteRemainingTime("doubleCollectMinute"));

        // The list a screen shows names each kind once, and adds up to what was paid.
        var shown = GameData.AsGranted(list, g => g.nameGift);
        // Adding up exposes any replaced entry left in the shown list: for "Coin 100|coin 50" it
        // would give 150 where 50 was paid. It also catches other spellings of a kind, as the
        // three double-collect entries would give 35 instead of 5.
        var summed = GameData.ToAnimateResource(shown.Select(g => (g.nameGift, g.countGift)), reportUnknown: false, addUp: true);
        Assert.Equal((coins, magnets, doubleCollect), (summed.Coin, summed.Magnet, summed.DoubleCollect));
        Assert.Equal(shown.Count, shown.Select(g => g.nameGift.ToLowerInvariant()).Distinct().Count());
    }

    [Fact]
    public void Lists_gathered_from_several_rewards_add_up_so_nothing_owed_is_dropped()
    {
        using var game = NewGame();
        // A claim of two chests that each held coins, as the events' grant and a bought pack hand them over.
        Assert.Equal(150, GameData.ToAnimateResource([("Coin", 100), ("coin", 50)], addUp: true).Coin);
        // The sum stops at the int limit, where plain addition would turn negative.
        Assert.Equal(int.MaxValue, GameData.ToAnimateResource([("Coin", int.MaxValue), ("Coin", 1)], addUp: true).Coin);
    }

    [Fact]
    public void Event_rewards_grant_lives_at_once_and_bundles_for_the_animation_wait_in_the_buffers()
    {
        using var game = NewGame();
        Prefs.SetInt("heart", 2);
        GameData.IncreaseResources(new List<RewardData> { new("heart", 2), new("HeartTime", 30), new("OTime2", 10) }, ItemIDSource.Error);
        Assert.Equal(4, Heart.GetHeart());
        // The last argument is a number of decimal places, since the remaining minutes are a
        // fraction.
        Assert.Equal(30, Heart.GetUnLimitHeartTimeRemaining(), 6);
        Assert.True(MinuteBoosterData.IsBoosterMinute("doubleCollectMinute"));

        // With true, the lives wait instead of being paid: the count stays at 4, the 3 lives go to
        // HeartTemp and the 20 minutes to UnlimitedHeartTemp as a time span text.
        GameData.IncreaseResources(new AnimateResource { Heart = 3, HeartMinute = 20 }, true, ItemIDSource.Error);
        Assert.Equal(4, Heart.GetHeart());
        Assert.Equal(3, Prefs.GetInt("HeartTemp"));
        Assert.Equal("00:20:00", Prefs.GetString("UnlimitedHeartTemp"));
    }

    [Fact]
    public void An_empty_bundle_still_tells_both_listeners_and_only_a_named_origin_is_reported()
    {
        using var game = NewGame();
        int coins = 0, boosters = 0;
        var reports = new List<ResourceChange>();
        void OnGem() => coins++;
        void OnIngame() => boosters++;
        void OnSent(ResourceChange c) => reports.Add(c);
        GameData.OnGemChanged += OnGem;
        GameData.OnIngameResourceChange += OnIngame;
        // These events are static too, so the handlers come off in finally even when an assertion
        // fails.
        ResourceChangeTracking.Sent += OnSent;
        try
        {
            GameData.IncreaseResources(new AnimateResource(), false, ItemIDSource.Error);
            // One call to each listener although nothing was granted, so a display must cope with
            // an unchanged amount.
            Assert.Equal((1, 1), (coins, boosters));
            GameData.IncreaseResources(new AnimateResource { HeartMinuteTeamOffer = 30 }, false, ItemIDSource.Error);
            Assert.Equal(3, GameData.GetMagnet());
            // Neither grant so far is reported, because both carry ItemIDSource.Error, even the
            // one that held something.
            Assert.Empty(reports);

            GameData.IncreaseResources(new AnimateResource { Coin = 100, HeartMinute = 30 }, false, ItemIDSource.ChestLevel);
        }
        finally
        {
            GameData.OnGemChanged -= OnGem;
            GameData.OnIngameResourceChange -= OnIngame;
            ResourceChangeTracking.Sent -= OnSent;
        }
        // One bundle gives a report for each kind it holds, coins first. acc_amount is the running
        // total, equal to the amount here because nothing was counted before.
        Assert.Collection(reports,
            c => Assert.Equal(("source", "claim", "chest_level", 100, "coin", 100), (c.flowType, c.itemType, c.itemID, c.amount, c.currency, c.acc_amount)),
            c => Assert.Equal(("heart_time", 30), (c.currency, c.acc_amount)));
        Assert.Equal(100, Prefs.GetInt("acc_coin"));
        // The total is 30, not 60: the team offer's 30 minutes from the unreported grant are not
        // in it.
        Assert.Equal(30, Prefs.GetInt("acc_heart_time"));
    }
}
