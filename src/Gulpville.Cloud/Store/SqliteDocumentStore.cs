using Microsoft.Data.Sqlite;

namespace Gulpville.Cloud.Store;

/// <summary>
/// The embedded engine: one SQLite file in WAL mode. Commits are serialised in-process (one writer), reads run
/// beside them on their own connections.
/// </summary>
public sealed class SqliteDocumentStore(string file) : IDocumentStore
{
    readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    readonly SemaphoreSlim _writer = new(1, 1);

    public event Action<string, string>? Changed;

    /// <summary>Every change comes from this process: none can be missed.</summary>
    public event Action? Resumed { add { } remove { } }

    public string ChangeChannel => "local";

    FileStream? _lock;

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // One server per file: commits are serialised inside one process only, so a second process writing the same
        // file would race the first's version checks.
        try { _lock = new FileStream(file + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0); }
        catch (IOException) { throw new IOException($"another server already serves {file}; give each server its own file, or share a PostgreSQL database"); }
        try { await OpenCheckedAsync(ct); }
        catch
        {
            _lock.Dispose();
            _lock = null;
            throw;
        }
    }

    async Task OpenCheckedAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // A file damaged in the middle would otherwise fail call after call: it is found here and reported once.
        bool existed = new FileInfo(file).Length > 0;
        if (existed)
        {
            await using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check(5);";
            var problems = new List<string>();
            try
            {
                await using var r = await check.ExecuteReaderAsync(ct);
                while (await r.ReadAsync(ct)) if (r.GetString(0) != "ok") problems.Add(r.GetString(0));
            }
            catch (SqliteException e) { problems.Add(e.Message); }
            if (problems.Count > 0)
                throw new InvalidDataException($"the database file {file} is damaged ({string.Join("; ", problems)}); restore it from a copy, or move it away to start an empty one");
        }
        await using var cmd = c.CreateCommand();
        cmd.CommandText = """
            PRAGMA journal_mode=WAL;
            PRAGMA synchronous=NORMAL;
            CREATE TABLE IF NOT EXISTS documents (
              collection TEXT NOT NULL, id TEXT NOT NULL, data TEXT NOT NULL,
              version INTEGER NOT NULL, create_us INTEGER NOT NULL, update_us INTEGER NOT NULL,
              PRIMARY KEY (collection, id)) WITHOUT ROWID;
            """;
        await cmd.ExecuteNonQueryAsync(ct);
    }

    async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        await using var p = c.CreateCommand();
        p.CommandText = "PRAGMA busy_timeout=30000;";
        await p.ExecuteNonQueryAsync(ct);
        return c;
    }

    public async Task<StoredDocument?> GetAsync(string collection, string id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await GetAsync(c, null, collection, id, ct);
    }

    static async Task<StoredDocument?> GetAsync(SqliteConnection c, SqliteTransaction? tx, string collection, string id, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT data, version, create_us, update_us FROM documents WHERE collection = $c AND id = $i";
        cmd.Parameters.AddWithValue("$c", collection);
        cmd.Parameters.AddWithValue("$i", id);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new StoredDocument(collection, id, r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
    }

    public Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, CancellationToken ct = default) =>
        ScanAsync(collection, hints, null, null, ct);

    // SQLite compares text by its UTF-8 bytes, which is the code-point order of the ids.
    public Task<IReadOnlyList<StoredDocument>> ScanPageAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int count, CancellationToken ct = default) =>
        ScanAsync(collection, hints, afterId ?? "", count, ct);

    async Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int? count, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        var sql = new System.Text.StringBuilder("SELECT id, data, version, create_us, update_us FROM documents WHERE collection = $c");
        cmd.Parameters.AddWithValue("$c", collection);
        int n = 0;
        foreach (var h in hints)
        {
            // The JSON path is a parameter too; a segment that would need escaping is simply not used to narrow.
            if (h.Field.Segments.Any(s => s.Contains('"') || s.Contains('\\'))) continue;
            var path = "$" + string.Concat(h.Field.Segments.Select(s => ".\"" + s + "\""));
            sql.Append(" AND json_extract(data, $p").Append(n).Append(") = $v").Append(n);
            cmd.Parameters.AddWithValue("$p" + n, path);
            cmd.Parameters.AddWithValue("$v" + n, h.Value is bool b ? (b ? 1L : 0L) : h.Value);
            n++;
        }
        if (count is int n2)
        {
            sql.Append(" AND id > $after ORDER BY id LIMIT $count");
            cmd.Parameters.AddWithValue("$after", afterId ?? "");
            cmd.Parameters.AddWithValue("$count", (long)n2);
        }
        cmd.CommandText = sql.ToString();
        return await StoreRows.DocumentsAsync(cmd, collection, ct);
    }

    public async Task<IReadOnlyList<string>> CollectionsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT DISTINCT collection FROM documents";
        return await StoreRows.TextsAsync(cmd, ct);
    }

    public async Task<bool> CommitAsync(IReadOnlyList<StoreWrite> writes, IReadOnlyList<StoreCheck> checks, long commitMicros, CancellationToken ct = default)
    {
        await _writer.WaitAsync(ct);
        try
        {
            await using var c = await OpenAsync(ct);
            await using var tx = (SqliteTransaction)await c.BeginTransactionAsync(ct);
            foreach (var check in checks)
            {
                var row = await GetAsync(c, tx, check.Collection, check.Id, ct);
                if ((row?.Version ?? 0) != check.Version) return false;
            }
            foreach (var w in writes)
            {
                var row = await GetAsync(c, tx, w.Collection, w.Id, ct);
                if ((row?.Version ?? 0) != w.ExpectedVersion) return false;
                await using var cmd = c.CreateCommand();
                cmd.Transaction = tx;
                cmd.Parameters.AddWithValue("$c", w.Collection);
                cmd.Parameters.AddWithValue("$i", w.Id);
                if (w.Json is null)
                    cmd.CommandText = "DELETE FROM documents WHERE collection = $c AND id = $i";
                else
                {
                    cmd.CommandText = """
                        INSERT INTO documents (collection, id, data, version, create_us, update_us) VALUES ($c, $i, $d, $v, $t, $t)
                        ON CONFLICT (collection, id) DO UPDATE SET data = excluded.data, version = excluded.version, update_us = excluded.update_us
                        """;
                    cmd.Parameters.AddWithValue("$d", w.Json);
                    cmd.Parameters.AddWithValue("$v", (row?.Version ?? 0) + 1);
                    cmd.Parameters.AddWithValue("$t", commitMicros);
                }
                await cmd.ExecuteNonQueryAsync(ct);
            }
            await tx.CommitAsync(ct);
        }
        finally { _writer.Release(); }
        foreach (var w in writes) Changed?.Invoke(w.Collection, w.Id);
        return true;
    }

    public ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        _lock?.Dispose();
        _lock = null;
        return ValueTask.CompletedTask;
    }
}
