/*
 * Drives DocumentService straight, with no server between, to pin down what each write kind may do
 * and when a commit is refused. Most tests take a SQLite store and a service from OpenAsync,
 * commit, and then read back through the service, because what was stored is the proof. The quota
 * test wraps its store to count reads. The last two need no store: one runs a Transaction over a
 * made-up reader, the other sends JSON through ValueCodec and back.
 */
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>The write kinds, batches and transactions, on the embedded engine.</summary>
public sealed class DocumentWriteTests
{
    /// <summary>
    /// The store is initialized before the service gets it. The caller owns the store and must
    /// dispose it, which the tests do with "await using"; the service itself is not disposed.
    /// </summary>
    static async Task<(DocumentService Docs, Store.SqliteDocumentStore Store)> OpenAsync()
    {
        var store = (Store.SqliteDocumentStore)TestStores.Sqlite(TestStores.TempDir());
        await store.InitializeAsync();
        return (new DocumentService(store, new ServerClock()), store);
    }

    [Fact]
    public async Task Write_kinds_keep_their_rules()
    {
        var (docs, store) = await OpenAsync();
        await using var _ = store;
        var created = await docs.CommitAsync([DocWrite.Create("Things", new() { ["a"] = 1L, ["at"] = FieldValue.ServerTimestamp })]);
        var id = created.Ids[0];
        // No id was passed to Create, so one was made up: 20 letters and digits.
        Assert.Matches("^[A-Za-z0-9]{20}$", id);
        var doc = (await docs.GetAsync("Things", id))!;
        // ServerTimestamp is only a marker in the write; what is stored is the time of the commit
        // itself, so the two are equal and not merely close.
        Assert.Equal(created.CommitTime, doc.Data["at"]);

        var again = await Assert.ThrowsAsync<CloudException>(() => docs.CommitAsync([DocWrite.Create("Things", new(), id)]));
        Assert.Equal(CloudErrorCodes.AlreadyExists, again.Code);
        // Update needs a document that exists, and the read below shows that the refused update
        // did not create one.
        var missing = await Assert.ThrowsAsync<CloudException>(() => docs.CommitAsync([DocWrite.Update("Things", "nope", new() { ["a"] = 1L })]));
        Assert.Equal(CloudErrorCodes.NotFound, missing.Code);
        Assert.Null(await docs.GetAsync("Things", "nope"));

        await docs.CommitAsync([DocWrite.Set("Things", "m", new() { ["map"] = new Dictionary<string, object?> { ["x"] = 1L, ["y"] = 2L } })]);
        // Update replaces a named field whole: {x, y} becomes {z}, with nothing kept from the old
        // map.
        await docs.CommitAsync([DocWrite.Update("Things", "m", new() { ["map"] = new Dictionary<string, object?> { ["z"] = 3L } })]);
        Assert.Equal(["z"], ((Dictionary<string, object?>)(await docs.GetAsync("Things", "m"))!.Data["map"]!).Keys);
        // Merge goes into the map instead: w is added and the Delete marker removes z, which
        // leaves {w}.
        await docs.CommitAsync([DocWrite.Merge("Things", "m", new() { ["map"] = new Dictionary<string, object?> { ["w"] = 4L, ["z"] = FieldValue.Delete } })]);
        Assert.Equal(["w"], ((Dictionary<string, object?>)(await docs.GetAsync("Things", "m"))!.Data["map"]!).Keys);

        foreach (var bad in new Dictionary<string, object?>[] { new() { ["__x__"] = 1L }, new() { ["a"] = FieldValue.Delete }, new() { [""] = 1L } })
            await Assert.ThrowsAsync<CloudException>(() => docs.CommitAsync([DocWrite.Set("Things", "bad", bad)]));
        // "Things/x" is refused for its two segments, which name a document and not a collection;
        // the rest have empty, dotted or double-underscore segments.
        foreach (var path in new[] { "Things/x", "", "a//b", "..", "__x__" })
            await Assert.ThrowsAsync<CloudException>(() => docs.CommitAsync([DocWrite.Set(path, "id", new())]));
    }

    [Fact]
    public async Task A_batch_is_all_or_nothing_and_at_most_400_writes()
    {
        var (docs, store) = await OpenAsync();
        await using var _ = store;
        var writes = Enumerable.Range(0, 400).Select(i => DocWrite.Set("Things", "t" + i, new() { ["i"] = (long)i })).ToList();
        await docs.CommitAsync(writes);
        Assert.Equal(400L, await docs.CountAsync(new Query.CloudQuery("Things")));
        writes.Add(DocWrite.Set("Things", "t400", new()));
        await Assert.ThrowsAsync<CloudException>(() => docs.CommitAsync(writes));

        // The valid delete stands first on purpose: t0 can only survive if the failure of the
        // second write also undoes the first.
        var failing = new List<DocWrite> { DocWrite.Delete("Things", "t0"), DocWrite.Update("Things", "absent", new() { ["x"] = 1L }) };
        await Assert.ThrowsAsync<CloudException>(() => docs.CommitAsync(failing));
        Assert.NotNull(await docs.GetAsync("Things", "t0"));
    }

