using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>Integers from remote configuration kept in stored settings for the next run.</summary>
public static class CachedDataConfigInt
{
    public const string KeyPrefix = "varConfig_int_";

    static readonly StoredIntFamily Cached = new(KeyPrefix);

    public static int GetCacheData(string variableName) => Cached.Get(variableName);

    public static void SetCacheData(string variableName, int data) => Cached.Set(variableName, data);
}
