namespace Gulpville.Social.Backend;

/// <summary>The answer of a document call: a fresh one for every callback; a failure sets only <see cref="Success"/>.</summary>
public sealed class FirestoreQueryResult
{
    public bool Success;

    /// <summary>The back end's code for a failure ("permission-denied", "unavailable"...); none on success or a local fault.</summary>
    public string? ErrorCode;

    /// <summary>The document that was created or written.</summary>
    public DocumentReference? DocReference;

    /// <summary>The document as read (a read of a missing document leaves it empty).</summary>
    public DocumentSnapshot? DocSnapshot;

    /// <summary>The documents a query matched, in its order.</summary>
    public IReadOnlyList<DocumentSnapshot>? Query;

    /// <summary>The number of documents a count matched.</summary>
    public long? AggregateSnapshot;
}
