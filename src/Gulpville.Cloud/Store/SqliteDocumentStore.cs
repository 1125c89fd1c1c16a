using Microsoft.Data.Sqlite;

namespace Gulpville.Cloud.Store;

/// <summary>
/// The embedded engine: one SQLite file in WAL mode. Commits are serialised in-process: one writer thread on its own
/// connection takes every commit waiting and applies them in one transaction, each inside its own savepoint, so a
/// commit whose versions no longer hold changes nothing while the others go through, and a burst of players costs
/// one sync of the file, not one each. Reads run beside it on their own connections. The write-ahead log is copied
/// back into the file by a thread of its own (unless <paramref name="checkpointInWriter"/>), so no commit waits for
/// that copy and its syncs: the log grows while the copy runs and starts again from its head once it is copied.
/// </summary>
public sealed class SqliteDocumentStore(string file, bool checkpointInWriter = false) : IDocumentStore
{
    public CloudException? Classify(Exception e) => StoreFailure.Classify(e);

    readonly string _connectionString = ConnectionString(file, pooling: true);

    /// <summary>
    /// The writer's and the checkpoint thread's connections are their own for the store's life, outside the pool:
    /// clearing the pools (any store's closing does) never pulls one from under them.
    /// </summary>
    readonly string _ownConnectionString = ConnectionString(file, pooling: false);

