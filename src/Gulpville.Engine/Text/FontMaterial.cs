using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gulpville.Engine;

/// <summary>
/// How signed-distance glyphs are shaded: thickness and softness of the face, an outline and a drop shadow.
/// Widths and offsets are in ems of the text's size, so one material suits every size. Variants ship beside the
/// font as "Fonts/GulpRound SDF Outline" and so on; the part after the font's name is the variant's suffix.
/// </summary>
public sealed class FontMaterial
{
    public static readonly FontMaterial Default = new("Default");

    public FontMaterial(string name) => Name = name;

    public string Name { get; }
    float _dilate;
    float _softness;
    float _outlineWidth;
    Color _outlineColor = Color.Black;
    Vector2 _shadowOffset;
    Color _shadowColor = Color.Clear;
    float _shadowSoftness;
    float _shadowDilate;

    /// <summary>Grows (positive) or thins (negative) the face, in ems.</summary>
    public float Dilate { get => _dilate; set { _dilate = value; Version++; } }
    /// <summary>Extra blur of the face's edge, 0 (crisp) to 1.</summary>
    public float Softness { get => _softness; set { _softness = value; Version++; } }
    public float OutlineWidth { get => _outlineWidth; set { _outlineWidth = value; Version++; } }
    public Color OutlineColor { get => _outlineColor; set { _outlineColor = value; Version++; } }
    public bool HasShadow => ShadowColor.A > 0f;
    /// <summary>Shadow displacement in ems, +y down the screen.</summary>
    public Vector2 ShadowOffset { get => _shadowOffset; set { _shadowOffset = value; Version++; } }
    public Color ShadowColor { get => _shadowColor; set { _shadowColor = value; Version++; } }
    public float ShadowSoftness { get => _shadowSoftness; set { _shadowSoftness = value; Version++; } }
    public float ShadowDilate { get => _shadowDilate; set { _shadowDilate = value; Version++; } }
    /// <summary>Bumped on every change, so texts using the material redraw.</summary>
    public int Version { get; private set; }

    /// <summary>A property by its name (as tweens and screens address them); false for an unknown name.</summary>
    public bool TrySetFloat(string property, float value)
    {
        switch (property)
        {
            case nameof(Dilate): Dilate = value; return true;
            case nameof(Softness): Softness = value; return true;
            case nameof(OutlineWidth): OutlineWidth = value; return true;
            case nameof(ShadowSoftness): ShadowSoftness = value; return true;
            case nameof(ShadowDilate): ShadowDilate = value; return true;
            default: return false;
        }
    }

    public float GetFloat(string property) => property switch
    {
        nameof(Dilate) => Dilate,
        nameof(Softness) => Softness,
        nameof(OutlineWidth) => OutlineWidth,
        nameof(ShadowSoftness) => ShadowSoftness,
        nameof(ShadowDilate) => ShadowDilate,
        _ => 0f,
    };

    public bool TrySetColor(string property, Color value)
    {
        switch (property)
        {
            case nameof(OutlineColor): OutlineColor = value; return true;
            case nameof(ShadowColor): ShadowColor = value; return true;
            default: return false;
        }
    }

    public FontMaterial Clone(string? name = null) => new(name ?? Name)
    {
        Dilate = Dilate,
        Softness = Softness,
        OutlineWidth = OutlineWidth,
        OutlineColor = OutlineColor,
        ShadowOffset = ShadowOffset,
        ShadowColor = ShadowColor,
        ShadowSoftness = ShadowSoftness,
        ShadowDilate = ShadowDilate,
    };

    // Each game loads its own: a tween of one game's outline must never move another game's texts.
    sealed class Loaded
    {
        public readonly Dictionary<string, FontMaterial?> ByPath = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// A material by content path, shared by every text of this game that loads it (a tween of its outline moves
    /// them all; <see cref="Clone"/> for one of its own); null when there is none, with an error line when it is broken.
    /// </summary>
    public static FontMaterial? Load(string path)
    {
        var loaded = GameRuntime.CurrentState<Loaded>().ByPath;
        lock (loaded) // a game's worker tasks may load one too
        {
            if (!loaded.TryGetValue(path, out var material)) loaded[path] = material = LoadUncached(path);
            return material;
        }
    }

    static FontMaterial? LoadUncached(string path)
    {
        var text = Resources.LoadText(path);
        if (text is null) return null;
        try
        {
            var d = JsonSerializer.Deserialize(text, ContentJson.Default.FontMaterialDescription);
            if (d is null) return null;
            var m = new FontMaterial(Path.GetFileName(path))
            {
                Dilate = d.Dilate,
                Softness = d.Softness,
                OutlineWidth = d.OutlineWidth,
                ShadowSoftness = d.ShadowSoftness,
                ShadowDilate = d.ShadowDilate,
            };
            if (Color.TryParseHex(d.OutlineColor, out var oc)) m.OutlineColor = oc;
            if (Color.TryParseHex(d.ShadowColor, out var sc)) m.ShadowColor = sc;
            if (d.ShadowOffset is { Length: 2 }) m.ShadowOffset = new Vector2(d.ShadowOffset[0], d.ShadowOffset[1]);
            return m;
        }
        catch (JsonException e)
        {
            Log.Error($"[FontMaterial] '{path}' is not a font material: {e.Message}");
            return null;
        }
    }

    public override string ToString() => Name;

    internal sealed class Description
    {
        [JsonPropertyName("dilate")] public float Dilate { get; set; }
        [JsonPropertyName("softness")] public float Softness { get; set; }
        [JsonPropertyName("outlineWidth")] public float OutlineWidth { get; set; }
        [JsonPropertyName("outlineColor")] public string? OutlineColor { get; set; }
        [JsonPropertyName("shadowOffset")] public float[]? ShadowOffset { get; set; }
        [JsonPropertyName("shadowColor")] public string? ShadowColor { get; set; }
        [JsonPropertyName("shadowSoftness")] public float ShadowSoftness { get; set; }
        [JsonPropertyName("shadowDilate")] public float ShadowDilate { get; set; }
    }
}
