/*
 * Follows the ladder through a running season: the countdown text, the season's end, and the wins
 * and losses that levels leave behind. Most tests begin from AtHome and set a climb; those about
 * time then step past a second so that the countdown can tick. Won levels and quits wait in
 * GameData counters until the next home entry applies them, while a lost level goes through the
 * event manager and takes its life at once.
 */
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

public class LadderCountdownTests
{
    /// <summary>
    /// Units are cut, not rounded, and zero hours are skipped: 86460 seconds is a day, no hours and
    /// a minute, so the text is 1d 1m. With no hours to pair with the day, the minutes are shown
    /// even at zero, as 86430 does.
    /// </summary>
    [Theory]
    [InlineData(3540, "59m 0s")]
    [InlineData(3600, "1h 0m")]
    [InlineData(59, "0m 59s")]
    [InlineData(90000, "1d 1h")]
    [InlineData(90060, "1d 1h")]
    [InlineData(86460, "1d 1m")]
    [InlineData(86430, "1d 0m")] // a day and seconds keeps its day
    [InlineData(86400, "1d 0m")]
    [InlineData(86399, "23h 59m")]
    public void The_countdown_gives_the_two_largest_units(long seconds, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, PersonalWinStreakTimeController.ConvertTimer(seconds));
    }

    static LadderGame AtHome()
    {
        var game = LadderGame.Start(LadderGame.Values(("ladder", LadderGame.Record())));
        game.EnterHome();
        Assert.True(game.Ladder.IsEnableInHomeUI());
        return game;
    }

    [Fact]
    public void The_countdown_ticks_once_a_second_on_network_time_and_shows_the_time_to_the_seasons_end()
    {
        using var game = AtHome();
        // At noon exactly the text would be 4d 12h, so 4d 11h also proves that a tick has run.
        game.StepSeconds(1.1f);
        Assert.Equal("4d 11h", PersonalWinStreakTimeController.TimeDisplay); // a second past noon of the 4th, to the 9th
        Assert.Equal("4d 11h", game.Ladder.CurrentButton!.timeText!.Text);
    }

    [Fact]
    public void A_season_that_ends_offline_concludes_on_the_stored_climb_and_keeps_its_chests()
    {
        using var game = AtHome();
        game.SetClimb(2, 0, 3, 2);
        // Offline is set only after the start, since the record is chosen only while the network
        // clock answers. Five days on is noon of the 9th, twelve hours past the end.
        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 1);
        game.Move(TimeSpan.FromDays(5));
        game.StepSeconds(2);
        Assert.True(PersonalWinStreakTimeController.IsTickConclude);
        Assert.Equal("Finished", PersonalWinStreakTimeController.TimeDisplay);
        Assert.NotNull(game.Model.ConfigValueFromRemote);
        Assert.Equal(2, game.Model.GetCurrentCheckPointProgress()!.HighestCheckPointReach);
        Assert.Equal(2, game.Model.AmountOfUnclaimedReward());
    }

    [Fact]
    public void A_season_that_ends_with_nothing_climbed_takes_the_ladder_down()
    {
        using var game = AtHome();
        game.Move(TimeSpan.FromDays(5));
        game.StepSeconds(2);
        Assert.False(PersonalWinStreakTimeController.IsTickConclude);
        // Torn down, and the refresh that follows joins the season now running.
        Assert.Equal(2, game.Model.GetSelectCurrentSeasonIndex());
        Assert.False(game.Model.HasStoredProgress());
    }

    [Fact]
    public void The_next_home_entry_applies_the_wins_counted_and_takes_a_life_for_a_level_left_by_a_kill()
    {
        using var game = AtHome();
        // One win already counts towards the 2 of the first checkpoint. Of the three more, one
        // completes it and two go to the next, giving index 1 with progress 2.
        game.SetClimb(0, 1, 3);
        GameData.IncreaseCloudQuestProgressTemp(3);
        GameData.SetQuitFromTaskManager();
        StateLoading.TakeLossesOfABackgroundQuit();
        Assert.Equal(1, GameData.GetCloudQuestSubtractLiveTemp());
        game.EnterHome();
        Assert.Equal((1, 2, 2), (game.Progress.CheckPointIndex, game.Progress.ProgressInCheckPoint, game.Progress.Lives));
        Assert.Equal((0, 0), (GameData.GetCloudQuestProgressTemp(), GameData.GetCloudQuestSubtractLiveTemp()));
    }

    [Fact]
    public void A_won_level_counts_for_the_next_entry_past_the_gate_while_the_ladder_is_open_and_below_its_top()
    {
        using var game = AtHome();
        Assert.Contains(Session.LevelEndSteps.WinStreak, Session.LevelEndSteps.Current.Win.StepNames);
        WinStreakLevelHooks.CheckCloudQuest(Constant.Level.LEVEL_CLOUD_QUEST_START - 1);
        Assert.Equal(0, GameData.GetCloudQuestProgressTemp());
        WinStreakLevelHooks.CheckCloudQuest(Constant.Level.LEVEL_CLOUD_QUEST_START);
        Assert.Equal(1, GameData.GetCloudQuestProgressTemp());
        // The last checkpoint needs 2 wins and has both, so the climb is at the top and the count
        // stays at 1.
        game.SetClimb(2, 2, 3, 2);
        WinStreakLevelHooks.CheckCloudQuest(Constant.Level.LEVEL_CLOUD_QUEST_START);
        Assert.Equal(1, GameData.GetCloudQuestProgressTemp());
    }

    [Theory]
    [InlineData(1, 1, 2, "Cloud Quest  \u2665 x2")]
    [InlineData(0, 0, 3, null)] // at the base nothing is at stake
    [InlineData(2, 2, 3, null)] // nor at the top
    public void The_level_screens_name_the_climb_at_stake_with_the_hearts_left(int index, int progress, int lives, string? warning)
    {
        using var game = AtHome();
        game.SetClimb(index, progress, lives, index);
        Assert.Equal(warning, WinStreakLevelHooks.LossWarning());
        // The same text must reach the shared list of level warnings once, and nothing may reach
        // it when there is no warning.
        Assert.Equal(warning is null ? 0 : 1, Session.LevelLossWarnings.Current.Collect().Count(t => t.StartsWith("Cloud Quest", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_lost_level_reaches_the_ladder_through_the_events_and_costs_a_life()
    {
        using var game = AtHome();
        game.SetClimb(1, 1, 3, 1);
        GameEventManager.I!.OnLevelFail();
        Assert.Equal(2, game.Progress.Lives);
    }
}
