using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>Integers from remote configuration kept in stored settings for the next run.</summary>
public static class CachedDataConfigInt
{
    public const string KeyPrefix = "varConfig_int_";

    public static int GetCacheData(string variableName) => Prefs.GetInt(KeyPrefix + variableName, 0);

    public static void SetCacheData(string variableName, int data) => Prefs.SetInt(KeyPrefix + variableName, data);
}
