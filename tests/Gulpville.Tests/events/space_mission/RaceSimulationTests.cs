/*
 * Checks how the computer racers of a space mission stage move with the clock, and how their race
 * decides against the player's streak of won levels. A test builds a RaceFixture from the steps to
 * win, the racer ids and a chance and round length for each racer, then calls SetUp, Join, Win or
 * Lose, and Pass to move time. RacerSteps evaluates the race at the new time, so it runs before a
 * racer's win is expected. Moving, Stage, DataManager and Prefs are reached statically, and a
 * restart is a second fixture on the same data directory.
 */
using Gulpville.Engine;
using Gulpville.SpaceMissionPlugin;
using static Gulpville.Tests.Events.SpaceMission.RaceFixture;

namespace Gulpville.Tests.Events.SpaceMission;

[LongRunning]
public class RaceSimulationTests
{
    [Fact]
    public void A_sure_racer_finishes_first_after_its_rounds_and_a_later_win_does_not_count()
    {
        // Chances of 1 and 0 take the randomness out: racer 1 gains a step every 30 minutes and
        // finishes at 3 x 30 = 90, while racer 2 stays at 0.
        using var race = new RaceFixture(RaceConfig(3, [1, 2], Ai(1, 1f, 30), Ai(2, 0f, 30)));
        race.SetUp();
        race.Join();
        Win();
        Pass(TimeSpan.FromMinutes(89));
        Assert.False(Moving.HasWinnerInStage);
        Assert.Contains(2, RacerSteps());

        Pass(TimeSpan.FromMinutes(2));
        var steps = RacerSteps();
        Assert.True(Moving.HasWinnerInStage);
        Assert.False(Moving.IsUserWin);
        Assert.Contains(3, steps);
        // The stored time is the minute the third round ended, 90, and not the 91 minutes at which
        // the race was evaluated.
        Assert.True(DataManager.LoadLastWinningData() is { hasWinner: true, totalPassMinHasWinner: 90 });

        // The player's win after the racer finished is not counted.
        Win();
        Assert.Equal(1, Stage.CurrentStageInfo.currentStep);
        Assert.False(Moving.IsUserWin);
    }

    [Fact]
    public void The_player_wins_the_stage_after_its_levels_in_a_row_and_a_loss_starts_the_streak_again()
    {
        using var race = new RaceFixture(RaceConfig(3, [1, 2], Ai(1, 0f, 30), Ai(2, 0f, 30)));
        // Stays null until the stage reports a result. Assert.True fails on null, so the later
        // check also proves that the event was raised.
        bool? decided = null;
        SpaceMissionRun.Current.OnFinishStage += won => decided = won;
        race.SetUp();
        race.Join();
        Win(2);
        Assert.Equal(2, Stage.CurrentStageInfo.currentStep);
        Lose();
        Assert.Equal(0, Stage.CurrentStageInfo.currentStep);
        Assert.Equal(0, DataManager.LoadTrackingWinStreakPreviousStage());

        Pass(TimeSpan.FromHours(5));
        Win(3);
        Assert.True(Moving.IsUserWin);
        Assert.True(Moving.HasWinnerInStage);
        Assert.True(decided);
        Assert.Equal(1, Stage.CurrentStageInfo.currentRank);
        Assert.All(RacerSteps(), s => Assert.Equal(0, s));
    }

    [Fact]
    public void Two_racers_finishing_at_the_same_minute_go_to_the_earlier_one_and_the_other_waits_a_step_short()
    {
        // Both racers complete their second round at 2 x 20 = 40 minutes, so list order settles
        // the tie. The second lane is held at step 1 although its rounds succeeded too.
        using var race = new RaceFixture(RaceConfig(2, [1, 2], Ai(1, 1f, 20), Ai(2, 1f, 20)));
        race.SetUp();
        race.Join();
        Pass(TimeSpan.FromMinutes(40));
        var steps = RacerSteps();
        var lanes = Moving.AiLanes;
        Assert.True(Moving.HasWinnerInStage);
        Assert.Equal([2, 1], steps);
        Assert.True(lanes[0].IsWinner);
        Assert.False(lanes[1].IsWinner);
    }

