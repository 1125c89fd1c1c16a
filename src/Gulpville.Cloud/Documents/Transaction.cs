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

    public async Task<CloudDocument?> GetAsync(string collection, string id)
    {
        var doc = await read(collection, id);
        Reads.RemoveAll(r => r.Collection == collection && r.Id == id);
        Reads.Add(new DocRead(collection, id, doc?.Version ?? 0));
        return doc;
    }

    public void Write(DocWrite write) => Writes.Add(write);
}