    [Fact]
    public async Task Concurrent_transactions_on_one_counter_lose_no_increment()
    {
        var (docs, store) = await OpenAsync();
        await using var _ = store;
        await docs.CommitAsync([DocWrite.Set("Things", "counter", new() { ["n"] = 0L })]);
        // All twenty read and raise the same counter, so many commits find it changed and must run
        // their body again. The high attempt limit leaves room for those collisions. Two bodies
        // writing over the same n would end below 20.
        await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Task.Run(() => docs.RunTransactionAsync(async tx =>
        {
            var d = await tx.GetAsync("Things", "counter");
            tx.Write(DocWrite.Update("Things", "counter", new() { ["n"] = (long)d!.Data["n"]! + 1 }));
            return true;
        }, attempts: 100))));
        Assert.Equal(20L, (await docs.GetAsync("Things", "counter"))!.Data["n"]);
    }

    [Fact]
    public async Task A_transaction_writes_over_the_documents_as_it_read_them_and_again_when_one_changed()
    {
        var store = new QuotaTests.CountingStore(TestStores.Sqlite(TestStores.TempDir()));
        await store.InitializeAsync();
        await using var _ = store;
        var docs = new DocumentService(store, new ServerClock());
        await docs.CommitAsync([DocWrite.Set("Things", "a", new() { ["n"] = 1L, ["keep"] = "as stored" })]);
        // Cleared after the seeding commit, so that only reads made by the transaction and the
        // merge inside it are counted.
        store.Gets = 0;
        int attempts = 0;
        await docs.RunTransactionAsync(async tx =>
        {
            var d = (await tx.GetAsync("Things", "a"))!;
            // What the body does to its own copy is not written: only its writes are.
            d.Data["keep"] = "changed by the body";
            // The first attempt is overtaken by another writer between its read and its commit.
            if (++attempts == 1) await docs.CommitAsync([DocWrite.Merge("Things", "a", new() { ["n"] = 10L })]);
            tx.Write(DocWrite.Merge("Things", "a", new() { ["n"] = (long)d.Data["n"]! + 1 }));
            return true;
        });
        // Taken before the next GetAsync, which would add a read of its own.
        int gets = store.Gets;
        var a = (await docs.GetAsync("Things", "a"))!;
        Assert.Equal(2, attempts);
        // The first attempt read 1 and would have written 2; the second read the overtaking 10 and
        // wrote 11.
        Assert.Equal(11L, a.Data["n"]);
        Assert.Equal("as stored", a.Data["keep"]);
        // Each attempt read the document once (the overtaking merge once more), the commits nothing again.
        Assert.Equal(3, gets);

        // A plain commit handed a copy that is no longer current writes over the document as it stands instead.
        var old = (await docs.GetAsync("Things", "a"))!;
        await docs.CommitAsync([DocWrite.Merge("Things", "a", new() { ["other"] = true })]);
        // The copy handed over was read before "other" was merged in. Building the update on it
        // would drop that field, so the test looks for both n and other afterwards.
        await docs.CommitAsync([DocWrite.Update("Things", "a", new() { ["n"] = 12L })], null, null,
            new Dictionary<(string, string), CloudDocument?> { [("Things", "a")] = old });
        a = (await docs.GetAsync("Things", "a"))!;
        Assert.Equal(12L, a.Data["n"]);
        Assert.Equal(true, a.Data["other"]);
    }

    [Fact]
    public async Task Reads_of_one_transaction_side_by_side_are_each_remembered()
    {
        var tx = new Transaction(async (_, _) =>
        {
            await Task.Yield(); // each read ends on a thread of its own
            return null;
        });
        // Ids repeat after 100, so d0 to d99 are each read twice, possibly at the same moment.
        // Both collections must end at 100: a repeated read adds no second entry, and none is lost
        // to a race, even though each read finds no document.
        await Task.WhenAll(Enumerable.Range(0, 200).Select(i => Task.Run(() => tx.GetAsync("Things", "d" + (i % 100)))));
        Assert.Equal(100, tx.Reads.Count);
        Assert.Equal(100, tx.Seen.Count);
    }

    /// <summary>
    /// The comparison is of text, so key order, the tagged times, doubles and references, both ends
    /// of the long range and unescaped non-ASCII letters must all come back exactly as they went
    /// in.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"__time__\":[1,2]}}")]
    [InlineData("{\"a\":{\"__double__\":\"1.5\"},\"b\":[1,{\"__ref__\":\"User/x\"}]}")]
    [InlineData("{\"big\":9223372036854775807,\"neg\":-9223372036854775808,\"s\":\"ünï\"}")]
    public void Values_round_trip_through_their_json(string json) =>
        Assert.Equal(json, ValueCodec.Encode(ValueCodec.Decode(json)));
}
