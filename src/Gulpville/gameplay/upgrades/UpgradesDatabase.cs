/*
 * Turns JSON text into the array of upgrades that UpgradesController registers. Load passes the
 * content text to FromText, which has Parse build the entries one by one through ReadUpgrade and
 * turns to the built-in JSON when no hole size upgrade comes out. The stage tables of all three
 * kinds go through Stages: it takes a small reader for the fields of one kind and fills in the
 * shared price, currency and picture itself. The methods are static and share no mutable state, so
 * each Parse call builds new upgrade objects.
 */
using System.Text.Json;
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The upgrades of the game scene, read from the content file "Settings/Upgrades": a list of upgrades, each with its
/// "type" ("HoleSize", "Timer", "Income"), a "title" and its "stages"; the hole size also carries its transition
/// and its bar and arrow lists. A broken or missing file, or a broken entry, is logged and left out.
/// </summary>
public sealed class UpgradesDatabase
{
    public const string ResourcePath = "Settings/Upgrades";

    /// <summary>
    /// Kept in the order of the list, repeated types included. UpgradesController registers the
    /// first of each type, so the order decides which one counts.
    /// </summary>
    public BaseUpgrade[] upgrades = [];

    /// <summary>
    /// The shipped upgrades, for when the content file is missing or damaged: without the hole's growth no level
    /// past the first can be won. A test keeps it equal to the shipped file.
    /// </summary>
    public const string BuiltIn = "{\"upgrades\":[{\"type\":\"HoleSize\",\"title\":\"Hole size\",\"transitionDuration\":0.45,\"transitionEase\":\"BackOut\",\"progressBarScaleValue\":[1.0,0.955,0.913,0.876,0.841,0.81,0.782,0.755,0.73,0.707,0.686,0.665],\"arrowDistanceValue\":[1.32,1.32,1.32,1.32,1.32,1.32,1.32,1.32,1.32,1.32,1.32,1.32],\"stages\":[{\"holeRadius\":5.0,\"maxSpeed\":14.0,\"cameraOffsetMultiplier\":1.0,\"price\":0,\"currencyType\":\"Coin\"},{\"holeRadius\":6.0,\"maxSpeed\":14.9,\"cameraOffsetMultiplier\":1.15,\"price\":16,\"currencyType\":\"Coin\"},{\"holeRadius\":7.2,\"maxSpeed\":15.9,\"cameraOffsetMultiplier\":1.31,\"price\":30,\"currencyType\":\"Coin\"},{\"holeRadius\":8.5,\"maxSpeed\":16.9,\"cameraOffsetMultiplier\":1.49,\"price\":46,\"currencyType\":\"Coin\"},{\"holeRadius\":10.0,\"maxSpeed\":17.8,\"cameraOffsetMultiplier\":1.68,\"price\":66,\"currencyType\":\"Coin\"},{\"holeRadius\":11.6,\"maxSpeed\":18.8,\"cameraOffsetMultiplier\":1.88,\"price\":90,\"currencyType\":\"Coin\"},{\"holeRadius\":13.4,\"maxSpeed\":19.8,\"cameraOffsetMultiplier\":2.09,\"price\":120,\"currencyType\":\"Coin\"},{\"holeRadius\":15.4,\"maxSpeed\":20.8,\"cameraOffsetMultiplier\":2.32,\"price\":156,\"currencyType\":\"Coin\"},{\"holeRadius\":17.6,\"maxSpeed\":21.7,\"cameraOffsetMultiplier\":2.57,\"price\":200,\"currencyType\":\"Coin\"},{\"holeRadius\":20.0,\"maxSpeed\":22.7,\"cameraOffsetMultiplier\":2.83,\"price\":250,\"currencyType\":\"Coin\"},{\"holeRadius\":22.6,\"maxSpeed\":23.7,\"cameraOffsetMultiplier\":3.1,\"price\":310,\"currencyType\":\"Coin\"},{\"holeRadius\":25.5,\"maxSpeed\":24.8,\"cameraOffsetMultiplier\":3.39,\"price\":380,\"currencyType\":\"Coin\"}]},{\"type\":\"Timer\",\"title\":\"Timer\",\"stages\":[{\"seconds\":60,\"price\":0},{\"seconds\":75,\"price\":200},{\"seconds\":90,\"price\":400},{\"seconds\":105,\"price\":800},{\"seconds\":120,\"price\":1500}]},{\"type\":\"Income\",\"title\":\"Income\",\"stages\":[{\"additionalIncome\":0,\"price\":0},{\"additionalIncome\":1,\"price\":300},{\"additionalIncome\":2,\"price\":700},{\"additionalIncome\":3,\"price\":1400}]}]}";

