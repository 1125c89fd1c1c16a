/*
 * Makes a number of inactive copies up front and hands out the first one that is switched off,
 * adding a copy when none is free. There is no return method: a caller gives a component back by
 * deactivating its GameObject.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A minimal grow-only pool of components.</summary>
// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public sealed class RuntimeGenericPool<T> where T : Component
{
    readonly List<T> pooledComponents = new();
    readonly T prefab;
    readonly Transform? parent;

    /// <summary>
    /// maxCount is the starting number, not a cap: with 3 copies all in use, the next GetComponent
    /// makes a fourth.
    /// </summary>
    public RuntimeGenericPool(T prefab, int maxCount, Transform? parent)
    {
        this.prefab = prefab;
        this.parent = parent;
        for (int i = 0; i < maxCount; i++)
        {
            var c = GameObject.Instantiate(prefab, parent);
            c.GameObject.SetActive(false);
            pooledComponents.Add(c);
        }
    }

    public IReadOnlyList<T> Components => pooledComponents;

    public T GetComponent()
    {
        foreach (var c in pooledComponents)
        {
            // Looks at the object's own switch, so a copy left on under an inactive parent still
            // counts as in use. Destroyed copies are passed over but stay in the list, and so in
            // Components.
            if (c.GameObject.ActiveSelf || c.IsDestroyed) continue;
            c.GameObject.SetActive(true);
            return c;
        }
        var created = GameObject.Instantiate(prefab, parent);
        created.GameObject.SetActive(true);
        pooledComponents.Add(created);
        return created;
    }
}
