using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The game's pools of reusable copies (flying coins, mini boosters, goal-card effects, hint and lightning
/// effects): screens take a copy with <see cref="Spawn"/> and give it back with <see cref="Despawn"/> instead of
/// making and destroying objects. One pool per template, made on its first spawn; the copy returned last is handed
/// out first. Free copies are inactive children of the manager; handed-out ones are active at the top of the scene.
/// </summary>
public sealed partial class GPoolManager : MonoSingleton<GPoolManager>
{
    readonly List<GameObject> m_Buffer = new();
    readonly List<ObjectPool> m_Pools = new();

    public IReadOnlyList<ObjectPool> Pools => m_Pools;

    /// <summary>An active copy of the template with no parent; null for a missing template.</summary>
    public GameObject? Spawn(GameObject? template)
    {
        if (template is null)
        {
            DebugLogger.LogError("Error Unable Spawn null Object");
            return null;
        }
        GameObject? instance = null;
        foreach (var pool in m_Pools)
        {
            if (pool.Template != template) continue;
            instance = pool.Get();
            break;
        }
        if (instance is null || instance.IsDestroyed)
        {
            // A copy destroyed while it waited in its pool spoils that pool: the template gets a fresh one.
            var pool = new ObjectPool(template);
            m_Pools.Add(pool);
            instance = pool.Get();
        }
        instance.SetActive(true);
        instance.Transform.SetParent(null);
        return instance;
    }

    /// <summary>Gives a copy back to its pool; an object no pool handed out is destroyed.</summary>
    public void Despawn(GameObject? instance)
    {
        if (instance is null) return;
        bool found = false;
        foreach (var pool in m_Pools)
        {
            if (!pool.Check(instance)) continue;
            DespawnAndReset(pool, instance);
            found = true;
        }
        if (found) return;
        foreach (var pool in m_Pools)
        {
            if (!pool.IsFree(instance)) continue;
            // Given back twice: destroying it would leave a dead copy on the free stack for the next spawn.
            DebugLogger.LogError("[GPoolManager] " + instance.Name + " is already back in its pool; the second despawn is ignored");
            return;
        }
        Destroy(instance);
        DebugLogger.LogError("Unknown Despawn Object");
    }

    /// <summary>Gives back every handed-out copy of the template.</summary>
    public void DespawnAll(GameObject? template)
    {
        if (template is null)
        {
            DebugLogger.LogError("Error Unable Despawn null Object");
            return;
        }
        foreach (var pool in m_Pools)
        {
            if (pool.Template != template) continue;
            DespawnSnapshot(pool);
            return;
        }
        DebugLogger.LogError("Unknown Despawn Object");
    }

    /// <summary>Gives back every handed-out copy of every pool.</summary>
    public void DespawnEverything()
    {
        foreach (var pool in m_Pools) DespawnSnapshot(pool);
    }

    // The snapshot lets the return step shrink the spawned list while the walk goes on.
    void DespawnSnapshot(ObjectPool pool)
    {
        foreach (var instance in pool.GetSpawned(m_Buffer)) DespawnAndReset(pool, instance);
        m_Buffer.Clear();
    }

    public void DespawnAndReset(ObjectPool pool, GameObject instance)
    {
        instance.SetActive(false);
        instance.Transform.SetParent(Transform);
        pool.Push(instance);
    }
}
