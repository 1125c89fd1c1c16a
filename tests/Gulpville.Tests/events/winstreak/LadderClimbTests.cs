using System.Text.Json.Nodes;
using Gulpville.Events;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

/// <summary>The climb on a ladder of 2, 3 and 2 wins: wins, lives, falls, the difficulty bands and the season's end.</summary>
public class LadderClimbTests
{
    static LadderGame Start(int lives = 3, string reset = "checkpoint", JsonArray? bands = null, string? dataDir = null)
    {
        var record = LadderGame.Record(lives, reset);
        if (bands is not null) record["winstreak_adjustment"] = bands;
        return LadderGame.Start(LadderGame.Values(("ladder", record)), dataDir: dataDir);
    }

    // Places: the base (0,0); inside checkpoint 1 (1,1); just past checkpoint 0 (1,0); the top reached (2,2).
    [Theory]
    // wins
    [InlineData(3, "checkpoint", 0, 0, 3, 0, true, 0, 1, 3, 0)]
    [InlineData(3, "checkpoint", 1, 1, 2, 1, true, 1, 2, 2, 1)]
    [InlineData(3, "event", 1, 2, 1, 1, true, 2, 0, 3, 2)] // the last win of a checkpoint passes it and refills the lives
    [InlineData(3, "checkpoint", 1, 0, 3, 1, true, 1, 1, 3, 1)]
    [InlineData(1, "checkpoint", 2, 2, 1, 2, true, 2, 2, 1, 2)] // at the top a win adds nothing
    // losses with three lives
    [InlineData(3, "checkpoint", 0, 0, 3, 0, false, 0, 0, 3, 0)] // at the base a loss costs nothing
    [InlineData(3, "checkpoint", 1, 1, 3, 1, false, 1, 1, 2, 1)]
    [InlineData(3, "checkpoint", 1, 1, 1, 1, false, 1, 0, 3, 1)] // the last life: back to the checkpoint's start
    [InlineData(3, "event", 1, 1, 1, 1, false, 0, 0, 3, 1)] // ... or to the base, the highest checkpoint kept
    [InlineData(3, "event", 1, 0, 3, 1, false, 1, 0, 2, 1)] // just past a checkpoint a loss costs a life
    [InlineData(3, "event", 2, 2, 3, 2, false, 2, 2, 3, 2)] // at the top a loss costs nothing
    // losses with one life
    [InlineData(1, "checkpoint", 1, 1, 1, 1, false, 1, 0, 1, 1)]
    [InlineData(1, "event", 1, 1, 1, 1, false, 0, 0, 1, 1)]
    [InlineData(1, "checkpoint", 1, 0, 1, 1, false, 1, 0, 1, 1)]
    [InlineData(1, "event", 1, 0, 1, 1, false, 0, 0, 1, 1)]
    public void A_win_or_a_loss_at_each_place_of_the_ladder(int lives, string reset, int index, int progress, int livesLeft, int highest, bool won,
        int toIndex, int toProgress, int toLives, int toHighest)
    {
        using var game = Start(lives, reset);
        game.SetClimb(index, progress, livesLeft, highest);
        if (won) game.Model.IncreaseProgress(1);
        else game.Model.DecreaseLive();
        var p = game.Progress;
        Assert.Equal((toIndex, toProgress, toLives, toHighest), (p.CheckPointIndex, p.ProgressInCheckPoint, p.Lives, p.HighestCheckPointReach));
        Assert.Equal(toLives, game.Model.GetCurrentCheckPointProgress()!.Lives); // saved as it changed
    }

