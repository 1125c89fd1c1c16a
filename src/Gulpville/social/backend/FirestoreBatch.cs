using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Engine;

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
    public void Set(string collection, string document, Dictionary<string, object?> data) => Current().Add(DocWrite.Set(collection, document, data));

    /// <summary>Changes the named fields of a document that must exist.</summary>
    public void Update(string collection, string document, Dictionary<string, object?> data) => Current().Add(DocWrite.Update(collection, document, data));

    public void Delete(string collection, string document) => Current().Add(DocWrite.Delete(collection, document));

    /// <summary>
    /// Commits the chunks in order, each after the previous one finished whatever its outcome, and calls back once on
    /// the main thread: <c>Success</c> when none failed (an empty batch succeeds). Before the cloud is ready it calls
    /// back at once with a failure.
    /// </summary>
    public void Commit(Action<FirestoreQueryResult>? callback)
    {
        var runtime = GameRuntime.Require();
        if (!FirebaseManager.IsInitialized)
        {
            Logger.LogError("FirestoreManager: Please wait to Firebase App initiatlized.");
            callback?.Invoke(new FirestoreQueryResult { Success = false });
            return;
        }
        CommitAsync(runtime, callback).Forget("[FirestoreBatch] a commit callback failed");
    }

    async Task CommitAsync(GameRuntime runtime, Action<FirestoreQueryResult>? callback)
    {
        var client = CloudConnection.Of(runtime).Client;
        bool ok = true;
        foreach (var chunk in BatchList)
        {
            try { await client.CommitAsync(chunk); }
            catch (CloudException e)
            {
                Logger.LogError("OnCommitBatches encountered an error: " + e.Message);
                ok = false;
            }
        }
        if (callback is null) return;
        var result = new FirestoreQueryResult { Success = ok };
        if (runtime.Context.IsMainThread) callback(result);
        else runtime.Context.Post(_ => callback(result), null);
    }
}
