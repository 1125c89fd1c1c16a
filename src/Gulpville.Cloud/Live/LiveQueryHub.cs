using System.Collections.Concurrent;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Live;

/// <summary>
/// Live queries: each registration gets the full current result when it starts and again after every change to its
/// collection that changes its result (from this server or, through the store, from another). Deliveries of one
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

    void OnChanged(string collection)
    {
        foreach (var r in _registrations.Values)
            if (r.Query.Collection == collection) r.Poke();
    }

    public void Dispose()
    {
        _documents.Store.Changed -= OnChanged;
        foreach (var r in _registrations.Values) r.Dispose();
    }

    sealed class Registration(LiveQueryHub hub, long id, CloudQuery query, Func<Task>? check, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail) : IDisposable
    {
        public long Id => id;
        public CloudQuery Query => query;
        int _dirty;
        int _running;
        volatile bool _stopped;
        string? _lastSignature;

        public void Poke()
        {
            if (_stopped) return;
            Interlocked.Exchange(ref _dirty, 1);
            if (Interlocked.CompareExchange(ref _running, 1, 0) == 0) _ = Task.Run(RunAsync);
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
                        var docs = await hub._documents.QueryAsync(query);
                        var signature = string.Join('\n', docs.Select(d => d.Id + "@" + d.Version.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                        if (signature == _lastSignature) continue;
                        _lastSignature = signature;
                        if (!_stopped) await deliver(docs);
                    }
                    catch (CloudException e)
                    {
                        Stop();
                        fail(e);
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
