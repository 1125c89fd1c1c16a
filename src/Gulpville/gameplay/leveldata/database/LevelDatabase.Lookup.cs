/*
 * Turns a zero-based level index into a loaded level, or into only its difficulty. The lookups
 * resolve a key from the primary table first and turn to the built-in table when that yields no
 * key or its load fails. A shipped level is taken straight from the direct map; any other is
 * loaded by key. Levels to be played are tracked, so the database holds them until
 * ReleaseLevelAsset or ResetState, while a level loaded only for its difficulty is given back and
 * the value cached. The defaults must be initialised first: GetLevelAsync waits for that, the
 * other two lookups return null.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class LevelDatabase
{
    const string AsyncPrefix = "[LevelDatabase.GetLevelAsync] ";
    const string ImmediatePrefix = "[LevelDatabase.GetLevelImmediate] ";

    /// <summary>The level to play for a zero-based index: the primary table's choice loaded within 3 s of frame time,
    /// else the built-in table's. No value means no level could be had, which the caller must treat as a failure.</summary>
    public async Task<LevelDataContainer?> GetLevelAsync(int currentLevel_0indexed)
    {
        // This wait has no limit of its own: it ends only once InitializeDefaultsSynchronous has
        // succeeded, so a call made before set-up stays pending until then.
        if (!_isInitialized) await Wait.Until(() => _isInitialized);
        const string p = AsyncPrefix;
        LevelDataContainer? container = null;
        if (cfgLevel is not null && sortedRows is not null)
        {
            var r = ResolvePrimary(currentLevel_0indexed, p + "PRIMARY - ");
            if (r.LevelKeyToLoad is { } key)
            {
                // Shipped levels are found by the resolved UID, not by the load key. They need no
                // load, are not tracked, and so are never handed back to the catalogue.
                var level = DirectLevel(r.ResolvedLevelUID);
                if (level is null)
                {
                    Loaded<Level> loaded;
                    // Only this load has a time limit, since the built-in table can still answer
                    // after it. An exception becomes a failed result here, so it leads to the same
                    // warning and the same fallback as a time-out.
                    try { loaded = await LoadAsync<Level>(key, PrimaryLoadTimeoutSeconds); }
                    catch (Exception e) { loaded = new(null, e.Message); }
                    if (loaded.Asset is null) Log.Warning(p + "PRIMARY - '" + key + "' did not load (" + loaded.Error + "); trying the built-in table.");
                    level = KeepLoaded(loaded.Asset, key);
                }
                if (level is not null) container = new LevelDataContainer(level, r.ExpandFieldJson, r.DeterminedSource, key);
            }
        }
        // Reached with null when there is no primary table, when it resolved no key, or when its
        // level did not load.
        if (container is null)
        {
            if (FallbackKey(currentLevel_0indexed, p) is { } r && r.LevelKeyToLoad is { } key)
            {
                var level = DirectLevel(r.ResolvedLevelUID);
                if (level is null)
                {
                    Loaded<Level> loaded;
                    // No time-out here: nothing is left to try after the built-in table, so a slow
                    // load is waited out.
                    try { loaded = await LoadAsync<Level>(key, null); }
                    catch (Exception e)
                    {
                        Log.Error(p + "Exception during FALLBACK load of '" + key + "': " + e.Message);
                        // The error is left null because the exception was logged just above; the
                        // check below logs only when an error text is present, so one failure
                        // gives one load message.
                        loaded = new(null, null);
                    }
                    if (loaded.Asset is null && loaded.Error is not null)
                        Log.Error(p + "CRITICAL FALLBACK FAILURE: loading '" + key + "' failed: " + loaded.Error);
                    level = KeepLoaded(loaded.Asset, key);
                }
                if (level is not null) container = new LevelDataContainer(level, r.ExpandFieldJson, r.DeterminedSource, key);
            }
        }
        // A null container at this point means both tables failed. The index is logged as it was
        // passed in, zero-based.
        if (container is null) Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}Level resolution FAILED for player level {1}.", p, currentLevel_0indexed));
        return container;
    }

    /// <summary>The same lookup completed in place, for an initialised database.</summary>
    public LevelDataContainer? GetLevelImmediate(int currentLevel_0indexed)
    {
        const string p = ImmediatePrefix;
        try
        {
            // Nothing can be awaited here, so an uninitialised database gives null at once,
            // without a log entry.
            if (!_isInitialized) return null;
            LevelDataContainer? container = null;
            if (cfgLevel is not null && sortedRows is not null)
            {
                var r = ResolvePrimary(currentLevel_0indexed, p + "PRIMARY - ");
                // Tries the shipped map, then an immediate load. KeepLoaded passes a null asset
                // through, so a failed load leaves the container null and the built-in table is
                // tried next; unlike the async lookup, the load error is not logged here.
                if (r.LevelKeyToLoad is { } key && (DirectLevel(r.ResolvedLevelUID) ?? KeepLoaded(LoadImmediate<Level>(key).Asset, key)) is { } level)
                    container = new LevelDataContainer(level, r.ExpandFieldJson, r.DeterminedSource, key);
            }
            // FallbackKey is called only when the primary gave nothing, as it logs errors of its
            // own when the built-in table is missing or resolves no key.
            if (container is null && FallbackKey(currentLevel_0indexed, p) is { LevelKeyToLoad: { } fallbackKey } f)
            {
                var level = DirectLevel(f.ResolvedLevelUID);
                if (level is null)
                {
                    var loaded = LoadImmediate<Level>(fallbackKey);
                    if (loaded.Asset is null) Log.Error(p + "CRITICAL FALLBACK FAILURE: loading '" + fallbackKey + "' failed: " + loaded.Error);
                    level = KeepLoaded(loaded.Asset, fallbackKey);
                }
                if (level is not null) container = new LevelDataContainer(level, f.ExpandFieldJson, f.DeterminedSource, fallbackKey);
            }
            if (container is null) Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}Level resolution FAILED for player level {1}.", p, currentLevel_0indexed));
            return container;
        }
        catch (Exception e)
        {
            // Any exception, from resolving as well as from loading, ends as null, so callers have
            // a single failure result to handle.
            Log.Error("[LevelDatabase.GetLevelImmediate] Error: " + e.Message);
            return null;
        }
    }

    /// <summary>The difficulty the home screen shows for a level; the level is loaded only to read it.</summary>
    public async Task<LevelDifficulty?> GetLevelDifficultyAsync(int currentLevel_0indexed)
    {
        // Returns null instead of waiting as GetLevelAsync does, so an early caller has to ask
        // again after initialisation.
        if (!_isInitialized) return null;
        if (cfgLevel is not null && sortedRows is not null)
        {
            var r = ResolvePrimary(currentLevel_0indexed, "[GetDifficultyAsync.PRIMARY] ");
            if (r.LevelKeyToLoad is { } key)
            {
                // Cheapest source first: the shipped level in memory, then the cached value, and
                // only then a load of the level.
                if (DirectLevel(r.ResolvedLevelUID) is { } direct) return direct.LevelDifficulty;
                if (_difficultyByKey.TryGetValue(key, out var known)) return known;
                Loaded<Level> loaded;
                // An exception becomes an empty result without a log entry; the code then carries
                // on to the built-in table.
                try { loaded = await LoadAsync<Level>(key, null); }
                catch (Exception) { loaded = default; }
                if (loaded.Asset is { } level)
                {
                    // Gives the level back only if it is not tracked. A level that GetLevelAsync
                    // is holding for play stays loaded, even when this lookup loaded the same
                    // asset again.
                    ReleaseUntracked(level);
                    // Cached under the load key until ResetState, so later requests for this key
                    // need no load. Failed loads are not cached and are tried again next time.
                    _difficultyByKey[key] = level.LevelDifficulty;
                    return level.LevelDifficulty;
                }
            }
        }
        const string fp = "[GetDifficultyAsync.FALLBACK] ";
        // Reached when there is no primary table, when it gave no key, or when its level did not
        // load. From here on each failure is logged, because no further source remains.
        if (cfgLevel_EditorDefault_Instance is null || sortedRows_EditorDefault is null)
        {
            Log.Error(fp + "Primary failed AND Fallback configuration not available.");
            return null;
        }
        var fr = ResolveFallback(currentLevel_0indexed, fp);
        if (fr.LevelKeyToLoad is not { } fallbackKey)
        {
            Log.Error(fp + "CRITICAL FAILURE: Could not determine LevelKeyToLoad.");
            return null;
        }
        if (DirectLevel(fr.ResolvedLevelUID) is { } shipped) return shipped.LevelDifficulty;
        // Both tables share one cache, so a difficulty read through the primary table also answers
        // here when the keys match.
        if (_difficultyByKey.TryGetValue(fallbackKey, out var knownFallback)) return knownFallback;
        Loaded<Level> fallback;
        try { fallback = await LoadAsync<Level>(fallbackKey, null); }
        catch (Exception e)
        {
            Log.Error(fp + "Exception loading '" + fallbackKey + "': " + e.Message);
            return null;
        }
        if (fallback.Asset is not { } fallbackLevel)
        {
            Log.Error(fp + "CRITICAL FAILURE: loading '" + fallbackKey + "' failed: " + fallback.Error);
            return null;
        }
        ReleaseUntracked(fallbackLevel);
        _difficultyByKey[fallbackKey] = fallbackLevel.LevelDifficulty;
        return fallbackLevel.LevelDifficulty;
    }

    /// <summary>
    /// The map is filled from the shipped levels by name, the first of a duplicate name winning, so
    /// an id matches only if it equals the level's name exactly, case included.
    /// </summary>
    Level? DirectLevel(string id) => _directLevelReferencesMap.TryGetValue(id, out var level) ? level : null;

    /// <summary>
    /// Marks a loaded level as held: Track makes ResetState and ReleaseLevelAsset able to release
    /// it, and adding the key stops the preloader from downloading it again. A null level records
    /// nothing, so a failed load leaves its key free.
    /// </summary>
    Level? KeepLoaded(Level? level, string key)
    {
        if (level is null) return null;
        Track(level);
        _initiatedPreloadKeys.Add(key);
        return level;
    }

    /// <summary>The built-in table's resolution, logged when it is missing or resolves nothing.</summary>
    LevelDatabaseParameters? FallbackKey(int index, string p)
    {
        // Both are checked because the resolver needs the table and its sorted rows together; null
        // tells the caller that there is nothing left to load.
        if (cfgLevel_EditorDefault_Instance is null || sortedRows_EditorDefault is null)
        {
            Log.Error(p + "Primary failed AND Editor Default configuration for fallback is not available.");
            return null;
        }
        var r = ResolveFallback(index, p + "FALLBACK - ");
        if (r.LevelKeyToLoad is null)
        {
            Log.Error(p + "CRITICAL FALLBACK FAILURE: Could not determine LevelKeyToLoad from FALLBACK config '" + cfgLevel_EditorDefault_Instance.Name + "'.");
            return null;
        }
        return r;
    }
}
