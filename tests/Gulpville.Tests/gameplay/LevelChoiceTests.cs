/*
 * Checks which level the database picks for a player's index: a due bonus level comes first,
 * otherwise the table's row decides, naming either a fixed level or a pool to loop through.
 * Resolve sorts a table's rows and passes them on with the pools; tables, pools and bonus lists
 * come from LevelFixture. Indices are zero-based while rows count from 1, so index 9 asks for
 * display level 10. Whether a bonus is due is shared state, so it has to be set before the call it
 * should affect.
 */
using Gulpville.Engine;
using Gulpville.Gameplay;
using static Gulpville.Tests.Gameplay.LevelFixture;

namespace Gulpville.Tests.Gameplay;

public sealed class LevelChoiceTests
{
    static readonly Dictionary<string, LevelPoolSO> NoPools = new();

    static LevelDatabaseParameters Resolve(LevelDatabase db, int index, ConfigLevel table, Dictionary<string, LevelPoolSO> pools)
    {
        // The database gets its rows in ascending level order. OrderBy is stable, so rows of equal
        // level keep their order in the sheet, which the case with two rows of level 7 relies on.
        var rows = table.LevelRecords.OrderBy(r => r.Level).ToArray();
        return db.ResolveLevelDatabaseParameters(index, "[test] ", table, rows, pools);
    }

    /// <summary>
    /// A loop counts from its own row's level: index 40 is display level 41, 31 past the row at 10,
    /// and 31 mod 3 is 1, which gives Y, the second of three.
    /// </summary>
    [Theory]
    [InlineData(0, "A", LevelSource.Fixed)]
    [InlineData(8, "B", LevelSource.Fixed)]   // display 9: still the row of level 2
    [InlineData(9, "X", LevelSource.Loop)]    // display 10: the pool's first level
    [InlineData(11, "Z", LevelSource.Loop)]
    [InlineData(12, "X", LevelSource.Loop)]   // the pool wraps
    [InlineData(40, "Y", LevelSource.Loop)]
    public void Rows_resolve_to_the_last_row_at_or_below_the_display_level(int index, string id, LevelSource source)
    {
        using var f = new LevelFixture();
        var table = Table("T", Fixed(1, "A"), Fixed(2, "B"), Loop(10, "P"));
        var r = Resolve(Database(table), index, table, new() { ["P"] = Pool("P", "X", "Y", "Z") });
        Assert.Equal((LevelDatabase.LevelKeyPrefix + id, id, source), (r.LevelKeyToLoad, r.ResolvedLevelUID, r.DeterminedSource));
    }

    [Fact]
    public void Edge_rows_a_missing_pool_a_late_first_row_and_equal_levels()
    {
        using var f = new LevelFixture();
        // A loop row whose pool is not loaded plays its own level as a fixed one; without one it gives no key.
        var looped = Table("T", Fixed(1, "A"), Loop(5, "Missing", "Own"), Loop(9, "Missing"));
        Assert.Equal(("Own", LevelSource.Fixed), (Resolve(Database(looped), 5, looped, NoPools).ResolvedLevelUID, Resolve(Database(looped), 5, looped, NoPools).DeterminedSource));
        // Index 9 is display level 10, so the row of level 9 applies. With neither a pool nor a
        // level of its own it gives null; the search does not go back to an earlier row.
        Assert.Null(Resolve(Database(looped), 9, looped, NoPools).LevelKeyToLoad);
        // An empty pool counts as missing.
        Assert.Equal("Own", Resolve(Database(looped), 5, looped, new() { ["Missing"] = Pool("Missing") }).ResolvedLevelUID);
        // Display levels below the first row resolve nothing.
        var late = Table("T", Fixed(5, "E"));
        // Indices 0 to 3 are display levels 1 to 4, all below the row at 5; index 4 is the first
        // to reach it.
        for (int i = 0; i < 4; i++) Assert.Null(Resolve(Database(late), i, late, NoPools).LevelKeyToLoad);
        Assert.Equal("E", Resolve(Database(late), 4, late, NoPools).ResolvedLevelUID);
        // Two rows of level 7: the later in the sheet decides.
        var twice = Table("T", Fixed(1, "A"), Fixed(7, "First"), Fixed(7, "Second"));
        Assert.Equal("Second", Resolve(Database(twice), 6, twice, NoPools).ResolvedLevelUID);
        // Index 5 is display level 6, one short of the pair, so the row of level 1 still holds.
        Assert.Equal("A", Resolve(Database(twice), 5, twice, NoPools).ResolvedLevelUID);
        // An empty table gives no row and does not throw.
        Assert.Null(LevelDatabase.ResolveRow(3, []));
    }

