using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Maintenance;

/// <summary>
/// The server's own chores, run on a timer: documents whose "ttl" time has passed are deleted, and seasonal boards
/// whose season ended are closed into "LeaderboardHistory" with their top entries under "TopItems". Both are safe to
/// run on several servers at once: a delete checks the version it saw, and a closed season's history has a fixed id.
/// </summary>
public sealed class Sweeper(DocumentService documents, ServerClock clock, CloudLog log)
{
    /// <summary>How long the history of a finished season is kept.</summary>
    public static readonly TimeSpan HistoryKept = TimeSpan.FromDays(90);

    /// <summary>The most expired documents one sweep removes: a backlog goes over the next sweeps, never in one long pass.</summary>
    public const int MaxExpiredPerSweep = 4000;

    /// <summary>The store's private record of the latest time a sweep trusted, shared by every server of the store.</summary>
    public const string ClockMarks = "_SweepClock", ClockMark = "seen";

    /// <summary>
    /// How far the clock may run ahead of the time that passed since the store's mark and still be believed: more is a
    /// jump (an operator's offset, a time sync, a virtual machine woken), and expiry then goes by the time that passed.
    /// </summary>
    public static readonly TimeSpan ClockJumpTolerance = TimeSpan.FromHours(1);

    readonly System.Diagnostics.Stopwatch _sinceMark = System.Diagnostics.Stopwatch.StartNew();
    DateTime _jumpLogged = DateTime.MinValue;

    /// <summary>
    /// The time expiry is decided on: the clock's, unless it jumped past the store's mark by more than the time that
    /// passed since (on this process's own steady clock, which no setting moves) allows. Then it is the mark plus that
    /// time, and a document whose ttl the jump alone would have passed stays. The mark moves to the time decided on.
    /// </summary>
    async Task<CloudTimestamp> TrustedNowAsync(bool trustClock)
    {
        var now = clock.UtcNow;
        var stored = await documents.GetAsync(ClockMarks, ClockMark);
        var elapsed = _sinceMark.Elapsed;
        var trusted = now;
        if (!trustClock && stored?.Data.GetValueOrDefault(ClockMark) is CloudTimestamp seen)
        {
            var mark = seen.ToDateTime();
            var latest = mark + elapsed + ClockJumpTolerance;
            if (now > latest)
            {
                trusted = mark + elapsed;
                if (now - _jumpLogged > TimeSpan.FromHours(1))
                {
                    _jumpLogged = now;
                    log.Error($"the clock reads {now:O}, {now - mark - elapsed} past what the store last saw ({mark:O}) and the time passed since: "
                        + $"documents expire by {trusted:O} instead, so no ttl the jump alone passed deletes anything (if the clock is right, "
                        + "the store was away that long: the operator's \"sweep --trust-clock\" takes its time)");
                }
            }
            // A clock behind the mark (set back, or the mark left by an operator's plain offset) expires by itself: the
            // mark bounds how far ahead a clock is believed, never how far behind.
        }
        var at = CloudTimestamp.FromDateTime(trusted);
        try
        {
            await documents.CommitAsync([DocWrite.Set(ClockMarks, ClockMark, new() { [ClockMark] = at })],
                [new DocRead(ClockMarks, ClockMark, stored?.Version ?? 0)]);
            _sinceMark.Restart();
        }
        catch (CloudException e) when (e.Code is CloudErrorCodes.Aborted or CloudErrorCodes.AlreadyExists)
        {
            // Another server moved the mark meanwhile: this sweep still goes by its own reading, the next reads theirs.
        }
        return at;
    }

