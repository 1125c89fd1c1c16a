/*
 * Drives the leaderboard layers and their manager without a server and reads the outcome from
 * their state: pushingData, the last-push counter, LevelHasPushed and the callbacks. A single
 * layer is tested for when it may push and what a player's entry says about the team. The manager
 * is tested for counting season wins, spacing the level pushes and holding back a team leave until
 * the boards have answered. The player's record and level must be in place before a call, because
 * the guards look at them when it is made.
 */
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>The push rule's guards, the season's counter, the won-level cadence and the rank answers without a team.</summary>
public sealed class LeaderboardLayerTests
{
    /// <summary>
    /// A null argument leaves its key out of the record instead of storing null, so the guards meet
    /// a missing field.
    /// </summary>
    static Dictionary<string, object?> Record(string? name = "Ann", string? country = "SE", string? team = null)
    {
        var r = new Dictionary<string, object?>(StringComparer.Ordinal) { ["firebaseUserId"] = "me" };
        if (name is not null) r["displayName"] = name;
        if (country is not null) r["country"] = country;
        if (team is not null) r["guild"] = team;
        return r;
    }

    /// <summary>
    /// Columns: the guard's name, whether the team board is used, whether a push goes out. The test
    /// matches the names as text, so one renamed only here would quietly fall back to the full
    /// record at level 30.
    /// </summary>
    public static TheoryData<string, bool, bool> Guards() => new()
    {
        { "no record", false, false },
        { "no country", false, false },
        { "below the board level", false, false },
        { "a set-up player", false, true },
        { "the team board without a team", true, false },
        { "the team board with a team not loaded", true, false },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void A_forced_push_still_needs_a_record_a_profile_the_level_and_for_the_team_board_a_loaded_team(string guard, bool teamBoard, bool sent)
    {
        using var game = GameTest.New();
        // Level 2 lies below the board's threshold and 30 above it, so in the other cases the
        // level cannot be what stops the push.
        GameData.ForceUpdateLevel(guard == "below the board level" ? 2 : 30);
        UserManager.Instance.CurrentUser = guard switch
        {
            "no record" => null,
            "no country" => Record(country: null),
            "the team board with a team not loaded" => Record(team: "t1"),
            _ => Record(),
        };
        var layer = new SocialLeaderboardLayer { leaderboardID = teamBoard ? "team" : "level", leaderboardType = teamBoard ? LeaderboardType.GuildLeaderboard : LeaderboardType.PlayerLeaderboard };
        var answers = new List<bool>();
        layer.PushScore(forcePush: true, answers.Add);
        // An expireTime in pushingData is the mark of a push that went out; a refused one leaves
        // the key absent.
        Assert.Equal(sent, layer.pushingData.ContainsKey("expireTime"));
        Assert.Single(answers); // answered exactly once, also when nothing was sent
        Assert.False(layer.IsPushing); // a refusal blocks no later push
    }

    [Fact]
    public void A_player_entry_names_the_team_only_once_it_is_loaded_and_none_while_leaving()
    {
        using var game = GameTest.New();
        var inTeam = Record(team: "t1");
        // With only the team's id known, guildID is written while the name and badge keys are left
        // out, not set to null.
        var loading = SocialLeaderboardLayer.PlayerMoreInfo(inTeam, leaving: false);
        Assert.Equal("t1", loading["guildID"]);
        Assert.False(loading.ContainsKey("guildName"));
        Assert.False(loading.ContainsKey("guildBadgeID"));
        var leaving = SocialLeaderboardLayer.PlayerMoreInfo(inTeam, leaving: true);
        // The indexer throws on a missing key, so this also shows that guildID is present and
        // holds null while leaving.
        Assert.Null(leaving["guildID"]);
        Assert.True(leaving.ContainsKey("guildName"));
        Assert.Equal("Ann", leaving["displayName"]);
    }

    [Fact]
    public void The_season_counter_starts_or_adds_and_an_unknown_board_changes_nothing()
    {
        using var game = GameTest.New();
        var boards = SocialLeaderboardManager.Instance;
        var season = boards.FindLeaderboardWithID(SocialLeaderboardManager.SeasonalLeaderboardId)!;
        // A counter never set reads -1, and adding to that would give 0; the first win must give
        // 1, the same as from 0.
        boards.IncreaseSeasonalScore(season.leaderboardID, 1);
        Assert.Equal(1, season.GetLastPush()); // missing (-1)
        season.SetLastPush(0);
        boards.IncreaseSeasonalScore(season.leaderboardID, 1);
        Assert.Equal(1, season.GetLastPush());
        season.SetLastPush(4);
        boards.IncreaseSeasonalScore(season.leaderboardID, 1);
        Assert.Equal(5, season.GetLastPush());
        // An id that matches no board must neither throw nor touch the seasonal counter.
        boards.IncreaseSeasonalScore("nothing", 3);
        Assert.Equal(5, season.GetLastPush());
    }

    [Fact]
    public void Twelve_wins_from_level_40_push_after_the_first_then_at_46_and_51()
    {
        using var game = GameTest.New();
        var boards = SocialLeaderboardManager.Instance;
        var pushedAt = new List<int>();
        // Each pass is one win, with next as the level reached. The first win pushes at 41, then a
        // push follows every five levels, at 46 and 51; 52 is too soon for another.
        for (int next = 41; next <= 52; next++)
        {
            int before = boards.LevelHasPushed;
            boards.OnLevelWon(next);
            if (boards.LevelHasPushed != before) pushedAt.Add(next);
        }
        Assert.Equal([41, 46, 51], pushedAt);
        // The season counter grows with each of the twelve wins, whether or not that win pushed
        // the level.
        Assert.Equal(12, boards.FindLeaderboardWithID(SocialLeaderboardManager.SeasonalLeaderboardId)!.GetLastPush());
    }

    [Fact]
    public void The_leave_runs_once_after_the_team_boards_answered_and_rank_questions_without_a_team_answer_at_once()
    {
        using var game = GameTest.New();
        var boards = SocialLeaderboardManager.Instance;
        int left = 0;
        boards.PushScoreBeforeLeaveGuild(() => left++); // no record: every push is refused, and a refusal counts as an answer
        Assert.Equal(1, left);
        // At -1 no leave is waiting any more, so the later player-board callback must not run the
        // action a second time.
        Assert.Equal(-1, boards.GuildLbCount);
        boards.PushCallback(LeaderboardType.PlayerLeaderboard);
        Assert.Equal(1, left);

        int? rank = null;
        boards.GetCurrentRank("team", LeaderboardType.GuildLeaderboard, r => rank = r);
        Assert.Equal(-1, rank);
        // Starts as an empty list so that the null checked below can only have come from the
        // callback.
        List<Dictionary<string, object?>>? around = [];
        boards.GetAroundRanks("team", LeaderboardType.GuildLeaderboard, 5, false, false, r => around = r);
        Assert.Null(around);
        // Text that is no number gives -1, the same answer as having no rank, while a long is
        // narrowed to int.
        Assert.Equal(-1, SocialLeaderboardManager.TryGetCurrentRank(new Dictionary<string, object?> { ["currentRank"] = "x" }));
        Assert.Equal(3, SocialLeaderboardManager.TryGetCurrentRank(new Dictionary<string, object?> { ["currentRank"] = 3L }));
    }
}
