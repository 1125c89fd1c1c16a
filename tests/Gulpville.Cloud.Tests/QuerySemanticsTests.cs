/*
 * Writes nine small documents to a store and checks what a table of queries returns, so that
 * SQLite and PostgreSQL are held to one meaning of equality, ranges, ordering, cursors and limits.
 * Each test opens its own store and hands it to RunTableAsync, which commits the shared documents,
 * runs the cases through a DocumentService and compares ids in order. The documents and cases are
 * static and shared by both tests, so changing a document can shift the expected ids of many cases
 * as well as the separate count check.
 */
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;
using Gulpville.Server.Store;

namespace Gulpville.Cloud.Tests;

/// <summary>One table of query cases, run on each engine, with the same answers expected from both.</summary>
public sealed class QuerySemanticsTests
{
    const string C = "Things";

    /// <summary>
    /// The values sit on the edges the cases probe. d4 holds null while d5 lacks "n", so null and
    /// missing can be told apart; d2 and d6 tie on "s", so the id has to settle their order. d8 is
    /// 2^53 + 1, the first whole number a double cannot hold.
    /// </summary>
    static readonly Dictionary<string, Dictionary<string, object?>> s_docs = new()
    {
        ["d1"] = new() { ["n"] = 1L, ["s"] = "b", ["t"] = new CloudTimestamp(100, 500) },
        ["d2"] = new() { ["n"] = 2.5, ["s"] = "a" },
        ["d3"] = new() { ["n"] = "x" },
        ["d4"] = new() { ["n"] = null },
        ["d5"] = new() { ["other"] = 1L },
        ["d6"] = new() { ["n"] = 2L, ["s"] = "a", ["nested"] = new Dictionary<string, object?> { ["k"] = true } },
        ["d7"] = new() { ["n"] = true },
        ["d8"] = new() { ["n"] = 9007199254740993L, ["s"] = "c" },
        ["d9"] = new() { ["n"] = double.NaN },
    };

    static CloudQuery Q() => new(C);

    /// <summary>Name, query, the ids expected in order.</summary>
    static readonly (string Name, Func<CloudQuery> Query, string[] Expected)[] s_cases =
    [
        ("equal integer", () => Q().WhereEqualTo("n", 2), ["d6"]),
        ("equal double", () => Q().WhereEqualTo("n", 2.5), ["d2"]),
        ("integer equals the same double", () => Q().WhereEqualTo("n", 1.0), ["d1"]),
        ("bool is not the number one", () => Q().WhereEqualTo("n", true), ["d7"]),
        ("equal null", () => Q().WhereEqualTo("n", null), ["d4"]),
        ("range keeps to numbers, sorted by the field, NaN out", () => Q().Where("n", FilterOp.Greater, 1), ["d6", "d2", "d8"]),
        ("range on strings keeps to strings", () => Q().Where("n", FilterOp.GreaterOrEqual, "a"), ["d3"]),
        ("not equal skips missing, keeps null, orders across kinds", () => Q().Where("n", FilterOp.NotEqual, 2), ["d4", "d7", "d9", "d1", "d2", "d8", "d3"]),
        ("order leaves out missing fields, one order across kinds", () => Q().OrderBy("n"), ["d4", "d7", "d9", "d1", "d6", "d2", "d8", "d3"]),
        ("descending ties broken by id descending", () => Q().OrderBy("s", descending: true), ["d8", "d1", "d6", "d2"]),
        ("limit applies last", () => Q().OrderBy("s").Take(2), ["d2", "d6"]),
        ("cursor after a tie member", () => Q().OrderBy("s").After("d2", s_docs["d2"]), ["d6", "d1", "d8"]),
        ("cursor then limit", () => Q().OrderBy("s").After("d6", s_docs["d6"]).Take(1), ["d1"]),
        ("nested field path", () => Q().WhereEqualTo("nested.k", true), ["d6"]),
        ("equality and inequality together", () => Q().WhereEqualTo("s", "a").Where("n", FilterOp.Greater, 2), ["d2"]),
        ("timestamps compare to the nanosecond", () => Q().Where("t", FilterOp.Greater, new CloudTimestamp(100, 499)), ["d1"]),
        ("64-bit integers stay exact", () => Q().WhereEqualTo("n", 9007199254740993L), ["d8"]),
        ("no filter, default order by id", () => Q().Take(3), ["d1", "d2", "d3"]),
        ("string equality on a missing field", () => Q().WhereEqualTo("s", "zzz"), []),
        ("zero limit", () => Q().OrderBy("s").Take(0), []),
    ];

    /// <summary>
    /// Takes over the store and disposes it, even when an assertion fails. The collection must
    /// start out empty: the unfiltered case and the count would see any other document in it.
    /// </summary>
    static async Task RunTableAsync(IDocumentStore store)
    {
        await store.InitializeAsync();
        try
        {
            var docs = new DocumentService(store, new ServerClock());
            await docs.CommitAsync(s_docs.Select(kv => DocWrite.Set(C, kv.Key, kv.Value)).ToList());
            var wrong = new List<string>();
            foreach (var (name, query, expected) in s_cases)
            {
                var got = (await docs.QueryAsync(query())).Select(d => d.Id).ToArray();
                // Order counts, not just membership. Mismatches are gathered so that one run names
                // each wrong case, though a query that throws ends the run at once.
                if (!got.SequenceEqual(expected)) wrong.Add($"{name}: expected [{string.Join(",", expected)}], got [{string.Join(",", got)}]");
            }
            // Only d6 (2), d2 (2.5) and d8 are numbers above 1: d1 equals the bound, NaN is left
            // out, and the string, bool and null are other kinds.
            long count = await docs.CountAsync(Q().Where("n", FilterOp.Greater, 1));
            if (count != 3) wrong.Add($"count: expected 3, got {count}");
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally { await store.DisposeAsync(); }
    }

    [Fact]
    public async Task Sqlite_answers_the_table()
    {
        var dir = TestStores.TempDir();
        await RunTableAsync(TestStores.Sqlite(dir));
    }

    [PostgresFact]
    public async Task Postgres_answers_the_same_table() =>
        await RunTableAsync(new PostgresDocumentStore(await TestStores.NewPostgresDatabaseAsync()));
}
