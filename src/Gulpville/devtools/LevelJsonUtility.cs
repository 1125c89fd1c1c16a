using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>
/// Level text for the level designers: a level's eight fields as compact JSON (the plain form), and on reading also
/// the packed form, Base64 text of the GZip-compressed UTF-8 JSON. Both forms are refused past a size limit, the packed
/// one before and after it is unpacked, so a hostile file cannot fill the memory.
/// </summary>
public static class LevelJsonUtility
{
    /// <summary>The longest level text read, plain or packed.</summary>
    public const int MaxTextChars = 4 * 1024 * 1024;
    /// <summary>The most bytes a packed level may unpack to.</summary>
    public const int MaxUnpackedBytes = 8 * 1024 * 1024;

    static readonly JsonWriterOptions s_compact = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonWriterOptions s_indented = new() { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The plain form of a level; null (and an error line) for no level.</summary>
    public static string? SaveLevelToJson(Level? level)
    {
        if (level is null)
        {
            Log.Error("Cannot save null level to JSON string.");
            return null;
        }
        return Write(level, s_compact);
    }

    /// <summary>Writes the level, indented, to a file (atomically: a failed write leaves the old file whole).</summary>
    public static void SaveLevelToJson(Level? level, string path)
    {
        if (level is null)
        {
            Log.Error("Cannot save null level to JSON.");
            return;
        }
        AtomicFile.WriteAllText(path, Write(level, s_indented));
    }

    static string Write(Level level, JsonWriterOptions options)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteNumber("categoryType", (int)level.CategoryType);
            w.WriteNumber("timer", level.Timer);
            w.WriteNumber("levelDifficulty", (int)level.LevelDifficulty);
            w.WriteNumber("gameMode", (int)level.GameMode);
            w.WriteStartArray("goalsUniqueIDs");
            foreach (var id in level.GoalsUniqueIDs ?? []) w.WriteStringValue(id);
            w.WriteEndArray();
            w.WriteStartArray("goalMechanicTypes");
            foreach (var m in level.GoalMechanicTypes ?? []) w.WriteNumberValue((int)m);
            w.WriteEndArray();
            w.WriteStartArray("props");
            foreach (var p in level.Props ?? []) { w.WriteStartObject(); Placement(w, p); w.WriteEndObject(); }
            w.WriteEndArray();
            w.WriteStartArray("specialProps");
            foreach (var p in level.SpecialProps ?? [])
            {
                w.WriteStartObject();
                Placement(w, p);
                Vector(w, "scaleSize", p.ScaleSize);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static void Placement(Utf8JsonWriter w, PropPlacement p)
    {
        w.WriteString("propUniqueID", p.PropUniqueID);
        Vector(w, "position", p.Position);
        Vector(w, "rotation", p.Rotation);
    }

    static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteNumber("z", v.Z);
        w.WriteEndObject();
    }

    /// <summary>A level from its plain or packed text; null, with the error logged, when it cannot be read.</summary>
    public static Level? LoadLevelFromJson(string? text, string name = "Level")
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Cannot load level from null or empty JSON string.");
            return null;
        }
        if (text.Length > MaxTextChars)
        {
            Log.Error($"Level text of {text.Length} characters is past the limit of {MaxTextChars}; refused.");
            return null;
        }
        string json;
        try
        {
            json = Unpack(Convert.FromBase64String(text.Trim()));
        }
        catch (FormatException)
        {
            // Not Base64: the plain form.
            json = text;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or LevelTooLargeException or DecoderFallbackException)
        {
            Log.Error("Error during Base64 decoding or GZip decompression: " + e.Message + "\n" + e.StackTrace);
            return null;
        }
        if (string.IsNullOrEmpty(json))
        {
            Log.Error("Decompressed JSON string is null or empty.");
            return null;
        }
        try
        {
            return Fill(name, json);
        }
        catch (JsonException e)
        {
            Log.Error("Error deserializing level using System.Text.Json: " + e.Message + "\nJSON content was:\n" + json + "\nStackTrace: " + e.StackTrace);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            Log.Error("Generic error loading level from JSON: " + e.Message + "\nJSON content was:\n" + json + "\nStackTrace: " + e.StackTrace);
            return null;
        }
    }

    sealed class LevelTooLargeException(string message) : Exception(message);

    static string Unpack(byte[] packed)
    {
        using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var unpacked = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (unpacked.Length + read > MaxUnpackedBytes)
                throw new LevelTooLargeException($"the packed level unpacks to more than {MaxUnpackedBytes} bytes; refused");
            unpacked.Write(chunk, 0, read);
        }
        return new UTF8Encoding(false, true).GetString(unpacked.GetBuffer(), 0, (int)unpacked.Length);
    }

    /// <summary>The packed form of a level's plain text (the designers' tools write it; the game only reads it).</summary>
    public static string Pack(string json)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(json));
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>A new level filled by field name: absent fields keep their defaults and unknown keys are ignored.</summary>
    static Level Fill(string name, string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the level text is not a JSON object");
        return new Level(name,
            (CategoryType)Int(root["categoryType"]),
            root["timer"] is JsonValue t ? t.GetValue<float>() : 0f,
            (LevelDifficulty)Int(root["levelDifficulty"]),
            (GameModeType)Int(root["gameMode"]),
            Array(root["goalsUniqueIDs"], n => n?.GetValue<string>() ?? ""),
            Array(root["goalMechanicTypes"], n => (GoalCardMechanicType)Int(n)),
            Array(root["props"], n => { var o = Obj(n); return new PropPlacement(Id(o), Vec(o["position"], Vector3.Zero), Vec(o["rotation"], Vector3.Zero)); }),
            Array(root["specialProps"], n => { var o = Obj(n); return new SpecialPropPlacement(Id(o), Vec(o["position"], Vector3.Zero), Vec(o["rotation"], Vector3.Zero), Vec(o["scaleSize"], Vector3.Zero)); }));
    }

    static int Int(JsonNode? n) => n is JsonValue v ? v.GetValue<int>() : 0;
    static JsonObject Obj(JsonNode? n) => n as JsonObject ?? throw new FormatException("a placement is not a JSON object");
    static string Id(JsonObject o) => o["propUniqueID"]?.GetValue<string>() ?? "";

    static Vector3 Vec(JsonNode? n, Vector3 fallback) => n is JsonObject o
        ? new Vector3(o["x"]?.GetValue<float>() ?? 0, o["y"]?.GetValue<float>() ?? 0, o["z"]?.GetValue<float>() ?? 0)
        : fallback;

    static T[]? Array<T>(JsonNode? n, Func<JsonNode?, T> read)
    {
        if (n is not JsonArray a) return null;
        var result = new T[a.Count];
        for (int i = 0; i < a.Count; i++) result[i] = read(a[i]);
        return result;
    }
}
