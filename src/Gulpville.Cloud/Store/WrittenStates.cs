namespace Gulpville.Cloud.Store;

/// <summary>
/// Hands on the state each commit wrote, so the live queries need not read back what was just written, in the order
/// the commits of one document happened. A commit is opened where it holds its documents (their rows locked, or the
/// single writer's turn) and closed once it is done; a document whose next commit opened before the previous one
/// closed is handed on without a state for as long as they overlap, and the live queries read it as it stands then.
/// </summary>
public sealed class WrittenStates
{
    readonly Dictionary<(string, string), (int Open, bool Overlapped)> _open = new();

    /// <summary>Raised with each document's collection, id and new state (null: read it, or it is gone).</summary>
    public event Action<string, string, StoredDocument?>? Changed;

    /// <summary>A change heard from elsewhere (another server): its state is read where it is needed.</summary>
    public void Heard(string collection, string id) => Changed?.Invoke(collection, id, null);

    public void Open(IReadOnlyList<StoreWrite> writes)
    {
        lock (_open)
            foreach (var w in writes)
            {
                var key = (w.Collection, w.Id);
                _open[key] = _open.TryGetValue(key, out var s) ? (s.Open + 1, true) : (1, false);
            }
    }

    /// <summary>The commit is done: its states are handed on when it <paramref name="committed"/>, in the order closed.</summary>
    public void Close(IReadOnlyList<StoreWrite> writes, long commitMicros, bool committed)
    {
        lock (_open)
            foreach (var w in writes)
            {
                var key = (w.Collection, w.Id);
                if (!_open.TryGetValue(key, out var s)) continue;
                if (s.Open == 1) _open.Remove(key);
                else _open[key] = (s.Open - 1, true);
                if (committed) Changed?.Invoke(w.Collection, w.Id, s.Overlapped ? null : StateOf(w, commitMicros));
            }
    }

    /// <summary>A commit made by a single writer, one after another: nothing can overlap it.</summary>
    public void Committed(IReadOnlyList<StoreWrite> writes, long commitMicros)
    {
        Open(writes);
        Close(writes, commitMicros, committed: true);
    }

    /// <summary>What the commit left of the document, where the write says all of it (a deletion is read back).</summary>
    static StoredDocument? StateOf(StoreWrite w, long commitMicros) =>
        w.Json is null ? null
        : w.ExpectedVersion == 0 ? new StoredDocument(w.Collection, w.Id, w.Json, 1, commitMicros, commitMicros)
        : w.CreateMicros is long created ? new StoredDocument(w.Collection, w.Id, w.Json, w.ExpectedVersion + 1, created, commitMicros)
        : null;
}
