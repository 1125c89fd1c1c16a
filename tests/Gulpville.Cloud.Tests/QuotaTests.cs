using System.Net;
using System.Text;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Limits;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Store;

namespace Gulpville.Cloud.Tests;

/// <summary>One caller cannot fill the server: sign-ups and writes have budgets, and a small query reads little.</summary>
public sealed class QuotaTests
{
    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task What_one_player_writes_in_a_day_is_bounded_however_slowly_it_comes(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return; // the PostgreSQL rows need test.sh's server
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(kind, dir), dir: dir);
        var start = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        cloud.SetTime(start);
        var flooder = await cloud.GuestAsync();
        await cloud.Backend.Documents.CommitAsync([DocWrite.Set(Rules.AccessRules.Designers, flooder.Uid!, new())]);
        var blob = new string('x', 900_000);
        int stored = 0;
        CloudException? stop = null;
        // Ten seconds apart, well inside the short budget's refill: only the day's budget ends it.
        for (int i = 0; i < 80 && stop is null; i++)
        {
            cloud.SetTime(start.AddSeconds(10 * i));
            try
            {
                await flooder.CommitAsync(DocWrite.Create("LevelDesign", new() { ["uid"] = flooder.Uid, ["level"] = blob }));
                stored++;
            }
            catch (CloudException e) { stop = e; }
        }
        Assert.Equal(CloudErrorCodes.ResourceExhausted, stop?.Code);
        Assert.Contains("today", stop!.Message, StringComparison.Ordinal);
        Assert.InRange(stored, 34, 40); // 32 MB a day, a little under a megabyte each
        cloud.SetTime(start.AddDays(1).AddSeconds(800));
        await flooder.CommitAsync(DocWrite.Create("LevelDesign", new() { ["uid"] = flooder.Uid, ["level"] = blob })); // a day later it goes again
    }

    [Fact]
    public async Task One_player_writing_documents_in_a_loop_is_stopped_by_the_byte_budget_and_others_write_on()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        cloud.SetTime(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        var flooder = await cloud.GuestAsync();
        var other = await cloud.GuestAsync();
        // The level designers' collection takes large documents; both players are designers for it.
        await cloud.Backend.Documents.CommitAsync([DocWrite.Set(Rules.AccessRules.Designers, flooder.Uid!, new()), DocWrite.Set(Rules.AccessRules.Designers, other.Uid!, new())]);
        var blob = new string('x', 900_000);
        int stored = 0;
        CloudException? stop = null;
        for (int i = 0; i < 40 && stop is null; i++)
        {
            try
            {
                await flooder.CommitAsync(DocWrite.Create("LevelDesign", new() { ["uid"] = flooder.Uid, ["level"] = blob }));
                stored++;
            }
            catch (CloudException e) { stop = e; }
        }
        Assert.Equal(CloudErrorCodes.ResourceExhausted, stop?.Code);
        Assert.InRange(stored, 15, 19); // 16 MB of budget, a little under a megabyte each
        await other.CommitAsync(DocWrite.Merge("User", other.Uid!, new() { ["country"] = "NL" }));
        // A document larger than a megabyte is refused whatever the budget.
        var huge = await Assert.ThrowsAsync<CloudException>(() => other.CommitAsync(DocWrite.Create("LevelDesign", new() { ["uid"] = other.Uid, ["level"] = new string('y', 1_100_000) })));
        Assert.Equal(CloudErrorCodes.InvalidArgument, huge.Code);
    }

    /// <summary>A store that counts the rows its scans hand out.</summary>
    internal sealed class CountingStore(IDocumentStore inner) : IDocumentStore
    {
        public int Rows;
        public Task InitializeAsync(CancellationToken ct = default) => inner.InitializeAsync(ct);
        public int Gets, ManyGets, Busiest;
        int _reading;
        public async Task<StoredDocument?> GetAsync(string collection, string id, CancellationToken ct = default)
        {
            Interlocked.Increment(ref Gets);
            Busiest = Math.Max(Busiest, Interlocked.Increment(ref _reading));
            try { return await inner.GetAsync(collection, id, ct); }
            finally { Interlocked.Decrement(ref _reading); }
        }
        /// <summary>How many of the next many-document reads fail, as a database dropping its connection would.</summary>
        public int FailManyGets;
        public Task<IReadOnlyList<StoredDocument>> GetManyAsync(string collection, IReadOnlyList<string> ids, CancellationToken ct = default)
        {
            Interlocked.Increment(ref ManyGets);
            if (Interlocked.Decrement(ref FailManyGets) >= 0) throw new CloudException(CloudErrorCodes.Unavailable, "the store dropped the read");
            return inner.GetManyAsync(collection, ids, ct);
        }
        public async Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, CancellationToken ct = default)
        {
            var rows = await inner.ScanAsync(collection, hints, ct);
            Interlocked.Add(ref Rows, rows.Count);
            return rows;
        }
        public async Task<IReadOnlyList<StoredDocument>> ScanPageAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int count, CancellationToken ct = default)
        {
            var rows = await inner.ScanPageAsync(collection, hints, afterId, count, ct);
            Interlocked.Add(ref Rows, rows.Count);
            return rows;
        }
        public Task<IReadOnlyList<string>> CollectionsAsync(CancellationToken ct = default) => inner.CollectionsAsync(ct);
        public Task<IReadOnlyList<StoredDocument>> ExpiredAsync(long seconds, int count, CancellationToken ct = default) => inner.ExpiredAsync(seconds, count, ct);
        public Task<bool> CommitAsync(IReadOnlyList<StoreWrite> writes, IReadOnlyList<StoreCheck> checks, long commitMicros, CancellationToken ct = default) => inner.CommitAsync(writes, checks, commitMicros, ct);
        public event Action<string, string>? Changed { add => inner.Changed += value; remove => inner.Changed -= value; }
        public event Action<string, string, StoredDocument?>? ChangedTo { add => inner.ChangedTo += value; remove => inner.ChangedTo -= value; }
        public event Action? Resumed { add => inner.Resumed += value; remove => inner.Resumed -= value; }
        public string ChangeChannel => inner.ChangeChannel;
        public CloudException? Classify(Exception e) => inner.Classify(e);
        public StoreUse Use => inner.Use;
        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_small_query_on_a_flooded_collection_reads_a_page_and_answers_the_same(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        var dir = TestStores.TempDir();
        var store = new CountingStore(await TestStores.OpenAsync(kind, dir));
        await store.InitializeAsync();
        var documents = new DocumentService(store, new ServerClock());
        for (int batch = 0; batch < 10; batch++)
            await documents.CommitAsync(Enumerable.Range(0, 300).Select(i => DocWrite.Set("LevelDesign", $"d{batch * 300 + i:D5}", new() { ["n"] = (long)(batch * 300 + i), ["odd"] = i % 2 == 1 })).ToList());
        store.Rows = 0;
        var first = await documents.QueryAsync(new CloudQuery("LevelDesign").Take(1));
        Assert.Equal("d00000", Assert.Single(first).Id);
        Assert.InRange(store.Rows, 1, 64);

        // Filters, a cursor and ids in code-point order give what the whole scan gives.
        await documents.CommitAsync([DocWrite.Set("LevelDesign", "\u00e9", new() { ["odd"] = true }), DocWrite.Set("LevelDesign", "Z", new() { ["odd"] = true })]);
        var q = new CloudQuery("LevelDesign").WhereEqualTo("odd", true).Take(5);
        var paged = await documents.QueryAsync(q);
        var whole = await documents.QueryAllAsync(q);
        Assert.Equal(whole.Take(5).Select(d => d.Id), paged.Select(d => d.Id));
        Assert.Equal("Z", paged[0].Id);
        var after = await documents.QueryAsync(new CloudQuery("LevelDesign").WhereEqualTo("odd", true).After("d02999", new()).Take(3));
        Assert.Equal(["\u00e9"], after.Select(d => d.Id));
        await store.DisposeAsync();
    }

    /// <summary>
    /// A board's ranking brought up to date after many pushes reads the changed entries in one store call: reading
    /// them side by side took as many of the server's bounded connections at once, and every live query waited
    /// behind the board reads for its own.
    /// </summary>
    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_ranking_reads_its_changed_entries_in_one_store_read(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        var dir = TestStores.TempDir();
        var store = new CountingStore(await TestStores.OpenAsync(kind, dir));
        await store.InitializeAsync();
        var documents = new DocumentService(store, new ServerClock());
        var ranks = new Functions.BoardRanks(documents, "UserLeaderboard");
        static DocWrite Entry(int player, long value) => BoardEntry(player, value, player);
        await documents.CommitAsync(Enumerable.Range(0, 300).Select(i => Entry(i, i)).ToList());
        Assert.Equal(300, (await ranks.ReadAsync("b", "s", false, null, null, _ => 0, 3)).Count);
        // 120 pushes since: p000 goes to the top, p299 drops to the bottom.
        var pushes = Enumerable.Range(0, 119).Select(i => Entry(i, 1000 + i)).Append(Entry(299, -1)).ToList();
        await documents.CommitAsync(pushes);
        // As the push function does: the store's own report of the change may come later (another server's channel).
        foreach (var w in pushes) ranks.Touch(w.Id!);
        store.Gets = store.ManyGets = 0;
        var top = await ranks.ReadAsync("b", "s", false, null, "p299", _ => 0, 3);
        Assert.Equal((0, 1), (store.Gets, store.ManyGets));
        Assert.Equal(["b_s_p118", "b_s_p117", "b_s_p116"], top.Ids);
        Assert.Equal((299, 300), (top.Index, top.Count));
        // A board this small keeps its rows as it read them: the top's documents come with it, as pushed.
        Assert.Equal([1118L, 1117L, 1116L], top.Documents!.Select(d => d.Data["value"]));
        var again = await ranks.ReadAsync("b", "s", false, null, null, i => 297, 3);
        Assert.Equal((0, 1), (store.Gets, store.ManyGets));
        Assert.Equal(["b_s_p120", "b_s_p119", "b_s_p299"], again.Documents!.Select(d => d.Id));
        await store.DisposeAsync();
    }

    static DocWrite BoardEntry(int player, long value, long at) => DocWrite.Set("UserLeaderboard", $"b_s_p{player:D3}", new()
    {
        ["leaderboardId"] = "b",
        ["seasonId"] = "s",
        ["uid"] = $"p{player:D3}",
        ["value"] = value,
        ["updatedAt"] = at,
    });

    /// <summary>
    /// A crowd reads one board while a player after another pushes to its top: each reader sees at least every push
    /// made before it asked, in exact rank order, and the crowd shares one store read per push instead of queueing
    /// behind one another's.
    /// </summary>
    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Readers_of_one_board_share_its_snapshot_and_see_every_push_made_before_they_asked(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        var dir = TestStores.TempDir();
        var store = new CountingStore(await TestStores.OpenAsync(kind, dir));
        await store.InitializeAsync();
        var documents = new DocumentService(store, new ServerClock());
        var ranks = new Functions.BoardRanks(documents, "UserLeaderboard");
        await documents.CommitAsync(Enumerable.Range(0, 200).Select(i => BoardEntry(i, i, i)).ToList());
        await ranks.ReadAsync("b", "s", false, null, null, _ => 0, 3);
        store.ManyGets = 0;

        // Push k takes player k to the top with 1000 + k, so after m pushes the top is players m-1, m-2, m-3 and the
        // player of push j stands at place m-1-j.
        const int pushes = 60;
        int done = 0;
        var writer = Task.Run(async () =>
        {
            for (int k = 0; k < pushes; k++)
            {
                var push = BoardEntry(k, 1000 + k, 1000 + k);
                await documents.CommitAsync([push]);
                ranks.Touch(push.Id!); // as the push function does
                Volatile.Write(ref done, k + 1);
            }
        });
        var wrong = new System.Collections.Concurrent.ConcurrentBag<string>();
        int reads = 0;
        var readers = Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
        {
            while (!writer.IsCompleted)
            {
                int before = Volatile.Read(ref done);
                if (before < 3) { await Task.Yield(); continue; }
                var place = await ranks.ReadAsync("b", "s", false, null, $"p{before - 1:D3}", _ => 0, 3);
                Interlocked.Increment(ref reads);
                // The pushes this answer holds, told by its top: never fewer than were made before it asked.
                int m = int.Parse(place.Ids[0].AsSpan("b_s_p".Length), System.Globalization.CultureInfo.InvariantCulture) + 1;
                string[] top = [$"b_s_p{m - 1:D3}", $"b_s_p{m - 2:D3}", $"b_s_p{m - 3:D3}"];
                if (m < before || !place.Ids.SequenceEqual(top) || place.Index != m - before || place.Count != 200)
                    wrong.Add($"asked after {before} pushes: top {string.Join(",", place.Ids)}, place {place.Index} of {place.Count}");
            }
        })).ToArray();
        await writer;
        await Task.WhenAll(readers);
        Assert.Empty(wrong);
        // Each push is reported at most twice (this server's word and the store's own report): a refresh each at most.
        Assert.InRange(store.ManyGets, 1, 2 * pushes);
        Assert.True(reads > store.ManyGets, $"{reads} reads shared {store.ManyGets} store reads");
        var last = await ranks.ReadAsync("b", "s", false, null, "p000", _ => 0, 3);
        Assert.Equal(pushes - 1, last.Index);
        Assert.Equal(["b_s_p059", "b_s_p058", "b_s_p057"], last.Ids);
        await store.DisposeAsync();
    }

    /// <summary>A refresh whose store read fails keeps the push it was reading for the next one: the board never forgets it.</summary>
    [Fact]
    public async Task A_push_whose_refresh_failed_is_read_by_the_next_one()
    {
        var dir = TestStores.TempDir();
        var store = new CountingStore(await TestStores.OpenAsync("sqlite", dir));
        await store.InitializeAsync();
        var documents = new DocumentService(store, new ServerClock());
        var ranks = new Functions.BoardRanks(documents, "UserLeaderboard");
        await documents.CommitAsync(Enumerable.Range(0, 10).Select(i => BoardEntry(i, i, i)).ToList());
        Assert.Equal(["b_s_p009"], (await ranks.ReadAsync("b", "s", false, null, null, _ => 0, 1)).Ids);
        var push = BoardEntry(3, 500, 100);
        await documents.CommitAsync([push]);
        ranks.Touch(push.Id!);
        store.FailManyGets = 1;
        var failed = await Assert.ThrowsAsync<CloudException>(() => ranks.ReadAsync("b", "s", false, null, "p003", _ => 0, 1));
        Assert.Equal(CloudErrorCodes.Unavailable, failed.Code);
        var place = await ranks.ReadAsync("b", "s", false, null, "p003", _ => 0, 1);
        Assert.Equal((0, 10, "b_s_p003"), (place.Index, place.Count, place.Ids[0]));
        await store.DisposeAsync();
    }
}
