using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gulpville.Engine;

/// <summary>
/// The engine's key-value preferences: ints, floats and strings under case-sensitive keys, kept as one readable
/// JSON object in the data folder. Saved atomically on <see cref="Save"/>, on quit and about a second after a
/// change; the previous good copy is kept beside it and read when the file is damaged.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>Changes are written this many real seconds after the first unsaved one.</summary>
    public const double AutoSaveDelay = 1.0;

    readonly object _lock = new();
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    double _dirtySince = -1;
    bool _dirty;

    public StoredSettings(string path)
    {
        FilePath = path;
        BackupPath = path + ".bak";
        Load();
    }

    public string FilePath { get; }
    public string BackupPath { get; }
    public int Count { get { lock (_lock) return _values.Count; } }
    public IReadOnlyCollection<string> Keys { get { lock (_lock) return _values.Keys.ToArray(); } }

    /// <summary>Raised after a key was set or deleted (key, or null for delete-all).</summary>
    public event Action<string?>? Changed;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public bool HasKey(string key) { lock (_lock) return _values.ContainsKey(key); }

    /// <summary>The stored value of any kind, or null.</summary>
    public object? GetRaw(string key) { lock (_lock) return _values.TryGetValue(key, out var v) ? v : null; }

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        bool removed;
        lock (_lock) removed = _values.Remove(key);
        if (removed) { MarkDirty(); Changed?.Invoke(key); }
    }

    public void DeleteAll()
    {
        lock (_lock) _values.Clear();
        MarkDirty();
        Changed?.Invoke(null);
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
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

    /// <summary>Called by the frame loop; saves once changes are <see cref="AutoSaveDelay"/> seconds old.</summary>
    internal void AutoSave(double now)
    {
        lock (_lock)
        {
            if (!_dirty) return;
            if (_dirtySince < 0) { _dirtySince = now; return; }
            if (now - _dirtySince < AutoSaveDelay) return;
        }
        Save();
    }

    /// <summary>Writes the file now: the previous file becomes the backup, then the new one replaces it atomically.</summary>
    public void Save()
    {
        string json;
        lock (_lock)
        {
            json = Serialize(_values);
            _dirty = false;
            _dirtySince = -1;
        }
        try
        {
            if (File.Exists(FilePath) && TryRead(FilePath, out _))
                AtomicFile.WriteAllBytes(BackupPath, File.ReadAllBytes(FilePath));
            AtomicFile.WriteAllText(FilePath, json);
        }
        catch (Exception e)
        {
            lock (_lock) _dirty = true;
            Log.Error($"[StoredSettings] could not save {FilePath}: {e.Message}");
        }
    }

    void Load()
    {
        if (!File.Exists(FilePath) && !File.Exists(BackupPath)) return;
        if (TryRead(FilePath, out var values))
        {
            foreach (var (k, v) in values) _values[k] = v;
            return;
        }
        if (File.Exists(FilePath))
            Log.Error($"[StoredSettings] {FilePath} is damaged; reading the previous copy");
        if (TryRead(BackupPath, out values))
        {
            foreach (var (k, v) in values) _values[k] = v;
            _dirty = true; // rewrite a good main file soon
        }
        else if (File.Exists(BackupPath))
            Log.Error($"[StoredSettings] {BackupPath} is damaged too; starting with empty settings");
    }

    /// <summary>Reads a settings file; false when it is missing or does not parse.</summary>
    public static bool TryRead(string path, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(path)) return false;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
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
                        else
                            values[p.Name] = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
                        break;
                    default: break; // other kinds are not ours; skip them
                }
            }
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    static string Serialize(Dictionary<string, object> values)
    {
        // Ints are written bare, floats always with a fraction or exponent, so the kind survives a round trip.
        var sb = new StringBuilder();
        sb.Append("{\n");
        bool first = true;
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  ").Append(JsonSerializer.Serialize(k, s_json)).Append(": ");
            switch (v)
            {
                case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
                case float f:
                    var text = float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0";
                    if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
                    sb.Append(text);
                    break;
                default: sb.Append(JsonSerializer.Serialize((string)v, s_json)); break;
            }
        }
        sb.Append("\n}\n");
        return sb.ToString();
    }

    static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
