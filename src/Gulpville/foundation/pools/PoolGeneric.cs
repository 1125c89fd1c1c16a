/*
 * Extends a pool of game objects with a parallel cache of their T components, filled by the two
 * Init hooks as instances are set up and emptied when the pool is cleared. The cache keeps the
 * order of the base lists, so entry i belongs to instance i. ForEach walks that cache, while the
 * getters ask the base pool for an instance and read T from it directly. An instance without T
 * leaves a null in the cache and an error in the log.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A pool that also keeps each instance's component of type T, index for index.</summary>
// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public class PoolGeneric<T> : Pool where T : class
{
    protected readonly List<T?> pooledComponents = new();
    protected readonly List<List<T?>> multiPooledComponents = new();

    public PoolGeneric(PoolSettings settings) : base(settings) { }

    protected override void InitGenericSingleObject(GameObject instance)
    {
        var c = Take(instance);
        // The instance must already be in pooledObjects: an index of -1 would skip the padding and
        // throw at the assignment. Padding with nulls lets index 3 be filled while the cache holds
        // only one entry.
        int i = pooledObjects.IndexOf(instance);
        while (pooledComponents.Count <= i) pooledComponents.Add(null);
        pooledComponents[i] = c;
    }

    /// <summary>
    /// Works like the single form, with one inner list per prefab; poolIndex selects the same row
    /// here and in multiPooledObjects.
    /// </summary>
    protected override void InitGenericMultiObject(int poolIndex, GameObject instance)
    {
        while (multiPooledComponents.Count <= poolIndex) multiPooledComponents.Add(new List<T?>());
        var list = multiPooledComponents[poolIndex];
        int i = multiPooledObjects[poolIndex].IndexOf(instance);
        while (list.Count <= i) list.Add(null);
        list[i] = Take(instance);
    }

    T? Take(GameObject instance)
    {
        var c = instance.GetComponent<T>();
        if (c is null)
            Log.Error("There's no attached component of type: " + typeof(T).Name + " on prefab at pool called: " + name);
        return c;
    }

    /// <summary>
    /// ForEach reads only these lists, so entries left behind would still reach its callbacks after
    /// the clear.
    /// </summary>
    protected override void OnPoolCleared()
    {
        pooledComponents.Clear();
        multiPooledComponents.Clear();
    }

    /// <summary>Weights are percentages here: the draw runs from 1 to 100 inclusive.</summary>
    protected override int ChooseWeighted() => PickByDraw(RandomRange(1, 101));

    /// <summary>
    /// Null means either that the pool gave no instance or that the instance has no T.
    /// </summary>
    static T? ComponentOf(GameObject? go) => go?.GetComponent<T>();

    public T? GetPooledComponent(bool activateObject = true) => ComponentOf(GetPooledObject(activateObject));
    public T? GetPooledComponent(System.Numerics.Vector3 position, bool activateObject = true) => ComponentOf(GetPooledObject(position, activateObject));
    public T? GetHierarchyPooledComponent(bool activateObject = true) => ComponentOf(GetHierarchyPooledObject(activateObject));
    public T? GetPooledComponent(PooledObjectSettings settings) => ComponentOf(GetPooledObject(settings));

    /// <summary>Free instances in order, activated, then as many new ones as are still needed.</summary>
    public List<T> GetPooledComponents(int amount)
    {
        // The loop below reads pooledObjects itself, so the pool has to be initialised first.
        Initialize();
        var result = new List<T>();
        for (int i = 0; i < pooledObjects.Count && result.Count < amount; i++)
        {
            var go = pooledObjects[i];
            if (go.IsDestroyed || go.ActiveSelf) continue;
            go.SetActive(true);
            if (go.GetComponent<T>() is { } c) result.Add(c);
        }
        // With amount 5 and three free instances, this makes two more. Without a single prefab the
        // result may be shorter than amount.
        while (result.Count < amount && singlePoolPrefab is not null)
        {
            CreatePoolObjects(1);
            // Relies on CreatePoolObjects appending, so that the last entry is the new one.
            var go = pooledObjects[^1];
            go.SetActive(true);
            // A copy without T ends the loop, because result would not grow and more copies of the
            // same prefab would be made endlessly.
            if (go.GetComponent<T>() is { } c) result.Add(c);
            else break;
        }
        return result;
    }

    /// <summary>
    /// Visits active and inactive instances alike. The callback must not make the pool add
    /// instances, since changing a list while it is enumerated throws.
    /// </summary>
    public void ForEach(Action<T> callback)
    {
        foreach (var c in pooledComponents) if (c is not null) callback(c);
        foreach (var list in multiPooledComponents) foreach (var c in list) if (c is not null) callback(c);
    }
}
