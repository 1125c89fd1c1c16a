/*
 * Holds the bonus levels and refills them from a CSV tab, all or nothing. ApplyCsv collects rows
 * in a local list and assigns it last, so a missing column or a short row ends in the catch with
 * the earlier records intact. Lookups wrap around the list, so it can serve any number of bonus
 * turns.
 */
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The bonus levels, played in turn when a bonus level is due.</summary>
public sealed class ConfigBonusLevel : GoogleSheetConfigSO
{
    /// <summary>
    /// Sheet order is play order: with three records, number 4 gives 4 % 3 = 1, the second one.
    /// </summary>
    public List<LoopPoolRecord> BonusLevelRecords = new();

    public bool IsBonusLevelAvailable => BonusLevelRecords.Count > 0;

    /// <summary>The bonus record for a number (callers check <see cref="IsBonusLevelAvailable"/> and pass a non-negative number).</summary>
    public LoopPoolRecord GetLevelByIDx(int level) => BonusLevelRecords[level % BonusLevelRecords.Count];

    public override void ApplyCsv(string csv)
    {
        var lines = SplitTrimmedLines(csv);
        if (lines.Length < 2) return;
        try
        {
            var header = lines[0].Split(',');
            int uid = Required(header, "LevelUID"), expand = Required(header, "ExpandFieldJson");
            var records = new List<LoopPoolRecord>();
            foreach (var line in lines.Skip(1))
            {
                var cells = line.Split(',');
                records.Add(new LoopPoolRecord(cells[uid], cells[expand]));
            }
            BonusLevelRecords = records;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or InvalidDataException)
        {
            Log.Error("[" + Name + "] the bonus level sheet could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Throws rather than returning -1, so the caller's catch rejects the whole sheet;
    /// ConfigCategory relies on this too.
    /// </summary>
    internal static int Required(string[] header, string column)
    {
        int at = Array.IndexOf(header, column);
        return at >= 0 ? at : throw new InvalidDataException("column '" + column + "' is missing");
    }
}
