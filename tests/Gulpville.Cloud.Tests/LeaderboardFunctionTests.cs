/*
 * Drives the board functions (`pushLeaderboardData`, `getRank`, `getTopRanks`, `getAroundPlayers`)
 * through client calls against a test cloud that each test starts for itself. A test writes its
 * board with `Board`, signs guests in, has them push values, and then reads the outcome through
 * `Call` or `Top`. The board has to be written before the first push, since a push to an unknown
 * board is refused. Answers come back as untyped dictionaries and lists, so the casts to `long`
 * and `string` also check the types the functions return.
 */
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;

namespace Gulpville.Cloud.Tests;

/// <summary>The board functions: each aggregation, both sortings, country filters, ranks and the players around one.</summary>
public sealed class LeaderboardFunctionTests
{
    /// <summary>
    /// Goes through the back end's own documents, not through a player's client. The id doubles as
    /// the name, and it is the id that the functions take as `leaderboardId`.
    /// </summary>
    static async Task Board(TestCloud cloud, string id, string aggregation, string sorting = "desc") =>
        await cloud.Backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", id, new()
        {
            ["name"] = id, ["aggregation"] = aggregation, ["sorting"] = sorting, ["type"] = "default",
        })]);

    /// <summary>
    /// An answer of another shape fails here at the cast. A null answer gets past it and fails at
    /// the first field read.
    /// </summary>
    static async Task<Dictionary<string, object?>> Call(CloudClient c, string name, Dictionary<string, object?> args) =>
        (Dictionary<string, object?>)(await c.CallAsync(name, args))!;

    /// <summary>
    /// With "all" the whole board comes back; another value, such as "FR", keeps only entries
    /// pushed with that `filterValue`. The order is left as the server gave it, so callers can
    /// assert on it.
    /// </summary>
    static async Task<List<Dictionary<string, object?>>> Top(CloudClient c, string board, string filter = "all") =>
        ((List<object?>)(await c.CallAsync("getTopRanks", new() { ["leaderboardId"] = board, ["filterValue"] = filter }))!)
            .Cast<Dictionary<string, object?>>().ToList();

    /// <summary>
    /// The pushes 5, 9, 3 give 3 for both "last" and "minimum", so the row 5, 9, 7 tells those two
    /// apart: its least value came first. The row 5, -9 shows that a sum may fall below zero.
    /// </summary>
    [Theory]
    [InlineData("last", new long[] { 5, 9, 3 }, 3)]
    [InlineData("minimum", new long[] { 5, 9, 3 }, 3)]
    [InlineData("minimum", new long[] { 5, 9, 7 }, 5)]
    [InlineData("maximum", new long[] { 5, 9, 3 }, 9)]
    [InlineData("sum", new long[] { 5, 9, 3 }, 17)]
    [InlineData("sum", new long[] { 5, -9 }, -4)]
    public async Task A_push_keeps_what_the_boards_aggregation_says(string aggregation, long[] pushes, long kept)
    {
        await using var cloud = await TestCloud.StartAsync();
        await Board(cloud, "b", aggregation);
        var p = await cloud.GuestAsync();
        // One push is awaited before the next, because "last" depends on the order in which they
        // arrive.
        foreach (var v in pushes) await p.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "b", ["value"] = v });
        var rank = await Call(p, "getRank", new() { ["leaderboardId"] = "b" });
        // A lone player is first whatever the value. The casts unbox, so a value that came back as
        // an `int` would throw here.
        Assert.Equal((kept, 1L), ((long)rank["value"]!, (long)rank["currentRank"]!));
    }

    [Fact]
    public async Task A_sum_pushed_past_the_integer_range_is_refused_naming_the_value_and_the_entry_kept()
    {
        await using var cloud = await TestCloud.StartAsync();
        await Board(cloud, "b", "sum");
        var p = await cloud.GuestAsync();
        // Leaves room for just 1 more: adding 2 would pass `long.MaxValue` by one.
        await p.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "b", ["value"] = long.MaxValue - 1 });
        var refused = await Assert.ThrowsAsync<CloudException>(() => p.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "b", ["value"] = 2L }));
        Assert.Equal(CloudErrorCodes.InvalidArgument, refused.Code);
        Assert.Contains("\"value\"", refused.Message);
        // Reading the entry again shows that the refused push neither wrapped it to a negative
        // number nor capped it at the maximum.
        Assert.Equal(long.MaxValue - 1, (long)(await Call(p, "getRank", new() { ["leaderboardId"] = "b" }))["value"]!);
    }

    [Fact]
    public async Task Ranks_follow_the_sorting_filters_keep_to_a_country_and_around_leaves_the_player_out()
    {
        await using var cloud = await TestCloud.StartAsync();
        // With "asc" the lowest value ranks first, as for race times.
        await Board(cloud, "fast", "minimum", "asc");
        var players = new List<CloudClient>();
        // Sorted, the players stand 1 (10, DE), 2 (20, FR), 0 (30, FR), 4 (40, DE), 3 (50, FR).
        // Changing a time or a country changes the expected lists and ranks below.
        long[] times = [30, 10, 20, 50, 40];
        string[] countries = ["FR", "DE", "FR", "FR", "DE"];
        for (int i = 0; i < times.Length; i++)
        {
            var p = await cloud.GuestAsync();
            players.Add(p);
            // The forged `uid` goes along with every push. The check on the French entries then
            // finds the callers' own uids, so the argument does not decide whose entry is written.
            await p.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "fast", ["value"] = times[i], ["filterValue"] = countries[i], ["uid"] = "forged" });
        }
        Assert.Equal([10L, 20L, 30L, 40L, 50L], (await Top(players[0], "fast")).Select(e => (long)e["value"]!));
        Assert.Equal([players[2].Uid, players[0].Uid, players[3].Uid], (await Top(players[0], "fast", "FR")).Select(e => (string)e["uid"]!));

        // Player 0 (30) is third of all and second in France.
        Assert.Equal(3L, (await Call(players[0], "getRank", new() { ["leaderboardId"] = "fast" }))["currentRank"]);
        // `filtered` ranks the caller among entries of their own country: 20, 30, 50 puts the 30
        // second.
        Assert.Equal(2L, (await Call(players[0], "getRank", new() { ["leaderboardId"] = "fast", ["filtered"] = true }))["currentRank"]);

        // A count of 1 reaches one place to either side of rank 3. The neighbours keep their ranks
        // on the whole board, 2 and 4.
        var around = await Call(players[0], "getAroundPlayers", new() { ["leaderboardId"] = "fast", ["count"] = 1, ["ignoreCurrentRank"] = true });
        var near = ((List<object?>)around["aroundPlayers"]!).Cast<Dictionary<string, object?>>().ToList();
        Assert.Equal([(20L, 2L), (40L, 4L)], near.Select(e => ((long)e["value"]!, (long)e["currentRank"]!)));
        // Without `ignoreCurrentRank` the player in the middle is listed too. A count of 5 reaches
        // past both ends, so the answer stops at the five entries there are.
        var withSelf = await Call(players[0], "getAroundPlayers", new() { ["leaderboardId"] = "fast", ["count"] = 5, ["uid"] = players[4].Uid });
        Assert.Equal(5, ((List<object?>)withSelf["aroundPlayers"]!).Count);

        // Someone who never pushed has no rank and nobody around.
        var newcomer = await cloud.GuestAsync();
        var none = await Call(newcomer, "getAroundPlayers", new() { ["leaderboardId"] = "fast", ["count"] = 3 });
        // Ranks start at 1, which leaves 0 free to mean "no entry".
        Assert.Equal(0L, none["currentRank"]);
        Assert.Empty((List<object?>)none["aroundPlayers"]!);
        // A push does not create a missing board.
        var code = (await Assert.ThrowsAsync<CloudException>(() => newcomer.CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "nope", ["value"] = 1 }))).Code;
        Assert.Equal(CloudErrorCodes.NotFound, code);
    }

    // A season board's rows carried only the name while the level board's wore the avatar: every row wears what the
    // player's record holds, whatever the push sent or left out.
    [Theory]
    [InlineData("only the name")]
    [InlineData("a forged avatar")]
    [InlineData("no profile at all")]
    public async Task A_players_row_wears_the_avatar_frame_and_name_their_record_holds(string sent)
    {
        await using var cloud = await TestCloud.StartAsync();
        await Board(cloud, "b", "sum");
        var p = await cloud.GuestAsync();
        // Held in a variable so that the very same number can be looked for in the row later.
        long until = DateTimeOffset.UtcNow.AddDays(3).ToUnixTimeSeconds();
        await p.CommitAsync([DocWrite.Merge("User", p.Uid!, new()
        {
            ["displayName"] = "Mira",
            ["profile"] = new Dictionary<string, object?> { ["avatar"] = "Avatar 7", ["frame"] = "FrameGold", ["unlockedAvatars"] = new Dictionary<string, object?> { ["Avatar 7"] = until } },
        })]);
        // The case "no profile at all" matches neither condition below, so its push carries no
        // `moreInfo`.
        var args = new Dictionary<string, object?> { ["leaderboardId"] = "b", ["value"] = 3L };
        if (sent == "only the name") args["moreInfo"] = new Dictionary<string, object?> { ["displayName"] = "Mira" };
        if (sent == "a forged avatar") args["moreInfo"] = new Dictionary<string, object?> { ["displayName"] = "Someone Else", ["avatar"] = "Avatar 9", ["frame"] = "FrameMP" };
        await p.CallAsync("pushLeaderboardData", args);

        var more = (Dictionary<string, object?>)(await Top(p, "b")).Single()["moreInfo"]!;
        Assert.Equal(("Mira", "Avatar 7", "FrameGold"), ((string)more["displayName"]!, (string)more["avatar"]!, (string)more["frame"]!));
        Assert.Equal(until, ((Dictionary<string, object?>)more["unlockedAvatars"]!)["Avatar 7"]);
        // The record holds no unlocked frames, so the row leaves the key out instead of carrying
        // it empty.
        Assert.False(more.ContainsKey("unlockedFrames"));
    }

    [Fact]
    public Task Ranks_read_once_follow_later_pushes_and_removed_entries() => RanksFollowChanges("sqlite");

    [PostgresFact]
    public Task Ranks_read_once_follow_later_pushes_and_removed_entries_on_postgres() => RanksFollowChanges("postgres");

    /// <summary>
    /// One body for both stores, so that they are held to the same behaviour.
    /// </summary>
    static async Task RanksFollowChanges(string store)
    {
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(store: await TestStores.OpenAsync(store, dir), dir: dir);
        await Board(cloud, "b", "last");
        var p = new[] { await cloud.GuestAsync(), await cloud.GuestAsync(), await cloud.GuestAsync() };
        for (int i = 0; i < p.Length; i++) await p[i].CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "b", ["value"] = 10 * (i + 1), ["filterValue"] = "FR" });
        // This read has to come before the changes below: the test is about ranks that were
        // already read once and must still follow.
        Assert.Equal([p[2].Uid, p[1].Uid, p[0].Uid], (await Top(p[0], "b")).Select(e => (string)e["uid"]!));

        // The last one drops to the bottom, the first one changes country; both show at once.
        await p[2].CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "b", ["value"] = 1, ["filterValue"] = "FR" });
        // The value stays 10, so only the country changes. The board now reads 20, 10, 1, and
        // France keeps players 1 and 2.
        await p[0].CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "b", ["value"] = 10, ["filterValue"] = "DE" });
        Assert.Equal([p[1].Uid, p[0].Uid, p[2].Uid], (await Top(p[0], "b")).Select(e => (string)e["uid"]!));
        Assert.Equal([p[1].Uid, p[2].Uid], (await Top(p[0], "b", "FR")).Select(e => (string)e["uid"]!));
        Assert.Equal(3L, (await Call(p[2], "getRank", new() { ["leaderboardId"] = "b" }))["currentRank"]);

        // An entry the server removes (its account deleted, an expired season) leaves the ranks.
        await cloud.Backend.Documents.CommitAsync([DocWrite.Delete("UserLeaderboard", "b_" + p[1].Uid)]);
        // The ranks close up: player 2 moves from third to second.
        var expected = new[] { (p[0].Uid!, 1L), (p[2].Uid!, 2L) };
        var left = await Top(p[0], "b");
        // Waits up to 200 times 50 ms, about ten seconds, and stops as soon as the ranks are
        // right. If they never are, the assertion after the loop shows the difference.
        for (int tries = 0; !left.Select(e => ((string)e["uid"]!, (long)e["currentRank"]!)).SequenceEqual(expected) && tries < 200; tries++)
        {
            await Task.Delay(50); // the store's report of a delete may come a moment later
            left = await Top(p[0], "b");
        }
        Assert.Equal(expected, left.Select(e => ((string)e["uid"]!, (long)e["currentRank"]!)));
        Assert.Equal(0L, (await Call(p[1], "getRank", new() { ["leaderboardId"] = "b" }))["currentRank"]);
    }
}
