using Gulpville.Cloud.Query;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Documents;

/// <summary>
/// Documents over an engine: reads, queries and counts by the query rules, and atomic commits of writes with merges,
/// field paths and the special values. Knows nothing of callers or rules; a <see cref="WriteCheck"/> may refuse.
/// </summary>
public sealed class DocumentService(IDocumentStore store, ServerClock clock)
{
    /// <summary>The most writes one commit may carry.</summary>
    public const int MaxWrites = 400;
    /// <summary>The largest document, as stored JSON.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    public IDocumentStore Store => store;
    public ServerClock Clock => clock;

    public async Task<CloudDocument?> GetAsync(string collection, string id)
    {
        var row = await store.GetAsync(collection, id);
        return row is null ? null : CloudDocument.From(row);
    }

    /// <summary>The documents of these ids that exist, by id, read a bounded number at a time.</summary>
    public async Task<Dictionary<string, CloudDocument>> GetManyAsync(string collection, IReadOnlyList<string> ids)
    {
        var found = new Dictionary<string, CloudDocument>(ids.Count, StringComparer.Ordinal);
        for (int at = 0; at < ids.Count; at += MaxIdsPerRead)
        {
            var part = ids.Skip(at).Take(MaxIdsPerRead).ToList();
            foreach (var row in await store.GetManyAsync(collection, part)) found[row.Id] = CloudDocument.From(row);
        }
        return found;
    }

    /// <summary>The most ids one read of many asks for.</summary>
    const int MaxIdsPerRead = 500;

    static List<EqualityHint> Hints(CloudQuery q) =>
        q.Filters.Where(f => f.Op == FilterOp.Equal && !f.Field.IsDocumentId && EqualityHint.CanHint(f.Value))
            .Select(f => new EqualityHint(f.Field, f.Value!)).ToList();

    async Task<List<CloudDocument>> CandidatesAsync(CloudQuery q)
    {
        QueryEngine.Validate(q);
        var rows = await store.ScanAsync(q.Collection, Hints(q));
        return rows.Select(CloudDocument.From).ToList();
    }

    public async Task<List<CloudDocument>> QueryAsync(CloudQuery q) =>
        IdOrderedPage(q) is int wanted ? await PagedAsync(q, wanted) : QueryEngine.RunInPlace(q, await CandidatesAsync(q));

    /// <summary>The result size of a query answered in id order (no other order, no inequality), else null.</summary>
    static int? IdOrderedPage(CloudQuery q)
    {
        var orders = QueryEngine.EffectiveOrders(q);
        if (orders.Count != 1 || !orders[0].Field.IsDocumentId || orders[0].Descending) return null;
        return q.Limit is int l && l >= 0 ? Math.Min(l, QueryEngine.MaxResults) : QueryEngine.MaxResults;
    }

    /// <summary>
    /// Reads the collection in id order, a page at a time, until the query has its results: a limit-1 query on a
    /// collection of a million documents reads a page, not the million.
    /// </summary>
    async Task<List<CloudDocument>> PagedAsync(CloudQuery q, int wanted)
    {
        QueryEngine.Validate(q);
        var hints = Hints(q);
        var matches = new List<CloudDocument>();
        string? after = q.StartAfter?.Id;
        int page = Math.Clamp(wanted * 2, 64, 2000);
        var orders = QueryEngine.EffectiveOrders(q);
        while (matches.Count < wanted)
        {
            var rows = await store.ScanPageAsync(q.Collection, hints, after, page);
            foreach (var row in rows)
            {
                var doc = CloudDocument.From(row);
                if (QueryEngine.Matches(q, doc.Id, doc.Data, orders)) matches.Add(doc);
            }
            if (rows.Count < page) break;
            after = rows[^1].Id;
        }
        return QueryEngine.RunInPlace(q, matches);
    }

    /// <summary>Every match in query order, without the result cap (for the server's own functions and sweeps).</summary>
    public async Task<List<CloudDocument>> QueryAllAsync(CloudQuery q) => QueryEngine.RunInPlace(q, await CandidatesAsync(q), applyLimit: false);

    /// <summary>The number of matching documents (the limit, when given, caps it; no other cap).</summary>
    public async Task<long> CountAsync(CloudQuery q)
    {
        long n = QueryEngine.RunInPlace(q, await CandidatesAsync(q), applyLimit: false).Count;
        return q.Limit is int l ? Math.Min(n, l) : n;
    }

