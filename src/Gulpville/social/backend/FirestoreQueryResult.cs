namespace Gulpville.Social.Backend;

/// <summary>The answer of a document read or write.</summary>
public sealed class FirestoreQueryResult
{
    public bool Success;

    /// <summary>The document that was read or written; none when it does not exist or the call failed.</summary>
    public DocumentSnapshot? DocSnapshot;

    public DocumentReference? DocReference;
}
