using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;
using Gulpville.Social;
using Gulpville.Social.Backend;
using Gulpville.Social.Features.TeamChest;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialTeamChest;

/// <summary>
/// Players' games on one loopback server with a seeded team chest season: the registration chain behind the first
/// report, the score buffer, claims paid by mail, leaving mid-season, and what a member's client may not do.
/// Each player keeps a data folder, so a player who comes back is the same device.
/// </summary>
public sealed class TeamChestLoopbackTests : IAsyncLifetime
{
    static readonly DateTime SeasonStart = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);
    DateTime _serverNow = SeasonStart.AddHours(3);
    LoopbackCloud _cloud = null!;

    static TeamChestPlan Plan() => TeamChestPlan.From((Dictionary<string, object?>)CloudValues.Normalize(System.Text.Json.JsonDocument.Parse("""
        {
          "season": { "firstStart": "2026-01-05T00:00:00Z", "periodDays": 7, "lengthDays": 5, "graceHours": 48 },
          "setting": {
            "checkpoints": [
              { "value": 10, "gifts": [ { "nameGift": "coin", "countGift": 50 } ] },
              { "value": 50, "gifts": [ { "nameGift": "coin", "countGift": 100 } ] },
              { "value": 100, "gifts": [ { "nameGift": "coin", "countGift": 300 } ] }
            ],
            "topGifts": [ { "minRank": 0, "maxRank": 0, "gifts": [ { "nameGift": "coin", "countGift": 500 } ] } ]
          }
        }
        """).RootElement)!);

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("chest", new ServerClock(() => _serverNow), teamChest: Plan());

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    /// <summary>The player's game on this server, signed in, its team chest started on the server's clock.</summary>
    Engine.Tests.TestGame Open(string profile, out string uid)
    {
        var game = _cloud.Game(profile);
        var m = TeamChestManager.Of(game.Runtime);
        m.Clock = () => new DateTimeOffset(_serverNow);
        m.Online = () => true;
        _cloud.SignIn(game, profile, out uid);
        Assert.True(StepUntil(game, () => m.isInit));
        return game;
    }

    static object? Call(Engine.Tests.TestGame game, string function, Dictionary<string, object?> data) =>
        Await(game, CloudConnection.Of(game.Runtime).Client.CallAsync(function, data));

    /// <summary>Founds a team and reloads the player's record, as the team manager does after a team change.</summary>
    static string NewTeam(Engine.Tests.TestGame game, string name)
    {
        var id = (string)((Dictionary<string, object?>)Call(game, "createGuild", new() { ["name"] = name, ["isPublic"] = true })!)["guildId"]!;
        Reload(game);
        return id;
    }

    static void Reload(Engine.Tests.TestGame game)
    {
        bool? loaded = null;
        UserManager.Instance.LoadUser((ok, _) => loaded = ok);
        Assert.True(StepUntil(game, () => loaded == true));
    }

    static (string Message, bool Ok, UserEventData? Doc, SSGiftInfo[]? Gifts) Claim(Engine.Tests.TestGame game, Action<TeamChestClaimCallback> claim)
    {
        (string, bool, UserEventData?, SSGiftInfo[]?)? got = null;
        claim((message, ok, doc, _, gifts) => got = (message, ok, doc, gifts));
        Assert.True(StepUntil(game, () => got is not null));
        return got!.Value;
    }

    static (string Message, bool Ok, UserEventData? Doc, bool Notify) Report(Engine.Tests.TestGame game, int points, bool force)
    {
        (string, bool, UserEventData?, bool)? got = null;
        TeamChestManager.ReportScoreInSilent(points, force, (message, ok, doc, _, notify) => got = (message, ok, doc, notify));
        Assert.True(StepUntil(game, () => got is not null));
        return got!.Value;
    }

    static CloudException Refused(Engine.Tests.TestGame game, Func<Task> call)
    {
        var task = call();
        Assert.True(StepUntil(game, () => task.IsCompleted));
        return Assert.IsType<CloudException>(task.Exception?.InnerException);
    }

    [Fact]
    public void Two_members_fill_one_chest_claim_it_once_by_mail_and_a_leaver_scores_no_more()
    {
        string a, b, team, docId;
        using (var game = Open("b", out b))
        {
            team = NewTeam(game, "Feast");
            // A report of nothing registers the team and B: the server makes the season's document.
            TeamChestManager.ReportScoreInSilent(0, false, null);
            var m = TeamChestManager.Of(game.Runtime);
            Assert.True(StepUntil(game, () => m.selfMemberData is not null));
            docId = m.guildDatadocId;
            Assert.Equal(team, m.userEventData!.uid);
        }
        using (var game = Open("a", out a))
        {
            Call(game, "sendGuildApplication", new() { ["guildId"] = team });
            Reload(game);
            var m = TeamChestManager.Of(game.Runtime);
            // Two reports before A is registered: the second adds to the points held, and both arrive once.
            TeamChestManager.ReportScoreInSilent(40, false, null);
            TeamChestManager.ReportScoreInSilent(20, false, null);
            Assert.True(StepUntil(game, () => m.userEventData?.info.totalScore == 60));
            Assert.Equal(0, m.GetScoreOffline());
            var doc = m.userEventData!;
            Assert.Equal([a, b], doc.members.Select(e => e.uid));
            Assert.Equal(2, doc.info.checkpointTimes.Count);
            Assert.Equal([1, 1, 0], doc.members[1].receivedCheckpoints);
        }
        using (var game = Open("b", out _))
        {
            var m = TeamChestManager.Of(game.Runtime);
            Assert.True(StepUntil(game, () => Answer<Tuple<bool>>(game, done => m.GetTeamChestData((ok, _, _, _) => done(Tuple.Create(ok)))).Item1));
            var claim = Claim(game, cb => m.ClaimCheckpoint(0, cb));
            Assert.Equal(("Success", true), (claim.Message, claim.Ok));
            Assert.Equal(50, Assert.Single(claim.Gifts!).countGift);
            var again = Claim(game, cb => m.ClaimCheckpoint(0, cb));
            Assert.Equal(("Error: Transaction failed", false), (again.Message, again.Ok));
            Assert.Equal(2, again.Doc!.members[1].receivedCheckpoints[0]); // redrawn from a fresh read
            var mails = Await(game, CloudConnection.Of(game.Runtime).Client.QueryAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b)));
            Assert.Equal(CloudFunctions.TeamChestRewardTitle, ((Dictionary<string, object?>)Assert.Single(mails).Data["info"]!)["title"]);

            // B's client may not write the chest, act for A, or claim A's chest.
            var client = CloudConnection.Of(game.Runtime).Client;
            Assert.Equal(CloudErrorCodes.PermissionDenied, Refused(game, () => client.CommitAsync(DocWrite.Update("UserEvent", docId, new() { ["info.totalScore"] = 100L }))).Code);
            // Naming A in a call changes nothing of A's: the caller is the token's player.
            Call(game, "teamChestReportScore", new() { ["docId"] = docId, ["score"] = 3L, ["uid"] = a });
            Call(game, "teamChestClaimCheckpoint", new() { ["docId"] = docId, ["index"] = 1L, ["uid"] = a });
            var doc = Await(game, client.GetAsync("UserEvent", docId))!.Data;
            var entries = ((List<object?>)doc["members"]!).Cast<Dictionary<string, object?>>().ToDictionary(e => (string)e["uid"]!);
            Assert.Equal(3L, ((Dictionary<string, object?>)((List<object?>)entries[b]["scores"]!)[0]!)["score"]);
            Assert.Equal([1L, 1L, 0L], (List<object?>)entries[a]["receivedCheckpoints"]!);
            Assert.Equal([2L, 2L, 0L], (List<object?>)entries[b]["receivedCheckpoints"]!);
        }
        using (var game = Open("a", out _))
        {
            var m = TeamChestManager.Of(game.Runtime);
            // Past the last checkpoint: only the room left is added, and the ranking opens.
            var capped = Report(game, 1000, force: true);
            Assert.True(capped.Ok, capped.Message);
            Assert.Equal(100, capped.Doc!.info.totalScore);
            Assert.True(capped.Notify);
            Assert.Equal(1, m.selfMemberData!.claimedLeaderboard);

            // A leave the cloud refused keeps the chest: A is still in the team.
            var season = m.seasonIdCached;
            GuildListener.OnLeave!.Invoke(true, null, null);
            Assert.Equal(season, m.seasonIdCached);
            Assert.True(game.Runtime.Settings.HasKey(TeamChestManager.TEAM_CHEST_REGISTER_TIME));
            Assert.NotNull(m.selfMemberData);
            Assert.False(UserManager.Instance.CurrentUser?.ContainsKey("eventSaved") == true);

            // A leaves mid-season: the claims go into A's record, the device forgets the chest.
            bool? left = null;
            GuildListener.OnLeave += (failed, _, _) => left = !failed;
            GuildManager.Of(game.Runtime).Leave();
            Assert.True(StepUntil(game, () => left is not null && UserManager.Instance.CurrentUser?.ContainsKey("eventSaved") == true));
            Assert.True(StepUntil(game, () => m.SavedClaims() is not null));
            var saved = m.SavedClaims()!;
            Assert.Equal((team, 1), (saved.fromGuildId, saved.claimedLeaderboard));
            Assert.False(game.Runtime.Settings.HasKey(TeamChestManager.TEAM_CHEST_REGISTER_TIME));
            Assert.Equal("", m.seasonIdCached);

            // In a new team A registers with the old team marked, and scores no more this season.
            NewTeam(game, "Second");
            Engine.Wait.Forget(m.C_Init());
            Assert.True(StepUntil(game, () => m.isInit && m.IsInEventTime()));
            TeamChestManager.ReportScoreInSilent(5, true, null);
            Assert.True(StepUntil(game, () => m.selfMemberData is { fromGuildId.Length: > 0 }));
            var refused = Report(game, 5, force: true);
            Assert.Equal(("Error: User has joined from other guild", false), (refused.Message, refused.Ok));
            Assert.Equal(team, m.selfMemberData!.fromGuildId);

            // Another team's player cannot read or change the old team's chest.
            var client = CloudConnection.Of(game.Runtime).Client;
            Assert.Equal(CloudErrorCodes.PermissionDenied, Refused(game, () => client.GetAsync("UserEvent", docId)).Code);
            Assert.Equal(CloudErrorCodes.PermissionDenied, Refused(game, () => client.CallAsync("teamChestClaimRanking", new() { ["docId"] = docId })).Code);
        }
    }

    [Fact]
    public void The_buffer_waits_offline_and_inside_the_gap_and_goes_when_forced()
    {
        using var game = Open("solo", out _);
        NewTeam(game, "Alone");
        var m = TeamChestManager.Of(game.Runtime);
        TeamChestManager.ReportScoreInSilent(0, false, null);
        Assert.True(StepUntil(game, () => m.selfMemberData is not null));

        m.Online = () => false;
        TeamChestManager.ReportScoreInSilent(4, false, (_, _, _, _, _) => Assert.Fail("an offline report answers nothing"));
        game.Step(5);
        Assert.Equal(4, m.GetScoreOffline());

        m.Online = () => true;
        Assert.Equal(7, Report(game, 3, force: false).Doc!.info.totalScore); // the first report of the run is not held back
        TeamChestManager.ReportScoreInSilent(2, false, (_, _, _, _, _) => Assert.Fail("inside the gap nothing is sent"));
        game.Step(5);
        Assert.Equal(2, m.GetScoreOffline());
        Assert.Equal(9, Report(game, 0, force: true).Doc!.info.totalScore);
        m.lastTimeReportScore = Engine.Time.RealtimeSinceStartup - TeamChestManager.timeReportScore - 1;
        Assert.Equal(10, Report(game, 1, force: false).Doc!.info.totalScore); // after the gap
        Assert.Equal(0, m.GetScoreOffline());
    }

    [Fact]
    public void A_held_buffer_goes_trimmed_a_full_chest_empties_it_the_ranking_pays_in_a_fresh_session_and_a_new_season_drops_it()
    {
        using (var game = Open("solo", out _))
        {
            NewTeam(game, "Alone");
            var m = TeamChestManager.Of(game.Runtime);
            TeamChestManager.ReportScoreInSilent(0, false, null);
            Assert.True(StepUntil(game, () => m.selfMemberData is not null));

            // More than one report carries: sent trimmed to it, the chest takes what fits, the buffer empties.
            game.Runtime.Settings.SetInt(TeamChestManager.TEAMCHEST_SCORE_OFFLINE, 150_000);
            var filled = Report(game, 0, force: true);
            Assert.True(filled.Ok, filled.Message);
            Assert.Equal(100, filled.Doc!.info.totalScore);
            Assert.Equal(0, m.GetScoreOffline());

            // At the last checkpoint a report is taken with nothing added: nothing stays held for later.
            var full = Report(game, 40, force: true);
            Assert.True(full.Ok, full.Message);
            Assert.Equal(100, full.Doc!.info.totalScore);
            Assert.Equal(0, m.GetScoreOffline());
            game.Runtime.Settings.Save();
        }
        using (var game = Open("solo", out _))
        {
            // A fresh session: the ranking chest is claimed without a report or a checkpoint claim first.
            var m = TeamChestManager.Of(game.Runtime);
            Assert.True(StepUntil(game, () => Answer<Tuple<bool>>(game, done => m.GetTeamChestData((ok, _, _, _) => done(Tuple.Create(ok)))).Item1));
            Assert.Null(m.selfMemberDataAdvance);
            var ranking = Claim(game, m.ClaimLeaderboardReward);
            Assert.Equal(("Success", true), (ranking.Message, ranking.Ok));
            Assert.Equal(500, Assert.Single(ranking.Gifts!).countGift);
            Assert.Equal(2, m.selfMemberData!.claimedLeaderboard);

            // Points held offline at the season's end never reach the next season's chest.
            m.Online = () => false;
            TeamChestManager.ReportScoreInSilent(40, false, null);
            game.Step(3);
            Assert.Equal(40, m.GetScoreOffline());
            _serverNow = SeasonStart.AddDays(7).AddHours(3);
            m.Online = () => true;
            Engine.Wait.Forget(m.C_Init());
            Assert.True(StepUntil(game, () => m.isInit && m.IsInEventTime()));
            Assert.Equal(0, m.GetScoreOffline());
            TeamChestManager.ReportScoreInSilent(1, false, null);
            Assert.True(StepUntil(game, () => m.userEventData is { } doc && doc.seasonId == m.seasonIdCached && doc.info.totalScore == 1 && m.GetScoreOffline() == 0));
        }
    }
}
