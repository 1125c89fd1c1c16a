/*
 * Carries the values a pool is built from, filled by a constructor, by chained setters or from an
 * existing pool. The prefab constructors also choose the matching type, whereas the setters each
 * change one field and leave the rest alone. Nothing is validated here, so a type that does not
 * match its prefab field goes through unnoticed.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>What a pool is made of; also its builder (setters return the record).</summary>
public sealed class PoolSettings
{
    public string name = "";
    public PoolType type;
    /// <summary>
    /// Goes with PoolType.Single; multiPoolPrefabsList goes with PoolType.Multi.
    /// </summary>
    public GameObject? singlePoolPrefab;
    public List<MultiPoolPrefab> multiPoolPrefabsList = new();
    public int size = 10;
    public bool autoSizeIncrement = true;
    public Transform? objectsContainer;

    public PoolSettings() { }

    public PoolSettings(string name, GameObject? singlePoolPrefab, int size, bool autoSizeIncrement, Transform? objectsContainer = null)
        : this(singlePoolPrefab, size, autoSizeIncrement, objectsContainer) => this.name = name;

    /// <summary>
    /// Leaves name as the empty string. Pools are registered by name, so call SetName before adding
    /// more than one such pool to the manager.
    /// </summary>
    public PoolSettings(GameObject? singlePoolPrefab, int size, bool autoSizeIncrement, Transform? objectsContainer = null)
    {
        type = PoolType.Single;
        this.singlePoolPrefab = singlePoolPrefab;
        this.size = size;
        this.autoSizeIncrement = autoSizeIncrement;
        this.objectsContainer = objectsContainer;
    }

    public PoolSettings(string name, List<MultiPoolPrefab> multiPoolPrefabsList, int size, bool autoSizeIncrement, Transform? objectsContainer = null)
    {
        this.name = name;
        type = PoolType.Multi;
        // Keeps the caller's list itself, so later changes to that list show up here.
        this.multiPoolPrefabsList = multiPoolPrefabsList;
        this.size = size;
        this.autoSizeIncrement = autoSizeIncrement;
        this.objectsContainer = objectsContainer;
    }

    public PoolSettings(Pool pool)
    {
        name = pool.Name;
        type = pool.Type;
        singlePoolPrefab = pool.SinglePoolPrefab;
        // A new list, so adding or removing entries here leaves the pool's own list alone.
        multiPoolPrefabsList = new List<MultiPoolPrefab>(pool.MultiPoolPrefabsList);
        size = pool.Size;
        autoSizeIncrement = pool.AutoSizeIncrement;
        objectsContainer = pool.ObjectsContainer;
    }

    /// <summary>
    /// Each setter changes this same object and returns it for chaining; a builder kept for a
    /// second pool still carries the values of the first.
    /// </summary>
    public PoolSettings SetName(string value) { name = value; return this; }
    public PoolSettings SetType(PoolType value) { type = value; return this; }
    public PoolSettings SetSinglePrefab(GameObject? value) { singlePoolPrefab = value; return this; }
    /// <summary>
    /// Does not switch type: a chain that starts from the empty constructor also needs
    /// SetType(PoolType.Multi).
    /// </summary>
    public PoolSettings SetMultiPrefabs(List<MultiPoolPrefab> value) { multiPoolPrefabsList = value; return this; }
    public PoolSettings SetSize(int value) { size = value; return this; }
    public PoolSettings SetAutoSizeIncrement(bool value) { autoSizeIncrement = value; return this; }
    public PoolSettings SetObjectsContainer(Transform? value) { objectsContainer = value; return this; }
}
