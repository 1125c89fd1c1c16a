namespace Gulpville.Engine.UI;

/// <summary>
/// Textures and sprites by content path ("UI/panel" finds UI/panel.png), each file loaded once per runtime (its own cache, so a new game starts empty).
/// Headless runs read only the sizes; pixels reach the GPU when the window host first draws them.
/// Missing files log once and give null, so a screen with a lost picture still opens.
/// </summary>
public static class TextureCache
{
    sealed class State
    {
        public readonly Dictionary<string, Texture2D?> Textures = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    }

    static Dictionary<string, Texture2D?> Textures => GameRuntime.CurrentState<State>().Textures;
    static Dictionary<string, Sprite?> Sprites => GameRuntime.CurrentState<State>().Sprites;

    public static Texture2D? Load(string contentPath)
    {
        if (Textures.TryGetValue(contentPath, out var t)) return t;
        var file = Resources.Resolve(contentPath, ".png");
        if (file is null) Log.Error($"[TextureCache] no picture '{contentPath}'");
        t = file is null ? null : Texture2D.FromPngFile(contentPath, file);
        Textures[contentPath] = t;
        return t;
    }

    /// <summary>A whole-texture sprite with optional nine-slice borders (left, bottom, right, top pixels).</summary>
    public static Sprite? LoadSprite(string contentPath, System.Numerics.Vector4 border = default, float pixelsPerUnit = 100f)
    {
        string key = $"{contentPath}|{border}|{pixelsPerUnit}";
        if (Sprites.TryGetValue(key, out var s)) return s;
        var tex = Load(contentPath);
        s = tex is null ? null : new Sprite(contentPath, tex, null, null, pixelsPerUnit, border);
        Sprites[key] = s;
        return s;
    }

    /// <summary>Forgets every loaded texture (a new runtime, or a test).</summary>
    public static void Clear()
    {
        Textures.Clear();
        Sprites.Clear();
    }
}
