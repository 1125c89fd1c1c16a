using System.Globalization;
using Gulpville.Social;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// The season calendar on devices east and west of Pacific time and across both daylight-saving switches, the season
/// labels, the reward bands, the counter kept through failed pushes, the rows merged under the "TOP n" spacer, and
/// the cache of finished seasons.
/// </summary>
public sealed class SeasonalBoardTests
{
    static TimeZoneInfo Zone(double hours) => TimeZoneInfo.CreateCustomTimeZone("UTC" + hours.ToString("+0;-0", CultureInfo.InvariantCulture), TimeSpan.FromHours(hours), "test", "test");

    static DateTime Utc(string text) => DateTime.SpecifyKind(DateTime.Parse(text, CultureInfo.InvariantCulture), DateTimeKind.Utc);
    static DateTime Local(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);

    public static TheoryData<string, double, string, string> Bounds() => new()
    {
        // What the player's wall clock shows for each bound; the comment gives the moment in Pacific time.
        // UTC+7 in summer, Monday 05:00: this Monday 00:00:01 PDT is still ahead.
        { "next week", 7, "2025-06-15 22:00", "2025-06-16 14:00:01" },
        // Same device at Monday 15:00: that moment passed, the next Monday's.
        { "next week", 7, "2025-06-16 08:00", "2025-06-23 14:00:01" },
        // UTC on a winter Sunday 23:00: Monday 00:00:01 PST.
        { "next week", 0, "2025-01-19 23:00", "2025-01-20 08:00:01" },
        // Hawaii (west of Pacific), Sunday 20:00: Pacific is still Sunday 23:00, the end is this evening.
        { "next week", -10, "2025-06-16 06:00", "2025-06-15 21:00:01" },
        // Hawaii at Sunday 22:00: Pacific Monday 01:00 already, next week's end.
        { "next week", -10, "2025-06-16 08:00", "2025-06-22 21:00:01" },
        // The week around the March switch (second Sunday, March 9): before it in standard time, after it in daylight time.
        { "next week", 0, "2025-03-02 12:00", "2025-03-03 08:00:01" },
        { "next week", 0, "2025-03-08 12:00", "2025-03-10 07:00:01" },
        // The November switch (first Sunday, November 2).
        { "next week", 0, "2025-10-25 12:00", "2025-10-27 07:00:01" },
        { "next week", 0, "2025-11-01 12:00", "2025-11-03 08:00:01" },
        // Tokyo: the month ends at April 1 00:01 PDT; it began at March 1 00:01 PST.
        { "next month", 9, "2025-03-15 12:00", "2025-04-01 16:01" },
        { "this month", 9, "2025-03-15 12:00", "2025-03-01 17:01" },
        // In the month's first minute (Pacific April 1 00:00:30) the bound is still ahead: March runs on.
        { "next month", 0, "2025-04-01 07:00:30", "2025-04-01 07:01" },
        { "this month", 0, "2025-04-01 07:00:30", "2025-03-01 08:01" },
        // New York, November 15: the quarter ends on January 1 00:01 PST.
        { "next quarter", -5, "2025-11-15 12:00", "2026-01-01 03:01" },
        { "this quarter", -5, "2025-11-15 12:00", "2025-10-01 02:01" },
        // On the quarter's first day, in its first minute, the quarter before is still running.
        { "next quarter", 0, "2025-04-01 07:00:30", "2025-04-01 07:01" },
        { "this quarter", 0, "2025-04-01 07:00:30", "2025-01-01 08:01" },
        // Later that day the new quarter has begun: its start is that first minute.
        { "this quarter", 5.5, "2025-04-01 12:00", "2025-04-01 12:31" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Season_bounds_are_the_Pacific_turns_on_the_device_clock(string bound, double deviceHours, string utcNow, string expectedLocal)
    {
        var now = new SeasonClock(Utc(utcNow), Zone(deviceHours));
        var got = bound switch
        {
            "next week" => SeasonalUtils.FirstDayOfNextWeek(now),
            "next month" => SeasonalUtils.FirstDayOfNextMonth(now),
            "this month" => SeasonalUtils.FirstDayOfCurrentMonth(now),
            "next quarter" => SeasonalUtils.FirstDayOfNextQuarter(now),
            _ => SeasonalUtils.FirstDayOfCurrentQuarter(now),
        };
        Assert.Equal(Local(expectedLocal), DateTime.SpecifyKind(got, DateTimeKind.Unspecified));
    }

    [Fact]
    public void The_switch_days_and_the_zone_difference_follow_the_Pacific_rule()
    {
        Assert.Equal((new DateTime(2025, 3, 9), new DateTime(2025, 11, 2)), (SeasonalUtils.GetSecondSundayOfMarch(2025), SeasonalUtils.GetFirstSundayOfNovember(2025)));
        // UTC+7 in summer is 14 hours from PDT; UTC in winter 8 from PST; the switch itself at 02:00 local.
        Assert.Equal(14, SeasonalUtils.FindTimeZoneDiff(new SeasonClock(Utc("2025-06-15 22:00"), Zone(7))));
        Assert.Equal(8, SeasonalUtils.FindTimeZoneDiff(new SeasonClock(Utc("2025-01-19 23:00"), Zone(0))));
        Assert.Equal(-8, SeasonalUtils.FireBaseTimeZone(new SeasonClock(Utc("2025-03-09 09:59"), Zone(0))));
        Assert.Equal(-7, SeasonalUtils.FireBaseTimeZone(new SeasonClock(Utc("2025-03-09 10:00"), Zone(0))));
        Assert.Equal(-7, SeasonalUtils.FireBaseTimeZone(new SeasonClock(Utc("2025-11-02 08:59"), Zone(0))));
        Assert.Equal(-8, SeasonalUtils.FireBaseTimeZone(new SeasonClock(Utc("2025-11-02 09:00"), Zone(0))));
    }

    [Fact]
    public void The_server_closes_seasons_at_the_same_Pacific_turns()
    {
        var (id, start, end) = Cloud.Functions.Seasons.Of("weekly", Utc("2025-03-09 12:00"));
        Assert.Equal(("20250303", Utc("2025-03-03 08:00"), Utc("2025-03-10 07:00")), (id, start, end));
        Assert.Equal((Utc("2025-01-01 08:00"), Utc("2025-04-01 07:00")), Cloud.Functions.Seasons.Bounds("quarterly", "20250101"));
        // Sunday evening in Pacific time is Monday in UTC, but still last week's season.
        Assert.Equal("20250609", Cloud.Functions.Seasons.Of("weekly", Utc("2025-06-16 05:00")).Id);
    }

    public static TheoryData<string, string, string> Labels() => new()
    {
        { "2025-01-01 00:01", "2025-04-01 00:01", "Jan 2025 - Apr 2025" },
        // A month is named after the day before its end: March.
        { "2025-03-01 00:01", "2025-04-01 00:01", "Mar 2025" },
        { "2024-12-01 00:01", "2025-01-01 00:01", "Dec 2024" },
        // March 2025 starts on a Saturday: the weeks count from Sunday February 23.
        { "2025-03-12 10:00", "2025-03-17 00:00:01", "Mar 2025 - Week 3" },
        { "2025-03-01 10:00", "2025-03-03 00:00:01", "Mar 2025 - Week 1" },
        { "2025-06-01 10:00", "2025-06-02 00:00:01", "Jun 2025 - Week 1" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Season_labels_name_the_quarter_the_month_or_the_week(string start, string end, string label)
    {
        using var game = GameTest.New();
        Assert.Equal(label, SocialSeasonalLbLayer.CalculateTimeToDisplay(Local(start), Local(end)));
    }

    [Fact]
    public void Month_words_outside_the_year_are_unknown()
    {
        using var game = GameTest.New();
        Assert.Equal(["Sep", "Unknown", "Unknown"], new[] { 9, 13, 0 }.Select(SeasonalUtils.ConvertMonthToWord));
    }

    static SSGiftInfo[] Gifts(int coins) => [new("coin", coins)];

    [Fact]
    public void Reward_bands_take_the_first_band_covering_the_place_both_ends_included()
    {
        var first = Gifts(500);
        var second = Gifts(300);
        SeasonalGiftConfig[] bands = [new() { minRank = 0, maxRank = 0, gifts = first }, new() { minRank = 1, maxRank = 2, gifts = second }, new() { minRank = 0, maxRank = 5, gifts = Gifts(1) }];
        Assert.Equal([first, second, second], Enumerable.Range(0, 3).Select(r => SocialSeasonalLbLayer.BandOf(bands, r)!.gifts));

        // A row no band covers keeps what it had; without any bands its rewards are cleared.
        SeasonalGiftConfig[] narrow = [new() { minRank = 0, maxRank = 0, gifts = first }, new() { minRank = 1, maxRank = 2, gifts = second }];
        var row = new Dictionary<string, object?>();
        SocialSeasonalLbLayer.AddGiftToInfo(row, 3, narrow);
        Assert.False(row.ContainsKey("gifts"));
        SocialSeasonalLbLayer.AddGiftToInfo(row, 2, narrow);
        Assert.Same(second, row["gifts"]);
        SocialSeasonalLbLayer.AddGiftToInfo(row, 2, null);
        Assert.Null(row["gifts"]);

        // The podium of a finished season shows no chest even where its band has rewards.
        var layer = new SocialSeasonalLbLayer { leaderboardID = "weekly_stars" };
        layer._historyList.Add(new SeasonalHistory { id = "s1", seasonal = new SeasonalInfo { giftConfig = narrow } });
        layer._currentLbHistoryIndex = 0;
        layer.UpdateGiftTopThree(false);
        Assert.Equal([(first, false), (second, false), (second, false)], layer.topPlayers.Select(s => (s.Gifts!, s.ShowsChest)));
        layer.UpdateGiftTopThree(true);
        Assert.All(layer.topPlayers, s => Assert.False(s.ShowsChest)); // an empty place shows none
        foreach (var slot in layer.topPlayers) slot.SetData(new Dictionary<string, object?> { ["uid"] = "x", ["rank"] = 0 });
        Assert.All(layer.topPlayers, s => Assert.True(s.ShowsChest));
    }

    static Dictionary<string, object?> Entry(string uid, long value, long? rank = null)
    {
        var e = new Dictionary<string, object?>(StringComparer.Ordinal) { ["uid"] = uid, ["value"] = value };
        if (rank is { } r) e["currentRank"] = r;
        return e;
    }

    [Fact]
    public void The_rows_merge_the_top_and_the_players_around_under_the_top_spacer()
    {
        var rows = new List<LeaderboardRow>();
        SocialLeaderboardLayer.BuildRows([Entry("a", 90), Entry("b", 80)], [Entry("x", 40, 6), Entry("me", 30, 7), Entry("y", 20, 8)], "me", rows, null);
        Assert.Equal(["a#0", "b#1", "TOP 2", "x#6", "me#7!", "y#8"], rows.Select(Shown));

        // A top list holding the player: no spacer and no rows around.
        rows.Clear();
        SocialLeaderboardLayer.BuildRows([Entry("a", 90), Entry("me", 80)], [Entry("me", 80, 1), Entry("z", 70, 2)], "me", rows, null);
        Assert.Equal(["a#0", "me#1!"], rows.Select(Shown));

        // No top part (a team board without a team's neighbours): the rows around alone, without a spacer.
        rows.Clear();
        SocialLeaderboardLayer.BuildRows([], [Entry("me", 5, 40)], "me", rows, null);
        Assert.Equal(["me#40!"], rows.Select(Shown));
    }

    static string Shown(LeaderboardRow row) => row.ItemId == LeaderboardRow.SpacerRow ? "TOP " + row.TopCount
        : row.Entry!["uid"] + "#" + row.Entry["rank"] + (row.IsMe ? "!" : "");

    [Fact]
    public void A_failed_push_keeps_every_seasonal_point_and_no_negative_value_is_sent()
    {
        using var game = GameTest.New();
        GameData.ForceUpdateLevel(30);
        UserManager.Instance.CurrentUser = new(StringComparer.Ordinal) { ["firebaseUserId"] = "me", ["displayName"] = "Ann", ["country"] = "SE" };
        var season = (SocialSeasonalLbLayer)SocialLeaderboardManager.Instance.FindLeaderboardWithID(SocialLeaderboardManager.SeasonalLeaderboardId)!;
        season.SetLastPush(-1);
        Assert.Equal(0, season.ScoreToPush());
        Assert.False(season.CanPush(0, forcePush: false));
        Assert.True(season.CanPush(0, forcePush: true));

        season.SetLastPush(3);
        var answers = new List<bool>();
        season.PushScore(false, answers.Add);
        // Points won while the push is under way add to what is kept.
        SocialLeaderboardManager.Instance.IncreaseSeasonalScore(season.leaderboardID, 1);
        Assert.True(CloudStepsLite.StepUntil(game, () => answers.Count == 1));
        Assert.False(answers[0]);
        Assert.Equal(4, season.GetLastPush());

        // A success lowers the counter by what was sent only.
        season.AfterPushSuccess(3);
        Assert.Equal(1, season.GetLastPush());
        season.AfterPushSuccess(5);
        Assert.Equal(0, season.GetLastPush());
    }

    static class CloudStepsLite
    {
        public static bool StepUntil(Engine.Tests.TestGame game, Func<bool> condition)
        {
            for (int i = 0; i < 2000 && !condition(); i++)
            {
                game.Step();
                Thread.Sleep(1);
            }
            return condition();
        }
    }

    [Fact]
    public void The_season_cache_strips_keeps_five_files_round_trips_and_refuses_a_crafted_file()
    {
        using var game = GameTest.New();
        var dir = Directory.CreateTempSubdirectory("gulpville-seasons-").FullName;
        try
        {
            var layer = new SocialSeasonalLbLayer { leaderboardID = "weekly_stars", DataFolder = dir };
            List<Dictionary<string, object?>> Ranks(string uid) =>
            [
                new(StringComparer.Ordinal)
                {
                    ["uid"] = uid, ["value"] = 12L, ["ratio"] = 0.5, ["isGuild"] = false, ["gone"] = null,
                    ["updatedAt"] = Cloud.Values.CloudTimestamp.FromDateTime(Utc("2025-03-01 10:00")),
                    ["moreInfo"] = new Dictionary<string, object?> { ["displayName"] = "Ann", ["avatar"] = 3L },
                },
            ];
            layer.SaveLocalHistoryData("s1", Ranks("a"));
            var back = Assert.Single(layer.LoadLocalHistoryData("s1")!);
            Assert.Equal(["isGuild", "moreInfo", "ratio", "uid", "value"], back.Keys.Order(StringComparer.Ordinal));
            Assert.Equal(("a", 12L, 0.5, "Ann"), (back["uid"], back["value"], back["ratio"], ((Dictionary<string, object?>)back["moreInfo"]!)["displayName"]));
            Assert.Null(layer.LoadLocalHistoryData("never"));

            // While the server still closes the season nothing is kept, nor a season without ranks (it would be read
            // back as empty and never asked again); an id that is no plain name is refused.
            layer.SaveLocalHistoryData("empty", []);
            Assert.Null(layer.LoadLocalHistoryData("empty"));
            layer._leaderboardInfo = new SeasonalLeaderboardInfo { type = "seasonal", onProcessing = true };
            layer.SaveLocalHistoryData("s2", Ranks("b"));
            layer._leaderboardInfo = null;
            layer.SaveLocalHistoryData("../escape", Ranks("c"));
            Assert.Equal(["weekly_stars_s1.bin"], Files(layer));

            // Six seasons kept in turn: the oldest file goes, five stay.
            for (int i = 2; i <= 6; i++)
            {
                Thread.Sleep(15); // creation times apart
                layer.SaveLocalHistoryData("s" + i, Ranks("p" + i));
            }
            Assert.Equal(["weekly_stars_s2.bin", "weekly_stars_s3.bin", "weekly_stars_s4.bin", "weekly_stars_s5.bin", "weekly_stars_s6.bin"], Files(layer));

            // A file made to look like ours but holding another class is refused with a log line, read as missing.
            var crafted = Path.Combine(layer.GetHistorySaveFolder(), "weekly_stars_s3.bin");
            var bytes = File.ReadAllBytes(crafted);
            var name = System.Text.Encoding.UTF8.GetBytes(ObjectSerialize.MapClassName);
            int at = bytes.AsSpan().IndexOf(name);
            Assert.True(at > 0);
            bytes[at + 7] = (byte)'X'; // "System.Xollections...": no class a stored file holds
            File.WriteAllBytes(crafted, bytes);
            var errors = new List<string>();
            void Capture(Engine.LogLevel level, string text) { if (level == Engine.LogLevel.Error && text.Contains("season s3", StringComparison.Ordinal)) lock (errors) errors.Add(text); }
            Engine.Log.LineWritten += Capture;
            try { Assert.Null(layer.LoadLocalHistoryData("s3")); }
            finally { Engine.Log.LineWritten -= Capture; }
            Assert.Contains(errors, l => l.Contains("are damaged", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    static string[] Files(SocialSeasonalLbLayer layer) =>
        Directory.GetFiles(layer.GetHistorySaveFolder()).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
}
