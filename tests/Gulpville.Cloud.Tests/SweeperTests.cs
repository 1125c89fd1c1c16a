/*
 * Sets the test server's clock and runs the sweeper by hand, checking the counts it returns and
 * the documents left behind. Two tests cover expiry by the ttl field, one for which documents
 * qualify and one for the limit per sweep. The third takes a weekly leaderboard through one
 * season: scores are pushed, the clock moves past the turn, and the history and the new season are
 * read back. Times are fixed UTC instants, so the results do not depend on the day the tests run.
 */
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>The server's chores: expired documents go, finished seasons become history.</summary>
public sealed class SweeperTests
{
    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Documents_go_once_their_ttl_has_passed(string kind)
    {
        if (kind == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(store: await TestStores.OpenAsync(kind, dir), dir: dir);
        var now = new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        // The ttl values below are offsets from this same instant, so one second or one
        // millisecond decides reliably.
        cloud.SetTime(now);
        var docs = cloud.Backend.Documents;
        await docs.CommitAsync([
            DocWrite.Set("UserMail", "old", new() { ["uid"] = "u", ["ttl"] = CloudTimestamp.FromDateTime(now.AddSeconds(-1)) }),
            DocWrite.Set("UserMail", "new", new() { ["uid"] = "u", ["ttl"] = CloudTimestamp.FromDateTime(now.AddDays(1)) }),
            // Later within the very second the sweep runs in: not yet.
            DocWrite.Set("UserMail", "this-second", new() { ["uid"] = "u", ["ttl"] = CloudTimestamp.FromDateTime(now.AddMilliseconds(1)) }),
            DocWrite.Set("User", "keep", new() { ["displayName"] = "x" }),
            DocWrite.Set("User", "guest", new() { ["ttl"] = CloudTimestamp.FromDateTime(now.AddDays(-30)) }),
            // A ttl that is no time never expires, and a document deep in a board's history goes like any other.
            DocWrite.Set("User", "text-ttl", new() { ["ttl"] = "yesterday" }),
            DocWrite.Set("User", "number-ttl", new() { ["ttl"] = 5L }),
            DocWrite.Set("LeaderboardHistory/h/TopItems", "old", new() { ["ttl"] = CloudTimestamp.FromDateTime(now.AddDays(-1)) }),
        ]);
        // The three are the mail a second past, the guest thirty days past and the history item a
        // day past.
        Assert.Equal(3, await cloud.Backend.Sweeper.SweepExpiredAsync());
        Assert.Null(await docs.GetAsync("UserMail", "old"));
        Assert.Null(await docs.GetAsync("User", "guest"));
        Assert.Null(await docs.GetAsync("LeaderboardHistory/h/TopItems", "old"));
        foreach (var (collection, id) in (List<(string, string)>)[("UserMail", "new"), ("UserMail", "this-second"), ("User", "keep"), ("User", "text-ttl"), ("User", "number-ttl")])
            Assert.NotNull(await docs.GetAsync(collection, id));
    }

    [Fact]
    public async Task A_backlog_of_expired_documents_goes_a_bounded_share_a_sweep()
    {
        await using var cloud = await TestCloud.StartAsync();
        var now = new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        cloud.SetTime(now);
        var docs = cloud.Backend.Documents;
        // Ten more than one sweep may take, derived from the constant so that the test follows
        // when the limit changes.
        int backlog = Maintenance.Sweeper.MaxExpiredPerSweep + 10;
        // A commit takes at most MaxWrites, so the backlog goes in by slices and Math.Min cuts the
        // last one to what is left. Document i expired i minutes ago: the highest number is the
        // oldest, and c0 has a ttl of exactly now.
        for (int at = 0; at < backlog; at += DocumentService.MaxWrites)
            await docs.CommitAsync(Enumerable.Range(at, Math.Min(DocumentService.MaxWrites, backlog - at))
                .Select(i => DocWrite.Set("UserChat", "c" + i, new() { ["ttl"] = CloudTimestamp.FromDateTime(now.AddMinutes(-i)) })).ToList());
        Assert.Equal(Maintenance.Sweeper.MaxExpiredPerSweep, await cloud.Backend.Sweeper.SweepExpiredAsync());
        // The longest expired went first.
        Assert.Null(await docs.GetAsync("UserChat", "c" + (backlog - 1)));
        // The ten left are c0 to c9, the latest to expire. The count comes out only if c0, whose
        // ttl equals the current time, is swept too.
        Assert.Equal(10, await cloud.Backend.Sweeper.SweepExpiredAsync());
        Assert.Equal(0, await cloud.Backend.Sweeper.SweepExpiredAsync());
    }

    [Fact]
    public async Task A_finished_weekly_season_is_closed_into_history_with_its_top_ranks()
    {
        await using var cloud = await TestCloud.StartAsync();
        cloud.SetTime(new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc)); // a Wednesday
        await cloud.Backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", "weekly", new()
        {
            ["name"] = "Weekly", ["aggregation"] = "sum", ["sorting"] = "desc", ["type"] = "seasonal",
            ["seasonal"] = new Dictionary<string, object?> { ["lifeCycle"] = "weekly", ["historyTopCount"] = 2L },
        })]);
        // The board is stored without a currentSeasonId, so the sweeper runs over it once before
        // any score is pushed.
        await cloud.Backend.Sweeper.CloseSeasonsAsync();
        var players = new[] { await cloud.GuestAsync(), await cloud.GuestAsync(), await cloud.GuestAsync() };
        for (int i = 0; i < players.Length; i++)
        {
            // The board sums, so the two pushes of each player add up: 10 + 1, 20 + 1 and 30 + 1
            // give 11, 21 and 31.
            await players[i].CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "weekly", ["value"] = (i + 1) * 10 });
            await players[i].CallAsync("pushLeaderboardData", new() { ["leaderboardId"] = "weekly", ["value"] = 1 });
        }

        // Monday 00:00 in UTC is still Sunday in Pacific time, where seasons turn.
        cloud.SetTime(new DateTime(2027, 3, 15, 0, 0, 1, DateTimeKind.Utc));
        Assert.Equal(0, await cloud.Backend.Sweeper.CloseSeasonsAsync());
        cloud.SetTime(new DateTime(2027, 3, 15, 7, 0, 1, DateTimeKind.Utc)); // the next Monday, 00:00:01 PDT
        // One season is closed at the turn, and a second run at the same instant finds nothing
        // left to do.
        Assert.Equal(1, await cloud.Backend.Sweeper.CloseSeasonsAsync());
        Assert.Equal(0, await cloud.Backend.Sweeper.CloseSeasonsAsync());

        var history = Assert.Single(await players[0].QueryAsync(new CloudQuery("LeaderboardHistory").WhereEqualTo("leaderboardId", "weekly")));
        // Pacific time moves its clocks on 14 March 2027, inside this season. It starts at 08:00
        // UTC, midnight PST, and ends at 07:00 UTC, midnight PDT, an hour short of seven full
        // days; adding 168 hours to the start would miss the turn.
        Assert.Equal(CloudTimestamp.FromDateTime(new DateTime(2027, 3, 8, 8, 0, 0, DateTimeKind.Utc)), history.Data["startTime"]); // 00:00 PST
        var top = await players[0].QueryAsync(new CloudQuery($"LeaderboardHistory/{history.Id}/TopItems").OrderBy("value", descending: true));
        // historyTopCount is 2, so the player with 11 is left out of the history.
        Assert.Equal([31L, 21L], top.Select(t => t.Data["value"]));
        Assert.Equal(players[2].Uid, top[0].Data["uid"]);
        var board = (await cloud.Backend.Documents.GetAsync("Leaderboard", "weekly"))!;
        // The new season's id is the Pacific date of the Monday it starts on.
        Assert.Equal("20270315", board.Data["currentSeasonId"]);
        Assert.Equal(false, board.Data["onProcessing"]);

        // The new season starts empty.
        var rank = (Dictionary<string, object?>)(await players[0].CallAsync("getRank", new() { ["leaderboardId"] = "weekly" }))!;
        // This player had 11 points in the closed season, so a rank of 0 shows that none of them
        // were carried over.
        Assert.Equal(0L, rank["currentRank"]);
    }
}
