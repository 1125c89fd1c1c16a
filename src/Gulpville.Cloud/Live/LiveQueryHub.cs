using System.Collections.Concurrent;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Live;

/// <summary>
/// Live queries: each registration gets the full current result when it starts and again after every change to its
/// collection that changes its result (from this server or, through the store, from another). A change is worked
/// into the result the registration holds (the changed document read once more, put in its place or taken out), so
/// a write costs the documents it touched, not a new run over the collection; only what the held result cannot
/// answer (a cursor, a document leaving a full result) runs the query again. Deliveries of one
/// registration never overlap; a burst of changes is answered by one fresh result. A failing query (the caller may
/// no longer read it) reports its error once and stops.
/// </summary>
public sealed class LiveQueryHub : IDisposable
{
    readonly DocumentService _documents;
    readonly CloudLog _log;
    readonly ConcurrentDictionary<long, Registration> _registrations = new();
    long _next;

    public LiveQueryHub(DocumentService documents, CloudLog log)
    {
        _documents = documents;
        _log = log;
        documents.Store.Changed += OnChanged;
        documents.Store.Resumed += OnResumed;
    }

    /// <summary>The store may have missed changes while its channel was down: every live query runs once.</summary>
    void OnResumed()
    {
        foreach (var r in _registrations.Values) r.Poke();
    }

    public int Count => _registrations.Count;

    /// <summary>
    /// Starts a live query. <paramref name="check"/> runs before every result (the access rules);
    /// <paramref name="deliver"/> gets each full result in query order; <paramref name="fail"/> the error that ends it.
    /// </summary>
    public IDisposable Listen(CloudQuery query, Func<Task>? check, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail)
    {
        var r = new Registration(this, Interlocked.Increment(ref _next), query, check, deliver, fail);
        _registrations[r.Id] = r;
        r.Poke();
        return r;
    }

    /// <summary>Runs a live query's check (and its query) again now, though nothing changed: its token ran out.</summary>
    public void Recheck(IDisposable registration)
    {
        if (registration is Registration r) r.Poke();
    }

    /// <summary>
    /// A changed document wakes only the live queries it concerns: those whose last result held it, and those whose
    /// filters its new fields match. One read of the document serves them all.
    /// </summary>
    void OnChanged(string collection, string id)
    {
        var concerned = _registrations.Values.Where(r => r.Query.Collection == collection).ToList();
        if (concerned.Count == 0) return;
        _ = Task.Run(async () =>
        {
            CloudDocument? doc = null;
            try { doc = await _documents.GetAsync(collection, id); }
            catch (Exception e) { _log.Error("a changed document could not be read: " + e.Message); }
            // A run under way may have read this document before it changed: it takes the change in when it ends.
            foreach (var r in concerned)
                if (r.Held(id) || doc is not null && r.Matches(doc) || r.IsRunning) r.Changed(id);
        });
    }

    public void Dispose()
    {
        _documents.Store.Changed -= OnChanged;
        _documents.Store.Resumed -= OnResumed;
        foreach (var r in _registrations.Values) r.Dispose();
    }

    sealed class Registration(LiveQueryHub hub, long id, CloudQuery query, Func<Task>? check, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail) : IDisposable
    {
        public long Id => id;
        public CloudQuery Query => query;
        int _dirty;
        int _running;
        int _full = 1;
        List<CloudDocument>? _result;
        readonly ConcurrentQueue<string> _changed = new();
        volatile bool _stopped;
        string? _lastSignature;
        volatile HashSet<string>? _held;
        readonly IReadOnlyList<QueryOrder> _orders = QueryEngine.EffectiveOrders(query);

        public bool IsRunning => Volatile.Read(ref _running) == 1;

        /// <summary>About a minute of waiting for the database, then the query ends and its listener starts anew.</summary>
        const int MaxOutageRetries = 60;
        int _outages;

        async Task RetryLaterAsync()
        {
            await Task.Delay(TimeSpan.FromSeconds(1));
            Poke();
        }
        public bool Held(string docId) => _held?.Contains(docId) ?? true;
        public bool Matches(CloudDocument d) => QueryEngine.Matches(query, d.Id, d.Data, _orders);

        /// <summary>Runs the whole query again (the start, a check asked again, a retry after an outage).</summary>
        public void Poke()
        {
            Interlocked.Exchange(ref _full, 1);
            Wake();
        }

        /// <summary>One document of the collection changed: worked into the held result.</summary>
        public void Changed(string docId)
        {
            _changed.Enqueue(docId);
            Wake();
        }

        void Wake()
        {
            if (_stopped) return;
            Interlocked.Exchange(ref _dirty, 1);
            if (Interlocked.CompareExchange(ref _running, 1, 0) == 0) _ = Task.Run(RunAsync);
        }

        /// <summary>The result after the changes queued so far: from the held one where it can be, else the query again.</summary>
        async Task<List<CloudDocument>> ResultAsync()
        {
            if (Interlocked.Exchange(ref _full, 0) == 1 || _result is null)
            {
                // The run reads everything as it is now, so what was queued before it is in it.
                _changed.Clear();
                return _result = await hub._documents.QueryAsync(query);
            }
            var result = _result;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            while (_changed.TryDequeue(out var changedId))
            {
                if (!seen.Add(changedId)) continue;
                // Read now, in this one loop: a later read never shows an older state than an earlier one.
                var doc = await hub._documents.GetAsync(query.Collection, changedId);
                if (QueryEngine.Update(query, _orders, result, changedId, doc) is not { } next)
                {
                    _changed.Clear();
                    return _result = await hub._documents.QueryAsync(query);
                }
                result = next;
            }
            return _result = result;
        }

        async Task RunAsync()
        {
            while (true)
            {
                while (!_stopped && Interlocked.Exchange(ref _dirty, 0) == 1)
                {
                    try
                    {
                        if (check is not null) await check();
                        List<CloudDocument> docs;
                        try { docs = await ResultAsync(); }
                        catch
                        {
                            Interlocked.Exchange(ref _full, 1); // what was queued is lost with the failed read
                            throw;
                        }
                        _outages = 0;
                        var signature = string.Join('\n', docs.Select(d => d.Id + "@" + d.Version.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                        if (signature == _lastSignature) continue;
                        _lastSignature = signature;
                        _held = docs.Select(d => d.Id).ToHashSet(StringComparer.Ordinal);
                        if (!_stopped) await deliver(docs);
                    }
                    catch (CloudException e)
                    {
                        Stop();
                        fail(e);
                        return;
                    }
                    catch (Exception e) when (Store.StoreFailure.Classify(e)?.Code == CloudErrorCodes.Unavailable && _outages < MaxOutageRetries)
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
                        hub._log.Error("a live query failed: " + e.Message);
                        Stop();
                        fail(new CloudException(CloudErrorCodes.Unavailable, "The live query failed; listen again."));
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
            _stopped = true;
            hub._registrations.TryRemove(id, out _);
        }

        public void Dispose() => Stop();
    }
}
