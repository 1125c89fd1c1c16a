/*
 * Converts the text of a level file to a Level and back. Read checks the placement count and the
 * timer before it converts anything; Numbers then does the checks both placement kinds share, and
 * Placement and Special choose a shape by how many numbers follow the id. Bad content ends in an
 * exception, and LevelContent.LoadLevel turns the kinds it expects into a logged error and null.
 * Write builds the text by hand through Lines and Row, and it rounds numbers to two decimals, so a
 * level read back holds the rounded values.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The level file: the level's values by name and each placement as a short array, one a line, so a level reads and
/// diffs well. A prop is [id, x, y, z, turn] (turn about the up axis) or [id, x, y, z, rx, ry, rz]; a special prop
/// adds its scale: [id, x, y, z, turn, sx, sy, sz].
/// </summary>
public static class LevelJson
{
    /// <summary>The most placements one level may hold; a file with more was not made by the level tools.</summary>
    public const int MaxPlacements = 10_000;
    /// <summary>The largest number a placement may hold (world units, degrees, scale); the levels stay well inside it.</summary>
    public const float MaxCoordinate = 10_000f;
    /// <summary>The longest clock a level may have, in seconds.</summary>
    public const float MaxTimer = 3600f;

    /// <summary>
    /// The name is passed in because the text does not hold it. A missing member is no error: the
    /// timer becomes 0, an enum its zero value and a list null.
    /// </summary>
    public static Level Read(string name, string text)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            as JsonObject ?? throw new InvalidDataException($"level '{name}' is not a JSON object");
        // Both lists share one limit and are counted before any placement is built: 6,000 props
        // with 5,000 special props make 11,000 and are refused.
        int count = (root["props"] as JsonArray)?.Count ?? 0;
        count += (root["specialProps"] as JsonArray)?.Count ?? 0;
        if (count > MaxPlacements)
            throw new InvalidDataException($"level '{name}' holds {count} placements, more than {MaxPlacements}");
        // A number too large for a float reads as infinity, which the finite test below refuses.
        float timer = root["timer"] is JsonValue t ? t.GetValue<float>() : 0f;
        if (!float.IsFinite(timer) || timer < 0f || timer > MaxTimer)
            throw new InvalidDataException($"level '{name}': its timer {timer.ToString(CultureInfo.InvariantCulture)} is not 0 to {MaxTimer} seconds");
        // A null goal id becomes an empty string instead of being dropped, so goals keep the
        // indexes by which their mechanics are matched.
        return new Level(name,
            EnumOf<CategoryType>(root, "categoryType"),
            timer,
            EnumOf<LevelDifficulty>(root, "levelDifficulty"),
            EnumOf<GameModeType>(root, "gameMode"),
            (root["goalsUniqueIDs"] as JsonArray)?.Select(g => g?.GetValue<string>() ?? "").ToArray(),
            (root["goalMechanicTypes"] as JsonArray)?.Select(m => Enum.Parse<GoalCardMechanicType>(m!.GetValue<string>())).ToArray(),
            (root["props"] as JsonArray)?.Select((p, i) => Placement(name, p, i)).ToArray(),
            (root["specialProps"] as JsonArray)?.Select((p, i) => Special(name, p, i)).ToArray());
    }

    public static Level ReadFile(string file) => Read(Path.GetFileNameWithoutExtension(file), BoundedFile.ReadAllText(file));

    /// <summary>
    /// Taking the value as text lets both "Hard" and 1 read as LevelDifficulty.Hard. Names are
    /// case-sensitive, and an unknown one throws ArgumentException.
    /// </summary>
    static T EnumOf<T>(JsonObject root, string member) where T : struct, Enum =>
        root[member] is JsonValue v ? Enum.Parse<T>(v.ToString()) : default;

    /// <summary>
    /// Returns the numbers without the id, so 0 to 2 are the position and 3 is the first angle. The
    /// index serves the error text and counts within one list.
    /// </summary>
    static float[] Numbers(string level, JsonNode? node, int index, out string id)
    {
        if (node is not JsonArray a || a.Count < 5 || a[0] is not JsonValue idValue)
            throw new InvalidDataException($"level '{level}': placement {index} is not [id, x, y, z, turn ...]");
        id = idValue.GetValue<string>();
        var numbers = a.Skip(1).Select(n => n!.GetValue<float>()).ToArray();
        // Covers every number in the row, even those the caller does not use.
        foreach (var v in numbers)
            if (!float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
                throw new InvalidDataException($"level '{level}': placement {index} holds {v.ToString(CultureInfo.InvariantCulture)}, outside ±{MaxCoordinate}");
        return numbers;
    }

    static PropPlacement Placement(string level, JsonNode? node, int index)
    {
        var n = Numbers(level, node, index, out var id);
        // [id, 1, 0, 2, 90] gives four numbers and the rotation (0, 90, 0); the three-angle form
        // needs six.
        var rotation = n.Length >= 6 ? new Vector3(n[3], n[4], n[5]) : new Vector3(0, n[3], 0);
        return new PropPlacement(id, new Vector3(n[0], n[1], n[2]), rotation);
    }

    static SpecialPropPlacement Special(string level, JsonNode? node, int index)
    {
        var n = Numbers(level, node, index, out var id);
        // A scale needs all three numbers after the turn; a shorter row gets a scale of 1.
        var scale = n.Length >= 7 ? new Vector3(n[4], n[5], n[6]) : Vector3.One;
        return new SpecialPropPlacement(id, new Vector3(n[0], n[1], n[2]), new Vector3(0, n[3], 0), scale);
    }

    /// <summary>
    /// A null list is written as an empty one, so it reads back as an empty array and not as null.
    /// </summary>
    public static string Write(Level level)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"categoryType\": \"{level.CategoryType}\",\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"timer\": {F(level.Timer)},\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"levelDifficulty\": \"{level.LevelDifficulty}\",\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"gameMode\": \"{level.GameMode}\",\n");
        sb.Append("  \"goalsUniqueIDs\": [").Append(string.Join(", ", (level.GoalsUniqueIDs ?? []).Select(Q))).Append("],\n");
        sb.Append("  \"goalMechanicTypes\": [").Append(string.Join(", ", (level.GoalMechanicTypes ?? []).Select(m => Q(m.ToString())))).Append("],\n");
        sb.Append("  \"props\": [");
        Lines(sb, (level.Props ?? []).Select(p => Row(p, null)));
        sb.Append("],\n  \"specialProps\": [");
        Lines(sb, (level.SpecialProps ?? []).Select(p => Row(p, p.ScaleSize)));
        sb.Append("]\n}\n");
        return sb.ToString();
    }

    static void Lines(StringBuilder sb, IEnumerable<string> rows)
    {
        // An empty list adds nothing, which leaves "[]" on one line.
        var list = rows.ToList();
        if (list.Count == 0) return;
        sb.Append("\n    ").Append(string.Join(",\n    ", list)).Append("\n  ");
    }

    static string Row(PropPlacement p, Vector3? scale)
    {
        var r = p.Rotation;
        var numbers = new List<float> { p.Position.X, p.Position.Y, p.Position.Z };
        // Three angles are written only for a plain prop tilted about X or Z. A special prop keeps
        // to one turn, because Special reads the numbers after it as the scale.
        if (scale is null && (r.X != 0 || r.Z != 0)) numbers.AddRange([r.X, r.Y, r.Z]); else numbers.Add(r.Y);
        if (scale is { } s) numbers.AddRange([s.X, s.Y, s.Z]);
        return "[" + Q(p.PropUniqueID) + ", " + string.Join(", ", numbers.Select(F)) + "]";
    }

    static string Q(string s) => JsonSerializer.Serialize(s);
    /// <summary>
    /// 1.256 is written as 1.26 and 2 as 2; the invariant culture keeps the decimal point that JSON
    /// needs.
    /// </summary>
    static string F(float f) => MathF.Round(f, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
