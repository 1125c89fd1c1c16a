namespace Gulpville.Cloud.Store;

/// <summary>
/// One change of a commit: the document's new JSON, or null to delete it. <see cref="ExpectedVersion"/> is the
/// version the document must still have (0: it must still be missing); a commit whose expectation fails changes nothing.
/// <see cref="CreateMicros"/> is when the document was first written, where the writer knows it (the live queries
/// then take the written state as it is instead of reading it back).
/// </summary>
public sealed record StoreWrite(string Collection, string Id, string? Json, long ExpectedVersion, long? CreateMicros = null);
