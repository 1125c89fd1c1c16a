using Gulpville.Engine;
using Gulpville.Tests.Store;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Tests.Events.Weekly;

public class WeeklyLevelTests
{
    [Theory]
    // level index, remembered (count, level) → objects placed, remembered afterwards
    [InlineData(11, 0, 0, 3, 3, 11)] // the gate level always holds 3
    [InlineData(11, 4, 11, 3, 3, 11)]
    [InlineData(20, 4, 20, 4, 4, 20)] // a retry of the same level gets the same count
    [InlineData(20, 4, 0, 4, 4, 20)] // a count kept for no level yet goes to this one
    [InlineData(20, 4, 19, -1, -1, 20)] // a new level draws again
    [InlineData(20, 0, 20, -1, -1, 20)]
    public void The_spawn_count_keeps_a_retry_s_count_and_draws_in_the_range_for_a_new_level(int level, int n, int l, int expected, int rememberedAfter, int levelAfter)
    {
        var random = new Random(7);
        int drawn = new Random(7).Next(2, 6);
        (int, int) stored = (n, l);
        int count = WeeklyChallengeManager.ObjectCountToSpawn(level, (n, l), 2, 5, random, (a, at) => stored = (a, at));
        Assert.Equal(expected < 0 ? drawn : expected, count);
        Assert.Equal((rememberedAfter < 0 ? drawn : rememberedAfter, levelAfter), stored);
    }

    [Theory]
    [InlineData(5, 3, true, 30)]
    [InlineData(5, 0, false, 5)] // no multiplier counts once
    [InlineData(5, 1, true, 10)]
    [InlineData(4, 2, false, 8)]
    public void A_win_adds_its_objects_times_the_multiplier_and_twice_that_under_double_collect(int objects, int multiplier, bool doubleCollect, int added) =>
        Assert.Equal(added, WeeklyChallengeManager.ProgressAmount(objects, multiplier, doubleCollect));

    [Fact]
    public void A_won_level_s_objects_join_the_journey_with_double_collect_and_a_lost_one_s_are_dropped()
    {
        using var w = new WeeklyGame();
        w.Fetch(WeeklyGame.Entry());
        var moves = new List<int>();
        WeeklyChallengeActionImplement.OnTrackEventNewCheckpointProgress += moves.Add;
        Assert.True(w.Manager.CanSpawnWeeklyObject());

        // A lost level: six swallowed and named at risk, nothing added, the next start forgets them.
        w.Manager.OnStartLevel();
        for (int i = 0; i < 6; i++) w.Manager.IncreaseCollected(1);
        Assert.True(WeeklyRun.Current.Warning.IsWarningActivate);
        Assert.Equal("Acorn Hunt x6", WeeklyLevelHooks.LossWarning()); // season 2: the second theme
        w.Manager.OnStartLevel();
        Assert.False(WeeklyRun.Current.Warning.IsWarningActivate);
        Assert.Equal(0, w.Manager.CheckPoints.CurrentCheckPoint!.CurrentValue);

        // A won level of 4 objects, multiplier 2, double collect running: 16 fill checkpoints 0 and 1 and one more.
        MinuteBoosterData.IncreaseBoosterMinute(BoosterDataHandler.RewardTypeDoubleCollect, 30);
        for (int i = 0; i < 4; i++) w.Manager.IncreaseCollected(1);
        w.Manager.OnCompleteLevel(2, 1);
        Assert.Equal([5, 10, 1], w.Manager.CheckPoints.CheckPoints.Select(c => c.CurrentValue).ToArray());
        Assert.Equal(2, w.Manager.CheckPoints.CurrentCheckPoint!.Index);
        Assert.Equal([3], moves);
        Assert.Equal((4, 2, 16), (w.Manager.RewardShow.OriginObjectCount, w.Manager.RewardShow.MultiplyAdditionValue, w.Manager.RewardShow.DoubleNum));
        Assert.Equal(0, w.Manager.GetCollected());
        Assert.Equal(1, WeeklyProgressManager.Instance!._currentProgress);

        // Offline, or before the gate, no object goes into a level.
        WeeklyRun.Current.Online = () => false;
        Assert.False(w.Manager.CanSpawnWeeklyObject());
        WeeklyRun.Current.Online = () => true;
        w.Level = 10;
        Assert.False(w.Manager.CanSpawnWeeklyObject());
    }

    [Fact]
    public void The_feature_s_shield_goes_up_and_down_in_pairs_and_never_lowers_another_s()
    {
        using var game = GameTest.New();
        var shield = ScreenShield.instance!;
        shield.EnableEventShield(); // someone else's
        WeeklyChallengeActionInit.TogglePreventTouch(false); // a stray lowering of ours: nothing
        Assert.True(shield.IsEventShieldActive());
        WeeklyChallengeActionInit.TogglePreventTouch(true); // a popup's enter
        WeeklyChallengeActionInit.TogglePreventTouch(false); // and its end
        Assert.True(shield.IsEventShieldActive());
        shield.DisableEventShield();
        Assert.False(shield.IsEventShieldActive());
    }

    [Fact]
    public void A_bought_weekly_offer_is_paid_exactly_once_also_when_the_game_ends_before_its_reward_popup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulp-weekly-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coins;
            using (var s = new StoreGame(dir))
            {
                coins = GameData.GetCoin();
                WeeklyChallengeActionInit.BuyWeeklyOffer();
                s.StepPastStore();
                // Paid and marked at once; nothing is granted yet.
                Assert.True(GameData.GetWeeklyOfferPendingClaim());
                Assert.Equal(coins, GameData.GetCoin());
            } // the game ends here, before the reward popup

            for (int start = 0; start < 2; start++)
            {
                using var next = GameTest.InDataDir(dir);
                BoosterDataHandler.CreateShipped();
                int granted = 0;
                WeeklyChallengeActionImplement.NotifyGetWeeklyOfferReward += () => granted++;
                WeeklyChallengeActionInit.Init();
                Assert.Equal(start == 0 ? 1 : 0, granted);
                Assert.Equal(coins + 2000, GameData.GetCoin());
                Assert.False(GameData.GetWeeklyOfferPendingClaim());
                Assert.True(Heart.isUnlimitHeartTime());
                Assert.True(MinuteBoosterData.IsBoosterMinute(BoosterDataHandler.RewardTypeDoubleCollect));
                // The reward popup's exit after the start's grant pays nothing again.
                Assert.False(WeeklyChallengeActionInit.RewardPendingWeeklyOffer());
                Prefs.Save();
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
