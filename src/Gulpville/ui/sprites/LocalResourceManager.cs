using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville;

/// <summary>
/// Loads the shipped sprite atlases by resource path on first use and keeps them for the rest of the run. An atlas
/// is a content file "Atlas/" + lower-case name: drawn UI icons, or the prop icons drawn from the props' models.
/// </summary>
public static class LocalResourceManager
{
    public const string ATLAS_PATH = "Atlas";
    /// <summary>Seconds after which an unused atlas may be dropped once <see cref="Init"/> runs the clean-up.</summary>
    public const float remove_time = 300f;
    const float CleanUpInterval = 33f;

    /// <summary>One cached path: the plain atlas and the prop-icon atlas found there (either may be missing), and when it was last used.</summary>
    public sealed class ResourceData
    {
        public LocalSpriteAtlas? atlas;
        public LocalSDFSpriteAtlas? sdfAtlas;
        public float time;
    }

    static UiToolboxState State => UiToolboxState.Current;
    public static IReadOnlyDictionary<string, ResourceData> mAtlasList => State.Atlases;

    /// <summary>The resource path of an atlas: "Atlas/" and its lower-case name.</summary>
    public static string AtlasPath(string atlasName)
    {
        var sb = State.PathBuilder.Clear();
        sb.AppendFormat(CultureInfo.InvariantCulture, "{0}/{1}", ATLAS_PATH, atlasName.ToLowerInvariant());
        return sb.ToString();
    }

    public static Sprite? GetSprite(string atlasName, string spriteName)
    {
        var path = AtlasPath(atlasName);
        var entry = GetAtlas(path);
        if (entry.atlas is not null) return entry.atlas.GetSprite(spriteName);
        LogMissing(path, spriteName);
        return null;
    }

    /// <summary>A prop icon: the sprite "name_SDF" of the atlas, or its fall-back icon.</summary>
    public static Sprite? GetSDFSprite(string atlasName, string spriteName)
    {
        var path = AtlasPath(atlasName);
        var entry = GetAtlas(path);
        if (entry.sdfAtlas is not null) return entry.sdfAtlas.GetSprite(spriteName + "_SDF");
        LogMissing(path, spriteName);
        return null;
    }

    static void LogMissing(string path, string spriteName)
    {
        Log.Error("ResourceManager.GetSprite" + string.Format(CultureInfo.InvariantCulture, "GetAtlas[{0}] is not found!", path));
        Log.Error("ResourceManager.GetSprite" + string.Format(CultureInfo.InvariantCulture, "GetAtlas[{0}] try sprite:{1} is not found!", path, spriteName));
        Log.Error("ResourceManager.GetSprite" + string.Format(CultureInfo.InvariantCulture, "GetAtlas[{0}] sprite:{1} is not found!", path, spriteName));
    }

