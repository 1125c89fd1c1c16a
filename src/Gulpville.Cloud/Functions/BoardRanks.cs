using System.Collections.Concurrent;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// The ranks of the boards' seasons kept in memory, so a rank, the players around one and a board's top cost a
/// binary search and a few reads instead of a scan of the whole board. A ranking is read from the store once, then
/// follows every change of an entry the store reports (this server's at once, other servers' as they are told);
/// it is read again after <see cref="MaxAge"/> in case a report was lost, and dropped when unused that long. The
/// order is the query's: value in the board's sorting, then who reached it first, then uid.
/// </summary>
/// <remarks>
/// Each board's season has its own gate, held while its ranking is read, loaded or brought up to date, so a read of
/// one board never waits behind another board's store reads; the shared table of rankings and their pending changes
/// is only ever held for moments in memory.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
    "The gates are SemaphoreSlims whose wait handles are never read, so they hold nothing to release.")]
public sealed class BoardRanks
{
    public static readonly TimeSpan MaxAge = TimeSpan.FromMinutes(10);
    const int ReloadAbove = 2000;

    readonly DocumentService _documents;
    readonly string _collection;
    readonly ConcurrentQueue<string> _changed = new();
    readonly ConcurrentDictionary<(string Board, string Season), SemaphoreSlim> _gates = new();
    /// <summary>The rankings by board and season; locked only for moments, never across a store read.</summary>
    readonly Dictionary<(string Board, string Season), Ranking> _rankings = new();

    public BoardRanks(DocumentService documents, string collection)
    {
        _documents = documents;
        _collection = collection;
        documents.Store.Changed += (c, id) => { if (c == collection) Enqueue(id); };
    }

    /// <summary>Changes reported so far; counted after each is queued, so a count read means those are queued.</summary>
    long _reported;

    void Enqueue(string id)
    {
        _changed.Enqueue(id);
        Interlocked.Increment(ref _reported);
    }

    /// <summary>Tells of an entry this server just wrote, so the next read sees it whatever the store's reports do.</summary>
    public void Touch(string id) => Enqueue(id);

    /// <summary>
    /// What a caller reads of a ranking, copied while it was current; with the entries' documents as the ranking
    /// last read them, where it keeps them (a board of at most <see cref="KeepDocumentsUpTo"/> entries).
    /// </summary>
    public readonly record struct Place(int Index, int Count, IReadOnlyList<string> Ids, int First, IReadOnlyList<CloudDocument>? Documents = null);

    /// <summary>
    /// A board this small keeps its entries' documents (read anyway to rank them), so its top and the rows around a
    /// player are answered from memory; a bigger one reads the rows it shows.
    /// </summary>
    public const int KeepDocumentsUpTo = 5000;