    [Fact]
    public void Wins_past_the_top_are_dropped_and_each_checkpoint_passed_is_reported_with_the_season_id()
    {
        using var game = Start();
        game.Model.IncreaseProgress(9);
        Assert.Equal((2, 2, 2), (game.Progress.CheckPointIndex, game.Progress.ProgressInCheckPoint, game.Progress.HighestCheckPointReach));
        Assert.True(game.Model.IsReachedFinalCheckPoint());
        var passes = game.Analytics("cloud_quest_pass");
        Assert.Equal([1, 2, 3], passes.Select(p => Convert.ToInt32(p["checkpoint"], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(passes, p => Assert.Equal("20260302|20260309", p["id"]));
    }

    [Theory]
    [InlineData(15, 10, 16)] // 10 % in single precision is just under 0.1: 1.4999999 rounds to 1
    [InlineData(3, 50, 5)] // exactly half rounds to the even 2
    [InlineData(2, 25, 2)] // 0.5 rounds to the even 0
    [InlineData(6, 25, 8)]
    [InlineData(1, -60, 1)] // never below one win
    [InlineData(4, -100, 1)]
    public void A_band_changes_a_count_by_its_share_rounded_half_to_even(int count, int percent, int expected) =>
        Assert.Equal(expected, CheckPointData.AdjustedCount(count, percent * 0.01f));

    [Theory]
    [InlineData(-1f, new[] { 2, 3, 2 })] // no season ended yet
    [InlineData(0f, new[] { 4, 6, 4 })] // the lower bound counts
    [InlineData(30f, new[] { 4, 6, 4 })] // both bands hold it: the first in the list wins
    [InlineData(30.5f, new[] { 3, 5, 3 })]
    [InlineData(80f, new[] { 2, 3, 2 })]
    public void The_first_band_holding_last_seasons_completion_adjusts_every_checkpoint_once(float lastPercent, int[] counts)
    {
        var bands = new JsonArray(
            new JsonObject { ["difficulty_name"] = "double", ["required_winstreak_adjustment"] = 100, ["effective_range"] = new JsonArray(0, 30) },
            new JsonObject { ["difficulty_name"] = "more", ["required_winstreak_adjustment"] = 50, ["effective_range"] = new JsonArray(30, 60) });
        using var game = Start(bands: bands);
        game.Model.SetLastSeasonCompletePercentage(lastPercent);
        game.Model.InitLocalData();
        game.Model.InitLocalData(); // rebuilt from the record each time: never twice adjusted
        Assert.Equal(counts, game.Model.CheckPointList.Select(c => c.WinStreakCount));
    }

    [Fact]
    public void One_invalid_band_anywhere_leaves_every_count_as_configured()
    {
        var bands = new JsonArray(
            new JsonObject { ["difficulty_name"] = "double", ["required_winstreak_adjustment"] = 100, ["effective_range"] = new JsonArray(0, 30) },
            new JsonObject { ["difficulty_name"] = "", ["required_winstreak_adjustment"] = 50, ["effective_range"] = new JsonArray(30, 60) });
        using var game = Start(bands: bands);
        game.Model.SetLastSeasonCompletePercentage(10);
        game.Model.InitLocalData();
        Assert.Equal([2, 3, 2], game.Model.CheckPointList.Select(c => c.WinStreakCount));
    }

    [Fact]
    public void A_climb_stored_under_a_longer_ladder_is_kept_inside_this_one()
    {
        var fitted = PersonalWinStreakDataManager.FitToCheckPoints(new UserProgressData(7, 9, 5, [0, 1, 6], 8),
            [new CheckPointData { WinStreakCount = 2 }, new CheckPointData { WinStreakCount = 3 }], lives: 3);
        Assert.Equal((1, 3, 3, 1), (fitted.CheckPointIndex, fitted.ProgressInCheckPoint, fitted.Lives, fitted.HighestCheckPointReach));
        Assert.Equal([0, 1], fitted.CheckPointHasClaimed);
    }

    // Season end: the chests earned and not claimed are paid once, the top one included when it was reached.
    [Theory]
    [InlineData(2, 0, 2, new int[0], 10 + 20)] // two checkpoints passed, nothing claimed
    [InlineData(2, 0, 2, new[] { 0 }, 20)]
    [InlineData(2, 2, 2, new[] { 2 }, 10 + 20)] // the top claimed first never hides the chests below
    [InlineData(2, 2, 2, new int[0], 10 + 20 + 30)] // the top's own chest is paid too
    [InlineData(2, 2, 2, new[] { 0, 1, 2 }, 0)] // all claimed: the season just ends
    public void Continuing_a_concluded_season_pays_each_earned_chest_exactly_once_and_clears_the_season(int index, int progress, int highest, int[] claimed, int coins)
    {
        using var game = Start();
        game.SetClimb(index, progress, 3, highest, claimed);
        int before = GameData.GetCoin();
        game.Model.OnContinueSeasonEnd();
        Assert.Equal(before + coins, GameData.GetCoin());
        // A second press (or a restart meanwhile) finds nothing more to pay.
        game.Model.OnContinueSeasonEnd();
        Assert.Equal(before + coins, GameData.GetCoin());
        var store = GameEventPlayerPrefsManager.Get(GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE);
        Assert.False(store.HasKey(PersonalWinStreakDataManager.KeyUserProgress));
        Assert.Equal(1, store.GetInt(PersonalWinStreakDataManager.KeyFinishSeason));
        Assert.True(store.GetFloat(PersonalWinStreakDataManager.KeyLastSeasonPercent) >= 0);
    }

    [Fact]
    public void A_chest_naming_coins_twice_pays_both_claimed_alone_as_the_season_end_claim_does()
    {
        using var game = Start();
        int before = GameData.GetCoin();
        CloudQuestClaimChestHelper.OnClaimReward([new("Coin", 10, false, ""), new("Magnet", 1, false, ""), new("Coin", 20, false, "")], new Engine.GameObject("Chest").Transform);
        Assert.Equal(before + 30, GameData.GetCoin());
    }

    [Fact]
    public void A_chest_claimed_in_the_popup_is_noted_once()
    {
        using var game = Start();
        game.SetClimb(2, 0, 3, 2);
        Assert.Equal(2, game.Model.AmountOfUnclaimedReward());
        game.Model.AddClaimReward(0);
        game.Model.AddClaimReward(0);
        Assert.Equal([0], game.Progress.CheckPointHasClaimed);
        Assert.Equal(1, game.Model.AmountOfUnclaimedReward());
    }
}
