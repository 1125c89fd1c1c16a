using System.Text.Json;

namespace Gulpville.Engine;

/// <summary>
/// Assets loaded and released by key, as listed in the content folder's catalogue manifest (catalogue.json: key →
/// content file). A key is only ever looked up in the manifest, never turned into a path. Loads complete on a later
/// frame; tests can delay or fail keys.
/// </summary>
public static class AssetCatalogue
{
    const string ManifestFile = "catalogue.json";
    static Dictionary<string, string>? s_manifest;
    static string? s_manifestRoot;
    static readonly Dictionary<Type, Func<string, object?>> s_loaders = new();
    static readonly Dictionary<string, int> s_refCounts = new(StringComparer.Ordinal);

    /// <summary>Seconds (scaled frame time) every load waits before it completes; tests set it.</summary>
    public static float SimulatedDelay { get; set; }
    /// <summary>Per-key delays that override <see cref="SimulatedDelay"/>.</summary>
    public static Dictionary<string, float> KeyDelays { get; } = new(StringComparer.Ordinal);
    /// <summary>Keys whose loads fail (as a broken download would).</summary>
    public static HashSet<string> FailingKeys { get; } = new(StringComparer.Ordinal);

    static AssetCatalogue()
    {
        RegisterLoader<string>(File.ReadAllText);
        RegisterLoader<byte[]>(File.ReadAllBytes);
        RegisterLoader<JsonDocument>(f => JsonDocument.Parse(File.ReadAllBytes(f)));
    }

    /// <summary>Teaches the catalogue to make an asset of a type from a content file.</summary>
    public static void RegisterLoader<T>(Func<string, T?> load) where T : class => s_loaders[typeof(T)] = f => load(f);

    public static void ResetForTests()
    {
        SimulatedDelay = 0;
        KeyDelays.Clear();
        FailingKeys.Clear();
        s_manifest = null;
        s_refCounts.Clear();
    }

    static Dictionary<string, string> Manifest
    {
        get
        {
            var root = Resources.ContentDirectory;
            if (s_manifest is not null && s_manifestRoot == root) return s_manifest;
            s_manifestRoot = root;
            s_manifest = new Dictionary<string, string>(StringComparer.Ordinal);
            var path = Path.Combine(root, ManifestFile);
            try
            {
                if (File.Exists(path))
                    s_manifest = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? s_manifest;
            }
            catch (Exception e) { Log.Error($"[AssetCatalogue] {ManifestFile} is broken: {e.Message}"); }
            return s_manifest;
        }
    }

    /// <summary>Adds or replaces manifest entries at run time (tools and tests).</summary>
    public static void AddEntry(string key, string contentFile) => Manifest[key] = contentFile;

    public static bool Exists(string? key) => key is not null && Manifest.ContainsKey(key);

    public static IEnumerable<string> Keys => Manifest.Keys;

    public static IEnumerable<string> KeysWithPrefix(string prefix) => Manifest.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Starts loading the asset of a key; the handle completes on a later frame (failed for unknown keys).</summary>
    public static AssetHandle<T> LoadAsync<T>(string key) where T : class
    {
        var handle = new AssetHandle<T>(key);
        Run(handle).Forget("[AssetCatalogue] load");
        return handle;
    }

    static async Task Run<T>(AssetHandle<T> handle) where T : class
    {
        var key = handle.Key;
        float delay = KeyDelays.TryGetValue(key, out var d) ? d : SimulatedDelay;
        if (GameRuntime.Current is not null)
        {
            if (delay > 0) await Wait.Seconds(delay);
            else await Wait.NextFrame();
        }
        Complete(handle);
    }

    /// <summary>Loads the asset of a key in place, without waiting for a frame (the catalogue's wait for completion).</summary>
    public static AssetHandle<T> LoadImmediate<T>(string key) where T : class
    {
        var handle = new AssetHandle<T>(key);
        Complete(handle);
        return handle;
    }

    static void Complete<T>(AssetHandle<T> handle) where T : class
    {
        var key = handle.Key;
        if (FailingKeys.Contains(key)) { handle.Fail($"loading '{key}' failed"); return; }
        if (!Manifest.TryGetValue(key, out var relative)) { handle.Fail($"no asset with key '{key}'"); return; }
        if (!s_loaders.TryGetValue(typeof(T), out var loader)) { handle.Fail($"no loader for {typeof(T).Name}"); return; }
        string file;
        try { file = DataPaths.SafeJoin(Resources.ContentDirectory, relative); }
        catch (ArgumentException e) { handle.Fail(e.Message); return; }
        if (!File.Exists(file)) { handle.Fail($"'{key}' is listed but its file is missing"); return; }
        try
        {
            if (loader(file) is T asset)
            {
                lock (s_refCounts) s_refCounts[key] = s_refCounts.GetValueOrDefault(key) + 1;
                handle.Succeed(asset);
            }
            else handle.Fail($"'{key}' did not load as {typeof(T).Name}");
        }
        catch (Exception e) { handle.Fail($"'{key}' could not be read: {e.Message}"); }
    }

    /// <summary>Downloads what a key needs without loading it; everything ships with the game, so it completes at once.</summary>
    public static Task<bool> DownloadDependenciesAsync(string key) => Task.FromResult(Exists(key) && !FailingKeys.Contains(key));

    /// <summary>Gives back a loaded asset. A handle released twice is reported and ignored.</summary>
    public static void Release<T>(AssetHandle<T> handle) where T : class
    {
        if (!handle.IsValid) { Log.Warning($"[AssetCatalogue] '{handle.Key}' released twice"); return; }
        handle.IsValid = false;
        if (handle.Status != AssetStatus.Succeeded) return;
        lock (s_refCounts)
        {
            var n = s_refCounts.GetValueOrDefault(handle.Key) - 1;
            if (n <= 0) s_refCounts.Remove(handle.Key); else s_refCounts[handle.Key] = n;
        }
    }

    /// <summary>How many loads of a key are held and not yet released.</summary>
    public static int HeldCount(string key) { lock (s_refCounts) return s_refCounts.GetValueOrDefault(key); }
}
