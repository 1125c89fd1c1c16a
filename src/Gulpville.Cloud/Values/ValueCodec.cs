using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gulpville.Cloud.Values;

/// <summary>
/// The JSON form of stored values, used in the store's rows and on the wire. Plain JSON carries null, bool, strings,
/// 64-bit integers (numbers without a fraction or exponent), lists and maps; the other kinds are one-key objects under
/// a reserved name: {"__double__": "1.5"}, {"__time__": [seconds, nanos]}, {"__ref__": "path"}, {"__sentinel__":
/// "serverTimestamp" | "delete"}. Field names of the form __x__ are reserved, so these never clash with a map.
/// </summary>
public static class ValueCodec
{
    const string DoubleTag = "__double__", TimeTag = "__time__", RefTag = "__ref__", SentinelTag = "__sentinel__";

    static readonly JsonWriterOptions s_writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonReaderOptions s_reader = new() { MaxDepth = CloudValues.MaxDepth * 2 + 8 };

    /// <summary>This thread's writer and buffer, made again for each value only when a value nests one inside another.</summary>
    [ThreadStatic] static Utf8JsonWriter? t_writer;
    [ThreadStatic] static ArrayBufferWriter<byte>? t_text;
    /// <summary>What a kept writer points at between two values (nothing is ever written to it).</summary>
    static readonly ArrayBufferWriter<byte> s_detached = new(1);

    public static string Encode(object? value)
    {
        var buffer = t_text ?? new ArrayBufferWriter<byte>(1024);
        t_text = null;
        try
        {
            Encode(buffer, value);
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            buffer.ResetWrittenCount();
            // A huge value's buffer is not kept for the thread's next small one.
            if (buffer.Capacity <= 256 << 10) t_text = buffer;
        }
    }

    /// <summary>The value's JSON as UTF-8 into <paramref name="output"/> (an answer's body, a push message).</summary>
    public static void Encode(IBufferWriter<byte> output, object? value)
    {
        var w = t_writer;
        t_writer = null;
        if (w is null) w = new Utf8JsonWriter(output, s_writer);
        else w.Reset(output);
        try
        {
            Write(w, value);
            w.Flush();
        }
        finally
        {
            // Kept for the thread's next value, holding no answer's output meanwhile.
            w.Reset(s_detached);
            t_writer = w;
        }
    }

