/*
 * Keeps a table of scene builders and the list of loaded scenes, and decides which scene a new
 * root object joins. Direct loads run at once, while asynchronous ones queue an operation that
 * ProcessPending later completes, unloads before loads. Both ways end in the same LoadScene and
 * Unload. The kept scene stands outside the loaded list, so no load or unload touches it, and some
 * scene is active at all times.
 */
namespace Gulpville.Engine;

/// <summary>
/// Scenes are named builders of root objects. Loading singly unloads every other scene (objects kept across
/// loads stay); loading additively adds beside them. Asynchronous loads happen at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    readonly GameRuntime _runtime;
    readonly Dictionary<string, (int Index, Action<Scene> Build)> _builders = new(StringComparer.Ordinal);
    readonly List<Scene> _loaded = new();
    readonly List<(string Name, LoadSceneMode Mode, SceneOperation Op)> _pendingLoads = new();
    readonly List<(Scene Scene, SceneOperation Op)> _pendingUnloads = new();
    /// <summary>
    /// The scene whose builder is running now, or null; while set, it takes new roots ahead of the
    /// active scene.
    /// </summary>
    Scene? _building;

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
        Kept = new Scene(KeptSceneName, -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene Kept { get; }

    /// <summary>New root objects go here (unless a scene is being built).</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>
    /// Registering a name again replaces its index and builder.
    /// </summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[name] = (buildIndex, build);

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public string? NameOfIndex(int buildIndex)
    {
        foreach (var (name, entry) in _builders) if (entry.Index == buildIndex) return name;
        return null;
    }

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == ActiveScene) return;
        var old = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Loads at once. Prefer <see cref="LoadSceneAsync(string, LoadSceneMode)"/> in game code.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var entry))
            throw new ArgumentException($"no scene named '{name}' is registered");
        // Walks a copy, since Unload removes from the loaded list.
        if (mode == LoadSceneMode.Single)
            foreach (var s in _loaded.ToList()) Unload(s);

        var scene = new Scene(name, entry.Index) { IsLoaded = true };
        _loaded.Add(scene);
        // An additive load leaves the active scene as it is while that one is still loaded.
        if (mode == LoadSceneMode.Single || ActiveScene is { IsLoaded: false }) ActiveScene = scene;
        // Saved and restored rather than cleared, so a builder that loads another scene gets its
        // own scene back for the roots it makes afterwards.
        var previous = _building;
        _building = scene;
        // A builder that throws is logged only: the scene stays loaded with the roots made so far,
        // and SceneLoaded is still raised.
        try { entry.Build(scene); }
        catch (Exception e) { Log.Exception($"[SceneManager] building scene '{name}'", e); }
        finally { _building = previous; }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(NameOfIndex(buildIndex) ?? throw new ArgumentException($"no scene with index {buildIndex}"), mode);

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation();
        if (!_builders.ContainsKey(name))
        {
            // The operation comes back already finished with a null scene, so code awaiting it
            // goes on instead of hanging.
            Log.Error($"[SceneManager] no scene named '{name}' is registered");
            op.Finish(null);
            return op;
        }
        // Builders are never removed, so a name found here is still registered when the queue
        // runs.
        _pendingLoads.Add((name, mode, op));
        return op;
    }

    /// <summary>
    /// An unknown index turns into a name such as "#7", which takes the logged error path above,
    /// where the direct overload throws.
    /// </summary>
    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(NameOfIndex(buildIndex) ?? $"#{buildIndex}", mode);

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation();
        _pendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>Moves a root object (with its children) between loaded scenes.</summary>
    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        // Root lists hold only parentless objects, so a child is detached before it is added to
        // one.
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        go.Scene?.RemoveRoot(go);
        scene.AddRoot(go);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        // Keeping a child keeps its whole hierarchy, because objects move between scenes by their
        // root.
        var root = go.Transform.Root.GameObject;
        MoveGameObjectToScene(root, Kept);
    }

    internal void ProcessPending()
    {
        if (_pendingUnloads.Count > 0)
        {
            // The queue is copied and emptied first, so requests made by handlers while these run
            // wait for the next call.
            var unloads = _pendingUnloads.ToArray();
            _pendingUnloads.Clear();
            foreach (var (scene, op) in unloads)
            {
                Unload(scene);
                op.Finish(scene);
            }
        }
        if (_pendingLoads.Count > 0)
        {
            var loads = _pendingLoads.ToArray();
            _pendingLoads.Clear();
            foreach (var (name, mode, op) in loads) op.Finish(LoadScene(name, mode));
        }
    }

    void Unload(Scene scene)
    {
        // Unloading twice does nothing, so a scene queued twice, or already gone through a single
        // load, is harmless.
        if (!scene.IsLoaded || scene == Kept) return;
        foreach (var root in scene.RootObjects.ToArray()) _runtime.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // The first remaining scene takes over, or a fresh empty one when none is left, so new
        // roots have somewhere to go.
        if (ActiveScene == scene)
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : CreateEmptyActive();
        SceneUnloaded?.Invoke(scene);
    }

    Scene CreateEmptyActive()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(s);
        return s;
    }

    internal void AdoptNewRoot(GameObject go, Transform? parent = null)
    {
        go.MarkLiveRecursive();
        // Only an object without any parent becomes a root; otherwise it and its children take the
        // parent's scene.
        if (parent is null && go.Transform.Parent is null)
            (_building ?? ActiveScene).AddRoot(go);
        else
            go.Transform.SetSceneRecursive((parent ?? go.Transform.Parent)!.GameObject.Scene);
    }

    /// <summary>The root lists of the loaded scenes and, last, the kept objects', for walks that allocate nothing.</summary>
    internal int RootListCount => _loaded.Count + 1;
    /// <summary>
    /// With two scenes loaded the count is 3, and index 2 gives the kept roots.
    /// </summary>
    internal List<GameObject> RootListAt(int i) => i < _loaded.Count ? _loaded[i].Roots : Kept.Roots;

    internal IEnumerable<GameObject> AllRoots()
    {
        // Copies let the caller create or destroy objects during the walk; each scene's roots are
        // copied only when the walk reaches it.
        foreach (var s in _loaded.ToArray())
            foreach (var r in s.RootObjects.ToArray()) yield return r;
        foreach (var r in Kept.RootObjects.ToArray()) yield return r;
    }
}