    /// <summary>
    /// The 0-based place of the player (-1 when absent) among the entries of the filter value (all without one), and
    /// the entry ids from <paramref name="from"/> (clipped to the ranking) up to <paramref name="take"/> of them.
    /// </summary>
    public async Task<Place> ReadAsync(string board, string season, bool ascending, string? filter, string? uid, Func<int, int> from, int take)
    {
        var key = (board, season);
        // The changes this read must see: those reported before it began. Readers queued behind one that brought
        // the ranking past that point answer from memory, so a crowd reading one board's top costs one store read
        // per wave of pushes, not one per reader.
        long wanted = Volatile.Read(ref _reported);
        var gate = _gates.GetOrAdd(key, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync();
        try
        {
            Ranking? ranking;
            long upTo = -1;
            lock (_rankings)
            {
                if (!_rankings.TryGetValue(key, out ranking) || ranking.Ascending != ascending || ranking.Age > MaxAge)
                {
                    // In the table before it is filled, so changes that arrive while it loads are kept for it.
                    _rankings[key] = ranking = new Ranking(ascending);
                    ranking.Loading = true;
                }
                if (ranking.Loading || ranking.AppliedUpTo < wanted)
                {
                    upTo = Volatile.Read(ref _reported);
                    Distribute();
                }
                ranking.LastUsed = Environment.TickCount64;
            }
            using var reading = Store.StoreUse.As(Store.StorePurpose.Board);
            if (ranking.Loading) await LoadAsync(ranking, board, season);
            if (upTo >= 0)
            {
                await ApplyPendingAsync(ranking, board, season);
                ranking.AppliedUpTo = upTo;
            }
            var list = ranking.List(filter) ?? [];
            int index = uid is null ? -1 : ranking.IndexOf(uid, filter);
            int first = Math.Clamp(from(index), 0, list.Count);
            int n = Math.Clamp(take, 0, list.Count - first);
            var ids = new string[n];
            for (int i = 0; i < n; i++) ids[i] = list[first + i].Id;
            CloudDocument[]? docs = null;
            if (ranking.Documents is { } kept)
            {
                docs = new CloudDocument[n];
                for (int i = 0; i < n && docs is not null; i++)
                    if (kept.TryGetValue(ids[i], out var d)) docs[i] = d;
                    else docs = null;
            }
            return new Place(index, list.Count, ids, first, docs);
        }
        finally { gate.Release(); }
    }

    async Task LoadAsync(Ranking ranking, string board, string season)
    {
        var docs = await _documents.QueryAllAsync(new CloudQuery(_collection).WhereEqualTo("leaderboardId", board).WhereEqualTo("seasonId", season));
        foreach (var d in docs) ranking.Put(d);
        ranking.Sort();
        if (docs.Count <= KeepDocumentsUpTo)
        {
            ranking.Documents = new Dictionary<string, CloudDocument>(docs.Count, StringComparer.Ordinal);
            foreach (var d in docs) ranking.Documents[d.Id] = d;
        }
        ranking.Loading = false;
    }

    /// <summary>Hands each reported change to the rankings of its board (held: the table's lock).</summary>
    void Distribute()
    {
        if (_changed.IsEmpty) return;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        while (_changed.TryDequeue(out var id)) ids.Add(id);
        // Many changes at once (a bulk import, a season's sweep): reading the rankings again is cheaper.
        if (ids.Count > ReloadAbove)
        {
            // A reader holding one of them still answers from it this once.
            _rankings.Clear();
            return;
        }
        foreach (var id in ids)
            foreach (var ((board, _), ranking) in _rankings)
                // An entry's id begins with its board's; other boards' rankings need no read.
                if (id.StartsWith(board + "_", StringComparison.Ordinal)) ranking.Pending.Add(id);
        long now = Environment.TickCount64;
        foreach (var key in _rankings.Where(p => now - p.Value.LastUsed > MaxAge.TotalMilliseconds).Select(p => p.Key).ToList()) _rankings.Remove(key);
    }

    /// <summary>
    /// Reads the entries reported changed before this read and moves them to their places (held: the board's gate).
    /// Changes that arrive meanwhile wait for the next read, so a steady stream of pushes never keeps a reader here.
    /// </summary>
    async Task ApplyPendingAsync(Ranking ranking, string board, string season)
    {
        string[] ids;
        lock (_rankings)
        {
            if (ranking.Pending.Count == 0) return;
            ids = [.. ranking.Pending];
            ranking.Pending.Clear();
        }
        // One read for them all, on one connection: reads fired side by side would take as many of the server's
        // bounded connections at once, and the live queries would queue behind every board read for theirs.
        var docs = await _documents.GetManyAsync(_collection, ids);
        foreach (var id in ids)
        {
            ranking.Remove(id);
            ranking.Documents?.Remove(id);
            if (docs.GetValueOrDefault(id) is { } doc && doc.Data.GetValueOrDefault("leaderboardId") as string == board && doc.Data.GetValueOrDefault("seasonId") as string == season)
            {
                ranking.Insert(doc);
                if (ranking.Documents is { } kept) kept[id] = doc;
            }
        }
        // Grown past the size worth keeping: its rows are read from the store from now on.
        if (ranking.Documents?.Count > KeepDocumentsUpTo) ranking.Documents = null;
    }

    sealed record Entry(string Id, string Uid, object? Value, object? UpdatedAt, string? Filter);

    sealed class Ranking(bool ascending) : IComparer<Entry>
    {
        readonly long _built = Environment.TickCount64;
        readonly List<Entry> _all = new();
        readonly Dictionary<string, List<Entry>> _byFilter = new(StringComparer.Ordinal);
        readonly Dictionary<string, Entry> _byId = new(StringComparer.Ordinal);
        readonly Dictionary<string, Entry> _byUid = new(StringComparer.Ordinal);

        public bool Ascending => ascending;
        public long LastUsed;
        /// <summary>Set while its first read from the store is still to come.</summary>
        public bool Loading;
        /// <summary>The count of reported changes it has taken in (held: its board's gate).</summary>
        public long AppliedUpTo = -1;
        /// <summary>The entries' documents as last read, by id, while the board is small (held: its board's gate).</summary>
        public Dictionary<string, CloudDocument>? Documents;
        /// <summary>Entries reported changed since it was last brought up to date (guarded by the table's lock).</summary>
        public readonly HashSet<string> Pending = new(StringComparer.Ordinal);
        public TimeSpan Age => TimeSpan.FromMilliseconds(Environment.TickCount64 - _built);

        /// <summary>The entries of one filter value (all without one) in rank order; none when no entry has it.</summary>
        public List<Entry>? List(string? filter) => filter is null ? _all : _byFilter.GetValueOrDefault(filter);

        public int Compare(Entry? a, Entry? b)
        {
            int c = ValueOrder.Compare(a!.Value, b!.Value);
            if (c != 0) return ascending ? c : -c;
            c = ValueOrder.Compare(a.UpdatedAt, b.UpdatedAt);
            if (c != 0) return c;
            c = ValueOrder.Compare(a.Uid, b.Uid);
            return c != 0 ? c : ValueOrder.Compare(a.Id, b.Id);
        }

        /// <summary>The entry of a document, or none when the query would leave it out (a missing order field).</summary>
        static Entry? EntryOf(CloudDocument d)
        {
            var data = d.Data;
            if (!data.TryGetValue("value", out var value) || !data.TryGetValue("updatedAt", out var at) || data.GetValueOrDefault("uid") is not string uid) return null;
            return new Entry(d.Id, uid, value, at, data.GetValueOrDefault("filterValue") as string);
        }

        /// <summary>Adds without keeping the order (a load sorts once after).</summary>
        public void Put(CloudDocument d)
        {
            if (EntryOf(d) is not { } e || _byUid.ContainsKey(e.Uid)) return;
            Index(e);
            _all.Add(e);
            if (e.Filter is not null) FilterList(e.Filter).Add(e);
        }

        public void Sort()
        {
            _all.Sort(this);
            foreach (var l in _byFilter.Values) l.Sort(this);
        }

        public void Insert(CloudDocument d)
        {
            if (EntryOf(d) is not { } e || _byUid.ContainsKey(e.Uid)) return;
            Index(e);
            InsertSorted(_all, e);
            if (e.Filter is not null) InsertSorted(FilterList(e.Filter), e);
        }

        public void Remove(string id)
        {
            if (!_byId.Remove(id, out var e)) return;
            _byUid.Remove(e.Uid);
            RemoveSorted(_all, e);
            if (e.Filter is not null && _byFilter.TryGetValue(e.Filter, out var l)) RemoveSorted(l, e);
        }

        public int IndexOf(string uid, string? filter)
        {
            if (!_byUid.TryGetValue(uid, out var e)) return -1;
            if (filter is not null && e.Filter != filter) return -1;
            int i = List(filter)?.BinarySearch(e, this) ?? -1;
            return i < 0 ? -1 : i;
        }

        void Index(Entry e)
        {
            _byId[e.Id] = e;
            _byUid[e.Uid] = e;
        }

        List<Entry> FilterList(string filter)
        {
            if (!_byFilter.TryGetValue(filter, out var l)) _byFilter[filter] = l = new List<Entry>();
            return l;
        }

        void InsertSorted(List<Entry> list, Entry e)
        {
            int i = list.BinarySearch(e, this);
            list.Insert(i < 0 ? ~i : i, e);
        }

        void RemoveSorted(List<Entry> list, Entry e)
        {
            int i = list.BinarySearch(e, this);
            if (i >= 0) list.RemoveAt(i);
        }
    }
}