    [Fact]
    public void The_earliest_finisher_wins_even_when_a_later_racer_in_the_list_is_found_first()
    {
        // Racer 1 needs 2 x 50 = 100 minutes and racer 2 needs 2 x 20 = 40. Three hours cover
        // both, so the finish minutes have to be compared.
        using var race = new RaceFixture(RaceConfig(2, [1, 2], Ai(1, 1f, 50), Ai(2, 1f, 20)));
        race.SetUp();
        race.Join();
        Pass(TimeSpan.FromHours(3));
        // The returned steps are not used; the call evaluates the race at the new time, before
        // which no lane is marked as winner.
        RacerSteps();
        var winner = Moving.AiLanes.Single(l => l.IsWinner);
        int index = Moving.AiLanes.ToList().IndexOf(winner);
        Assert.Equal(20, Moving.RacersInStage[index].minCompletePerRound);
        Assert.Equal(40, DataManager.LoadLastWinningData().totalPassMinHasWinner);
    }

    [Fact]
    public void The_clock_set_back_gives_the_cheating_message_and_no_progress()
    {
        using var race = new RaceFixture(RaceConfig(3, [1], Ai(1, 1f, 30)));
        race.SetUp();
        race.Join();
        // The clock now stands before the stage's start. With a chance of 1, a round counted by
        // mistake would show up as a step.
        Pass(TimeSpan.FromHours(-2));
        var steps = RacerSteps();
        Assert.Contains("You're cheating date & time!!", race.Game.Errors);
        Assert.False(Moving.HasWinnerInStage);
        Assert.Equal([0], steps);
    }

    [Fact]
    public void A_long_absence_extends_the_tables_by_whole_passes_and_nobody_finishes()
    {
        using var race = new RaceFixture(RaceConfig(4, [1, 2], Ai(1, 0f, 10), Ai(2, 0f, 10)));
        race.SetUp();
        race.Join();
        int first = Moving.RacersInStage[0].stepByTimeList.Count;
        Pass(TimeSpan.FromDays(2));
        Assert.All(RacerSteps(), s => Assert.Equal(0, s));
        Assert.False(Moving.HasWinnerInStage);
        int grown = Moving.RacersInStage[0].stepByTimeList.Count;
        // Each pass adds N + 1 rounds; two days of 10-minute rounds need at least 288 of them.
        Assert.Equal(0, (grown - first) % 5);
        Assert.True(grown > 288, $"{grown} rounds");
        // This passes 288 while every racer stands at 0, so it follows the length of the tables
        // and not a racer's position.
        Assert.True(Moving.HighestStepInAIData > 288);
    }

