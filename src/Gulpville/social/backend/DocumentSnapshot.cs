using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gulpville.Social.Backend;

/// <summary>A document as read at one moment; its fields convert to a record by their names.</summary>
public sealed class DocumentSnapshot
{
    static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    readonly JsonObject _data;

    public DocumentSnapshot(DocumentReference reference, JsonObject data)
    {
        Reference = reference;
        _data = data;
    }

    public DocumentReference Reference { get; }
    public string Id => Reference.Id;

    /// <summary>The document's fields mapped onto a record; fields the record lacks are ignored.</summary>
    public T? ConvertTo<T>() => _data.Deserialize<T>(s_options);

    /// <summary>A copy of the document's fields.</summary>
    public JsonObject ToJson() => (JsonObject)_data.DeepClone();
}
