using System.Collections.Concurrent;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Live;

/// <summary>
/// Live queries: each registration gets the full current result when it starts and again after every change to its
/// collection that changes its result (from this server or, through the store, from another).
/// A changed document is handed on once, on the lane its id always takes (so its states arrive in order): as this
/// server's commit wrote it, or read as it stands (a lane's backlog in one query) where the commit's state is not
/// known for sure, and handed
/// only to the registrations it concerns, found by key rather than by trying each: those whose equality filter names
/// the value the document now holds (a team's channel, a mailbox's owner), those that hold it or have it on its way,
/// those without such a filter, and those running their whole query at that moment. Each works the document into
/// the result it holds (put in its place or taken out), so a write costs the documents it touched, not a run over
/// the collection nor a turn through every listener; only what the held result cannot answer (a cursor, a document
/// leaving a full result) runs the query again. Deliveries of one registration never overlap; a burst of changes is
/// answered by one fresh result. A failing query (the caller may no longer read it) reports its error once and stops.
/// </summary>
public sealed class LiveQueryHub : IDisposable
{
    readonly DocumentService _documents;
    readonly CloudLog _log;
    readonly ConcurrentDictionary<long, Registration> _registrations = new();
    readonly ConcurrentDictionary<string, CollectionIndex> _collections = new(StringComparer.Ordinal);
    /// <summary>The results shared by the live queries asking the same query, by the query's wire form.</summary>
    readonly Dictionary<string, SharedResult> _shared = new(StringComparer.Ordinal);
    readonly Lane[] _lanes;
    long _next;
    long _stamp;

    /// <summary>How many documents are read at once for the live queries, each id always on the same lane.</summary>
    const int Lanes = 16;

    public LiveQueryHub(DocumentService documents, CloudLog log)
    {
        _documents = documents;
        _log = log;
        _lanes = new Lane[Lanes];
        for (int i = 0; i < Lanes; i++) _lanes[i] = new Lane(this);
        documents.Store.ChangedTo += OnChanged;
        documents.Store.Resumed += OnResumed;
    }

    /// <summary>The store may have missed changes while its channel was down: every live query runs once.</summary>
    void OnResumed()
    {
        foreach (var r in _registrations.Values) r.Poke();
    }

    public int Count => _registrations.Count;

    /// <summary>A stamp taken before a read: a read stamped earlier never saw a newer state than one stamped later began with.</summary>
    long NextStamp() => Interlocked.Increment(ref _stamp);

    CollectionIndex IndexOf(string collection) => _collections.GetOrAdd(collection, _ => new CollectionIndex());

    /// <summary>
    /// Starts a live query. <paramref name="check"/> runs before every result (the access rules);
    /// <paramref name="deliver"/> gets each full result in query order; <paramref name="fail"/> the error that ends it.
    /// </summary>
    public IDisposable Listen(CloudQuery query, Func<Task>? check, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail)
    {
        var r = new Registration(this, Interlocked.Increment(ref _next), query, IndexOf(query.Collection), ShareOf(query), check, deliver, fail);
        _registrations[r.Id] = r;
        r.Index.Add(r);
        r.Poke();
        return r;
    }

    /// <summary>Runs a live query's check (and its query) again now, though nothing changed: its token ran out.</summary>
    public void Recheck(IDisposable registration)
    {
        if (registration is Registration r) r.Poke();
    }

    SharedResult ShareOf(CloudQuery query)
    {
        var key = Values.ValueCodec.Encode(Client.WireFormat.Query(query));
        lock (_shared)
        {
            if (!_shared.TryGetValue(key, out var shared)) _shared[key] = shared = new SharedResult(key);
            shared.Listeners++;
            return shared;
        }
    }

    void Unshare(SharedResult shared)
    {
        lock (_shared)
            if (--shared.Listeners == 0) _shared.Remove(shared.Key);
    }

    /// <summary>How many different queries the live queries ask now (each of them holding one result).</summary>
    internal int SharedResults
    {
        get { lock (_shared) return _shared.Count; }
    }

