using Gulpville.Cloud.Store;

namespace Gulpville.Cloud;

/// <summary>
/// The store named by an address: "sqlite:FILE" here; the dedicated server opens "postgres:CONNECTION STRING" itself
/// and hands the store in through <see cref="CloudBackendOptions.Store"/>.
/// </summary>
public static class StoreAddress
{
    public static IDocumentStore Open(string address)
    {
        if (address.StartsWith("sqlite:", StringComparison.Ordinal)) return new SqliteDocumentStore(address["sqlite:".Length..]);
        if (address.StartsWith("postgres:", StringComparison.Ordinal)) throw new ArgumentException("A PostgreSQL store is served by the dedicated server (Gulpville.Server).");
        throw new ArgumentException("The store is sqlite:FILE or postgres:CONNECTION STRING.");
    }
}
