/*
 * Checks the tournament's countdown: its text, the closing of joins in the last hour, and what the
 * end of a season does to a joined and to an unjoined race. Apart from the text check, the tests
 * start a TourGame at a chosen local moment, and those that need the race's controller get it from
 * EnterHome. Data is static, so it is read only for the game started last.
 */
using Gulpville.Events;
using Gulpville.Events.Tournament;
using static Gulpville.Tests.Events.Tournament.TourGame;

namespace Gulpville.Tests.Events.Tournament;

[LongRunning]
public class TournamentCountdownTests
{
    static readonly DateTime Wednesday = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// xDays shows whole days alone and changes to a clock below one day. xdxm shows two units and
    /// cuts off the rest: a day with no full hour shows minutes, 1.00:20:00 as "1d 20m", and falls
    /// back to "0h" when there are no minutes either.
    /// </summary>
    [Theory]
    [InlineData(TourTimeFormat.xDays, "1.02:00:00", "1 DAYS")]
    [InlineData(TourTimeFormat.xDays, "1.00:00:00", "1 DAYS")]
    [InlineData(TourTimeFormat.xDays, "23:05:09", "23:05:09")]
    [InlineData(TourTimeFormat.xDays, "00:00:00", "00:00:00")]
    [InlineData(TourTimeFormat.xdxm, "1.05:00:00", "1d 5h")]
    [InlineData(TourTimeFormat.xdxm, "1.00:20:00", "1d 20m")]
    [InlineData(TourTimeFormat.xdxm, "2.00:00:30", "2d 0h")]   // whole days never lose their days
    [InlineData(TourTimeFormat.xdxm, "1.00:00:00", "1d 0h")]
    [InlineData(TourTimeFormat.xdxm, "23:59:59", "23h 59m")]
    [InlineData(TourTimeFormat.xdxm, "03:04:00", "3h 4m")]
    [InlineData(TourTimeFormat.xdxm, "00:04:09", "4m 9s")]
    public void The_countdown_text_by_format_across_the_day_boundaries(TourTimeFormat format, string left, string text) =>
        Assert.Equal(text, TourTimeController.Format(TimeSpan.Parse(left, System.Globalization.CultureInfo.InvariantCulture), format));

    [Theory]
    [InlineData(false, 3600, true)]
    [InlineData(false, 3601, false)]
    [InlineData(true, 60, false)]   // a joined player is never blocked
    public void Joining_closes_in_the_final_hour_for_a_player_who_has_not_joined(bool joined, int secondsLeft, bool blocked)
    {
        using var t = Start(Values((Key, Season())), Wednesday);
        var race = t.EnterHome();
        if (joined) Data.SetJoinTimeMarkPref(Wednesday);
        // The remaining time is handed in directly, so the limit is tested to the second: 3600 is
        // already closed, 3601 is still open.
        race.tourTimeController.DisplayTime(TimeSpan.FromSeconds(secondsLeft));
        Assert.Equal(blocked, race.tourTimeController.IsNeedBlockShowTour);
        // For a joined player the right side is false whatever ShowPopup returns, so that row only
        // checks that nothing is blocked.
        Assert.Equal(blocked, !race.ShowPopup() && !joined);
        if (!joined)
        {
            Assert.Equal(!blocked, t.Event.AutoJoinEvent());
            Assert.Equal(!blocked, Data.IsHasJoinRace());
        }
    }

    [Fact]
    public void Time_up_concludes_a_joined_race_with_a_board_and_ends_one_never_joined()
    {
        // The season ends at midnight, 30 seconds on, so the 40 seconds added below cross its end.
        // The board has to be stored before that for the race to conclude.
        using var t = Start(Values((Key, Season())), new DateTime(2024, 1, 7, 23, 59, 30, DateTimeKind.Local));
        var race = t.EnterHome();
        race.OnJoinButtonClick();
        t.StepUntil(Data.CheckIfExistLeaderboardData);
        t.Advance(TimeSpan.FromSeconds(40));
        t.StepUntil(() => race.Status == RaceStatus.Concluded, 3);
        Assert.Equal("Finished", Board.TimeValue);
        Assert.True(Data.IsHasJoinRace());

        // with a day's pause after each season, a race never joined ends with its season
        using var t2 = Start(Values((Key, Season(pauseDays: 1))), new DateTime(2024, 1, 7, 23, 59, 30, DateTimeKind.Local));
        t2.EnterHome();
        t2.Advance(TimeSpan.FromSeconds(40));
        t2.StepUntil(() => t2.Race is null, 3);
        Assert.Null(Data.ConfigValueFromRemote);
        // home entries in the pause choose nothing; once the next season runs a race of it starts open
        t2.Event.RefreshInHomeButton();
        t2.Event.RefreshInHomeButton();
        Assert.Null(t2.Race);
        t2.Advance(TimeSpan.FromDays(1));
        t2.Event.RefreshInHomeButton();
        Assert.Equal((RaceStatus.Open, 2), (t2.Race!.Status, Data.GetCurrentSeason()));
    }

    [Fact]
    public void A_joined_player_keeps_the_record_of_the_join_and_without_a_copy_only_until_its_race_was_finished()
    {
        using var t = Start(Values((Key, Season())), Wednesday);
        var record = Data.ConfigValueFromRemote!;
        Data.SetJoinTimeMarkPref(Wednesday);
        // Clearing the chosen record makes the assertion show a new choice and not the record left
        // from Start.
        Data.SetRemoteConfigData(null);
        t.Event.FindValidConfig([record], saveCache: false);
        Assert.NotNull(Data.ConfigValueFromRemote);       // finished season 0 is below season 1

        Data.SetRemoteConfigData(null);
        // The join belongs to season 1, so a finished season of 1 is no longer below it and the
        // record is refused.
        GameEventPlayerPrefsManager.Get(GameEventConstant.TOURNAMENT).SetInt(TournamentDataManager.KeyFinishedRaceSeason, 1);
        t.Event.FindValidConfig([record], saveCache: false);
        Assert.Null(Data.ConfigValueFromRemote);          // same key and start, that season's race was finished

        // with the stored copy the joined race goes on whatever the fetch holds
        t.Event.FetchDataFromConfig();
        Assert.Equal(Key, Data.ConfigValueFromRemote!.ConfigKey);
    }
}
