/*
 * Checks which category introduction the manager offers after Initialize, where it stays off and
 * stores nothing, and after Activate, where it works. Tables and intro pools are built in memory,
 * while unlocks and counts of finished intro levels go to Prefs, which lets a second manager
 * continue from the first. The index passed in is zero-based and the table's levels start at 1, so
 * index 4 reaches the rows of level 5.
 */
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public sealed class CategoryProgressTests
{
    static ConfigCategory Table(params (CategoryType Type, int Level, int Index)[] rows) =>
        new() { Name = "Cat", CategoryRecords = rows.Select(r => new ConfigCategoryRecord { CategoryType = r.Type, Level = r.Level, Index = r.Index }).ToList() };

    static CategoryPoolSO Intro(CategoryType type, params string[] ids) => new() { Name = type + "Intro", CategoryType = type, LevelRecords = ids.Select(i => new LoopPoolRecord(i)).ToList() };

    [Fact]
    public void As_shipped_the_manager_stays_off_and_touches_nothing()
    {
        using var f = new LevelFixture();
        var m = new CategoryProgressManager();
        m.Initialize(Table((CategoryType.Fruits, 1, 0)), [Intro(CategoryType.Fruits, "F1")]);
        Assert.False(m.IsInitialized);
        Assert.Null(m.GetActiveCategoryIntroduction(10));
        m.MarkIntroLevelCompleted(CategoryType.Fruits);
        // The keys must be absent altogether: a stored 0 would also count as having touched the
        // player's data.
        Assert.False(Prefs.HasKey("QM_CatUnlocked_Fruits") || Prefs.HasKey("QM_CatIntroCompleted_Fruits"));
        Assert.Empty(m.GetUnlockedCategoriesSnapshot());
        Assert.Empty(m.GetAvailableCategoryPoolsSnapshot());
    }

    [Fact]
    public void Switched_on_categories_unlock_by_level_and_play_their_intro_levels_in_order()
    {
        using var f = new LevelFixture();
        var m = new CategoryProgressManager();
        m.Activate(Table((CategoryType.Toys, 5, 1), (CategoryType.Fruits, 5, 0), (CategoryType.Cakes, 2, 0), (CategoryType.Drinks, 1, 0)),
            [Intro(CategoryType.Fruits, "F1", "F2"), Intro(CategoryType.Toys, "T1", "T2"), Intro(CategoryType.Drinks)]);
        Assert.Null(m.GetActiveCategoryIntroduction(0));   // Drinks' pool is empty, Cakes has none
        // Index 0 is level 1, enough for Drinks but not for Cakes at level 2. Drinks is stored as
        // unlocked even though its empty pool offers nothing to play.
        Assert.Equal((1, 0), (Prefs.GetInt("QM_CatUnlocked_Drinks"), Prefs.GetInt("QM_CatUnlocked_Cakes")));
        Assert.Null(m.GetActiveCategoryIntroduction(3));
        // Toys and Fruits both unlock at level 5 and Toys stands first in the table, yet Fruits is
        // offered because its Index 0 is below Toys' 1.
        Assert.Equal((CategoryType.Fruits, 0, "F1"), Pick(m.GetActiveCategoryIntroduction(4)));
        Assert.Equal((1, 1), (Prefs.GetInt("QM_CatUnlocked_Fruits"), Prefs.GetInt("QM_CatUnlocked_Toys")));
        m.MarkIntroLevelCompleted(CategoryType.Fruits);
        Assert.Equal((CategoryType.Fruits, 1, "F2"), Pick(m.GetActiveCategoryIntroduction(5)));
        m.MarkIntroLevelCompleted(CategoryType.Fruits);
        // Two completions use up the two levels of Fruits, so the turn passes to Toys.
        Assert.Equal((CategoryType.Toys, 0, "T1"), Pick(m.GetActiveCategoryIntroduction(6)));
        Assert.Equal(2, Prefs.GetInt("QM_CatIntroCompleted_Fruits"));

        // Progress outlives the manager, and a reset forgets it.
        var again = new CategoryProgressManager();
        // No completion is reported to this manager; the 2 stored for Fruits is what makes it go
        // straight to T1.
        again.Activate(Table((CategoryType.Toys, 5, 1), (CategoryType.Fruits, 5, 0)), [Intro(CategoryType.Fruits, "F1", "F2"), Intro(CategoryType.Toys, "T1", "T2")]);
        Assert.Equal((CategoryType.Toys, 0, "T1"), Pick(again.GetActiveCategoryIntroduction(6)));
        again.ResetProgressAndState();
        Assert.False(Prefs.HasKey("QM_CatIntroCompleted_Fruits"));
        // After the reset the snapshot still has an entry for Fruits, now false; a missing key
        // would throw here.
        Assert.False(again.GetUnlockedCategoriesSnapshot()[CategoryType.Fruits]);
    }

    /// <summary>
    /// Reduces the record to its level UID so that one tuple comparison covers the whole pick; no
    /// introduction stays null.
    /// </summary>
    static (CategoryType, int, string)? Pick((CategoryType Category, int IntroIndex, LoopPoolRecord Record)? intro) =>
        intro is { } i ? (i.Category, i.IntroIndex, i.Record.LevelUID) : null;
}
