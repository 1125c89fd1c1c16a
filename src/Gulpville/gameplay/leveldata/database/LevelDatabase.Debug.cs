/*
 * Builds the text reports on the level database that developers read. GetDisplayableInfoCategories
 * lists the entries, each with a type and a key, and GetDetailsForInfoCategory takes one back and
 * picks the method that writes its lines. The key is the only link between the two: its PRIMARY_,
 * FALLBACK_ or CATEGORY_ prefix tells PoolDetails where to look, so a prefix changed on one side
 * must change on the other. The resolution report instead resolves a given level through both
 * configurations and describes the order in which they would be tried.
 */
using System.Globalization;
namespace Gulpville.Gameplay;

public sealed partial class LevelDatabase
{
    /// <summary>The developers' list of reports on this database; reading it changes nothing.</summary>
    public List<LevelDbLogInfo> GetDisplayableInfoCategories()
    {
        var list = new List<LevelDbLogInfo>();
        // Before initialization the list is this single notice, and asking for its details gives
        // only a message that the database is not initialized.
        if (!_isInitialized)
        {
            list.Add(new("DB NOT INITIALIZED", InfoType.ConfigLevelSummary, null));
            return list;
        }
        // Only a notice: the rest of the list is still built from whatever has been loaded.
        if (!IsFullyInitialized) list.Add(new("DB NOT FULLY INITIALIZED", InfoType.ConfigLevelSummary, null));
        list.Add(new("1. Primary ConfigLevel Summary", InfoType.ConfigLevelSummary, "PRIMARY"));
        list.Add(new("2. Editor Default ConfigLevel Summary (Fallback)", InfoType.ConfigLevelSummary, "FALLBACK"));
        // The last argument is the key of the placeholder entry, the prefix followed by
        // "_NO_LOOP_POOLS_"; PoolDetails compares against that exact text.
        AddPools(list, poolByKey, "P.{0} Primary LoopPool: {1}", "PRIMARY_", "P. No Primary LoopPools Loaded", "PRIMARY__NO_LOOP_POOLS_");
        AddPools(list, poolByKey_EditorDefault, "F.{0} Fallback LoopPool: {1}", "FALLBACK_", "F. No Fallback LoopPools Loaded", "FALLBACK__NO_LOOP_POOLS_");
        // Without a category manager an empty map is used, which leads to the "No CategoryPools"
        // entry below.
        var categoryPools = _categoryProgressManager?.GetAvailableCategoryPoolsSnapshot() ?? new();
        int n = 1;
        // Sorted by name, not by enum number, so the C.1, C.2 numbering follows the alphabet.
        foreach (var name in categoryPools.Keys.Select(k => k.ToString()).OrderBy(k => k, StringComparer.Ordinal))
            list.Add(new(string.Format(CultureInfo.InvariantCulture, "C.{0} CategoryPool: {1}", n++, name), InfoType.LoopPoolDetails, "CATEGORY_" + name));
        if (categoryPools.Count == 0) list.Add(new("C. No CategoryPools Configured/Loaded", InfoType.LoopPoolDetails, "_NO_CATEGORY_POOLS_"));
        // Carries no key, because this report depends only on the level index given when its
        // details are asked for.
        list.Add(new("3. Level Resolution (Explanation)", InfoType.LevelResolutionExample, null));
        return list;
    }

    /// <summary>
    /// The format takes the running number and the pool key. With the primary arguments, a pool
    /// keyed "Late" is listed as "P.1 Primary LoopPool: Late" and gets the key "PRIMARY_Late".
    /// Sorting keeps the numbering independent of dictionary order.
    /// </summary>
    static void AddPools(List<LevelDbLogInfo> list, Dictionary<string, LevelPoolSO> pools, string format, string prefix, string none, string noneKey)
    {
        int n = 1;
        foreach (var key in pools.Keys.OrderBy(k => k, StringComparer.Ordinal))
            list.Add(new(string.Format(CultureInfo.InvariantCulture, format, n++, key), InfoType.LoopPoolDetails, prefix + key));
        if (pools.Count == 0) list.Add(new(none, InfoType.LoopPoolDetails, noneKey));
    }

    /// <summary>The report text of one entry; for the resolution it explains how the given zero-based level would be chosen and loaded.</summary>
    public string GetDetailsForInfoCategory(LevelDbLogInfo category, int currentLevelForResolution_0indexed)
    {
        // The level index matters only to the resolution report; the other types ignore it.
        if (!_isInitialized) return "LevelDatabase not initialized.";
        var lines = new List<string>();
        switch (category.Type)
        {
            case InfoType.ConfigLevelSummary: Summary(lines, category.PoolKey); break;
            case InfoType.LoopPoolDetails: PoolDetails(lines, category.PoolKey ?? ""); break;
            case InfoType.LevelResolutionExample: Explain(lines, currentLevelForResolution_0indexed); break;
            default: return "Invalid category selected.";
        }
        return string.Join("\n", lines);
    }

