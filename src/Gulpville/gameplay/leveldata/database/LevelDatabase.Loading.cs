using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class LevelDatabase
{
    /// <summary>Frame time a primary level load may take before the built-in table is tried instead.</summary>
    public const float PrimaryLoadTimeoutSeconds = 3f;

    /// <summary>The outcome of one load by key: the asset, or the reason there is none.</summary>
    readonly record struct Loaded<T>(T? Asset, string? Error) where T : class;

    /// <summary>Loads by key; with a time-out, a load still running when the frame time runs out counts as failed and is
    /// released as soon as it ends, so the catalogue never keeps a level nobody holds.</summary>
    async Task<Loaded<T>> LoadAsync<T>(string key, float? timeoutSeconds) where T : class
    {
        var handle = AssetCatalogue.LoadAsync<T>(key);
        if (timeoutSeconds is { } limit)
        {
            // One wait for the load or the end of its frame time, rather than a wait made on every frame.
            double giveUpAt = Time.TimeSinceStartAsDouble + limit;
            if (!handle.IsDone) await Wait.Until(() => handle.IsDone || Time.TimeSinceStartAsDouble >= giveUpAt);
            if (!handle.IsDone)
            {
                ReleaseWhenDone(handle).Forget("[LevelDatabase] releasing a timed-out load");
                return new(null, string.Create(CultureInfo.InvariantCulture, $"loading '{key}' timed out after {limit:0.#} s"));
            }
        }
        else await handle;
        return Settle(handle);
    }

    Loaded<T> LoadImmediate<T>(string key) where T : class => Settle(AssetCatalogue.LoadImmediate<T>(key));

    /// <summary>A successful load is kept with its release; a failed one gives its handle back at once.</summary>
    Loaded<T> Settle<T>(AssetHandle<T> handle) where T : class
    {
        if (handle.Status == AssetStatus.Succeeded && handle.Result is { } asset)
        {
            if (!_releases.ContainsKey(asset)) _releases[asset] = () => { if (handle.IsValid) AssetCatalogue.Release(handle); };
            else if (handle.IsValid) AssetCatalogue.Release(handle);
            return new(asset, null);
        }
        if (handle.IsValid) AssetCatalogue.Release(handle);
        return new(null, handle.Error ?? "the load gave no asset");
    }

    static async Task ReleaseWhenDone<T>(AssetHandle<T> handle) where T : class
    {
        await handle;
        if (handle.IsValid) AssetCatalogue.Release(handle);
    }

    void Track(object asset)
    {
        if (!_loadedAddressableObjects.Contains(asset)) _loadedAddressableObjects.Add(asset);
    }

    /// <summary>Gives a loaded asset back to the catalogue and forgets it.</summary>
    void ReleaseLoaded(object asset)
    {
        _loadedAddressableObjects.Remove(asset);
        if (_releases.Remove(asset, out var release)) release();
    }

    /// <summary>An asset loaded but not kept (a difficulty look-up) is given back at once.</summary>
    void ReleaseUntracked(object asset)
    {
        if (_loadedAddressableObjects.Contains(asset)) return;
        if (_releases.Remove(asset, out var release)) release();
    }
}
