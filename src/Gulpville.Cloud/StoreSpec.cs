using Gulpville.Cloud.Store;

namespace Gulpville.Cloud;

/// <summary>The store named on the command line: "sqlite:FILE" or "postgres:CONNECTION STRING".</summary>
public static class StoreSpec
{
    public static IDocumentStore Open(string spec, CloudLog log)
    {
        if (spec.StartsWith("sqlite:", StringComparison.Ordinal)) return new SqliteDocumentStore(spec["sqlite:".Length..]);
        if (spec.StartsWith("postgres:", StringComparison.Ordinal)) return new PostgresDocumentStore(spec["postgres:".Length..], log);
        throw new ArgumentException("The store is sqlite:FILE or postgres:CONNECTION STRING.");
    }

    /// <summary>The spec with any password left out, for log lines.</summary>
    public static string Describe(string spec) =>
        spec.StartsWith("postgres:", StringComparison.Ordinal) ? "postgres:" + PostgresDocumentStore.Describe(spec["postgres:".Length..]) : spec;
}
