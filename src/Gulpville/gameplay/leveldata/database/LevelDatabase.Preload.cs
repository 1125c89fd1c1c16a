/*
 * Downloads the content of upcoming levels ahead of play and gives a level back once it has been
 * played. The set of initiated keys links the two: a key enters it when its download starts or its
 * level is loaded, which prevents a second download, and leaves it when the download fails or the
 * level is released.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class LevelDatabase
{
    /// <summary>Starts downloads of the next levels (not loads); nobody waits for them.</summary>
    public void PreloadUpcomingLevelsAsync(int currentLevel_0indexed, int lookAheadCount)
    {
        if (!_isInitialized) return;
        bool primary = cfgLevel is not null && sortedRows is not null;
        var table = primary ? cfgLevel : cfgLevel_EditorDefault_Instance;
        var rows = primary ? sortedRows : sortedRows_EditorDefault;
        // Table, rows and pools switch together, so a primary row is never matched with a built-in
        // pool.
        var pools = primary ? poolByKey : poolByKey_EditorDefault;
        if (table is null || rows is null) return;
        var downloads = new List<Task>();
        // Starts at 1 because the current level is not preloaded: index 7 with a count of 2
        // resolves indices 8 and 9, logged as Preload-9 and Preload-10. A count of zero or less
        // does nothing.
        for (int k = 1; k <= lookAheadCount; k++)
        {
            int index = currentLevel_0indexed + k;
            var r = ResolveLevelDatabaseParameters(index, string.Format(CultureInfo.InvariantCulture, "[Preload-{0}] ", index + 1), table, rows, pools);
            // Bonus and category intro results are skipped; only levels that come from table rows
            // or pools are downloaded.
            if (r.LevelKeyToLoad is not { } key || r.DeterminedSource is not (LevelSource.Fixed or LevelSource.Loop)) continue;
            // Add returns false for a known key. Marking it before the download starts also covers
            // a loop pool that yields the same level twice within this run.
            if (IsDirect(r.ResolvedLevelUID) || !_initiatedPreloadKeys.Add(key)) continue;
            downloads.Add(Download(key));
        }
        if (downloads.Count > 0) Task.WhenAll(downloads).Forget("[LevelDatabase] preloading upcoming levels");
    }

    async Task Download(string key)
    {
        bool ok;
        string? error = null;
        try { ok = await AssetCatalogue.DownloadDependenciesAsync(key); }
        catch (Exception e) { ok = false; error = e.Message; }
        if (ok) return;
        // Frees the key so a later preload can try again; the exception then faults the combined
        // task.
        _initiatedPreloadKeys.Remove(key);
        throw new InvalidOperationException(error ?? "downloading '" + key + "' failed");
    }

    /// <summary>Keys whose download was started or whose level is loaded.</summary>
    public IReadOnlyCollection<string> InitiatedPreloadKeys => _initiatedPreloadKeys;

    /// <summary>How many loaded assets this database holds and must give back.</summary>
    public int LoadedAssetCount => _loadedAddressableObjects.Count;

    /// <summary>Gives back a level after its play; a shipped level stays.</summary>
    public void ReleaseLevelAsset(Level? levelAsset, string? levelKey)
    {
        if (levelAsset is null) return;
        // The name alone is not enough: a loaded level may share a shipped level's name, so the
        // reference is compared too.
        if (_directLevelReferencesMap.TryGetValue(levelAsset.Name, out var direct) && ReferenceEquals(direct, levelAsset)) return;
        if (_loadedAddressableObjects.Contains(levelAsset)) ReleaseLoaded(levelAsset);
        if (!string.IsNullOrEmpty(levelKey)) _initiatedPreloadKeys.Remove(levelKey);
    }
}
