/*
 * Checks the decisions behind the team screens and the chat list by calling the rule functions
 * directly on data built in memory, with no server or stored account. The small builders make
 * members, teams and chat messages, and one shared setting supplies the limits that the join, name
 * and level cases test against. Time-dependent rules receive their moment as an argument, so
 * expected values don't shift with the clock. Most cases sit on or next to a bound, so a changed
 * comparison shows up as a failed row.
 */
using Gulpville.Cloud.Values;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>The team's rules and facts as pure functions: member order, score, admin, help weeks, and what a screen refuses.</summary>
public sealed class TeamRulesTests
{
    static MemberInfoAdvance M(string uid, int level, string role = "member") => new() { uid = uid, level = level, role = role, name = uid };

    static GuildInfoAdvance Team(params MemberInfoAdvance[] members) => new() { id = "t", name = "Pits", members = members };

    [Theory]
    // What the leave dialog says beyond the question, as the server will do it.
    [InlineData("admin", "", "You are the last member: leaving deletes the team.")]
    [InlineData("admin", "b,c", "b becomes the team's admin.")] // the longest-standing mate, not the first listed
    [InlineData("member", "b,c", "")]
    [InlineData("admin", "b,c,admin:c", "")] // another admin stays: nothing passes on
    public void The_leave_note_says_what_leaving_does(string myRole, string mates, string note)
    {
        var members = new List<MemberInfoAdvance> { M("me", 50, myRole) };
        var joined = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Mates are applied left to right, so an "admin:x" entry must come after x itself;
        // otherwise Find returns null and the assignment throws. For "b,c" the list ends up as me,
        // c, b, with b joined on 2 January and c on 3 January, so b can be picked by join date but
        // not by position.
        foreach (var mate in mates.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (mate.StartsWith("admin:", StringComparison.Ordinal)) { members.Find(m => m.uid == mate[6..])!.role = "admin"; continue; }
            // c is listed first but joined later than b.
            var m = M(mate, 10);
            m.joinedAt = joined.AddDays(mate == "b" ? 1 : 2);
            if (mate == "c") members.Insert(1, m); else members.Add(m);
        }
        Assert.Equal(note, GuildRules.LeaveNote(Team([.. members]), "me"));
    }

    [Theory]
    [InlineData("failed-precondition", "The player's level is below the team's required level.", "Your level is below the level this team asks for.")]
    [InlineData("failed-precondition", "The team is full.", "This team is full.")]
    [InlineData("permission-denied", "This player may not join this team.", "This team does not accept you.")]
    [InlineData("unavailable", "The server is not reachable.", GuildRules.TeamErrorPleaseTryAgain)]
    public void A_refused_join_says_the_servers_reason(string code, string message, string shown)
    {
        // Two rows share the code failed-precondition, so the message has to tell them apart. The
        // cloud error arrives wrapped in an AggregateException and must be unwrapped first; an
        // unmatched code and a null error both end in the general try-again text.
        var error = new AggregateException(message, new Cloud.CloudException(code, message));
        Assert.Equal(shown, SocialGuildManager.JoinRefusal(error));
        Assert.Equal(GuildRules.TeamErrorPleaseTryAgain, SocialGuildManager.JoinRefusal(null));
    }

    [Fact]
    public void Members_sort_by_level_highest_first_negative_as_zero_equal_levels_in_document_order()
    {
        // With -3 read as 0, b ties with e and stays ahead of it by document order; comparing raw
        // levels would put b last. The a and d tie at 12 needs a stable sort.
        var team = Team(M("a", 12), M("b", -3), M("c", 40), M("d", 12), M("e", 0));
        SocialGuildManager.SortData(team);
        Assert.Equal(["c", "a", "d", "b", "e"], team.members.Select(m => m.uid));
    }

    [Fact]
    public void The_score_sums_the_others_stored_levels_and_the_players_live_one()
    {
        // The stored 10 for "me" is ignored in favour of the live 11: 20 + 30 = 50 without the
        // player and 61 with. A null team leaves just the player's own 11.
        var team = Team(M("me", 10), M("b", 20), M("c", 30));
        Assert.Equal(50f, SocialGuildManager.SumScores(team, "me", 11, includeMe: false));
        Assert.Equal(61f, SocialGuildManager.SumScores(team, "me", 11, includeMe: true));
        Assert.Equal(11f, SocialGuildManager.SumScores(null, "me", 11, includeMe: true));
    }

