/*
 * Loads the thresholds that sort players by spending and by skill. LoadConfig picks the raw text,
 * Parse turns it into the record classes, IsValid checks the ranges, and the outcome is published
 * as Instance; a failure at any of these steps replaces the whole document with the built-in one,
 * not just the bad value. The initial values in the record classes survive only where a whole
 * section is absent. Inside a section that is present, a missing number reads as 0.
 */
using System.Globalization;
using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Analytics;

public sealed class RemoteConfigUserSegmentation
{
    /// <summary>
    /// Zero passes validation; a negative value rejects the document.
    /// </summary>
    public int triggerInterval;
    public RemoteConfigATP? abilityToPurchase = new();
    public RemoteConfigATW? abilityToWin = new();
}

public sealed class RemoteConfigATP
{
    /// <summary>
    /// Must be above zero. The 14 holds only when "abilityToPurchase" is absent or not an object.
    /// </summary>
    public int timeWindowDays = 14;
    public ATPRange? iapRange = new();
}

public sealed class ATPRange
{
    /// <summary>
    /// minHigh may equal minMedium but not be below it, and minMedium may not be negative.
    /// </summary>
    public float minHigh = 66f;
    public float minMedium = 13f;
}

public sealed class RemoteConfigATW
{
    /// <summary>
    /// Holds one default block until Parse meets an "abilityToWin" object; validation requires at
    /// least one block.
    /// </summary>
    public List<ATWLevelBlock>? levelBlocks = [new ATWLevelBlock()];
}

public sealed class ATWLevelBlock
{
    /// <summary>
    /// Taken from the name of the block's JSON property, not from a field inside it.
    /// </summary>
    public int fromLevel;
    public SampleSize sampleSize = new();
    public SkillWeights skillWeights = new();
    public Thresholds thresholds = new();
}

/// <summary>
/// Each size must be at least 1, so a block that omits one of them is rejected.
/// </summary>
public sealed class SampleSize { public int normal = 28, challenge = 3, master = 3; }
/// <summary>
/// These defaults add up to 1, but validation only demands that no weight is negative.
/// </summary>
public sealed class SkillWeights { public float normal = 0.45f, challenge = 0.26f, master = 0.29f; }
/// <summary>
/// highSkillMax is the lower bound, since fewer attempts mean more skill; it may equal
/// mediumSkillMax but not exceed it.
/// </summary>
public sealed class Thresholds { public float highSkillMax = 2.28f, mediumSkillMax = 3.46f; }

/// <summary>
/// The "UserSegmentationConfig" section: purchase window and thresholds, and skill blocks by level. Numbers may be
/// JSON numbers or strings holding numbers; a bad value falls back to the built-in document with one error line.
/// </summary>
public static class UserSegmentationConfig
{
    public const string ConfigName = UserSegmentationConfigConstant.ConfigName;

    public static string DefaultValue => UserSegmentationConfigConstant.DefaultValue;


    public static Func<string> RawValue { get => TrackingRun.Current.UserSegmentationConfigRawValue; set => TrackingRun.Current.UserSegmentationConfigRawValue = value; }

    public static RemoteConfigUserSegmentation? Instance { get => TrackingRun.Current.UserSegmentationConfigInstance; private set => TrackingRun.Current.UserSegmentationConfigInstance = value; }

    public static void LoadConfig()
    {
        var raw = RawValue() ?? "";
        if (raw.Length == 0) raw = DefaultValue;
        RemoteConfigUserSegmentation? record;
        string? error = null;
        try
        {
            record = Parse(raw);
            if (record is null) error = "UserSegmentationConfig JSON failed validation or parsing";
            else if (!IsValid(record)) { error = "UserSegmentationConfig JSON failed validation or parsing"; record = null; }
        }
        catch (Exception e) { error = e.Message; record = null; }
        // Parse failure, failed validation and a thrown exception all arrive here as a null
        // record, so one error line covers them.
        if (record is null)
        {
            Log.Error("[UserSegmentationConfig] " + error + "\nRaw JSON: " + raw);
            // The built-in document is parsed outside the try block and is not passed to IsValid,
            // so edits to it must keep those rules by hand.
            record = Parse(DefaultValue);
        }
        Instance = record;
    }

