/*
 * Reads the levels of one loop pool from CSV, keeping sheet order. The old records are cleared
 * first, so a tab with no rows or a missing column leaves the pool empty; rows that are short or
 * have no id are dropped one by one.
 */
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>A loop pool: the levels a looping row of the level table cycles through.</summary>
public sealed class LevelPoolSO : GoogleSheetConfigSO
{
    public List<LoopPoolRecord> LevelRecords = new();

    public override void ApplyCsv(string csv)
    {
        LevelRecords.Clear();
        var lines = SplitLines(csv);
        if (lines.Length < 2) { Log.Error("[" + Name + "] CSV parsing failed: No data rows found (or header missing)."); return; }
        var header = ParseCsvRow(lines[0]);
        int uid = header.IndexOf("LevelUID"), expand = header.IndexOf("ExpandFieldJson");
        // Both columns are tested before returning, so a sheet lacking both logs both.
        if (uid < 0) Log.Error("[" + Name + "] CSV header missing critical column: 'LevelUID'.");
        if (expand < 0) Log.Error("[" + Name + "] CSV header missing critical column: 'ExpandFieldJson'.");
        if (uid < 0 || expand < 0) { Log.Error("[" + Name + "] CSV parsing failed: One or more critical header columns are missing."); return; }
        var records = new List<LoopPoolRecord>();
        foreach (var line in lines.Skip(1))
        {
            var cells = ParseCsvRow(line);
            if (cells.Count <= Math.Max(uid, expand)) continue;
            var id = cells[uid].Trim();
            if (id.Length == 0) continue;
            // The id is trimmed so that it can form a load key; the override text is kept exactly
            // as parsed.
            records.Add(new LoopPoolRecord(id, cells[expand]));
        }
        LevelRecords = records;
    }
}
