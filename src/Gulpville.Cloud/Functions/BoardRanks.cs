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
/// Readers never wait behind one another: each answers from the ranking's last published snapshot (immutable, so
/// read without a lock) when it already holds every change reported before the read began. Otherwise it joins the
/// one refresh running for that board (a read of the changed entries, then a new snapshot), or starts it, so a crowd
/// reading one board's top while players push to it costs one store read and one copy per wave of pushes, and every
/// reader still sees every push reported before it asked. The shared table of rankings and their pending changes is
/// only ever locked for moments in memory.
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
        var snapshot = ranking.Current;
        while (snapshot is null || snapshot.AppliedUpTo < wanted) snapshot = await RefreshAsync(ranking, board, season, wanted);
        return snapshot.Read(filter, uid, from, take);
    }

    /// <summary>
    /// A snapshot holding at least the changes counted up to <paramref name="wanted"/>, or one older when a refresh
    /// that started before them was running (the caller asks again): joins the refresh running, or starts one.
    /// </summary>
    async Task<Snapshot> RefreshAsync(Ranking ranking, string board, string season, long wanted)
    {
        Task<Snapshot> refresh;
        lock (_rankings)
        {
            if (ranking.Current is { } current && current.AppliedUpTo >= wanted) return current;
            if (ranking.Refreshing is { } running) refresh = running;
            else
            {
                long upTo = Volatile.Read(ref _reported);
                Distribute();
                bool load = ranking.NeedsLoad;
                string[] pending = [.. ranking.Pending];
                ranking.NeedsLoad = false;
                ranking.Pending.Clear();
                ranking.Refreshing = refresh = RunRefreshAsync(ranking, board, season, upTo, load, pending);
            }
        }
        // A failed store read fails every reader that waited on it, as it would each alone.
        return await refresh;
    }

    async Task<Snapshot> RunRefreshAsync(Ranking ranking, string board, string season, long upTo, bool load, string[] pending)
    {
        // Off the caller's stack, so the table's lock is never held across the store read.
        await Task.Yield();
        try
        {
            using var reading = Store.StoreUse.As(Store.StorePurpose.Board);
            if (load) await LoadAsync(ranking, board, season);
            if (pending.Length > 0) await ApplyPendingAsync(ranking, board, season, pending);
            var snapshot = ranking.Publish(upTo);
            lock (_rankings) ranking.Refreshing = null;
            return snapshot;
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

    async Task LoadAsync(Ranking ranking, string board, string season)
    {
        var docs = await _documents.QueryAllAsync(new CloudQuery(_collection).WhereEqualTo("leaderboardId", board).WhereEqualTo("seasonId", season));
        ranking.Clear();
        foreach (var d in docs) ranking.Put(d);
        ranking.Sort();
        if (docs.Count <= KeepDocumentsUpTo)
        {
            ranking.Documents = new Dictionary<string, CloudDocument>(docs.Count, StringComparer.Ordinal);
            foreach (var d in docs) ranking.Documents[d.Id] = d;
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
            // Readers keep answering from their snapshots until the new reading is in.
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

    /// <summary>
    /// Reads the entries reported changed before this refresh and moves them to their places (only ever one refresh
    /// of a ranking at a time). Changes that arrive meanwhile wait for the next refresh, so a steady stream of pushes
    /// never keeps a reader here.
    /// </summary>
    async Task ApplyPendingAsync(Ranking ranking, string board, string season, string[] ids)
    {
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

    /// <summary>
    /// A ranking as one refresh left it: never changed after it is published, so any number of readers share it
    /// without a lock.
    /// </summary>
    sealed class Snapshot(long appliedUpTo, Entry[] all, Dictionary<string, Entry[]> byFilter, Dictionary<string, Entry> byUid,
        Dictionary<string, CloudDocument>? documents, IComparer<Entry> order)
    {
        /// <summary>The count of reported changes it holds.</summary>
        public long AppliedUpTo => appliedUpTo;

        public Place Read(string? filter, string? uid, Func<int, int> from, int take)
        {
            var list = filter is null ? all : byFilter.GetValueOrDefault(filter) ?? [];
            int index = -1;
            if (uid is not null && byUid.TryGetValue(uid, out var e) && (filter is null || e.Filter == filter))
                index = Math.Max(-1, Array.BinarySearch(list, e, order));
            int first = Math.Clamp(from(index), 0, list.Length);
            int n = Math.Clamp(take, 0, list.Length - first);
            var ids = new string[n];
            for (int i = 0; i < n; i++) ids[i] = list[first + i].Id;
            CloudDocument[]? docs = null;
            if (documents is not null)
            {
                docs = new CloudDocument[n];
                for (int i = 0; i < n && docs is not null; i++)
                    if (documents.TryGetValue(ids[i], out var d)) docs[i] = d;
                    else docs = null;
            }
            return new Place(index, list.Length, ids, first, docs);
        }
    }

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
        /// <summary>The entries' documents as last read, by id, while the board is small (changed by its one refresh only).</summary>
        public Dictionary<string, CloudDocument>? Documents;
        /// <summary>Entries reported changed since it was last brought up to date (guarded by the table's lock).</summary>
        public readonly HashSet<string> Pending = new(StringComparer.Ordinal);
        /// <summary>What readers answer from: the last refresh's copy, none before the first.</summary>
        public volatile Snapshot? Current;
        /// <summary>The refresh running, which every reader needing it awaits (guarded by the table's lock).</summary>
        public Task<Snapshot>? Refreshing;

        /// <summary>Copies the ranking as it stands for readers to share, holding the changes counted up to <paramref name="upTo"/>.</summary>
        public Snapshot Publish(long upTo)
        {
            var byFilter = new Dictionary<string, Entry[]>(_byFilter.Count, StringComparer.Ordinal);
            foreach (var (filter, list) in _byFilter) byFilter[filter] = [.. list];
            var docs = Documents is null ? null : new Dictionary<string, CloudDocument>(Documents, StringComparer.Ordinal);
            var snapshot = new Snapshot(upTo, [.. _all], byFilter, new Dictionary<string, Entry>(_byUid, StringComparer.Ordinal), docs, this);
            Current = snapshot;
            return snapshot;
        }

        /// <summary>Empties it for a whole reading again (a snapshot already published keeps what it holds).</summary>
        public void Clear()
        {
            _all.Clear();
            _byFilter.Clear();
            _byId.Clear();
            _byUid.Clear();
            Documents = null;
        }
        public TimeSpan Age => TimeSpan.FromMilliseconds(Environment.TickCount64 - _built);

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