    (string Label, ConfigLevel? Table, ConfigLevelRecord[]? Rows, Dictionary<string, LevelPoolSO> Pools)? Side(string? key)
    {
        // Accepts the bare side name as well as a pool key with its prefix. Table and Rows may be
        // null in the result, which means that side is not loaded; a null result means the key
        // names neither side.
        if (key is not null && (key == "PRIMARY" || key.StartsWith("PRIMARY_", StringComparison.Ordinal))) return ("Primary", cfgLevel, sortedRows, poolByKey);
        if (key is not null && (key == "FALLBACK" || key.StartsWith("FALLBACK_", StringComparison.Ordinal)))
            return ("Fallback (Editor Default)", cfgLevel_EditorDefault_Instance, sortedRows_EditorDefault, poolByKey_EditorDefault);
        return null;
    }

    void Summary(List<string> lines, string? key)
    {
        // The exact match comes first because Side alone would also accept a pool key such as
        // "PRIMARY_Late", which is no summary.
        var side = key is "PRIMARY" or "FALLBACK" ? Side(key) : null;
        if (side is not { } s) { lines.Add("Invalid PoolKey for ConfigLevelSummary."); return; }
        if (s.Table is null) lines.Add("--- " + s.Label + " ConfigLevel: NOT LOADED ---");
        else
        {
            lines.Add("--- " + s.Label + " ConfigLevel: " + s.Table.Name + " ---");
            var keys = s.Table.ReferencedLoopPoolKeys ?? new();
            lines.Add("  Referenced Loop Pool Keys: " + (keys.Count > 0 ? string.Join(", ", keys) : "None"));
            // Uses the sorted rows, not the table's own list, so the record numbers are positions
            // in that sorted order. Rows that are not there count as 0 records.
            var rows = s.Rows ?? [];
            lines.Add(string.Format(CultureInfo.InvariantCulture, "  ConfigLevelRecords: {0} records", rows.Length));
            for (int i = 0; i < rows.Length; i++)
            {
                var r = rows[i];
                lines.Add(string.Format(CultureInfo.InvariantCulture, "    - Record {0}: StartsAtLevel: {1}, Fixed: {2}, UID: '{3}', PoolKey: '{4}', Expand: '{5}'", i, r.Level, r.Fixed,
                    string.IsNullOrEmpty(r.LevelUID) ? "N/A" : r.LevelUID, string.IsNullOrEmpty(r.LoopPoolKey) ? "N/A" : r.LoopPoolKey,
                    string.IsNullOrEmpty(r.ExpandFieldJson) ? "No" : "Yes"));
            }
        }
        // The category configuration is one for the whole database, so it is reported with the
        // primary side only.
        if (key != "PRIMARY") return;
        if (configCategory is not null && _categoryProgressManager is { IsInitialized: true } m)
        {
            lines.Add("\n--- ConfigCategory (Global): " + configCategory.Name + " ---");
            lines.Add(string.Format(CultureInfo.InvariantCulture, "  Category Unlock Records: {0}", configCategory.CategoryRecords.Count));
            var unlocked = m.GetUnlockedCategoriesSnapshot();
            var done = m.GetCategoryIntroLevelsCompletedSnapshot();
            var pools = m.GetAvailableCategoryPoolsSnapshot();
            // Listed in unlock order, with Index deciding between categories that unlock at the
            // same level.
            foreach (var r in configCategory.CategoryRecords.OrderBy(r => r.Level).ThenBy(r => r.Index))
            {
                lines.Add(string.Format(CultureInfo.InvariantCulture, "    - Type: {0}, UnlocksAtLevel: {1}, Index: {2}", r.CategoryType, r.Level, r.Index));
                // A category missing from the unlock snapshot reads as Locked. The total after the
                // slash is the number of levels in its pool, or 0 when it has no pool.
                lines.Add(string.Format(CultureInfo.InvariantCulture, "      Status: {0}, IntroLevelsPlayed: {1}/{2}", unlocked.GetValueOrDefault(r.CategoryType) ? "Unlocked" : "Locked",
                    done.GetValueOrDefault(r.CategoryType), pools.TryGetValue(r.CategoryType, out var p) ? p.LevelRecords.Count : 0));
            }
        }
        else lines.Add("\n--- ConfigCategory: Not available or Category Manager not initialized ---");
    }

