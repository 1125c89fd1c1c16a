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
/// Readers never queue behind one another: any number answer at once from the ranking as it stands (a shared read
/// lock, held only while a place and its few ids are copied) when it already holds every change reported before the
/// read began. Otherwise a reader joins the one refresh running for that board, or starts it: the refresh reads the
/// changed entries from the store holding no lock, then moves them to their places under the write lock in moments,
/// so a crowd reading one board's top while players push to it costs one store read per wave of pushes, nothing is
/// copied, and every reader still sees every push reported before it asked. The shared table of rankings and their
/// pending changes is only ever locked for moments in memory.
/// </remarks>
public sealed class BoardRanks
{
    public static readonly TimeSpan MaxAge = TimeSpan.FromMinutes(10);
    const int ReloadAbove = 2000;

    readonly DocumentService _documents;
    readonly string _collection;
    readonly ConcurrentQueue<string> _changed = new();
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
        // The changes this read must see: those reported before it began.
        long wanted = Volatile.Read(ref _reported);
        Ranking ranking;
        lock (_rankings)
        {
            if (!_rankings.TryGetValue(key, out var kept) || kept.Ascending != ascending || kept.Age > MaxAge)
                // In the table before it is filled, so changes that arrive while it loads are kept for it.
                _rankings[key] = kept = new Ranking(ascending);
            ranking = kept;
            ranking.LastUsed = Environment.TickCount64;
        }
        while (Volatile.Read(ref ranking.AppliedUpTo) < wanted) await RefreshAsync(ranking, board, season, wanted);
        return ranking.Read(filter, uid, from, take);
    }

    /// <summary>
    /// Brings the ranking up to at least the changes counted up to <paramref name="wanted"/>, or to fewer when a
    /// refresh that started before them was running (the caller asks again): joins the refresh running, or starts one.
    /// A failed store read fails every reader that waited on it, as it would each alone.
    /// </summary>
    Task RefreshAsync(Ranking ranking, string board, string season, long wanted)
    {
        lock (_rankings)
        {
            if (Volatile.Read(ref ranking.AppliedUpTo) >= wanted) return Task.CompletedTask;
            if (ranking.Refreshing is { } running) return running;
            long upTo = Volatile.Read(ref _reported);
            Distribute();
            bool load = ranking.NeedsLoad;
            string[] pending = [.. ranking.Pending];
            ranking.NeedsLoad = false;
            ranking.Pending.Clear();
            return ranking.Refreshing = RunRefreshAsync(ranking, board, season, upTo, load, pending);
        }
    }

    async Task RunRefreshAsync(Ranking ranking, string board, string season, long upTo, bool load, string[] pending)
    {
        // Off the caller's stack, so the table's lock is never held across the store read.
        await Task.Yield();
        try
        {
            using var reading = Store.StoreUse.As(Store.StorePurpose.Board);
            var loaded = load ? await _documents.QueryAllAsync(new CloudQuery(_collection).WhereEqualTo("leaderboardId", board).WhereEqualTo("seasonId", season)) : null;
            // One read for the changed entries, on one connection: reads fired side by side would take as many of the
            // server's bounded connections at once, and the live queries would queue behind every board read for theirs.
            var changed = pending.Length > 0 ? await _documents.GetManyAsync(_collection, pending) : null;
            ranking.Apply(loaded, pending, changed, board, season, upTo);
            lock (_rankings) ranking.Refreshing = null;
        }
        catch
        {
            // Nothing taken for this refresh is lost: the next one reads it again.
            lock (_rankings)
            {
                if (load) ranking.NeedsLoad = true;
                foreach (var id in pending) ranking.Pending.Add(id);
                ranking.Refreshing = null;
            }
            throw;
        }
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
            // Readers keep answering from them until the new reading is in.
            foreach (var ranking in _rankings.Values)
            {
                ranking.NeedsLoad = true;
                ranking.Pending.Clear();
            }
            return;
        }
        foreach (var id in ids)
            foreach (var ((board, _), ranking) in _rankings)
                // An entry's id begins with its board's; other boards' rankings need no read.
                if (id.StartsWith(board + "_", StringComparison.Ordinal)) ranking.Pending.Add(id);
        long now = Environment.TickCount64;
        foreach (var key in _rankings.Where(p => now - p.Value.LastUsed > MaxAge.TotalMilliseconds).Select(p => p.Key).ToList()) _rankings.Remove(key);
    }

    sealed record Entry(string Id, string Uid, object? Value, object? UpdatedAt, string? Filter);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
        "A ranking is let go while readers may still hold it; its lock's wait events, made only under contention, are released by their finalizers.")]
    sealed class Ranking(bool ascending) : IComparer<Entry>
    {
        readonly long _built = Environment.TickCount64;
        readonly List<Entry> _all = new();
        readonly Dictionary<string, List<Entry>> _byFilter = new(StringComparer.Ordinal);
        readonly Dictionary<string, Entry> _byId = new(StringComparer.Ordinal);
        readonly Dictionary<string, Entry> _byUid = new(StringComparer.Ordinal);

        public bool Ascending => ascending;
        public long LastUsed;
        /// <summary>Set while a whole reading from the store is due: at first, and after many changes at once (guarded by the table's lock).</summary>
        public bool NeedsLoad = true;
        /// <summary>The count of reported changes it holds (written under its write lock, read without).</summary>
        public long AppliedUpTo = -1;
        /// <summary>Entries reported changed since it was last brought up to date (guarded by the table's lock).</summary>
        public readonly HashSet<string> Pending = new(StringComparer.Ordinal);
        /// <summary>The refresh running, which every reader needing it awaits (guarded by the table's lock).</summary>
        public Task? Refreshing;
        public TimeSpan Age => TimeSpan.FromMilliseconds(Environment.TickCount64 - _built);

        readonly ReaderWriterLockSlim _lock = new();
        /// <summary>The entries' documents as last read, by id, while the board is small.</summary>
        Dictionary<string, CloudDocument>? _documents;

        public Place Read(string? filter, string? uid, Func<int, int> from, int take)
        {
            _lock.EnterReadLock();
            try
            {
                var list = (filter is null ? _all : _byFilter.GetValueOrDefault(filter)) ?? [];
                int index = -1;
                if (uid is not null && _byUid.TryGetValue(uid, out var e) && (filter is null || e.Filter == filter))
                    index = Math.Max(-1, list.BinarySearch(e, this));
                int first = Math.Clamp(from(index), 0, list.Count);
                int n = Math.Clamp(take, 0, list.Count - first);
                var ids = new string[n];
                for (int i = 0; i < n; i++) ids[i] = list[first + i].Id;
                CloudDocument[]? docs = null;
                if (_documents is { } kept)
                {
                    docs = new CloudDocument[n];
                    for (int i = 0; i < n && docs is not null; i++)
                        if (kept.TryGetValue(ids[i], out var d)) docs[i] = d;
                        else docs = null;
                }
                return new Place(index, list.Count, ids, first, docs);
            }
            finally { _lock.ExitReadLock(); }
        }

        /// <summary>
        /// Takes in one refresh's store reads, in moments under the write lock: a whole reading (when
        /// <paramref name="loaded"/>), then the changed entries moved to their places.
        /// </summary>
        public void Apply(List<CloudDocument>? loaded, string[] ids, Dictionary<string, CloudDocument>? changed, string board, string season, long upTo)
        {
            _lock.EnterWriteLock();
            try
            {
                if (loaded is not null)
                {
                    _all.Clear();
                    _byFilter.Clear();
                    _byId.Clear();
                    _byUid.Clear();
                    foreach (var d in loaded) Put(d);
                    Sort();
                    _documents = null;
                    if (loaded.Count <= KeepDocumentsUpTo)
                    {
                        _documents = new Dictionary<string, CloudDocument>(loaded.Count, StringComparer.Ordinal);
                        foreach (var d in loaded) _documents[d.Id] = d;
                    }
                }
                foreach (var id in ids)
                {
                    Remove(id);
                    _documents?.Remove(id);
                    if (changed?.GetValueOrDefault(id) is { } doc && doc.Data.GetValueOrDefault("leaderboardId") as string == board && doc.Data.GetValueOrDefault("seasonId") as string == season)
                    {
                        Insert(doc);
                        if (_documents is { } kept) kept[id] = doc;
                    }
                }
                // Grown past the size worth keeping: its rows are read from the store from now on.
                if (_documents?.Count > KeepDocumentsUpTo) _documents = null;
                Volatile.Write(ref AppliedUpTo, upTo);
            }
            finally { _lock.ExitWriteLock(); }
        }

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
