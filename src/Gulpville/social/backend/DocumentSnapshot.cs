using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;

namespace Gulpville.Social.Backend;

/// <summary>A document as read at one moment; its fields convert to a record by their names.</summary>
public sealed class DocumentSnapshot
{
    /// <summary>How a record maps to a document's fields, both ways: writes and reads must agree on it.</summary>
    internal static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    public DocumentSnapshot(CloudDocument document)
    {
        Document = document;
        Reference = new DocumentReference(document.Collection, document.Id);
    }

    /// <summary>The back end's document (a query's paging step starts after it).</summary>
    public CloudDocument Document { get; }
    public DocumentReference Reference { get; }
    public string Id => Reference.Id;

    /// <summary>The document's fields; timestamps come as UTC dates, references as their paths.</summary>
    public IReadOnlyDictionary<string, object?> Data => Document.Data;

    /// <summary>The document's fields mapped onto a record; fields the record lacks are ignored.</summary>
    public T? ConvertTo<T>() => ToJson().Deserialize<T>(RecordJson);

    /// <summary>The document's fields as JSON (timestamps as ISO dates in UTC, references as paths).</summary>
    public JsonObject ToJson() => (JsonObject)ToNode(Document.Data)!;

    static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        bool b => JsonValue.Create(b),
        long l => JsonValue.Create(l),
        double d => JsonValue.Create(d),
        string s => JsonValue.Create(s),
        CloudTimestamp t => JsonValue.Create(DateTime.SpecifyKind(t.ToDateTime(), DateTimeKind.Utc)),
        CloudReference r => JsonValue.Create(r.Path),
        Dictionary<string, object?> map => new JsonObject(map.Select(p => KeyValuePair.Create(p.Key, ToNode(p.Value)))),
        List<object?> list => new JsonArray(list.Select(ToNode).ToArray()),
        _ => JsonValue.Create(value.ToString()),
    };
}
