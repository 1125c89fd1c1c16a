/*
 * Exercises operator commands over HTTP: a test cloud is served, a command goes out through
 * HttpCloudTransport, and its effect is read back through a player's live query or the document
 * store. The accepted commands carry a token of the operator kind, signed with the key loaded from
 * the cloud's folder. The signer shares the cloud's clock, which the season test moves, so a new
 * token is issued for each of those commands.
 */
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Tests;

/// <summary>The operator's commands on a running server: signed with the server's key, never with a player's token.</summary>
public sealed class OperatorCommandTests
{
    [Fact]
    public async Task A_system_mail_reaches_the_players_live_query_and_a_players_token_commands_nothing()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var player = await cloud.GuestAsync();
        var mails = new System.Collections.Concurrent.BlockingCollection<IReadOnlyList<CloudDocument>>();
        // The arguments sent below never mention info.isRead, so the mail matches this query only
        // if the command itself stores it as unread.
        using var live = await player.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", player.Uid).WhereEqualTo("info.isRead", false),
            docs => { mails.Add(docs); return Task.CompletedTask; }, _ => { });
        // The opening answer has to be taken before anything is sent, or the later take would
        // return this empty list instead of the mail.
        Assert.True(mails.TryTake(out var none, TimeSpan.FromSeconds(30)));
        Assert.Empty(none);

        await using var http = new HttpCloudTransport(cloud.Server!.BaseAddress);
        var args = new Dictionary<string, object?>
        {
            ["uid"] = player.Uid,
            ["content"] = "Thanks",
            ["title"] = "Gift",
            ["gifts"] = new List<object?> { new Dictionary<string, object?> { ["nameGift"] = "coin", ["countGift"] = 200L } },
        };
        // Each token fails differently: a player's is of the wrong kind, the second is malformed,
        // and the third claims the operator kind under a key not loaded from the cloud's folder.
        // These run before the valid command, so a mail written by a refused one would upset the
        // checks on the arrival.
        foreach (var token in new[] { await player.TokenAsync(), "forged.token", new TokenSigner(new byte[32], cloud.Clock).Issue(TokenKind.Operator, "operator") })
            Assert.Equal(CloudErrorCodes.Unauthenticated, (await Assert.ThrowsAsync<CloudException>(() => http.OperatorAsync(token, "send-mail", args))).Code);

        var signer = new TokenSigner(ServerKey.LoadOrCreate(cloud.Dir), cloud.Clock);
        var sent = await http.OperatorAsync(signer.Issue(TokenKind.Operator, "operator"), "send-mail", args);
        Assert.True(mails.TryTake(out var arrived, TimeSpan.FromSeconds(30)));
        var mail = Assert.Single(arrived);
        Assert.Equal((sent["mailId"], "system"), ((object?)mail.Id, mail.Data["sender"]));
        // What was sent as "gifts" is stored under "GiftMails", with the count still a long.
        Assert.Equal(200L, ((Dictionary<string, object?>)((List<object?>)mail.Data["GiftMails"]!)[0]!)["countGift"]);
        // The copy of args replaces only the uid; with a valid token the refusal can then only
        // concern the unknown player.
        Assert.Equal(CloudErrorCodes.NotFound, (await Assert.ThrowsAsync<CloudException>(() =>
            http.OperatorAsync(signer.Issue(TokenKind.Operator, "operator"), "send-mail", new(args) { ["uid"] = "nobody" }))).Code);
    }

    [Fact]
    public async Task A_clock_moved_past_the_season_closes_it_into_history_and_a_clock_behind_leaves_it()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var now = new DateTime(2026, 5, 6, 12, 0, 0, DateTimeKind.Utc);
        cloud.SetTime(now);
        await cloud.Backend.Functions.DefineBoardsAsync(new Dictionary<string, Dictionary<string, object?>>
        {
            ["week"] = new() { ["name"] = "Week", ["aggregation"] = "sum", ["sorting"] = "desc", ["type"] = "seasonal", ["seasonal"] = new Dictionary<string, object?> { ["lifeCycle"] = "weekly" } },
        });
        var p = await cloud.GuestAsync();
        await p.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "week", ["value"] = 4L });
        var signer = new TokenSigner(ServerKey.LoadOrCreate(cloud.Dir), cloud.Clock);
        await using var http = new HttpCloudTransport(cloud.Server!.BaseAddress);
        // The weekly season still runs at this moment, so there is nothing to close.
        Assert.Equal(0L, (await http.OperatorAsync(signer.Issue(TokenKind.Operator, "operator"), "close-seasons", new()))["closed"]);

        cloud.SetTime(now.AddDays(8)); // the operator's offset
        // Eight days outlast a weekly season whatever weekday it began on, so exactly this one
        // board closes.
        Assert.Equal(1L, (await http.OperatorAsync(signer.Issue(TokenKind.Operator, "operator"), "close-seasons", new()))["closed"]);
        var history = Assert.Single(await cloud.Backend.Documents.QueryAllAsync(new CloudQuery("LeaderboardHistory")));
        // One player pushed one score, hence one entry below the history document.
        Assert.Single(await cloud.Backend.Documents.QueryAllAsync(new CloudQuery($"LeaderboardHistory/{history.Id}/TopItems")));

        // Another server without the offset finds the board in a season that has not begun for it: it leaves it be.
        cloud.SetTime(now);
        Assert.Equal(0L, await cloud.Backend.Sweeper.CloseSeasonsAsync());
        Assert.Single(await cloud.Backend.Documents.QueryAllAsync(new CloudQuery("LeaderboardHistory")));
    }
}
