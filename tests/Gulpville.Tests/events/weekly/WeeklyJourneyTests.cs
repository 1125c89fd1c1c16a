/*
 * Checks how collected objects move along the weekly journey and how that journey is saved,
 * rebuilt and carried over from the older day record. CheckPointManager holds the live
 * checkpoints, and WeeklyProgressManager writes and reads their record. The first tests build a
 * journey from bare mission sizes and compare it as one line of text. The last two go through a
 * WeeklyGame, because the carry-over depends on the player's level, the stored mark and the
 * configuration's fetch.
 */
using Gulpville.Engine;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Tests.Events.Weekly;

public class WeeklyJourneyTests
{
    /// <summary>
    /// Names count from 0 and every reward is one coin, so the journeys differ just in their
    /// mission sizes.
    /// </summary>
    static CheckPointManager Journey(params int[] missions)
    {
        var cpm = new CheckPointManager();
        cpm.InitData(missions.Select((m, i) => new CheckPointData { name = i, mission = m, reward = 1, type = "Coin" }).ToList());
        return cpm;
    }

    /// <summary>
    /// Writes each checkpoint as its count, then c for claimed or r for ready, then * for the
    /// current one. Claimed is tested first and hides ready. "5c 10r 4*" reads: first paid, second
    /// waiting, third under way with 4.
    /// </summary>
    static string States(CheckPointManager cpm) => string.Join(" ", cpm.CheckPoints.Select(c =>
        c.CurrentValue + (c.RewardClaimed ? "c" : c.ReadyToBeClaimed ? "r" : "") + (ReferenceEquals(c, cpm.CurrentCheckPoint) ? "*" : "")));

    /// <summary>
    /// 3 + 14 = 17 objects fill 5 and 10 and leave 2 in the third.
    /// </summary>
    [Fact]
    public void Objects_fill_checkpoints_in_turn_spilling_over_and_the_surplus_after_the_last_is_dropped()
    {
        using var game = GameTest.New();
        BoosterDataHandler.CreateShipped();
        var cpm = Journey(5, 10, 20);
        cpm.IncreaseProgress(3);
        cpm.IncreaseProgress(14);
        cpm.UpdateCurrentCheckPoint();
        Assert.Equal("5r 10r 2*", States(cpm));
        // The third needs 18 more; the other 82 have nowhere to go, and no checkpoint is current
        // any longer.
        cpm.IncreaseProgress(100);
        cpm.UpdateCurrentCheckPoint();
        Assert.Equal("5r 10r 20r", States(cpm));
        Assert.Null(cpm.CurrentCheckPoint);
        Assert.True(cpm.IsCompleteAll());
    }

