namespace Gulpville.Cloud.Documents;

/// <summary>
/// One write of a commit. <see cref="Kind"/>: Set replaces the document; Merge writes the named fields (dotted keys
/// are field paths, maps merge into stored maps, the delete value removes a field; the document is made when
/// missing); Update is a merge that needs the document to exist and replaces map values whole; Create needs it to be
/// missing (an absent id gets a new 20-character one); Delete removes it.
/// </summary>
public sealed record DocWrite(DocWriteKind Kind, string Collection, string? Id, Dictionary<string, object?>? Data = null)
{
    public static DocWrite Set(string collection, string id, Dictionary<string, object?> data) => new(DocWriteKind.Set, collection, id, data);
    public static DocWrite Merge(string collection, string id, Dictionary<string, object?> data) => new(DocWriteKind.Merge, collection, id, data);
    public static DocWrite Update(string collection, string id, Dictionary<string, object?> data) => new(DocWriteKind.Update, collection, id, data);
    public static DocWrite Create(string collection, Dictionary<string, object?> data, string? id = null) => new(DocWriteKind.Create, collection, id, data);
    public static DocWrite Delete(string collection, string id) => new(DocWriteKind.Delete, collection, id);
}