    [Theory]
    // The first admin in member order decides, even when the player is a later admin.
    [InlineData("me", true)]
    [InlineData("b", false)]
    [InlineData("x", false)]
    public void The_first_admin_in_member_order_decides(string me, bool admin)
    {
        var team = Team(M("c", 5), M("me", 9, "admin"), M("b", 3, "admin"));
        Assert.Equal(admin, SocialGuildManager.IsAdmin(team, me));
        // b holds the admin role but comes after "me", so IsAdmin denies b while IsAnAdmin accepts
        // both.
        Assert.Equal(me is "me" or "b", GuildRules.IsAnAdmin(team, me));
    }

    static long Unix(int y, int mo, int d, int h = 12) => new DateTimeOffset(y, mo, d, h, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    [Theory]
    // 2027-03-08 is a Monday. A Sunday counts with the week before it; the next Monday starts again at 1.
    [InlineData(2027, 3, 8, 2027, 3, 14, 4, 5)]
    [InlineData(2027, 3, 14, 2027, 3, 15, 4, 1)]
    [InlineData(2027, 3, 8, 2027, 3, 15, 4, 1)]
    [InlineData(1970, 1, 1, 2027, 3, 10, 0, 1)]
    public void A_help_counts_on_within_its_utc_week_and_restarts_on_monday(int y0, int m0, int d0, int y1, int m1, int d1, int stored, float next)
    {
        // The stored help is at 00:00 and now is 23:00 UTC. Monday to Sunday is nearly seven days
        // yet still one week, so 4 becomes 5; Sunday to the next day crosses into Monday and gives
        // 1.
        var now = DateTime.UnixEpoch.AddSeconds(Unix(y1, m1, d1, 23));
        Assert.Equal(next, SocialGuildManager.NextHelpCount(stored, Unix(y0, m0, d0, 0), 0, now));
    }

    static readonly GuildSetting s_setting = new() { LevelToShowGuild = 21, MaxMember = 3, MaxLevelRequired = 50, GuildNameLimit = 20 };

    /// <summary>
    /// A null refusal lets the join go on, while an empty string blocks it silently, so callers
    /// must not treat the two alike. In the first row level 20 fails both the unlock level and the
    /// requirement, and the unlock text wins. Level 30 meets a requirement of 30, and three members
    /// fill the MaxMember of 3.
    /// </summary>
    public static TheoryData<int, string, int, string?> JoinCases() => new()
    {
        { 20, "21", 1, GuildRules.TeamReachLevelToJoin(21) },
        { 25, "30", 1, GuildRules.TeamErrorLevelNotMet },
        { 30, "30", 3, GuildRules.TeamErrorUnavailableSlot },
        { 30, "thirty", 1, "" }, // a requirement that is not a number blocks without a notice
        { 30, "30", 2, null },
    };

    [Theory]
    [MemberData(nameof(JoinCases))]
    public void A_join_is_checked_before_any_call(int level, string require, int members, string? refusal)
    {
        var team = Team(Enumerable.Range(0, members).Select(i => M("m" + i, 30)).ToArray());
        team.levelRequire = require;
        Assert.Equal(refusal, GuildRules.JoinRefusal(s_setting, level, team));
    }

    /// <summary>
    /// Length is measured after trimming: "Dog" with spaces is still 3 and refused, four letters
    /// pass, 20 characters pass and 21 do not.
    /// </summary>
    [Theory]
    [InlineData("  Dogs  ", "Dogs")]
    [InlineData("Dog", null)]
    [InlineData("   Dog   ", null)]
    [InlineData("", null)]
    [InlineData("Twenty characters ok", "Twenty characters ok")]
    [InlineData("Twenty-one characters", null)]
    public void A_team_name_is_trimmed_and_bounded(string typed, string? stored) => Assert.Equal(stored, GuildRules.ValidName(s_setting, typed));

    [Fact]
    public void The_other_rules_hold_at_their_bounds()
    {
        Assert.Equal((21, 21), GuildRules.LevelRequireRange(s_setting, 15)); // never below the unlock level
        Assert.Equal((21, 33), GuildRules.LevelRequireRange(s_setting, 33));
        Assert.Equal((21, 50), GuildRules.LevelRequireRange(s_setting, 80));
        Assert.False(GuildRules.CanSearch("Do"));
        Assert.True(GuildRules.CanSearch("Dog"));
        var team = Team(M("admin", 9, "admin"), M("other", 3), M("second", 4, "admin"));
        Assert.True(GuildRules.CanKick(team, "admin", team.members[1]));
        Assert.False(GuildRules.CanKick(team, "admin", team.members[0])); // never themselves
        Assert.False(GuildRules.CanKick(team, "admin", team.members[2])); // never an admin
        Assert.False(GuildRules.CanKick(team, "other", team.members[0]));
    }

    [Fact]
    public void A_member_entry_merges_only_values_of_the_right_kind()
    {
        var m = M("u", 7);
        // The text "12" is parsed into a level, but 3.5 is no whole number, so help stays 0, and a
        // null role leaves "member" in place.
        m.UpdateInfo(new Dictionary<string, object?> { ["name"] = "Ann", ["level"] = "12", ["help"] = 3.5, ["role"] = null, ["moreInfo"] = new Dictionary<string, object?> { ["frame"] = "gold" } });
        Assert.Equal(("Ann", 12, 0, "member", "gold"), (m.name, m.level, m.help, m.role, m.moreInfo!["frame"]));
        var team = Team(M("a", 1), M("b", 2));
        // Entries are matched by uid; the one without a uid changes nobody, so a keeps level 1.
        team.UpdateMembers([new Dictionary<string, object?> { ["uid"] = "b", ["level"] = 9L }, new Dictionary<string, object?> { ["level"] = 5L }]);
        Assert.Equal([1, 9], team.members.Select(x => x.level));
    }

    /// <summary>
    /// The minute sets both creation time and order, and the expiry is counted from it, so ttlHours
    /// 0 expires a message the moment it is created.
    /// </summary>
    static ChatMessageAdvance Msg(string id, string kind, int minute, string sender = "mate", string[]? claimed = null, int ttlHours = 24) => new()
    {
        id = id,
        typeChat = kind,
        sender = sender,
        idMemberDonate = claimed,
        createdAt = CloudTimestamp.FromDateTime(new DateTime(2027, 3, 10, 12, minute, 0, DateTimeKind.Utc)),
        ttl = CloudTimestamp.FromDateTime(new DateTime(2027, 3, 10, 12, minute, 0, DateTimeKind.Utc).AddHours(ttlHours)),
    };

    [Fact]
    public void The_first_load_keeps_known_kinds_in_order_and_moves_unclaimed_offers_last()
    {
        using var game = GameTest.New();
        var now = new DateTime(2027, 3, 10, 13, 0, 0, DateTimeKind.Utc);
        var cache = new[]
        {
            Msg("offer", "Gold", 1), Msg("chat", "normal", 2), Msg("odd", "free_coins", 3), Msg("note", "notification", 4),
            Msg("mine", "Silver", 5, sender: "me"), Msg("old", "donate_live", 6, ttlHours: 0), Msg("claimed", "Bronze", 7, claimed: ["me"]),
        };
        // "odd" is dropped for its kind and "old" because it expired at 12:06, before 13:00.
        // "offer" is the earliest but goes last as still claimable; the player's own "mine" and
        // the already "claimed" one keep their places.
        var first = ChatController.NewMessages(cache, default, firstLoad: true, "me", now);
        Assert.Equal(["chat", "note", "mine", "claimed", "offer"], first.Select(m => m.Message.id));
        Assert.All(first, m => Assert.False(m.Animate));
        Assert.Equal(ChatItemKind.TeamOffer, first[^1].Kind);

        // Later loads: what is newer than the last handled message, in order; nothing twice.
        var lastTime = (CloudTimestamp)cache[^1].createdAt!;
        Assert.Empty(ChatController.NewMessages(cache, lastTime, firstLoad: false, "me", now));
        // The last handled message is from 12:07, so 12:08 and 12:09 pass. The unclaimed Gold
        // offer stays ahead of "help" here: moving offers last belongs to the first load, and
        // later arrivals animate.
        var later = ChatController.NewMessages([.. cache, Msg("new", "Gold", 8), Msg("help", "donate_coin", 9)], lastTime, firstLoad: false, "me", now);
        Assert.Equal([("new", true), ("help", true)], later.Select(m => (m.Message.id!, m.Animate)));
    }

    [Fact]
    public void Unread_counts_team_mates_messages_after_the_last_look()
    {
        var cache = new[] { Msg("a", "normal", 1), Msg("b", "normal", 2, sender: "me"), Msg("c", "normal", 3) };
        Assert.Equal(2, ChatController.CountUnread(cache, "me", DateTime.MinValue));
        // The last look is handed over as local time while messages carry UTC stamps, so the count
        // must compare them in one zone. At 12:02:30 only c, from 12:03, is still unread.
        var between = new DateTime(2027, 3, 10, 12, 2, 30, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal(1, ChatController.CountUnread(cache, "me", between));
    }
}
