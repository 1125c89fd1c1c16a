/*
 * Runs live queries against a served test server over real WebSockets and counts channels and
 * queries at both ends. The first test follows channels as queries of two accounts come and go,
 * the second restarts the server under three queries, and the third speaks the message format by
 * hand on a bare socket. Callbacks arrive while a test is running, so Heard collects them in
 * concurrent queues, which the tests poll until a result or state shows up. A query must have
 * delivered its first result before a test writes what it should hear next.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// Every live query of a player over one WebSocket: queries come and go on it, a drop ends each once, listening
/// again opens one channel with whole results, and an older client's socket of its own still answers.
/// </summary>
public sealed class SharedLiveChannelTests
{
    /// <summary>
    /// Upper bound for a single wait. The waits return as soon as their condition holds, so only a
    /// failing test spends the full 30 seconds.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>One live query's results and errors, as they came.</summary>
    sealed class Heard
    {
        /// <summary>
        /// Filled by the callback while the test thread takes from it, hence a concurrent queue.
        /// Next removes what it looks at, so a later look at Results sees only what came after.
        /// </summary>
        public readonly ConcurrentQueue<IReadOnlyList<CloudDocument>> Results = new();
        public readonly ConcurrentQueue<CloudException> Errors = new();
        public Task Deliver(IReadOnlyList<CloudDocument> docs) { Results.Enqueue(docs); return Task.CompletedTask; }
        public void Fail(CloudException e) => Errors.Enqueue(e);

        /// <summary>The next result holding <paramref name="count"/> documents (earlier ones are skipped).</summary>
        public IReadOnlyList<CloudDocument> Next(int count)
        {
            // Drains the queue before sleeping and drops each result of another size for good:
            // with results of 0 and 1 documents queued, Next(1) discards the first and returns the
            // second. Calls must therefore ask for sizes in the order they are expected to arrive.
            for (var until = DateTime.UtcNow + Patience; DateTime.UtcNow < until; Thread.Sleep(10))
                while (Results.TryDequeue(out var docs)) if (docs.Count == count) return docs;
            throw new TimeoutException($"no result of {count} documents");
        }
    }

    /// <summary>
    /// The receiver goes into uid, the field the mail queries filter on, and createdAt is filled in
    /// by the server, so ordering by it follows commit time and not a client's clock.
    /// </summary>
    static DocWrite Mail(string to, string from, string title) => DocWrite.Create("UserMail", new()
    {
        ["uid"] = to,
        ["sender"] = from,
        ["createdAt"] = FieldValue.ServerTimestamp,
        ["info"] = new Dictionary<string, object?> { ["title"] = title, ["isRead"] = false },
    });

    /// <summary>
    /// Signs in as a new guest under random values, so that no two calls share an account, then
    /// merges a User document under the new Uid. That document is the one result the firebaseUserId
    /// queries below expect. The Uid is there only after the sign-in, so the commit has to come
    /// last.
    /// </summary>
    static async Task<CloudClient> SignedInAsync(CloudClient c)
    {
        var (token, _) = await c.GuestTokenAsync("dev" + Guid.NewGuid().ToString("N"), Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"));
        await c.SignInWithCustomTokenAsync(token);
        await c.CommitAsync(DocWrite.Merge("User", c.Uid!, new() { ["firebaseUserId"] = c.Uid, ["displayName"] = "P" + c.Uid![..4] }));
        return c;
    }

    /// <summary>
    /// Tests the condition before the deadline, so one that already holds returns at once;
    /// otherwise it looks again about every 20 ms and throws once Patience has run out.
    /// </summary>
    static async Task WaitForAsync(Func<bool> done)
    {
        for (var until = DateTime.UtcNow + Patience; !done(); await Task.Delay(20))
            if (DateTime.UtcNow > until) throw new TimeoutException("the condition never held");
    }

    [Fact]
    public async Task Two_players_queries_share_one_channel_each_and_come_and_go_on_it()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        await using var transport = new HttpCloudTransport(cloud.Server!.BaseAddress);
        // Both clients get the same transport on purpose: two channels later on can then only come
        // from there being two accounts, not two transports.
        var a = await SignedInAsync(new CloudClient(transport));
        var b = await SignedInAsync(new CloudClient(transport));
        var aMail = new Heard();
        var aUser = new Heard();
        var bMail = new Heard();
        var aLive = await a.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid), aMail.Deliver, aMail.Fail);
        var aUserLive = await a.ListenAsync(new CloudQuery("User").WhereEqualTo("firebaseUserId", a.Uid), aUser.Deliver, aUser.Fail);
        var bLive = await b.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b.Uid), bMail.Deliver, bMail.Fail);
        // Waiting for the first results proves all three queries are in place before channels are
        // counted and mails are written. The single User document is the one SignedInAsync merged.
        aMail.Next(0);
        aUser.Next(1);
        bMail.Next(0);
        // Three queries but two accounts: the two of a share a channel and b has the other,
        // counted alike by client and server.
        Assert.Equal(2, transport.OpenLiveChannels);
        Assert.Equal(2, cloud.Server.LiveChannels);

        // Each query hears its own changes only, on the channel it shares.
        await b.CommitAsync(Mail(a.Uid!, b.Uid!, "to a"));
        await a.CommitAsync(Mail(b.Uid!, a.Uid!, "to b"));
        Assert.Equal("to a", ((Dictionary<string, object?>)Assert.Single(aMail.Next(1)).Data["info"]!)["title"]);
        Assert.Equal("to b", ((Dictionary<string, object?>)Assert.Single(bMail.Next(1)).Data["info"]!)["title"]);

        // One query let go of: the other on its channel still hears, it hears nothing more.
        aLive.Dispose();
        // The backend must have gone from three queries to two before the next mail is written;
        // otherwise a's mail query could still deliver two documents and fail the check below.
        await WaitForAsync(() => cloud.Backend.Live.Count == 2);
        await b.CommitAsync(Mail(a.Uid!, b.Uid!, "second"));
        // Committed after the mail, so hearing it on the same channel also gives a wrongly
        // delivered mail result time to appear.
        await a.CommitAsync(DocWrite.Merge("User", a.Uid!, new() { ["country"] = "NL" }));
        // Looks without dequeuing, because the results of this query all hold one document and
        // only the country tells the new one apart.
        await WaitForAsync(() => aUser.Results.Any(r => r.Count == 1 && r[0].Data.GetValueOrDefault("country") as string == "NL"));
        Assert.DoesNotContain(aMail.Results, r => r.Count == 2);
        Assert.Equal(2, transport.OpenLiveChannels);

        // The last query of an account closes its channel; a new one opens another.
        aUserLive.Dispose();
        // Client and server notice a close at different moments, so both counts are waited for.
        // The channel left is b's.
        await WaitForAsync(() => cloud.Server.LiveChannels == 1 && transport.OpenLiveChannels == 1);
        var again = new Heard();
        using (await a.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid), again.Deliver, again.Fail))
        {
            // Two mails, "to a" and "second": the one written after the first query was let go is
            // in the new query's result as well.
            Assert.Equal(2, again.Next(2).Count);
            Assert.Equal(2, transport.OpenLiveChannels);
        }
        bLive.Dispose();
        // Letting go of a query is no failure: once all counts are at zero, none of the error
        // queues may hold anything.
        await WaitForAsync(() => cloud.Server.LiveChannels == 0 && transport.OpenLiveChannels == 0 && cloud.Backend.Live.Count == 0);
        Assert.Empty(aMail.Errors);
        Assert.Empty(aUser.Errors);
        Assert.Empty(bMail.Errors);
    }

    /// <summary>
    /// Restarts the server under three queries on one channel. Each must fail once with
    /// Unavailable, and listening again must start from the stored documents, including one written
    /// in between.
    /// </summary>
    [Fact]
    public async Task A_drop_ends_each_query_once_and_listening_again_brings_whole_results_on_one_channel()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = cloud.NewClient();
        await SignedInAsync(a);
        var transport = (HttpCloudTransport)a.Transport;
        var heard = new[] { new Heard(), new Heard(), new Heard() };
        // The same index ties a query to its entries in heard, live and back. The second query
        // keeps only the newest mail, so its result shows ordering and limit at work after the
        // restart.
        var queries = new[]
        {
            new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid),
            new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid).OrderBy("createdAt", descending: true).Take(1),
            new CloudQuery("User").WhereEqualTo("firebaseUserId", a.Uid),
        };
        var live = new List<IDisposable>();
        for (int i = 0; i < queries.Length; i++) live.Add(await a.ListenAsync(queries[i], heard[i].Deliver, heard[i].Fail));
        heard[0].Next(0);
        await a.CommitAsync(Mail(a.Uid!, a.Uid!, "before"));
        heard[0].Next(1);

        await cloud.RestartAsync();
        await WaitForAsync(() => heard.All(h => !h.Errors.IsEmpty));
        // The wait above ends at the first error of each query. This pause leaves room for a
        // second one to arrive, which Assert.Single would then catch.
        await Task.Delay(200);
        Assert.All(heard, h => Assert.Equal(CloudErrorCodes.Unavailable, Assert.Single(h.Errors).Code));
        Assert.Equal(0, transport.OpenLiveChannels);
        foreach (var l in live) l.Dispose();

        // A mail written while nobody listened is in the whole first result of listening again, once.
        var back = new[] { new Heard(), new Heard(), new Heard() };
        // The restarted server is on a port of its own; the token, signed with the kept key, still serves.
        await using (var fresh = new HttpCloudTransport(cloud.Server!.BaseAddress))
        {
            // Goes through the new transport with a's token, since a's own transport still points
            // at the old address. The commit is awaited before listening starts, so the mail
            // belongs in the first result and not in a later change.
            await fresh.CommitAsync(a.Session!.IdToken, [Mail(a.Uid!, a.Uid!, "meanwhile")], null);
            for (int i = 0; i < queries.Length; i++) live[i] = fresh.Listen(a.Session!.IdToken, queries[i], back[i].Deliver, back[i].Fail);
            // "before" and "meanwhile" make two. Distinct ids rule out one mail counted twice in
            // place of the other.
            var all = back[0].Next(2);
            Assert.Equal(2, all.Select(d => d.Id).Distinct().Count());
            Assert.Equal("meanwhile", ((Dictionary<string, object?>)Assert.Single(back[1].Next(1)).Data["info"]!)["title"]);
            back[2].Next(1);
            Assert.Equal(1, fresh.OpenLiveChannels);
            Assert.Equal(1, cloud.Server.LiveChannels);
            // The queries are let go before the transport is disposed, and the errors are checked
            // after both, so an orderly end must not report any.
            foreach (var l in live) l.Dispose();
        }
        Assert.All(back, h => Assert.Empty(h.Errors));
    }

    [Fact]
    public async Task A_socket_speaks_for_its_own_account_and_an_older_clients_query_needs_no_token_of_its_own()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        using var ws = new ClientWebSocket();
        // The account of the channel is settled here, at connect, which is why a later message can
        // leave out its token.
        ws.Options.SetRequestHeader("Authorization", "Bearer " + a.Session!.IdToken);
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{cloud.Server!.Port}/v1/listen"), CancellationToken.None);

        // Sends one message and takes the next one received as its answer. That works only with
        // one question open at a time, so the callers check the id that comes back.
        async Task<Dictionary<string, object?>> AskAsync(Dictionary<string, object?> message)
        {
            await ws.SendAsync(System.Text.Encoding.UTF8.GetBytes(ValueCodec.Encode(message)), WebSocketMessageType.Text, true, CancellationToken.None);
            using var into = new PooledBufferWriter();
            using var wait = new CancellationTokenSource(Patience);
            Assert.True(await LiveMessages.ReceiveAsync(ws, into, 1 << 20, wait.Token));
            return ValueCodec.DecodeMap(into.WrittenMemory);
        }

        var ownQuery = WireFormat.Query(new CloudQuery("User").WhereEqualTo("firebaseUserId", a.Uid));
        // As an older client sends it: the channel's own token.
        var old = await AskAsync(new() { ["op"] = "listen", ["id"] = 1L, ["query"] = ownQuery });
        Assert.Equal(1L, old["id"]);
        Assert.Single(Assert.IsType<List<object?>>(old["documents"]));
        // Another account's token on this account's channel is refused for that query alone.
        var other = await AskAsync(new()
        {
            ["op"] = "listen",
            ["id"] = 2L,
            ["token"] = b.Session!.IdToken,
            ["query"] = WireFormat.Query(new CloudQuery("User").WhereEqualTo("firebaseUserId", b.Uid))
        });
        Assert.Equal(2L, other["id"]);
        // The refusal comes as an answer with an error in it, and the socket stays open: the next
        // question goes over the same one.
        Assert.Equal(CloudErrorCodes.Unauthenticated, ((Dictionary<string, object?>)other["error"]!)["code"]);
        // The account's fresh token serves a query on the channel opened with the old one.
        var fresh = (await a.RefreshAsync()).IdToken;
        var renewed = await AskAsync(new() { ["op"] = "listen", ["id"] = 3L, ["token"] = fresh, ["query"] = ownQuery });
        Assert.Equal(3L, renewed["id"]);
        Assert.Single(Assert.IsType<List<object?>>(renewed["documents"]));
        // Queries 1 and 3 are live; the refused query 2 must not have been left registered.
        Assert.Equal(2, cloud.Backend.Live.Count);
    }
}
