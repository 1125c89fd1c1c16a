using Gulpville.Cloud.Store;
using Gulpville.Server.Store;
using Npgsql;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// Fresh stores for tests: a SQLite file in a temporary folder, or a new database on the PostgreSQL server that
/// the test script starts (its connection string in GULPVILLE_TEST_PG). Without that variable the PostgreSQL cases
/// are skipped with a message saying so.
/// </summary>
public static class TestStores
{
    /// <summary>Each named case on each store: the rows of a table that runs on SQLite and on PostgreSQL.</summary>
    public static TheoryData<string, string> OnEveryStore(IEnumerable<string> cases)
    {
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { "sqlite", "postgres" })
            foreach (var name in cases) data.Add(store, name);
        return data;
    }

    public const string PostgresVariable = "GULPVILLE_TEST_PG";
    public const string NoPostgres = "PostgreSQL cases need GULPVILLE_TEST_PG (set by test.sh, which starts a server); skipped.";

    public static string? PostgresBase => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-cloud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static IDocumentStore Sqlite(string dir) => new SqliteDocumentStore(Path.Combine(dir, "cloud.db"));

    /// <summary>A connection string to a new empty database.</summary>
    public static async Task<string> NewPostgresDatabaseAsync()
    {
        var basic = PostgresBase ?? throw new InvalidOperationException(NoPostgres);
        var name = "gv_" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(basic))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(basic) { Database = name }.ToString();
    }

    public static async Task<IDocumentStore> OpenAsync(string kind, string dir) => kind switch
    {
        "sqlite" => Sqlite(dir),
        _ => new PostgresDocumentStore(await NewPostgresDatabaseAsync()),
    };
}

/// <summary>A fact that needs the test PostgreSQL server.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestStores.PostgresBase is null) Skip = TestStores.NoPostgres;
    }
}

/// <summary>A theory that needs the test PostgreSQL server.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (TestStores.PostgresBase is null) Skip = TestStores.NoPostgres;
    }
}
