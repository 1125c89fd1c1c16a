using Gulpville.Social.Features.TeamChest;
using Gulpville.Social.UI.Event;

namespace Gulpville.Tests.SocialTeamChest;

/// <summary>The team feast screens' decisions as tables: the bar, the reload gate, the ranking claim, the home button's phases, who may join, the tag's words.</summary>
public sealed class TeamChestScreenRulesTests
{
    static TeamChestCheckpointData[] Milestones(params int[] values) => values.Select(v => new TeamChestCheckpointData { value = v }).ToArray();

    [Theory]
    // total, segment, base, target: checkpoints 100, 300, 600 on three even segments
    [InlineData(0, 0, 0, 100)]
    [InlineData(50, 0, 0, 100)] // below the first milestone: segment 0 from 0
    [InlineData(100, 1, 100, 300)] // a reached milestone counts as passed
    [InlineData(350, 2, 300, 600)]
    [InlineData(599, 2, 300, 600)]
    public void The_bar_fills_the_segment_the_total_stands_in(int total, int segment, int from, int target)
    {
        var segments = TeamChestScreenRules.EvenSegments(3);
        var (s, fill) = TeamChestScreenRules.Bar(Milestones(100, 300, 600), total, segments);
        Assert.Equal(segment, s);
        float expected = segments[segment].progressFrom + (segments[segment].progressTo - segments[segment].progressFrom) * ((total - from) / (float)(target - from));
        Assert.Equal(expected, fill, 5);
    }

    [Theory]
    [InlineData(600)]
    [InlineData(5000)]
    public void The_bar_is_full_at_the_last_milestone(int total) =>
        Assert.Equal(1f, TeamChestScreenRules.Bar(Milestones(100, 300, 600), total, TeamChestScreenRules.EvenSegments(3)).Fill);

    [Fact]
    public void A_broken_setting_does_not_break_the_bar()
    {
        // Milestones not rising, and fewer segments than chests: the fill stays between 0 and 1.
        var (_, fill) = TeamChestScreenRules.Bar(Milestones(300, 300, 100), 200, TeamChestScreenRules.EvenSegments(1));
        Assert.InRange(fill, 0f, 1f);
        Assert.Equal((0, 0f), TeamChestScreenRules.Bar([], 50, []));
    }

    [Theory]
    // drawn before, seconds since the last load, reloads
    [InlineData(false, 0f, true)] // nothing drawn yet
    [InlineData(true, 10f, false)]
    [InlineData(true, 120f, false)] // exactly 120 s is still inside the gap
    [InlineData(true, 121f, true)]
    public void The_screen_reloads_at_most_once_per_two_minutes(bool drawn, float since, bool reloads) =>
        Assert.Equal(reloads, TeamChestScreenRules.ReloadDue(drawn, 1000f + since, 1000f));

    [Theory]
    // total, end in hours from now, allowed
    [InlineData(599, 5, false)] // before the end and below the last milestone
    [InlineData(600, 5, true)] // the last chest filled
    [InlineData(10, -1, true)] // after the season's end
    public void The_ranking_chest_is_claimed_at_the_maximum_or_after_the_end(int total, int endInHours, bool allowed)
    {
        var now = new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
        var data = new UserEventData { info = new TeamChestGuildInfo { checkpoints = Milestones(100, 300, 600), totalScore = total, endDate = now.AddHours(endInHours) } };
        Assert.Equal(allowed, TeamChestScreenRules.RankingClaimAllowed(data, now));
    }

    [Theory]
    // phase, countdown picture (null: left alone), shown, refreshed each second, timer
    [InlineData(EventStatus.None, null, false, false, HomeButtonTimer.Empty)]
    [InlineData(EventStatus.CountDown, true, true, true, HomeButtonTimer.Empty)]
    [InlineData(EventStatus.Open, false, true, true, HomeButtonTimer.Countdown)]
    [InlineData(EventStatus.End, false, true, true, HomeButtonTimer.Finished)]
    [InlineData(EventStatus.Close, null, false, false, HomeButtonTimer.Empty)]
    public void The_home_button_in_each_phase(EventStatus status, bool? picture, bool shown, bool refresh, HomeButtonTimer timer) =>
        Assert.Equal(new HomeButtonLook(picture, shown, refresh, timer), TeamChestScreenRules.HomeLook(status));

    [Theory]
    // level, last level looked at, locked, dot (join level 25)
    [InlineData(24, 23, true, false)]
    [InlineData(25, 24, false, true)] // levelling from 24 to 25 unlocks with the dot
    [InlineData(25, 23, false, false)] // two levels at once: unlocked, no dot
    [InlineData(31, 30, false, true)]
    [InlineData(31, 31, false, false)] // the same level looked at again
    public void The_level_check_locks_below_the_join_level_and_lights_the_dot_one_level_on(int level, int last, bool locked, bool dot) =>
        Assert.Equal((locked, dot), TeamChestScreenRules.LevelCheck(level, 25, last));

    [Theory]
    // level, join level, has a team, may join: the chat tag's gate is the home button's, by the join level
    [InlineData(24, 25, true, false)] // level 24 with a team: the join pop-up with false
    [InlineData(25, 25, true, true)]
    [InlineData(60, 100, true, false)] // a fixed level of 25 would have let this player in
    [InlineData(100, 100, false, false)]
    public void Joining_needs_the_join_level_and_a_team(int level, int levelCanJoin, bool hasTeam, bool may) =>
        Assert.Equal(may, TeamChestScreenRules.MayJoin(level, levelCanJoin, hasTeam));

    [Theory]
    [InlineData(true, EventStatus.None, false)]
    [InlineData(true, EventStatus.CountDown, false)]
    [InlineData(true, EventStatus.Open, true)]
    [InlineData(true, EventStatus.End, true)]
    [InlineData(true, EventStatus.Close, false)]
    [InlineData(false, EventStatus.Open, false)] // a player who may not join sees the continue button in every phase
    [InlineData(false, EventStatus.End, false)]
    public void The_join_button_shows_for_a_player_who_may_join_while_open_or_finishing(bool enough, EventStatus status, bool shown) =>
        Assert.Equal(shown, TeamChestScreenRules.JoinButtonShown(enough, status));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    public void The_header_chest_follows_the_chests_reached(int reached, int look) => Assert.Equal(look, TeamChestScreenRules.HeaderChest(reached));

    [Theory]
    [InlineData(0, "Congrats! Your team has reached first chest!")]
    [InlineData(1, "Congrats! Your team has reached second chest!")]
    [InlineData(2, "Congrats! Your team has reached third chest!")]
    [InlineData(4, "Congrats! Your team has reached 5 chest!")]
    public void The_tag_names_the_chest_to_claim(int index, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, TeamChestScreenRules.ChestFullText(new SSTeamChestSetting(), index));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(3600 * 3 + 12 * 60)]
    [InlineData(86400 + 59)] // a day and less than an hour: days and minutes
    [InlineData(86400 * 2 + 3600 * 5)]
    [InlineData(86400L * 400)]
    public void The_countdown_written_into_characters_reads_as_its_text(long seconds)
    {
        using var game = GameTest.New();
        Span<char> chars = stackalloc char[24];
        Assert.Equal(TeamChestManager.ConvertTimer(seconds), new string(chars[..TeamChestManager.WriteTimer(chars, seconds)]));
    }
}
