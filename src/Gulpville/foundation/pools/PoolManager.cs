/*
 * Static front for one live manager, whose reference, spawn count and container sit in
 * PoolsRun.Current rather than in static fields. Adding a pool or fetching one by name first runs
 * InitSingletone, which keeps the live manager or finds one in the scene and registers its listed
 * pools. Queries and clean-up use Instance instead and do without a manager quietly. The
 * dictionary answers name lookups and the list serves passes over the pools, so adding and
 * destroying must update both.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// Registers pools by name and counts every instance made through it (the count names the instances). Pools that a
/// feature keeps for itself (floating texts, clouds) still spawn through it, so the count covers them too.
/// </summary>
public sealed class PoolManager : Component
{
    const string MissingManager = "[PoolManager]: Please, add PoolManager behaviour at scene.";


    static PoolManager? instance { get => PoolsRun.Current.instance; set => PoolsRun.Current.instance = value; }
    static int spawnedObjectAmount { get => PoolsRun.Current.spawnedObjectAmount; set => PoolsRun.Current.spawnedObjectAmount = value; }
    static Transform? objectsContainer { get => PoolsRun.Current.objectsContainer; set => PoolsRun.Current.objectsContainer = value; }

    public List<Pool> poolsList = new();
    readonly Dictionary<string, Pool> poolsDictionary = new(StringComparer.Ordinal);

    /// <summary>
    /// Checks that the manager is alive, so a destroyed one that is still referenced reads as null.
    /// </summary>
    public static PoolManager? Instance => instance.IsAlive() ? instance : null;
    public static int SpawnedObjectsAmount => spawnedObjectAmount;
    public static Transform? ObjectsContainerTransform => objectsContainer is not null && objectsContainer.GameObject.IsAlive() ? objectsContainer : null;

    /// <summary>
    /// When another manager is already alive, this call changes nothing and the pools listed on
    /// this one are not registered.
    /// </summary>
    protected override void Awake() => InitSingletone(this);

    protected override void OnDestroy()
    {
        // Only the current instance clears the reference; destroying a surplus manager must not
        // unseat the live one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Makes the given (or the scene's) manager the instance and initialises its listed pools; false when there is none.</summary>
    static bool InitSingletone(PoolManager? manager = null)
    {
        if (instance.IsAlive()) return true;
        manager ??= GameObject.FindObjectOfType<PoolManager>();
        if (manager is null)
        {
            Log.Error(MissingManager);
            return false;
        }
        // Instance and container are set before any pool initialises, so code reached from
        // pool.Initialize already finds them.
        instance = manager;
        objectsContainer = manager.Transform;
        manager.poolsDictionary.Clear();
        foreach (var pool in manager.poolsList)
        {
            // Names are compared by exact case. The first pool of a name wins; a later one stays
            // in poolsList but is neither registered nor initialised here.
            if (!manager.poolsDictionary.TryAdd(pool.Name, pool)) continue;
            pool.Initialize();
        }
        return true;
    }

    /// <summary>
    /// On a name clash the existing pool is returned and the given settings are dropped, so the
    /// result may differ from what was asked for. Null means there is no manager.
    /// </summary>
    public static Pool? AddPool(PoolSettings settings)
    {
        if (!InitSingletone()) return null;
        var m = instance!;
        if (m.poolsDictionary.TryGetValue(settings.name, out var existing))
        {
            Log.Error($"[Pool manager] Adding a new pool failed. Name \"{settings.name}\" already exists.");
            return existing;
        }
        var pool = new Pool(settings);
        m.poolsDictionary[pool.Name] = pool;
        m.poolsList.Add(pool);
        pool.Initialize();
        return pool;
    }

    /// <summary>
    /// On a name clash or without a manager the pool is left unregistered, and this method does not
    /// initialise it. The caller gets no return value to tell by.
    /// </summary>
    public static void AddPool(Pool pool)
    {
        if (!InitSingletone()) return;
        var m = instance!;
        if (m.poolsDictionary.ContainsKey(pool.Name))
        {
            Log.Error($"[Pool manager] Adding a new pool failed. Name \"{pool.Name}\" already exists.");
            return;
        }
        m.poolsDictionary[pool.Name] = pool;
        m.poolsList.Add(pool);
        pool.Initialize();
    }

    /// <summary>
    /// Logs an error on a miss; use PoolExists to ask quietly.
    /// </summary>
    public static Pool? GetPoolByName(string name)
    {
        if (!InitSingletone()) return null;
        if (instance!.poolsDictionary.TryGetValue(name, out var pool)) return pool;
        Log.Error("[PoolManager] Not found pool with name: '" + name + "'");
        return null;
    }

    /// <summary>
    /// Does not search the scene, so it is false until a manager has become the instance.
    /// </summary>
    public static bool PoolExists(string name) => Instance is { } m && m.poolsDictionary.ContainsKey(name);

    public static void DestroyPool(Pool pool)
    {
        // The pool is cleared even when no manager is alive; only the unregistering needs one.
        pool.Clear();
        if (Instance is not { } m) return;
        m.poolsDictionary.Remove(pool.Name);
        m.poolsList.Remove(pool);
    }

    /// <summary>Returns every instance of every listed pool.</summary>
    public static void Unload()
    {
        if (Instance is not { } m) return;
        // Pools must not be added or destroyed while this runs, since changing poolsList during
        // the loop throws.
        foreach (var pool in m.poolsList) pool.ReturnToPoolEverything();
    }

    /// <summary>Counts and makes one instance of a template under <paramref name="parent"/>.</summary>
    public static GameObject SpawnObject(GameObject prefab, Transform? parent)
    {
        // Raised before the copy is made, so code that runs during Instantiate already sees a
        // count that includes it.
        spawnedObjectAmount++;
        return GameObject.Instantiate(prefab, parent);
    }

    public static void RemoveAllNullObjects()
    {
        if (Instance is not { } m) return;
        foreach (var pool in m.poolsList) pool.DeleteAllNullRefsInSpawnedObjects();
    }
}
