using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;

namespace Gulpville.Cloud.Tests;

/// <summary>The team functions' checks: own team, admin role, a full team, the required level, the blacklist, the allowed fields.</summary>
public sealed class TeamFunctionTests
{
    static async Task<string> CodeOf(Func<Task> call) => (await Assert.ThrowsAsync<CloudException>(call)).Code;

    static async Task<Dictionary<string, object?>> Team(CloudClient c, string id) => (await c.GetAsync("UserGuild", id))!.Data;

    static List<Dictionary<string, object?>> Members(Dictionary<string, object?> team) =>
        ((List<object?>)team["members"]!).Cast<Dictionary<string, object?>>().ToList();

    [Fact]
    public async Task Joining_checks_level_blacklist_and_room()
    {
        await using var cloud = await TestCloud.StartAsync();
        var owner = await cloud.GuestAsync(level: 30);
        var id = ((Dictionary<string, object?>)(await owner.CallAsync("createGuild", new() { ["name"] = "Holes", ["levelRequire"] = "10", ["isPublic"] = true }))!)["guildId"] as string;
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await CodeOf(() => owner.CallAsync("createGuild", new() { ["name"] = "Second" })));

        var low = await cloud.GuestAsync(level: 5);
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await CodeOf(() => low.CallAsync("sendGuildApplication", new() { ["guildId"] = id })));

        var kicked = await cloud.GuestAsync(level: 12);
        await kicked.CallAsync("sendGuildApplication", new() { ["guildId"] = id });
        Assert.Equal(id, (await kicked.GetAsync("User", kicked.Uid!))!.Data["guild"]);
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => kicked.CallAsync("kickGuildMember", new() { ["memberId"] = owner.Uid, ["addToBlackList"] = false })));
        await owner.CallAsync("kickGuildMember", new() { ["memberId"] = kicked.Uid, ["addToBlackList"] = true });
        Assert.False((await kicked.GetAsync("User", kicked.Uid!))!.Data.ContainsKey("guild"));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => kicked.CallAsync("sendGuildApplication", new() { ["guildId"] = id })));

        for (int i = Members(await Team(owner, id!)).Count; i < CloudFunctions.MaxMembers; i++)
            await (await cloud.GuestAsync(level: 20)).CallAsync("sendGuildApplication", new() { ["guildId"] = id });
        Assert.Equal(CloudFunctions.MaxMembers, Members(await Team(owner, id!)).Count);
        var late = await cloud.GuestAsync(level: 20);
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await CodeOf(() => late.CallAsync("sendGuildApplication", new() { ["guildId"] = id })));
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
        await owner.CallAsync("replyGuildApplication", new() { ["memberId"] = member.Uid, ["isAccept"] = true });
        await applicant.CallAsync("sendGuildApplication", new() { ["guildId"] = id, ["name"] = "App", ["role"] = "admin" });
        var application = Assert.Single(await owner.QueryAsync(new Query.CloudQuery("GuildApplication").WhereEqualTo("guildId", id)));
        Assert.False(application.Data.ContainsKey("role")); // only the allowed fields travel

        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => member.CallAsync("replyGuildApplication", new() { ["memberId"] = applicant.Uid, ["isAccept"] = true })));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => member.CallAsync("updateGuildInfo", new() { ["name"] = "Taken" })));

        // A member changes only their own entry, and only its allowed fields.
        await member.CallAsync("updateGuildMemberInfo", new() { ["level"] = 42L, ["role"] = "admin", ["uid"] = owner.Uid });
        var members = Members(await Team(owner, id!));
        Assert.Equal(42L, members.Single(m => (string)m["uid"]! == member.Uid)["level"]);
        Assert.Equal("member", members.Single(m => (string)m["uid"]! == member.Uid)["role"]);
        Assert.Equal("admin", members.Single(m => (string)m["uid"]! == owner.Uid)["role"]);

        // Handing the team over, then the old admin leaving: one admin throughout.
        await owner.CallAsync("updateGuildMemberRole", new() { ["memberId"] = member.Uid, ["role"] = "admin" });
        await owner.CallAsync("leaveGuild", new());
        members = Members(await Team(member, id!));
        Assert.Equal(member.Uid, Assert.Single(members)["uid"]);
        Assert.Equal("admin", members[0]["role"]);
        await member.CallAsync("leaveGuild", new());
        Assert.Null(await member.GetAsync("UserGuild", id!));
    }

    [Fact]
    public async Task Deleting_an_account_leaves_its_team_and_removes_its_record()
    {
        await using var cloud = await TestCloud.StartAsync();
        var a = await cloud.GuestAsync("device-gone");
        var id = ((Dictionary<string, object?>)(await a.CallAsync("createGuild", new() { ["name"] = "Brief" }))!)["guildId"] as string;
        await a.CallAsync("deleteAccount", new());
        Assert.Null(await cloud.Backend.Documents.GetAsync("User", a.Uid!));
        Assert.Null(await cloud.Backend.Documents.GetAsync("UserGuild", id!));
        // The device id is free again: a new account and a new secret.
        var (_, secret) = await cloud.NewClient().GuestTokenAsync("device-gone", null);
        Assert.NotNull(secret);
    }
}
