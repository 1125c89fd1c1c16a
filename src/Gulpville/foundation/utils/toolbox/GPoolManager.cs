using System.Collections;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The maker library's pools: one per template object, idle copies on a stack, spawned copies in a list.</summary>
public sealed class GPoolManager : MonoSingleton<GPoolManager>
{
    sealed class ObjectPool(GameObject template)
    {
        public readonly GameObject Template = template;
        public readonly Stack<GameObject> Idle = new();
        public readonly List<GameObject> Spawned = new();
    }

    readonly List<ObjectPool> pools = new();
    readonly List<GameObject> buffer = new();

    ObjectPool? PoolOf(GameObject template)
    {
        foreach (var p in pools) if (p.Template == template) return p;
        return null;
    }

    public GameObject? Spawn(GameObject? template)
    {
        if (template is null) return null;
        var pool = PoolOf(template);
        if (pool is null)
        {
            pool = new ObjectPool(template);
            pools.Add(pool);
        }
        GameObject copy;
        do copy = pool.Idle.Count > 0 ? pool.Idle.Pop() : GameObject.Instantiate(template);
        while (copy.IsDestroyed);
        pool.Spawned.Add(copy);
        copy.SetActive(true);
        copy.Transform.SetParent(null);
        return copy;
    }

    public void Despawn(GameObject? go)
    {
        if (go is null) return;
        foreach (var pool in pools)
        {
            if (!pool.Spawned.Remove(go)) continue;
            go.SetActive(false);
            go.Transform.SetParent(Transform);
            pool.Idle.Push(go);
        }
    }

    public void Despawn(GameObject? go, float delay)
    {
        if (go is null) return;
        StartCoroutine(DespawnLater(go, delay));
    }

    IEnumerator DespawnLater(GameObject go, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Despawn(go);
    }

    public void DespawnAll(GameObject template)
    {
        var pool = PoolOf(template);
        if (pool is null) return;
        buffer.Clear();
        buffer.AddRange(pool.Spawned);
        foreach (var go in buffer) Despawn(go);
    }

    public void DespawnEverything()
    {
        foreach (var pool in pools.ToArray()) DespawnAll(pool.Template);
    }

    public List<GameObject>? GetAllActiveBlock(GameObject template)
    {
        var pool = PoolOf(template);
        return pool?.Spawned.Where(g => g.ActiveInHierarchy).ToList();
    }

    /// <summary>Tints every spawned copy of a template that has a sprite renderer.</summary>
    public void SetColorAll(GameObject template, Color colour)
    {
        var pool = PoolOf(template);
        if (pool is null) return;
        foreach (var go in pool.Spawned)
            if (go.GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = colour;
    }
}
