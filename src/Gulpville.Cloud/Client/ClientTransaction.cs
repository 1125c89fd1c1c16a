using Gulpville.Cloud.Documents;

namespace Gulpville.Cloud.Client;

/// <summary>One attempt of a client transaction: its reads remember their versions, its writes wait for the commit.</summary>
public sealed class ClientTransaction(CloudClient client)
{
    internal List<DocRead> Reads { get; } = new();
    internal List<DocWrite> Writes { get; } = new();

    public async Task<CloudDocument?> GetAsync(string collection, string id)
    {
        var doc = await client.GetAsync(collection, id);
        Reads.RemoveAll(r => r.Collection == collection && r.Id == id);
        Reads.Add(new DocRead(collection, id, doc?.Version ?? 0));
        return doc;
    }

    public void Write(DocWrite write) => Writes.Add(write);
}
