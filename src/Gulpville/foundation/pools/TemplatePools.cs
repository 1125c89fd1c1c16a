using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Pools of copies, one per template object: stored copies on a stack (the last stored is handed out first),
/// handed-out copies in a list. A copy given back is switched off and parked under the holder.
/// </summary>
public sealed class TemplatePools
{
    sealed class ObjectPool(GameObject template)
    {
        public readonly GameObject Template = template;
        public readonly Stack<GameObject> Stored = new();
        public readonly List<GameObject> Spawned = new();
    }

    readonly List<ObjectPool> _pools = new();
    readonly List<GameObject> _buffer = new();

    ObjectPool? PoolOf(GameObject template)
    {
        foreach (var p in _pools) if (p.Template == template) return p;
        return null;
    }

    /// <summary>A stored copy of the template, or a new one; switched on and moved to the scene root.</summary>
    public GameObject Spawn(GameObject template)
    {
        var pool = PoolOf(template);
        if (pool is null)
        {
            pool = new ObjectPool(template);
            _pools.Add(pool);
        }
        GameObject copy;
        do copy = pool.Stored.Count > 0 ? pool.Stored.Pop() : GameObject.Instantiate(template);
        while (copy.IsDestroyed);
        pool.Spawned.Add(copy);
        copy.SetActive(true);
        copy.Transform.SetParent(null);
        return copy;
    }

    /// <summary>Takes a copy back into every pool that handed it out; false when none did.</summary>
    public bool Despawn(GameObject copy, Transform holder)
    {
        bool found = false;
        foreach (var pool in _pools)
        {
            if (!pool.Spawned.Remove(copy)) continue;
            found = true;
            copy.SetActive(false);
            copy.Transform.SetParent(holder);
            pool.Stored.Push(copy);
        }
        return found;
    }

    /// <summary>True when the copy waits on a pool's stack (it was given back and not handed out again).</summary>
    public bool IsStored(GameObject copy)
    {
        foreach (var pool in _pools) if (pool.Stored.Contains(copy)) return true;
        return false;
    }

    /// <summary>How many copies of the template wait to be handed out; 0 when it has no pool.</summary>
    public int StoredCount(GameObject template) => PoolOf(template)?.Stored.Count ?? 0;

    public bool IsSpawned(GameObject copy)
    {
        foreach (var pool in _pools) if (pool.Spawned.Contains(copy)) return true;
        return false;
    }

    /// <summary>The template of the pool that handed the copy out; null when none did.</summary>
    public GameObject? GetPrefab(GameObject copy)
    {
        foreach (var pool in _pools) if (pool.Spawned.Contains(copy)) return pool.Template;
        return null;
    }

    /// <summary>Takes back every copy the template's pool handed out; false when the template has no pool.</summary>
    public bool DespawnAll(GameObject template, Transform holder)
    {
        var pool = PoolOf(template);
        if (pool is null) return false;
        _buffer.Clear();
        _buffer.AddRange(pool.Spawned);
        foreach (var go in _buffer) Despawn(go, holder);
        return true;
    }

    public void DespawnEverything(Transform holder)
    {
        foreach (var pool in _pools.ToArray()) DespawnAll(pool.Template, holder);
    }

    /// <summary>The handed-out copies of a template; null when it has no pool.</summary>
    public IReadOnlyList<GameObject>? Spawned(GameObject template) => PoolOf(template)?.Spawned;
}