    /// <summary>
    /// Returns null for malformed JSON or a root that isn't an object, and throws FormatException
    /// for a string that holds no number. LoadConfig handles both.
    /// </summary>
    internal static RemoteConfigUserSegmentation? Parse(string raw)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(raw); }
        catch (JsonException) { return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var r = new RemoteConfigUserSegmentation { triggerInterval = Int(root, "triggerInterval") };
            if (root.TryGetProperty("abilityToPurchase", out var atp) && atp.ValueKind == JsonValueKind.Object)
            {
                // A purchase section without "timeWindowDays" gives 0 here, which IsValid then
                // rejects.
                r.abilityToPurchase!.timeWindowDays = Int(atp, "timeWindowDays");
                if (atp.TryGetProperty("iapRange", out var range) && range.ValueKind == JsonValueKind.Object)
                {
                    r.abilityToPurchase.iapRange!.minHigh = Float(range, "minHigh");
                    r.abilityToPurchase.iapRange.minMedium = Float(range, "minMedium");
                }
                else
                {
                    // A purchase section without "iapRange" gets 0 for both limits, not the 66 and
                    // 13 of the record class, and 0 with 0 passes validation.
                    r.abilityToPurchase.iapRange!.minHigh = 0;
                    r.abilityToPurchase.iapRange.minMedium = 0;
                }
            }
            if (root.TryGetProperty("abilityToWin", out var atw) && atw.ValueKind == JsonValueKind.Object)
            {
                // Removes the default block so that only blocks from the document count. An empty
                // "abilityToWin" object therefore leaves none and fails validation.
                r.abilityToWin!.levelBlocks!.Clear();
                foreach (var p in atw.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Object) continue;
                    // The property "from20" gives fromLevel 20, and a name without a usable number
                    // gives 0. Blocks stay in document order; nothing here sorts them.
                    var block = new ATWLevelBlock
                    {
                        fromLevel = int.TryParse(p.Name.Replace("from", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0,
                    };
                    // A missing child object makes its numbers 0. That fails validation for the
                    // sample sizes, but passes for weights and thresholds.
                    var ss = Child(p.Value, "sampleSize");
                    block.sampleSize = new SampleSize { normal = Int(ss, "normal"), challenge = Int(ss, "challenge"), master = Int(ss, "master") };
                    var sw = Child(p.Value, "skillWeights");
                    block.skillWeights = new SkillWeights { normal = Float(sw, "normal"), challenge = Float(sw, "challenge"), master = Float(sw, "master") };
                    var th = Child(p.Value, "thresholds");
                    block.thresholds = new Thresholds { highSkillMax = Float(th, "highSkillMax"), mediumSkillMax = Float(th, "mediumSkillMax") };
                    r.abilityToWin.levelBlocks.Add(block);
                }
            }
            return r;
        }
    }

    /// <summary>
    /// The default element has the kind Undefined, which Number reads as 0, so callers need no
    /// check for a missing child.
    /// </summary>
    static JsonElement Child(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var c) ? c : default;

    /// <summary>
    /// The cast drops the fraction, so 3.9 becomes 3.
    /// </summary>
    static int Int(JsonElement e, string name) => (int)Number(e, name);
    static float Float(JsonElement e, string name) => (float)Number(e, name);

    /// <summary>A number given as a JSON number or as a string holding one; a missing number reads as 0.</summary>
    static double Number(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return 0;
        // Numbers and strings share one parsing path with the invariant culture, so "0.45" reads
        // the same on a device that uses decimal commas. Other kinds, such as true or null, count
        // as missing.
        var text = v.ValueKind == JsonValueKind.String ? v.GetString() : v.ValueKind == JsonValueKind.Number ? v.GetRawText() : null;
        if (text is null) return 0;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            throw new FormatException($"'{name}' is not a number: {text}");
        return d;
    }

    /// <summary>
    /// Checks ranges and order only, and the first broken rule rejects the document. For example,
    /// minMedium 13 with minHigh 10 fails, while 13 with 13 passes.
    /// </summary>
    static bool IsValid(RemoteConfigUserSegmentation r)
    {
        if (r.abilityToPurchase?.iapRange is null || r.abilityToWin?.levelBlocks is null) return false;
        if (r.triggerInterval < 0 || r.abilityToPurchase.timeWindowDays <= 0) return false;
        var range = r.abilityToPurchase.iapRange;
        if (range.minMedium < 0 || range.minHigh < range.minMedium) return false;
        if (r.abilityToWin.levelBlocks.Count == 0) return false;
        foreach (var b in r.abilityToWin.levelBlocks)
        {
            if (b.sampleSize.normal < 1 || b.sampleSize.challenge < 1 || b.sampleSize.master < 1) return false;
            if (b.skillWeights.normal < 0 || b.skillWeights.challenge < 0 || b.skillWeights.master < 0) return false;
            if (b.thresholds.highSkillMax > b.thresholds.mediumSkillMax) return false;
        }
        return true;
    }
}
