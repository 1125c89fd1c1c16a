/*
 * Reads a JSON document that links combined segment names to level configuration keys and answers
 * lookups against it. LoadConfig fetches the raw text, uses the built-in document when that is
 * empty, and publishes the result of Build as Instance. Lookups go through that instance, so
 * LoadConfig has to run first and must run again to pick up changed text.
 */
using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>The "LevelSegmentation" section: which level configuration each combined segment plays.</summary>
public sealed class LevelSegmentationConfig
{
    public const string ConfigName = LevelSegmentationConfigConstant.ConfigName;
    public static string DefaultValue => LevelSegmentationConfigConstant.DefaultValue;


    public static Func<string> RawValue { get => TrackingRun.Current.LevelSegmentationConfigRawValue; set => TrackingRun.Current.LevelSegmentationConfigRawValue = value; }
    public static LevelSegmentationConfig? Instance { get => TrackingRun.Current.LevelSegmentationConfigInstance; private set => TrackingRun.Current.LevelSegmentationConfigInstance = value; }

    bool _isEnable;
    readonly Dictionary<string, string> _segmentToConfigMap = new(StringComparer.Ordinal);

    /// <summary>
    /// Failures end in two ways. Malformed JSON gives a disabled, empty configuration, while
    /// well-formed JSON of the wrong shape, such as an array at the root, throws in Build and
    /// brings in the default document.
    /// </summary>
    public static void LoadConfig()
    {
        var raw = RawValue() ?? "";
        if (raw.Length == 0) raw = DefaultValue;
        try { Instance = Build(raw); }
        catch (Exception e)
        {
            Log.Error("[LevelSegmentationConfig] " + e.Message + "\nRaw JSON: " + raw);
            Instance = Build(DefaultValue);
        }
    }

    static LevelSegmentationConfig Build(string raw)
    {
        var c = new LevelSegmentationConfig();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(raw); }
        catch (JsonException) { return c; } // the mapping stays switched off
        using (doc)
        {
            var root = doc.RootElement;
            // Only the JSON literal true enables the mapping; the string "true" or the number 1
            // leaves it off.
            if (root.TryGetProperty("isEnable", out var en)) c._isEnable = en.ValueKind == JsonValueKind.True;
            if (root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in data.EnumerateArray())
                {
                    var seg = item.TryGetProperty("segment", out var s) ? s.GetString() ?? "" : "";
                    var key = item.TryGetProperty("configlevel", out var k) ? k.GetString() ?? "" : "";
                    if (seg.Length == 0 || key.Length == 0) continue;
                    // The first entry for a segment wins; later duplicates are ignored.
                    c._segmentToConfigMap.TryAdd(seg, key);
                }
            }
        }
        return c;
    }

    public bool IsEnabled => _isEnable;

    /// <summary>
    /// Returns null when the mapping is off, the name is empty or no entry exists. Names match
    /// case-sensitively, in the form SegmentNames.Combined builds, such as "highSkill_nonIAP".
    /// </summary>
    public string? GetConfigLevelKeyForSegment(string? name)
    {
        if (!_isEnable || string.IsNullOrEmpty(name)) return null;
        return _segmentToConfigMap.TryGetValue(name, out var key) ? key : null;
    }
}
