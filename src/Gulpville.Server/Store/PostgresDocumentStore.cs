using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;
using Npgsql;
using NpgsqlTypes;

namespace Gulpville.Server.Store;

/// <summary>
/// The engine for when one machine is not enough: documents as JSONB rows in PostgreSQL, shared by several server
/// processes. Every commit's changed documents are announced on the channel "gulpville_documents", and every server
/// listens on it, so a live query on any server sees a change made through any other. The announcements go out after
/// the commits, many in one notice, from one sender: the database lets one notifying transaction commit at a time
/// (holding a lock of its own through the commit's wait for the disk), so a notice inside every commit made every
/// commit of the server wait in line. This server's own listeners hear a commit at once, as on SQLite, and skip its
/// notice when it comes back. A server that stops in the moment between a commit and its notice leaves the other
/// servers' live queries without that change until their next change or run (the document itself is stored).
/// The server's connections are split in two pools: most serve requests and commits, a few (a fifth, at least two)
/// serve the live queries alone, so a crowd of requests waiting for a connection never holds back a chat line on its
/// way to the players listening; the two together keep to the server's bound.
/// </summary>
public sealed class PostgresDocumentStore : IDocumentStore
{
    public CloudException? Classify(Exception e) => PostgresFailure.Classify(e);

    const string Channel = "gulpville_documents";

    readonly NpgsqlDataSource _source;
    /// <summary>The live queries' own connections; null when the bound is too small to split.</summary>
    readonly NpgsqlDataSource? _live;
    readonly CloudLog? log;

    /// <param name="liveConnections">The live queries' share of the bound (null: a fifth of it; 0: none of their own).</param>
    public PostgresDocumentStore(string connectionString, CloudLog? log = null, int? liveConnections = null)
    {
        this.log = log;
        var bounded = new NpgsqlConnectionStringBuilder(Bounded(connectionString));
        int total = bounded.MaxPoolSize;
        int live = Math.Clamp(liveConnections ?? Math.Max(2, total / 5), 0, total / 2);
        if (live > 0)
        {
            var forLive = new NpgsqlConnectionStringBuilder(bounded.ConnectionString) { MaxPoolSize = live, MinPoolSize = Math.Min(bounded.MinPoolSize, live) };
            // A name of its own keeps the driver from handing one pool's connections to the other.
            forLive.ApplicationName = (string.IsNullOrEmpty(bounded.ApplicationName) ? "gulpville" : bounded.ApplicationName) + " live";
            _live = NpgsqlDataSource.Create(forLive.ConnectionString);
            bounded.MaxPoolSize = total - live;
            bounded.MinPoolSize = Math.Min(bounded.MinPoolSize, bounded.MaxPoolSize);
        }
        _source = NpgsqlDataSource.Create(bounded.ConnectionString);
    }

    public StoreUse Use { get; } = new();

    /// <summary>A connection for this flow's kind of work (the live queries' from their own pool), counted until it is given back.</summary>
    Task<StoreUse.Lease<NpgsqlConnection>> LeaseAsync(CancellationToken ct, StorePurpose? purpose = null) =>
        Use.LeaseAsync(kind => (kind == StorePurpose.Live && _live is not null ? _live : _source).OpenConnectionAsync(ct).AsTask(), purpose);

    static NpgsqlCommand Command(StoreUse.Lease<NpgsqlConnection> lease, string sql = "") => new(sql, lease.Connection);

    /// <summary>
    /// Opens the connections both pools may hold, all at once, each with a first read of the documents table (the
    /// database process of a new connection loads the table's description with its first statement). A server's
    /// first players otherwise wait for their connections to be made, one newcomer after another, just when the
    /// server is busiest. The pools keep them until they have been idle a while. One the pool cannot give within
    /// <paramref name="patience"/> (held by other work meanwhile) is left.
    /// </summary>
    public async Task OpenConnectionsAsync(TimeSpan patience)
    {
        using var enough = new CancellationTokenSource(patience);
        // Held until all are open, so each is a connection of its own; given back whatever happens.
        var held = new System.Collections.Concurrent.ConcurrentBag<NpgsqlConnection>();
        try
        {
            foreach (var source in (NpgsqlDataSource?[])[_source, _live])
            {
                if (source is null) continue;
                // The change channel holds one of the requests' pool for good.
                int size = new NpgsqlConnectionStringBuilder(source.ConnectionString).MaxPoolSize - (source == _source ? 1 : 0);
                await Task.WhenAll(Enumerable.Range(0, size).Select(async _ =>
                {
                    try
                    {
                        var connection = await source.OpenConnectionAsync(enough.Token);
                        held.Add(connection);
                        await using var probe = new NpgsqlCommand("SELECT version FROM documents WHERE collection = '_Health' AND id = 'probe'", connection);
                        await probe.ExecuteScalarAsync(enough.Token);
                    }
                    catch (OperationCanceledException) when (enough.IsCancellationRequested) { }
                }));
            }
        }
        finally
        {
            foreach (var connection in held) await connection.DisposeAsync();
        }
    }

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
    readonly WrittenStates _written = new();