    void PoolDetails(List<string> lines, string key)
    {
        // The placeholder keys must be tested before the prefixes: "PRIMARY__NO_LOOP_POOLS_" also
        // starts with "PRIMARY_" and would otherwise be looked up as a pool named
        // "_NO_LOOP_POOLS_".
        switch (key)
        {
            case "PRIMARY__NO_LOOP_POOLS_": lines.Add("--- No Primary Loop Level Pools Loaded ---"); return;
            case "FALLBACK__NO_LOOP_POOLS_": lines.Add("--- No Fallback Loop Level Pools Loaded ---"); return;
            case "_NO_CATEGORY_POOLS_": lines.Add("--- No Category Level Pools Configured/Loaded ---"); return;
        }
        if (key.StartsWith("PRIMARY_", StringComparison.Ordinal) || key.StartsWith("FALLBACK_", StringComparison.Ordinal))
        {
            bool primary = key.StartsWith("PRIMARY_", StringComparison.Ordinal);
            // "PRIMARY_Late" becomes "Late", the key AddPools took from the same dictionary. A key
            // with no pool there gets a "Not Found" line instead of an exception.
            var poolKey = key[(primary ? "PRIMARY_" : "FALLBACK_").Length..];
            var pools = primary ? poolByKey : poolByKey_EditorDefault;
            var label = primary ? "Primary" : "Fallback";
            if (!pools.TryGetValue(poolKey, out var pool)) { lines.Add("--- " + label + " Pool Not Found: " + poolKey + " ---"); return; }
            lines.Add("--- " + label + " LoopPool Details: " + pool.Name + " (Key: " + poolKey + ") ---");
            Records(lines, pool.Name, pool.LevelRecords, "  LoopPool '");
            return;
        }
        if (key.StartsWith("CATEGORY_", StringComparison.Ordinal))
        {
            // Checked before the name is parsed, so that a manager that is not ready is not
            // mistaken for a missing pool.
            if (_categoryProgressManager is not { IsInitialized: true } m)
            {
                lines.Add("--- CategoryProgressManager not initialized. Cannot show details for " + key + ". ---");
                return;
            }
            var name = key["CATEGORY_".Length..];
            // The name is the enum's own text from the list. A name that does not parse and a
            // category without a pool both end as null and share the message below.
            var pool = Enum.TryParse<CategoryType>(name, out var type) ? m.GetAvailableCategoryPoolsSnapshot().GetValueOrDefault(type) : null;
            if (pool is null) { lines.Add("--- CategoryPool Not Found for Type: " + name + " ---"); return; }
            lines.Add(string.Format(CultureInfo.InvariantCulture, "--- CategoryPool Details: {0} (Type: {1}) ---", pool.Name, pool.CategoryType));
            Records(lines, pool.Name, pool.LevelRecords, "  CategoryPool '");
            return;
        }
        // Reached by any key without a known prefix, including the empty text that stands for a
        // null key.
        lines.Add("Invalid PoolKey prefix for LoopPoolDetails: " + key);
    }

    /// <summary>
    /// The emptyPrefix ends with an opening quote that this method closes after the name, as in
    /// "LoopPool 'Late' has no level records."
    /// </summary>
    static void Records(List<string> lines, string name, List<LoopPoolRecord> records, string emptyPrefix)
    {
        if (records.Count == 0) { lines.Add(emptyPrefix + name + "' has no level records."); return; }
        lines.Add(string.Format(CultureInfo.InvariantCulture, "  Levels in '{0}': {1}", name, records.Count));
        for (int i = 0; i < records.Count; i++)
            lines.Add(string.Format(CultureInfo.InvariantCulture, "    - Index {0}: UID: '{1}', Expand: '{2}'", i, records[i].LevelUID, string.IsNullOrEmpty(records[i].ExpandFieldJson) ? "No" : "Yes"));
    }

