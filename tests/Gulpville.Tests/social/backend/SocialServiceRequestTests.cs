/*
 * Calls the team and leaderboard singletons in a fresh test game and checks answers that arrive
 * through callbacks, with no game step between call and assertion. The player is set by assigning
 * UserManager.CurrentUser directly, so the record in place at the time of a call decides its
 * answer.
 */
using Gulpville.Social.Backend;

namespace Gulpville.Tests.SocialBackend;

/// <summary>What the leaderboard and team services answer before anything reaches the cloud.</summary>
public sealed class SocialServiceRequestTests
{
    [Fact]
    public void Team_reads_need_the_players_record_and_its_team()
    {
        using var game = GameTest.New();
        var users = UserManager.Instance;
        var teams = GuildManager.instance;
        var heard = new List<string>();
        // LoadApplications reports through this listener and takes no callback, so both refusals
        // gather here and are compared together, in call order.
        GuildListener.OnLoadApplications = (f, e, _) => heard.Add($"{f} {e?.Message}");

        users.CurrentUser = null;
        teams.LoadApplications();
        (bool, DocumentSnapshot?)? info = null;
        teams.LoadInfo("", (f, s) => info = (f, s));
        Assert.Equal((true, null), info);

        // A record whose guild is null counts as a found user without a team, which changes the
        // message but not the fault flag.
        users.CurrentUser = new() { ["guild"] = null };
        teams.LoadApplications();
        Assert.Equal(["True User not found.", "True User has no guild."], heard);

        // An empty guild id reads as no team; "t1" is enough for true, though no team has been
        // loaded.
        var has = new List<bool>();
        users.CurrentUser = new() { ["guild"] = "" };
        teams.HasGuild(has.Add);
        users.CurrentUser = new() { ["guild"] = "t1" };
        teams.HasGuild(has.Add);
        Assert.Equal([false, true], has);
    }

    [Fact]
    public void Offline_rank_calls_fail_at_once_with_their_request_and_the_top_ranks_map_is_still_built()
    {
        using var game = GameTest.New();
        var boards = LeaderboardManager.instance;
        var answers = new List<(bool Faulted, string? Error, Dictionary<string, object?> Parameters, object? Result)>();
        boards.GetRank("b", null, true, (f, e, p, r) => answers.Add((f, e?.Message, p, r)));
        boards.GetAroundRanks("b", 3, "u", false, true, (f, e, p, r) => answers.Add((f, e?.Message, p, r)));
        boards.GetTopRanks("b", "FR", (f, e, p, r) => answers.Add((f, e?.Message, p, r)));

        Assert.All(answers, a => Assert.Equal((true, ErrorMessage.FIREBASE_ERROR), (a.Faulted, a.Error)));
        Assert.Equal(["leaderboardId", "filtered"], answers[0].Parameters.Keys);
        Assert.Equal(["leaderboardId", "count", "filtered", "ignoreCurrentRank", "uid"], answers[1].Parameters.Keys);
        // Even a failed top-ranks call hands back a map: board and country are echoed and topRanks
        // is null.
        var top = (Dictionary<string, object?>)answers[2].Result!;
        Assert.Equal(("b", "FR", null), (top["leaderboardId"], top["filterBy"], top["topRanks"]));

        // Starting from null makes the assertion fail if the callback never runs.
        bool? pushed = null;
        boards.PushToLeaderboard("b", 5, new() { ["value"] = 9 }, "", ok => pushed = ok);
        Assert.False(pushed); // a custom field may not stand in for the value
    }
}
