using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The game's pools of reusable copies (flying coins, mini boosters, goal-card effects, hint and lightning
/// effects): screens take a copy with <see cref="Spawn"/> and give it back with <see cref="Despawn"/> instead of
/// making and destroying objects. One pool per template, made on its first spawn; the copy given back last is
/// handed out first. Free copies are inactive children of the manager; handed-out ones are active at the top of the
/// scene and keep the template's name.
/// </summary>
public sealed class GPoolManager : MonoSingleton<GPoolManager>
{
    readonly TemplatePools m_Pools = new();

    /// <summary>An active copy of the template with no parent; null for a missing template.</summary>
    public GameObject? Spawn(GameObject? template)
    {
        if (template is null)
        {
            Log.Error("Error Unable Spawn null Object");
            return null;
        }
        var instance = m_Pools.Spawn(template);
        instance.Name = template.Name;
        return instance;
    }

    /// <summary>Gives a copy back to its pool; an object no pool handed out is destroyed.</summary>
    public void Despawn(GameObject? instance)
    {
        if (instance is null || m_Pools.Despawn(instance, Transform)) return;
        if (m_Pools.IsStored(instance))
        {
            // Given back twice: destroying it would leave a dead copy on the free stack for the next spawn.
            Log.Error("[GPoolManager] " + instance.Name + " is already back in its pool; the second despawn is ignored");
            return;
        }
        Destroy(instance);
        Log.Error("Unknown Despawn Object");
    }

    /// <summary>Gives back every handed-out copy of the template.</summary>
    public void DespawnAll(GameObject? template)
    {
        if (template is null) Log.Error("Error Unable Despawn null Object");
        else if (!m_Pools.DespawnAll(template, Transform)) Log.Error("Unknown Despawn Object");
    }

    /// <summary>Gives back every handed-out copy of every pool.</summary>
    public void DespawnEverything() => m_Pools.DespawnEverything(Transform);

    public int SpawnedCount(GameObject template) => m_Pools.Spawned(template)?.Count ?? 0;
    public int FreeCount(GameObject template) => m_Pools.StoredCount(template);
}