    /// <summary>
    /// The index is zero-based and goes unchanged to both resolvers. Each side is reported by
    /// itself first, and the last section combines the two results into the loading order.
    /// </summary>
    void Explain(List<string> lines, int index)
    {
        lines.Add("--- Level Resolution Explanation ---");
        lines.Add(string.Format(CultureInfo.InvariantCulture, "  For Player Level (0-indexed): {0}", index));
        lines.Add("\n  --- 1. Primary Config Resolution (" + (cfgLevel is null ? "NOT LOADED" : "'" + cfgLevel.Name + "'") + ") ---");
        // Null means the side was not loaded and so not resolved; the assignments inside the calls
        // below keep each result for the last section.
        LevelDatabaseParameters? primary = null, fallback = null;
        if (cfgLevel is not null && sortedRows is not null) Block(lines, "Primary", (primary = ResolvePrimary(index, "DEBUG_CHEAT_PRIMARY: ")).Value);
        else lines.Add("    Primary ConfigLevel not loaded.");
        lines.Add("\n  --- 2. Fallback Config Resolution (" + (cfgLevel_EditorDefault_Instance is null ? "NOT LOADED" : "'" + cfgLevel_EditorDefault_Instance.Name + "'") + ") ---");
        // Resolved even when the primary side has a key, because the outcome also tells what
        // happens if the primary level fails to load.
        if (cfgLevel_EditorDefault_Instance is not null && sortedRows_EditorDefault is not null) Block(lines, "Fallback", (fallback = ResolveFallback(index, "DEBUG_CHEAT_FALLBACK: ")).Value);
        else lines.Add("    Fallback ConfigLevel not loaded.");
        lines.Add("\n--- Expected Runtime Loading Order & Outcome ---");
        // None replaces a side that was not resolved, so the tests below need no null checks.
        var p = primary ?? LevelDatabaseParameters.None;
        var f = fallback ?? LevelDatabaseParameters.None;
        // Both parts are needed: a result without a load key never counts as direct, whatever its
        // level id.
        bool Direct(LevelDatabaseParameters r) => !string.IsNullOrEmpty(r.LevelKeyToLoad) && IsDirect(r.ResolvedLevelUID);
        string Na(string? s) => string.IsNullOrEmpty(s) ? "N/A" : s;
        // Does not return: the lines that follow still describe the main order, which applies when
        // the bonus or intro level does not load.
        if (p.DeterminedSource is LevelSource.Bonus or LevelSource.CategoryIntro)
        {
            lines.Add(string.Format(CultureInfo.InvariantCulture, "  Runtime will prioritize: {0} level '{1}' (Key: '{2}').", p.DeterminedSource, Na(p.ResolvedLevelUID), Na(p.LevelKeyToLoad)));
            if (Direct(p)) lines.Add("     This key's asset name also matches a direct reference, which would be used.");
            lines.Add("  Main logic below would be skipped if this loads successfully.");
        }
        // Sorts the result into three cases: no key on either side, a key only from the fallback,
        // or a primary key, where the fallback becomes step B.
        if (string.IsNullOrEmpty(p.LevelKeyToLoad) && string.IsNullOrEmpty(f.LevelKeyToLoad))
            lines.Add("  Neither Primary nor Fallback Config resolved a key for main logic. Loading will fail.");
        else if (string.IsNullOrEmpty(p.LevelKeyToLoad))
        {
            lines.Add("  A. Primary Config did not resolve a key for main logic.");
            lines.Add(Direct(f) ? "  B. Runtime uses DIRECT REFERENCE for Fallback key '" + f.LevelKeyToLoad + "'."
                : "  B. Runtime attempts to load '" + f.LevelKeyToLoad + "' from the Fallback Config by key.");
        }
        else
        {
            // The time-out is mentioned only for loading by key; the direct reference line has
            // none.
            lines.Add(Direct(p) ? "  A. Runtime uses DIRECT REFERENCE for Primary key '" + p.LevelKeyToLoad + "' (Asset Name: '" + p.ResolvedLevelUID + "')."
                : "  A. Runtime attempts to load '" + p.LevelKeyToLoad + "' from the Primary Config by key (time-out " + PrimaryLoadTimeoutSeconds + " s).");
            // Three endings for step B: no fallback key, so loading fails; a fallback that is a
            // direct reference; or a fallback loaded by key.
            if (string.IsNullOrEmpty(f.LevelKeyToLoad)) lines.Add("  B. If Primary fails, and Fallback did not resolve a key, loading fails.");
            else if (Direct(f)) lines.Add("  B. If Primary fails, runtime uses DIRECT REFERENCE for Fallback key '" + f.LevelKeyToLoad + "' (Asset Name: '" + f.ResolvedLevelUID + "').");
            else lines.Add("  B. If Primary fails, runtime attempts to load '" + f.LevelKeyToLoad + "' from the Fallback Config by key.");
        }
    }

    void Block(List<string> lines, string context, LevelDatabaseParameters r)
    {
        lines.Add("    Source Determined by " + context + " Config: " + r.DeterminedSource);
        lines.Add("    Resolved Level UID (from " + context + " Config): '" + (string.IsNullOrEmpty(r.ResolvedLevelUID) ? "N/A" : r.ResolvedLevelUID) + "'");
        lines.Add("    Resulting Load Key: '" + (string.IsNullOrEmpty(r.LevelKeyToLoad) ? "N/A" : r.LevelKeyToLoad) + "'");
        // The same test as Direct in Explain, so both must change together or the block and the
        // outcome would disagree.
        if (!string.IsNullOrEmpty(r.LevelKeyToLoad) && IsDirect(r.ResolvedLevelUID))
            lines.Add("    >>> This key's asset name ('" + r.ResolvedLevelUID + "') matches a DIRECT REFERENCE'.");
        // Tells only whether the row has override text, not what it says or whether it parses.
        lines.Add("    Expand JSON: '" + (string.IsNullOrEmpty(r.ExpandFieldJson) ? "No" : "Yes") + "'");
    }
}
