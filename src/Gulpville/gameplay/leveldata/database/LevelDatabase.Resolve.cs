/*
 * Decides which level an index plays, without loading anything. A due bonus level comes first,
 * then an active category intro, then the table row covering the display level, which names a
 * level itself or picks one from a loop pool. The same rules serve the primary and the built-in
 * table; the two small wrappers only pass in the matching table, rows and pools. A result without
 * a key means that nothing could be resolved.
 */
using System.Globalization;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class LevelDatabase
{
    /// <summary>A bonus level is due: bonus levels are on and enough master levels were won since the last one.</summary>
    public static bool IsBonus() => BonusLevelConfig.Enabled && GameData.GetBonusLevelIndices() >= BonusLevelConfig.MasterPerBonus;

    /// <summary>The last row starting at or below the display level; among rows of one level the last in order wins.</summary>
    public static ConfigLevelRecord? ResolveRow(int levelIdx_1based, ConfigLevelRecord[]? targetSortedRows)
    {
        // Needs rows sorted by Level, as SortRows leaves them. With rows starting at 1, 5, 5 and
        // 10, level 7 ends with lo at 3 and returns index 2, the second of the 5s. Level 0 ends
        // with lo at 0, before the first row, and gives null.
        if (targetSortedRows is not { Length: > 0 }) return null;
        int lo = 0, hi = targetSortedRows.Length - 1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            // An equal level moves lo past the row, which is why the last of several equal rows
            // wins.
            if (levelIdx_1based < targetSortedRows[mid].Level) hi = mid - 1;
            else lo = mid + 1;
        }
        return lo > 0 ? targetSortedRows[lo - 1] : null;
    }

    /// <summary>Which level the zero-based index plays under one table: a due bonus level, a category intro, else the table's row.</summary>
    public LevelDatabaseParameters ResolveLevelDatabaseParameters(int currentLevel_0indexed, string logContextPrefix, ConfigLevel? currentConfigLevel,
        ConfigLevelRecord[]? currentSortedRows, IReadOnlyDictionary<string, LevelPoolSO> currentPoolsByKey)
    {
        var result = LevelDatabaseParameters.None;
        if (currentConfigLevel is null || currentSortedRows is null) return result;
        // Bonus records and table rows are looked up by the one-based display level, while the
        // category lookup takes the zero-based index.
        int display = currentLevel_0indexed + 1;
        if (IsBonus() && bonusLevelsRefs is { IsBonusLevelAvailable: true } bonus)
        {
            var record = bonus.GetLevelByIDx(display);
            // A missing record or blank UID does not end the search: it is logged, and the intro
            // and table row are tried next.
            if (!string.IsNullOrEmpty(record?.LevelUID)) return LevelDatabaseParameters.For(record.LevelUID, record.ExpandFieldJson, LevelSource.Bonus);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}Failed to get bonus level data for player level {1}.", logContextPrefix, currentLevel_0indexed));
        }
        if (GetActiveCategoryIntroduction(currentLevel_0indexed) is { } intro)
        {
            if (string.IsNullOrEmpty(intro.Record.LevelUID))
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}Category '{1}' intro level (index {2}) has an empty LevelUID.", logContextPrefix, intro.Category, intro.IntroIndex));
            else return LevelDatabaseParameters.For(intro.Record.LevelUID, intro.Record.ExpandFieldJson, LevelSource.CategoryIntro);
        }
        if (ResolveRow(display, currentSortedRows) is not { } row) return result;
        // A fixed row without a UID resolves to nothing; its loop pool is not consulted.
        if (row.Fixed)
            return string.IsNullOrEmpty(row.LevelUID) ? result : LevelDatabaseParameters.For(row.LevelUID, row.ExpandFieldJson, LevelSource.Fixed);
        if (!string.IsNullOrEmpty(row.LoopPoolKey) && currentPoolsByKey.TryGetValue(row.LoopPoolKey, out var pool) && pool.LevelRecords.Count > 0)
        {
            // Counts from the row's own start and wraps round. For a row starting at 10 with a
            // pool of 3, display 10 takes record 0, 12 takes record 2 and 13 takes record 0 again.
            // ResolveRow returns only rows starting at or below display, so the index cannot be
            // negative.
            var record = pool.LevelRecords[(display - row.Level) % pool.LevelRecords.Count];
            if (!string.IsNullOrEmpty(record.LevelUID)) return LevelDatabaseParameters.For(record.LevelUID, record.ExpandFieldJson, LevelSource.Loop);
        }
        // A looping row whose pool is missing or empty, or whose record has no UID, plays its own
        // level and is reported as Fixed, so the preloader accepts it too.
        return string.IsNullOrEmpty(row.LevelUID) ? result : LevelDatabaseParameters.For(row.LevelUID, row.ExpandFieldJson, LevelSource.Fixed);
    }

    LevelDatabaseParameters ResolvePrimary(int index, string prefix) => ResolveLevelDatabaseParameters(index, prefix, cfgLevel, sortedRows, poolByKey);

    /// <summary>
    /// Bonus and intro choices come before the row here as well; only the table, rows and pools
    /// differ from the primary.
    /// </summary>
    LevelDatabaseParameters ResolveFallback(int index, string prefix) =>
        ResolveLevelDatabaseParameters(index, prefix, cfgLevel_EditorDefault_Instance, sortedRows_EditorDefault, poolByKey_EditorDefault);
}
