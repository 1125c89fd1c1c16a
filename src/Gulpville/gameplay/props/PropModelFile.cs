/*
 * Parses prop JSON into PropModel records. LoadShipped hands the content file's text to Read and
 * falls back to BuiltIn, which sends the embedded copy through the same Read, so both obey the
 * same rules. Failures are handled at two levels: Read logs and drops a single broken prop, while
 * a document that cannot be read as a whole throws and makes LoadShipped fall back.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Reads the prop file (content/Props/props.json): every prop with its parts, each part a short array
/// [shape, [size], [offset], colour, [turn]?] in model units that the file's "unit" turns into world units.
/// </summary>
public static class PropModelFile
{
    public const string Path = "Props/props";

    public static IReadOnlyList<PropModel> Read(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            as JsonObject ?? throw new InvalidDataException("the prop file is not a JSON object");
        // Without a numeric value member the scale stays 1. It is read before the props because
        // each part is scaled as it is parsed.
        float unit = root["unit"] is JsonValue u ? u.GetValue<float>() : 1f;
        var models = new List<PropModel>();
        // A missing or non-array "props" gives an empty list, which LoadShipped treats as a failed
        // file.
        foreach (var node in root["props"] as JsonArray ?? [])
        {
            if (node is not JsonObject p) continue;
            // Read outside the try because the catch names the prop by it; a missing id therefore
            // fails the whole read, not just this prop.
            string id = Text(p, "id");
            try
            {
                // ToList makes Part run here, inside the try; a lazy sequence would throw later,
                // past the catch.
                var parts = (p["parts"] as JsonArray ?? []).Select(n => Part(n, unit)).ToList();
                // Category and cost are required: a missing category throws InvalidDataException,
                // a missing cost NullReferenceException, and both are caught below. The other
                // members have defaults. Only the collider's name ignores case.
                models.Add(new PropModel(id, p["name"] is JsonValue name ? name.GetValue<string>() : id,
                    Enum.Parse<CategoryType>(Text(p, "category")), p["cost"]!.GetValue<int>(),
                    p["type"] is JsonValue t ? Enum.Parse<PropType>(t.GetValue<string>()) : PropType.Default,
                    p["holder"] is JsonValue h && h.GetValue<bool>(), p["obstacle"] is JsonValue o && o.GetValue<bool>(),
                    p["collider"] is JsonValue c ? Enum.Parse<PropColliderShape>(c.GetValue<string>(), ignoreCase: true) : PropColliderShape.Box,
                    parts));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or NullReferenceException or InvalidDataException)
            {
                Log.Error($"[PropModelFile] prop '{id}' is broken and left out: {e.Message}");
            }
        }
        return models;
    }

    /// <summary>
    /// The props of the content folder; when its prop file is missing, damaged or gives no prop, the props built into
    /// the game (the shipped file as it was built), so every level can still be played.
    /// </summary>
    public static IReadOnlyList<PropModel> LoadShipped()
    {
        var text = Resources.LoadText(Path);
        string why;
        if (text is null) why = "there is no prop file";
        else
        {
            try
            {
                var read = Read(text);
                // One readable prop is enough to use the file; the built-in props are not mixed in
                // to fill gaps.
                if (read.Count > 0) return read;
                why = "the prop file gives no prop";
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException)
            {
                why = "the prop file is broken: " + e.Message;
            }
        }
        Log.Error($"[PropModelFile] {why}; the props built into the game are used");
        return BuiltIn();
    }

    /// <summary>The props built into the game.</summary>
    public static IReadOnlyList<PropModel> BuiltIn()
    {
        using var stream = typeof(PropModelFile).Assembly.GetManifestResourceStream("Gulpville.BuiltIn.props.json");
        if (stream is null) { Log.Error("[PropModelFile] the game has no built-in props"); return []; }
        using var reader = new StreamReader(stream);
        return Read(reader.ReadToEnd());
    }

    /// <summary>
    /// A value that is not a string makes GetValue throw InvalidOperationException, which Read's
    /// catch and LoadShipped's both accept.
    /// </summary>
    static string Text(JsonObject o, string member) => o[member] is JsonValue v ? v.GetValue<string>() : throw new InvalidDataException($"'{member}' is missing");

    static PropPart Part(JsonNode? node, float unit)
    {
        if (node is not JsonArray a || a.Count < 4) throw new InvalidDataException("a part is not [shape, size, offset, colour]");
        var shape = a[0]!.GetValue<string>() switch
        {
            "box" => PropShape.Box,
            "cyl" => PropShape.Cylinder,
            "cone" => PropShape.Cone,
            "sphere" => PropShape.Sphere,
            "capsule" => PropShape.Capsule,
            var s => throw new InvalidDataException($"unknown shape '{s}'"),
        };
        if (!Color.TryParseHex(a[3]!.GetValue<string>(), out var color)) throw new InvalidDataException($"colour '{a[3]}' is not #RRGGBB");
        // Only size and offset are lengths, so only they take the unit: at 0.5 an offset of [0, 4,
        // 0] becomes (0, 2, 0). The turn is in degrees and stays as written.
        return new PropPart(shape, Vec(a[1]) * unit, Vec(a[2]) * unit, color, a.Count > 4 ? Vec(a[4]) : Vector3.Zero);
    }

    static Vector3 Vec(JsonNode? node)
    {
        // A single number fills all three axes, so 2 means (2, 2, 2).
        if (node is JsonValue v) { float f = v.GetValue<float>(); return new Vector3(f); }
        var a = node as JsonArray ?? throw new InvalidDataException("a vector is not [x, y, z]");
        // An array with fewer than three entries throws ArgumentOutOfRangeException, which Read
        // catches as an ArgumentException; entries past the third are ignored.
        return new Vector3(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>());
    }
}
