using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>A reading service of the social layer: one per runtime, with a cache kept for one account at a time.</summary>
public abstract class CachedSocialService : IFrameSystem
{
    readonly AccountCache _cache;

    protected CachedSocialService(GameRuntime runtime)
    {
        Runtime = runtime;
        _cache = new AccountCache(runtime);
    }

    protected GameRuntime Runtime { get; }

    public CachingManager Caching => _cache.Caching;

    /// <summary>The cache, emptied first when another account signed in since it was filled.</summary>
    protected CachingManager Cache() => _cache.ForCurrentAccount();
}
