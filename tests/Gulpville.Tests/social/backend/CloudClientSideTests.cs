/*
 * Tests the client half of the cloud, from pure helpers up to a running game that talks to a
 * backend. The tests with a game share one pattern: start the cloud through RemoteConfigRun, run
 * asynchronous work on the thread pool, and keep stepping the game with StepUntil until that work
 * or its callback is done. The stepping is essential, because answers reach callbacks on the
 * thread that steps the game. Signing in comes after the cloud is ready and before any call or
 * query that needs a user id. Cache, query building, week and timestamp rules are checked without
 * a game.
 */
using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>The game's side of the cloud: the request cache, the function caller's rules, the social clock and conversions.</summary>
public sealed class CloudClientSideTests
{
    [Fact]
    public void The_cache_answers_for_its_time_and_keys_hold_the_present_values()
    {
        long now = 1000;
        // The clock is a lambda over a local variable, so assigning the variable moves the cache's
        // time without waiting.
        var cache = new CachingManager { Now = () => now };
        cache.Save("a", "x");
        cache.Save("getRank#b", "y");
        cache.Save("empty", null);
        // Entries saved at 1000 still answer at 1060 and no longer at 1061, so the lifetime is 60
        // seconds with the last second included.
        now = 1060;
        Assert.True(cache.InCaching("a"));
        // Saving null leaves nothing to be found, so an empty answer is not served from the cache.
        Assert.False(cache.InCaching("empty"));
        now = 1061;
        Assert.False(cache.InCaching("a"));
        // Turning the clock back makes "a" valid again, which shows that the failed lookup at 1061
        // did not remove it. The clearing below can then be told apart from expiry.
        now = 1000;
        // Clearing by function name drops the entries whose key carries that name, whatever their
        // parameters, and leaves "a" alone. The empty text further down clears "a" as well.
        cache.Clear("getRank");
        Assert.False(cache.InCaching("getRank#b"));
        Assert.True(cache.InCaching("a"));
        cache.Clear("");
        Assert.False(cache.InCaching("a"));
        var off = new CachingManager { IsCaching = false };
        off.Save("k", 1);
        Assert.False(off.InCaching("k"));
        // With caching off, a save does not even create the store.
        Assert.Null(off.Data);

        // A key is the function name followed by the parameter values in the dictionary's order,
        // joined by "#". Parameter names are not part of it, so the same values in another order
        // give another key.
        Assert.Equal("getRank#b#True#u", CachingManager.GetCachingKey("getRank", new Dictionary<string, object?> { ["leaderboardId"] = "b", ["filtered"] = true, ["uid"] = "u" }));
        // A null value is left out entirely, without an empty place between separators.
        Assert.Equal("getRank#b#True", CachingManager.GetCachingKey("getRank", new Dictionary<string, object?> { ["leaderboardId"] = "b", ["filtered"] = true, ["uid"] = null }));
        Assert.Equal("f#1.5#-3", CachingManager.GetCachingKey("f", new Dictionary<string, object?> { ["x"] = 1.5, ["y"] = -3L }));
        Assert.Equal("f", CachingManager.GetCachingKey("f", null));
        // A list value becomes one bracketed part with commas, so its elements can't be mistaken
        // for separate parameters.
        Assert.Equal("GUILD_LOAD_LIST#10#[country,FR]", CachingManager.GetCachingKey("GUILD_LOAD_LIST", new Dictionary<string, object?> { ["limit"] = 10, ["whereEqualTo"] = new object[] { "country", "FR" } }));
    }

