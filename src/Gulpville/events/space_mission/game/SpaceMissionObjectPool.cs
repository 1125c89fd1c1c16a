using Gulpville.Engine;

namespace Gulpville.Events.SpaceMission;

/// <summary>An item the race's pool hands out and takes back.</summary>
public abstract class PoolObject : Component
{
    public virtual void OnActivate() { }
    public virtual void OnDeactivate() { }
}

/// <summary>
/// The race's pool of reward items by tag. A tag registers once (the claim panel and the reward bubble both register
/// "reward"; the first template wins); a pool keeps at most <see cref="MaxIdle"/> idle items and destroys the rest; an
/// item given back under a tag that never registered is destroyed.
/// </summary>
public sealed class SpaceMissionObjectPool
{
    public const int InitialSize = 10, MaxIdle = InitialSize * 2;

    sealed class TagPool(PoolObject template)
    {
        public readonly PoolObject Template = template;
        public readonly Stack<PoolObject> Idle = new(InitialSize);
    }

    Dictionary<string, TagPool>? _poolDictionary;

    /// <summary>The running game's pool, made on first use.</summary>
    public static SpaceMissionObjectPool I => GameRuntime.CurrentState<SpaceMissionObjectPool>();

    public bool IsRegistered(string tag) => _poolDictionary?.ContainsKey(tag) == true;
    public int IdleCount(string tag) => _poolDictionary?.GetValueOrDefault(tag)?.Idle.Count ?? 0;

    public void RegisterObject(PoolObject template, string tag)
    {
        _poolDictionary ??= new Dictionary<string, TagPool>();
        _poolDictionary.TryAdd(tag, new TagPool(template));
    }

    /// <summary>A free item of the tag (a new copy when none is idle), or null for a tag that never registered.</summary>
    public PoolObject? GetObject(string tag)
    {
        if (_poolDictionary?.GetValueOrDefault(tag) is not { } pool) return null;
        PoolObject? item = null;
        while (pool.Idle.Count > 0 && item is null)
        {
            var idle = pool.Idle.Pop();
            if (idle.IsAlive()) item = idle;
        }
        if (item is null)
        {
            if (!pool.Template.IsAlive()) return null;
            item = GameObject.Instantiate(pool.Template, pool.Template.Transform.Parent);
        }
        item.OnActivate();
        return item;
    }

    public void ReturnObject(string tag, PoolObject item)
    {
        if (!item.IsAlive()) return;
        if (_poolDictionary?.GetValueOrDefault(tag) is not { } pool || pool.Idle.Count >= MaxIdle)
        {
            EngineObject.Destroy(item.GameObject);
            return;
        }
        item.OnDeactivate();
        pool.Idle.Push(item);
    }
}
