using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The cloud document database as the game reaches it. It runs in-process for now and keeps its documents for
/// the run; answers come back on the main thread on the next frame, as a remote database's would.
/// </summary>
public sealed class FirestoreManager
{
    static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    readonly Dictionary<string, JsonObject> _documents = new(StringComparer.Ordinal);

    public static FirestoreManager Instance => PerRun<FirestoreManager>.Get();

    /// <summary>True once the cloud services are ready.</summary>
    public bool IsInitialized => FirebaseManager.IsInitialized;

    public void GetData(DocumentReference reference, Action<FirestoreQueryResult> callback)
    {
        FirestoreQueryResult result;
        if (!IsInitialized) result = new FirestoreQueryResult { Success = false, DocReference = reference };
        else
        {
            var snapshot = _documents.TryGetValue(reference.Path, out var data)
                ? new DocumentSnapshot(reference, (JsonObject)data.DeepClone())
                : null;
            result = new FirestoreQueryResult { Success = true, DocSnapshot = snapshot, DocReference = reference };
        }
        Answer(callback, result);
    }

    /// <summary>Merge-writes the fields into the document (creating it when missing).</summary>
    public void UpdateData(string collection, string documentId, IReadOnlyDictionary<string, object?> data, Action<FirestoreQueryResult> callback)
    {
        var reference = new DocumentReference(collection, documentId);
        if (!IsInitialized)
        {
            Answer(callback, new FirestoreQueryResult { Success = false, DocReference = reference });
            return;
        }
        if (!_documents.TryGetValue(reference.Path, out var doc)) _documents[reference.Path] = doc = new JsonObject();
        foreach (var (field, value) in data)
            doc[field] = value is null ? null : JsonSerializer.SerializeToNode(value, value.GetType(), s_options);
        Answer(callback, new FirestoreQueryResult
        {
            Success = true,
            DocReference = reference,
            DocSnapshot = new DocumentSnapshot(reference, (JsonObject)doc.DeepClone()),
        });
    }

    static void Answer(Action<FirestoreQueryResult> callback, FirestoreQueryResult result) =>
        AnswerNextFrame(callback, result).Forget("[FirestoreManager] a callback failed");

    static async Task AnswerNextFrame(Action<FirestoreQueryResult> callback, FirestoreQueryResult result)
    {
        await Wait.NextFrame();
        callback(result);
    }
}
