using Gulpville.Cloud.Values;
using Npgsql;
using NpgsqlTypes;

namespace Gulpville.Cloud.Store;

/// <summary>
/// The engine for when one machine is not enough: documents as JSONB rows in PostgreSQL, shared by several server
/// processes. Every commit notifies the channel "gulpville_documents" with each changed document's path, and every server
/// listens on it, so a live query on any server sees a change made through any other.
/// </summary>
public sealed class PostgresDocumentStore(string connectionString, CloudLog? log = null) : IDocumentStore
{
    const string Channel = "gulpville_documents";

    readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(Bounded(connectionString));

    /// <summary>The connections one server keeps at most, unless its connection string says otherwise.</summary>
    public const int DefaultMaxConnections = 40;
    /// <summary>How long a request waits for a free connection (or a new one) before it fails, in seconds.</summary>
    public const int DefaultConnectionWaitSeconds = 60;

    /// <summary>
    /// The connection string with a bounded pool: a burst of requests waits its turn for one of the server's
    /// connections instead of asking the database for more than it allows (two servers at the driver's default of
    /// 100 each overrun a database left at its default 100, and the extra requests fail). Limits the operator set
    /// stay as set.
    /// </summary>
    public static string Bounded(string connectionString)
    {
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        var keys = given.Keys.Cast<string>().Select(k => k.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant()).ToHashSet();
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        if (!keys.Overlaps(["maxpoolsize", "maximumpoolsize"])) b.MaxPoolSize = DefaultMaxConnections;
        if (!keys.Contains("timeout")) b.Timeout = DefaultConnectionWaitSeconds;
        return b.ConnectionString;
    }
    readonly CancellationTokenSource _stop = new();
    Task? _listening;

    public event Action<string, string>? Changed;
    public event Action? Resumed;

    volatile string _channel = "starting";
    public string ChangeChannel => _channel;

    /// <summary>The longest wait between two attempts to hear the change channel again.</summary>
    public static readonly TimeSpan MaxReconnectDelay = TimeSpan.FromSeconds(5);

