using System.Diagnostics;

namespace Gulpville.Cloud.Store;

/// <summary>What a store's connection is taken for.</summary>
public enum StorePurpose
{
    /// <summary>A caller's read (a get, a query, the reads of a function).</summary>
    Request,
    /// <summary>A commit (its version checks and writes).</summary>
    Commit,
    /// <summary>A live query's reads: the changed documents of a lane, a whole result run again.</summary>
    Live,
    /// <summary>A board's ranking loaded or brought up to date.</summary>
    Board,
    /// <summary>The server's own chores (expired documents, seasons).</summary>
    Sweep,
}

/// <summary>
/// Who held the store's connections, and how long each waited for one: an operator (or the load benchmark) reads
/// where a slow answer waited, by the kind of work, rather than guessing. The kind of work is the flow's own: a live
/// query's lane marks its reads once, and every store call under it counts as the lane's (and on an engine with a
/// pool, takes the lane's connections). Counting costs a few interlocked adds a call.
/// </summary>
public sealed class StoreUse
{
    static readonly AsyncLocal<StorePurpose> s_current = new();

    /// <summary>The kind of work this flow does with the store (a request unless marked).</summary>
    public static StorePurpose Current => s_current.Value;

    /// <summary>Marks the store calls of this flow, until the scope ends, as <paramref name="purpose"/>.</summary>
    public static Scope As(StorePurpose purpose)
    {
        var old = s_current.Value;
        s_current.Value = purpose;
        return new Scope(old);
    }

    public readonly struct Scope(StorePurpose old) : IDisposable
    {
        public void Dispose() => s_current.Value = old;
    }

    const int Kinds = 5;
    readonly long[] _uses = new long[Kinds], _inUse = new long[Kinds], _peak = new long[Kinds];
    readonly long[] _waitTicks = new long[Kinds], _maxWait = new long[Kinds], _holdTicks = new long[Kinds];
    /// <summary>The single writer's and the checkpoints' figures, by the indexes below.</summary>
    readonly long[] _w = new long[12];
    const int Batches = 0, BatchCommits = 1, ApplyTicks = 2, SyncTicks = 3, MaxSync = 4, Checkpoints = 5, CheckpointTicks = 6,
        MaxCheckpoint = 7, CheckpointPages = 8, Restarts = 9, RestartTicks = 10, MaxRestart = 11;

    /// <summary>One use of a connection: from asking for it, through getting it, to giving it back.</summary>
    public struct Ticket
    {
        internal int Kind;
        internal long Asked, Got;
    }

    /// <summary>A connection opened by <paramref name="open"/>, counted for the flow's kind of work (or <paramref name="purpose"/>) until it is given back.</summary>
    public async Task<Lease<T>> LeaseAsync<T>(Func<StorePurpose, Task<T>> open, StorePurpose? purpose = null) where T : System.Data.Common.DbConnection
    {
        var kind = purpose ?? Current;
        var ticket = Begin(kind);
        try
        {
            var c = await open(kind);
            Got(ref ticket);
            return new Lease<T>(c, this, ticket);
        }
        catch
        {
            End(ticket);
            throw;
        }
    }

    /// <summary>A connection in use, counted until it goes back to its pool.</summary>
    public sealed class Lease<T>(T connection, StoreUse use, Ticket ticket) : IAsyncDisposable where T : System.Data.Common.DbConnection
    {
        public T Connection => connection;

        public async ValueTask DisposeAsync()
        {
            await connection.DisposeAsync();
            use.End(ticket);
        }
    }

    /// <summary>A connection is asked for, for the flow's kind of work (or <paramref name="purpose"/>).</summary>
    public Ticket Begin(StorePurpose? purpose = null)
    {
        int k = (int)(purpose ?? Current);
        Interlocked.Increment(ref _uses[k]);
        long now = Interlocked.Increment(ref _inUse[k]);
        Max(ref _peak[k], now);
        long t = Stopwatch.GetTimestamp();
        return new Ticket { Kind = k, Asked = t, Got = t };
    }

    /// <summary>The connection is in hand: the time since it was asked for was spent waiting for it.</summary>
    public void Got(ref Ticket ticket)
    {
        ticket.Got = Stopwatch.GetTimestamp();
        long wait = ticket.Got - ticket.Asked;
        Interlocked.Add(ref _waitTicks[ticket.Kind], wait);
        Max(ref _maxWait[ticket.Kind], wait);
    }

    public void End(in Ticket ticket)
    {
        Interlocked.Add(ref _holdTicks[ticket.Kind], Stopwatch.GetTimestamp() - ticket.Got);
        Interlocked.Decrement(ref _inUse[ticket.Kind]);
    }

    /// <summary>A single writer's batch: how many commits it took on, the time to apply them and to make them durable.</summary>
    public void Batch(int commits, long applyTicks, long syncTicks)
    {
        Interlocked.Increment(ref _w[Batches]);
        Interlocked.Add(ref _w[BatchCommits], commits);
        Interlocked.Add(ref _w[ApplyTicks], applyTicks);
        Interlocked.Add(ref _w[SyncTicks], syncTicks);
        Max(ref _w[MaxSync], syncTicks);
    }

