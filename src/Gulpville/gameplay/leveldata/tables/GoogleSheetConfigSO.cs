using System.Text;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// A table kept in step with one tab of the level spreadsheet. The authoring tools download the tab as CSV and apply
/// it; the game only reads the records stored in the asset.
/// </summary>
public abstract class GoogleSheetConfigSO
{
    public string sheetId = "PASTE_SHEET_ID";
    public string tabGid = "0";

    /// <summary>The asset name (its file name, so not stored in it); pools are found by it.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string Name { get; set; } = "";


    public static string SheetServiceBaseAddress { get => GameplayRun.Current.SheetServiceBaseAddress; set => GameplayRun.Current.SheetServiceBaseAddress = value; }

    public static string BuildCsvUrl(string id, string gid) =>
        SheetServiceBaseAddress + "/spreadsheets/d/" + id + "/export?format=csv&gid=" + gid;

    /// <summary>Replaces the records from a CSV export of the tab.</summary>
    public abstract void ApplyCsv(string csv);

    /// <summary>The cells of one CSV line: quotes group commas, a doubled quote inside quotes is one quote; cells are not trimmed.</summary>
    public static List<string> ParseCsvRow(string row)
    {
        var cells = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < row.Length; i++)
        {
            char c = row[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < row.Length && row[i + 1] == '"') { cell.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else cell.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { cells.Add(cell.ToString()); cell.Clear(); }
            else cell.Append(c);
        }
        cells.Add(cell.ToString());
        return cells;
    }

    /// <summary>Lines split at either line break with empty lines dropped (the level table and loop pools).</summary>
    protected static string[] SplitLines(string csv) =>
        csv.Split(["\r\n", "\n"], StringSplitOptions.None).Where(l => l.Length > 0).ToArray();

    /// <summary>Lines split at "\n" and trimmed, empty ones dropped (the simple tables).</summary>
    protected static string[] SplitTrimmedLines(string csv) =>
        csv.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
}