    CloudLog Log => log ?? CloudLog.Silent;

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        await using (var cmd = _source.CreateCommand("""
            CREATE TABLE IF NOT EXISTS documents (
              collection TEXT NOT NULL, id TEXT NOT NULL, data JSONB NOT NULL,
              version BIGINT NOT NULL, create_us BIGINT NOT NULL, update_us BIGINT NOT NULL,
              PRIMARY KEY (collection, id));
            CREATE INDEX IF NOT EXISTS documents_data ON documents USING GIN (data jsonb_path_ops);
            """))
        {
            try { await cmd.ExecuteNonQueryAsync(ct); }
            catch (PostgresException e) when (e.SqlState is "23505" or "42P07") { } // another server made them at the same moment
        }
        // The first LISTEN is made here, so a server that cannot reach its database does not start.
        var connection = await ListenOnAsync(ct);
        _listening = ListenLoopAsync(connection, _stop.Token);
    }

    async Task<NpgsqlConnection> ListenOnAsync(CancellationToken ct)
    {
        var connection = await _source.OpenConnectionAsync(ct);
        try
        {
            connection.Notification += OnNotification;
            await using var listen = new NpgsqlCommand("LISTEN " + Channel, connection);
            await listen.ExecuteNonQueryAsync(ct);
            _channel = "listening";
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    void OnNotification(object? sender, NpgsqlNotificationEventArgs e)
    {
        // The payload is the document's path: its collection path, "/", its id (which holds no "/").
        int cut = e.Payload.LastIndexOf('/');
        if (cut > 0) Changed?.Invoke(e.Payload[..cut], e.Payload[(cut + 1)..]);
    }

    /// <summary>
    /// Hears the change channel for the store's whole life. A lost connection (the database restarted, the network
    /// dropped) is opened again with a growing wait; once it listens again, <see cref="Resumed"/> tells every live
    /// query to run once, since the changes made meanwhile were never heard.
    /// </summary>
    async Task ListenLoopAsync(NpgsqlConnection? connection, CancellationToken ct)
    {
        var delay = TimeSpan.FromMilliseconds(100);
        bool lost = false;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                connection ??= await ListenOnAsync(ct);
                if (lost)
                {
                    lost = false;
                    delay = TimeSpan.FromMilliseconds(100);
                    Log.Info("the change channel of the database listens again");
                    try { Resumed?.Invoke(); }
                    catch (Exception e) { Log.Error("a live query could not be told to run again: " + e.Message); }
                }
                while (true) await connection.WaitAsync(ct);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested) { }
            catch (Exception e) when (e is NpgsqlException or IOException or System.Net.Sockets.SocketException or TimeoutException or InvalidOperationException)
            {
                if (!lost) Log.Error($"the change channel of the database was lost ({e.Message}); listening again as soon as it answers");
                lost = true;
                _channel = "reconnecting";
                // The pool's idle connections died with it: new ones are made for the next calls.
                _source.Clear();
            }
            finally
            {
                if (connection is not null)
                {
                    connection.Notification -= OnNotification;
                    try { await connection.DisposeAsync(); }
                    catch (Exception e) when (e is NpgsqlException or IOException) { }
                    connection = null;
                }
            }
            if (ct.IsCancellationRequested) return;
            try { await Task.Delay(delay, ct); }
            catch (OperationCanceledException) { return; }
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, MaxReconnectDelay.Ticks));
        }
    }

    public async Task<StoredDocument?> GetAsync(string collection, string id, CancellationToken ct = default)
    {
        await using var cmd = _source.CreateCommand("SELECT data::text, version, create_us, update_us FROM documents WHERE collection = $1 AND id = $2");
        cmd.Parameters.AddWithValue(collection);
        cmd.Parameters.AddWithValue(id);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new StoredDocument(collection, id, r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
    }

    public async Task<IReadOnlyList<StoredDocument>> GetManyAsync(string collection, IReadOnlyList<string> ids, CancellationToken ct = default)
    {
        if (ids.Count == 0) return [];
        await using var cmd = _source.CreateCommand("SELECT id, data::text, version, create_us, update_us FROM documents WHERE collection = $1 AND id = ANY($2)");
        cmd.Parameters.AddWithValue(collection);
        cmd.Parameters.Add(new NpgsqlParameter { Value = ids.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        return await StoreRows.DocumentsAsync(cmd, collection, ct);
    }

    public Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, CancellationToken ct = default) =>
        ScanAsync(collection, hints, null, null, ct);

    // The "C" collation compares the ids' UTF-8 bytes: their code-point order, whatever the database's locale.
    public Task<IReadOnlyList<StoredDocument>> ScanPageAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int count, CancellationToken ct = default) =>
        ScanAsync(collection, hints, afterId ?? "", count, ct);

    async Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int? count, CancellationToken ct)
    {
        await using var cmd = _source.CreateCommand();
        cmd.Parameters.AddWithValue(collection);
        var sql = "SELECT id, data::text, version, create_us, update_us FROM documents WHERE collection = $1";
        if (hints.Count > 0)
        {
            // One containment document built from the hints, passed as a parameter: {"uid": "abc", "info": {"isRead": true}}.
            var probe = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var h in hints) h.Field.Set(probe, h.Value);
            sql += " AND data @> $2::jsonb";
            cmd.Parameters.Add(new NpgsqlParameter { Value = ValueCodec.Encode(probe), NpgsqlDbType = NpgsqlDbType.Jsonb });
        }
        if (count is int n)
        {
            int next = cmd.Parameters.Count + 1;
            sql += $" AND id COLLATE \"C\" > ${next} ORDER BY id COLLATE \"C\" LIMIT ${next + 1}";
            cmd.Parameters.AddWithValue(afterId ?? "");
            cmd.Parameters.AddWithValue((long)n);
        }
        cmd.CommandText = sql;
        return await StoreRows.DocumentsAsync(cmd, collection, ct);
    }

    public async Task<IReadOnlyList<string>> CollectionsAsync(CancellationToken ct = default)
    {
        await using var cmd = _source.CreateCommand("SELECT DISTINCT collection FROM documents");
        return await StoreRows.TextsAsync(cmd, ct);
    }

    public async Task<bool> CommitAsync(IReadOnlyList<StoreWrite> writes, IReadOnlyList<StoreCheck> checks, long commitMicros, CancellationToken ct = default)
    {
        await using var c = await _source.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, ct);
        try
        {
            // Lock in one order so that two commits on the same documents cannot deadlock.
            var keys = checks.Select(x => (x.Collection, x.Id)).Concat(writes.Select(w => (w.Collection, w.Id)))
                .Distinct().OrderBy(k => k.Collection, StringComparer.Ordinal).ThenBy(k => k.Id, StringComparer.Ordinal).ToList();
            var versions = new Dictionary<(string, string), long>();
            foreach (var key in keys)
            {
                await using var cmd = new NpgsqlCommand("SELECT version FROM documents WHERE collection = $1 AND id = $2 FOR UPDATE", c, tx);
                cmd.Parameters.AddWithValue(key.Collection);
                cmd.Parameters.AddWithValue(key.Id);
                versions[key] = await cmd.ExecuteScalarAsync(ct) is long v ? v : 0;
            }
            foreach (var check in checks)
                if (versions[(check.Collection, check.Id)] != check.Version) { await tx.RollbackAsync(ct); return false; }
            foreach (var w in writes)
                if (versions[(w.Collection, w.Id)] != w.ExpectedVersion) { await tx.RollbackAsync(ct); return false; }

            // The writes and their notices go in one round trip: a commit under load waits for the database as
            // few times as it can while it holds its rows.
            await using var batch = new NpgsqlBatch(c, tx);
            foreach (var w in writes)
            {
                var cmd = new NpgsqlBatchCommand();
                cmd.Parameters.AddWithValue(w.Collection);
                cmd.Parameters.AddWithValue(w.Id);
                if (w.Json is null) cmd.CommandText = "DELETE FROM documents WHERE collection = $1 AND id = $2";
                else
                {
                    cmd.CommandText = """
                        INSERT INTO documents (collection, id, data, version, create_us, update_us) VALUES ($1, $2, $3::jsonb, $4, $5, $5)
                        ON CONFLICT (collection, id) DO UPDATE SET data = excluded.data, version = excluded.version, update_us = excluded.update_us
                        """;
                    cmd.Parameters.Add(new NpgsqlParameter { Value = w.Json, NpgsqlDbType = NpgsqlDbType.Jsonb });
                    cmd.Parameters.AddWithValue(w.ExpectedVersion + 1);
                    cmd.Parameters.AddWithValue(commitMicros);
                }
                batch.BatchCommands.Add(cmd);
            }
            foreach (var w in writes)
            {
                var notify = new NpgsqlBatchCommand("SELECT pg_notify($1, $2)");
                notify.Parameters.AddWithValue(Channel);
                notify.Parameters.AddWithValue(w.Collection + "/" + w.Id);
                batch.BatchCommands.Add(notify);
            }
            if (batch.BatchCommands.Count > 0) await batch.ExecuteNonQueryAsync(ct);
            await tx.CommitAsync(ct);
            return true;
        }
        catch (PostgresException e) when (e.SqlState is "23505" or "40001" or "40P01")
        {
            // Two first writes of the same new document: the later one lost the race.
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        if (_listening is not null) await _listening;
        await _source.DisposeAsync();
    }

    /// <summary>Checks that a connection string reaches a server (for the command line's error message).</summary>
    public static string Describe(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        return $"{b.Host}:{b.Port}/{b.Database}";
    }

}
