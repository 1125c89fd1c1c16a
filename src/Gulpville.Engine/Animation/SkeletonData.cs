using System.Text.Json;

namespace Gulpville.Engine;

/// <summary>
/// What a skeletal animation offers: its named animations with their lengths and its skins. Read from JSON in the
/// content folder (<c>{"animations": {"idle": 1.2, "start": 0.8}, "skins": ["body red", "body blue"]}</c>) or
/// built in code. The bones themselves are not modelled; the drawing is a stand-in.
/// </summary>
public sealed class SkeletonData
{
    public string Name { get; set; } = "skeleton";
    public Dictionary<string, float> Animations { get; init; } = new();
    public List<string> Skins { get; init; } = new() { "default" };

    public bool HasAnimation(string name) => Animations.ContainsKey(name);
    public float DurationOf(string name) => Animations.GetValueOrDefault(name);

    sealed class DataFile
    {
        public Dictionary<string, float>? animations { get; set; }
        public List<string>? skins { get; set; }
    }

    /// <summary>Null with an error line when missing or broken.</summary>
    public static SkeletonData? Load(string contentPath)
    {
        var text = Resources.LoadText(contentPath);
        if (text is null) { Log.Error($"[Animation] no skeleton '{contentPath}'"); return null; }
        try
        {
            var file = JsonSerializer.Deserialize<DataFile>(text, Resources.Json);
            var data = new SkeletonData { Name = Path.GetFileName(contentPath) };
            foreach (var (k, v) in file?.animations ?? new()) data.Animations[k] = Math.Max(0f, v);
            if (file?.skins is { Count: > 0 } skins) { data.Skins.Clear(); data.Skins.AddRange(skins); }
            return data;
        }
        catch (JsonException e)
        {
            Log.Error($"[Animation] skeleton '{contentPath}' is not valid: {e.Message}");
            return null;
        }
    }
}
