/*
 * Feeds small CSV texts to the sheet readers and checks the records that come out.
 * GoogleSheetConfigSO splits a row into cells; the level, bonus and category tables build typed
 * records from them in ApplyCsv. Each table is applied twice, good text first, because what a
 * rejected sheet does to the records already held differs between them.
 */
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public sealed class LevelTableSheetTests
{
    [Fact]
    public void Csv_rows_keep_quoted_commas_and_doubled_quotes_and_a_trailing_empty_cell()
    {
        Assert.Equal(["a", "b,c", "say \"hi\"", ""], GoogleSheetConfigSO.ParseCsvRow("a,\"b,c\",\"say \"\"hi\"\"\","));
        Assert.Equal([""], GoogleSheetConfigSO.ParseCsvRow(""));
        Assert.Equal("https://docs.google.com/spreadsheets/d/ID/export?format=csv&gid=7", GoogleSheetConfigSO.BuildCsvUrl("ID", "7"));
    }

    [Fact]
    public void The_level_sheet_reads_fixed_flags_skips_bad_numbers_and_lists_each_pool_once()
    {
        using var f = new LevelFixture();
        var table = new ConfigLevel { Name = "Sheet" };
        table.ApplyCsv("LoopPoolKey,Level,Fixed,LevelUID,ExpandFieldJson\r\n,1,true,A,\nP,2,1,B,\nP,three,FALSE,C,\nP,4,yes,D,\"{\"\"Time\"\": 90}\"\nQ,5,TRUE,E,\n\n");
        // The row with level "three" is dropped alone. Fixed is true for "true" and "TRUE", while
        // "1" and "yes" both read as false.
        Assert.Equal([(1, true, "A"), (2, false, "B"), (4, false, "D"), (5, true, "E")], table.LevelRecords.Select(r => (r.Level, r.Fixed, r.LevelUID)));
        Assert.Equal("{\"Time\": 90}", table.LevelRecords[2].ExpandFieldJson);
        // P stands on several rows but is listed once; Q, whose only row is fixed, and the empty
        // key are left out.
        Assert.Equal(["P"], table.ReferencedLoopPoolKeys);

        table.ApplyCsv("Level,Fixed,LevelUID\n1,TRUE,A");
        // A missing column empties this table, whereas the bonus table below keeps its records.
        Assert.Empty(table.LevelRecords);
        Assert.Equal("CSV parsing failed: One or more critical header columns are missing.", table.LastValidationReport);
        Assert.Contains("[Sheet] CSV header missing critical column: 'LoopPoolKey'.", f.Game.Errors);
    }

    [Fact]
    public void Bonus_records_cycle_and_a_broken_simple_sheet_keeps_its_records()
    {
        using var f = new LevelFixture();
        var bonus = new ConfigBonusLevel { Name = "Bonus" };
        bonus.ApplyCsv("LevelUID,ExpandFieldJson\nB0,\nB1,\nB2,\n");
        // Three records cycle, so index 7 gives 7 % 3 = 1, which is B1.
        Assert.Equal("B1", bonus.GetLevelByIDx(7).LevelUID);
        bonus.ApplyCsv("Level\nX");
        Assert.Equal(3, bonus.BonusLevelRecords.Count);

        var category = new ConfigCategory { Name = "Cat" };
        category.ApplyCsv("Index,Level,CategoryType\n0,5,fruits\n1,5,Toys");
        Assert.Equal([CategoryType.Fruits, CategoryType.Toys], category.CategoryRecords.Select(r => r.CategoryType));
        category.ApplyCsv("Index,Level,CategoryType\n0,five,Fruits");
        // One bad number rejects the entire category sheet, so both earlier records stay.
        Assert.Equal(2, category.CategoryRecords.Count);
    }
}
