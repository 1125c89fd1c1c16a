using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// How a graphic's pixels are shaded: a shader (null: the plain UI shader) and named properties that reach the
/// shader as uniforms of the same name (floats, colours as vec4, vectors, extra textures). Tweens and effects move
/// the properties by name; graphics that share a material change together.
/// </summary>
public sealed class UIMaterial
{
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Vector4> _vectors = new();
    readonly Dictionary<string, Texture2D> _textures = new();

    public UIMaterial(string name, UIShader? shader = null)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }
    public UIShader? Shader { get; set; }

    /// <summary>Offset and scale of the main texture's coordinates (scrolling patterns, for instance).</summary>
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Bumped on every property change; the UI pass re-sends uniforms when it moves.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetColor(string name, Color c) { _vectors[name] = new Vector4(c.R, c.G, c.B, c.A); Version++; }
    public Color GetColor(string name) => _vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture2D texture) { _textures[name] = texture; Version++; }
    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture2D> Textures => _textures;

    // The UI pass walks these without boxing an enumerator per graphic.
    internal Dictionary<string, float> FloatValues => _floats;
    internal Dictionary<string, Vector4> VectorValues => _vectors;
    internal Dictionary<string, Texture2D> TextureValues => _textures;

    /// <summary>
    /// Whether two materials shade alike: the same shader and the same properties (the main texture's offset and
    /// scale are baked into the vertices, so they do not count). Either null: both must be.
    /// </summary>
    public static bool SameProperties(UIMaterial? a, UIMaterial? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null || a.Shader != b.Shader) return false;
        return Same(a._floats, b._floats) && Same(a._vectors, b._vectors) && Same(a._textures, b._textures);
    }

    static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (name, value) in a)
            if (!b.TryGetValue(name, out var other) || !EqualityComparer<T>.Default.Equals(value, other)) return false;
        return true;
    }

    /// <summary>A copy with its own properties (a graphic that fades alone while others keep the shared one).</summary>
    public UIMaterial Clone()
    {
        var m = new UIMaterial(Name, Shader) { MainTextureOffset = MainTextureOffset, MainTextureScale = MainTextureScale };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _vectors) m._vectors[k] = v;
        foreach (var (k, v) in _textures) m._textures[k] = v;
        return m;
    }
}
