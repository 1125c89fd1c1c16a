using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Tests;

/// <summary>Live queries follow documents into and out of their result, and stop when the rules stop allowing them.</summary>
public sealed class LiveQueryTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_document_that_stops_matching_leaves_the_result_and_a_player_who_leaves_stops_hearing_the_team()
    {
        await using var cloud = await TestCloud.StartAsync();
        var a = await cloud.GuestAsync();
        var results = new System.Collections.Concurrent.BlockingCollection<IReadOnlyList<CloudDocument>>();
        using var unread = await a.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid).WhereEqualTo("info.isRead", false),
            d => { results.Add(d); return Task.CompletedTask; }, _ => { });
        Assert.True(results.TryTake(out var none, Patience) && none.Count == 0);
        var id = (await a.CommitAsync(DocWrite.Create("UserMail", new() { ["uid"] = a.Uid, ["sender"] = a.Uid, ["info"] = new Dictionary<string, object?> { ["isRead"] = false } }))).Ids[0];
        Assert.True(results.TryTake(out var one, Patience) && one.Count == 1);
        await a.CommitAsync(DocWrite.Merge("UserMail", id, new() { ["info.isRead"] = true }));
        Assert.True(results.TryTake(out var gone, Patience) && gone.Count == 0);

        var team = ((Dictionary<string, object?>)(await a.CallAsync("createGuild", new() { ["name"] = "Talkers" }))!)["guildId"] as string;
        var errors = new System.Collections.Concurrent.BlockingCollection<CloudException>();
        using var chat = await a.ListenAsync(new CloudQuery("UserChat").WhereEqualTo("channel", team), _ => Task.CompletedTask, errors.Add);
        await a.CallAsync("leaveGuild", new());
        await a.CommitAsync(DocWrite.Merge("User", a.Uid!, new() { ["country"] = "FR" }));
        // The next change of the channel finds the rules closed to A.
        await cloud.Backend.Documents.CommitAsync([DocWrite.Create("UserChat", new() { ["channel"] = team, ["sender"] = "server", ["message"] = "bye" })]);
        Assert.True(errors.TryTake(out var e, Patience));
        Assert.Equal(CloudErrorCodes.PermissionDenied, e!.Code);
    }

    [Fact]
    public async Task Listeners_of_one_team_chat_share_one_result_and_each_still_hears_every_line()
    {
        await using var cloud = await TestCloud.StartAsync();
        var players = new List<Client.CloudClient>();
        for (int i = 0; i < 3; i++) players.Add(await cloud.GuestAsync());
        var team = ((Dictionary<string, object?>)(await players[0].CallAsync("createGuild", new() { ["name"] = "Sharers" }))!)["guildId"] as string;
        foreach (var p in players.Skip(1)) await p.CallAsync("sendGuildApplication", new() { ["guildId"] = team });
        var chat = new CloudQuery("UserChat").WhereEqualTo("channel", team).OrderBy("createdAt");
        var heard = players.Select(_ => new System.Collections.Concurrent.BlockingCollection<IReadOnlyList<CloudDocument>>()).ToList();
        var live = new List<IDisposable>();
        async Task<IReadOnlyList<CloudDocument>> Say(Client.CloudClient from, string text, int count)
        {
            await from.CommitAsync(DocWrite.Create("UserChat", new()
            {
                ["channel"] = team,
                ["sender"] = from.Uid,
                ["message"] = text,
                ["typeChat"] = "normal",
                ["ttl"] = Values.CloudTimestamp.FromDateTime(DateTime.UtcNow.AddDays(1)),
                ["createdAt"] = Values.FieldValue.ServerTimestamp,
                ["updatedAt"] = Values.FieldValue.ServerTimestamp,
            }));
            IReadOnlyList<CloudDocument>? first = null;
            foreach (var h in heard.Take(live.Count))
            {
                // A listener may hear a line in a later result than another; the last one standing is what it holds.
                IReadOnlyList<CloudDocument>? docs = null;
                while (docs is null || docs.Count < count) Assert.True(h.TryTake(out docs, Patience));
                Assert.Equal(text, docs[^1].Data["message"]);
                if (first is null) first = docs;
                else Assert.Same(first, docs); // the one list, not a copy a listener
            }
            return first!;
        }
        for (int i = 0; i < 2; i++)
        {
            var h = heard[i];
            live.Add(await players[i].ListenAsync(chat, d => { h.Add(d); return Task.CompletedTask; }, _ => { }));
            Assert.True(h.TryTake(out var empty, Patience) && empty.Count == 0);
        }
        await Say(players[0], "one", 1);
        await Say(players[1], "two", 2);
        // A third listener coming later reads the chat whole, and goes on from the same list as the others.
        live.Add(await players[2].ListenAsync(chat, d => { heard[2].Add(d); return Task.CompletedTask; }, _ => { }));
        Assert.True(heard[2].TryTake(out var whole, Patience));
        Assert.Equal(["one", "two"], whole.Select(d => d.Data["message"]));
        var three = await Say(players[2], "three", 3);
        Assert.Equal(["one", "two", "three"], three.Select(d => d.Data["message"]));
        // Another query of the same channel (a shorter one) holds its own result.
        var lastOne = new System.Collections.Concurrent.BlockingCollection<IReadOnlyList<CloudDocument>>();
        using (await players[0].ListenAsync(new CloudQuery("UserChat").WhereEqualTo("channel", team).OrderBy("createdAt", descending: true).Take(1),
                   d => { lastOne.Add(d); return Task.CompletedTask; }, _ => { }))
        {
            Assert.True(lastOne.TryTake(out var newest, Patience));
            Assert.Equal("three", Assert.Single(newest).Data["message"]);
            Assert.Equal(2, cloud.Backend.Live.SharedResults);
        }
        foreach (var l in live) l.Dispose();
        Assert.Equal(0, cloud.Backend.Live.SharedResults);
    }

    /// <summary>
    /// Over the push channel a result travels as its changes, and the client puts them back in query order: a change
    /// inside the result, one that moves a document out of the query's key (found through what the query holds,
    /// not through its key), a deletion, a document deleted and written anew at the same version, and documents of
    /// another key or another collection that must not reach it.
    /// </summary>
    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_served_live_result_follows_its_changes_in_order_on_either_store(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(kind, dir), dir: dir);
        var a = await cloud.GuestAsync();
        var results = new System.Collections.Concurrent.BlockingCollection<IReadOnlyList<CloudDocument>>();
        string Seen(IReadOnlyList<CloudDocument> docs) => string.Join(' ', docs.Select(d => d.Id + "=" + d.Data["score"]));
        using var live = await a.ListenAsync(new CloudQuery("Leaderboard").WhereEqualTo("group", "SE").OrderBy("score", descending: true).Take(3),
            d => { results.Add(d); return Task.CompletedTask; }, _ => { });
        async Task Write(params DocWrite[] writes) => await cloud.Backend.Documents.CommitAsync(writes);
        DocWrite Player(string id, long score, string group = "SE") => DocWrite.Set("Leaderboard", id, new() { ["group"] = group, ["score"] = score });
        string Next()
        {
            // Several changes may come as one result; the last one standing is what the player sees.
            Assert.True(results.TryTake(out var docs, Patience));
            while (results.TryTake(out var later, TimeSpan.FromMilliseconds(300))) docs = later;
            return Seen(docs!);
        }
        Assert.Equal("", Next());
        await Write(Player("p1", 1), Player("p2", 2), Player("p3", 3), Player("p4", 4), Player("x9", 9, "FR"));
        Assert.Equal("p4=4 p3=3 p2=2", Next());
        await Write(Player("p3", 10));
        Assert.Equal("p3=10 p4=4 p2=2", Next());
        await Write(Player("p4", 4, "FR"));
        Assert.Equal("p3=10 p2=2 p1=1", Next());
        await Write(DocWrite.Delete("Leaderboard", "p3"));
        Assert.Equal("p2=2 p1=1", Next());
        await Write(DocWrite.Delete("Leaderboard", "p2"));
        await Write(Player("p2", 7));
        Assert.Equal("p2=7 p1=1", Next());
        // Another key and another collection change nothing here.
        await Write(Player("x8", 8, "FR"), DocWrite.Set("Setting", "p1", new() { ["group"] = "SE", ["score"] = 99L }));
        await Write(Player("p1", 5));
        Assert.Equal("p2=7 p1=5", Next());
    }

    /// <summary>
    /// Writers racing on the same few documents (updates, a deletion and a document written anew): every result a
    /// live query hands on holds each document at a state no older than the one it held before, and once the
    /// writers stop the last result is what a fresh run gives, on either store.
    /// </summary>
    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Racing_commits_reach_a_live_query_in_order_and_none_is_missed(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        var dir = TestStores.TempDir();
        await using var store = await TestStores.OpenAsync(kind, dir);
        await store.InitializeAsync();
        var documents = new DocumentService(store, new ServerClock());
        using var hub = new Live.LiveQueryHub(documents, CloudLog.Silent);
        var query = new CloudQuery("LevelDesign").WhereEqualTo("team", "t");
        var results = new System.Collections.Concurrent.ConcurrentQueue<IReadOnlyList<CloudDocument>>();
        var faults = new System.Collections.Concurrent.ConcurrentQueue<CloudException>();
        using var live = hub.Listen(query, null, d => { results.Enqueue(d); return Task.CompletedTask; }, faults.Enqueue);

        await Task.WhenAll(Enumerable.Range(0, 6).Select(w => Task.Run(async () =>
        {
            for (int n = 0; n < 30; n++)
            {
                var id = "d" + ((w + n) % 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (w == 0 && n % 10 == 9) await documents.CommitAsync([DocWrite.Delete("LevelDesign", id)]);
                else await documents.CommitAsync([DocWrite.Set("LevelDesign", id, new() { ["team"] = n % 7 == 6 ? "other" : "t", ["n"] = (long)n })]);
            }
        })));

        var fresh = await documents.QueryAsync(query);
        string Text(IReadOnlyList<CloudDocument> docs) => string.Join(' ', docs.Select(d => d.Id + ":" + d.Version + "@" + d.UpdateTime.ToUnixMicros()));
        var deadline = DateTime.UtcNow + Patience;
        while ((results.IsEmpty || Text(results.Last()) != Text(fresh)) && DateTime.UtcNow < deadline) await Task.Delay(10);
        Assert.Empty(faults);
        Assert.Equal(Text(fresh), Text(results.Last()));
        // A document's later state never comes before an earlier one (a document written anew starts a later life).
        var newest = new Dictionary<string, (long Created, long Version)>();
        foreach (var result in results)
            foreach (var d in result)
            {
                var at = (d.CreateTime.ToUnixMicros(), d.Version);
                if (newest.TryGetValue(d.Id, out var before))
                    Assert.True(at.CompareTo(before) >= 0, $"{d.Id} went back from {before} to {at}");
                newest[d.Id] = at;
            }
    }
}