    /// <summary>
    /// The cache entry of a path, loaded when absent. A plain atlas that was missing is looked for again on every
    /// call; a prop-icon atlas only the first time.
    /// </summary>
    public static ResourceData GetAtlas(string path)
    {
        var list = State.Atlases;
        if (list.TryGetValue(path, out var entry))
        {
            if (entry.atlas is null) TryLoad(path, out entry.atlas);
            entry.time = Time.RealtimeSinceStartup;
            return entry;
        }
        entry = new ResourceData();
        TryLoad(path, out entry.atlas);
        TryLoad(path, out entry.sdfAtlas);
        entry.time = Time.RealtimeSinceStartup;
        list[path] = entry;
        return entry;
    }

    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(LocalSpriteAtlas) || typeof(T) == typeof(LocalSDFSpriteAtlas))
            return TryLoad(path, out T? found) ? found : null;
        return Resources.LoadJson<T>(path);
    }

    /// <summary>An atlas of that type at the path; false (and nothing) when the path holds none of that type.</summary>
    public static bool TryLoad<T>(string path, out T? asset) where T : class
    {
        asset = null;
        if (!Resources.Exists(path, ".json")) return false;
        var description = Resources.LoadJson(path, GameJson.Default.AtlasDescription);
        if (description is null) return false;
        object? made = null;
        if (typeof(T) == typeof(LocalSpriteAtlas) && description.kind == "sprites")
            made = TakePaintedAhead(path) is { } painted ? SpritePainter.ToAtlas(painted) : SpritePainter.Paint(description);
        else if (typeof(T) == typeof(LocalSDFSpriteAtlas) && description.kind == "propIcons") made = PropIcons();
        else if (typeof(T) != typeof(LocalSpriteAtlas) && typeof(T) != typeof(LocalSDFSpriteAtlas))
            made = Resources.LoadJson<T>(path);
        asset = made as T;
        return asset is not null;
    }

    /// <summary>
    /// Paints the drawn atlases of these names on workers, so the screens that first ask for one find it painted
    /// rather than painting it in the middle of a frame. Done when every one is painted (or found to be none). An
    /// atlas asked for before its painting is done is painted on the spot, as without this.
    /// </summary>
    public static Task PaintAhead(IEnumerable<string> atlasNames)
    {
        var state = State;
        var painting = new List<Task>();
        foreach (var name in atlasNames)
        {
            var path = AtlasPath(name);
            if (state.Atlases.ContainsKey(path) || state.PaintingAhead.ContainsKey(path)) continue;
            var task = Task.Run(() => PaintOnWorker(path));
            state.PaintingAhead[path] = task;
            painting.Add(task);
        }
        return Task.WhenAll(painting);
    }

    static PaintedAtlas? PaintOnWorker(string path)
    {
        if (!Resources.Exists(path, ".json")) return null;
        return Resources.LoadJson(path, GameJson.Default.AtlasDescription) is { kind: "sprites" } description ? SpritePainter.PaintPixels(description) : null;
    }

    /// <summary>The pixels painted ahead for the path when they are ready; the painting is forgotten either way.</summary>
    static PaintedAtlas? TakePaintedAhead(string path)
    {
        if (!State.PaintingAhead.Remove(path, out var task)) return null;
        return task.IsCompletedSuccessfully ? task.Completed() : null;
    }

    /// <summary>Whether any resource exists at the path.</summary>
    public static bool TryLoad(string path) => Resources.Exists(path, ".json");

    /// <summary>The prop icons as an atlas of "id_SDF" sprites with the placeholder icon as its fall-back.</summary>
    static LocalSDFSpriteAtlas PropIcons()
    {
        var icons = PropIconAtlas.Shipped;
        var atlas = new LocalSDFSpriteAtlas { fallbackSprite = icons.PlaceholderIcon };
        foreach (var model in PropLibrary.Shipped.Models)
            if (icons.HasIcon(model.Id))
            {
                var icon = icons.GetIcon(model.Id);
                atlas.sprites.Add(new Sprite(model.Id + "_SDF", icon.Texture, icon.Rect, pixelsPerUnit: icon.PixelsPerUnit));
            }
        return atlas;
    }

    /// <summary>
    /// Starts the clean-up: every 33 s of real time, drops at most one atlas unused for more than
    /// <see cref="remove_time"/>. Nothing in the game starts it, so atlases stay loaded.
    /// </summary>
    public static void Init()
    {
        Tweens.DelayedCall(CleanUpInterval, () =>
        {
            DropOneStale();
            Init();
        }, ignoreTimeScale: true);
    }

    static void DropOneStale()
    {
        float now = Time.RealtimeSinceStartup;
        foreach (var (path, entry) in State.Atlases)
        {
            if (entry.atlas is null || now - entry.time <= remove_time) continue;
            State.Atlases.Remove(path);
            return;
        }
    }

    /// <summary>Loads in the background and calls back with the asset, or null when there is none.</summary>
    public static void LoadAnsyc<T>(string path, Action<T?> onLoadComplete) where T : class =>
        Tweens.DelayedCall(0f, () => onLoadComplete(Load<T>(path)), ignoreTimeScale: true);

    /// <summary>Shipped content stays in memory for the whole run; there is nothing to unload.</summary>
    public static void UnloadUnused() { }
    public static void Release(object? asset) { }
    public static void ClearPool() { }
    public static void UnloadBundleAsset(object? asset) { }
}
