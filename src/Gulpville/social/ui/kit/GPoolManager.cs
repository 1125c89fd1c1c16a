using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The social lists' template pool: rows and frames are lent and taken back instead of made and destroyed. One pool
/// per template, the copy returned last lent first; a lent copy goes under the parent it is asked for, keeping its
/// place in the world. An object no pool lent is left as it is.
/// </summary>
public sealed class GPoolManager : SocialMonoSingleton<GPoolManager>
{
    readonly TemplatePools m_Pools = new();

    public GameObject? Spawn(GameObject? template, Transform? parent)
    {
        if (template is null)
        {
            Log.Error("Error Unable Spawn null Object");
            return null;
        }
        var copy = m_Pools.Spawn(template);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        return copy;
    }

    public T? Spawn<T>(T? template, Transform? parent) where T : Component =>
        template is null ? Spawn(null, parent)?.GetComponent<T>() : Spawn(template.GameObject, parent)?.GetComponent<T>();

    public void Despawn(GameObject? instance)
    {
        if (instance is null)
        {
            Log.Error("Error Unable Despawn null Object");
            return;
        }
        if (!m_Pools.Despawn(instance, Transform)) Log.Error("Unknown Despawn Object");
    }

    public void DespawnAll(GameObject? template)
    {
        if (template is null) Log.Error("Error Unable Despawn null Object");
        else if (!m_Pools.DespawnAll(template, Transform)) Log.Error("Unknown Despawn Object");
    }

    public void DespawnEverything() => m_Pools.DespawnEverything(Transform);

    public bool Check(GameObject instance) => m_Pools.IsSpawned(instance);
    public int SpawnedCount(GameObject template) => m_Pools.Spawned(template)?.Count ?? 0;
    public int FreeCount(GameObject template) => m_Pools.StoredCount(template);
}
