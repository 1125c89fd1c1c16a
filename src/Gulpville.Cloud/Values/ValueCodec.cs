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

    public static string Encode(object? value)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, s_writer)) Write(w, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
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
        try { return e.GetString() ?? ""; }
        catch (InvalidOperationException) { throw Bad("text holds a broken character (a lone surrogate)."); }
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
                if (count == 1 && first.Name.StartsWith("__", StringComparison.Ordinal) && Tagged(first) is { } tagged) return tagged.Value;
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { throw Bad("a field name holds a broken character (a lone surrogate)."); }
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
