using System.Collections;
using System.Text.Json;
using Gulpville.Cloud;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The social layer's one road to the cloud documents. Every call with a callback checks readiness, runs on the
/// cloud connection off the main thread and calls back once on the main thread with a fresh
/// <see cref="FirestoreQueryResult"/>; a failure is logged as "&lt;operation&gt; encountered an error: ..." and
/// answered with <c>Success</c> false, never retried.
/// </summary>
public sealed class FirestoreManager
{
    public const string NotReadyLine = "FirestoreManager: Please wait to Firebase App initiatlized.";

    /// <summary>The manager of the running game.</summary>
    public static FirestoreManager Instance => GameRuntime.CurrentState<FirestoreManager>();

    /// <summary>True once the cloud services are ready.</summary>
    public bool IsInitialized => FirebaseManager.IsInitialized;

    /// <summary>True when the cloud is ready; otherwise logs why, answers the callback at once with a failure and returns false.</summary>
    public bool CheckInitialized(Action<FirestoreQueryResult>? callback)
    {
        if (IsInitialized) return true;
        Log.Error(NotReadyLine);
        callback?.Invoke(new FirestoreQueryResult { Success = false });
        return false;
    }

    /// <summary>Adds the data as a new document whose id the back end chooses.</summary>
    public void CreateData(string collection, object data, Action<FirestoreQueryResult>? callback)
    {
        if (!CheckInitialized(callback)) return;
        Run("OnCreateData", async client =>
        {
            var done = await client.CommitAsync(DocWrite.Create(collection, ToCloudMap(data)));
            return new FirestoreQueryResult { Success = true, DocReference = new DocumentReference(collection, done.Ids[0]) };
        }, callback);
    }

    /// <summary>
    /// Merges the fields into the document (fields not named stay; a missing document is made), then reads it back.
    /// A failed read-back reports failure although the write took place.
    /// </summary>
    public void UpdateData(string collection, string document, object data, Action<FirestoreQueryResult>? callback)
    {
        if (!CheckInitialized(callback)) return;
        Run("OnUpdateData", async client =>
        {
            await client.CommitAsync(DocWrite.Merge(collection, document, ToCloudMap(data)));
            var read = await client.GetAsync(collection, document);
            return new FirestoreQueryResult
            {
                Success = true,
                DocReference = new DocumentReference(collection, document),
                DocSnapshot = read is null ? null : new DocumentSnapshot(read),
            };
        }, callback);
    }

    public void GetData(string collection, string document, Action<FirestoreQueryResult>? callback) =>
        GetData(new DocumentReference(collection, document), callback);

    /// <summary>Reads one document; a missing one answers success without a snapshot, an absent reference a failure.</summary>
    public void GetData(DocumentReference? reference, Action<FirestoreQueryResult>? callback)
    {
        if (!CheckInitialized(callback)) return;
        if (reference is null)
        {
            callback?.Invoke(new FirestoreQueryResult { Success = false });
            return;
        }
        Run("OnGetData", async client =>
        {
            var read = await client.GetAsync(reference.Collection, reference.Id);
            return new FirestoreQueryResult { Success = true, DocSnapshot = read is null ? null : new DocumentSnapshot(read) };
        }, callback);
    }

    /// <summary>The query the steps build, in their order (nothing is sent).</summary>
    public Cloud.Query.CloudQuery CreateQuery(string collection, IEnumerable<FirestoreQueryParameter>? parameters) =>
        FirestoreQueries.CreateQuery(collection, parameters);

    public void QueryData(string collection, IEnumerable<FirestoreQueryParameter>? parameters, Action<FirestoreQueryResult>? callback)
    {
        if (!CheckInitialized(callback)) return;
        var query = CreateQuery(collection, parameters);
        Run("OnQueryData", async client =>
        {
            var docs = await client.QueryAsync(query);
            return new FirestoreQueryResult { Success = true, Query = docs.Select(d => new DocumentSnapshot(d)).ToArray() };
        }, callback);
    }

    /// <summary>Counts the matching documents on the server without reading them.</summary>
    public void CountDocuments(string collection, IEnumerable<FirestoreQueryParameter>? parameters, Action<FirestoreQueryResult>? callback)
    {
        if (!CheckInitialized(callback)) return;
        var query = CreateQuery(collection, parameters);
        Run("OnCountDocuments", async client =>
            new FirestoreQueryResult { Success = true, AggregateSnapshot = await client.CountAsync(query) }, callback);
    }

    /// <summary>
    /// A live query: every result reaches the callback on the main thread, its documents in query order. It needs no
    /// readiness; a failure is logged and the query listens again. Dispose the registration to stop it.
    /// </summary>
    public IDisposable ListenData(string collection, IEnumerable<FirestoreQueryParameter>? parameters, Action<DocumentSnapshot[]> callback) =>
        CloudConnection.Of(GameRuntime.Require()).Listen(CreateQuery(collection, parameters), docs => callback(docs.Select(d => new DocumentSnapshot(d)).ToArray()));

    public void DeleteData(string collection, string document, Action<FirestoreQueryResult>? callback)
    {
        if (!CheckInitialized(callback)) return;
        Run("OnDeleteData", async client =>
        {
            await client.CommitAsync(DocWrite.Delete(collection, document));
            return new FirestoreQueryResult { Success = true };
        }, callback);
    }