    /// <summary>
    /// A null index means the journey was complete when saved. If checkpoints were added since, the
    /// saved count runs on into them: 20 fills 8 and 9 and drops 3, while 3 leaves the first new
    /// one current. In the older form the flag tells whether the last reward reached was already
    /// claimed.
    /// </summary>
    [Theory]
    // current index, progress, legacy flag, statuses (index:ready:claimed), missions → states after the rebuild
    [InlineData(2, 4, false, "0:f:t 1:t:f 2:f:f", "5 10 20", "5c 10r 4*")]
    [InlineData(null, 20, false, "0:f:t 1:f:t 2:f:t", "5 10 20 8 9", "5c 10c 20c 8r 9r")] // new checkpoints after a complete journey continue with the saved count
    [InlineData(null, 3, false, "0:f:t 1:f:t 2:f:t", "5 10 20 8 9", "5c 10c 20c 3* 0")]
    [InlineData(2, 0, false, "", "5 10 20", "5c 10r 0*")] // the older form: the one before the current waits
    [InlineData(2, 0, true, "", "5 10 20", "5c 10c 0*")]
    [InlineData(null, 0, false, "", "5 10 20", "5c 10c 20r")] // complete in the older form: the last reward waits
    [InlineData(null, 0, true, "", "5 10 20", "5c 10c 20c")]
    public void The_saved_record_rebuilds_the_checkpoints_from_the_status_list_or_the_older_form(int? current, int progress, bool legacy, string statuses, string missions, string expected)
    {
        using var game = GameTest.New();
        BoosterDataHandler.CreateShipped();
        var cpm = Journey(missions.Split(' ').Select(t => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        // With no statuses the list is null, not empty, and that is what selects the older form.
        List<CheckPointStatus>? list = statuses.Length == 0 ? null : statuses.Split(' ').Select(s =>
        {
            var p = s.Split(':');
            return new CheckPointStatus(int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), p[1] == "t", p[2] == "t");
        }).ToList();
        cpm.SetCheckPointsData(current, progress, legacy, list);
        Assert.Equal(expected, States(cpm));
    }

    [Fact]
    public void The_record_keeps_the_statuses_up_to_the_current_checkpoint_and_floors_the_remembered_level()
    {
        using var game = GameTest.New();
        BoosterDataHandler.CreateShipped();
        var cpm = Journey(5, 10, 20);
        // 7 objects fill the first checkpoint and put 2 in the second, hence index 1 and progress
        // 2 below.
        cpm.IncreaseProgress(7);
        cpm.UpdateCurrentCheckPoint();
        WeeklyProgressManager.ResetData();
        WeeklyProgressManager.UpdateData(cpm, -4);
        WeeklyProgressManager.SetTempObject(-3, -1);
        // Loads the record back from storage, so the checks see what was saved and not what was
        // left in memory.
        WeeklyProgressManager.LoadData();
        var r = WeeklyProgressManager.Instance!;
        // The negative arguments above must not reach the record: its season, object and level
        // fields all read 0.
        Assert.Equal((1, 2, 0, 0, 0), (r._currentCheckPointIndex, r._currentProgress, r._currentSeason, r._tempObject, r._tempLevel));
        // The third checkpoint lies beyond the current one and has no status stored.
        Assert.Equal([0, 1], r._checkPointsStatus!.Select(s => s.Item1));
        // Pins the stored text itself, since records already saved under these field names must
        // stay readable.
        Assert.Contains("\"_checkPointsStatus\":[{\"Item1\":0,\"Item2\":true,\"Item3\":false}", WeeklyProgressManager.GetSavedData());
    }

    /// <summary>
    /// Coins take the x up to 8 and stand as a bare number from 9; heart time reads in minutes. An
    /// unknown type gives a text instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Coin", 8, "x8")]
    [InlineData("Coin", 9, "9")]
    [InlineData("HeartTime", 30, "30m")]
    [InlineData("Nothing", 3, "Unavailable")]
    public void Reward_quantities_read_as_the_journey_shows_them(string type, int quantity, string text)
    {
        using var game = GameTest.New();
        BoosterDataHandler.CreateShipped();
        Assert.Equal(text, BoosterDataHandler.GetRewardFromAbbreviatedFormat(type, quantity).GetQuantityStringFormat());
    }

    [Theory]
    [InlineData(13, 1, true, 1)] // an old player past level 13: entry 0 is kept, the old end carried
    [InlineData(5, 1, false, 1)] // not yet past the gate: nothing happens
    [InlineData(0, 1, false, 0)] // a brand-new player is marked new
    public void The_old_day_record_carries_its_end_for_an_old_player_and_a_new_player_is_marked_new(int level, int old, bool carried, int markAfter)
    {
        using var w = new WeeklyGame();
        var start = OldDayRecord(w, level, old);
        // The carried end is the record's start plus its seven days, 16 March, or null when
        // nothing was carried.
        Assert.Equal(carried ? start.AddDays(7) : null, WeeklyChallengeConfigDataHandler.EndDate);
        Assert.Equal(carried, WeeklyChallengeStoredKeys.GetConfigText(WeeklyChallengeStoredKeys.SavedConfigKey(0)).Length > 0);
        Assert.Equal(markAfter, GameData.IsOldWeeklyChallenge());
    }

    [Fact]
    public void An_old_players_carried_end_equal_to_the_seasons_takes_the_journey_into_the_season_and_drops_the_mark()
    {
        using var w = new WeeklyGame();
        OldDayRecord(w, level: 13, old: 1);
        Assert.NotNull(WeeklyChallengeConfigDataHandler.EndDate);

        // Stores a fresh record before the set-up, so the season number checked at the end comes
        // from the carry-over.
        WeeklyProgressManager.ResetData();
        WeeklyProgressManager.SaveData();
        w.Manager.HandleNewChallenge();
        Assert.True(w.Manager.IsValid);
        Assert.Null(WeeklyChallengeConfigDataHandler.EndDate);
        Assert.Equal(0, GameData.IsOldWeeklyChallenge());
        Assert.Equal("", Prefs.GetString(WeeklyChallengeStoredKeys.GetGeneralSavedDayPref()));
        // 2 is the season in the old day record, and also the weekly season that 9 March begins,
        // counted from 2 March.
        Assert.Equal(2, WeeklyProgressManager.Instance!._currentSeason);
    }

    /// <summary>An old day record of season 2 begun on 9 March, read by the configuration's fetch; answers its start.</summary>
    static DateTime OldDayRecord(WeeklyGame w, int level, int old)
    {
        // The level and the mark have to be in place before the fetch, which reads both to decide
        // whether to carry the record.
        w.Level = level;
        Prefs.SetInt("oldWeeklyChallenge", old);
        var start = new DateTime(2026, 3, 9);
        Prefs.SetString(WeeklyChallengeStoredKeys.GetGeneralSavedDayPref(), WeeklyJson.ToText(new WeeklyDataDayProgress(2, 7, 1, start, true)));
        // Calls the configuration directly instead of WeeklyGame.Fetch, which would also set the
        // season up and use the carried end before a test could look at it.
        WeeklyChallengeConfigDataHandler.Fetch([WeeklyGame.Entry()]);
        return start;
    }
}
