namespace Gulpville.Engine.UI;

/// <summary>
/// Textures and sprites by content path ("UI/panel" finds UI/panel.png), each file loaded once per runtime.
/// Headless runs read only the sizes; pixels reach the GPU when the window host first draws them.
/// Missing files log once and give null, so a screen with a lost picture still opens.
/// </summary>
public static class TextureCache
{
    static readonly Dictionary<string, Texture2D?> s_textures = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite?> s_sprites = new(StringComparer.Ordinal);
    static GameRuntime? s_owner;

    public static Texture2D? Load(string contentPath)
    {
        Own();
        if (s_textures.TryGetValue(contentPath, out var t)) return t;
        var file = Resources.Resolve(contentPath, ".png");
        if (file is null) Log.Error($"[TextureCache] no picture '{contentPath}'");
        t = file is null ? null : Texture2D.FromPngFile(contentPath, file);
        s_textures[contentPath] = t;
        return t;
    }

    /// <summary>A whole-texture sprite with optional nine-slice borders (left, bottom, right, top pixels).</summary>
    public static Sprite? LoadSprite(string contentPath, System.Numerics.Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Own();
        string key = $"{contentPath}|{border}|{pixelsPerUnit}";
        if (s_sprites.TryGetValue(key, out var s)) return s;
        var tex = Load(contentPath);
        s = tex is null ? null : new Sprite(contentPath, tex, null, null, pixelsPerUnit, border);
        s_sprites[key] = s;
        return s;
    }

    /// <summary>Forgets every loaded texture (a new runtime, or a test).</summary>
    public static void Clear()
    {
        s_textures.Clear();
        s_sprites.Clear();
    }

    static void Own()
    {
        var r = GameRuntime.Current;
        if (r == s_owner) return;
        s_owner = r;
        Clear();
    }
}
