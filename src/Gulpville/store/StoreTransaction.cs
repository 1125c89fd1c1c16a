namespace Gulpville.DovrelLibs;

/// <summary>One paid purchase as the store hands it over: its transaction id, the store id bought and the receipt text.</summary>
public sealed record StoreTransaction(string TransactionId, string StoreId, string Receipt);