    /// <summary>A checkpoint of a write-ahead log: its time and the pages it copied back.</summary>
    public void Checkpoint(long ticks, long pages, bool restart = false)
    {
        if (restart)
        {
            Interlocked.Increment(ref _w[Restarts]);
            Interlocked.Add(ref _w[RestartTicks], ticks);
            Max(ref _w[MaxRestart], ticks);
            return;
        }
        Interlocked.Increment(ref _w[Checkpoints]);
        Interlocked.Add(ref _w[CheckpointTicks], ticks);
        Interlocked.Add(ref _w[CheckpointPages], pages);
        Max(ref _w[MaxCheckpoint], ticks);
    }

    static void Max(ref long slot, long value)
    {
        long seen = Volatile.Read(ref slot);
        while (value > seen)
        {
            long was = Interlocked.CompareExchange(ref slot, value, seen);
            if (was == seen) return;
            seen = was;
        }
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The figures so far, by kind of work (milliseconds), and the writer's and checkpoints' when there are any.</summary>
    public Dictionary<string, object?> Report()
    {
        var kinds = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (int k = 0; k < Kinds; k++)
        {
            long uses = Volatile.Read(ref _uses[k]);
            if (uses == 0) continue;
            kinds[((StorePurpose)k).ToString().ToLowerInvariant()] = new Dictionary<string, object?>
            {
                ["uses"] = uses,
                ["peakHeld"] = Volatile.Read(ref _peak[k]),
                ["waitMsMean"] = Ms(Volatile.Read(ref _waitTicks[k])) / uses,
                ["waitMsMax"] = Ms(Volatile.Read(ref _maxWait[k])),
                ["heldMsMean"] = Ms(Volatile.Read(ref _holdTicks[k])) / uses,
            };
        }
        var report = new Dictionary<string, object?>(StringComparer.Ordinal) { ["connections"] = kinds };
        if (Volatile.Read(ref _w[Batches]) is > 0 and var batches)
            report["writer"] = new Dictionary<string, object?>
            {
                ["batches"] = batches,
                ["commitsPerBatch"] = (double)Volatile.Read(ref _w[BatchCommits]) / batches,
                ["applyMsMean"] = Ms(Volatile.Read(ref _w[ApplyTicks])) / batches,
                ["syncMsMean"] = Ms(Volatile.Read(ref _w[SyncTicks])) / batches,
                ["syncMsMax"] = Ms(Volatile.Read(ref _w[MaxSync])),
            };
        if (Volatile.Read(ref _w[Checkpoints]) is > 0 and var checkpoints)
            report["checkpoints"] = new Dictionary<string, object?>
            {
                ["count"] = checkpoints,
                ["msMean"] = Ms(Volatile.Read(ref _w[CheckpointTicks])) / checkpoints,
                ["msMax"] = Ms(Volatile.Read(ref _w[MaxCheckpoint])),
                ["pages"] = Volatile.Read(ref _w[CheckpointPages]),
                ["restarts"] = Volatile.Read(ref _w[Restarts]),
                ["restartMsMax"] = Ms(Volatile.Read(ref _w[MaxRestart])),
                ["restartMsMean"] = _w[Restarts] == 0 ? 0.0 : Ms(Volatile.Read(ref _w[RestartTicks])) / _w[Restarts],
            };
        // The process's collector in the same span: its pauses stop every request and delivery at once.
        report["gc"] = GcFigures.Now().Since(Volatile.Read(ref _gcSince));
        return report;
    }

    GcFigures _gcSince = GcFigures.Now();

    /// <summary>Starts the figures again (the load benchmark counts its load phase alone).</summary>
    public void Reset()
    {
        Volatile.Write(ref _gcSince, GcFigures.Now());
        foreach (var a in (long[][])[_uses, _peak, _waitTicks, _maxWait, _holdTicks])
            for (int k = 0; k < Kinds; k++) Interlocked.Exchange(ref a[k], 0);
        for (int k = 0; k < Kinds; k++) Interlocked.Exchange(ref _peak[k], Volatile.Read(ref _inUse[k]));
        for (int i = 0; i < _w.Length; i++) Interlocked.Exchange(ref _w[i], 0);
    }
}

/// <summary>The process's collector so far: its pauses and collections, and what was allocated.</summary>
public sealed record GcFigures(TimeSpan Paused, int Gen0, int Gen1, int Gen2, long Allocated)
{
    public static GcFigures Now() =>
        new(GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalAllocatedBytes());

    public Dictionary<string, object?> Since(GcFigures start) => new(StringComparer.Ordinal)
    {
        ["pausedMs"] = (Paused - start.Paused).TotalMilliseconds,
        ["gen0"] = (long)(Gen0 - start.Gen0),
        ["gen1"] = (long)(Gen1 - start.Gen1),
        ["gen2"] = (long)(Gen2 - start.Gen2),
        ["allocatedMb"] = (Allocated - start.Allocated) / (1024.0 * 1024.0),
    };
}
