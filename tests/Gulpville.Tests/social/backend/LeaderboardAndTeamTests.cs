/*
 * Runs games of two profiles, "a" and "b", against one backend with its own two boards, "best"
 * (maximum) and "week" (sum, weekly seasons), and checks what the managers answer through their
 * callbacks. Where both players take part, a's game is closed before b's opens, so what b sees of
 * a has come through the server. The helpers Board, Team and Push turn callback calls into plain
 * return values by stepping the game until an answer is there. The season test also moves the
 * server's clock through _serverNow, and the order of those moves matters.
 */
using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Config;
using Gulpville.Events;
using Gulpville.Server;
using Gulpville.Social.Backend;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>
/// Two players' games on one loopback server, one after the other: scores on a maximum board, the players around a
/// player through the events' adapter, a team and what its plain member may not do, and a season closed into history.
/// </summary>
public sealed class LeaderboardAndTeamTests : IAsyncLifetime
{
    readonly string _dir = Directory.CreateTempSubdirectory("gulpville-boards-").FullName;
    /// <summary>
    /// The time the server believes it is, or null for the real time. The clock's delegate reads
    /// this field on each call, so setting it takes effect on a backend that is already open.
    /// </summary>
    DateTime? _serverNow;
    CloudBackend _backend = null!;
    CloudServer _server = null!;

    public async Task InitializeAsync()
    {
        _backend = await CloudBackend.OpenAsync(new CloudBackendOptions
        {
            StoreAddress = "sqlite:" + Path.Combine(_dir, "cloud.db"),
            DataDir = _dir,
            SweepInterval = null,
            Clock = new ServerClock(() => _serverNow ?? DateTime.UtcNow),
            Boards = new Dictionary<string, Dictionary<string, object?>>
            {
                ["best"] = new() { ["name"] = "Best", ["aggregation"] = "maximum", ["sorting"] = "desc", ["type"] = "default" },
                ["week"] = new()
                {
                    ["name"] = "Week",
                    ["aggregation"] = "sum",
                    ["sorting"] = "desc",
                    ["type"] = "seasonal",
                    ["seasonal"] = new Dictionary<string, object?> { ["lifeCycle"] = "weekly", ["historyTopCount"] = 10L },
                },
            },
        });
        _server = await CloudServer.StartAsync(_backend, 0);
    }

