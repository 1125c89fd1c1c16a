namespace Gulpville.Cloud.Store;

/// <summary>One row of the store: a document's JSON under its collection path and id, with its version and times.</summary>
public sealed record StoredDocument(string Collection, string Id, string Json, long Version, long CreateMicros, long UpdateMicros);
