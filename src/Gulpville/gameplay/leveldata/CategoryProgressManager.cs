/*
 * Decides which category intro level, if any, should be played next. Activate indexes the pools
 * and loads stored progress; GetActiveCategoryIntroduction then unlocks what the player's level
 * allows and picks the next unfinished intro, and MarkIntroLevelCompleted moves that category's
 * count on. The in-memory tables are mirrored in stored integers, written again after each change.
 * Until Activate has run, queries answer null or empty and updates return at once.
 */
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Which prop categories are unlocked and how many of their intro levels were won. Category introductions are
/// switched off in this game: <see cref="Initialize"/> leaves the manager uninitialised, so it never chooses a level,
/// reads or writes nothing. <see cref="Activate"/> is the switch for the day they are turned on.
/// </summary>
public sealed class CategoryProgressManager
{
    /// <summary>
    /// Stored keys are this prefix plus the category's enum name, so renaming a prefix or a
    /// CategoryType member loses sight of progress already saved.
    /// </summary>
    public const string PREF_UNLOCKED_CATEGORIES_PREFIX = "QM_CatUnlocked_";
    public const string PREF_INTRO_COMPLETED_PREFIX = "QM_CatIntroCompleted_";

    /// <summary>Per category: unlocked (1), and how many of its intro levels were completed.</summary>
    static readonly StoredIntFamily UnlockedStored = new(PREF_UNLOCKED_CATEGORIES_PREFIX), IntroCompletedStored = new(PREF_INTRO_COMPLETED_PREFIX);

    ConfigCategory? _configCategory;
    readonly Dictionary<CategoryType, CategoryPoolSO> _availableCategoryPools = new();
    readonly Dictionary<CategoryType, bool> _unlockedCategories = new();
    readonly Dictionary<CategoryType, int> _categoryIntroLevelsCompleted = new();

    public bool IsInitialized { get; private set; }

    /// <summary>Category introductions stay off: nothing is set up.</summary>
    public void Initialize(ConfigCategory configCategory, IReadOnlyList<CategoryPoolSO>? localCategoryPools) { }

    /// <summary>Turns category introductions on: the unlock table, the intro pools by category, and the stored progress.</summary>
    internal void Activate(ConfigCategory configCategory, IReadOnlyList<CategoryPoolSO>? localCategoryPools)
    {
        _configCategory = configCategory;
        _availableCategoryPools.Clear();
        // With two pools for one category the first in the list is kept; a null list counts as
        // empty.
        foreach (var pool in localCategoryPools ?? [])
            if (pool is not null) _availableCategoryPools.TryAdd(pool.CategoryType, pool);
        // Needs _configCategory to be set already, since the config's records say which categories
        // to read.
        LoadProgress();
        IsInitialized = true;
    }

    public void LoadProgress()
    {
        _unlockedCategories.Clear();
        _categoryIntroLevelsCompleted.Clear();
        if (_configCategory is null) return;
        foreach (var r in _configCategory.CategoryRecords)
        {
            // Only a stored 1 means unlocked; anything else reads as locked.
            _unlockedCategories[r.CategoryType] = UnlockedStored.Get(r.CategoryType.ToString()) == 1;
            _categoryIntroLevelsCompleted[r.CategoryType] = IntroCompletedStored.Get(r.CategoryType.ToString());
        }
    }

    public void SaveProgress()
    {
        if (!IsInitialized) return;
        foreach (var (category, unlocked) in _unlockedCategories) UnlockedStored.Set(category.ToString(), unlocked ? 1 : 0);
        foreach (var (category, count) in _categoryIntroLevelsCompleted) IntroCompletedStored.Set(category.ToString(), count);
        StoredData.Save();
    }

    public void ResetProgressAndState()
    {
        // The stored keys are found through the config's records, so without a config no key is
        // deleted.
        foreach (var r in _configCategory?.CategoryRecords ?? [])
        {
            UnlockedStored.Delete(r.CategoryType.ToString());
            IntroCompletedStored.Delete(r.CategoryType.ToString());
        }
        StoredData.Save();
        _unlockedCategories.Clear();
        _categoryIntroLevelsCompleted.Clear();
        // Reading back the deleted keys gives each configured category an entry again; the manager
        // stays initialised with its config and pools.
        if (IsInitialized) LoadProgress();
    }

    public void MarkIntroLevelCompleted(CategoryType categoryType)
    {
        // Wins are counted only for categories that have a pool.
        if (!IsInitialized || !_availableCategoryPools.ContainsKey(categoryType)) return;
        _categoryIntroLevelsCompleted[categoryType] = _categoryIntroLevelsCompleted.GetValueOrDefault(categoryType) + 1;
        SaveProgress();
    }

    public void UpdateUnlockedCategoriesAndSave(int currentPlayerLevel_0indexed)
    {
        if (!IsInitialized || _configCategory is null) return;
        bool changed = false;
        foreach (var r in _configCategory.CategoryRecords)
        {
            // Skips categories without a pool and those already unlocked, so an unlock is not
            // taken back here if the level passed in is lower later.
            if (!_availableCategoryPools.ContainsKey(r.CategoryType) || _unlockedCategories.GetValueOrDefault(r.CategoryType)) continue;
            // Record levels count from 1 and the player's from 0: a record with Level 10 unlocks
            // once the player's value reaches 9.
            if (currentPlayerLevel_0indexed < r.Level - 1) continue;
            _unlockedCategories[r.CategoryType] = true;
            changed = true;
        }
        if (changed) SaveProgress();
    }

    public (CategoryType Category, int IntroIndex, LoopPoolRecord Record)? GetActiveCategoryIntroduction(int currentPlayerLevel_0indexed)
    {
        if (!IsInitialized || _configCategory is not { CategoryRecords.Count: > 0 }) return null;
        UpdateUnlockedCategoriesAndSave(currentPlayerLevel_0indexed);
        // The earliest unlock level goes first, with Index settling ties, so one category's intros
        // are finished before a later one's begin.
        foreach (var r in _configCategory.CategoryRecords.OrderBy(r => r.Level).ThenBy(r => r.Index))
        {
            if (!_unlockedCategories.GetValueOrDefault(r.CategoryType)) continue;
            if (!_availableCategoryPools.TryGetValue(r.CategoryType, out var pool) || pool.LevelRecords.Count == 0) continue;
            int done = _categoryIntroLevelsCompleted.GetValueOrDefault(r.CategoryType);
            // The number of wins doubles as the index of the next record: with 3 records and 2
            // wins, record 2 is returned; at 3 wins the search moves to the next category.
            if (done < pool.LevelRecords.Count) return (r.CategoryType, done, pool.LevelRecords[done]);
        }
        return null;
    }

    /// <summary>
    /// The snapshots are new dictionaries, so adding or removing entries in one does not touch the
    /// manager's tables; the pool objects in the last one are shared.
    /// </summary>
    public Dictionary<CategoryType, bool> GetUnlockedCategoriesSnapshot() => IsInitialized ? new(_unlockedCategories) : new();
    public Dictionary<CategoryType, int> GetCategoryIntroLevelsCompletedSnapshot() => IsInitialized ? new(_categoryIntroLevelsCompleted) : new();
    public Dictionary<CategoryType, CategoryPoolSO> GetAvailableCategoryPoolsSnapshot() => IsInitialized ? new(_availableCategoryPools) : new();
}
