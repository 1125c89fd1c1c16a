using Gulpville.Cloud.Documents;

namespace Gulpville.Social.Backend;

/// <summary>
/// A group of writes committed together, in chunks of at most <see cref="MaxBatchSize"/> writes: 400 writes make
/// one chunk and the 401st opens a second. Each chunk commits atomically, one after another.
/// </summary>
public sealed class FirestoreBatch
{
    public const int MaxBatchSize = 400;

    public List<List<DocWrite>> BatchList { get; } = new();

    public static FirestoreBatch Create() => new();

    List<DocWrite> Current()
    {
        if (BatchList.Count == 0 || BatchList[^1].Count >= MaxBatchSize) BatchList.Add(new List<DocWrite>());
        return BatchList[^1];
    }

    /// <summary>Replaces the document with the map.</summary>
    public void Set(string collection, string document, Dictionary<string, object?> data) => Current().Add(DocWrite.Set(collection, document, FirestoreManager.ToCloudMap(data)));

    /// <summary>Changes the named fields of a document that must exist.</summary>
    public void Update(string collection, string document, Dictionary<string, object?> data) => Current().Add(DocWrite.Update(collection, document, FirestoreManager.ToCloudMap(data)));

    public void Delete(string collection, string document) => Current().Add(DocWrite.Delete(collection, document));

    /// <summary>
    /// Commits the chunks in order, each after the previous one finished whatever its outcome, and calls back once on
    /// the main thread: <c>Success</c> when none failed (an empty batch succeeds).
    /// </summary>
    public void Commit(Action<FirestoreQueryResult>? callback) => FirestoreManager.Instance.CommitBatches(BatchList, callback);
}
