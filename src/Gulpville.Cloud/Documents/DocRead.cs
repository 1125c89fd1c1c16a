namespace Gulpville.Cloud.Documents;

/// <summary>A document a transaction read, with the version it had (0 when it was missing).</summary>
public sealed record DocRead(string Collection, string Id, long Version);
