using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The fall-back chain of the sections that cache their last good remote text: the remote text (cached in
/// <see cref="RemoteSectionCache"/> when it applies), else the cached copy, else the built-in JSON, else the section's field defaults with a critical line.
/// </summary>
internal static class CachedSection
{
    public static void Load(string name, string? remote, string cacheKey, string builtIn, Func<string, bool> apply, Action setFieldDefaults) =>
        LoadAsync(name, remote, cacheKey, builtIn, text => Task.FromResult(apply(text)), setFieldDefaults).Completed();

    public static async Task LoadAsync(string name, string? remote, string cacheKey, string builtIn, Func<string, Task<bool>> apply, Action setFieldDefaults)
    {
        if (!string.IsNullOrEmpty(remote) && await apply(remote))
        {
            RemoteSectionCache.Write(cacheKey, remote);
            return;
        }
        var cached = RemoteSectionCache.Read(cacheKey);
        if (cached.Length > 0 && await apply(cached)) return;
        if (await apply(builtIn)) return;
        Log.Error($"CRITICAL: {name} failed to apply the hardcoded default JSON. Using failsafe values.");
        setFieldDefaults();
    }
}
