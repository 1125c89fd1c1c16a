/*
 * Hands out reusable instances of one template or of several weighted ones. Each request runs
 * Initialize on first need, picks a list, scans it for a free instance and applies the caller's
 * settings to it; with none free the pool grows by one or answers null. An instance is handed back
 * simply by being deactivated, since the lists keep both used and free ones. The single type uses
 * pooledObjects, and multiPooledObjects holds one list per template in the order of
 * multiPoolPrefabsList. Subclasses hook in through the InitGeneric methods, which run for each
 * instance the pool makes, and OnPoolCleared.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The instances of one template (single type) or of several weighted templates (multi type). A free instance is
/// an inactive one; handing out scans in order and takes the first free instance, growing by one when allowed.
/// </summary>
public partial class Pool
{
    protected string name;
    protected PoolType type;
    protected GameObject? singlePoolPrefab;
    protected List<MultiPoolPrefab> multiPoolPrefabsList;
    /// <summary>
    /// Counts instances per template, so a multi pool with 3 templates and size 5 starts with 15.
    /// </summary>
    protected int size;
    protected bool autoSizeIncrement;
    protected Transform? objectsContainer;

    protected bool isRuntimeCreated;
    protected bool inited;
    protected readonly List<GameObject> pooledObjects = new();
    protected readonly List<List<GameObject>> multiPooledObjects = new();

    /// <summary>The draw of a weighted choice: an integer in [min, maxExclusive). Tests replace it.</summary>
    internal static Func<int, int, int> RandomRange { get => PoolsRun.Current.RandomRange; set => PoolsRun.Current.RandomRange = value; }

    public Pool(PoolSettings settings)
    {
        name = settings.name;
        type = settings.type;
        singlePoolPrefab = settings.singlePoolPrefab;
        multiPoolPrefabsList = settings.multiPoolPrefabsList ?? new List<MultiPoolPrefab>();
        size = settings.size;
        autoSizeIncrement = settings.autoSizeIncrement;
        objectsContainer = settings.objectsContainer;
        isRuntimeCreated = !PoolManager.PoolExists(name);
    }

    public string Name => name;
    public PoolType Type => type;
    public GameObject? SinglePoolPrefab => singlePoolPrefab;
    public IReadOnlyList<MultiPoolPrefab> MultiPoolPrefabsList => multiPoolPrefabsList;
    public int MultiPoolPrefabsAmount => multiPoolPrefabsList.Count;
    public int Size => size;
    public bool AutoSizeIncrement => autoSizeIncrement;
    public Transform? ObjectsContainer => objectsContainer;
    public bool IsRuntimeCreated => isRuntimeCreated;
    public IReadOnlyList<GameObject> PooledObjects => pooledObjects;
    public IReadOnlyList<IReadOnlyList<GameObject>> MultiPooledObjects => multiPooledObjects;

    protected virtual void InitGenericSingleObject(GameObject instance) { }
    protected virtual void InitGenericMultiObject(int poolIndex, GameObject instance) { }
    protected virtual void OnPoolCleared() { }

    public void Initialize()
    {
        if (inited) return;
        // Set before the work, so a pool without its template logs the error once and is not tried
        // again at each request.
        inited = true;
        if (type == PoolType.Single)
        {
            if (singlePoolPrefab is null)
            {
                Log.Error($"[PoolManager] There's no attached prefab at pool: \"{name}\"");
                return;
            }
            for (int i = 0; i < size; i++) AddSingle(grown: false);
            return;
        }
        for (int p = 0; p < multiPoolPrefabsList.Count; p++)
        {
            var list = new List<GameObject>();
            // Added even when the template is missing, so that list p keeps belonging to template
            // p.
            multiPooledObjects.Add(list);
            if (multiPoolPrefabsList[p].prefab is null)
            {
                Log.Error($"[PoolManager] There's not attached prefab at pool: \"{name}\"");
                continue;
            }
            for (int i = 0; i < size; i++) AddMulti(p, grown: false);
        }
    }

    GameObject Spawn(GameObject prefab, bool grown)
    {
        var go = PoolManager.SpawnObject(prefab, objectsContainer);
        // For a template named Coin and a count of 7 this gives Coin 7, or Coin e7 for an instance
        // added beyond the starting size.
        go.Name = prefab.Name + (grown ? " e" : " ") + PoolManager.SpawnedObjectsAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        go.SetActive(false);
        return go;
    }

    GameObject AddSingle(bool grown)
    {
        var go = Spawn(singlePoolPrefab!, grown);
        pooledObjects.Add(go);
        InitGenericSingleObject(go);
        return go;
    }

    GameObject AddMulti(int poolIndex, bool grown)
    {
        var go = Spawn(multiPoolPrefabsList[poolIndex].prefab!, grown);
        multiPooledObjects[poolIndex].Add(go);
        InitGenericMultiObject(poolIndex, go);
        return go;
    }

    /// <summary>Makes <paramref name="count"/> more instances (of the single template).</summary>
    public void CreatePoolObjects(int count)
    {
        // Ignores autoSizeIncrement and does not run Initialize: 3 made before the first request
        // and a size of 10 end up as 13.
        if (singlePoolPrefab is null) return;
        for (int i = 0; i < count; i++) AddSingle(grown: true);
    }

    // Handing out -----------------------------------------------------------------------------------------

    public GameObject? GetPooledObject(bool activateObject = true) =>
        GetPooledObject(new PooledObjectSettings(activateObject, useActiveOnHierarchy: false));

    public GameObject? GetPooledObject(Vector3 position, bool activateObject = true) =>
        GetPooledObject(new PooledObjectSettings(activateObject, useActiveOnHierarchy: false).SetPosition(position));

    public GameObject? GetHierarchyPooledObject(bool activateObject = true) =>
        GetPooledObject(new PooledObjectSettings(activateObject, useActiveOnHierarchy: true));

    public GameObject? GetHierarchyPooledObject(Vector3 position, bool activateObject = true) =>
        GetPooledObject(new PooledObjectSettings(activateObject, useActiveOnHierarchy: true).SetPosition(position));

    public GameObject? GetPooledObject(PooledObjectSettings settings) =>
        type == PoolType.Single ? GetSingle(settings) : GetMultiPooledObjectByIndex(-1, settings);

    /// <summary>
    /// The hierarchy test also counts an instance as free when it is active itself but sits under
    /// an inactive parent.
    /// </summary>
    static bool IsFree(GameObject go, bool useActiveOnHierarchy) => useActiveOnHierarchy ? !go.ActiveInHierarchy : !go.ActiveSelf;

    GameObject? GetSingle(PooledObjectSettings settings)
    {
        Initialize();
        if (singlePoolPrefab is null) return null;
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var go = pooledObjects[i];
            // Refills the slot in place, so the list keeps its length and order; the replacement
            // is inactive and is therefore the one returned.
            if (go.IsDestroyed)
            {
                go = Spawn(singlePoolPrefab, grown: false);
                pooledObjects[i] = go;
                InitGenericSingleObject(go);
            }
            if (IsFree(go, settings.useActiveOnHierarchy))
            {
                // An instance the settings leave inactive still counts as free, and the next
                // request can return it again.
                settings.Apply(go);
                return go;
            }
        }
        if (!autoSizeIncrement) return null;
        var grown = AddSingle(grown: true);
        settings.Apply(grown);
        return grown;
    }

    /// <summary>An instance of the template at <paramref name="index"/>, or of a weighted random one for -1.</summary>
    public GameObject? GetMultiPooledObjectByIndex(int index, PooledObjectSettings settings)
    {
        Initialize();
        if (multiPoolPrefabsList.Count == 0) return null;
        int p = index >= 0 ? index : ChooseWeighted();
        // An index past the lists, or a template without a prefab, gives null; no other template
        // is tried in its place. The count is tested first because the second test indexes by p.
        if (p >= multiPooledObjects.Count || multiPoolPrefabsList[p].prefab is not { } prefab) return null;
        var list = multiPooledObjects[p];
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go.IsDestroyed)
            {
                go = Spawn(prefab, grown: false);
                list[i] = go;
                InitGenericMultiObject(p, go);
            }
            if (IsFree(go, settings.useActiveOnHierarchy))
            {
                settings.Apply(go);
                return go;
            }
        }
        // Only the chosen template's list was scanned, so the pool may grow while another template
        // still has free instances.
        if (!autoSizeIncrement) return null;
        var grown = AddMulti(p, grown: true);
        settings.Apply(grown);
        return grown;
    }

    /// <summary>The weighted choice: a draw from 1 up to (not including) the weights' sum.</summary>
    protected virtual int ChooseWeighted()
    {
        int sum = 0;
        foreach (var m in multiPoolPrefabsList) sum += m.weight;
        return PickByDraw(sum > 1 ? RandomRange(1, sum) : 1);
    }

    /// <summary>The first template whose running weight reaches the draw; template 0 (logged) past the end.</summary>
    protected int PickByDraw(int draw)
    {
        int running = 0;
        for (int i = 0; i < multiPoolPrefabsList.Count; i++)
        {
            running += multiPoolPrefabsList[i].weight;
            // With weights 2, 0 and 3 the running sum goes 2, 2, 5: a draw of 2 picks template 0
            // and a draw of 3 picks template 2, while the weight of 0 is passed over.
            if (running >= draw) return i;
        }
        Log.Error($"[Pool Manager] Random value({draw}) is out of weights sum range at pool: \"{name}\"");
        return 0;
    }

    // Returning and clearing --------------------------------------------------------------------------------

    IEnumerable<GameObject> AllInstances()
    {
        // Walks the live lists lazily, so a caller must not add or remove instances until the loop
        // ends, or List throws.
        foreach (var go in pooledObjects) yield return go;
        foreach (var list in multiPooledObjects) foreach (var go in list) yield return go;
    }

    public void ReturnToPoolEverything(bool resetParrent = false)
    {
        foreach (var go in AllInstances())
        {
            if (go.IsDestroyed) continue;
            // Passing false for worldPositionStays keeps the local position, so the instance moves
            // along with its new parent.
            if (resetParrent && go.Transform.Parent != objectsContainer) go.Transform.SetParent(objectsContainer, worldPositionStays: false);
            go.SetActive(false);
        }
    }

    public void ResetParrents()
    {
        // Moves instances home without deactivating them, so those in use stay in use.
        foreach (var go in AllInstances())
            if (!go.IsDestroyed && go.Transform.Parent != objectsContainer) go.Transform.SetParent(objectsContainer, worldPositionStays: false);
    }

    public void Clear()
    {
        foreach (var go in AllInstances()) EngineObject.Destroy(go);
        pooledObjects.Clear();
        // The inner lists are emptied but kept, so template indexes stay valid; inited also stays
        // set, so the next request grows the pool by one rather than refilling it to size, or gets
        // null when growth is off.
        foreach (var list in multiPooledObjects) list.Clear();
        OnPoolCleared();
    }

    public void DeleteAllNullRefsInSpawnedObjects()
    {
        // Shrinks the lists where a request would refill the slot; the order of the rest is kept.
        pooledObjects.RemoveAll(go => go.IsDestroyed);
        foreach (var list in multiPooledObjects) list.RemoveAll(go => go.IsDestroyed);
    }
}