    /// <summary>
    /// Applies the writes atomically. Without <paramref name="reads"/> a conflict with another commit is retried
    /// here (the writes are recomputed on the fresh documents); with them it fails as aborted for the caller to run
    /// its transaction again.
    /// </summary>
    public Task<CommitResult> CommitAsync(IReadOnlyList<DocWrite> writes, IReadOnlyList<DocRead>? reads = null, WriteCheck? check = null) =>
        CommitAsync(writes, reads, check, null);

    /// <summary>
    /// The commit, with documents this server has just read (<paramref name="seen"/>, as read) written over as they
    /// are instead of read again: the store refuses the commit when one of them is no longer at the version read,
    /// and then a commit without reads runs again on what it reads afresh, one with reads (a transaction's) fails.
    /// </summary>
    internal async Task<CommitResult> CommitAsync(IReadOnlyList<DocWrite> writes, IReadOnlyList<DocRead>? reads, WriteCheck? check,
        IReadOnlyDictionary<(string, string), CloudDocument?>? seen)
    {
        if (writes.Count > MaxWrites) throw CloudException.Invalid($"A commit holds at most {MaxWrites} writes.");
        var ids = writes.Select(w => w.Id ?? (w.Kind == DocWriteKind.Create ? DocumentIds.New() : throw CloudException.Invalid("A write needs a document id."))).ToList();
        // A document created under an id made here just now cannot exist yet: it is not read first (a chat line or a
        // mail costs its write alone). Were the id ever taken, the store refuses the commit and it is made again.
        bool[] fresh = writes.Select(w => w.Id is null).ToArray();
        for (int i = 0; i < writes.Count; i++)
        {
            DocPath.Collection(writes[i].Collection);
            DocPath.ValidateSegment(ids[i]);
        }
        for (int attempt = 0; ; attempt++)
        {
            long micros = clock.NextCommitMicros();
            var time = CloudTimestamp.FromUnixMicros(micros);
            var states = new Dictionary<(string, string), (CloudDocument? Original, Dictionary<string, object?>? Current)>();
            for (int i = 0; i < writes.Count; i++)
            {
                var w = writes[i];
                var key = (w.Collection, ids[i]);
                if (!states.TryGetValue(key, out var state))
                {
                    var original = fresh[i] && attempt == 0 ? null
                        : attempt == 0 && seen is not null && seen.TryGetValue(key, out var read) ? read
                        : await GetAsync(w.Collection, ids[i]);
                    state = (original, original is null ? null : CloudValues.CloneMap(original.Data));
                }
                var before = state.Current is null ? null
                    : new CloudDocument(w.Collection, ids[i], state.Current, state.Original?.Version ?? 0,
                        state.Original?.CreateTime ?? time, state.Original?.UpdateTime ?? time);
                var after = Apply(w, state.Current, time);
                if (check is not null) await check(w with { Id = ids[i] }, before, after);
                states[key] = (state.Original, after);
            }
            var storeWrites = new List<StoreWrite>();
            foreach (var ((collection, id), state) in states)
            {
                string? json = state.Current is null ? null : ValueCodec.Encode(state.Current);
                if (json is not null && json.Length > MaxDocumentBytes) throw CloudException.Invalid("A document is larger than 1 MiB.");
                if (json is null && state.Original is null) continue; // deleting what is not there
                storeWrites.Add(new StoreWrite(collection, id, json, state.Original?.Version ?? 0, state.Original?.CreateTime.ToUnixMicros()));
            }
            var checks = (reads ?? []).Where(r => !states.ContainsKey((r.Collection, r.Id)))
                .Select(r => new StoreCheck(r.Collection, r.Id, r.Version)).ToList();
            // A transaction's written documents must still be as it read them.
            if (reads is not null)
                foreach (var r in reads)
                    if (states.TryGetValue((r.Collection, r.Id), out var s) && (s.Original?.Version ?? 0) != r.Version)
                        throw new CloudException(CloudErrorCodes.Aborted, "A document changed during the transaction.");
            if (await store.CommitAsync(storeWrites, checks, micros)) return new CommitResult(time, ids);
            if (reads is not null) throw new CloudException(CloudErrorCodes.Aborted, "A document changed during the transaction.");
            if (attempt >= 50) throw new CloudException(CloudErrorCodes.Aborted, "The documents are too busy; try again.");
        }
    }

