/*
 * Plays clients against a server listening on loopback, so calls travel the real transport to
 * reach sign-in, rules, documents and functions. Tests mostly sign in one or two guests, act as
 * one of them, and check what that player or the other then sees. Refusals are judged by the
 * `Code` of the `CloudException` that arrives at the client. Each test starts its own cloud and
 * shares no data with the others; the back end is used directly only to set up a board, run the
 * warm-up and look at what it left.
 */
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>Two players on a real server on loopback: live delivery, merges, restarts, and what each may not do.</summary>
public sealed class LoopbackServerTests
{
    /// <summary>
    /// Only a failing test waits this long: `TryTake` returns as soon as a result is there.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The receiver goes in `uid` and the writer in `sender`. The rules compare the sender with
    /// whoever commits, so a mail naming someone else as sender is refused.
    /// </summary>
    static Dictionary<string, object?> Mail(string to, string from, string title) => new()
    {
        ["uid"] = to,
        ["sender"] = from,
        ["createdAt"] = FieldValue.ServerTimestamp,
        ["info"] = new Dictionary<string, object?> { ["title"] = title, ["isRead"] = false, ["mailType"] = "gift" },
    };

    [Fact]
    public async Task A_mail_written_by_one_player_reaches_the_others_live_query()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        // The listener's callback adds results while the test waits on them with a time limit, so
        // the collection has to block and to be thread-safe.
        var results = new System.Collections.Concurrent.BlockingCollection<IReadOnlyList<CloudDocument>>();
        var errors = new List<CloudException>();
        // The filter on B's own uid is needed: a query for another player's mail is refused.
        using var live = await b.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b.Uid).OrderBy("createdAt", descending: true).Take(10),
            docs => { results.Add(docs); return Task.CompletedTask; }, errors.Add);

        // Listening first delivers the result as it stands, here empty. It is taken before A
        // writes, so that the next one can only come from the new mail.
        Assert.True(results.TryTake(out var first, Patience));
        Assert.Empty(first);
        await a.CommitAsync(DocWrite.Create("UserMail", Mail(b.Uid!, a.Uid!, "hello")));
        Assert.True(results.TryTake(out var second, Patience));
        var mail = Assert.Single(second);
        Assert.Equal("hello", ((Dictionary<string, object?>)mail.Data["info"]!)["title"]);
        // The server timestamp marker sent by A has been replaced by an actual time.
        Assert.IsType<CloudTimestamp>(mail.Data["createdAt"]);
        // The create named no id, so this one was made for it, 20 characters long.
        Assert.Equal(20, mail.Id.Length);
        Assert.Empty(errors);
    }

    [Fact]
    public async Task The_health_answer_dates_itself_by_the_servers_own_clock()
    {
        // Clients take their trusted time from this header: a server run a week on must tell a week on.
        await using var cloud = await TestCloud.StartAsync(serve: true);
        // Whole seconds only, because the HTTP date header carries no fractions and the comparison
        // is exact.
        var week = new DateTime(2031, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        cloud.SetTime(week);
        // A plain client without a token: the health address answers without a sign-in.
        using var http = new HttpClient { BaseAddress = cloud.Server!.BaseAddress };
        using var answer = await http.GetAsync("v1/health");
        Assert.True(answer.IsSuccessStatusCode);
        Assert.Equal(week, answer.Headers.Date?.UtcDateTime);
    }

    [Fact]
    public async Task Merge_with_the_delete_value_removes_a_field_and_counts_are_64_bit()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = await cloud.GuestAsync();
        // 2 to the 62nd plus 1 needs 63 bits. A `double` holds 53, so a count passing through
        // floating point on its way would lose the final 1.
        const long big = (1L << 62) + 1;
        await a.CommitAsync(DocWrite.Merge("User", a.Uid!, new()
        {
            ["ttl"] = new CloudTimestamp(1_900_000_000, 123_456_000),
            ["gameData"] = new Dictionary<string, object?> { ["coins"] = big, ["stars"] = 3L },
            ["profile"] = new Dictionary<string, object?> { ["level"] = 1L },
        }));
        // Two ways to reach inside a map: the dotted key "gameData.stars" names one nested field,
        // while a nested dictionary is merged key by key. Either way the neighbours, `coins` and
        // `level`, must survive.
        await a.CommitAsync(DocWrite.Merge("User", a.Uid!, new()
        {
            ["ttl"] = FieldValue.Delete,
            ["gameData.stars"] = FieldValue.Delete,
            ["profile"] = new Dictionary<string, object?> { ["avatar"] = "cat" },
        }));
        var user = (await a.GetAsync("User", a.Uid!))!;
        Assert.False(user.Data.ContainsKey("ttl"));
        var game = (Dictionary<string, object?>)user.Data["gameData"]!;
        Assert.Equal(big, game["coins"]);
        Assert.False(game.ContainsKey("stars"));
        var profile = (Dictionary<string, object?>)user.Data["profile"]!;
        Assert.Equal("cat", profile["avatar"]);
        Assert.Equal(1L, profile["level"]); // merged into, not replaced

        for (int i = 0; i < 3; i++) await a.CommitAsync(DocWrite.Create("UserMail", Mail(a.Uid!, a.Uid!, "self " + i)));
        long count = await a.CountAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid));
        Assert.Equal(3L, count);
    }

    [Fact]
    public async Task Documents_and_sessions_survive_a_server_restart()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = await cloud.GuestAsync();
        await a.CommitAsync(DocWrite.Merge("User", a.Uid!, new() { ["country"] = "NL" }));
        // The server's address is read again after this, since the restarted server need not
        // listen where the old one did.
        await cloud.RestartAsync();
        // The token was signed with the key kept in the data folder, so the restarted server still takes it.
        var fresh = new HttpCloudTransport(cloud.Server!.BaseAddress);
        // Uses the token from before the restart, with no new sign-in, and reads a document
        // written before it. One call so covers both sessions and documents.
        var user = await fresh.GetAsync(a.Session!.IdToken, "User", a.Uid!);
        await fresh.DisposeAsync();
        Assert.Equal("NL", user!.Data["country"]);
    }

    [Fact]
    public async Task The_other_player_is_refused_what_is_not_theirs()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        await a.CallAsync("createGuild", new() { ["name"] = "Alphas", ["isPublic"] = true });
        await b.CallAsync("createGuild", new() { ["name"] = "Betas", ["isPublic"] = true });
        // Creating a team also writes its id into the founder's own record, and that is where the
        // test takes it from.
        var teamOfA = (await a.GetAsync("User", a.Uid!))!.Data["guild"] as string;
        // Sending A a mail under B's own name is allowed. Its id is kept because B is then refused
        // everything else on that same mail.
        var mailToA = (await b.CommitAsync(DocWrite.Create("UserMail", Mail(a.Uid!, b.Uid!, "hi")))).Ids[0];

        // Only `PermissionDenied` passes. A call that fails for another reason, such as a missing
        // document, would not prove that the rules stopped it.
        async Task Refused(Func<Task> call)
        {
            var e = await Assert.ThrowsAsync<CloudException>(call);
            Assert.Equal(CloudErrorCodes.PermissionDenied, e.Code);
        }

        await Refused(() => b.CommitAsync(DocWrite.Merge("User", a.Uid!, new() { ["displayName"] = "pwned" })));
        // Owning a record does not open all its fields: B may set `country` but not put itself
        // into a team, nor write `banned`, even as false.
        await Refused(() => b.CommitAsync(DocWrite.Merge("User", b.Uid!, new() { ["guild"] = teamOfA })));
        await Refused(() => b.CommitAsync(DocWrite.Merge("User", b.Uid!, new() { ["banned"] = false })));
        // Having sent the mail gives B no say over it afterwards: marking it read, deleting it and
        // reading it are all refused.
        await Refused(() => b.CommitAsync(DocWrite.Merge("UserMail", mailToA, new() { ["info.isRead"] = true })));
        await Refused(() => b.CommitAsync(DocWrite.Delete("UserMail", mailToA)));
        await Refused(() => b.GetAsync("UserMail", mailToA));
        // A query reaching into another player's mail is refused outright instead of coming back
        // empty.
        await Refused(() => b.QueryAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid)));
        await Refused(() => b.CommitAsync(DocWrite.Create("UserMail", Mail(a.Uid!, a.Uid!, "forged sender"))));
        await Refused(() => b.CommitAsync(DocWrite.Create("UserChat", new() { ["channel"] = teamOfA, ["sender"] = b.Uid, ["message"] = "hi" })));
        await Refused(() => b.QueryAsync(new CloudQuery("UserChat").WhereEqualTo("channel", teamOfA)));
        await Refused(() => b.CommitAsync(DocWrite.Merge("UserGuild", teamOfA!, new() { ["name"] = "Mine" })));
        await Refused(() => b.CommitAsync(DocWrite.Merge("_Accounts", a.Uid!, new() { ["displayName"] = "x" })));

        // One refused write refuses its whole batch.
        await Refused(() => b.CommitAsync(DocWrite.Merge("User", b.Uid!, new() { ["country"] = "DE" }), DocWrite.Merge("User", a.Uid!, new() { ["country"] = "DE" })));
        // B's write to its own record stood first in the batch and is one that a player may make
        // alone. Its absence shows that nothing of a refused batch is kept.
        Assert.False((await b.GetAsync("User", b.Uid!))!.Data.ContainsKey("country"));

        // What A may do with the same documents.
        await a.CommitAsync(DocWrite.Merge("UserMail", mailToA, new() { ["info.isRead"] = true }));
        Assert.Equal(1L, await a.CountAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid).WhereEqualTo("info.isRead", true)));
        await a.CommitAsync(DocWrite.Create("UserChat", new()
        {
            ["channel"] = teamOfA,
            ["sender"] = a.Uid,
            ["message"] = "hi",
            ["typeChat"] = "normal",
            ["createdAt"] = FieldValue.ServerTimestamp,
            ["ttl"] = CloudTimestamp.FromDateTime(DateTime.UtcNow.AddDays(7)),
        }));
        Assert.Single(await a.QueryAsync(new CloudQuery("UserChat").WhereEqualTo("channel", teamOfA)));
    }

    [Fact]
    public async Task A_forged_uid_in_function_parameters_changes_nothing()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        // Players' pushes need the board to exist, so it is written through the back end first.
        // With "maximum", a 99 credited to A would replace A's 10, which makes a forged push
        // visible.
        await cloud.Backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", "stars", new() { ["name"] = "Stars", ["aggregation"] = "maximum", ["sorting"] = "desc", ["type"] = "default" })]);
        await a.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "stars", ["value"] = 10 });
        await b.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "stars", ["value"] = 99, ["uid"] = a.Uid, ["filterValue"] = "NL" });

        var top = Assert.IsType<List<object?>>(await a.CallAsync("getTopRanks", new() { ["leaderboardId"] = "stars", ["filterValue"] = "all" }));
        var entries = top.Cast<Dictionary<string, object?>>().ToList();
        // B's 99 stands under B's own uid, above A. Had the argument counted, A would hold the 99
        // and B no entry.
        Assert.Equal([b.Uid, a.Uid], entries.Select(e => e["uid"] as string));
        Assert.Equal(10L, entries[1]["value"]);
        var rank = Assert.IsType<Dictionary<string, object?>>(await a.CallAsync("getRank", new() { ["leaderboardId"] = "stars", ["filtered"] = false }));
        Assert.Equal(2L, rank["currentRank"]);

        // Gives A a team, so that B's forged call below has something it could take away.
        await a.CallAsync("createGuild", new() { ["name"] = "Alphas" });
        // B names A in every parameter it can: B is in no team, so nothing happens to A's team.
        var e = await Assert.ThrowsAsync<CloudException>(() => b.CallAsync("leaveGuild", new() { ["uid"] = a.Uid }));
        // The function looked at the caller, B, who has no team to leave. The `uid` parameter did
        // not turn the call into one for A.
        Assert.Equal(CloudErrorCodes.FailedPrecondition, e.Code);
        Assert.NotNull((await a.GetAsync("User", a.Uid!))!.Data["guild"]);
    }

    [Fact]
    public async Task Guest_tokens_need_the_device_secret_and_are_refused_for_a_linked_account()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var c = cloud.NewClient();
        // For a device not seen before and no secret sent, the server makes a secret and hands it
        // out with the token.
        var (token, secret) = await c.GuestTokenAsync("device-1", null);
        Assert.NotNull(secret);
        await c.SignInWithCustomTokenAsync(token);

        var other = cloud.NewClient();
        // Now that the device is known, its id alone is not enough, and asking without the secret
        // does not get a new one.
        var missing = await Assert.ThrowsAsync<CloudException>(() => other.GuestTokenAsync("device-1", null));
        Assert.Equal(CloudErrorCodes.PermissionDenied, missing.Code);
        await Assert.ThrowsAsync<CloudException>(() => other.GuestTokenAsync("device-1", "0000"));
        // The right secret brings a token for the same account. No secret comes back, since the
        // caller has just shown that it holds one.
        var (again, noNewSecret) = await other.GuestTokenAsync("device-1", secret);
        Assert.Null(noNewSecret);
        Assert.Equal(c.Uid, (await other.SignInWithCustomTokenAsync(again)).Account.Uid);

        // Once a password is linked, the guest way in is closed even to the right secret. The
        // account is then reached through its credential.
        await c.LinkAsync(CloudCredential.Password("a@example.com", "secret-pass"));
        var linked = await Assert.ThrowsAsync<CloudException>(() => other.GuestTokenAsync("device-1", secret));
        Assert.Equal(CloudErrorCodes.PermissionDenied, linked.Code);
        // The address is matched without regard to upper and lower case, and leads to the same
        // uid.
        var viaPassword = await other.SignInWithCredentialAsync(CloudCredential.Password("A@example.com", "secret-pass"));
        Assert.Equal(c.Uid, viaPassword.Account.Uid);
        await Assert.ThrowsAsync<CloudException>(() => other.SignInWithCredentialAsync(CloudCredential.Password("a@example.com", "wrong-pass")));
    }

    [Fact]
    public async Task A_guest_secret_the_device_chose_is_kept_by_the_new_account()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var c = cloud.NewClient();
        // 64 characters, the same length as the secrets the server makes itself. A much shorter
        // one, as at the end of this test, is not taken as a secret.
        var mine = new string('a', 64);
        var (token, handedOut) = await c.GuestTokenAsync("device-own", mine);
        Assert.Null(handedOut); // nothing to keep: the device holds it already
        await c.SignInWithCustomTokenAsync(token);
        // One new client fetches the token and another signs in with it: the account follows the
        // secret, not the client object that first used it.
        var (again, _) = await cloud.NewClient().GuestTokenAsync("device-own", mine);
        Assert.Equal(c.Uid, (await cloud.NewClient().SignInWithCustomTokenAsync(again)).Account.Uid);
        await Assert.ThrowsAsync<CloudException>(() => cloud.NewClient().GuestTokenAsync("device-own", new string('b', 64)));
        // Too short to be a secret: the server makes one, as for older clients.
        var (_, made) = await cloud.NewClient().GuestTokenAsync("device-short", "0000");
        Assert.Equal(64, made!.Length);
    }

    [Fact]
    public async Task Client_transactions_over_loopback_are_retried_until_none_is_lost()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = await cloud.GuestAsync();
        // The counter has to exist first, because the transactions below read it and cast it.
        await a.CommitAsync(DocWrite.Merge("User", a.Uid!, new() { ["gameData"] = new Dictionary<string, object?> { ["coins"] = 0L } }));
        // Eight transactions race to add 1 to the same field. If two of them read the same number
        // and both writes were kept, the total would end below 8. A transaction that loses is run
        // again, up to 50 times here, to leave room for all eight.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => a.RunTransactionAsync(async tx =>
        {
            var user = await tx.GetAsync("User", a.Uid!);
            // The new value is worked out from the read made in this same run of the body. Reading
            // the number outside the transaction would write a stale sum on a retry.
            tx.Write(DocWrite.Update("User", a.Uid!, new() { ["gameData.coins"] = (long)((Dictionary<string, object?>)user!.Data["gameData"]!)["coins"]! + 1 }));
            return true;
        }, attempts: 50)));
        Assert.Equal(8L, ((Dictionary<string, object?>)(await a.GetAsync("User", a.Uid!))!.Data["gameData"]!)["coins"]);
    }

    [Fact]
    public async Task Calls_without_a_valid_token_are_refused()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var t = new HttpCloudTransport(cloud.Server!.BaseAddress);
        // No token, an empty one, and two strings the server did not issue must all end the same
        // way.
        foreach (var token in new string?[] { null, "", "forged.token", "eyJrIjoiSWQifQ.AAAA" })
        {
            // The answer is about the token, not about the document "x", which nothing here has
            // written.
            var e = await Assert.ThrowsAsync<CloudException>(() => t.GetAsync(token, "User", "x"));
            Assert.Equal(CloudErrorCodes.Unauthenticated, e.Code);
        }
        var f = await Assert.ThrowsAsync<CloudException>(() => t.CallAsync(null, "getRank", new() { ["leaderboardId"] = "x" }));
        Assert.Equal(CloudErrorCodes.Unauthenticated, f.Code);
        await t.DisposeAsync();
    }

    [Fact]
    public async Task The_warm_up_plays_newcomers_and_leaves_nothing_of_them()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Errors that the warm-up logs are gathered here, so one that it reports without throwing
        // still fails the test.
        await Server.ServerWarmUp.RunAsync(cloud.Server!, cloud.Backend, new CloudLog(error: errors.Enqueue));
        Assert.Empty(errors);
        // Its newcomers signed in, wrote and read their records and listened, then their accounts went with all of it.
        foreach (var collection in (string[])[AuthService.Accounts, "User", "UserMail"])
            Assert.Empty(await cloud.Backend.Documents.QueryAllAsync(new CloudQuery(collection)));
        // A real newcomer after it gets in as always.
        Assert.NotNull((await cloud.GuestAsync()).Uid);
    }

    [Fact]
    public async Task A_server_out_of_reach_is_told_with_its_cause()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing answers there
        // and a connection is refused straight away instead of running into a timeout.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        // Read before `Stop`, while the listener still has its endpoint.
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        await using var t = new HttpCloudTransport(new Uri($"http://127.0.0.1:{port}/"));
        var e = await Assert.ThrowsAsync<CloudException>(() => t.CallAsync(null, "getRank", new()));
        Assert.Equal(CloudErrorCodes.Unavailable, e.Code);
        // Not only "an error occurred while sending the request": what the socket said, and the failure itself kept.
        Assert.StartsWith("The back end cannot be reached: ", e.Message);
        Assert.Contains("SocketException ConnectionRefused", e.Message);
        // The HTTP failure stays attached as the inner exception, and its type is compared
        // exactly.
        Assert.IsType<HttpRequestException>(e.InnerException);
    }
}
