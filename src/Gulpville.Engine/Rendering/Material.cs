using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine;

/// <summary>
/// How a surface looks: the lit shader reads "_Color" (multiplied with the mesh's vertex colours),
/// "_OverlayColor" (blended over the result by its alpha, for flashes and tints), "_FillAmount" (hides the surface
/// beyond that texture u, for progress bars) and the main texture with its offset. Other named properties are kept
/// for the components that read them.
/// Renderers that share a mesh and a material are drawn together in one instanced call.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string OverlayColorProperty = "_OverlayColor";
    public const string FillAmountProperty = "_FillAmount";
    public const string MainTextureProperty = "_MainTex";

    static int s_nextId;
    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Vector4> _vectors = new();
    readonly Dictionary<string, Texture2D?> _textures = new();
    readonly Dictionary<string, Vector2> _offsets = new();

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        _colors[ColorProperty] = color ?? Color.White;
        _colors[OverlayColorProperty] = Color.Clear;
    }

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source) : this(source.Name)
    {
        CopyPropertiesFrom(source);
        Unlit = source.Unlit;
        RenderQueue = source.RenderQueue;
    }

    public string Name { get; set; }
    internal int Id { get; }

    /// <summary>Skips the light: the colour shows as it is (shadows, glows, the pit's dark).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw order among materials; transparent colours (alpha below 1) draw after opaque ones regardless.</summary>
    public int RenderQueue { get; set; } = 2000;

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture2D? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTextureProperty); set => SetTextureOffset(MainTextureProperty, value); }

    internal bool IsTransparent => Color.A < 0.999f;

    /// <summary>How much of the surface shows along its texture u (1, all of it, when the material has no fill).</summary>
    internal float FillAmount => _floats.TryGetValue(FillAmountProperty, out var f) ? f : 1f;

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Clear;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);
    public void SetTexture(string name, Texture2D? texture) => _textures[name] = texture;
    public Vector2 GetTextureOffset(string name) => _offsets.GetValueOrDefault(name);
    public void SetTextureOffset(string name, Vector2 offset) => _offsets[name] = offset;

    public void CopyPropertiesFrom(Material source)
    {
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._offsets) _offsets[k] = v;
    }

    public override string ToString() => Name;
}
