/*
 * Reads the category unlock rows from a CSV tab, all or nothing. Columns are found by header name
 * through ConfigBonusLevel.Required, so their order in the sheet is free. The list is assigned
 * only once each row has parsed, so one bad row keeps the previous table.
 */
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The category unlock table: at which display level each prop category opens.</summary>
public sealed class ConfigCategory : GoogleSheetConfigSO
{
    public List<ConfigCategoryRecord> CategoryRecords = new();

    public override void ApplyCsv(string csv)
    {
        var lines = SplitTrimmedLines(csv);
        if (lines.Length < 2) return;
        try
        {
            var header = lines[0].Split(',');
            int index = ConfigBonusLevel.Required(header, "Index"), level = ConfigBonusLevel.Required(header, "Level"),
                type = ConfigBonusLevel.Required(header, "CategoryType");
            var records = new List<ConfigCategoryRecord>();
            foreach (var line in lines.Skip(1))
            {
                var cells = line.Split(',');
                // Numbers parse the same under any system language, and category names match in
                // any letter case.
                records.Add(new ConfigCategoryRecord
                {
                    Index = int.Parse(cells[index], System.Globalization.CultureInfo.InvariantCulture),
                    Level = int.Parse(cells[level], System.Globalization.CultureInfo.InvariantCulture),
                    CategoryType = Enum.Parse<CategoryType>(cells[type], ignoreCase: true),
                });
            }
            CategoryRecords = records;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or InvalidDataException or FormatException or OverflowException or ArgumentException)
        {
            // Reached by a missing column, a short row, a bad or too large number, or an unknown
            // category name.
            Log.Error("[" + Name + "] the category sheet could not be read: " + e.Message);
        }
    }
}