    public async Task DisposeAsync()
    {
        // The server goes first, as it still answers from the backend while it runs.
        await _server.DisposeAsync();
        await _backend.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A game of the named profile on the loopback server, signed in as its guest with its record loaded.</summary>
    Engine.Tests.TestGame Player(string profile, out string uid) => CloudSteps.Player(GameTest.New(), _server.BaseAddress, profile, out uid);

    /// <summary>
    /// Makes one leaderboard call and waits for its answer, dropping the callback's third argument.
    /// A failure is returned and not thrown, so a test can look at the error and at the result that
    /// came with it.
    /// </summary>
    static (bool Faulted, AggregateException? Error, object? Result) Board(Engine.Tests.TestGame game, Action<LeaderboardCallback> call)
    {
        var got = Answer<Tuple<bool, AggregateException?, object?>>(game, done => call((f, e, _, r) => done(Tuple.Create(f, e, r))));
        return (got.Item1, got.Item2, got.Item3);
    }

    /// <summary>
    /// Does for guild calls what Board does for leaderboards, except that guild answers come
    /// through a listener slot. The setter puts a recording listener into the slot and empties it
    /// once the answer is in, so a later event cannot reach this call's result.
    /// </summary>
    static (bool Faulted, AggregateException? Error, object? Result) Team(Engine.Tests.TestGame game, Func<GuildCallback?> get, Action<GuildCallback?> set, Action call)
    {
        Tuple<bool, AggregateException?, object?>? got = null;
        set((f, e, r) => got = Tuple.Create(f, e, r));
        // The listener is already in place here, so an answer given before the call returns is
        // caught too.
        call();
        Assert.True(StepUntil(game, () => got is not null));
        set(null);
        return (got!.Item1, got.Item2, got.Item3);
    }

    /// <summary>
    /// Sends a score and returns the manager's verdict. The nullable bool keeps "no answer yet"
    /// apart from false, so a refused score ends the wait as well.
    /// </summary>
    static bool Push(Engine.Tests.TestGame game, string board, int value, string country)
    {
        bool? ok = null;
        LeaderboardManager.instance.PushToLeaderboard(board, value, new() { ["displayName"] = "x" }, country, b => ok = b);
        Assert.True(StepUntil(game, () => ok is not null));
        return ok!.Value;
    }

    /// <summary>
    /// Unpacks the entries of a GetTopRanks answer in their order. It is for successful answers: a
    /// failed one holds null under "topRanks", on which the Cast would throw.
    /// </summary>
    static List<Dictionary<string, object?>> TopRanks(object? result) =>
        ((List<object?>)((Dictionary<string, object?>)result!)["topRanks"]!).Cast<Dictionary<string, object?>>().ToList();

    [Fact]
    public void Both_players_scores_rank_in_order_and_around_users_are_exactly_as_many_as_asked_without_the_player()
    {
        string a, b;
        using (var game = Player("a", out a))
        {
            Assert.True(Push(game, "best", 40, "FR"));
            game.Host.StepSeconds(1.1f);
            // True means the score was accepted, not that it became the player's value.
            Assert.True(Push(game, "best", 10, "FR")); // a maximum board keeps 40
        }
        using (var game = Player("b", out b))
        {
            Assert.NotEqual(a, b);
            Assert.True(Push(game, "best", 70, "DE"));

            var all = Board(game, cb => LeaderboardManager.instance.GetTopRanks("best", "all", cb));
            Assert.False(all.Faulted);
            // b's 70 takes rank 1 and a's 40 rank 2, as ranks count from 1 in descending order. A
            // board that took the latest score would show 10 for a, and a summing one 50.
            Assert.Equal([(b, 70L, 1L), (a, 40L, 2L)], TopRanks(all.Result).Select(e => ((string)e["uid"]!, (long)e["value"]!, (long)e["currentRank"]!)));
            var france = Board(game, cb => LeaderboardManager.instance.GetTopRanks("best", "FR", cb));
            // b scored from DE, so only a is left here although b leads the whole board.
            Assert.Equal([a], TopRanks(france.Result).Select(e => (string)e["uid"]!));

            var rank = Board(game, cb => LeaderboardManager.instance.GetRank("best", null, false, cb));
            // No player is named in the call, and the rank that comes back is that of the
            // signed-in b.
            Assert.Equal(1L, ((Dictionary<string, object?>)rank.Result!)["currentRank"]);

            // The events' adapter: the other player first, then invented players; never the player.
            GameEventManager.Create();
            var around = Answer<List<Dictionary<string, object>>>(game, done => GameEventSocialManager.GetAroundUsers("best", 4, done));
            Assert.Equal(4, around.Count);
            // Only one other real player has a score, so of the four entries asked for the first
            // is a and the other three have to be invented.
            Assert.Equal(a, around[0]["uid"]);
            Assert.Equal("FR", around[0]["country"]);
            // TryGetValue lets an entry without a uid pass instead of throwing.
            Assert.DoesNotContain(around, p => p.TryGetValue("uid", out var u) && (string)u == b);
            Assert.All(around.Skip(1), p => Assert.Contains((string)p["country"], GESocial_Adapter.FakeCountries));
            Assert.Equal(b, GameEventSocialManager.GetCurrentUser()["firebaseUserId"]);

            // A board that does not exist: the failure and its fixed text, and the result map still built.
            var missing = Board(game, cb => LeaderboardManager.instance.GetInfo("nothing", cb));
            Assert.True(missing.Faulted);
            Assert.Equal(ErrorMessage.LEADERBOARD_LOAD_FAILED, missing.Error!.Message);
            var noTop = Board(game, cb => LeaderboardManager.instance.GetTopRanks("nothing", "all", cb));
            Assert.True(noTop.Faulted);
            Assert.Null(((Dictionary<string, object?>)noTop.Result!)["topRanks"]);
            var info = Board(game, cb => LeaderboardManager.instance.GetInfo("week", cb));
            var week = LeaderboardInfo.From<SeasonalLeaderboardInfo>((DocumentSnapshot)info.Result!)!;
            Assert.True(week.IsSeasonal);
            // The name, life cycle and count are those given to the board in InitializeAsync, so
            // they have made the whole way through the store, the server and the client's parsing.
            Assert.Equal(("week", "weekly", 10), (week.id, week.seasonal!.lifeCycle, week.seasonal.historyTopCount));
        }
    }

    /// <summary>
    /// Player a founds the team and so becomes its admin; b then finds it, joins it and tries what
    /// only an admin may do. The refusals have to come back as faulted answers, and the team has to
    /// look the same afterwards.
    /// </summary>
    [Fact]
    public void A_public_team_takes_a_member_who_may_neither_kick_its_admin_nor_edit_it()
    {
        string a, b, teamId;
        using (var game = Player("a", out a))
        {
            var created = Team(game, () => GuildListener.OnCreate, v => GuildListener.OnCreate = v,
                () => GuildManager.instance.Create(new() { ["name"] = "Gulpers", ["isPublic"] = true, ["description"] = "hi" }));
            Assert.False(created.Faulted);
            teamId = (string)((Dictionary<string, object?>)created.Result!)["guildId"]!;
        }
        using (var game = Player("b", out b))
        {
            var found = Answer<Tuple<bool, object?>>(game, done => GuildManager.instance.Search("name", "Gul", 10, (f, _, r) => done(Tuple.Create(f, r))));
            // "Gul" is only the beginning of "Gulpers", so the single hit shows that the start of
            // a name is enough to find a team.
            Assert.Equal(teamId, Assert.Single((DocumentSnapshot[])found.Item2!).Id);

            // The team is public, so the application alone makes b a member: a's game is closed
            // and nobody accepts it, yet b is listed as a member further down.
            Assert.False(Team(game, () => GuildListener.OnSendApplication, v => GuildListener.OnSendApplication = v,
                () => GuildManager.instance.SendApplication(teamId)).Faulted);
            // The clash of a custom field with one the call adds is refused before anything is sent.
            var clash = Team(game, () => GuildListener.OnSendApplication, v => GuildListener.OnSendApplication = v,
                () => GuildManager.instance.SendApplication(teamId, new() { ["guildId"] = "other" }));
            Assert.True(clash.Faulted);

            // b's record was loaded at sign-in, before b joined, so it has to be loaded again
            // before HaveGuild can turn true.
            UserManager.Instance.LoadUser((_, _) => { });
            Assert.True(StepUntil(game, () => UserManager.Instance.HaveGuild));
            var has = Answer<Tuple<bool>>(game, done => GuildManager.instance.HasGuild(v => done(Tuple.Create(v))));
            Assert.True(has.Item1);

            var info = Answer<Tuple<bool, DocumentSnapshot?>>(game, done => GuildManager.instance.LoadInfo("", (f, s) => done(Tuple.Create(f, s))));
            Assert.False(info.Item1);
            var team = GuildInfo.From<GuildInfo>(info.Item2)!;
            Assert.Equal(("Gulpers", teamId), (team.name, team.id));
            // The members are compared in the order they are stored in: the founder first, then
            // the one who joined.
            Assert.Equal([(a, "admin"), (b, "member")], team.members.Select(m => (m.uid, m.role)));

            var members = Team(game, () => GuildListener.OnLoadMembers, v => GuildListener.OnLoadMembers = v, () => GuildManager.instance.LoadMembers(teamId, -1));
            // The order of this answer is left open by sorting both sides; with -1 as the count
            // both members come back.
            Assert.Equal(new[] { a, b }.Order(), ((DocumentSnapshot[])members.Result!).Select(d => d.Id).Order());

            var kick = Team(game, () => GuildListener.OnKickMember, v => GuildListener.OnKickMember = v, () => GuildManager.instance.KickMember(a, false));
            Assert.True(kick.Faulted);
            var edit = Team(game, () => GuildListener.OnUpdateInfo, v => GuildListener.OnUpdateInfo = v, () => GuildManager.instance.UpdateInfo(new() { ["name"] = "Mine" }));
            Assert.True(edit.Faulted);
            var deny = new List<string>();
            // This listener is a trap for the wrong route: the refused denial has to arrive at
            // OnDenyApplication and leave the list empty.
            GuildListener.OnAcceptApplication = (_, _, _) => deny.Add("accept");
            var denied = Team(game, () => GuildListener.OnDenyApplication, v => GuildListener.OnDenyApplication = v, () => GuildManager.instance.ReplyApplication(a, false));
            Assert.True(denied.Faulted); // only the admin answers applications
            Assert.Empty(deny);
            GuildListener.RemoveAllListeners();
            // Team emptied only the slots it used itself, so the accept slot set above shows that
            // RemoveAllListeners did the work.
            Assert.Null(GuildListener.OnAcceptApplication);

            // The cache answers the same team until it is emptied; after that the untouched name shows.
            GuildManager.instance.Caching.Clear();
            var again = Answer<Tuple<bool, DocumentSnapshot?>>(game, done => GuildManager.instance.LoadInfo(teamId, (f, s) => done(Tuple.Create(f, s))));
            Assert.Equal("Gulpers", GuildInfo.From<GuildInfo>(again.Item2)!.name);
        }
    }

    /// <summary>
    /// Walks the server's clock through a season: open it midweek, score in it, pass its end, close
    /// it, then step back and read the history as the player would.
    /// </summary>
    [Fact]
    public async Task A_season_the_server_closed_is_read_back_as_history_with_its_top_items()
    {
        _serverNow = new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        await _backend.Sweeper.CloseSeasonsAsync(); // the season of that Wednesday opens
        string a;
        using var game = Player("a", out a);
        Assert.True(Push(game, "week", 25, "FR"));
        // Pacific daylight time is seven hours behind UTC, so 07:00:01 UTC is one second past the
        // end of the week.
        _serverNow = new DateTime(2027, 3, 15, 7, 0, 1, DateTimeKind.Utc); // Monday 00:00:01 in Pacific time
        // The sweep returns the number of seasons it closed: "week" has one, and "best" is not
        // seasonal.
        Assert.Equal(1, Await(game, _backend.Sweeper.CloseSeasonsAsync()));

        _serverNow = new DateTime(2027, 3, 10, 12, 1, 0, DateTimeKind.Utc); // the player's sign-in stays valid
        // One entry with the latest start first means the season closed last.
        var page = Board(game, cb => LeaderboardManager.instance.LoadHistory("week", 1,
            [new FirestoreQueryParameter { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "startTime" }], null, cb));
        Assert.False(page.Faulted);
        var history = SeasonalHistory.From(Assert.Single((DocumentSnapshot[])page.Result!))!;
        Assert.Equal(("week", "weekly"), (history.leaderboardId, history.seasonal!.lifeCycle));
        // The season starts on the Monday before the score, at midnight in standard time, which is
        // eight hours behind UTC. It runs for 604800 - 3600 = 601200 seconds, or 167 hours,
        // because its last day lies after the change of clocks.
        Assert.Equal(new DateTimeOffset(2027, 3, 8, 0, 0, 0, TimeSpan.FromHours(-8)).ToUnixTimeSeconds(), history.StartTime);
        // The clocks went forward that Sunday: the week is an hour short.
        Assert.Equal(history.StartTime + 7 * 86400 - 3600, history.EndTime);

        // The ranks are looked up by the id of the history entry, so the entry has to be read
        // first. The one score pushed, 25, must stand there with rank 1.
        var top = Board(game, cb => LeaderboardManager.instance.LoadHistoryRanks(history.id, 10, null, null, cb));
        var item = Assert.Single((DocumentSnapshot[])top.Result!);
        Assert.Equal((a, 25L, 1L), ((string)item.Data["uid"]!, (long)item.Data["value"]!, (long)item.Data["rank"]!));
    }

    /// <summary>
    /// Tells a cached answer from a fetched one by when the callback runs: within the call itself,
    /// or only after the game has been stepped.
    /// </summary>
    [Fact]
    public void Reads_are_answered_from_the_cache_at_once_until_another_account_signs_in()
    {
        using var game = Player("a", out var a);
        // This first read goes through Board, which waits for the answer, and leaves it in the
        // cache for the next one.
        Assert.False(Board(game, cb => LeaderboardManager.instance.GetInfo("best", cb)).Faulted);
        var seen = new List<string>();
        LeaderboardManager.instance.GetInfo("best", (f, _, p, r) => seen.Add($"{f} {p["leaderboardId"]} {((DocumentSnapshot)r!).Id}"));
        Assert.Equal(["False best best"], seen); // before the call returned

        LoginManager.Instance.SignOut();
        var ends = new List<bool>();
        // Added after the sign-out, so the list holds only what is reported from here on.
        SocialListener.OnLoggedIn += ends.Add;
        // Another guest id leads to another account, which the differing uid below confirms.
        LoginManager.Instance.SignIn(SignInType.Guest, new() { ["guestId"] = "another-device" });
        Assert.True(StepUntil(game, () => ends.Count > 0));
        Assert.NotEqual(a, LoginManager.CurrentUser!.Uid);
        seen.Clear();
        LeaderboardManager.instance.GetInfo("best", (f, _, _, _) => seen.Add(f.ToString()));
        // Still empty right after the call: the first account's entry is gone, so the answer has
        // to be fetched and comes only while the game is stepped.
        Assert.Empty(seen);
        Assert.True(StepUntil(game, () => seen.Count == 1));
    }
}