    [Fact]
    public void Function_calls_fail_before_readiness_are_blocked_when_repeated_and_answer_once_on_the_main_thread()
    {
        using var game = GameTest.New();
        var rt = game.Runtime;
        var calls = CloudFunctionManager.Of(rt);
        var answers = new List<(CloudFunctionCallback Answer, int Thread)>();
        void Record(CloudFunctionCallback c) => answers.Add((c, Environment.CurrentManagedThreadId));

        calls.Call("getTopRanks", new() { ["leaderboardId"] = "level" }, null, Record);
        // The answer is there without a single step of the game: a call made before the cloud is
        // ready fails inside Call itself.
        Assert.Equal(ErrorMessage.FIREBASE_ERROR, Assert.Single(answers).Answer.Exception!.Message);

        RemoteConfigRun.Start(rt, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
        Assert.True(FirebaseManager.IsInitialized);
        var connection = CloudConnection.Of(rt);
        // This thread is the one that steps the game, so blocking it on the setup would stop the
        // loop. The setup runs on the pool while StepUntil steps.
        var setUp = Task.Run(async () =>
        {
            // No server address has been configured, so the transport is the backend itself in
            // this process. That lets the test write the leaderboard's settings directly instead
            // of through the client.
            var backend = (CloudBackend)await connection.TransportAsync();
            await backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", "level", new() { ["aggregation"] = "last", ["sorting"] = "desc", ["type"] = "default" })]);
            var (token, _) = await connection.Client.GuestTokenAsync("test-device", null);
            await connection.Client.SignInWithCustomTokenAsync(token);
        });
        Assert.True(StepUntil(game, () => setUp.IsCompleted));
        // A failed task also counts as completed, so its exception is checked separately.
        Assert.Null(setUp.Exception);

        // Drops the early failure so that the indices below count from zero.
        answers.Clear();
        var cache = new CachingManager();
        var ask = new Dictionary<string, object?> { ["leaderboardId"] = "level", ["filterValue"] = "all" };
        calls.Call("getTopRanks", ask, cache, Record);
        calls.Call("getTopRanks", ask, cache, Record);
        // The repeat is refused at once while the first call is still out, so the refusal becomes
        // answers[0] and the real reply answers[1].
        var refused = Assert.Single(answers);
        Assert.Equal(ErrorMessage.FUNCTION_ERROR, refused.Answer.Exception!.Message);
        Assert.True(StepUntil(game, () => answers.Count == 2));
        Assert.True(answers[1].Answer.Success);
        Assert.Equal(Environment.CurrentManagedThreadId, answers[1].Thread);

        // The answer may have taken longer than the block's second on a busy machine: start from a lifted block.
        // The cache answers at once; a call without it goes out and blocks its repeat for a second.
        game.Host.StepSeconds(1.1f);
        // Answered from the cache without a step, as answers[2].
        calls.Call("getTopRanks", ask, cache, Record);
        Assert.True(answers[2].Answer.Success);
        // Without a cache the call goes out again. Its repeat is refused immediately as
        // answers[3], and the reply follows as answers[4].
        calls.Call("getTopRanks", ask, null, Record);
        calls.Call("getTopRanks", ask, null, Record);
        Assert.False(answers[3].Answer.Success);
        Assert.True(StepUntil(game, () => answers.Count == 5));
        Assert.True(answers[4].Answer.Success);
        // Just over the one second for which a repeat is blocked, so the same call may go out
        // again.
        game.Host.StepSeconds(1.1f);
        calls.Call("getTopRanks", ask, null, Record);
        Assert.True(StepUntil(game, () => answers.Count == 6));
        Assert.True(answers[5].Answer.Success);
        // Gives a late or doubled answer the chance to arrive before the total is checked: two
        // refusals, one cached answer and three replies.
        game.Step(5);
        Assert.Equal(6, answers.Count);
    }

    [Fact]
    public void A_server_that_does_not_answer_keeps_the_cloud_not_ready_and_the_game_playing()
    {
        using var game = GameTest.New();
        // The address is set before the start, since that is when the cloud begins to connect. A
        // free port has nobody listening on it.
        CloudConnection.Of(game.Runtime).Configure($"http://127.0.0.1:{Engine.Tests.TestGame.FreeLoopbackPort()}", "second");
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        game.Host.StepSeconds(3);
        Assert.False(FirebaseManager.IsInitialized);
        // The profile name is part of the key, so two profiles on one machine keep separate guest
        // data.
        Assert.Equal("profile.second.guest", CloudConnection.Of(game.Runtime).ProfileKey("guest"));
    }

    // The sign-in's device secret never crosses a network in clear unless the player asked for it.
    [Theory]
    [InlineData("http://127.0.0.1:8787", false, "http://127.0.0.1:8787/")]
    [InlineData("http://[::1]:8787", false, "http://[::1]:8787/")]
    [InlineData("http://localhost:8787", false, "http://localhost:8787/")]
    [InlineData("https://cloud.example.org", false, "https://cloud.example.org/")]
    [InlineData("http://192.168.1.20:8787", false, null)]
    [InlineData("http://cloud.example.org", false, null)]
    [InlineData("http://192.168.1.20:8787", true, "http://192.168.1.20:8787/")]
    [InlineData("ftp://127.0.0.1", false, null)]
    public void Cloud_addresses_over_plain_http_to_another_machine_are_refused_unless_allowed(string address, bool allowed, string? server)
    {
        using var game = GameTest.New();
        var connection = CloudConnection.Of(game.Runtime);
        connection.Configure(address, null, allowed);
        // The expected text ends in a slash because Uri adds the root path. A refused address
        // leaves the server null. The ftp row shows that a loopback host is not enough when the
        // scheme is wrong.
        Assert.Equal(server, connection.Server?.ToString());
        if (server is null) Assert.Contains(game.Errors, e => e.StartsWith("[CloudConnection] --cloud", StringComparison.Ordinal));
    }

    [Fact]
    public void Query_steps_build_the_query_in_order_and_unknown_or_misshapen_steps_are_left_out()
    {
        var cursor = new CloudDocument("UserMail", "m1", new() { ["createdAt"] = new CloudTimestamp(10, 0) }, 1, default, default);
        // Three of the eight steps must vanish: "WhereEqualTo" and "limitToLast" are not known
        // step names, and the LESS step has a plain text where a field and value pair is needed.
        // The GREATER_OR_EQUAL step passes a string array, which has to be accepted as a pair just
        // like an object array.
        var q = FirestoreQueries.CreateQuery("UserMail",
        [
            new() { Method = FirestoreQueryMethod.EQUAL, Value = new object[] { "uid", "u1" } },
            new() { Method = "WhereEqualTo", Value = new object[] { "uid", "u2" } },
            new() { Method = FirestoreQueryMethod.GREATER_OR_EQUAL, Value = new[] { "info.level", "10" } },
            new() { Method = FirestoreQueryMethod.LESS, Value = "not a pair" },
            new() { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "createdAt" },
            new() { Method = FirestoreQueryMethod.START_AFTER, Value = cursor },
            new() { Method = FirestoreQueryMethod.LIMIT, Value = 20 },
            new() { Method = "limitToLast", Value = 3 },
        ]);
        Assert.Equal(["uid", "info.level"], q.Filters.Select(f => f.Field.Text));
        // "u1" shows that the dropped "WhereEqualTo" step did not overwrite the first filter.
        Assert.Equal("u1", q.Filters[0].Value);
        Assert.True(Assert.Single(q.Orders).Descending);
        Assert.Equal("m1", q.StartAfter!.Value.Id);
        // Still 20, so the dropped "limitToLast" step has not changed the limit to 3.
        Assert.Equal(20, q.Limit);
    }

    [Fact]
    public void A_batch_of_401_writes_commits_in_two_chunks_and_a_failed_chunk_does_not_stop_the_next()
    {
        using var game = GameTest.New();
        var rt = game.Runtime;
        RemoteConfigRun.Start(rt, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
        var client = CloudConnection.Of(rt).Client;
        var signIn = Task.Run(async () => await client.SignInWithCustomTokenAsync((await client.GuestTokenAsync("batch-device", null)).AccessToken));
        Assert.True(StepUntil(game, () => signIn.IsCompleted));
        var uid = client.Uid!;

        var batch = FirestoreBatch.Create();
        // Each document carries the signed-in user's id, which the count at the end filters on.
        for (int i = 0; i < 401; i++) batch.Set("UserMail", "m" + i, new() { ["uid"] = uid, ["sender"] = uid });
        // A chunk holds at most 400 writes, so write 401 opens a second one.
        Assert.Equal([400, 1], batch.BatchList.Select(c => c.Count));
        var results = new List<FirestoreQueryResult>();
        batch.Commit(results.Add);
        // One callback covers the whole batch, however many chunks it was split into.
        Assert.True(StepUntil(game, () => results.Count == 1));
        Assert.True(results[0].Success);

        var first = FirestoreBatch.Create();
        // Put first so that it lands in the first chunk, together with the first 399 deletes. The
        // batch has 402 writes in all.
        first.Set("User", "someone-else", new() { ["displayName"] = "x" });
        for (int i = 0; i <= 400; i++) first.Delete("UserMail", "m" + i);
        // The refused write sinks its chunk (m0 to m398 stay); the second chunk (m399, m400) still commits.
        first.Commit(results.Add);
        Assert.True(StepUntil(game, () => results.Count == 2));
        // One failed chunk makes the whole result a failure, even though the other chunk's deletes
        // have been applied. A failed batch therefore does not mean that nothing changed.
        Assert.False(results[1].Success);
        // No count can be -1, so a count that failed can't pass for a result.
        long left = -1;
        var count = Task.Run(async () => left = await client.CountAsync(new Cloud.Query.CloudQuery("UserMail").WhereEqualTo("uid", uid)));
        Assert.True(StepUntil(game, () => count.IsCompleted));
        // 401 documents less the two deleted by the second chunk, m399 and m400.
        Assert.Equal(399L, left);
    }

    [Fact]
    public void A_live_query_over_loopback_listens_again_after_the_server_comes_back()
    {
        // Both server runs use this directory and the same port, so the second opens the first
        // one's database and answers at the address the client already knows.
        var serverDir = Path.Combine(Path.GetTempPath(), "gulpville-relisten-" + Guid.NewGuid().ToString("N"));
        int port = Engine.Tests.TestGame.FreeLoopbackPort();
        CloudBackend backend = null!;
        Server.CloudServer server = null!;
        // Run twice. Each run assigns a new backend and server to the shared variables, so the
        // later shutdowns dispose whichever pair is current.
        async Task Serve()
        {
            backend = await CloudBackend.OpenAsync(new CloudBackendOptions { StoreAddress = "sqlite:" + Path.Combine(serverDir, "cloud.db"), DataDir = serverDir, SweepInterval = null });
            server = await Server.CloudServer.StartAsync(backend, port);
        }
        var serving = Task.Run(Serve);
        using var game = GameTest.New();
        var rt = game.Runtime;
        Assert.True(StepUntil(game, () => serving.IsCompleted));
        var connection = CloudConnection.Of(rt);
        connection.Configure($"http://127.0.0.1:{port}", null);
        // Shortens the wait before listening again, which the test would otherwise have to step
        // through.
        connection.RelistenDelaySeconds = 0.5f;
        RemoteConfigRun.Start(rt, valueFile: null, startCloud: true, startAttribution: false);
        Assert.True(StepUntil(game, () => FirebaseManager.IsInitialized));
        var client = connection.Client;
        var signIn = Task.Run(async () => await client.SignInWithCustomTokenAsync((await client.GuestTokenAsync("relisten-device", null)).AccessToken));
        Assert.True(StepUntil(game, () => signIn.IsCompleted));
        var uid = client.Uid!;

        var results = new List<int>();
        using var live = connection.Listen(new Cloud.Query.CloudQuery("UserMail").WhereEqualTo("uid", uid), docs => results.Add(docs.Count));
        // The first result arrives on its own, before any mail exists. It is the baseline for the
        // counts below.
        Assert.True(StepUntil(game, () => results.Count == 1));

        // The server goes first because it answers from the backend.
        var stop = Task.Run(async () => { await server.DisposeAsync(); await backend.DisposeAsync(); });
        // Waits until the client has logged the loss of its live query. Restarting earlier could
        // bring the server back before the break was noticed, and nothing would be tested.
        Assert.True(StepUntil(game, () => stop.IsCompleted && game.Errors.Any(e => e.Contains("live query on UserMail", StringComparison.Ordinal))));
        serving = Task.Run(Serve);
        Assert.True(StepUntil(game, () => serving.IsCompleted));
        // A second result without a new Listen call shows that the same subscription has
        // recovered.
        Assert.True(StepUntil(game, () => results.Count >= 2));
        var send = Task.Run(() => client.CommitAsync(DocWrite.Create("UserMail", new() { ["uid"] = uid, ["sender"] = uid })));
        // The last result has to hold the new document, which proves that the renewed query
        // delivers changes and not just its opening result.
        Assert.True(StepUntil(game, () => send.IsCompleted && results.Count > 0 && results[^1] == 1));
        var end = Task.Run(async () => { await server.DisposeAsync(); await backend.DisposeAsync(); });
        Assert.True(StepUntil(game, () => end.IsCompleted));
    }

    /// <summary>
    /// The first row's times are only two hours apart but fall on either side of Monday's midnight,
    /// while the second row's are almost seven days apart within one week. The second date is
    /// passed as local time, so the method has to convert to UTC itself.
    /// </summary>
    [Theory]
    [InlineData("2027-03-14T23:00:00Z", "2027-03-15T01:00:00Z", false)] // Sunday, then Monday
    [InlineData("2027-03-08T00:00:00Z", "2027-03-14T23:59:59Z", true)]  // Monday to Sunday
    [InlineData("2027-03-10T12:00:00Z", "2027-03-10T12:00:00Z", true)]
    public void Weeks_run_from_Monday_to_Sunday_in_UTC(string a, string b, bool same) =>
        Assert.Equal(same, SocialServices.Utils.AreDatesInSameWeek(
            DateTime.Parse(a, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal),
            DateTime.Parse(b, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal).ToLocalTime()));

    [Fact]
    public void Conversions_keep_whole_seconds_and_only_the_integer_form_converts_seconds()
    {
        // The fraction is cut off, not rounded: 100.9 seconds give 100.
        Assert.Equal(100L, SocialServices.Utils.ConvertFirestoreTimestampToLong(new CloudTimestamp(100, 900_000_000)));
        Assert.Equal(new CloudTimestamp(1234, 0), SocialServices.Utils.ConvertToFirestoreTimestamp(1234L));
        var t = new CloudTimestamp(5, 1);
        // A value that is already a timestamp comes back with its nanoseconds intact.
        Assert.Equal(t, SocialServices.Utils.ConvertToFirestoreTimestamp(t));
        // The cast selects the object overload, which does not take a boxed number as seconds.
        // Callers holding seconds must keep the static type long.
        Assert.NotEqual(1234L, SocialServices.Utils.ConvertToFirestoreTimestamp((object)1234L).Seconds);
        // This is the placeholder the server fills in, not a reading of the local clock.
        Assert.Same(FieldValue.ServerTimestamp, SocialServices.Utils.CurrentFirestoreTimestamp);
        Assert.Equal(86_400L, SocialServices.Utils.ConvertDateTimeToLong(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc)));
    }
}
