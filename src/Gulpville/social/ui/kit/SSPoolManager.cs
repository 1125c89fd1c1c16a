using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The social screens' pool by template name: the oldest idle copy of a name is lent first, and idle copies are
/// destroyed once they waited more than two minutes, swept every 600 frames.
/// </summary>
public sealed class SSPoolManager : SocialMonoSingleton<SSPoolManager>
{
    public const int framesBetweenCleanup = 600;
    public const float objectTimeout = 120f;

    readonly Dictionary<string, LinkedList<GameObject>> pools = new(StringComparer.Ordinal);
    readonly Dictionary<GameObject, float> pooledObjectTimes = new();
    readonly List<GameObject> _expired = new();
    int frameCounter;

    public GameObject Spawn(GameObject template, Transform? parent)
    {
        var key = template.Name;
        if (!pools.TryGetValue(key, out var list)) pools[key] = list = new LinkedList<GameObject>();
        GameObject copy;
        if (list.First is { } first)
        {
            copy = first.Value;
            list.RemoveFirst();
        }
        else copy = GameObject.Instantiate(template);
        copy.Name = key;
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Takes any object back under its own name, also one this pool never lent.</summary>
    public void DeSpawn(GameObject? instance)
    {
        if (instance is null)
        {
            Log.Error("Object is null. Cannot de-spawn a null object.");
            return;
        }
        instance.SetActive(false);
        instance.Transform.SetParent(Transform, worldPositionStays: false);
        if (!pools.TryGetValue(instance.Name, out var list)) pools[instance.Name] = list = new LinkedList<GameObject>();
        list.AddLast(instance);
        pooledObjectTimes[instance] = Time.TimeSinceStart;
    }

    public int IdleCount(string name) => pools.TryGetValue(name, out var list) ? list.Count : 0;

    protected override void Update()
    {
        if (++frameCounter < framesBetweenCleanup) return;
        CleanupInactiveObjects();
        frameCounter = 0;
    }

    public void CleanupInactiveObjects()
    {
        float now = Time.TimeSinceStart;
        // Walking the pairs, not .Values: the dictionary makes its values view on first asking, a small garbage
        // the first sweep would leave over whatever screen stands then.
        foreach (var (_, list) in pools)
        {
            _expired.Clear();
            foreach (var go in list)
                if (pooledObjectTimes.TryGetValue(go, out var t) && now - t > objectTimeout) _expired.Add(go);
            foreach (var go in _expired)
            {
                list.Remove(go);
                pooledObjectTimes.Remove(go);
                Destroy(go);
            }
        }
    }
}
