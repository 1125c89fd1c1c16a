namespace Gulpville.Cloud.Documents;

/// <summary>
/// The reads and writes of one server-side transaction attempt. Reads remember the version they saw; the commit
/// fails (and the attempt runs again) when any of them changed meanwhile.
/// </summary>
public sealed class Transaction(DocumentService documents)
{
    internal List<DocRead> Reads { get; } = new();
    internal List<DocWrite> Writes { get; } = new();

    public async Task<CloudDocument?> GetAsync(string collection, string id)
    {
        var doc = await documents.GetAsync(collection, id);
        Reads.RemoveAll(r => r.Collection == collection && r.Id == id);
        Reads.Add(new DocRead(collection, id, doc?.Version ?? 0));
        return doc;
    }

    public void Write(DocWrite write) => Writes.Add(write);
}