    /// <summary>
    /// Reads the document in a transaction and, when <paramref name="onSetData"/> is given, replaces it with what that
    /// returns for the read. The back end may run the pair again (off the main thread) when the document changed
    /// meanwhile.
    /// </summary>
    public void SetDataWithTransaction(string collection, string document, Func<DocumentSnapshot?, object>? onSetData, Action<FirestoreQueryResult>? callback)
    {
        if (!CheckInitialized(callback)) return;
        Run("SetDataWithTransaction", async client =>
        {
            var read = await client.RunTransactionAsync(async tx =>
            {
                var doc = await tx.GetAsync(collection, document);
                var snapshot = doc is null ? null : new DocumentSnapshot(doc);
                if (onSetData is not null) tx.Write(DocWrite.Set(collection, document, ToCloudMap(onSetData(snapshot))));
                return snapshot;
            });
            return new FirestoreQueryResult { Success = true, DocReference = new DocumentReference(collection, document), DocSnapshot = read };
        }, callback);
    }

    /// <summary>Commits the write groups one after another, each whatever the previous one's outcome; one callback.</summary>
    public void CommitBatches(IReadOnlyList<IReadOnlyList<DocWrite>> batches, Action<FirestoreQueryResult>? callback)
    {
        if (!CheckInitialized(callback)) return;
        var runtime = GameRuntime.Require();
        Asked(runtime);
        CommitAll(runtime, CloudConnection.Of(runtime).Client, batches, callback).Forget("[FirestoreManager] a commit callback failed");
    }

    static async Task CommitAll(GameRuntime runtime, CloudClient client, IReadOnlyList<IReadOnlyList<DocWrite>> batches, Action<FirestoreQueryResult>? callback)
    {
        bool ok = true;
        foreach (var batch in batches)
        {
            try { await Task.Run(() => client.CommitAsync(batch)); }
            catch (Exception e) when (e is CloudException or InvalidOperationException)
            {
                Log.Error("OnCommitBatches encountered an error: " + ErrorText(e));
                ok = false;
            }
            catch
            {
                Answered(runtime); // no answer will land
                throw;
            }
        }
        Deliver(runtime, callback, new FirestoreQueryResult { Success = ok });
    }

    static void Run(string operation, Func<CloudClient, Task<FirestoreQueryResult>> call, Action<FirestoreQueryResult>? callback)
    {
        var runtime = GameRuntime.Require();
        Asked(runtime);
        RunAsync(runtime, operation, CloudConnection.Of(runtime).Client, call, callback).Forget("[FirestoreManager] a callback failed");
    }

    /// <summary>
    /// Requests asked and not yet answered on the game's thread (their callback run): a screen that asked the back end
    /// something as it opened is still opening until its answers have landed.
    /// </summary>
    public static int RequestsInFlight => GameRuntime.Current is { } r ? Volatile.Read(ref BackendRun.Of(r).RequestsInFlight) : 0;

    static void Asked(GameRuntime runtime) => Interlocked.Increment(ref BackendRun.Of(runtime).RequestsInFlight);

    static void Answered(GameRuntime runtime) => Interlocked.Decrement(ref BackendRun.Of(runtime).RequestsInFlight);

    static async Task RunAsync(GameRuntime runtime, string operation, CloudClient client, Func<CloudClient, Task<FirestoreQueryResult>> call, Action<FirestoreQueryResult>? callback)
    {
        FirestoreQueryResult result;
        try { result = await Task.Run(() => call(client)); }
        catch (Exception e) when (e is CloudException or InvalidOperationException or JsonException or NotSupportedException)
        {
            Log.Error(operation + " encountered an error: " + ErrorText(e));
            result = new FirestoreQueryResult { Success = false, ErrorCode = (e as CloudException)?.Code };
        }
        catch
        {
            Answered(runtime); // no answer will land
            throw;
        }
        Deliver(runtime, callback, result);
    }

    static string ErrorText(Exception e) => e is CloudException c ? $"{c.Code}: {c.Message}" : e.Message;

    static void Deliver(GameRuntime runtime, Action<FirestoreQueryResult>? callback, FirestoreQueryResult result)
    {
        if (callback is null)
        {
            Answered(runtime);
            return;
        }
        if (runtime.Context.IsMainThread) Land(runtime, callback, result);
        else runtime.Context.Post(_ => Land(runtime, callback, result), null);
    }

    static void Land(GameRuntime runtime, Action<FirestoreQueryResult> callback, FirestoreQueryResult result)
    {
        try { callback(result); }
        finally { Answered(runtime); }
    }

    /// <summary>
    /// The caller's data as a document's fields: maps and lists as they are, the back end's own values (timestamps,
    /// references, the server-time and delete values) untouched, and records by their fields' names.
    /// </summary>
    public static Dictionary<string, object?> ToCloudMap(object? data) =>
        ToCloud(data) as Dictionary<string, object?> ?? throw CloudException.Invalid("A document's data must be a map or a record.");

    static object? ToCloud(object? value)
    {
        switch (value)
        {
            case null or bool or string or CloudTimestamp or CloudReference or FieldValue or DateTime or DateTimeOffset or Enum or JsonElement:
                return value;
            case int or long or short or byte or sbyte or ushort or uint or ulong or float or double or decimal:
                return value;
            case IDictionary<string, object?> map:
                {
                    var copy = new Dictionary<string, object?>(map.Count, StringComparer.Ordinal);
                    foreach (var (k, v) in map) copy[k] = ToCloud(v);
                    return copy;
                }
            case IDictionary dict:
                {
                    var copy = new Dictionary<string, object?>(dict.Count, StringComparer.Ordinal);
                    foreach (DictionaryEntry e in dict)
                        copy[Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? ""] = ToCloud(e.Value);
                    return copy;
                }
            case IEnumerable list:
                {
                    var copy = new List<object?>();
                    foreach (var item in list) copy.Add(ToCloud(item));
                    return copy;
                }
            default:
                // A record: its public fields and properties by name, as the document reads them back.
                return CloudValues.Normalize(JsonSerializer.SerializeToElement(value, value.GetType(), DocumentSnapshot.RecordJson));
        }
    }
}
