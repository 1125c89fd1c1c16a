/*
 * Runs the team functions end to end through CloudClient against a fresh TestCloud, and checks
 * both the answers and the documents they leave behind. Each test signs in guests, lets one create
 * a team with createGuild, and hands the returned guildId to the applications that follow; kicks,
 * replies, role changes and leaves name no team and act on the one the caller is in. Steps within
 * a test build on the state left by earlier ones, so their order matters. CodeOf turns an expected
 * refusal into its error code, while Team and Members read the stored team back.
 */
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;

namespace Gulpville.Cloud.Tests;

/// <summary>The team functions' checks: own team, admin role, a full team, the required level, the blacklist, the allowed fields.</summary>
public sealed class TeamFunctionTests
{
    /// <summary>
    /// Assert.ThrowsAsync accepts exactly a CloudException, so a call that goes through, or fails
    /// some other way, fails the test here before a code is compared.
    /// </summary>
    static async Task<string> CodeOf(Func<Task> call) => (await Assert.ThrowsAsync<CloudException>(call)).Code;

    /// <summary>
    /// Needs the team to exist: the null mark only quiets the compiler, and a missing team ends in
    /// a NullReferenceException. Tests that expect the team to be gone call GetAsync themselves.
    /// </summary>
    static async Task<Dictionary<string, object?>> Team(CloudClient c, string id) => (await c.GetAsync("UserGuild", id))!.Data;

    /// <summary>
    /// Works on the document as it was read, so a test must fetch the team again after a write to
    /// see the new members.
    /// </summary>
    static List<Dictionary<string, object?>> Members(Dictionary<string, object?> team) =>
        ((List<object?>)team["members"]!).Cast<Dictionary<string, object?>>().ToList();

    [Fact]
    public async Task Joining_checks_level_blacklist_and_room()
    {
        await using var cloud = await TestCloud.StartAsync();
        var owner = await cloud.GuestAsync(level: 30);
        // levelRequire travels as text but must be compared as a number: level 5 is refused below
        // and level 12 gets in. Compared as text, "5" would sort after "10" and the low player
        // would pass.
        var id = ((Dictionary<string, object?>)(await owner.CallAsync("createGuild", new() { ["name"] = "Holes", ["levelRequire"] = "10", ["isPublic"] = true }))!)["guildId"] as string;
        // Creating the first team already made the owner a member of it, and a player in a team
        // can't create another.
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await CodeOf(() => owner.CallAsync("createGuild", new() { ["name"] = "Second" })));