    /// <summary>
    /// The result of one query as all its live queries hold it (every player of a team listens to the team's chat
    /// by the same query): one list, never changed once made, instead of a copy for each listener on each change.
    /// A listener reading the whole query takes the list already held when it holds the same documents at the same
    /// versions, and a change worked into a list is worked in once, each listener at that list with that change
    /// taking the list the first made. Each listener still decides for itself which changes reach it and when.
    /// </summary>
    sealed class SharedResult(string key)
    {
        public readonly string Key = key;
        /// <summary>Its live queries (under the hub's lock of the shared results).</summary>
        public int Listeners;
        List<CloudDocument>? _latest;
        /// <summary>The last few changes worked in: listeners a change or two apart still find theirs.</summary>
        readonly (List<CloudDocument> From, string Id, CloudDocument? Doc, List<CloudDocument>? To)[] _steps = new (List<CloudDocument>, string, CloudDocument?, List<CloudDocument>?)[4];
        int _nextStep;

        /// <summary>A result read whole: the list held already when it is the same, else this one from now on.</summary>
        public List<CloudDocument> Adopt(List<CloudDocument> read)
        {
            lock (this)
            {
                if (_latest is { } held && SameDocuments(held, read)) return held;
                _latest = read;
                return read;
            }
        }

        /// <summary>The result after one change, worked out once for every listener at <paramref name="from"/>.</summary>
        public List<CloudDocument>? Step(CloudQuery query, IReadOnlyList<QueryOrder> orders, List<CloudDocument> from, string id, CloudDocument? doc)
        {
            lock (this)
                foreach (var step in _steps)
                    if (ReferenceEquals(step.From, from) && ReferenceEquals(step.Doc, doc) && step.Id == id) return step.To;
            var to = QueryEngine.Update(query, orders, from, id, doc);
            lock (this)
            {
                // Another listener may have read the query whole after this change while this one stepped: the list
                // it holds is this result already, and stays the one all of them share.
                if (to is not null && _latest is { } held && !ReferenceEquals(held, from) && SameDocuments(held, to)) to = held;
                _steps[_nextStep] = (from, id, doc, to);
                _nextStep = (_nextStep + 1) % _steps.Length;
                if (to is not null) _latest = to;
            }
            return to;
        }
    }