    [Fact]
    public void The_stored_tables_give_the_same_positions_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        // Chances between 0 and 1 make the tables depend on the random source. The second run has
        // another seed, so equal tables have to come from the store.
        var config = RaceConfig(6, [1, 2, 3], Ai(1, 0.5f, 15), Ai(2, 0.6f, 20), Ai(3, 0.4f, 25));
        int[] before;
        List<List<int>> tables;
        using (var race = new RaceFixture(config, seed: 3, dataDir: dir))
        {
            race.SetUp();
            race.Join();
            Pass(TimeSpan.FromMinutes(95));
            before = RacerSteps();
            tables = Moving.RacersInStage.Select(r => r.stepByTimeList.ToList()).ToList();
            Prefs.Save();
        }
        // The clock starts at the minute where the first run stopped. Join is not called again,
        // since SetUp alone has to restore the race.
        using (var again = new RaceFixture(RaceConfig(6, [1, 2, 3], Ai(1, 0.5f, 15), Ai(2, 0.6f, 20), Ai(3, 0.4f, 25)), seed: 99, dataDir: dir, at: Monday.AddMinutes(95)))
        {
            again.SetUp();
            Assert.Equal(before, RacerSteps());
            Assert.Equal(tables, Moving.RacersInStage.Select(r => r.stepByTimeList.ToList()).ToList());
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_stored_table_for_another_number_of_racers_resets_the_stage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        using (var race = new RaceFixture(RaceConfig(3, [1, 2, 3], Ai(1, 0.5f, 15), Ai(2, 0.5f, 15), Ai(3, 0.5f, 15)), dataDir: dir))
        {
            race.SetUp();
            race.Join();
            Prefs.Save();
        }
        // The store holds tables for three racers while this config lists two, so SetUp puts the
        // stage back to its state before a join.
        using (var again = new RaceFixture(RaceConfig(3, [1, 2], Ai(1, 0.5f, 15), Ai(2, 0.5f, 15)), dataDir: dir))
        {
            again.SetUp();
            Assert.Equal(0, DataManager.LoadStartPnlStatus());
            Assert.Equal(DateTime.MinValue, DataManager.LoadStageStartTime());
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_new_season_or_key_wipes_the_race_but_not_the_season_key_and_config()
    {
        using var race = new RaceFixture(RaceConfig(3, [1], Ai(1, 0.3f, 30)));
        race.SetUp();
        race.Join();
        Win();
        Assert.True(Prefs.HasKey(ConstHandler.StageStatus));
        int season = DataManager.LoadCurrentEventSeason();

        Pass(TimeSpan.FromDays(7));
        race.SetUp();
        Assert.Equal(season + 1, DataManager.LoadCurrentEventSeason());
        Assert.Equal("SM_Test", DataManager.LoadCurrentEventKey());
        Assert.NotEqual("", Prefs.GetString(ConstHandler.FetchedConfig, ""));
        Assert.Equal(0, DataManager.LoadStartPnlStatus());
        Assert.True(DataManager.LoadCurrentStageInfo() is { currentStageDisplay: 1, currentStep: 0, currentRank: 0 });
        foreach (var key in new[] { ConstHandler.StartStageTime, ConstHandler.LastWinData, ConstHandler.JourneyMapOpenStatus })
            Assert.False(Prefs.HasKey(key), key);

        // The same season under another key wipes it too.
        race.Join();
        Win();
        // The clock has not moved since the last SetUp, so the changed key alone has to cause this
        // wipe.
        race.Configs[0].Key = "SM_Other";
        race.SetUp();
        Assert.Equal("SM_Other", DataManager.LoadCurrentEventKey());
        Assert.Equal(0, DataManager.LoadCurrentStageInfo().currentStep);
    }

    [Fact]
    public void A_config_read_back_from_the_store_has_its_fields_but_no_key()
    {
        using var race = new RaceFixture(RaceConfig(3, [1, 2], Ai(1, 0.3f, 30), Ai(2, 0.4f, 35)));
        race.SetUp();
        var back = DataManager.LoadFetchedConfig()!;
        // The key is not stored with the config; it is kept on its own and read with
        // LoadCurrentEventKey.
        Assert.Equal("", back.Key);
        Assert.Equal(2, back.stageConfig.Count);
        Assert.Equal([1, 2], back.stageConfig[0].aiPlayerList);
        Assert.Equal(35, back.aiConfig[1].minCompletePerRound);
    }

    [Fact]
    public void The_events_dump_reads_the_racers_positions_at_the_given_time_without_storing()
    {
        using var race = new RaceFixture(RaceConfig(5, [1, 2], Ai(1, 0.7f, 12), Ai(2, 0.5f, 15)));
        race.SetUp();
        race.Join();
        Win(2);
        var at = DeviceClock.Now.AddMinutes(70);
        var before = Prefs.GetString(ConstHandler.AiDataTable, "");
        var dump = new Gulpville.Events.SpaceMission.SpaceMissionDump().DumpDetails(at);
        Assert.Equal(before, Prefs.GetString(ConstHandler.AiDataTable, ""));
        Assert.Equal(2, (int)dump["step"]!);
        Assert.Equal("SM_Test", (string)dump["config"]!["key"]!);
        Pass(TimeSpan.FromMinutes(70));
        var steps = RacerSteps();
        // Seventy minutes hold five 12-minute rounds, so racer 1 can reach step 5 and win.
        // Positions are compared only while the stage is undecided.
        if (!Moving.HasWinnerInStage)
            Assert.Equal(steps, dump["racers"]!.AsArray().Select(r => (int)r!["step"]!).ToArray());
        Assert.NotNull(dump["stored"]![ConstHandler.StageStatus]);
    }
}
