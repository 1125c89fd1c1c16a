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
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<string, object?>> s_loaders = new();

    /// <summary>What one running game has loaded and what its tests asked of the catalogue.</summary>
    sealed class State
    {
        public Dictionary<string, string>? Manifest;
        public string? ManifestRoot;
        public readonly Dictionary<string, int> RefCounts = new(StringComparer.Ordinal);
        public float SimulatedDelay;
        public readonly Dictionary<string, float> KeyDelays = new(StringComparer.Ordinal);
        public readonly HashSet<string> FailingKeys = new(StringComparer.Ordinal);
        public Func<string, Dictionary<string, string>>? Rebuild;
    }

    static State S => GameRuntime.CurrentState<State>();

    /// <summary>
    /// Makes the entries from the content folder when its manifest is broken (the game knows which of its files are
    /// assets); a missing manifest means no assets and is not rebuilt.
    /// </summary>
    public static Func<string, Dictionary<string, string>>? RebuildBrokenManifest { get => S.Rebuild; set => S.Rebuild = value; }
    static Dictionary<string, int> RefCounts => S.RefCounts;

    /// <summary>Seconds (scaled frame time) every load waits before it completes; tests set it.</summary>
    public static float SimulatedDelay { get => S.SimulatedDelay; set => S.SimulatedDelay = value; }
    /// <summary>Per-key delays that override <see cref="SimulatedDelay"/>.</summary>
    public static Dictionary<string, float> KeyDelays => S.KeyDelays;
    /// <summary>Keys whose loads fail (as a broken download would).</summary>
    public static HashSet<string> FailingKeys => S.FailingKeys;

    static AssetCatalogue()
    {
        RegisterLoader(f => BoundedFile.ReadAllText(f));
        RegisterLoader(f => BoundedFile.ReadAllBytes(f));
        RegisterLoader(f => JsonDocument.Parse(BoundedFile.ReadAllBytes(f)));
    }

    /// <summary>Teaches the catalogue to make an asset of a type from a content file.</summary>
    public static void RegisterLoader<T>(Func<string, T?> load) where T : class => s_loaders[typeof(T)] = f => load(f);

    static Dictionary<string, string> Manifest
    {
        get
        {
            var root = Resources.ContentDirectory;
            var s = S;
            if (s.Manifest is not null && s.ManifestRoot == root) return s.Manifest;
            s.ManifestRoot = root;
            s.Manifest = new Dictionary<string, string>(StringComparer.Ordinal);
            var path = Path.Combine(root, ManifestFile);
            if (!File.Exists(path)) return s.Manifest;
            try
            {
                s.Manifest = JsonSerializer.Deserialize<Dictionary<string, string>>(BoundedFile.ReadAllText(path))
                    ?? throw new JsonException("it holds null");
            }
            catch (Exception e) when (e is JsonException or IOException or NotSupportedException or UnauthorizedAccessException)
            {
                if (RebuildBrokenManifest is { } rebuild)
                {
                    s.Manifest = new Dictionary<string, string>(rebuild(root), StringComparer.Ordinal);
                    Log.Error($"[AssetCatalogue] {ManifestFile} is broken ({Log.Escape(e.Message)}); its {s.Manifest.Count} entries are made from the content folder");
                }
                else Log.Error($"[AssetCatalogue] {ManifestFile} is broken: {Log.Escape(e.Message)}");
            }
            return s.Manifest;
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
                lock (RefCounts) RefCounts[key] = RefCounts.GetValueOrDefault(key) + 1;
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
        lock (RefCounts)
        {
            var n = RefCounts.GetValueOrDefault(handle.Key) - 1;
            if (n <= 0) RefCounts.Remove(handle.Key); else RefCounts[handle.Key] = n;
        }
    }

    /// <summary>How many loads of a key are held and not yet released.</summary>
    public static int HeldCount(string key) { lock (RefCounts) return RefCounts.GetValueOrDefault(key); }
}
