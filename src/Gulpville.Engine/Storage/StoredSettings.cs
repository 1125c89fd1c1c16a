using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gulpville.Engine;

/// <summary>
/// The engine's key-value preferences: ints, floats and strings under case-sensitive keys, kept as one readable
/// JSON object in the data folder. Saved atomically on <see cref="Save"/>, on quit, at the end of the frame after
/// <see cref="SaveSoon"/> and about a second after any other change; the previous good copy is kept beside it and
/// read when the file is damaged. The frame's own saves are written off the game's thread: the frame serialises the
/// values into a kept buffer and a writer on the thread pool puts it on disk a moment later, so a frame that spends
/// a booster makes no garbage and waits for no disk. Reading never destroys: a main file that cannot be read is kept aside as
/// "settings.json.damaged" before anything new is written. A value that cannot be used takes the backup's value for
/// that key (the file as read is kept aside as "settings.json.damaged"), or stays in the file when the backup has none.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>Changes are written this many real seconds after the first unsaved one.</summary>
    public const double AutoSaveDelay = 1.0;

    readonly object _lock = new();
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _unusable = new(StringComparer.Ordinal);
    /// <summary>
    /// The backup as this run found it: a key whose main value cannot be used takes the backup's value instead, so a
    /// hand-edited or damaged value never starts the player over on that key.
    /// </summary>
    Dictionary<string, object>? _backup;
    /// <summary>
    /// Set when this run found a value it cannot use (at load, or when a key was read): the main file is then never
    /// copied over the backup in this run, even after the value was replaced, so the backup stays the last clean
    /// file until a start reads a clean main file again.
    /// </summary>
    bool _holdBackup;
    double _dirtySince = -1;
    bool _dirty;
    bool _urgent;

    // A save goes through buffers kept for the run, so saving makes no garbage on the game's thread: the values are
    // serialised into _staged (under _lock, so a snapshot is whole), handed over as _queued (the newest snapshot
    // replaces one not yet taken: only the latest state matters), and a writer takes it as _writing and puts it on
    // disk, while _onDisk holds what the main file holds (read whole at load, or written by the last save), which
    // becomes the backup without reading the file back. Writers take turns on _saveLock and always write the newest
    // snapshot, so an older one never lands after a newer one.
    readonly object _saveLock = new();
    readonly object _handLock = new();
    ArrayBufferWriter<byte> _staged = new(8192), _queued = new(8192), _writing = new(8192), _onDisk = new(8192);
    bool _onDiskKnown, _hasQueued, _queuedRotate, _writerQueued;
    string? _failedInBackground;
    readonly List<string> _sortedKeys = new();
    Utf8JsonWriter? _json;
    char[] _escapedChars = [];
    byte[] _escapedBytes = [];
    readonly BackgroundWrite _background;
    readonly string _directory, _tempPath, _backupTempPath;

    public StoredSettings(string path)
    {
        FilePath = path;
        BackupPath = path + ".bak";
        DamagedPath = path + ".damaged";
        _background = new BackgroundWrite(this);
        _directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        _tempPath = AtomicFile.TempPathFor(FilePath);
        _backupTempPath = AtomicFile.TempPathFor(BackupPath);
        AtomicFile.CleanOrphans(path);
        AtomicFile.CleanOrphans(BackupPath);
        Load();
        ReserveRoom();
    }

    /// <summary>
    /// Room for saves at least twice the size of the file as loaded, made before play: the first save of a run (a
    /// booster spent in a level) grows no buffer and makes no writer.
    /// </summary>
    void ReserveRoom()
    {
        int room = Math.Max(8192, 2 * _onDisk.WrittenCount);
        foreach (var buffer in new[] { _staged, _queued, _writing }) buffer.GetSpan(room);
        _onDisk.GetSpan(room);
        _sortedKeys.Capacity = Math.Max(256, 2 * _values.Count);
        _escapedChars = new char[room];
        _escapedBytes = new byte[room];
        // One serialisation ahead makes the writer the saves reuse; what it wrote is overwritten by the first save.
        lock (_lock) Serialize(_values);
    }

    /// <summary>Where a main file that could not be read is kept for the player or a developer to look at.</summary>
    public string DamagedPath { get; }

    /// <summary>
    /// Set for a tool that shares the folder with a running game: nothing is ever written, so the game's own saves
    /// are never overwritten by an older copy.
    /// </summary>
    public bool ReadOnly { get; set; }

    /// <summary>True when the last save failed (the game tells the player and exits with an error code).</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>
    /// Raised on the game's thread when a save fails after the one before it succeeded (the message): at once for
    /// <see cref="Save"/>, at the next frame's save check for a write made in the background.
    /// </summary>
    public event Action<string>? SaveFailed;

    public string FilePath { get; }
    public string BackupPath { get; }
    public int Count { get { lock (_lock) return _values.Count; } }
    public IReadOnlyCollection<string> Keys { get { lock (_lock) return _values.Keys.ToArray(); } }

    /// <summary>Raised after a key was set or deleted (key, or null for delete-all).</summary>
    public event Action<string?>? Changed;

    /// <summary>An int; a whole-number float ("7.0") or a numeric text reads as the number it is. A value that is
    /// no usable int takes the backup's value when that one is, else it is logged once, left in the file and read as
    /// the default.</summary>
    public int GetInt(string key, int defaultValue = 0) => Read(key, defaultValue, TryInt, "a whole number");

    delegate bool TryAs<T>(object value, out T read);

    // A stored value as its kind, else the backup's when that one is of the kind, else the default (logged once).
    T Read<T>(string key, T defaultValue, TryAs<T> tryRead, string kind)
    {
        object? v;
        lock (_lock) if (!_values.TryGetValue(key, out v)) return defaultValue;
        if (tryRead(v, out var read)) return read;
        string? taken = null;
        lock (_lock)
            if (_backup is not null && _backup.TryGetValue(key, out var kept) && tryRead(kept, out read))
                taken = TakeFromBackup(key, v, kept);
        if (taken is not null)
        {
            Log.Error(taken);
            return read;
        }
        ReportUnusable(key, v, kind);
        return defaultValue;
    }

    static bool TryInt(object v, out int value)
    {
        switch (v)
        {
            case int i: value = i; return true;
            case float f when float.IsFinite(f) && f == MathF.Round(f) && f >= int.MinValue && f <= int.MaxValue: value = (int)f; return true;
            case string s when int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p): value = p; return true;
            case RawJson { Text: "true" }: value = 1; return true;
            case RawJson { Text: "false" }: value = 0; return true;
        }
        value = 0;
        return false;
    }

    /// <summary>A float; an int or a numeric text reads as its value. Anything else is logged once and read as the
    /// backup's value when that one is a number, else as the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => Read(key, defaultValue, TryFloat, "a number");

    static bool TryFloat(object v, out float value)
    {
        switch (v)
        {
            case float f when float.IsFinite(f): value = f; return true;
            case int i: value = i; return true;
            case string s when float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && float.IsFinite(p): value = p; return true;
        }
        value = 0;
        return false;
    }

    /// <summary>
    /// Puts the backup's value of a key in place of the main file's unusable one (under <see cref="_lock"/>): the
    /// main file as it was read is kept aside first, and the main file is written again soon with the recovered
    /// value, while the backup is held for this run. Gives the line to log (outside the lock).
    /// </summary>
    string TakeFromBackup(string key, object unusable, object kept)
    {
        if (!_keptAside)
        {
            _keptAside = true;
            KeepDamaged();
        }
        _values[key] = kept;
        _holdBackup = true;
        _dirty = true;
        return $"[StoredSettings] '{key}' takes its value from {BackupPath} ({Describe(kept)}) in place of {Describe(unusable)}; the file as it was read is kept as {DamagedPath}";
    }

    bool _keptAside;

    /// <summary>
    /// Notes that a stored value cannot be used: logged once, left in the file untouched (the player or a later
    /// version may still want it), and while it stands the file is not copied over the good backup.
    /// </summary>
    public void ReportUnusable(string key, object? value, string wanted)
    {
        bool first;
        lock (_lock)
        {
            first = _unusable.Add(key);
            _holdBackup = true;
        }
        if (first)
            Log.Error($"[StoredSettings] the stored value of '{key}' ({Describe(value)}) is not {wanted}; it is kept in the file and the default is used");
    }

    static string Describe(object? value) => value switch
    {
        null => "nothing",
        string s => JsonSerializer.Serialize(s.Length > 80 ? s[..80] + "…" : s, s_json),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        RawJson r => r.Text.Length > 80 ? r.Text[..80] + "…" : r.Text,
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public bool HasKey(string key) { lock (_lock) return _values.ContainsKey(key); }

    /// <summary>The stored value of any kind, or null. A number comes as a box of its own: the settings rewrite
    /// theirs in place.</summary>
    public object? GetRaw(string key)
    {
        lock (_lock)
            return !_values.TryGetValue(key, out var v) ? null : v switch { int i => i, float f => f, _ => v };
    }

    /// <summary>
    /// Stores an int. Counters and timers set every frame or every event allocate nothing: an unchanged value is
    /// seen without boxing it, and a key that already holds an int has the new one written into its box.
    /// </summary>
    public void SetInt(string key, int value) => SetNumber(key, value);

    /// <summary>Stores a float, as <see cref="SetInt"/> does an int.</summary>
    public void SetFloat(string key, float value) => SetNumber(key, value);

    void SetNumber<T>(string key, T value) where T : struct, IEquatable<T>
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && old is T known)
            {
                if (known.Equals(value)) return;
                Unsafe.Unbox<T>(old) = value;
            }
            else _values[key] = value;
            _unusable.Remove(key);
        }
        MarkDirty();
        Changed?.Invoke(key);
    }

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        bool removed;
        lock (_lock) { removed = _values.Remove(key); _unusable.Remove(key); }
        if (removed) { MarkDirty(); Changed?.Invoke(key); }
    }

    public void DeleteAll()
    {
        lock (_lock) { _values.Clear(); _unusable.Clear(); }
        MarkDirty();
        Changed?.Invoke(null);
    }

    void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _unusable.Remove(key);
        }
        MarkDirty();
        Changed?.Invoke(key);
    }

    void MarkDirty()
    {
        lock (_lock)
        {
            if (!_dirty) _dirtySince = -1;
            _dirty = true;
        }
    }

    public bool HasUnsavedChanges { get { lock (_lock) return _dirty; } }

    /// <summary>Progress that matters (a won level, coins, lives, a purchase) calls this after storing it: the file
    /// is written at the end of this frame instead of a second later.</summary>
    public void SaveSoon()
    {
        lock (_lock) { if (_dirty) _urgent = true; }
    }

    /// <summary>Called by the frame loop; saves once changes are <see cref="AutoSaveDelay"/> seconds old, or at once
    /// after <see cref="SaveSoon"/>. The values are serialised in the frame and written in the background.</summary>
    internal void AutoSave(double now)
    {
        // A background write that failed is told on the game's thread (the player's toast is drawn from it).
        // Both are looked at without their locks first: nearly every frame has nothing to tell and nothing to save.
        if (Volatile.Read(ref _failedInBackground) is not null)
        {
            string? failed;
            lock (_handLock) { failed = _failedInBackground; _failedInBackground = null; }
            if (failed is not null) SaveFailed?.Invoke(failed);
        }
        if (!Volatile.Read(ref _dirty)) return;
        lock (_lock)
        {
            if (!_dirty) return;
            // Progress marked urgent is written now, never held back by an older change's delay.
            if (!_urgent)
            {
                if (_dirtySince < 0) { _dirtySince = now; return; }
                if (now - _dirtySince < AutoSaveDelay) return;
            }
        }
        if (!Stage()) return;
        lock (_handLock)
        {
            if (_writerQueued) return; // the writer on its way takes this snapshot too
            _writerQueued = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_background, preferLocal: false);
    }

    /// <summary>
    /// Writes the file now, on the calling thread: the previous file becomes the backup, then the new one replaces it
    /// atomically. False, with a logged error and <see cref="SaveFailed"/>, when the file could not be written.
    /// </summary>
    public bool Save()
    {
        if (!Stage()) return true;
        bool ok = WriteNewest(out var message);
        if (message is not null) SaveFailed?.Invoke(message);
        return ok;
    }

    /// <summary>
    /// Waits until the writes handed to the background are on disk (the game's quit, a test reading the file), at most
    /// <paramref name="patience"/>; false when one was still under way.
    /// </summary>
    public bool WaitForWrites(TimeSpan patience)
    {
        long until = Environment.TickCount64 + (long)patience.TotalMilliseconds;
        lock (_handLock)
        {
            while (_writerQueued)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_handLock, TimeSpan.FromMilliseconds(left))) return !_writerQueued;
            }
        }
        return true;
    }

    /// <summary>The values serialised into a snapshot and handed over as the newest; false for a read-only run.</summary>
    bool Stage()
    {
        lock (_lock)
        {
            if (ReadOnly)
            {
                if (_dirty) Log.Warning($"[StoredSettings] {FilePath} is read only for this run; its changes are not saved");
                _dirty = false;
                _urgent = false;
                return false;
            }
            Serialize(_values);
            _dirty = false;
            _urgent = false;
            _dirtySince = -1;
            // The backup only ever receives a main file that read whole and held nothing unusable.
            bool rotate = _unusable.Count == 0 && !_holdBackup;
            lock (_handLock)
            {
                (_queued, _staged) = (_staged, _queued);
                _hasQueued = true;
                _queuedRotate = rotate;
            }
        }
        return true;
    }

    /// <summary>Puts the newest snapshot on disk, if one is waiting; the failure's message when it is the first of a spell.</summary>
    bool WriteNewest(out string? firstFailure)
    {
        firstFailure = null;
        lock (_saveLock)
        {
            bool rotate;
            lock (_handLock)
            {
                if (!_hasQueued) return !LastSaveFailed;
                (_writing, _queued) = (_queued, _writing);
                _hasQueued = false;
                rotate = _queuedRotate;
            }
            if (rotate)
            {
                try
                {
                    if (_onDiskKnown) AtomicFile.WriteAllBytes(BackupPath, _onDisk.WrittenSpan, _directory, _backupTempPath);
                    else if (File.Exists(FilePath) && TryRead(FilePath, out _, out var bytes)) AtomicFile.WriteAllBytes(BackupPath, bytes);
                }
                catch (Exception e)
                {
                    Log.Error($"[StoredSettings] could not copy {FilePath} to its backup: {e.Message}; saving the main file anyway");
                }
            }
            try
            {
                AtomicFile.WriteAllBytes(FilePath, _writing.WrittenSpan, _directory, _tempPath);
                (_onDisk, _writing) = (_writing, _onDisk);
                _onDiskKnown = true;
                LastSaveFailed = false;
                return true;
            }
            catch (Exception e)
            {
                // Written again at the next save check; nothing of the run's values is lost meanwhile.
                lock (_lock) _dirty = true;
                var message = $"could not save {FilePath}: {e.Message}";
                Log.Error($"[StoredSettings] {message}");
                if (!LastSaveFailed) firstFailure = message;
                LastSaveFailed = true;
                return false;
            }
        }
    }

    /// <summary>The writer on the thread pool: made once, so handing it a save allocates nothing.</summary>
    sealed class BackgroundWrite(StoredSettings owner) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            while (true)
            {
                owner.WriteNewest(out var failure);
                if (failure is not null) lock (owner._handLock) owner._failedInBackground = failure;
                lock (owner._handLock)
                {
                    // A snapshot handed over while this one was written is taken in the same turn.
                    if (owner._hasQueued) continue;
                    owner._writerQueued = false;
                    Monitor.PulseAll(owner._handLock);
                    return;
                }
            }
        }
    }

    void Load()
    {
        if (!File.Exists(FilePath) && !File.Exists(BackupPath)) return;
        if (TryRead(FilePath, out var values, out var onDisk))
        {
            foreach (var (k, v) in values) _values[k] = v;
            if (TryRead(BackupPath, out var backup)) _backup = backup;
            ClassifyAtLoad();
            _onDisk.Write(onDisk);
            _onDiskKnown = true;
            return;
        }
        if (File.Exists(FilePath))
        {
            KeepDamaged();
            Log.Error($"[StoredSettings] {FilePath} is damaged; it is kept as {DamagedPath} and the previous copy is read");
        }
        if (TryRead(BackupPath, out values))
        {
            foreach (var (k, v) in values) _values[k] = v;
            _dirty = true; // rewrite a good main file soon
        }
        else if (File.Exists(BackupPath))
            Log.Error($"[StoredSettings] {BackupPath} is damaged too; starting with empty settings");
    }

    /// <summary>A value of a kind the settings hold (a nested map, a list or a number past a float is not).</summary>
    static bool Usable(object v) => v is not RawJson r || r.Text is "true" or "false";

    /// <summary>
    /// Classifies the values of a main file that parsed, before any key is read: one of no kind the settings hold
    /// (a nested map, a list, a number past a float) is logged and kept, and the backup is held for this run.
    /// </summary>
    void ClassifyAtLoad()
    {
        List<(string Key, object Unusable, object Kept)>? recovered = null;
        foreach (var (k, v) in _values)
        {
            if (Usable(v)) continue;
            _holdBackup = true;
            if (_backup is not null && _backup.TryGetValue(k, out var kept) && Usable(kept))
            {
                (recovered ??= new()).Add((k, v, kept));
                continue;
            }
            if (_unusable.Add(k))
                Log.Error($"[StoredSettings] the stored value of '{k}' ({Describe(v)}) is of no kind the settings hold; it is kept in the file, the default is used and the backup is left as it is");
        }
        if (recovered is null) return;
        foreach (var (k, v, kept) in recovered) Log.Error(TakeFromBackup(k, v, kept));
    }

    /// <summary>Reads a settings file; false when it is missing or does not parse.</summary>
    public static bool TryRead(string path, out Dictionary<string, object> values) => TryRead(path, out values, out _);

    /// <summary>Reads a settings file and gives its bytes as read; false when it is missing or does not parse.</summary>
    static bool TryRead(string path, out Dictionary<string, object> values, out byte[] read)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        read = [];
        try
        {
            if (!File.Exists(path)) return false;
            if (!BoundedFile.TryReadAllBytes(path, MaxFileBytes, out read, out _)) return false;
            ReadOnlyMemory<byte> bytes = read;
            if (bytes.Span.StartsWith(s_bom)) bytes = bytes[s_bom.Length..]; // an editor's byte-order mark
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number:
                        var raw = p.Value.GetRawText();
                        if (raw.IndexOfAny(['.', 'e', 'E']) < 0 && int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                            values[p.Name] = i;
                        else if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) &&
                                 double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture) == f)
                            values[p.Name] = f;
                        else if (raw.IndexOfAny(['.', 'e', 'E']) >= 0 && float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f) &&
                                 Math.Abs(f) < 1e7f)
                            values[p.Name] = f; // an ordinary fraction such as 0.1 that a float cannot hold exactly
                        else
                            values[p.Name] = new RawJson(raw); // beyond what we store: kept as written
                        break;
                    default: values[p.Name] = new RawJson(p.Value.GetRawText()); break; // not ours to read, but kept

                }
            }
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A settings file past this size is not read (no honest one comes near it).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>A stored value of a kind the settings do not hold (true, null, a list, a number past a float), written back as it was read.</summary>
    sealed record RawJson(string Text);

    static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Moves the unreadable main file aside, never over an earlier damaged copy, so no fresh start loses it.</summary>
    void KeepDamaged()
    {
        try
        {
            var target = DamagedPath;
            for (int n = 2; File.Exists(target) && n < 100; n++) target = $"{DamagedPath}.{n.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(target)) return; // a hundred damaged copies: leave this one where it lies
            // Not a plain file (a pipe, a device): nothing to keep, and reading it could hang the start.
            if (!BoundedFile.TryReadAllBytes(FilePath, MaxFileBytes, out var bytes, out _)) return;
            if (BoundedFile.TryReadAllBytes(DamagedPath, MaxFileBytes, out var kept, out _) && kept.AsSpan().SequenceEqual(bytes)) return; // kept already
            File.WriteAllBytes(target, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[StoredSettings] could not keep the damaged {FilePath} aside: {e.Message}");
        }
    }

    /// <summary>
    /// The file's text into <see cref="_staged"/>: one key a line in ordinal order, ints bare, floats always with a
    /// fraction or exponent (so the kind survives a round trip), texts escaped as the relaxed encoder escapes them.
    /// </summary>
    void Serialize(Dictionary<string, object> values)
    {
        _staged.ResetWrittenCount();
        if (values.Count == 0)
        {
            _staged.Write("{\n\n}\n"u8);
            return;
        }
        _sortedKeys.Clear();
        foreach (var k in values.Keys) _sortedKeys.Add(k);
        _sortedKeys.Sort(s_ordinal);
        var json = _json ??= new Utf8JsonWriter(_staged, s_writer);
        json.Reset(_staged);
        json.WriteStartObject();
        Span<byte> number = stackalloc byte[32];
        foreach (var k in _sortedKeys)
        {
            json.WritePropertyName(k);
            switch (values[k])
            {
                case int i: json.WriteNumberValue(i); break;
                case float f:
                    if (!float.IsFinite(f)) f = 0;
                    f.TryFormat(number, out int n, "R", CultureInfo.InvariantCulture);
                    if (number[..n].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
                    {
                        number[n++] = (byte)'.';
                        number[n++] = (byte)'0';
                    }
                    json.WriteRawValue(number[..n], skipInputValidation: true);
                    break;
                case RawJson r: json.WriteRawValue(Utf8(r.Text, quoted: false), skipInputValidation: true); break;
                case var v: WriteText(json, (string)v); break;
            }
        }
        json.WriteEndObject();
        json.Flush();
        _staged.Write("\n"u8);
    }

    /// <summary>
    /// A text value as the writer would escape it, through kept buffers: the writer's own escaping of a long text
    /// rents from the shared array pool, which makes a new array whenever this thread's share of the pool is empty
    /// (22 KB in a frame for a long text with quotes in it).
    /// </summary>
    void WriteText(Utf8JsonWriter json, string text)
    {
        var encoder = s_writer.Encoder!;
        OperationStatus status;
        int written;
        while ((status = encoder.Encode(text, _escapedChars, out _, out written)) == OperationStatus.DestinationTooSmall)
            _escapedChars = new char[Math.Max(256, 2 * _escapedChars.Length)];
        // Escaping always lengthens a text: one that came out as long needs none. A text the encoder cannot take
        // is the writer's to judge.
        if (status != OperationStatus.Done || written == text.Length)
        {
            json.WriteStringValue(text);
            return;
        }
        json.WriteRawValue(Utf8(_escapedChars.AsSpan(0, written), quoted: true), skipInputValidation: true);
    }

    /// <summary>Text as UTF-8 in the kept byte buffer, in quotes when asked: valid only until the next call.</summary>
    ReadOnlySpan<byte> Utf8(ReadOnlySpan<char> text, bool quoted)
    {
        int extra = quoted ? 2 : 0;
        int need = Encoding.UTF8.GetByteCount(text) + extra;
        if (_escapedBytes.Length < need) _escapedBytes = new byte[Math.Max(need, 2 * _escapedBytes.Length)];
        int n = Encoding.UTF8.GetBytes(text, _escapedBytes.AsSpan(quoted ? 1 : 0));
        if (quoted)
        {
            _escapedBytes[0] = (byte)'"';
            _escapedBytes[n + 1] = (byte)'"';
        }
        return _escapedBytes.AsSpan(0, n + extra);
    }

    // A comparison made once: sorting with a comparer object would make a delegate on every save.
    static readonly Comparison<string> s_ordinal = string.CompareOrdinal;

    static readonly JsonWriterOptions s_writer = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
        NewLine = "\n",
        SkipValidation = true,
    };

    static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
