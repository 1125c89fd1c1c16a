namespace Gulpville.Cloud.Documents;

/// <summary>
/// The reads and writes of one transaction attempt, on the server or in a client. Reads remember the version they
/// saw; the commit fails (and the attempt runs again) when any of them changed meanwhile.
/// </summary>
public sealed class Transaction(Func<string, string, Task<CloudDocument?>> read)
{
    public Transaction(DocumentService documents) : this(documents.GetAsync) { }

    internal List<DocRead> Reads { get; } = new();
    internal List<DocWrite> Writes { get; } = new();

    /// <summary>
    /// Each document as this attempt last read it (null: not there), kept apart from the copy the body works on: the
    /// commit writes over these instead of reading them all again, a store round trip a document saved in every
    /// join, team creation and guest sign-in. The store still refuses the commit when one changed meanwhile.
    /// </summary>
    internal Dictionary<(string Collection, string Id), CloudDocument?> Seen { get; } = new();

    /// <summary>Reads a document; reads of one attempt may run side by side (two documents read in one round trip's time).</summary>
    public async Task<CloudDocument?> GetAsync(string collection, string id)
    {
        var doc = await read(collection, id);
        var seen = doc is null ? null
            : new CloudDocument(doc.Collection, doc.Id, Values.CloudValues.CloneMap(doc.Data), doc.Version, doc.CreateTime, doc.UpdateTime);
        lock (Reads)
        {
            Reads.RemoveAll(r => r.Collection == collection && r.Id == id);
            Reads.Add(new DocRead(collection, id, doc?.Version ?? 0));
            Seen[(collection, id)] = seen;
        }
        return doc;
    }

    public void Write(DocWrite write) => Writes.Add(write);
}
