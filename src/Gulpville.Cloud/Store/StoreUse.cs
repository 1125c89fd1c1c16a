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
    long _batches, _batchCommits, _applyTicks, _syncTicks, _maxSync, _checkpoints, _checkpointTicks, _maxCheckpoint, _checkpointPages;
    long _restarts, _restartTicks, _maxRestart;

    /// <summary>One use of a connection: from asking for it, through getting it, to giving it back.</summary>
    public struct Ticket
    {
        internal int Kind;
        internal long Asked, Got;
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
        Interlocked.Increment(ref _batches);
        Interlocked.Add(ref _batchCommits, commits);
        Interlocked.Add(ref _applyTicks, applyTicks);
        Interlocked.Add(ref _syncTicks, syncTicks);
        Max(ref _maxSync, syncTicks);
    }

    /// <summary>A checkpoint of a write-ahead log: its time and the pages it copied back.</summary>
    public void Checkpoint(long ticks, long pages, bool restart = false)
    {
        if (restart)
        {
            Interlocked.Increment(ref _restarts);
            Interlocked.Add(ref _restartTicks, ticks);
            Max(ref _maxRestart, ticks);
            return;
        }
        Interlocked.Increment(ref _checkpoints);
        Interlocked.Add(ref _checkpointTicks, ticks);
        Interlocked.Add(ref _checkpointPages, pages);
        Max(ref _maxCheckpoint, ticks);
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
                ["uses"] = uses, ["peakHeld"] = Volatile.Read(ref _peak[k]),
                ["waitMsMean"] = Ms(Volatile.Read(ref _waitTicks[k])) / uses, ["waitMsMax"] = Ms(Volatile.Read(ref _maxWait[k])),
                ["heldMsMean"] = Ms(Volatile.Read(ref _holdTicks[k])) / uses,
            };
        }
        var report = new Dictionary<string, object?>(StringComparer.Ordinal) { ["connections"] = kinds };
        if (Volatile.Read(ref _batches) is > 0 and var batches)
            report["writer"] = new Dictionary<string, object?>
            {
                ["batches"] = batches, ["commitsPerBatch"] = (double)Volatile.Read(ref _batchCommits) / batches,
                ["applyMsMean"] = Ms(Volatile.Read(ref _applyTicks)) / batches, ["syncMsMean"] = Ms(Volatile.Read(ref _syncTicks)) / batches,
                ["syncMsMax"] = Ms(Volatile.Read(ref _maxSync)),
            };
        if (Volatile.Read(ref _checkpoints) is > 0 and var checkpoints)
            report["checkpoints"] = new Dictionary<string, object?>
            {
                ["count"] = checkpoints, ["msMean"] = Ms(Volatile.Read(ref _checkpointTicks)) / checkpoints,
                ["msMax"] = Ms(Volatile.Read(ref _maxCheckpoint)), ["pages"] = Volatile.Read(ref _checkpointPages),
                ["restarts"] = Volatile.Read(ref _restarts), ["restartMsMax"] = Ms(Volatile.Read(ref _maxRestart)),
                ["restartMsMean"] = _restarts == 0 ? 0.0 : Ms(Volatile.Read(ref _restartTicks)) / _restarts,
            };
        return report;
    }

    /// <summary>Starts the figures again (the load benchmark counts its load phase alone).</summary>
    public void Reset()
    {
        foreach (var a in (long[][])[_uses, _peak, _waitTicks, _maxWait, _holdTicks])
            for (int k = 0; k < Kinds; k++) Interlocked.Exchange(ref a[k], 0);
        for (int k = 0; k < Kinds; k++) Interlocked.Exchange(ref _peak[k], Volatile.Read(ref _inUse[k]));
        Interlocked.Exchange(ref _batches, 0);
        Interlocked.Exchange(ref _batchCommits, 0);
        Interlocked.Exchange(ref _applyTicks, 0);
        Interlocked.Exchange(ref _syncTicks, 0);
        Interlocked.Exchange(ref _maxSync, 0);
        Interlocked.Exchange(ref _checkpoints, 0);
        Interlocked.Exchange(ref _checkpointTicks, 0);
        Interlocked.Exchange(ref _maxCheckpoint, 0);
        Interlocked.Exchange(ref _checkpointPages, 0);
        Interlocked.Exchange(ref _restarts, 0);
        Interlocked.Exchange(ref _restartTicks, 0);
        Interlocked.Exchange(ref _maxRestart, 0);
    }
}
