namespace Gulpville.Cloud.Store;

/// <summary>A document a transaction read and did not write: it must still have this version at commit (0: still missing).</summary>
public sealed record StoreCheck(string Collection, string Id, long Version);
