/*
 * Holds one document in memory: From builds it from a stored row, decoding the JSON into the field
 * map and the microsecond counts into timestamps, and the indexer and TryGet look up parsed field
 * paths in that map.
 */
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Documents;

/// <summary>A document as read: its place, its fields, and the version a transaction checks it by.</summary>
public sealed class CloudDocument(string collection, string id, Dictionary<string, object?> data, long version, CloudTimestamp createTime, CloudTimestamp updateTime)
{
    public string Collection { get; } = collection;
    public string Id { get; } = id;
    public string Path => DocPath.Join(Collection, Id);
    public Dictionary<string, object?> Data { get; } = data;
    public long Version { get; } = version;
    public CloudTimestamp CreateTime { get; } = createTime;
    public CloudTimestamp UpdateTime { get; } = updateTime;

    /// <summary>
    /// Null comes back both for a path not found and for a null value found there; TryGet's result
    /// tells them apart.
    /// </summary>
    public object? this[string field] => FieldPath.Parse(field).TryGet(Data, out var v) ? v : null;

    public bool TryGet(string field, out object? value) => FieldPath.Parse(field).TryGet(Data, out value);

    public static CloudDocument From(Store.StoredDocument row) =>
        new(row.Collection, row.Id, ValueCodec.DecodeMap(row.Json), row.Version,
            CloudTimestamp.FromUnixMicros(row.CreateMicros), CloudTimestamp.FromUnixMicros(row.UpdateMicros));
}
