using Gulpville.Engine;

namespace Gulpville;

/// <summary>The look-ups the singleton bases share: a cached manager, else the first one in the loaded scenes.</summary>
internal static class SceneLookup
{
    /// <summary>The cached component when it is still there, else the first active one in the loaded scenes (may be null).</summary>
    public static T? Find<T>(ref T? cache) where T : Component
    {
        if (!cache.IsAlive()) cache = GameObject.FindObjectOfType<T>();
        return cache;
    }

    /// <summary>As <see cref="Find{T}"/>, and when there is none a new object "[@TypeName]" carrying one.</summary>
    public static T FindOrCreate<T>(ref T? cache) where T : Component, new()
    {
        Find(ref cache);
        cache ??= new GameObject($"[@{typeof(T).Name}]").AddComponent<T>();
        return cache;
    }
}
