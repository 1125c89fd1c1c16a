/*
 * Hands out copies of templates and takes them back, leaving the bookkeeping to one
 * `TemplatePools` held by the component. Callers reach it through `Instance`, spawn from a
 * template, and later return the copy that `Spawn` gave them. Null arguments are stopped and
 * logged here, so failures show up as log entries and null or false results, not exceptions thrown
 * by these checks.
 */
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>The event kit's shared pool: copies of kit templates are handed out and given back here.</summary>
public sealed class GameEventObjectPool : Component
{
    sealed class Cache { public GameEventObjectPool? Pool; public static Cache Current => GameRuntime.CurrentState<Cache>(); }

    readonly TemplatePools m_Pools = new();

    /// <summary>The pool of the running game; made on an object "@GameEventObjectPool" when there is none.</summary>
    public static GameEventObjectPool Instance
    {
        get
        {
            var cache = Cache.Current;
            // Tests for life, not just null: once the pool object is destroyed, the next access
            // makes a new component with its own fresh `m_Pools`.
            if (!cache.Pool.IsAlive()) cache.Pool = new GameObject("@GameEventObjectPool").AddComponent<GameEventObjectPool>();
            return cache.Pool!;
        }
    }

    public GameObject? Spawn(GameObject? template)
    {
        if (template is null)
        {
            Log.Error("Error Unable Spawn null Object");
            return null;
        }
        return m_Pools.Spawn(template);
    }

    /// <summary>
    /// Takes the spawned copy, not its template; a false result from `m_Pools` is only logged, so
    /// the caller isn't told.
    /// </summary>
    public void Despawn(GameObject? copy)
    {
        if (copy is null) Log.Error("Error Unable Despawn null Object");
        else if (!m_Pools.Despawn(copy, Transform)) Log.Error("Unknown Despawn Object");
    }

    public bool IsSpawned(GameObject? copy)
    {
        // A non-null copy gets its answer straight from `m_Pools`, with no error logged here when
        // that is false.
        if (copy is not null) return m_Pools.IsSpawned(copy);
        Log.Error("Error Unable Despawn null Object");
        return false;
    }

    public GameObject? GetPrefab(GameObject? copy)
    {
        if (copy is null)
        {
            Log.Error("Error Unable Despawn null Object");
            return null;
        }
        var template = m_Pools.GetPrefab(copy);
        if (template is null) Log.Error("Unknown Despawn Object");
        return template;
    }

    public void DespawnAll(GameObject? template)
    {
        if (template is null) Log.Error("Error Unable Despawn null Object");
        else if (!m_Pools.DespawnAll(template, Transform)) Log.Error("Unknown Despawn Object");
    }

    public void DespawnEverything() => m_Pools.DespawnEverything(Transform);
}