    public static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case long l: w.WriteNumberValue(l); break;
            case double d:
                w.WriteStartObject();
                w.WriteString(DoubleTag, d.ToString("R", CultureInfo.InvariantCulture));
                w.WriteEndObject();
                break;
            case string s: w.WriteStringValue(s); break;
            case CloudTimestamp t:
                w.WriteStartObject();
                w.WriteStartArray(TimeTag);
                w.WriteNumberValue(t.Seconds);
                w.WriteNumberValue(t.Nanos);
                w.WriteEndArray();
                w.WriteEndObject();
                break;
            case CloudReference r:
                w.WriteStartObject();
                w.WriteString(RefTag, r.Path);
                w.WriteEndObject();
                break;
            case FieldValue f:
                w.WriteStartObject();
                w.WriteString(SentinelTag, f.Kind == FieldValue.Kinds.ServerTimestamp ? "serverTimestamp" : "delete");
                w.WriteEndObject();
                break;
            case Dictionary<string, object?> map:
                w.WriteStartObject();
                foreach (var (k, v) in map)
                {
                    w.WritePropertyName(k);
                    Write(w, v);
                }
                w.WriteEndObject();
                break;
            case List<object?> list:
                w.WriteStartArray();
                foreach (var v in list) Write(w, v);
                w.WriteEndArray();
                break;
            default:
                Write(w, CloudValues.Normalize(value));
                break;
        }
    }

    public static object? Decode(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = s_reader.MaxDepth });
        return Read(doc.RootElement);
    }

    /// <summary>A value from its JSON in UTF-8 (a request's body as it came); invalid UTF-8 is invalid JSON.</summary>
    public static object? Decode(ReadOnlyMemory<byte> utf8)
    {
        using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = s_reader.MaxDepth });
        return Read(doc.RootElement);
    }

    public static Dictionary<string, object?> DecodeMap(ReadOnlyMemory<byte> utf8) =>
        Decode(utf8) as Dictionary<string, object?> ?? throw CloudException.Invalid("A document must be a map.");

    /// <summary>
    /// A value that is well-formed JSON but no stored value (a lone surrogate, a tag with the wrong kind inside):
    /// the caller's mistake, answered with the field that holds it.
    /// </summary>
    sealed class BadValue(string field, string problem) : Exception(problem)
    {
        public string Field { get; } = field;
    }

    static BadValue Bad(string problem) => new("", problem);

    static string Join(string outer, string inner) => inner == "" ? outer : inner[0] == '[' ? outer + inner : outer + "." + inner;

    public static Dictionary<string, object?> DecodeMap(string json) =>
        Decode(json) as Dictionary<string, object?> ?? throw CloudException.Invalid("A document must be a map.");

    public static object? Read(JsonElement e)
    {
        try { return ReadValue(e); }
        catch (BadValue b)
        {
            throw CloudException.Invalid(b.Field == "" ? b.Message : $"\"{b.Field}\": {b.Message}");
        }
    }

    static string Text(JsonElement e)
    {
        // A short text without escapes (a field's kind, a player's or a team's id) comes again and again: its string
        // is taken from the thread's cache instead of made anew.
        var raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(e);
        if (raw.Length >= 2 && raw.Length - 2 <= TextCache.MaxBytes && TextCache.Find(raw[1..^1]) is { } known) return known;
        string text;
        try { text = e.GetString() ?? ""; }
        catch (InvalidOperationException) { throw Bad("text holds a broken character (a lone surrogate)."); }
        if (raw.Length >= 2 && raw.Length - 2 <= TextCache.MaxBytes) TextCache.Keep(raw[1..^1], text);
        return text;
    }

    static string Name(JsonProperty p)
    {
        var raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8PropertyName(p);
        if (raw.Length <= TextCache.MaxBytes && TextCache.Find(raw) is { } known) return known;
        string name;
        try { name = p.Name; }
        catch (InvalidOperationException) { throw Bad("a field name holds a broken character (a lone surrogate)."); }
        if (raw.Length <= TextCache.MaxBytes) TextCache.Keep(raw, name);
        return name;
    }

    /// <summary>
    /// The strings of the short texts and field names this thread read last, by their UTF-8 as it stands in the JSON:
    /// field names and ids repeat in every document, and decoding them made a third of the back end's garbage. Only
    /// texts without escapes are kept, so the bytes are the text itself.
    /// </summary>
    static class TextCache
    {
        public const int MaxBytes = 48;
        const int Slots = 1024;
        [ThreadStatic] static (byte[] Utf8, string Text)[]? t_slots;

        static int Slot(ReadOnlySpan<byte> utf8)
        {
            var hash = new HashCode();
            hash.AddBytes(utf8);
            return hash.ToHashCode() & (Slots - 1);
        }

        public static string? Find(ReadOnlySpan<byte> utf8)
        {
            if (t_slots is not { } slots || utf8.Contains((byte)'\\')) return null;
            var (bytes, text) = slots[Slot(utf8)];
            return bytes is not null && utf8.SequenceEqual(bytes) ? text : null;
        }

        public static void Keep(ReadOnlySpan<byte> utf8, string text)
        {
            if (utf8.Contains((byte)'\\')) return;
            var slots = t_slots ??= new (byte[], string)[Slots];
            slots[Slot(utf8)] = (utf8.ToArray(), text);
        }
    }

    static object? ReadValue(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null: return null;
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.String: return Text(e);
            case JsonValueKind.Number:
                // A plain number with a fraction comes from a caller that did not tag it; keep it as a double. A whole
                // one written as "50.0" is the integer 50.
                return CloudValues.Number(e);
            case JsonValueKind.Array:
                {
                    var list = new List<object?>(e.GetArrayLength());
                    foreach (var x in e.EnumerateArray())
                    {
                        try { list.Add(ReadValue(x)); }
                        catch (BadValue b) { throw new BadValue(Join($"[{list.Count}]", b.Field), b.Message); }
                    }
                    return list;
                }
            case JsonValueKind.Object:
                {
                    var first = default(JsonProperty);
                    int count = 0;
                    foreach (var p in e.EnumerateObject()) { if (count == 0) first = p; count++; if (count > 1) break; }
                    // Through Name: a broken field name is the caller's mistake here too, not a failure of the server.
                    if (count == 1 && Name(first).StartsWith("__", StringComparison.Ordinal) && Tagged(first) is { } tagged) return tagged.Value;
                    var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                    foreach (var p in e.EnumerateObject())
                    {
                        string name = Name(p);
                        try { map[name] = ReadValue(p.Value); }
                        catch (BadValue b) { throw new BadValue(Join(name, b.Field), b.Message); }
                    }
                    return map;
                }
            default: return null;
        }
    }

    /// <summary>The value of a tagged one-key object, or null when the name is no tag (then it is a plain map).</summary>
    static Box? Tagged(JsonProperty first)
    {
        var v = first.Value;
        switch (first.Name)
        {
            case DoubleTag:
                if (v.ValueKind != JsonValueKind.String
                    || !double.TryParse(Text(v), NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
                    throw Bad("a tagged number must hold its digits as text, such as {\"__double__\": \"1.5\"}.");
                return new Box(d);
            case TimeTag:
                {
                    if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
                        throw Bad("a timestamp needs seconds and nanoseconds.");
                    if (v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number
                        || !v[0].TryGetInt64(out long seconds) || !v[1].TryGetInt32(out int nanos))
                        throw Bad("a timestamp's seconds and nanoseconds are whole numbers.");
                    if (nanos is < 0 or > 999_999_999) throw Bad("a timestamp's nanoseconds are out of range.");
                    return new Box(new CloudTimestamp(seconds, nanos));
                }
            case RefTag:
                if (v.ValueKind != JsonValueKind.String) throw Bad("a reference is a path in text.");
                return new Box(new CloudReference(Text(v)));
            case SentinelTag:
                return new Box(v.ValueKind == JsonValueKind.String ? Text(v) switch
                {
                    "serverTimestamp" => FieldValue.ServerTimestamp,
                    "delete" => FieldValue.Delete,
                    _ => throw Bad("unknown special value."),
                } : throw Bad("unknown special value."));
            default: return null;
        }
    }

    sealed record Box(object? Value);
}
