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

    public BaseUpgrade[] upgrades = [];

    public static UpgradesDatabase Load(string path = ResourcePath)
    {
        var text = Resources.LoadText(path);
        if (text is null)
        {
            DebugLogger.LogError($"[Perks]: no upgrades file '{path}'");
            return new UpgradesDatabase();
        }
        return Parse(text, path);
    }

    public static UpgradesDatabase Parse(string json, string source = "upgrades")
    {
        var list = new List<BaseUpgrade>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("upgrades", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                DebugLogger.LogError($"[Perks]: '{source}' has no upgrades list");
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
            DebugLogger.LogError($"[Perks]: '{source}' is not valid JSON: {e.Message}");
        }
        return new UpgradesDatabase { upgrades = list.ToArray() };
    }

    static BaseUpgrade? ReadUpgrade(JsonElement item, string source)
    {
        string type = item.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        try
        {
            BaseUpgrade? upgrade = type switch
            {
                "HoleSize" => ReadHoleSize(item),
                "Timer" => new TimerUpgrade { upgrades = Stages(item, s => new TimerUpgradeStage { seconds = Int(s, "seconds") }) },
                "Income" => new IncomeUpgrade { upgrades = Stages(item, s => new IncomeUpgradeStage { additionalIncome = Int(s, "additionalIncome") }) },
                _ => null,
            };
            if (upgrade is null)
            {
                DebugLogger.LogError($"[Perks]: '{source}' has an upgrade of unknown type '{type}'");
                return null;
            }
            if (upgrade.UpgradesCount == 0)
            {
                DebugLogger.LogError($"[Perks]: '{source}' has a {type} upgrade without stages");
                return null;
            }
            return upgrade;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            DebugLogger.LogError($"[Perks]: '{source}' has a broken {type} upgrade: {e.Message}");
            return null;
        }
    }

    static HoleSizeUpgrade ReadHoleSize(JsonElement item)
    {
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
        if (item.TryGetProperty("transitionEase", out var e) && e.ValueKind == JsonValueKind.String &&
            Enum.TryParse<Ease.Type>(e.GetString(), out var ease))
            upgrade.transitionEase = ease;
        upgrade.progressBarScaleValue = Floats(item, "progressBarScaleValue");
        upgrade.arrowDistanceValue = Floats(item, "arrowDistanceValue");
        return upgrade;
    }

    static T[] Stages<T>(JsonElement item, Func<JsonElement, T> read) where T : BaseUpgradeStage
    {
        if (!item.TryGetProperty("stages", out var stages) || stages.ValueKind != JsonValueKind.Array) return [];
        var list = new List<T>();
        foreach (var s in stages.EnumerateArray())
        {
            var stage = read(s);
            stage.price = Int(s, "price");
            if (s.TryGetProperty("currencyType", out var c) && c.ValueKind == JsonValueKind.String &&
                Enum.TryParse<CurrencyType>(c.GetString(), out var currency))
                stage.currencyType = currency;
            if (s.TryGetProperty("previewSprite", out var p) && p.ValueKind == JsonValueKind.String) stage.previewSprite = p.GetString()!;
            list.Add(stage);
        }
        return list.ToArray();
    }

    static float Float(JsonElement e, string name, float fallback = 0f) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? (int)MathF.Round(v.GetSingle()) : 0;

    static List<float> Floats(JsonElement e, string name)
    {
        var list = new List<float>();
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array)
            foreach (var x in v.EnumerateArray())
                if (x.ValueKind == JsonValueKind.Number) list.Add(x.GetSingle());
        return list;
    }
}
