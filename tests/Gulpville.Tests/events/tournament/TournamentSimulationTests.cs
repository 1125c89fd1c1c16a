/*
 * Checks how tournament opponents gain points while the player is away. The first three tests call
 * SimulatePass directly on small boards, with scripted draws for exact scores and a seeded
 * generator for ranges. The others start a game on a clock they move, enter home and refresh the
 * leaderboard there, so they also cover when a pass may run. There the stored board matters as
 * much as the returned one, since each refresh works from what was saved before it.
 */
using Gulpville.Events.Tournament;
using static Gulpville.Tests.Events.Tournament.TourGame;

namespace Gulpville.Tests.Events.Tournament;

public class TournamentSimulationTests
{
    /// <summary>
    /// Noon, three days into the week and four and a half days before the season's end at Monday
    /// midnight.
    /// </summary>
    static readonly DateTime Wednesday = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);

    /// <summary>A random source that gives the listed draws in turn and counts them.</summary>
    sealed class Scripted(params float[] draws) : Random
    {
        /// <summary>
        /// Counts past the end of the list, since the index wraps; the total shows how many draws a
        /// pass took.
        /// </summary>
        public int Count;
        public override float NextSingle() => draws[Count++ % draws.Length];
    }

    /// <summary>
    /// Builds opponent rows: the last argument is the user flag, so none of them is the player.
    /// </summary>
    static List<ParticipantData> Rows(params int[] scores) =>
        scores.Select((s, i) => new ParticipantData("P" + i, "FR", s, false)).ToList();

    /// <summary>
    /// Over 2880 of 10080 minutes the even pace is 7000 x 2880 / 10080 = 2000 points. The first
    /// opponent spends 0.75 on sitting out, the second uses the other three draws and gains 1.0 x
    /// 2000.
    /// </summary>
    [Fact]
    public void Each_opponent_draws_skip_then_pace_then_cap_and_a_skipped_one_draws_only_the_skip()
    {
        // u 0.75 rounds to 0.8 (skipped); u 0.74 to 0.7 (climbs) with r = 1.0 and the cap at 1.21 x points.
        var random = new Scripted(0.75f, 0.74f, 0.625f, 1f);
        var board = Rows(0, 0);
        // The player sits between the opponents, so a draw wasted on this row would shift the
        // second opponent's numbers and change its score.
        board.Insert(1, new ParticipantData("You", "OTH", 5, true));
        TournamentPopupController.SimulatePass(board, random, span: 2880, seasonMinutes: 10080, capPoints: 7000, seasonPoints: 7000);
        Assert.Equal(1 + 3, random.Count);    // the player's row draws nothing
        Assert.Equal([0, 5, 2000], board.Select(r => r.Score));
    }

    /// <summary>
    /// The draw times ten is rounded half to even, and 8 or more sits out. That puts the border
    /// exactly at 0.75, which plain rounding at 0.7 or 0.8 would not show.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 2000)]  // 0.4 rounds to 0: climbs
    [InlineData(0.05f, 2000)]  // 0.5 to the even 0
    [InlineData(0.749f, 2000)] // 7.49 to 7: climbs
    [InlineData(0.75f, 0)]     // 7.5 to the even 8: sits out
    [InlineData(0.9f, 0)]
    public void A_quarter_of_the_draws_sit_the_pass_out(float u, int score)
    {
        var board = Rows(0);
        TournamentPopupController.SimulatePass(board, new Scripted(u, 0.625f, 1f), 2880, 10080, 7000, 7000);
        Assert.Equal(score, board[0].Score);
    }

    [Fact]
    public void Over_two_days_of_a_seven_day_season_an_opponent_climbs_1000_to_2600_under_a_cap_of_5600_to_8470()
    {
        // A fixed seed repeats the same 200 passes on every run, so a failure can be reproduced.
        var random = new Random(11);
        for (int pass = 0; pass < 200; pass++)
        {
            var board = Rows(0, 5000, 9000);
            TournamentPopupController.SimulatePass(board, random, 2880, 10080, 7000, 7000);
            // An unchanged score means the opponent sat out. A climb is 0.5 to 1.3 times 2000,
            // well under the lowest cap of 0.8 x 7000 = 5600.
            if (board[0].Score != 0) Assert.InRange(board[0].Score, 1000, 2600);
            // 5000 plus 1000 to 2600 gives 6000 to 7600, but a low cap can cut that down to 5600.
            if (board[1].Score != 5000) Assert.InRange(board[1].Score, 5600, 7600);
            // above any cap a climbing opponent falls to the cap drawn
            if (board[2].Score != 9000) Assert.InRange(board[2].Score, 5600, 8470);
        }
    }

    [Fact]
    public void Refreshes_count_from_the_last_closing_change_nothing_before_the_pace_and_run_once_in_the_final_hour()
    {
        using var t = Start(Values((Key, Season())), Wednesday);
        var race = t.EnterHome();
        race.OnJoinButtonClick();
        t.StepUntil(Data.CheckIfExistLeaderboardData);

        // One minute short of the half hour a refresh is refused, and the refusal does not restart
        // the wait: a minute later the next one runs.
        t.Advance(TimeSpan.FromMinutes(29));
        race.ForceUpdateDataWhenAtHome();
        Assert.False(race.HasUpdatedLeaderboard);
        Assert.All(Data.LoadLeaderboard()!, r => Assert.Equal(0, r.Score));
        t.Advance(TimeSpan.FromMinutes(1));
        race.ForceUpdateDataWhenAtHome();
        Assert.True(race.HasUpdatedLeaderboard);

        // into the last hour of the season (ends Monday 2024-01-08 00:00): three refreshes, one pass
        t.Advance(new DateTime(2024, 1, 7, 23, 20, 0) - Wednesday.AddMinutes(30));
        race.ForceUpdateDataWhenAtHome();
        Assert.True(race.HasUpdatedLeaderboard);
        Assert.True(Data.IsHaveUpdatedScoreInLastHour());
        var after = Data.LoadLeaderboard()!.Select(r => r.Score).ToList();
        // The final hour's pass is already spent, so this refresh and the one at 01:20 after the
        // season's end must both leave the scores as they were.
        race.ForceUpdateDataWhenAtHome();
        t.Advance(TimeSpan.FromHours(2));
        race.ForceUpdateDataWhenAtHome();
        Assert.False(race.HasUpdatedLeaderboard);
        Assert.Equal(after, Data.LoadLeaderboard()!.Select(r => r.Score));
    }

    [Fact]
    public void After_the_season_the_climb_counts_to_the_seasons_end_not_to_now()
    {
        using var t = Start(Values((Key, Season())), new DateTime(2024, 1, 9, 12, 0, 0, DateTimeKind.Local));
        // The join mark, last opening and board are stored before home is entered, because
        // entering already runs the pass.
        Data.SetJoinTimeMarkPref(Wednesday);
        Data.SetLastTimeOpenLeaderboard(new DateTime(2024, 1, 7, 12, 0, 0));
        Data.SaveLeaderboard([new("P", "FR", 0, false), new("You", "OTH", 0, true)]);
        TournamentSetup.Random = new Scripted(0f, 0.625f, 1f);
        var race = t.EnterHome();   // the button's place badge refreshes the board: the one pass after the season
        Assert.Equal(RaceStatus.Concluded, race.Status);
        race.HandleDataWhenOpenConcludeState();
        // twelve hours to the end: ceil(1.0 x 720 x 7000 / 10080) = 500 (to now it would be 2000)
        Assert.Equal(500, Board.ParticipantDataList!.Single(r => !r.IsUser).Score);
        Assert.Equal(500, Data.LoadLeaderboard()!.Single(r => !r.IsUser).Score);
        // The scripted draws wrap round to the same climbing values, so a second pass would show
        // as a higher score.
        race.HandleDataWhenOpenConcludeState();
        Assert.Equal(500, Data.LoadLeaderboard()!.Single(r => !r.IsUser).Score);
    }

    [Fact]
    public void A_board_stored_before_a_won_level_shows_the_new_score_after_any_refresh()
    {
        using var t = Start(Values((Key, Season())), Wednesday);
        var race = t.EnterHome();
        race.OnJoinButtonClick();
        t.StepUntil(Data.CheckIfExistLeaderboardData);
        // Both wins come after the board was saved, so the stored player row is out of date until
        // the refresh writes it again.
        WinLevel(3);
        WinLevel(3);
        race.ForceUpdateDataWhenAtHome();
        Assert.Equal(9, Data.LoadLeaderboard()!.Single(r => r.IsUser).Score);
        Assert.DoesNotContain("Error parsing time", t.Errors);
    }
}