    /// <summary>
    /// Removes documents whose "ttl" time has passed, found by the store's index by that time, at most
    /// <see cref="MaxExpiredPerSweep"/>. <paramref name="trustClock"/> (the operator's word that the clock is right
    /// after the store was away a long time) takes the clock as it reads and moves the store's mark to it.
    /// </summary>
    public async Task<int> SweepExpiredAsync(bool trustClock = false)
    {
        using var chores = Store.StoreUse.As(Store.StorePurpose.Sweep);
        var now = await TrustedNowAsync(trustClock);
        int removed = 0;
        var rows = await documents.Store.ExpiredAsync(now.Seconds, MaxExpiredPerSweep);
        // The index knows the second; the time itself decides (a ttl later in this very second stays), and the
        // store's private collections carry no ttl of a player's.
        var expired = rows.Where(r => !r.Collection.StartsWith('_')).Select(CloudDocument.From)
            .Where(d => d.Data.GetValueOrDefault("ttl") is CloudTimestamp ttl && ttl.CompareTo(now) <= 0).ToList();
        foreach (var chunk in expired.Chunk(DocumentService.MaxWrites))
        {
            try
            {
                await documents.CommitAsync(chunk.Select(d => DocWrite.Delete(d.Collection, d.Id)).ToList(),
                    chunk.Select(d => new DocRead(d.Collection, d.Id, d.Version)).ToList());
                removed += chunk.Length;
            }
            catch (CloudException e) when (e.Code == CloudErrorCodes.Aborted)
            {
                // One of them changed meanwhile (perhaps a new ttl); the next sweep looks again.
            }
        }
        if (removed > 0) log.Info($"removed {removed} expired documents");
        return removed;
    }

    /// <summary>Closes every seasonal board whose current season has moved on.</summary>
    public async Task<int> CloseSeasonsAsync()
    {
        using var chores = Store.StoreUse.As(Store.StorePurpose.Sweep);
        int closed = 0;
        var boards = await documents.QueryAllAsync(new CloudQuery(CloudFunctions.Boards).WhereEqualTo("type", "seasonal"));
        foreach (var board in boards)
        {
            var lifeCycle = (board.Data.GetValueOrDefault("seasonal") as Dictionary<string, object?>)?.GetValueOrDefault("lifeCycle") as string;
            var (current, _, _) = Seasons.Of(lifeCycle, clock.UtcNow);
            var open = board.Data.GetValueOrDefault("currentSeasonId") as string;
            if (open == current) continue;
            // A season that has not begun on this clock was opened by a clock ahead of it (an operator's offset): it is
            // not this server's to close, nor to take back.
            if (open is not null && Seasons.Bounds(lifeCycle, open).Start > clock.UtcNow) continue;
            if (open is not null)
            {
                await CloseAsync(board, lifeCycle, open);
                closed++;
            }
            await documents.CommitAsync([DocWrite.Update(CloudFunctions.Boards, board.Id, new() { ["currentSeasonId"] = current, ["onProcessing"] = false })]);
        }
        return closed;
    }

    async Task CloseAsync(CloudDocument board, string? lifeCycle, string season)
    {
        await documents.CommitAsync([DocWrite.Update(CloudFunctions.Boards, board.Id, new() { ["onProcessing"] = true })]);
        var seasonal = board.Data.GetValueOrDefault("seasonal") as Dictionary<string, object?>;
        int top = (int)Math.Clamp(CloudValues.AsInteger(seasonal?.GetValueOrDefault("historyTopCount")) ?? 100, 1, 1000);
        bool ascending = board.Data.GetValueOrDefault("sorting") as string == "asc";
        var entries = await documents.QueryAllAsync(new CloudQuery(CloudFunctions.Entries)
            .WhereEqualTo("leaderboardId", board.Id).WhereEqualTo("seasonId", season)
            .OrderBy("value", descending: !ascending).OrderBy("updatedAt").OrderBy("uid"));
        var (start, end) = Seasons.Bounds(lifeCycle, season);
        var historyId = $"{board.Id}_{season}";
        var itemsPath = $"LeaderboardHistory/{historyId}/TopItems";
        var writes = new List<DocWrite>
        {
            DocWrite.Set("LeaderboardHistory", historyId, new()
            {
                ["leaderboardId"] = board.Id, ["type"] = "seasonal", ["seasonal"] = CloudValues.Clone(seasonal),
                ["startTime"] = CloudTimestamp.FromDateTime(start), ["endTime"] = CloudTimestamp.FromDateTime(end),
                ["ttl"] = CloudTimestamp.FromDateTime(end + HistoryKept),
            }),
        };
        int rank = 0;
        foreach (var e in entries.Take(top))
        {
            var item = CloudValues.CloneMap(e.Data);
            item["rank"] = (long)++rank;
            item["ttl"] = CloudTimestamp.FromDateTime(end + HistoryKept);
            writes.Add(DocWrite.Set(itemsPath, e.Data.GetValueOrDefault("uid") as string ?? e.Id, item));
        }
        foreach (var chunk in writes.Chunk(DocumentService.MaxWrites)) await documents.CommitAsync(chunk);
        log.Info($"closed season {season} of board {board.Id} ({rank} ranks kept)");
    }
}