    [Fact]
    public void A_due_bonus_level_comes_first_by_display_level_and_master_levels_won()
    {
        using var f = new LevelFixture();
        var table = Table("T", Fixed(1, "A"));
        var db = Database(table, bonus: Bonus("B0", "B1", "B2", "B3"));
        // Two master levels are won where three are needed, so the table still decides. The single
        // increase below brings the counter to 3 and makes the bonus due.
        BonusDue(counter: 2, masterPerBonus: 3);
        Assert.Equal(LevelSource.Fixed, Resolve(db, 6, table, NoPools).DeterminedSource);
        GameData.IncreaseBonusLevelIndices();
        var r = Resolve(db, 6, table, NoPools);
        Assert.Equal(("Levels/B3", "B3", LevelSource.Bonus), (r.LevelKeyToLoad, r.ResolvedLevelUID, r.DeterminedSource));   // display 7 mod 4
        // An empty bonus list gives no bonus and no log line; bonus levels switched off neither.
        Assert.Equal("A", Resolve(Database(table, bonus: Bonus()), 6, table, NoPools).ResolvedLevelUID);
        Assert.DoesNotContain(f.Game.LogLines, l => l.Text.Contains("bonus level data"));
        // Switching off comes last: the counter is still high enough and this same database gave
        // B3 above, so only the setting can change the result.
        BonusLevelConfigConstantOff();
        Assert.Equal("A", Resolve(db, 6, table, NoPools).ResolvedLevelUID);
    }

    [Fact]
    public void A_bonus_record_without_an_id_is_logged_and_the_table_decides()
    {
        using var f = new LevelFixture();
        var table = Table("T", Fixed(1, "A"));
        BonusDue(counter: 1, masterPerBonus: 1);
        var r = Resolve(Database(table, bonus: Bonus("")), 3, table, NoPools);
        Assert.Equal(("A", LevelSource.Fixed), (r.ResolvedLevelUID, r.DeterminedSource));
        // The log line carries the index as it was passed, 3, and not the display level 4.
        Assert.Contains(f.Game.LogLines, l => l.Text == "[test] Failed to get bonus level data for player level 3.");
    }

    [Fact]
    public void While_a_bonus_is_due_preloading_downloads_nothing()
    {
        using var f = new LevelFixture();
        // The level exists in the catalogue, so only the due bonus can keep the first preload
        // empty.
        f.AddLevel("A");
        var db = Database(Table("T", Fixed(1, "A")), bonus: Bonus("A"));
        db.InitializeDefaultsSynchronous();
        BonusDue(counter: 5, masterPerBonus: 1);
        db.PreloadUpcomingLevelsAsync(0, 10);
        Assert.Empty(db.InitiatedPreloadKeys);
        // Only the counter changes between the two identical preload calls, which ties the
        // difference in their results to the bonus.
        BonusDue(counter: 0, masterPerBonus: 1);
        db.PreloadUpcomingLevelsAsync(0, 10);
        // The table has a single row, so the upcoming indices share level A, and its key is listed
        // once.
        Assert.Equal(["Levels/A"], db.InitiatedPreloadKeys);
    }

    /// <summary>
    /// Leaves masterPerBonus at 1, so that the counter is still sufficient and isEnable alone turns
    /// the bonus away. The new text takes effect through LoadConfig, which therefore has to follow
    /// the assignment.
    /// </summary>
    static void BonusLevelConfigConstantOff()
    {
        Gulpville.Config.BonusLevelConfigConstant.FirebaseValue = "{\"isEnable\":false,\"multiplier\":1.0,\"masterPerBonus\":1}";
        Gulpville.Config.BonusLevelConfig.LoadConfig();
    }
}