        var low = await cloud.GuestAsync(level: 5);
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await CodeOf(() => low.CallAsync("sendGuildApplication", new() { ["guildId"] = id })));

        var kicked = await cloud.GuestAsync(level: 12);
        await kicked.CallAsync("sendGuildApplication", new() { ["guildId"] = id });
        // The team is public, so the application is itself the join: no reply is needed before the
        // player's record names the team.
        Assert.Equal(id, (await kicked.GetAsync("User", kicked.Uid!))!.Data["guild"]);
        // Has to come before the kick: the player is still in the team here, which shows that
        // membership alone gives no right to kick.
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => kicked.CallAsync("kickGuildMember", new() { ["memberId"] = owner.Uid, ["addToBlackList"] = false })));
        await owner.CallAsync("kickGuildMember", new() { ["memberId"] = kicked.Uid, ["addToBlackList"] = true });
        // The key itself must be gone; a field left behind with a null value would fail this.
        Assert.False((await kicked.GetAsync("User", kicked.Uid!))!.Data.ContainsKey("guild"));
        // Level 12 got this player in a moment ago, so only the blacklist entry stands in the way
        // now. Its code differs from the one for a low level or a full team.
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => kicked.CallAsync("sendGuildApplication", new() { ["guildId"] = id })));

        // Counts from the members present, which is the owner alone after the kick, so MaxMembers
        // - 1 guests join one after another. Their level of 20 clears the required 10.
        for (int i = Members(await Team(owner, id!)).Count; i < CloudFunctions.MaxMembers; i++)
            await (await cloud.GuestAsync(level: 20)).CallAsync("sendGuildApplication", new() { ["guildId"] = id });
        Assert.Equal(CloudFunctions.MaxMembers, Members(await Team(owner, id!)).Count);
        var late = await cloud.GuestAsync(level: 20);
        // This guest meets the level and was never kicked, which leaves the full team as the
        // reason for the refusal.
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await CodeOf(() => late.CallAsync("sendGuildApplication", new() { ["guildId"] = id })));
    }

    // Players joining one team with room at the same moment all get in: none is refused because another's join
    // changed the team first, and the full team refuses the rest.
    [Fact]
    public Task Joins_of_a_team_with_room_at_once_all_get_in_until_it_is_full() => JoinAtOnce("sqlite");

    /// <summary>
    /// PostgresFact skips the test when no PostgreSQL server is configured; the race is then
    /// covered on SQLite alone.
    /// </summary>
    [PostgresFact]
    public Task Joins_of_a_team_with_room_at_once_all_get_in_until_it_is_full_on_postgres() => JoinAtOnce("postgres");

    /// <summary>
    /// The owner holds one place from the start, so of the MaxMembers + 9 players who apply
    /// together MaxMembers - 1 get in and 10 are refused, whatever order their requests arrive in.
    /// </summary>
    static async Task JoinAtOnce(string kind)
    {
        // The folder is made here because the store has to be opened before TestCloud exists.
        // TestCloud gets the same folder and deletes it when disposed.
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(kind, dir), dir: dir);
        var owner = await cloud.GuestAsync(level: 30);
        var id = ((Dictionary<string, object?>)(await owner.CallAsync("createGuild", new() { ["name"] = "Crowd", ["isPublic"] = true }))!)["guildId"] as string;
        // Everyone is signed in before the first application goes out, so the joins overlap
        // instead of being spread out by the sign-ins.
        var players = await Task.WhenAll(Enumerable.Range(0, CloudFunctions.MaxMembers + 9).Select(_ => cloud.GuestAsync(level: 20)));
        // A refusal is turned into a result, null meaning joined. Left to throw, the first one
        // would surface from WhenAll and hide how the others fared.
        var codes = await Task.WhenAll(players.Select(async p =>
        {
            try { await p.CallAsync("sendGuildApplication", new() { ["guildId"] = id }); return null; }
            catch (CloudException e) { return e.Code; }
        }));
        Assert.Equal(CloudFunctions.MaxMembers - 1, codes.Count(c => c is null));
        // Any other code, such as one for a conflicting write, would mean that a join lost the
        // race rather than met a full team.
        Assert.All(codes.Where(c => c is not null), c => Assert.Equal(CloudErrorCodes.FailedPrecondition, c));
        // The stored list is checked besides the answers: two joins could both report success
        // while one overwrote the other's entry.
        Assert.Equal(CloudFunctions.MaxMembers, Members(await Team(owner, id!)).Count);
        // Every join's turn at the team is given back: none is left behind to grow with each team ever joined.
        Assert.Equal(0, cloud.Backend.Functions.DocumentTurnsHeld);
    }

    [Fact]
    public async Task Closed_teams_answer_applications_through_their_admin_only()
    {
        await using var cloud = await TestCloud.StartAsync();
        var owner = await cloud.GuestAsync();
        var id = ((Dictionary<string, object?>)(await owner.CallAsync("createGuild", new() { ["name"] = "Closed", ["isPublic"] = false }))!)["guildId"] as string;
        var member = await cloud.GuestAsync();
        var applicant = await cloud.GuestAsync();
        await member.CallAsync("sendGuildApplication", new() { ["guildId"] = id });
        // In a team that is not public the application waits for this reply. The refusals below
        // need a real member without the admin role, which this makes.
        await owner.CallAsync("replyGuildApplication", new() { ["memberId"] = member.Uid, ["isAccept"] = true });
        await applicant.CallAsync("sendGuildApplication", new() { ["guildId"] = id, ["name"] = "App", ["role"] = "admin" });
        // Assert.Single also shows that the accepted member's application is gone; otherwise the
        // query would find two for this team.
        var application = Assert.Single(await owner.QueryAsync(new Query.CloudQuery("GuildApplication").WhereEqualTo("guildId", id)));
        Assert.False(application.Data.ContainsKey("role")); // only the allowed fields travel

        // The applicant's request is still open at this point, so there is something to answer and
        // the refusal concerns who is answering.
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => member.CallAsync("replyGuildApplication", new() { ["memberId"] = applicant.Uid, ["isAccept"] = true })));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => member.CallAsync("updateGuildInfo", new() { ["name"] = "Taken" })));

        // A member changes only their own entry, and only its allowed fields: naming another is refused whole.
        Assert.Equal(CloudErrorCodes.InvalidArgument, await CodeOf(() => member.CallAsync("updateGuildMemberInfo", new() { ["help"] = 3L, ["role"] = "admin", ["uid"] = owner.Uid })));
        await member.CallAsync("updateGuildMemberInfo", new() { ["help"] = 3L });
        var members = Members(await Team(owner, id!));
        Assert.Equal(3L, members.Single(m => (string)m["uid"]! == member.Uid)["help"]);
        Assert.Equal("member", members.Single(m => (string)m["uid"]! == member.Uid)["role"]);
        Assert.Equal("admin", members.Single(m => (string)m["uid"]! == owner.Uid)["role"]);

        // Handing the team over, then the old admin leaving: one admin throughout.
        await owner.CommitAsync(DocWrite.Merge("User", owner.Uid!, new() { ["displayName"] = "Olle" }));
        await owner.CallAsync("updateGuildMemberRole", new() { ["memberId"] = member.Uid, ["role"] = "admin" });
        await owner.CallAsync("leaveGuild", new());
        members = Members(await Team(member, id!));
        Assert.Equal(member.Uid, Assert.Single(members)["uid"]);
        Assert.Equal("admin", members[0]["role"]);
        // The team mate left behind reads the leave in the channel; the leaver may post there no more.
        var notice = Assert.Single(await member.QueryAsync(new Query.CloudQuery("UserChat").WhereEqualTo("channel", id)));
        Assert.Equal(("Olle left the team", "notification", owner.Uid), (notice.Data["message"], notice.Data["typeChat"], notice.Data["sender"]));
        // The post repeats the notice's four fields, so what the server wrote on leaving is
        // refused when the leaver commits it directly.
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => owner.CommitAsync(DocWrite.Create("UserChat", new()
        {
            ["channel"] = id,
            ["sender"] = owner.Uid,
            ["message"] = "Olle left the team",
            ["typeChat"] = "notification",
        }))));
        // The last one out leaves no team and tells nobody.
        await member.CallAsync("leaveGuild", new());
        Assert.Null(await member.GetAsync("UserGuild", id!));
        // The one message is the notice from the first leave. It is read from the back end's own
        // store, as the team has no member left to ask through.
        Assert.Single(await cloud.Backend.Documents.QueryAllAsync(new Query.CloudQuery("UserChat").WhereEqualTo("channel", id)));
    }

    [Fact]
    public async Task Entries_and_boards_hold_what_the_server_stands_behind_and_a_kick_comes_with_its_notice()
    {
        await using var cloud = await TestCloud.StartAsync();
        // The boards are seeded straight into the store before anyone pushes. isGuild decides
        // whose entry a push makes: the team's on the first board, the player's on the second.
        await cloud.Backend.Documents.CommitAsync(
        [
            DocWrite.Set("Leaderboard", "team", new() { ["name"] = "Teams", ["aggregation"] = "last", ["sorting"] = "desc", ["type"] = "default", ["isGuild"] = true }),
            DocWrite.Set("Leaderboard", "level", new() { ["name"] = "Levels", ["aggregation"] = "maximum", ["sorting"] = "desc", ["type"] = "default" }),
        ]);
        var owner = await cloud.GuestAsync(level: 30);
        var mate = await cloud.GuestAsync(level: 12);
        // The countries are set before the pushes, which both claim "US", so an entry showing SE
        // or JP can't have taken it from the caller.
        await owner.CommitAsync(DocWrite.Merge("User", owner.Uid!, new() { ["country"] = "SE" }));
        await mate.CommitAsync(DocWrite.Merge("User", mate.Uid!, new() { ["country"] = "JP" }));
        var id = ((Dictionary<string, object?>)(await owner.CallAsync("createGuild", new() { ["name"] = "Pits", ["country"] = "SE", ["badgeId"] = "3" }))!)["guildId"] as string;
        await mate.CallAsync("sendGuildApplication", new() { ["guildId"] = id });
        var team = await Team(owner, id!);
        Assert.Equal(2L, ((Dictionary<string, object?>)team["privateData"]!)["memberCount"]);

        // A level far ahead of what the server keeps and of the account's age is cut; the name is the record's.
        await mate.CallAsync("updateGuildMemberInfo", new() { ["level"] = 5000L, ["name"] = "Someone Else" });
        var mine = Members(await Team(mate, id!)).Single(m => (string)m["uid"]! == mate.Uid);
        Assert.Equal(12L, mine["level"]);
        // This is the displayName that GuestAsync wrote to the user record at sign-in.
        Assert.Equal("P" + mate.Uid![..4], mine["name"]);

        // The team's entry: keyed by the team, no higher than its members' levels, its own name, badge, size and country.
        await mate.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "team", ["value"] = 9999L, ["countMember"] = 50L, ["displayName"] = "Fake", ["filterValue"] = "US" });
        var entry = Assert.Single(await cloud.Backend.Documents.QueryAllAsync(new Query.CloudQuery("UserLeaderboard").WhereEqualTo("leaderboardId", "team")));
        // The pushed 9999 comes down to 42, the owner's level 30 plus the mate's 12, and the
        // claimed 50 members to the actual 2.
        Assert.Equal((id, 42L, 2L, "Pits", "3", "SE"), (entry.Data["uid"], entry.Data["value"], entry.Data["countMember"], entry.Data["displayName"], entry.Data["badgeId"], entry.Data["filterValue"]));
        // A player's entry: the record's country, and only the team the player is in.
        await mate.CallAsync("pushLeaderboardData", new()
        {
            ["leaderboardId"] = "level",
            ["value"] = 1L,
            ["filterValue"] = "US",
            ["moreInfo"] = new Dictionary<string, object?> { ["guildID"] = "someone-elses", ["guildName"] = "Theirs" },
        });
        // A player's entry has the id of board, underscore and uid, so it can be fetched directly
        // without a query.
        var player = (await cloud.Backend.Documents.GetAsync("UserLeaderboard", "level_" + mate.Uid))!.Data;
        Assert.Equal("JP", player["filterValue"]);
        Assert.Equal((id, "Pits"), (((Dictionary<string, object?>)player["moreInfo"]!)["guildID"], ((Dictionary<string, object?>)player["moreInfo"]!)["guildName"]));

        await owner.CallAsync("kickGuildMember", new() { ["memberId"] = mate.Uid, ["addToBlackList"] = false });
        // The kicked player reads this through their own client, so the notice must be readable to
        // someone no longer in the team.
        var notice = Assert.Single(await mate.QueryAsync(new Query.CloudQuery("UserMail").WhereEqualTo("uid", mate.Uid)));
        var info = (Dictionary<string, object?>)notice.Data["info"]!;
        Assert.Equal((owner.Uid, "kick_member", "Pits"), (notice.Data["sender"], info["mailType"], ((Dictionary<string, object?>)info["moreInfo"]!)["guildName"]));
        Assert.False(notice.Data.ContainsKey("GiftMails"));
    }

    [Fact]
    public async Task Deleting_an_account_leaves_its_team_and_removes_its_record()
    {
        await using var cloud = await TestCloud.StartAsync();
        // The device id is fixed, unlike the random one GuestAsync makes by default, so that it
        // can be used again after the deletion.
        var a = await cloud.GuestAsync("device-gone");
        var id = ((Dictionary<string, object?>)(await a.CallAsync("createGuild", new() { ["name"] = "Brief" }))!)["guildId"] as string;
        await a.CallAsync("deleteAccount", new());
        Assert.Null(await cloud.Backend.Documents.GetAsync("User", a.Uid!));
        // The account was the team's only member, so the team goes with it, as when the last
        // member leaves.
        Assert.Null(await cloud.Backend.Documents.GetAsync("UserGuild", id!));
        // The device id is free again: a new account and a new secret.
        var (_, secret) = await cloud.NewClient().GuestTokenAsync("device-gone", null);
        // The call above offered no secret, where GuestAsync sends one, so a secret in the answer
        // was newly issued for this device id.
        Assert.NotNull(secret);
    }
}
