/*
 * Brings in the primary level table and the loop pools it refers to, replacing the previous
 * primary. InitializeDefaultsSynchronous must have succeeded first. The table is loaded by key,
 * checked against the newest request, swapped in with its rows sorted, and then its pools are
 * loaded side by side into poolByKey. A failed load leaves whichever table was in use in place.
 */
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class LevelDatabase
{
    /// <summary>Loads the primary level table of a catalogue key and its loop pools; an empty key keeps the built-in table alone.</summary>
    public async Task InitializePrimaryConfigAsync(string? variantConfigLevelKey)
    {
        if (!_isInitialized)
        {
            Log.Error("[LevelDatabase.InitializePrimaryConfigAsync] Prerequisite: Defaults not initialized. Call InitializeDefaultsSynchronous() first. Aborting primary config load.");
            return;
        }
        // Two choices can be in flight (start-up and a segment change): the one asked for last wins, whichever
        // table arrives first.
        int request = ++_primaryRequest;
        if (string.IsNullOrEmpty(variantConfigLevelKey))
        {
            // A primary table that is already loaded stays in use. The request number has gone up
            // all the same, so a load still in flight is given back when it arrives.
            if (cfgLevel is null) { sortedRows = []; poolByKey.Clear(); }
            return;
        }
        var key = variantConfigLevelKey;
        Loaded<ConfigLevel> loaded;
        try { loaded = await LoadAsync<ConfigLevel>(key, null); }
        catch (Exception e)
        {
            Log.Error("[LevelDatabase.InitializePrimaryConfigAsync] Exception loading primary ConfigLevel '" + key + "': " + e.Message);
            return;
        }
        // If request 1 is still loading when request 2 starts, the counter reads 2 when the first
        // resumes, so its table is dropped. ReleaseUntracked spares a table the database already
        // holds.
        if (request != _primaryRequest)
        {
            Log.Info("[LevelDatabase.InitializePrimaryConfigAsync] primary ConfigLevel '" + key + "' arrived after a newer choice; given back");
            if (loaded.Asset is { } stale) ReleaseUntracked(stale);
            return;
        }
        if (loaded.Asset is not { } table)
        {
            Log.Warning("[LevelDatabase.InitializePrimaryConfigAsync] primary ConfigLevel '" + key + "' did not load: " + loaded.Error);
            if (cfgLevel is null) { sortedRows = []; poolByKey.Clear(); }
            return;
        }
        // The old table and pools are let go only now that a new table has arrived, so a failed
        // load above keeps the old set working.
        if (cfgLevel is not null)
        {
            if (_loadedAddressableObjects.Contains(cfgLevel)) ReleaseLoaded(cfgLevel);
            ReleasePrimaryPools();
        }
        // The new table takes effect before its pools arrive. Until then a looping row finds no
        // pool and resolves to its own LevelUID, if it has one.
        cfgLevel = table;
        PrimaryConfigKey = key;
        Track(table);
        table.LevelRecords ??= new();
        sortedRows = SortRows(table);
        ReleasePrimaryPools();
        // Blank and repeated keys are dropped, so each pool is loaded once. The key serves as both
        // load key and dictionary key, and a row's LoopPoolKey must equal it.
        var poolKeys = (table.ReferencedLoopPoolKeys ?? new()).Where(k => !string.IsNullOrEmpty(k)).Distinct(StringComparer.Ordinal).ToList();
        if (poolKeys.Count > 0)
            await Task.WhenAll(poolKeys.Select(k => LoadAndCachePoolAsync(k, k, poolByKey, "LevelDatabase_PrimaryConfigReferenced (Async)")));
    }

    /// <summary>
    /// Number of the newest request; a load compares its own number with it after the await.
    /// </summary>
    int _primaryRequest;

    void ReleasePrimaryPools()
    {
        foreach (var pool in poolByKey.Values.ToList())
            if (_loadedAddressableObjects.Contains(pool)) ReleaseLoaded(pool);
        poolByKey.Clear();
    }

    /// <summary>
    /// Loads one pool into the given dictionary and tracks it for release. Failures are logged and
    /// not thrown, so one missing pool does not fail the WhenAll over the others.
    /// </summary>
    async Task LoadAndCachePoolAsync(string addressableKey, string dictionaryKey, Dictionary<string, LevelPoolSO> targetPoolDictionary, string logContext)
    {
        if (string.IsNullOrEmpty(addressableKey) || targetPoolDictionary.ContainsKey(dictionaryKey)) return;
        Loaded<LevelPoolSO> loaded;
        try { loaded = await LoadAsync<LevelPoolSO>(addressableKey, null); }
        catch (Exception e)
        {
            Log.Error("[" + logContext + ".LoadAndCachePoolAsync] Exception loading pool '" + addressableKey + "': " + e.Message);
            return;
        }
        if (loaded.Asset is not { } pool)
        {
            Log.Warning("[" + logContext + ".LoadAndCachePoolAsync] pool '" + addressableKey + "' did not load: " + loaded.Error);
            return;
        }
        // Checked again because the slot may have been filled during the await; the pool stored
        // first keeps it.
        if (targetPoolDictionary.ContainsKey(dictionaryKey)) { _releases.Remove(pool, out var release); release?.Invoke(); return; }
        targetPoolDictionary[dictionaryKey] = pool;
        Track(pool);
    }
}
