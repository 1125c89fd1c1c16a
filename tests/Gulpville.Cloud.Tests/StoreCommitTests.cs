using System.Collections.Concurrent;
using Gulpville.Cloud.Store;
using Gulpville.Server.Store;

namespace Gulpville.Cloud.Tests;

/// <summary>An engine's commit holds only while every version it names holds, and then tells of each change once.</summary>
public sealed class StoreCommitTests
{
    static StoreWrite Put(string id, long expected, int n = 1) => new("Things", id, $"{{\"n\":{n}}}", expected);

    /// <summary>
    /// Starting from a at version 1 and b at version 1 (c missing): each commit, whether it holds, and when it does
    /// not, that nothing of it was applied (a keeps its version).
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in (string[])["sqlite", "postgres"])
            foreach (var name in (string[])["write at its version", "write at an old version", "new document that exists", "new document",
                         "check at its version", "check at an old version", "check of a missing one that exists", "check of a missing one",
                         "delete at its version", "delete at an old version", "good write with a stale one",
                         "new document alone that exists", "delete alone at an old version"])
                data.Add(kind, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_commit_holds_only_at_the_versions_it_names(string kind, string name)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        await using var store = await TestStores.OpenAsync(kind, TestStores.TempDir());
        await store.InitializeAsync();
        Assert.True(await store.CommitAsync([Put("a", 0), Put("b", 0)], [], 1));
        (StoreWrite[] Writes, StoreCheck[] Checks, bool Holds) c = name switch
        {
            "write at its version" => ([Put("a", 1, 2)], [], true),
            "write at an old version" => ([Put("a", 0, 2)], [], false),
            "new document that exists" => ([Put("b", 0, 2), Put("a", 1, 2)], [], false),
            "new document" => ([Put("c", 0, 2), Put("a", 1, 2)], [], true),
            "check at its version" => ([Put("a", 1, 2)], [new("Things", "b", 1)], true),
            "check at an old version" => ([Put("a", 1, 2)], [new("Things", "b", 2)], false),
            "check of a missing one that exists" => ([Put("a", 1, 2)], [new("Things", "b", 0)], false),
            "check of a missing one" => ([Put("a", 1, 2)], [new("Things", "c", 0)], true),
            "delete at its version" => ([new("Things", "b", null, 1), Put("a", 1, 2)], [], true),
            "delete at an old version" => ([new("Things", "b", null, 3), Put("a", 1, 2)], [], false),
            "good write with a stale one" => ([Put("a", 1, 2), Put("b", 5, 2)], [], false),
            // A commit of one statement runs without a transaction around it: it still changes nothing when it does not hold.
            "new document alone that exists" => ([Put("a", 0, 2)], [], false),
            "delete alone at an old version" => ([new("Things", "a", null, 3)], [], false),
            _ => throw new ArgumentException(name),
        };
        Assert.Equal(c.Holds, await store.CommitAsync(c.Writes, c.Checks, 2));
        var a = await store.GetAsync("Things", "a");
        Assert.Equal(c.Holds ? 2 : 1, a!.Version);
        Assert.Equal(c.Holds && name == "delete at its version", await store.GetAsync("Things", "b") is null);
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Commits_that_only_read_one_document_go_through_together(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return;
        await using var store = await TestStores.OpenAsync(kind, TestStores.TempDir());
        await store.InitializeAsync();
        Assert.True(await store.CommitAsync([new StoreWrite("Teams", "t", "{}", 0)], [], 1));
        // Ten mates, each writing their own entry while the team's record (read, not written) must stay as read.
        var held = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => Task.Run(() =>
            store.CommitAsync([new StoreWrite("Entries", "e" + i, "{}", 0)], [new StoreCheck("Teams", "t", 1)], 2))));
        Assert.All(held, Assert.True);
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_lone_write_hands_on_its_state_only_when_it_holds(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return;
        await using var store = await TestStores.OpenAsync(kind, TestStores.TempDir());
        await store.InitializeAsync();
        var handed = new ConcurrentQueue<(string Id, long? Version)>();
        store.ChangedTo += (_, id, state) => handed.Enqueue((id, state?.Version));
        Assert.True(await store.CommitAsync([Put("a", 0)], [], 1));
        Assert.False(await store.CommitAsync([Put("a", 0, 2)], [], 2));
        Assert.True(await store.CommitAsync([Put("a", 1, 3) with { CreateMicros = 1 }], [], 3));
        Assert.False(await store.CommitAsync([Put("a", 1, 4)], [], 4));
        // Each commit that held, as it wrote it, in order; the two that did not, not at all.
        Assert.Equal([("a", 1L), ("a", 2L)], handed.Select(h => (h.Id, h.Version ?? -1)).ToArray());
        Assert.Equal(2, (await store.GetAsync("Things", "a"))!.Version);
    }

    [PostgresFact]
    public async Task Each_server_hears_a_change_once_and_its_own_at_once()
    {
        var connection = await TestStores.NewPostgresDatabaseAsync();
        await using var one = new PostgresDocumentStore(connection);
        await using var two = new PostgresDocumentStore(connection);
        await one.InitializeAsync();
        await two.InitializeAsync();
        var heardByOne = new ConcurrentQueue<string>();
        var heardByTwo = new BlockingCollection<string>();
        one.Changed += (_, id) => heardByOne.Enqueue(id);
        two.Changed += (_, id) => heardByTwo.Add(id);
        for (int i = 0; i < 5; i++) Assert.True(await one.CommitAsync([new StoreWrite("Things", "d" + i, "{}", 0)], [], 1));
        // The writing server knew before its commit returned; the other hears each through the database.
        Assert.Equal(["d0", "d1", "d2", "d3", "d4"], heardByOne.ToArray());
        var heard = new List<string>();
        while (heard.Count < 5 && heardByTwo.TryTake(out var id, TimeSpan.FromSeconds(30))) heard.Add(id);
        Assert.Equal(["d0", "d1", "d2", "d3", "d4"], heard);
        // A change made on the other server comes back after any echo of the first's notices would have: none came.
        Assert.True(await two.CommitAsync([new StoreWrite("Things", "from-two", "{}", 0)], [], 1));
        for (int i = 0; i < 3000 && !heardByOne.Contains("from-two"); i++) await Task.Delay(10);
        Assert.Equal(["d0", "d1", "d2", "d3", "d4", "from-two"], heardByOne.ToArray());
        Assert.Equal("from-two", Assert.Single(heardByTwo));
        // Who held the connections is counted by kind: the five commits, on the writing server.
        var commits = (Dictionary<string, object?>)((Dictionary<string, object?>)one.Use.Report()["connections"]!)["commit"]!;
        Assert.Equal(5L, commits["uses"]);
    }
}
