namespace Gulpville.Cloud.Store;

/// <summary>
/// Where documents live: JSON rows keyed by (collection path, id). An engine only stores, scans and commits
/// atomically; values, merges, queries and rules are evaluated above it, the same for every engine.
/// </summary>
public interface IDocumentStore : IAsyncDisposable
{
    /// <summary>
    /// The caller's answer for an exception of this store, or null when it is the back end's own fault (each store
    /// says it, so a store wrapping another hands it on: see <see cref="StoreFailure"/>).
    /// </summary>
    CloudException? Classify(Exception e);

    /// <summary>Creates the tables when missing and starts listening for other servers' changes.</summary>
    Task InitializeAsync(CancellationToken ct = default);

    Task<StoredDocument?> GetAsync(string collection, string id, CancellationToken ct = default);

    /// <summary>
    /// The documents of these ids that exist, in any order, in one read: a ranking brought up to date after a
    /// thousand pushes takes one of the server's database connections once, not a thousand times.
    /// </summary>
    Task<IReadOnlyList<StoredDocument>> GetManyAsync(string collection, IReadOnlyList<string> ids, CancellationToken ct = default);

    /// <summary>Every document of the collection that may match the hints (a superset is allowed).</summary>
    Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, CancellationToken ct = default);

    /// <summary>
    /// At most <paramref name="count"/> documents that may match the hints, in id order (the code-point order of the
    /// ids) after <paramref name="afterId"/>: a query that wants only the first few never reads the whole collection.
    /// </summary>
    Task<IReadOnlyList<StoredDocument>> ScanPageAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int count, CancellationToken ct = default);

    /// <summary>
    /// At most <paramref name="count"/> documents, of any collection, whose "ttl" is a time no later than the second
    /// <paramref name="seconds"/>, earliest first, found through an index by that time: the sweep of expired
    /// documents costs what expired, not a read of every collection.
    /// </summary>
    Task<IReadOnlyList<StoredDocument>> ExpiredAsync(long seconds, int count, CancellationToken ct = default);

    /// <summary>The collection paths that hold at least one document.</summary>
    Task<IReadOnlyList<string>> CollectionsAsync(CancellationToken ct = default);

    /// <summary>
    /// Applies every write at once when every expected version and check still holds; false (nothing applied) when
    /// another commit came first.
    /// </summary>
    Task<bool> CommitAsync(IReadOnlyList<StoreWrite> writes, IReadOnlyList<StoreCheck> checks, long commitMicros, CancellationToken ct = default);

    /// <summary>
    /// Raised with the collection path and id of every document a commit changed, from this process or (for a
    /// shared engine) from another server. Raised on a background thread.
    /// </summary>
    event Action<string, string>? Changed;

    /// <summary>
    /// The same changes with the state a commit of this process wrote, where it is known and no other commit of the
    /// document overlapped it (else null: read the document as it stands). A document's states come in the order
    /// its commits happened.
    /// </summary>
    event Action<string, string, StoredDocument?>? ChangedTo;

    /// <summary>
    /// Raised when changes may have been missed: the channel that hears other servers' changes came back after it
    /// was lost. Every live query runs again once.
    /// </summary>
    event Action? Resumed;

    /// <summary>The state of that channel for the health answer: "local", "listening" or "reconnecting".</summary>
    string ChangeChannel { get; }

    /// <summary>Who held the store's connections and how long each waited (see <see cref="StoreUse"/>).</summary>
    StoreUse Use { get; }
}