    public static UpgradesDatabase Load(string path = ResourcePath) => FromText(Resources.LoadText(path), path);

    /// <summary>The upgrades of a file's text (null: no file), or the built-in ones when it gives no hole size.</summary>
    public static UpgradesDatabase FromText(string? text, string path)
    {
        if (text is null) Log.Error($"[Perks]: no upgrades file '{path}'; the built-in upgrades are used");
        var read = text is null ? null : Parse(text, path);
        // A hole size entry without stages has already been dropped by Parse and counts as missing
        // here. The fallback swaps the whole set: a file with a good Timer but no HoleSize loses
        // its Timer too.
        if (read is not null && Array.Exists(read.upgrades, u => u is HoleSizeUpgrade)) return read;
        if (read is not null) Log.Error($"[Perks]: '{path}' gives no hole size upgrade; the built-in upgrades are used");
        return Parse(BuiltIn, "built-in upgrades");
    }

    /// <summary>
    /// Gives the upgrades it could read, or an empty database for malformed JSON or a missing list.
    /// It has no fallback of its own, so a direct caller must be ready for a result without a hole
    /// size.
    /// </summary>
    public static UpgradesDatabase Parse(string json, string source = "upgrades")
    {
        var list = new List<BaseUpgrade>();
        try
        {
            // The elements are valid only until the document is disposed at the end of this block,
            // so the readers copy out numbers and strings and keep no JsonElement.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // A list, a number or a text at the top ("[]") holds no upgrades list: read as none, never thrown.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("upgrades", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"[Perks]: '{source}' has no upgrades list");
                return new UpgradesDatabase();
            }
            foreach (var item in items.EnumerateArray())
            {
                var upgrade = ReadUpgrade(item, source);
                if (upgrade is not null) list.Add(upgrade);
            }
        }
        catch (JsonException e)
        {
            // The whole text is parsed before the first entry is read, so a syntax error anywhere
            // leaves the list empty, not half filled.
            Log.Error($"[Perks]: '{source}' is not valid JSON: {e.Message}");
        }
        return new UpgradesDatabase { upgrades = list.ToArray() };
    }

    static BaseUpgrade? ReadUpgrade(JsonElement item, string source)
    {
        // A missing or non-text type becomes empty text and ends in the unknown type branch below.
        // The names match by exact case, so "holesize" is unknown as well.
        string type = item.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        try
        {
            // Titles come from the constructors of the upgrade classes; the entry's own "title" is
            // not read here.
            BaseUpgrade? upgrade = type switch
            {
                "HoleSize" => ReadHoleSize(item),
                "Timer" => new TimerUpgrade { upgrades = Stages(item, s => new TimerUpgradeStage { seconds = Int(s, "seconds") }) },
                "Income" => new IncomeUpgrade { upgrades = Stages(item, s => new IncomeUpgradeStage { additionalIncome = Int(s, "additionalIncome") }) },
                _ => null,
            };
            if (upgrade is null)
            {
                Log.Error($"[Perks]: '{source}' has an upgrade of unknown type '{type}'");
                return null;
            }
            // A table needs at least one stage: with none, GetCurrentStage would set the level to
            // -1 and throw on indexing the array with it.
            if (upgrade.UpgradesCount == 0)
            {
                Log.Error($"[Perks]: '{source}' has a {type} upgrade without stages");
                return null;
            }
            return upgrade;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // Asking a stage that is not an object for a property throws
            // InvalidOperationException. A list such as "stages": [5] therefore ends here and
            // costs the whole upgrade, not just that stage.
            Log.Error($"[Perks]: '{source}' has a broken {type} upgrade: {e.Message}");
            return null;
        }
    }

    static HoleSizeUpgrade ReadHoleSize(JsonElement item)
    {
        // Each missing number falls back on its own: an empty stage {} gets radius 5, top speed
        // 10, camera multiplier 1 and price 0.
        var upgrade = new HoleSizeUpgrade
        {
            upgrades = Stages(item, s => new HoleSizeUpgradeStage
            {
                holeRadius = Float(s, "holeRadius", 5f),
                maxSpeed = Float(s, "maxSpeed", 10f),
                cameraOffsetMultiplier = Float(s, "cameraOffsetMultiplier", 1f),
            }),
            transitionDuration = Float(item, "transitionDuration", 0.5f),
        };
        // An absent or unknown ease name leaves the default that HoleSizeUpgrade starts with,
        // BackOut.
        if (item.TryGetProperty("transitionEase", out var e) && e.ValueKind == JsonValueKind.String &&
            Enum.TryParse<Ease.Type>(e.GetString(), out var ease))
            upgrade.transitionEase = ease;
        // Both lists are indexed by hole size stage. HoleSizeUpgrade.Initialise copies them into
        // its lookups, so they have no effect on its getters until that has run.
        upgrade.progressBarScaleValue = Floats(item, "progressBarScaleValue");
        upgrade.arrowDistanceValue = Floats(item, "arrowDistanceValue");
        return upgrade;
    }

    /// <summary>
    /// A missing list, or one that is not an array, gives an empty table, which ReadUpgrade then
    /// rejects.
    /// </summary>
    static T[] Stages<T>(JsonElement item, Func<JsonElement, T> read) where T : BaseUpgradeStage
    {
        if (!item.TryGetProperty("stages", out var stages) || stages.ValueKind != JsonValueKind.Array) return [];
        var list = new List<T>();
        foreach (var s in stages.EnumerateArray())
        {
            var stage = read(s);
            stage.price = Int(s, "price");
            // The currency name must match by case; an unknown or absent one leaves the stage on
            // Coin.
            if (s.TryGetProperty("currencyType", out var c) && c.ValueKind == JsonValueKind.String &&
                Enum.TryParse<CurrencyType>(c.GetString(), out var currency))
                stage.currencyType = currency;
            if (s.TryGetProperty("previewSprite", out var p) && p.ValueKind == JsonValueKind.String) stage.previewSprite = p.GetString()!;
            list.Add(stage);
        }
        return list.ToArray();
    }

    /// <summary>
    /// A number written as text, such as "5", is not a JSON number and gives the fallback too.
    /// </summary>
    static float Float(JsonElement e, string name, float fallback = 0f) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// Rounds to the nearest whole number, halves to the even one: 2.5 gives 2 and 3.5 gives 4. The
    /// value passes through a float, so whole numbers are sure to be exact only up to 16,777,216.
    /// </summary>
    static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? (int)MathF.Round(v.GetSingle()) : 0;

    /// <summary>
    /// Entries that are not numbers are skipped without leaving a gap, so later ones move down: [1,
    /// null, 0.9] puts 0.9 at index 1, not 2.
    /// </summary>
    static List<float> Floats(JsonElement e, string name)
    {
        var list = new List<float>();
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array)
            foreach (var x in v.EnumerateArray())
                if (x.ValueKind == JsonValueKind.Number) list.Add(x.GetSingle());
        return list;
    }
}
