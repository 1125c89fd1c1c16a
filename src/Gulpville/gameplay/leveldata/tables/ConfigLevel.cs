/*
 * Reads the level table from CSV and gathers the names of the loop pools it refers to. ApplyCsv
 * empties both lists, checks the header, then parses rows with the quote-aware reader, because
 * override text may hold commas. Header problems stop the import and go through Report, while a
 * bad row is only skipped.
 */
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The level table: rows in sheet order, and the loop pools its looping rows name.</summary>
public sealed class ConfigLevel : GoogleSheetConfigSO
{
    /// <summary>
    /// The order matters: ApplyCsv reads cells through at[0] to at[4], which follow these
    /// positions.
    /// </summary>
    static readonly string[] s_columns = ["Level", "Fixed", "LevelUID", "LoopPoolKey", "ExpandFieldJson"];

    public List<ConfigLevelRecord> LevelRecords = new();
    public List<string> ReferencedLoopPoolKeys = new();
    public string LastValidationReport = "";

    public override void ApplyCsv(string csv)
    {
        // Cleared before any check, so a failed import leaves the table empty rather than stale.
        LevelRecords.Clear();
        ReferencedLoopPoolKeys.Clear();
        var lines = SplitLines(csv);
        if (lines.Length < 2) { Report("CSV parsing failed: No data rows found (or header missing)."); return; }
        var header = ParseCsvRow(lines[0]);
        var at = new int[s_columns.Length];
        bool missing = false;
        // Runs through all columns before giving up, so one import logs each missing name.
        for (int c = 0; c < s_columns.Length; c++)
        {
            at[c] = header.IndexOf(s_columns[c]);
            if (at[c] >= 0) continue;
            Log.Error("[" + Name + "] CSV header missing critical column: '" + s_columns[c] + "'.");
            missing = true;
        }
        if (missing) { Report("CSV parsing failed: One or more critical header columns are missing."); return; }
        int highest = at.Max();
        var records = new List<ConfigLevelRecord>();
        var keys = new List<string>();
        foreach (var line in lines.Skip(1))
        {
            var cells = ParseCsvRow(line);
            // With the furthest column at 4, a row needs five cells and a whole number as its
            // level.
            if (cells.Count <= highest || !int.TryParse(cells[at[0]], out var level)) continue;
            var record = new ConfigLevelRecord
            {
                Level = level,
                Fixed = string.Equals(cells[at[1]], "TRUE", StringComparison.OrdinalIgnoreCase),
                LevelUID = cells[at[2]],
                LoopPoolKey = cells[at[3]],
                ExpandFieldJson = cells[at[4]],
            };
            records.Add(record);
            // Each pool is listed once, in order of first use; fixed rows don't count even if they
            // name one.
            if (!record.Fixed && record.LoopPoolKey.Length > 0 && !keys.Contains(record.LoopPoolKey)) keys.Add(record.LoopPoolKey);
        }
        LevelRecords = records;
        ReferencedLoopPoolKeys = keys;
    }

    void Report(string report)
    {
        LastValidationReport = report;
        Log.Error("[" + Name + "] " + report);
    }
}
