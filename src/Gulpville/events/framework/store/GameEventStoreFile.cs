using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// One event's store as a file: a JSON object whose members are the keys. Integers come back as 64-bit integers,
/// numbers with a fraction as doubles, texts as texts; any other JSON value is kept as it stands, so a value written
/// by a newer build survives this one.
/// </summary>
internal static class GameEventStoreFile
{
    static readonly JsonWriterOptions s_writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The store in the file; empty when the file is missing or is not a JSON object (that case logged).</summary>
    public static Dictionary<string, object> Read(string path)
    {
        var store = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path)) return store;
        try { return Parse(BoundedFile.ReadAllBytes(path), Path.GetFileName(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GameEventPlayerPrefs] {Path.GetFileName(path)} cannot be read ({e.Message}); the event starts empty");
            return store;
        }
    }

    /// <summary>A store from its JSON (a file's bytes, or a cloud copy); empty, logged, when it is not a JSON object.</summary>
    public static Dictionary<string, object> Parse(ReadOnlyMemory<byte> json, string source)
    {
        var store = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[GameEventPlayerPrefs] {source} is not a JSON object; the event starts empty");
                return store;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) store[p.Name] = FromJson(p.Value);
        }
        catch (JsonException e)
        {
            Log.Error($"[GameEventPlayerPrefs] {source} cannot be read ({e.Message}); the event starts empty");
            store.Clear();
        }
        return store;
    }

    static object FromJson(JsonElement v)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.String: return v.GetString()!;
            case JsonValueKind.Number:
                var raw = v.GetRawText();
                if (raw.IndexOfAny(['.', 'e', 'E']) < 0 && long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
                return v.GetDouble();
            default: return v.Clone();
        }
    }

    public static string Serialize(Dictionary<string, object> store)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, s_writer)) Write(w, store);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The store's JSON into <paramref name="w"/>, flushed: numbers and texts as they stand, nothing made for
    /// them; a long text is escaped in the kept buffers of <paramref name="kept"/> when given.</summary>
    public static void Write(Utf8JsonWriter w, Dictionary<string, object> store, Writer? kept = null)
    {
        Span<char> number = stackalloc char[40];
        w.WriteStartObject();
        foreach (var (key, value) in store)
        {
            w.WritePropertyName(key);
            switch (value)
            {
                case long l: w.WriteNumberValue(l); break;
                // JSON has no NaN or infinity: those go as their text, which reads back through GetFloat.
                case float f when float.IsFinite(f) && f.TryFormat(number, out int n, "R", CultureInfo.InvariantCulture): w.WriteRawValue(number[..n]); break;
                case double d when double.IsFinite(d) && d.TryFormat(number, out int n, "R", CultureInfo.InvariantCulture): w.WriteRawValue(number[..n]); break;
                case JsonElement e: e.WriteTo(w); break;
                case string text when kept is not null && text.Length > Writer.LongText: kept.WriteLongText(w, text); break;
                default: w.WriteStringValue(Text(value)); break;
            }
        }
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>
    /// Where an event's file is written again and again, kept from its first write: the JSON's buffer, the
    /// file's path, folder and temporary name. A pass opened after levels were won saves its progress in that
    /// frame's wake, and a store of several kilobytes serialized afresh as text, then as bytes, made 60 KB each time.
    /// </summary>
    internal sealed class Writer
    {
        /// <summary>Texts longer than this (a pass's progress as JSON, kilobytes long) are escaped in the kept buffers.</summary>
        public const int LongText = 256;

        readonly ArrayBufferWriter<byte> _buffer = new(8192);
        // The JSON writer escapes a long text in arrays it rents, made afresh the first time a size is asked for and
        // let go when the pool trims: a pass's first save after it opened made 96 KB so. These are kept and grow only.
        char[] _escaped = new char[1024];
        byte[] _utf8 = new byte[1024];
        readonly Dictionary<string, (string Path, string Dir, string Tmp)> _files = new(StringComparer.Ordinal);

        /// <summary>Writes the store over its file atomically; false when there was nothing to write.</summary>
        public bool Write(string path, Dictionary<string, object> store)
        {
            if (!_files.TryGetValue(path, out var file))
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
                _files[path] = file = (path, dir, AtomicFile.TempPathFor(path));
            }
            _buffer.ResetWrittenCount();
            using (var json = new Utf8JsonWriter(_buffer, s_writer)) GameEventStoreFile.Write(json, store, this);
            if (_buffer.WrittenCount == 0) return false;
            AtomicFile.WriteAllBytes(file.Path, _buffer.WrittenSpan, file.Dir, file.Tmp);
            return true;
        }

        /// <summary>
        /// Makes ahead what writing this store takes (its buffers at its size, with room to grow), writing no file:
        /// the write a screen's opening sets off then makes nothing.
        /// </summary>
        public void Prepare(Dictionary<string, object> store)
        {
            _buffer.ResetWrittenCount();
            using (var json = new Utf8JsonWriter(_buffer, s_writer)) GameEventStoreFile.Write(json, store, this);
            // Twice the store's size: the next saves of a growing record fit.
            _buffer.GetSpan(_buffer.WrittenCount * 2);
            _buffer.ResetWrittenCount();
        }

        /// <summary>A long text as a JSON string, escaped as the writer escapes it (quotes, backslashes, control
        /// characters; half a surrogate pair as the replacement character), through the kept buffers.</summary>
        internal void WriteLongText(Utf8JsonWriter w, string text)
        {
            // Room for the worst case: every character as \uXXXX, and the two quotes.
            int most = text.Length * 6 + 2;
            if (_escaped.Length < most) _escaped = new char[Math.Max(most, _escaped.Length * 2)];
            var into = _escaped;
            int n = 0;
            into[n++] = '"';
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                switch (c)
                {
                    case '"': into[n++] = '\\'; into[n++] = '"'; continue;
                    case '\\': into[n++] = '\\'; into[n++] = '\\'; continue;
                    case '\n': into[n++] = '\\'; into[n++] = 'n'; continue;
                    case '\r': into[n++] = '\\'; into[n++] = 'r'; continue;
                    case '\t': into[n++] = '\\'; into[n++] = 't'; continue;
                    case '\b': into[n++] = '\\'; into[n++] = 'b'; continue;
                    case '\f': into[n++] = '\\'; into[n++] = 'f'; continue;
                }
                bool lone = char.IsHighSurrogate(c) ? i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])
                    : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
                // Half a character pair stands as the replacement character, as the writer's encoder has it.
                if (lone)
                {
                    into[n++] = '\uFFFD';
                    continue;
                }
                if (c < ' ')
                {
                    into[n++] = '\\';
                    into[n++] = 'u';
                    ((int)c).TryFormat(into.AsSpan(n, 4), out _, "X4", CultureInfo.InvariantCulture);
                    n += 4;
                    continue;
                }
                into[n++] = c;
            }
            into[n++] = '"';
            int bytes = System.Text.Encoding.UTF8.GetMaxByteCount(n);
            if (_utf8.Length < bytes) _utf8 = new byte[Math.Max(bytes, _utf8.Length * 2)];
            int written = System.Text.Encoding.UTF8.GetBytes(into.AsSpan(0, n), _utf8);
            w.WriteRawValue(_utf8.AsSpan(0, written), skipInputValidation: true);
        }
    }

    /// <summary>A value as text, whatever its type; every typed read goes through this, in the invariant culture.</summary>
    public static string Text(object value) => value switch
    {
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        JsonElement e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText(),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
