/*
 * Reads a CSV tab into the ordered intro levels of one prop category, building a new list and
 * swapping it in after the last row, so a tab with no data rows leaves the current records alone.
 */
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The intro levels of one prop category, in play order.</summary>
public sealed class CategoryPoolSO : GoogleSheetConfigSO
{
    public CategoryType CategoryType;
    public List<LoopPoolRecord> LevelRecords = new();

    public override void ApplyCsv(string csv)
    {
        var lines = SplitTrimmedLines(csv);
        if (lines.Length < 2) return;
        var header = lines[0].Split(',');
        var records = new List<LoopPoolRecord>();
        foreach (var line in lines.Skip(1))
        {
            int uid = Column(header, "LevelUID"), expand = Column(header, "ExpandFieldJson");
            var cells = line.Split(',');
            // A row must reach the further of the two columns: with them at 0 and 3 it needs four
            // cells, or it is skipped.
            if (uid < 0 || expand < 0 || cells.Length <= Math.Max(uid, expand)) continue;
            var id = cells[uid].Trim();
            if (id.Length == 0) continue;
            records.Add(new LoopPoolRecord(id, cells[expand].Trim()));
        }
        LevelRecords = records;
    }

    /// <summary>
    /// Logs an absent column and returns -1, which the caller turns into a skipped row.
    /// </summary>
    int Column(string[] header, string column)
    {
        int at = Array.IndexOf(header, column);
        if (at < 0) Log.Error("CSV Header column '" + column + "' not found in " + Name);
        return at;
    }
}
