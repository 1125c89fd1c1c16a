using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// A pool of components that takes an item back by asking whether it is still busy, at most once per frame, on the
/// frame's first request. Items are never destroyed by the pool.
/// </summary>
public abstract class PollingPool<T> where T : Component
{
    readonly T prefab;
    readonly Queue<T> pool = new();
    readonly LinkedList<T> inuse = new();
    readonly Queue<LinkedListNode<T>> nodePool = new();
    int lastCheckFrame = -1;

    protected PollingPool(T prefab) => this.prefab = prefab;

    /// <summary>A new item like the template, made when no free one is left.</summary>
    protected virtual T CreateCopy(T template) => GameObject.Instantiate(template);

    /// <summary>True while the item is busy.</summary>
    protected abstract bool IsActive(T item);

    public int FreeCount => pool.Count;
    public int InUseCount => inuse.Count;

    public T Get()
    {
        if (lastCheckFrame != Time.FrameCount)
        {
            lastCheckFrame = Time.FrameCount;
            Reclaim();
        }
        var item = pool.Count > 0 ? pool.Dequeue() : CreateCopy(prefab);
        if (nodePool.Count > 0)
        {
            var node = nodePool.Dequeue();
            node.Value = item;
            inuse.AddLast(node);
        }
        else inuse.AddLast(item);
        item.GameObject.SetActive(true);
        return item;
    }

    void Reclaim()
    {
        var node = inuse.First;
        while (node is not null)
        {
            var next = node.Next;
            if (!IsActive(node.Value))
            {
                node.Value.GameObject.SetActive(false);
                pool.Enqueue(node.Value);
                inuse.Remove(node);
                nodePool.Enqueue(node);
            }
            node = next;
        }
    }
}