    static string ConnectionString(string file, bool pooling) => new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = pooling,
        DefaultTimeout = 30,
    }.ToString();

    readonly System.Threading.Channels.Channel<Commit> _commits = System.Threading.Channels.Channel.CreateUnbounded<Commit>(
        new System.Threading.Channels.UnboundedChannelOptions { SingleReader = true });
    Thread? _writer;

    /// <summary>The most commits one transaction of the writer takes on.</summary>
    const int MaxBatch = 256;

    /// <summary>A commit waiting for the writer, and its answer.</summary>
    sealed class Commit(IReadOnlyList<StoreWrite> writes, IReadOnlyList<StoreCheck> checks, long micros)
    {
        public readonly IReadOnlyList<StoreWrite> Writes = writes;
        public readonly IReadOnlyList<StoreCheck> Checks = checks;
        public readonly long Micros = micros;
        public readonly TaskCompletionSource<bool> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public event Action<string, string>? Changed;

    readonly WrittenStates _states = new();

    public event Action<string, string, StoredDocument?>? ChangedTo
    {
        add => _states.Changed += value;
        remove => _states.Changed -= value;
    }

    /// <summary>Every change comes from this process: none can be missed.</summary>
    public event Action? Resumed { add { } remove { } }

    public string ChangeChannel => "local";

    public StoreUse Use { get; } = new();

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
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "cloud store writer" };
        _writer.Start();
        if (!checkpointInWriter)
        {
            _checkpointer = new Thread(CheckpointLoop) { IsBackground = true, Name = "cloud store checkpoint" };
            _checkpointer.Start();
        }
    }

    Thread? _checkpointer;
    /// <summary>Set by the writer after each transaction; the checkpoint thread waits for it (and ends when the store does).</summary>
    readonly SemaphoreSlim _written = new(0, 1);
    volatile bool _closing;
    /// <summary>Set by the checkpoint thread when the log is long and wholly copied: the writer starts it again.</summary>
    volatile bool _restartLog;
    /// <summary>A log this long (in pages, about 32 MB) is started again once it is copied back.</summary>
    const long LongLog = 8192;
    /// <summary>How often at most the log is copied back while commits come: often enough to keep it short, seldom enough to be cheap.</summary>
    static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(250);

    void SignalWritten()
    {
        if (_written.CurrentCount == 0)
            try { _written.Release(); }
            catch (SemaphoreFullException) { } // already signalled by a moment ago
    }

    /// <summary>
    /// Copies the log back into the file without blocking the writer or the readers (a passive checkpoint: what a
    /// reader still needs waits for the next one), at most every <see cref="CheckpointEvery"/> while there are writes.
    /// </summary>
    static void Drop(SqliteConnection? c)
    {
        try { c?.Dispose(); }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException or InvalidOperationException) { }
    }

    void CheckpointLoop()
    {
        SqliteConnection? c = null;
        while (true)
        {
#pragma warning disable RS0030 // the checkpoint thread's own: nothing else runs on it
            _written.Wait();
#pragma warning restore RS0030
            if (_closing) break;
            try
            {
                if (c is null)
                {
                    c = new SqliteConnection(_ownConnectionString);
                    c.Open();
                }
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
                long log = 0, copied = 0;
                using (var r = cmd.ExecuteReader())
                    if (r.Read())
                    {
                        log = r.GetInt64(1);
                        copied = r.GetInt64(2);
                    }
                Use.Checkpoint(System.Diagnostics.Stopwatch.GetTimestamp() - start, copied);
                // Under steady commits the log is never wholly copied at the moment the next commit comes, so it
                // would grow without end: once it is long and copied, the writer starts it again (see Writer).
                if (log >= LongLog && copied >= log) _restartLog = true;
            }
            catch (Exception e) when (e is SqliteException or ObjectDisposedException or InvalidOperationException or IOException)
            {
                // Busy or failed this once (a thread of its own must never end the process): the log stays as it
                // is until the next try, on a fresh connection.
                Drop(c);
                c = null;
            }
            if (_closing) break;
            Thread.Sleep(CheckpointEvery);
        }
        Drop(c);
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
            CREATE TABLE IF NOT EXISTS doc_keys (
              collection TEXT NOT NULL, path TEXT NOT NULL, value NOT NULL, id TEXT NOT NULL,
              PRIMARY KEY (collection, path, value, id)) WITHOUT ROWID;
            -- A document's keys are replaced at each of its writes: found by the document, not by a walk through
            -- every key of its collection.
            CREATE INDEX IF NOT EXISTS doc_keys_by_document ON doc_keys (collection, id);
            CREATE TABLE IF NOT EXISTS store_meta (key TEXT PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;
            -- The sweep finds expired documents by their "ttl" second (a time is {"__time__": [seconds, nanos]}).
            CREATE INDEX IF NOT EXISTS documents_by_ttl ON documents (json_extract(data, '$.ttl.__time__[0]'))
              WHERE json_extract(data, '$.ttl.__time__[0]') IS NOT NULL;
            """;
        await cmd.ExecuteNonQueryAsync(ct);
        await BuildKeysOnceAsync(c, ct);
    }

    /// <summary>The deepest field (in map levels) whose string and bool values are keyed for equality scans.</summary>
    const int KeyDepth = 3;
    /// <summary>Longer texts are never looked up by equality (messages, level data): not keyed, so they cost nothing.</summary>
    const int MaxKeyLength = 256;
    const string KeysBuilt = "keys-v1";

    /// <summary>
    /// A file from before the keys (or one whose build was cut off) gets every document's keys in one transaction;
    /// the mark is written in the same one, so a crash in between builds them again at the next start.
    /// </summary>
    static async Task BuildKeysOnceAsync(SqliteConnection c, CancellationToken ct)
    {
        await using (var check = c.CreateCommand())
        {
            check.CommandText = "SELECT value FROM store_meta WHERE key = 'keys'";
            if (await check.ExecuteScalarAsync(ct) as string == KeysBuilt) return;
        }
        await using var tx = (SqliteTransaction)await c.BeginTransactionAsync(ct);
        await using (var clear = c.CreateCommand())
        {
            clear.Transaction = tx;
            clear.CommandText = "DELETE FROM doc_keys";
            await clear.ExecuteNonQueryAsync(ct);
        }
        var rows = new List<(string Collection, string Id, string Json)>();
        await using (var all = c.CreateCommand())
        {
            all.Transaction = tx;
            all.CommandText = "SELECT collection, id, data FROM documents";
            await using var r = await all.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) rows.Add((r.GetString(0), r.GetString(1), r.GetString(2)));
        }
        foreach (var (collection, id, json) in rows) await WriteKeysAsync(c, tx, collection, id, json, ct);
        await using (var mark = c.CreateCommand())
        {
            mark.Transaction = tx;
            mark.CommandText = "INSERT INTO store_meta (key, value) VALUES ('keys', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
            mark.Parameters.AddWithValue("$v", KeysBuilt);
            await mark.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    static string KeyPath(IReadOnlyList<string> segments) => string.Join('\u001F', segments);

    /// <summary>The document's keys replace its old ones (none when it is deleted).</summary>
    static async Task WriteKeysAsync(SqliteConnection c, SqliteTransaction tx, string collection, string id, string? json, CancellationToken ct)
    {
        await using (var del = c.CreateCommand())
        {
            del.Transaction = tx;
            del.CommandText = "DELETE FROM doc_keys WHERE collection = $c AND id = $i";
            del.Parameters.AddWithValue("$c", collection);
            del.Parameters.AddWithValue("$i", id);
            await del.ExecuteNonQueryAsync(ct);
        }
        if (json is null) return;
        var keys = new List<(string Path, object Value)>();
        using (var doc = System.Text.Json.JsonDocument.Parse(json)) CollectKeys(doc.RootElement, [], keys);
        if (keys.Count == 0) return;
        await using var ins = c.CreateCommand();
        ins.Transaction = tx;
        ins.CommandText = "INSERT OR IGNORE INTO doc_keys (collection, path, value, id) VALUES ($c, $p, $v, $i)";
        var pc = ins.Parameters.AddWithValue("$c", collection);
        var pi = ins.Parameters.AddWithValue("$i", id);
        var pp = ins.Parameters.Add("$p", SqliteType.Text);
        var pv = ins.Parameters.Add("$v", SqliteType.Text);
        foreach (var (path, value) in keys)
        {
            pp.Value = path;
            pv.SqliteType = value is long ? SqliteType.Integer : SqliteType.Text;
            pv.Value = value;
            await ins.ExecuteNonQueryAsync(ct);
        }
    }

    /// <summary>The string and bool leaves of a document's maps, as the equality scans look them up (bools as 1 and 0, as SQLite's JSON reads them).</summary>
    static void CollectKeys(System.Text.Json.JsonElement e, List<string> path, List<(string, object)> into)
    {
        foreach (var p in e.EnumerateObject())
        {
            path.Add(p.Name);
            switch (p.Value.ValueKind)
            {
                case System.Text.Json.JsonValueKind.String when p.Value.GetString() is { Length: <= MaxKeyLength } text: into.Add((KeyPath(path), text)); break;
                case System.Text.Json.JsonValueKind.True: into.Add((KeyPath(path), 1L)); break;
                case System.Text.Json.JsonValueKind.False: into.Add((KeyPath(path), 0L)); break;
                case System.Text.Json.JsonValueKind.Object when path.Count < KeyDepth: CollectKeys(p.Value, path, into); break;
            }
            path.RemoveAt(path.Count - 1);
        }
    }

    /// <summary>A connection of the pool for reads (the busy wait comes with the connection string's timeout).</summary>
    async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    /// <summary>A read's connection, counted for the kind of work asking for it until it goes back to the pool.</summary>
    Task<StoreUse.Lease<SqliteConnection>> LeaseAsync(CancellationToken ct) => Use.LeaseAsync(_ => OpenAsync(ct));

    public async Task<StoredDocument?> GetAsync(string collection, string id, CancellationToken ct = default)
    {
        await using var c = await LeaseAsync(ct);
        return await GetAsync(c.Connection, null, collection, id, ct);
    }

    static async Task<StoredDocument?> GetAsync(SqliteConnection c, SqliteTransaction? tx, string collection, string id, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT data, version, create_us, update_us FROM documents WHERE collection = $c AND id = $i";
        cmd.Parameters.AddWithValue("$c", collection);
        cmd.Parameters.AddWithValue("$i", id);
        return await StoreRows.DocumentAsync(cmd, collection, id, ct);
    }

    public async Task<IReadOnlyList<StoredDocument>> GetManyAsync(string collection, IReadOnlyList<string> ids, CancellationToken ct = default)
    {
        if (ids.Count == 0) return [];
        await using var c = await LeaseAsync(ct);
        await using var cmd = c.Connection.CreateCommand();
        // The ids go as one JSON array parameter, never into the statement's text.
        cmd.CommandText = "SELECT id, data, version, create_us, update_us FROM documents WHERE collection = $c AND id IN (SELECT value FROM json_each($ids))";
        cmd.Parameters.AddWithValue("$c", collection);
        cmd.Parameters.AddWithValue("$ids", Values.ValueCodec.Encode(ids.Select(i => (object?)i).ToList()));
        return await StoreRows.DocumentsAsync(cmd, collection, ct);
    }

    public Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, CancellationToken ct = default) =>
        ScanAsync(collection, hints, null, null, ct);

    // SQLite compares text by its UTF-8 bytes, which is the code-point order of the ids.
    public Task<IReadOnlyList<StoredDocument>> ScanPageAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int count, CancellationToken ct = default) =>
        ScanAsync(collection, hints, afterId ?? "", count, ct);

    async Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int? count, CancellationToken ct)
    {
        await using var c = await LeaseAsync(ct);
        await using var cmd = c.Connection.CreateCommand();
        // The first keyed equality finds the candidates through the keys (work by the matches, not the collection);
        // the others narrow them by their JSON.
        var keyed = hints.FirstOrDefault(h => h.Field.Segments.Count <= KeyDepth && (h.Value is bool || h.Value is string { Length: <= MaxKeyLength }));
        var sql = new System.Text.StringBuilder(keyed is null
            ? "SELECT id, data, version, create_us, update_us FROM documents d WHERE collection = $c"
            : "SELECT d.id, d.data, d.version, d.create_us, d.update_us FROM doc_keys k JOIN documents d ON d.collection = k.collection AND d.id = k.id WHERE k.collection = $c AND k.path = $kp AND k.value = $kv");
        cmd.Parameters.AddWithValue("$c", collection);
        if (keyed is not null)
        {
            cmd.Parameters.AddWithValue("$kp", KeyPath(keyed.Field.Segments));
            cmd.Parameters.AddWithValue("$kv", keyed.Value is bool kb ? (kb ? 1L : 0L) : keyed.Value);
        }
        int n = 0;
        foreach (var h in hints)
        {
            if (ReferenceEquals(h, keyed)) continue;
            // The JSON path is a parameter too; a segment that would need escaping is simply not used to narrow.
            if (h.Field.Segments.Any(s => s.Contains('"') || s.Contains('\\'))) continue;
            var path = "$" + string.Concat(h.Field.Segments.Select(s => ".\"" + s + "\""));
            sql.Append(" AND json_extract(d.data, $p").Append(n).Append(") = $v").Append(n);
            cmd.Parameters.AddWithValue("$p" + n, path);
            cmd.Parameters.AddWithValue("$v" + n, h.Value is bool b ? (b ? 1L : 0L) : h.Value);
            n++;
        }
        if (count is int n2)
        {
            sql.Append(" AND d.id > $after ORDER BY d.id LIMIT $count");
            cmd.Parameters.AddWithValue("$after", afterId ?? "");
            cmd.Parameters.AddWithValue("$count", (long)n2);
        }
        cmd.CommandText = sql.ToString();
        return await StoreRows.DocumentsAsync(cmd, collection, ct);
    }

    public async Task<IReadOnlyList<StoredDocument>> ExpiredAsync(long seconds, int count, CancellationToken ct = default)
    {
        await using var c = await LeaseAsync(ct);
        await using var cmd = c.Connection.CreateCommand();
        // A text or a map in the place of the seconds sorts after every number: never taken as expired.
        cmd.CommandText = """
            SELECT collection, id, data, version, create_us, update_us FROM documents
            WHERE json_extract(data, '$.ttl.__time__[0]') <= $s
            ORDER BY json_extract(data, '$.ttl.__time__[0]') LIMIT $n
            """;
        cmd.Parameters.AddWithValue("$s", seconds);
        cmd.Parameters.AddWithValue("$n", (long)count);
        return await StoreRows.AnyDocumentsAsync(cmd, ct);
    }

    public async Task<IReadOnlyList<string>> CollectionsAsync(CancellationToken ct = default)
    {
        await using var c = await LeaseAsync(ct);
        await using var cmd = c.Connection.CreateCommand();
        cmd.CommandText = "SELECT DISTINCT collection FROM documents";
        return await StoreRows.TextsAsync(cmd, ct);
    }

    public async Task<bool> CommitAsync(IReadOnlyList<StoreWrite> writes, IReadOnlyList<StoreCheck> checks, long commitMicros, CancellationToken ct = default)
    {
        var commit = new Commit(writes, checks, commitMicros);
        if (!_commits.Writer.TryWrite(commit)) throw new ObjectDisposedException(nameof(SqliteDocumentStore), "the store is closed");
        bool applied;
        if (SynchronizationContext.Current is { } context && context.GetType() != typeof(SynchronizationContext))
        {
            // A caller on a thread with a context of its own (a game running the back end in-process, its frame loop
            // perhaps not turning while it waits) is answered on its own thread, as this engine always answered it:
            // a continuation posted to a context nobody pumps would never run.
#pragma warning disable RS0030
            applied = commit.Done.Task.WaitAsync(ct).GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
        else applied = await commit.Done.Task.WaitAsync(ct).ConfigureAwait(false);
        if (applied) foreach (var w in writes) Changed?.Invoke(w.Collection, w.Id);
        return applied;
    }

    /// <summary>
    /// The one writer: its own connection with its statements made once, and every commit waiting taken on in one
    /// transaction. A failing commit is rolled back to its savepoint alone; a transaction that cannot be committed
    /// fails every commit in it (none of them was applied).
    /// </summary>
    void WriteLoop()
    {
        Writer? w = null;
        var batch = new List<Commit>(MaxBatch);
        var reader = _commits.Reader;
        while (true)
        {
            try
            {
                if (!reader.TryRead(out var first))
                {
#pragma warning disable RS0030 // the writer's own thread: nothing else runs on it
                    if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult()) break;
#pragma warning restore RS0030
                    continue;
                }
                batch.Add(first);
                while (batch.Count < MaxBatch && reader.TryRead(out var next)) batch.Add(next);
                w ??= new Writer(_ownConnectionString, checkpointInWriter, Use);
                if (_restartLog)
                {
                    _restartLog = false;
                    w.RestartLog();
                }
                var results = w.Apply(batch);
                if (!checkpointInWriter) SignalWritten();
                // Handed on from the writer, one commit after another: the order they happened in.
                for (int i = 0; i < batch.Count; i++)
                    if (results[i]) _states.Committed(batch[i].Writes, batch[i].Micros);
                for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(results[i]);
            }
            catch (Exception e)
            {
                foreach (var c in batch) c.Done.TrySetException(e);
                // The connection may be what failed: the next batch opens a fresh one.
                w?.Dispose();
                w = null;
            }
            batch.Clear();
        }
        w?.Dispose();
        while (reader.TryRead(out var left)) left.Done.TrySetException(new ObjectDisposedException(nameof(SqliteDocumentStore), "the store is closed"));
    }

    /// <summary>The writer's connection and its statements, each prepared once and run with new values.</summary>
    sealed class Writer : IDisposable
    {
        readonly SqliteConnection _c;
        readonly SqliteCommand _version, _upsert, _delete, _deleteKeys, _insertKey, _savepoint, _release, _rollbackTo;
        readonly List<(string Path, object Value)> _keys = new();
        readonly List<string> _path = new();

        readonly StoreUse _use;

        public Writer(string connectionString, bool checkpointHere, StoreUse use)
        {
            _use = use;
            _c = new SqliteConnection(connectionString);
            _c.Open();
            using (var p = _c.CreateCommand())
            {
                // Settings of the connection, not of the file: without the first each commit waits for the disk
                // twice; without the second, the commit that fills the log copies it back and syncs the file while
                // every commit of its batch waits (the checkpoint thread does that beside it).
                p.CommandText = "PRAGMA busy_timeout=30000; PRAGMA synchronous=NORMAL;" + (checkpointHere ? "" : " PRAGMA wal_autocheckpoint=0;");
                p.ExecuteNonQuery();
            }
            _version = Command("SELECT version FROM documents WHERE collection = $c AND id = $i", "$c", "$i");
            _upsert = Command("""
                INSERT INTO documents (collection, id, data, version, create_us, update_us) VALUES ($c, $i, $d, $v, $t, $t)
                ON CONFLICT (collection, id) DO UPDATE SET data = excluded.data, version = excluded.version, update_us = excluded.update_us
                """, "$c", "$i", "$d", "$v", "$t");
            _delete = Command("DELETE FROM documents WHERE collection = $c AND id = $i", "$c", "$i");
            _deleteKeys = Command("DELETE FROM doc_keys WHERE collection = $c AND id = $i", "$c", "$i");
            _insertKey = Command("INSERT OR IGNORE INTO doc_keys (collection, path, value, id) VALUES ($c, $p, $v, $i)", "$c", "$p", "$v", "$i");
            _savepoint = Command("SAVEPOINT one");
            _release = Command("RELEASE one");
            _rollbackTo = Command("ROLLBACK TO one");
        }

        SqliteCommand Command(string sql, params string[] names)
        {
            var cmd = _c.CreateCommand();
            cmd.CommandText = sql;
            foreach (var n in names) cmd.Parameters.Add(new SqliteParameter { ParameterName = n });
            return cmd;
        }

        static void Set(SqliteCommand cmd, int i, object value) => cmd.Parameters[i].Value = value;

        /// <summary>
        /// Between two transactions: the log, already copied back, is started again from its head once the reads
        /// still on it end (each a moment), so the file stays short. A log still in use is left for the next time.
        /// </summary>
        public void RestartLog()
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            using var cmd = _c.CreateCommand();
            long copied = 0;
            // A moment's wait for the reads at most, never the half-minute a commit may wait: busy, it is tried later.
            cmd.CommandText = "PRAGMA busy_timeout=20;";
            cmd.ExecuteNonQuery();
            try
            {
                cmd.CommandText = "PRAGMA wal_checkpoint(RESTART);";
                using var r = cmd.ExecuteReader();
                if (r.Read()) copied = r.GetInt64(2);
            }
            catch (SqliteException) { } // the log stays as it is; the checkpoint thread asks again
            finally
            {
                cmd.CommandText = "PRAGMA busy_timeout=30000;";
                cmd.ExecuteNonQuery();
            }
            _use.Checkpoint(System.Diagnostics.Stopwatch.GetTimestamp() - start, copied, restart: true);
        }

        public bool[] Apply(List<Commit> batch)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var results = new bool[batch.Count];
            using var tx = _c.BeginTransaction(deferred: false);
            foreach (var cmd in (SqliteCommand[])[_version, _upsert, _delete, _deleteKeys, _insertKey, _savepoint, _release, _rollbackTo]) cmd.Transaction = tx;
            for (int i = 0; i < batch.Count; i++)
            {
                _savepoint.ExecuteNonQuery();
                bool ok;
                try { ok = ApplyOne(batch[i]); }
                catch (SqliteException e)
                {
                    // This commit alone fails; what it wrote is undone and the others go on.
                    _rollbackTo.ExecuteNonQuery();
                    _release.ExecuteNonQuery();
                    batch[i].Done.TrySetException(e);
                    continue;
                }
                if (!ok) _rollbackTo.ExecuteNonQuery();
                _release.ExecuteNonQuery();
                results[i] = ok;
            }
            long applied = System.Diagnostics.Stopwatch.GetTimestamp();
            tx.Commit();
            _use.Batch(batch.Count, applied - start, System.Diagnostics.Stopwatch.GetTimestamp() - applied);
            return results;
        }

        long Version(string collection, string id)
        {
            Set(_version, 0, collection);
            Set(_version, 1, id);
            return _version.ExecuteScalar() is long v ? v : 0;
        }

        bool ApplyOne(Commit commit)
        {
            foreach (var check in commit.Checks)
                if (Version(check.Collection, check.Id) != check.Version) return false;
            foreach (var w in commit.Writes)
            {
                long version = Version(w.Collection, w.Id);
                if (version != w.ExpectedVersion) return false;
                if (w.Json is null)
                {
                    Set(_delete, 0, w.Collection);
                    Set(_delete, 1, w.Id);
                    _delete.ExecuteNonQuery();
                }
                else
                {
                    Set(_upsert, 0, w.Collection);
                    Set(_upsert, 1, w.Id);
                    Set(_upsert, 2, w.Json);
                    Set(_upsert, 3, version + 1);
                    Set(_upsert, 4, commit.Micros);
                    _upsert.ExecuteNonQuery();
                }
                WriteKeys(w.Collection, w.Id, w.Json);
            }
            return true;
        }

        void WriteKeys(string collection, string id, string? json)
        {
            Set(_deleteKeys, 0, collection);
            Set(_deleteKeys, 1, id);
            _deleteKeys.ExecuteNonQuery();
            if (json is null) return;
            _keys.Clear();
            _path.Clear();
            using (var doc = System.Text.Json.JsonDocument.Parse(json)) CollectKeys(doc.RootElement, _path, _keys);
            Set(_insertKey, 0, collection);
            Set(_insertKey, 3, id);
            var value = _insertKey.Parameters[2];
            foreach (var (path, v) in _keys)
            {
                Set(_insertKey, 1, path);
                value.SqliteType = v is long ? SqliteType.Integer : SqliteType.Text;
                value.Value = v;
                _insertKey.ExecuteNonQuery();
            }
        }

        public void Dispose()
        {
            // Called on the writer's thread, also after a failure: nothing here may end the process.
            try
            {
                foreach (var cmd in (SqliteCommand[])[_version, _upsert, _delete, _deleteKeys, _insertKey, _savepoint, _release, _rollbackTo]) cmd.Dispose();
            }
            catch (Exception e) when (e is SqliteException or ObjectDisposedException or InvalidOperationException) { }
            Drop(_c);
        }
    }

    public ValueTask DisposeAsync()
    {
        _commits.Writer.TryComplete();
        _writer?.Join();
        _writer = null;
        _closing = true;
        SignalWritten();
        _checkpointer?.Join();
        _checkpointer = null;
        // Only this store's own connections are let go (so its file is free): clearing every pool of the process
        // would close idle connections of other stores open beside it, a read just taking one finding its handle gone.
        using (var own = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(own);
        _lock?.Dispose();
        _lock = null;
        return ValueTask.CompletedTask;
    }
}
