using Gulpville.Cloud.Store;

namespace Gulpville.Cloud;

/// <summary>The store named on the command line: "sqlite:FILE" or "postgres:CONNECTION STRING".</summary>
public static class StoreAddress
{
    public static IDocumentStore Open(string address, CloudLog log)
    {
        if (address.StartsWith("sqlite:", StringComparison.Ordinal)) return new SqliteDocumentStore(address["sqlite:".Length..]);
        if (address.StartsWith("postgres:", StringComparison.Ordinal)) return new PostgresDocumentStore(address["postgres:".Length..], log);
        throw new ArgumentException("The store is sqlite:FILE or postgres:CONNECTION STRING.");
    }

    /// <summary>The address with any password left out, for log lines.</summary>
    public static string Describe(string address) =>
        address.StartsWith("postgres:", StringComparison.Ordinal) ? "postgres:" + PostgresDocumentStore.Describe(address["postgres:".Length..]) : address;
}