    /// <summary>Runs <paramref name="body"/> as a transaction, again from the start when a document it read changed.</summary>
    public async Task<T> RunTransactionAsync<T>(Func<Transaction, Task<T>> body, int attempts = 10)
    {
        for (int attempt = 1; ; attempt++)
        {
            var tx = new Transaction(this);
            var result = await body(tx);
            try
            {
                if (tx.Writes.Count > 0 || tx.Reads.Count > 0) await CommitAsync(tx.Writes, tx.Reads, null, tx.Seen);
                return result;
            }
            catch (CloudException e) when (e.Code == CloudErrorCodes.Aborted && attempt < attempts)
            {
                await Task.Delay(Random.Shared.Next(1, 5 * attempt));
            }
        }
    }

    /// <summary>The fields after one write, or null when the document is gone.</summary>
    static Dictionary<string, object?>? Apply(DocWrite w, Dictionary<string, object?>? current, CloudTimestamp time)
    {
        switch (w.Kind)
        {
            case DocWriteKind.Delete:
                return null;
            case DocWriteKind.Set:
            case DocWriteKind.Create:
                {
                    if (w.Kind == DocWriteKind.Create && current is not null)
                        throw new CloudException(CloudErrorCodes.AlreadyExists, $"{w.Collection}/{w.Id} already exists.");
                    var data = Normalized(w);
                    return Resolve(data, time, allowDelete: false);
                }
            case DocWriteKind.Update:
            case DocWriteKind.Merge:
                {
                    if (w.Kind == DocWriteKind.Update && current is null)
                        throw CloudException.NotFound($"{w.Collection}/{w.Id} does not exist.");
                    var result = current is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : CloudValues.CloneMap(current);
                    foreach (var (key, raw) in Normalized(w))
                    {
                        var path = FieldPath.Parse(key);
                        if (path.IsDocumentId) throw CloudException.Invalid("The document id is not a field.");
                        if (raw is FieldValue { Kind: FieldValue.Kinds.Delete }) { path.Remove(result); continue; }
                        if (w.Kind == DocWriteKind.Merge && raw is Dictionary<string, object?> map
                            && path.TryGet(result, out var existing) && existing is Dictionary<string, object?> target)
                            MergeInto(target, map, time);
                        else if (raw is Dictionary<string, object?> fresh && w.Kind == DocWriteKind.Merge)
                            path.Set(result, Resolve(fresh, time, allowDelete: true));
                        else
                            path.Set(result, ResolveValue(raw, time, allowDelete: false));
                    }
                    return result;
                }
            default:
                throw CloudException.Invalid("Unknown write.");
        }
    }

    static Dictionary<string, object?> Normalized(DocWrite w) =>
        CloudValues.Normalize(w.Data ?? new Dictionary<string, object?>()) as Dictionary<string, object?>
        ?? throw CloudException.Invalid("A write's data must be a map.");

    static void MergeInto(Dictionary<string, object?> target, Dictionary<string, object?> map, CloudTimestamp time)
    {
        foreach (var (k, v) in map)
        {
            FieldPath.ValidateName(k);
            if (v is FieldValue { Kind: FieldValue.Kinds.Delete }) target.Remove(k);
            else if (v is Dictionary<string, object?> child && target.TryGetValue(k, out var e) && e is Dictionary<string, object?> into) MergeInto(into, child, time);
            else if (v is Dictionary<string, object?> fresh) target[k] = Resolve(fresh, time, allowDelete: true);
            else target[k] = ResolveValue(v, time, allowDelete: false);
        }
    }

    /// <summary>Checks field names and puts the commit time in place of the server-timestamp value.</summary>
    static Dictionary<string, object?> Resolve(Dictionary<string, object?> map, CloudTimestamp time, bool allowDelete)
    {
        var result = new Dictionary<string, object?>(map.Count, StringComparer.Ordinal);
        foreach (var (k, v) in map)
        {
            FieldPath.ValidateName(k);
            // In a new map of a merge a delete value simply leaves the field out.
            if (allowDelete && v is FieldValue { Kind: FieldValue.Kinds.Delete }) continue;
            result[k] = v is Dictionary<string, object?> child ? Resolve(child, time, allowDelete) : ResolveValue(v, time, allowDelete: false);
        }
        return result;
    }

    static object? ResolveValue(object? v, CloudTimestamp time, bool allowDelete) => v switch
    {
        FieldValue { Kind: FieldValue.Kinds.ServerTimestamp } => time,
        FieldValue => throw CloudException.Invalid("The delete value is only allowed in a merge or an update."),
        Dictionary<string, object?> map => Resolve(map, time, allowDelete),
        List<object?> list => list.Select(x => x is FieldValue ? throw CloudException.Invalid("Special values may not stand in a list.") : ResolveValue(x, time, false)).ToList(),
        _ => v,
    };
}
