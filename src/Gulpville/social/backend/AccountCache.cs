using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>A reading service's cache that empties itself the first time it is used for another signed-in account.</summary>
public sealed class AccountCache(GameRuntime runtime)
{
    string? _account;

    public CachingManager Caching { get; } = new();

    /// <summary>The cache, emptied first when the signed-in account is not the one it was filled for.</summary>
    public CachingManager ForCurrentAccount()
    {
        var uid = CloudConnection.Of(runtime).Client.Uid;
        if (uid != _account)
        {
            Caching.Clear();
            _account = uid;
        }
        return Caching;
    }
}