    public event Action<string, string, StoredDocument?>? ChangedTo
    {
        add => _written.Changed += value;
        remove => _written.Changed -= value;
    }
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
            CREATE INDEX IF NOT EXISTS documents_by_ttl ON documents ((data -> 'ttl' -> '__time__' -> 0))
              WHERE jsonb_typeof(data -> 'ttl' -> '__time__' -> 0) = 'number';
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
        // The payload is the sending server's mark, then each document's path on a line of its own (a path holds no
        // control character): its collection path, "/", its id (which holds no "/"). A lone path is a notice of
        // a server from before the marks.
        var lines = e.Payload.Split('\n');
        if (lines.Length > 1 && lines[0] == _origin) return; // this server's own, heard already
        for (int i = lines.Length > 1 ? 1 : 0; i < lines.Length; i++)
        {
            int cut = lines[i].LastIndexOf('/');
            if (cut <= 0) continue;
            string collection = lines[i][..cut], id = lines[i][(cut + 1)..];
            Changed?.Invoke(collection, id);
            _written.Heard(collection, id);
        }
    }

    /// <summary>This server's mark on its notices.</summary>
    readonly string _origin = "s" + Guid.NewGuid().ToString("N");
    readonly System.Collections.Concurrent.ConcurrentQueue<string> _announce = new();
    int _announcing;
    /// <summary>A notice's payload stays under the database's limit of 8000 bytes.</summary>
    const int MaxNoticeBytes = 7600;

    void Announce(IReadOnlyList<StoreWrite> writes)
    {
        foreach (var w in writes) _announce.Enqueue(w.Collection + "/" + w.Id);
        if (Interlocked.CompareExchange(ref _announcing, 1, 0) == 0) _ = Task.Run(AnnounceAsync);
    }

    /// <summary>
    /// Sends what is waiting as few notices as fit, in one transaction, again and again while more comes: commits
    /// that came together are announced together.
    /// </summary>
    async Task AnnounceAsync()
    {
        var payloads = new List<string>();
        var notice = new System.Text.StringBuilder();
        while (true)
        {
            while (!_announce.IsEmpty)
            {
                payloads.Clear();
                notice.Clear().Append(_origin);
                int bytes = _origin.Length;
                while (payloads.Count < 100 && _announce.TryDequeue(out var path))
                {
                    int size = System.Text.Encoding.UTF8.GetByteCount(path) + 1;
                    if (size + _origin.Length > MaxNoticeBytes)
                    {
                        Log.Error($"a changed document's path is too long to announce to the other servers ({size} bytes)");
                        continue;
                    }
                    if (bytes + size > MaxNoticeBytes)
                    {
                        payloads.Add(notice.ToString());
                        notice.Clear().Append(_origin);
                        bytes = _origin.Length;
                    }
                    notice.Append('\n').Append(path);
                    bytes += size;
                }
                if (bytes > _origin.Length) payloads.Add(notice.ToString());
                await SendNoticesAsync(payloads);
            }
            Interlocked.Exchange(ref _announcing, 0);
            if (_announce.IsEmpty || Interlocked.CompareExchange(ref _announcing, 1, 0) != 0) return;
        }
    }

    async Task SendNoticesAsync(List<string> payloads)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await using var lease = await LeaseAsync(_stop.Token, StorePurpose.Live);
                await using var batch = new NpgsqlBatch(lease.Connection);
                foreach (var payload in payloads)
                {
                    var notify = new NpgsqlBatchCommand("SELECT pg_notify($1, $2)");
                    notify.Parameters.AddWithValue(Channel);
                    notify.Parameters.AddWithValue(payload);
                    batch.BatchCommands.Add(notify);
                }
                // The statements of one batch are one transaction: the notices leave together.
                await batch.ExecuteNonQueryAsync(_stop.Token);
                return;
            }
            catch (OperationCanceledException) { return; }
            catch (Exception e) when (e is NpgsqlException or IOException or TimeoutException or InvalidOperationException)
            {
                if (attempt >= 5)
                {
                    // The database is out of reach: the other servers lost their channel too and run every live
                    // query again once they hear it again.
                    Log.Error($"changes could not be announced to the other servers: {e.Message}");
                    return;
                }
                try { await Task.Delay(TimeSpan.FromMilliseconds(50 * attempt), _stop.Token); }
                catch (OperationCanceledException) { return; }
            }
        }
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
                _live?.Clear();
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
        await using var lease = await LeaseAsync(ct);
        await using var cmd = Command(lease, "SELECT data::text, version, create_us, update_us FROM documents WHERE collection = $1 AND id = $2");
        cmd.Parameters.AddWithValue(collection);
        cmd.Parameters.AddWithValue(id);
        return await StoreRows.DocumentAsync(cmd, collection, id, ct);
    }

    public async Task<IReadOnlyList<StoredDocument>> GetManyAsync(string collection, IReadOnlyList<string> ids, CancellationToken ct = default)
    {
        if (ids.Count == 0) return [];
        await using var lease = await LeaseAsync(ct);
        await using var cmd = Command(lease, "SELECT id, data::text, version, create_us, update_us FROM documents WHERE collection = $1 AND id = ANY($2)");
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
        await using var lease = await LeaseAsync(ct);
        await using var cmd = Command(lease);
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

    public async Task<IReadOnlyList<StoredDocument>> ExpiredAsync(long seconds, int count, CancellationToken ct = default)
    {
        await using var lease = await LeaseAsync(ct);
        await using var cmd = Command(lease, """
            SELECT collection, id, data::text, version, create_us, update_us FROM documents
            WHERE jsonb_typeof(data -> 'ttl' -> '__time__' -> 0) = 'number' AND data -> 'ttl' -> '__time__' -> 0 <= to_jsonb($1::bigint)
            ORDER BY data -> 'ttl' -> '__time__' -> 0 LIMIT $2
            """);
        cmd.Parameters.AddWithValue(seconds);
        cmd.Parameters.AddWithValue((long)count);
        return await StoreRows.AnyDocumentsAsync(cmd, ct);
    }

    public async Task<IReadOnlyList<string>> CollectionsAsync(CancellationToken ct = default)
    {
        await using var lease = await LeaseAsync(ct);
        await using var cmd = Command(lease, "SELECT DISTINCT collection FROM documents");
        return await StoreRows.TextsAsync(cmd, ct);
    }

    public async Task<bool> CommitAsync(IReadOnlyList<StoreWrite> writes, IReadOnlyList<StoreCheck> checks, long commitMicros, CancellationToken ct = default)
    {
        // Each statement holds the version it expects in its condition, so a document another commit changed
        // meanwhile matches no row and the commit is undone. Rows are locked in one order (each statement locks its
        // own), so that two commits on the same documents cannot deadlock; the notices are sent only if the commit is.
        var steps = new List<(string Collection, string Id, StoreWrite? Write, long Version)>(checks.Count + writes.Count);
        foreach (var w in writes) steps.Add((w.Collection, w.Id, w, w.ExpectedVersion));
        var written = new HashSet<(string, string)>(writes.Select(w => (w.Collection, w.Id)));
        foreach (var check in checks)
            if (written.Add((check.Collection, check.Id))) steps.Add((check.Collection, check.Id, null, check.Version));
            else if (writes.First(w => w.Collection == check.Collection && w.Id == check.Id).ExpectedVersion != check.Version) return false;
        steps.Sort((a, b) => a.Collection != b.Collection ? string.CompareOrdinal(a.Collection, b.Collection) : string.CompareOrdinal(a.Id, b.Id));
        if (steps.Count == 0) return true;

        await using var lease = await LeaseAsync(ct, StorePurpose.Commit);
        var c = lease.Connection;
        // A commit of one statement (a player's first write of their record, a chat line, a mail) is that statement
        // alone, which the database makes atomic and durable by itself: one round trip. A commit of more is one
        // round trip for its statements in a transaction, then its commit, or its undoing when one matched no row.
        bool alone = steps.Count == 1;
        await using var tx = alone ? null : await c.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, ct);
        bool opened = false, committed = false;
        try
        {
            await using var batch = new NpgsqlBatch(c, tx);
            // Whether each statement must answer a row for the commit to hold (every one answers a result, so they
            // are read in order): a document read must still be there (or still missing), a write must change one.
            var expect = new List<bool>(steps.Count);
            foreach (var (collection, id, w, version) in steps)
            {
                var cmd = new NpgsqlBatchCommand();
                cmd.Parameters.AddWithValue(collection);
                cmd.Parameters.AddWithValue(id);
                if (w is null || w.Json is null && version == 0)
                {
                    // A document only read (or deleted where none was): it must still be at the version read, or
                    // still missing, until the commit ends. A shared lock holds it so: the ten mates of a team each
                    // reading their team's record in a push go side by side, and only a write of it waits for them.
                    cmd.CommandText = version == 0
                        ? "SELECT version FROM documents WHERE collection = $1 AND id = $2 FOR SHARE"
                        : "SELECT version FROM documents WHERE collection = $1 AND id = $2 AND version = $3 FOR SHARE";
                    if (version != 0) cmd.Parameters.AddWithValue(version);
                    expect.Add(version != 0);
                }
                else if (w.Json is null)
                {
                    cmd.CommandText = "DELETE FROM documents WHERE collection = $1 AND id = $2 AND version = $3 RETURNING version";
                    cmd.Parameters.AddWithValue(version);
                    expect.Add(true);
                }
                else if (version == 0)
                {
                    cmd.CommandText = "INSERT INTO documents (collection, id, data, version, create_us, update_us) VALUES ($1, $2, $3::jsonb, 1, $4, $4) ON CONFLICT (collection, id) DO NOTHING RETURNING version";
                    cmd.Parameters.Add(new NpgsqlParameter { Value = w.Json, NpgsqlDbType = NpgsqlDbType.Jsonb });
                    cmd.Parameters.AddWithValue(commitMicros);
                    expect.Add(true);
                }
                else
                {
                    cmd.CommandText = "UPDATE documents SET data = $3::jsonb, version = $4, update_us = $5 WHERE collection = $1 AND id = $2 AND version = $6 RETURNING version";
                    cmd.Parameters.Add(new NpgsqlParameter { Value = w.Json, NpgsqlDbType = NpgsqlDbType.Jsonb });
                    cmd.Parameters.AddWithValue(version + 1);
                    cmd.Parameters.AddWithValue(commitMicros);
                    cmd.Parameters.AddWithValue(version);
                    expect.Add(true);
                }
                batch.BatchCommands.Add(cmd);
            }
            // A statement alone commits as it runs: the commit is open from before it.
            if (alone)
            {
                _written.Open(writes);
                opened = true;
            }
            bool holds = true;
            await using (var r = await batch.ExecuteReaderAsync(ct))
            {
                for (int i = 0; i < steps.Count; i++)
                {
                    bool row = await r.ReadAsync(ct);
                    if (row != expect[i]) holds = false;
                    if (!await r.NextResultAsync(ct)) break;
                }
                while (await r.NextResultAsync(ct)) { }
            }
            if (alone) committed = holds;
            else if (!holds)
            {
                await tx!.RollbackAsync(ct);
                return false;
            }
            else
            {
                // Its rows are locked until the commit ends: a later commit of the same documents opens after this one.
                _written.Open(writes);
                opened = true;
                await tx!.CommitAsync(ct);
                committed = true;
            }
        }
        catch (PostgresException e) when (e.SqlState is "23505" or "40001" or "40P01")
        {
            // Two first writes of the same new document: the later one lost the race.
            return false;
        }
        finally
        {
            if (opened) _written.Close(writes, commitMicros, committed);
        }
        if (!committed) return false;
        foreach (var w in writes) Changed?.Invoke(w.Collection, w.Id);
        Announce(writes);
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        // The last commits' notices go out before the store closes (a moment, at most a few seconds).
        for (int i = 0; i < 200 && (Volatile.Read(ref _announcing) == 1 || !_announce.IsEmpty); i++) await Task.Delay(10);
        _stop.Cancel();
        if (_listening is not null) await _listening;
        await _source.DisposeAsync();
        if (_live is not null) await _live.DisposeAsync();
    }

    /// <summary>Where a connection string points, without its password (for log lines); one the driver cannot read says so.</summary>
    public static string Describe(string connectionString)
    {
        try
        {
            var b = new NpgsqlConnectionStringBuilder(connectionString);
            return $"{b.Host}:{b.Port}/{b.Database}";
        }
        catch (ArgumentException) { return "(an unreadable connection string)"; }
    }

    /// <summary>
    /// What the driver finds wrong in a connection string before it is used (not NAME=VALUE pairs, a name it does not
    /// know, a port that is no number, no host), or null when it would take it. Nothing is connected; the driver's
    /// words never carry the password.
    /// </summary>
    public static string? Problem(string connectionString)
    {
        try
        {
            using var source = NpgsqlDataSource.Create(Bounded(connectionString));
            return null;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or NotSupportedException or InvalidOperationException)
        {
            return e.Message;
        }
    }

}