    /// <summary>The same documents at the same versions and times, in order (a document deleted and written anew starts again at version 1).</summary>
    static bool SameDocuments(IReadOnlyList<CloudDocument> a, IReadOnlyList<CloudDocument> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i]) && (a[i].Id != b[i].Id || a[i].Version != b[i].Version || a[i].UpdateTime != b[i].UpdateTime)) return false;
        return true;
    }

    void OnChanged(string collection, string id, Store.StoredDocument? state)
    {
        if (!_collections.TryGetValue(collection, out var index) || index.IsEmpty) return;
        _lanes[(int)((uint)StringComparer.Ordinal.GetHashCode(id) % Lanes)].Enqueue(collection, id, state);
    }

    /// <summary>
    /// Changed documents of one share of the ids, handed on one after another: two states of one document reach
    /// the live queries in the order they were written. A state this server's commit wrote is handed on as it is;
    /// the rest (another server's, a deletion, two commits of one document at once) are read as they stand.
    /// </summary>
    sealed class Lane(LiveQueryHub hub)
    {
        readonly ConcurrentQueue<(string Collection, string Id, Store.StoredDocument? State)> _queue = new();
        int _running;

        public void Enqueue(string collection, string id, Store.StoredDocument? state)
        {
            _queue.Enqueue((collection, id, state));
            if (Interlocked.CompareExchange(ref _running, 1, 0) == 0) _ = Task.Run(DrainAsync);
        }

        /// <summary>The most changes one read of a lane takes on: a backlog is read a batch a query, not a document a query.</summary>
        const int MaxBatch = 200;

        // Kept from one drain to the next: only one drain of a lane runs at a time.
        readonly List<(string Collection, string Id, Store.StoredDocument? State)> _batch = new(MaxBatch);
        readonly List<string> _ids = new(MaxBatch);
        readonly List<string> _toRead = new(MaxBatch);
        readonly Dictionary<string, Store.StoredDocument?> _states = new(StringComparer.Ordinal);
        /// <summary>
        /// What a read found of a document (there or not, created when, at which version) that no written state has
        /// caught up with yet: a written state that comes after it but is older (its commit ended before the read but
        /// was slow to say so) is not handed on; the document is read again instead.
        /// </summary>
        readonly Dictionary<(string, string), (bool Exists, long Created, long Version)> _read = new();

        async Task DrainAsync()
        {
            using var lane = Store.StoreUse.As(Store.StorePurpose.Live);
            var batch = _batch;
            var ids = _ids;
            while (true)
            {
                while (!_queue.IsEmpty)
                {
                    batch.Clear();
                    while (batch.Count < MaxBatch && _queue.TryDequeue(out var change)) batch.Add(change);
                    long stamp = hub.NextStamp();
                    foreach (var collection in batch.Select(c => c.Collection).Distinct(StringComparer.Ordinal).ToList())
                        await HandOnAsync(collection, stamp);
                }
                Interlocked.Exchange(ref _running, 0);
                if (_queue.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
            }
        }

        /// <summary>
        /// The batch's changes of one collection: an id changed twice in it is handed on once, as it is now (its last
        /// written state, or read when any of its changes came without one); what must be read is read in one query.
        /// </summary>
        async Task HandOnAsync(string collection, long stamp)
        {
            var ids = _ids;
            var states = _states;
            ids.Clear();
            states.Clear();
            foreach (var c in _batch)
            {
                if (c.Collection != collection) continue;
                if (!states.TryGetValue(c.Id, out var known)) ids.Add(c.Id);
                else if (known is null) continue;
                states[c.Id] = c.State;
            }
            var toRead = _toRead;
            toRead.Clear();
            foreach (var id in ids)
            {
                var state = states[id];
                if (state is not null && _read.TryGetValue((collection, id), out var seen))
                {
                    if (seen.Exists && seen.Created == state.CreateMicros && state.Version >= seen.Version) _read.Remove((collection, id));
                    else states[id] = state = null;
                }
                if (state is null) toRead.Add(id);
            }
            Dictionary<string, CloudDocument>? docs = null;
            if (toRead.Count > 0)
            {
                try { docs = await hub._documents.GetManyAsync(collection, toRead); }
                catch (Exception e) { hub._log.Error("changed documents could not be read: " + e.Message); }
                if (docs is not null)
                    foreach (var id in toRead)
                        _read[(collection, id)] = docs.TryGetValue(id, out var d) ? (true, d.CreateTime.ToUnixMicros(), d.Version) : (false, 0, 0);
                else
                    foreach (var id in toRead) _read[(collection, id)] = (false, -1, 0); // unknown: read it again next time
            }
            if (!hub._collections.TryGetValue(collection, out var index)) return;
            foreach (var id in ids)
            {
                if (states[id] is { } state) index.Dispatch(id, CloudDocument.From(state), true, stamp);
                else index.Dispatch(id, docs?.GetValueOrDefault(id), docs is not null, stamp);
            }
        }
    }

    public void Dispose()
    {
        _documents.Store.ChangedTo -= OnChanged;
        _documents.Store.Resumed -= OnResumed;
        foreach (var r in _registrations.Values) r.Dispose();
    }

    /// <summary>
    /// The live queries of one collection, found by what a changed document holds. Everything here is changed under
    /// the index's lock; a registration's own lock is only ever taken inside it, never the other way round.
    /// </summary>
    sealed class CollectionIndex
    {
        readonly Dictionary<(string Field, string Value), HashSet<Registration>> _keyed = new();
        /// <summary>The fields some registration is keyed by, each with how many are.</summary>
        readonly Dictionary<string, (Values.FieldPath Path, int Count)> _keyFields = new(StringComparer.Ordinal);
        readonly HashSet<Registration> _unkeyed = new();
        readonly HashSet<Registration> _fullRuns = new();
        readonly Dictionary<string, HashSet<Registration>> _holders = new(StringComparer.Ordinal);
        readonly List<Registration> _candidates = new();
        readonly HashSet<Registration> _seen = new();
        int _count;

        public bool IsEmpty => Volatile.Read(ref _count) == 0;

        static (string, string) KeyOf(QueryFilter key) => (key.Field.Text, (string)key.Value!);

        public void Add(Registration r)
        {
            lock (this)
            {
                _count++;
                if (r.Key is { } key)
                {
                    if (!_keyed.TryGetValue(KeyOf(key), out var set)) _keyed[KeyOf(key)] = set = new();
                    set.Add(r);
                    _keyFields[key.Field.Text] = (key.Field, (_keyFields.TryGetValue(key.Field.Text, out var f) ? f.Count : 0) + 1);
                }
                else _unkeyed.Add(r);
            }
        }

        public void Remove(Registration r, IEnumerable<string> held)
        {
            lock (this)
            {
                if (r.Key is { } key)
                {
                    var k = KeyOf(key);
                    if (_keyed.TryGetValue(k, out var set) && set.Remove(r))
                    {
                        _count--;
                        if (set.Count == 0) _keyed.Remove(k);
                        var f = _keyFields[key.Field.Text];
                        if (f.Count == 1) _keyFields.Remove(key.Field.Text);
                        else _keyFields[key.Field.Text] = (f.Path, f.Count - 1);
                    }
                }
                else if (_unkeyed.Remove(r)) _count--;
                _fullRuns.Remove(r);
                foreach (var id in held) DropHolder(id, r);
            }
        }

        void DropHolder(string id, Registration r)
        {
            if (_holders.TryGetValue(id, out var set) && set.Remove(r) && set.Count == 0) _holders.Remove(id);
        }

        /// <summary>From now until <see cref="EndFullRun"/> every change of the collection reaches the registration.</summary>
        public void BeginFullRun(Registration r)
        {
            lock (this) _fullRuns.Add(r);
        }

        /// <summary>The result is in place: the documents it holds reach it from now on as holders.</summary>
        public void EndFullRun(Registration r, IReadOnlyList<CloudDocument> result)
        {
            lock (this)
            {
                foreach (var d in result) Hold(d.Id, r);
                _fullRuns.Remove(r);
            }
        }

        public void CancelFullRun(Registration r)
        {
            lock (this) _fullRuns.Remove(r);
        }

        void Hold(string id, Registration r)
        {
            if (!_holders.TryGetValue(id, out var set)) _holders[id] = set = new();
            set.Add(r);
        }

        /// <summary>Lets go of the documents a registration no longer holds and has no change of on its way.</summary>
        public void Release(Registration r, List<string> ids)
        {
            lock (this)
                foreach (var id in ids)
                    if (r.Forgets(id)) DropHolder(id, r);
        }

        /// <summary>
        /// Hands the document's new state (null: gone; <paramref name="read"/> false: unknown, run again) to every
        /// registration it may concern.
        /// </summary>
        public void Dispatch(string id, CloudDocument? doc, bool read, long stamp)
        {
            List<Registration> woken;
            lock (this)
            {
                var candidates = _candidates;
                candidates.Clear();
                if (_holders.TryGetValue(id, out var holding)) candidates.AddRange(holding);
                foreach (var (field, (path, _)) in _keyFields)
                {
                    // The value the document holds now (its id for a query by id; a deletion reaches only its holders).
                    object? value = path.IsDocumentId ? id : doc is not null && path.TryGet(doc.Data, out var v) ? v : null;
                    if (value is string text && _keyed.TryGetValue((field, text), out var set)) candidates.AddRange(set);
                }
                candidates.AddRange(_unkeyed);
                candidates.AddRange(_fullRuns);
                woken = new List<Registration>(candidates.Count);
                _seen.Clear();
                foreach (var r in candidates)
                {
                    if (!_seen.Add(r)) continue;
                    // A registration that holds the document, or whose query it now matches, or which is reading the
                    // whole collection this moment, takes it; it holds it from now, until its result lets it go.
                    if (!r.Takes(id, doc, read, stamp)) continue;
                    Hold(id, r);
                    woken.Add(r);
                }
            }
            foreach (var r in woken) r.Wake();
        }
    }

    sealed class Registration : IDisposable
    {
        readonly LiveQueryHub _hub;
        readonly CloudQuery _query;
        readonly Func<Task>? _check;
        readonly Func<IReadOnlyList<CloudDocument>, Task> _deliver;
        readonly Action<CloudException> _fail;
        readonly IReadOnlyList<QueryOrder> _orders;
        public long Id { get; }
        public CollectionIndex Index { get; }
        readonly SharedResult _shared;
        /// <summary>The equality on a text field the index finds this query by, if it has one.</summary>
        public QueryFilter? Key { get; }

        int _dirty;
        int _running;
        int _full = 1;
        volatile bool _stopped;
        List<CloudDocument>? _result;
        List<CloudDocument>? _delivered;
        /// <summary>Changes on their way, each with the stamp of its read; guarded by this registration's lock.</summary>
        readonly List<(string Id, CloudDocument? Doc, bool Read, long Stamp)> _changes = new();
        /// <summary>The ids of the held result, and how many changes of each id are on their way (under the lock).</summary>
        HashSet<string> _held = new(StringComparer.Ordinal);
        /// <summary>The ids held before the last change, emptied and filled again at the next (none made a change).</summary>
        HashSet<string> _spareHeld = new(StringComparer.Ordinal);
        readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
        /// <summary>The stamp taken before the last whole run: changes read before it are in that run's result.</summary>
        long _fullStamp;
        bool _inFullRun;

        public Registration(LiveQueryHub hub, long id, CloudQuery query, CollectionIndex index, SharedResult shared, Func<Task>? check,
            Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail)
        {
            _hub = hub;
            Id = id;
            _query = query;
            Index = index;
            _shared = shared;
            _check = check;
            _deliver = deliver;
            _fail = fail;
            _orders = QueryEngine.EffectiveOrders(query);
            Key = query.Filters.FirstOrDefault(f => f.Op == FilterOp.Equal && f.Value is string);
        }

        /// <summary>About a minute of waiting for the database, then the query ends and its listener starts anew.</summary>
        const int MaxOutageRetries = 60;
        int _outages;

        async Task RetryLaterAsync()
        {
            await Task.Delay(TimeSpan.FromSeconds(1));
            Poke();
        }

        /// <summary>
        /// Whether the change concerns this query, and if so it is queued (called under the index's lock): the
        /// document is held or on its way, its new state matches, or the whole query is being read right now.
        /// </summary>
        public bool Takes(string id, CloudDocument? doc, bool read, long stamp)
        {
            if (_stopped) return false;
            lock (this)
            {
                bool concerned = _inFullRun || _held.Contains(id) || _pending.ContainsKey(id) || !read
                    || doc is not null && QueryEngine.Matches(_query, doc.Id, doc.Data, _orders);
                if (!concerned) return false;
                _changes.Add((id, doc, read, stamp));
                _pending[id] = _pending.GetValueOrDefault(id) + 1;
                return true;
            }
        }

        /// <summary>Called under the index's lock: the id may be let go (not held, nothing on its way).</summary>
        public bool Forgets(string id)
        {
            lock (this) return !_held.Contains(id) && !_pending.ContainsKey(id);
        }

        /// <summary>Runs the whole query again (the start, a check asked again, a retry after an outage).</summary>
        public void Poke()
        {
            Interlocked.Exchange(ref _full, 1);
            Wake();
        }

        public void Wake()
        {
            if (_stopped) return;
            Interlocked.Exchange(ref _dirty, 1);
            if (Interlocked.CompareExchange(ref _running, 1, 0) == 0) _ = Task.Run(RunAsync);
        }

        /// <summary>The changes queued so far, taken out; each id's count on its way goes down once it is worked in.</summary>
        List<(string Id, CloudDocument? Doc, bool Read, long Stamp)> TakeChanges()
        {
            lock (this)
            {
                var taken = new List<(string, CloudDocument?, bool, long)>(_changes);
                _changes.Clear();
                return taken;
            }
        }

        /// <summary>The held result is now <paramref name="result"/>; the ids worked in are no longer on their way.</summary>
        void Settle(List<CloudDocument> result, List<(string Id, CloudDocument? Doc, bool Read, long Stamp)> worked)
        {
            var released = new List<string>();
            lock (this)
            {
                _result = result;
                var now = _spareHeld;
                now.Clear();
                for (int i = 0; i < result.Count; i++) now.Add(result[i].Id);
                // Only what left the result is let go: the index's work follows the change, not the result's size.
                foreach (var id in _held) if (!now.Contains(id)) released.Add(id);
                _spareHeld = _held;
                _held = now;
                foreach (var c in worked)
                {
                    if (_pending.TryGetValue(c.Id, out var n) && n > 1) _pending[c.Id] = n - 1;
                    else _pending.Remove(c.Id);
                    released.Add(c.Id);
                }
            }
            Index.Release(this, released);
        }

        /// <summary>The result after the changes queued so far: from the held one where it can be, else the query again.</summary>
        async Task<List<CloudDocument>> ResultAsync()
        {
            while (true)
            {
                if (Interlocked.Exchange(ref _full, 0) == 1 || _result is null)
                {
                    lock (this) _inFullRun = true;
                    Index.BeginFullRun(this);
                    long stamp = _hub.NextStamp();
                    List<CloudDocument> docs;
                    try { docs = _shared.Adopt(await _hub._documents.QueryAsync(_query)); }
                    catch
                    {
                        lock (this) _inFullRun = false;
                        Index.CancelFullRun(this);
                        throw;
                    }
                    lock (this)
                    {
                        _fullStamp = stamp;
                        _result = docs;
                        foreach (var d in docs) _held.Add(d.Id);
                        _inFullRun = false;
                    }
                    Index.EndFullRun(this, docs);
                }
                var worked = TakeChanges();
                var result = _result!;
                bool again = false;
                foreach (var c in worked)
                {
                    // Read before the last whole run began: that run's result has it already (or a newer state).
                    if (c.Stamp < _fullStamp) continue;
                    if (!c.Read || _shared.Step(_query, _orders, result, c.Id, c.Doc) is not { } next)
                    {
                        again = true;
                        break;
                    }
                    result = next;
                }
                if (again)
                {
                    Settle(_result!, worked);
                    Interlocked.Exchange(ref _full, 1);
                    continue;
                }
                Settle(result, worked);
                return result;
            }
        }

        /// <summary>Whether the result is the one delivered last.</summary>
        bool SameAsDelivered(List<CloudDocument> docs) => _delivered is { } last && (ReferenceEquals(last, docs) || SameDocuments(last, docs));

        async Task RunAsync()
        {
            // Its reads (the check's too) are a live query's: on their own connections where the store has a pool.
            using var lane = Store.StoreUse.As(Store.StorePurpose.Live);
            while (true)
            {
                while (!_stopped && Interlocked.Exchange(ref _dirty, 0) == 1)
                {
                    try
                    {
                        if (_check is not null) await _check();
                        List<CloudDocument> docs;
                        try { docs = await ResultAsync(); }
                        catch
                        {
                            Interlocked.Exchange(ref _full, 1); // what was queued is lost with the failed read
                            throw;
                        }
                        _outages = 0;
                        if (SameAsDelivered(docs)) continue;
                        _delivered = docs;
                        if (!_stopped) await _deliver(docs);
                    }
                    catch (CloudException e)
                    {
                        Stop();
                        _fail(e);
                        return;
                    }
                    catch (Exception e) when (_hub._documents.Store.Classify(e)?.Code == CloudErrorCodes.Unavailable && _outages < MaxOutageRetries)
                    {
                        // The database is out of reach for now: the query stays and runs again shortly (and when
                        // the change channel is back), instead of ending every player's live view.
                        _outages++;
                        Interlocked.Exchange(ref _running, 0);
                        _ = RetryLaterAsync();
                        return;
                    }
                    catch (Exception e)
                    {
                        _hub._log.Error("a live query failed: " + e.Message);
                        Stop();
                        _fail(new CloudException(CloudErrorCodes.Unavailable, "The live query failed; listen again."));
                        return;
                    }
                }
                Interlocked.Exchange(ref _running, 0);
                // A change that came in while this run was finishing starts the next run.
                if (_stopped || Volatile.Read(ref _dirty) == 0 || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
            }
        }

        void Stop()
        {
            if (_stopped) return;
            _stopped = true;
            if (_hub._registrations.TryRemove(Id, out _)) _hub.Unshare(_shared);
            List<string> ids;
            lock (this) ids = [.. _held, .. _pending.Keys];
            Index.Remove(this, ids);
        }

        public void Dispose() => Stop();
    }
}
