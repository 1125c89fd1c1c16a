using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Tests;

/// <summary>A live result worked forward from the one before, one changed document at a time, against a fresh run.</summary>
public sealed class LiveResultUpdateTests
{
    static CloudDocument Doc(string id, long score, string team = "t", long version = 1) =>
        new("C", id, new() { ["team"] = team, ["score"] = score }, version, default, default);

    static readonly CloudQuery Top3 = new CloudQuery("C").WhereEqualTo("team", "t").OrderBy("score", descending: true).Take(3);

    [Theory]
    [InlineData("a:5 b:4", "c", 6L, "t", "c a b")]            // a new one first, room left
    [InlineData("a:5 b:4 c:3", "d", 1L, "t", "a b c")]        // below a full result: nothing changes
    [InlineData("a:5 b:4 c:3", "d", 9L, "t", "d a b")]        // above it: the last one drops out
    [InlineData("a:5 b:4", "a", 1L, "t", "b a")]              // moved within a result with room
    [InlineData("a:5 b:4 c:3", "c", 9L, "t", "c a b")]        // moved up in a full result
    [InlineData("a:5 b:4", "b", 4L, "other", "a")]            // no longer matches, room left
    [InlineData("a:5 b:4 c:3", "a", 5L, "other", null)]       // leaves a full result: the next is not in hand
    [InlineData("a:5 b:4 c:3", "a", 1L, "t", null)]           // moves to a full result's end: another may sit before it
    [InlineData("a:5 b:4", "z", 3L, "other", "a b")]          // a stranger that does not match
    public void A_change_is_worked_in_as_a_fresh_run_would_have_it(string before, string id, long score, string team, string? after)
    {
        var current = before.Split(' ').Select(p => p.Split(':')).Select(p => Doc(p[0], long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var result = QueryEngine.Update(Top3, QueryEngine.EffectiveOrders(Top3), current, id, Doc(id, score, team, 2));
        Assert.Equal(after, result is null ? null : string.Join(' ', result.Select(d => d.Id)));
    }

    [Fact]
    public void A_deleted_document_leaves_a_result_with_room_and_a_cursor_always_runs_again()
    {
        var current = new List<CloudDocument> { Doc("a", 5), Doc("b", 4) };
        Assert.Equal(["a"], QueryEngine.Update(Top3, QueryEngine.EffectiveOrders(Top3), current, "b", null)!.Select(d => d.Id));
        var paged = new CloudQuery("C").OrderBy("score").After("a", new() { ["score"] = 5L });
        Assert.Null(QueryEngine.Update(paged, QueryEngine.EffectiveOrders(paged), current, "c", Doc("c", 9)));
    }

    // A team's chat of 500 lines and a new line on top: the worked result is one copy of the lines, not a copy
    // and then an array of twice the size when the new line goes in.
    [Fact]
    public void A_new_document_is_worked_in_with_one_copy_of_the_result()
    {
        var query = new CloudQuery("C").WhereEqualTo("team", "t").OrderBy("score", descending: true);
        var orders = QueryEngine.EffectiveOrders(query);
        var current = Enumerable.Range(0, 500).Select(i => Doc("d" + i, 1000 - i)).ToList();
        var line = Doc("new", 5000);
        _ = QueryEngine.Update(query, orders, current, "new", line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = QueryEngine.Update(query, orders, current, "new", line);
        long took = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("new", result![0].Id);
        Assert.InRange(took, 0, 501 * IntPtr.Size + 512);
    }

    /// <summary>
    /// The push channel's whole road: the server's result after each random change, sent as what changed since the
    /// last message, and put back together by the client, always in the order a fresh run gives.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(null)]
    public void The_client_puts_each_pushed_change_back_into_the_servers_result(int? limit)
    {
        var query = new CloudQuery("C").WhereEqualTo("team", "t").OrderBy("score", descending: true);
        if (limit is { } l) query = query.Take(l);
        var random = new Random(7);
        var stored = new Dictionary<string, CloudDocument>(StringComparer.Ordinal);
        var server = new Client.LiveResultDelta();
        Client.LiveResultDelta.Held? held = null;
        for (int step = 0; step < 400; step++)
        {
            var id = "d" + random.Next(8).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (random.Next(5) == 0) stored.Remove(id);
            else stored[id] = Doc(id, random.Next(6), random.Next(4) == 0 ? "other" : "t", (stored.GetValueOrDefault(id)?.Version ?? 0) + 1);
            var result = QueryEngine.Run(query, stored.Values);
            var message = server.Next(1, result);
            var seen = Client.LiveResultDelta.Apply(query, ref held, message);
            Assert.Equal(string.Join(' ', result.Select(d => d.Id + ":" + d.Version)), string.Join(' ', seen!.Select(d => d.Id + ":" + d.Version)));
        }
    }
}
