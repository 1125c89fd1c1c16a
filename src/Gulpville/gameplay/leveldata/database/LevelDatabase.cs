using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Turns the player's level index into a loaded level. It holds the primary level table (chosen by remote
/// configuration and segmentation, loaded by key) and the built-in table it falls back to; it resolves bonus levels
/// and table rows, loads the level with a time-out, downloads upcoming levels ahead and releases what it loaded.
/// </summary>
public sealed partial class LevelDatabase
{
    public const string LevelKeyPrefix = "Levels/";

    // Authored fields: what the shipped database references.
    readonly ConfigLevel? configLevel_EditorDefault_Direct;
    readonly List<LevelPoolSO> levelPools_EditorDefault_Direct;
    readonly ConfigCategory? configCategory;
    readonly List<CategoryPoolSO> localCategoryPools;
    readonly ConfigBonusLevel? bonusLevelsRefs;
    readonly List<Level> directlyReferencedDefaultLevels;

    ConfigLevel? cfgLevel;
    ConfigLevelRecord[]? sortedRows;
    readonly Dictionary<string, LevelPoolSO> poolByKey = new(StringComparer.Ordinal);
    ConfigLevel? cfgLevel_EditorDefault_Instance;
    ConfigLevelRecord[]? sortedRows_EditorDefault;
    readonly Dictionary<string, LevelPoolSO> poolByKey_EditorDefault = new(StringComparer.Ordinal);
    CategoryProgressManager? _categoryProgressManager;
    bool _defaultSetupAttempted;
    bool _isInitialized;
    readonly List<object> _loadedAddressableObjects = new();
    readonly Dictionary<object, Action> _releases = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> _initiatedPreloadKeys = new(StringComparer.Ordinal);
    readonly Dictionary<string, Level> _directLevelReferencesMap = new(StringComparer.Ordinal);
    // A level file's difficulty, read once: home's play button and the pre-level popup both ask it for the next level.
    readonly Dictionary<string, LevelDifficulty> _difficultyByKey = new(StringComparer.Ordinal);

    public LevelDatabase(ConfigLevel? configLevelEditorDefault, IEnumerable<LevelPoolSO>? levelPoolsEditorDefault, ConfigCategory? configCategory,
        IEnumerable<CategoryPoolSO>? localCategoryPools, ConfigBonusLevel? bonusLevelsRefs, IEnumerable<Level>? directlyReferencedDefaultLevels)
    {
        configLevel_EditorDefault_Direct = configLevelEditorDefault;
        levelPools_EditorDefault_Direct = new(levelPoolsEditorDefault ?? []);
        this.configCategory = configCategory;
        this.localCategoryPools = new(localCategoryPools ?? []);
        this.bonusLevelsRefs = bonusLevelsRefs;
        this.directlyReferencedDefaultLevels = new(directlyReferencedDefaultLevels ?? []);
    }

    public IReadOnlyList<Level> DirectlyReferencedDefaultLevels => directlyReferencedDefaultLevels;
    public bool IsInitialized => _isInitialized;
    public bool IsFullyInitialized => _isInitialized && (cfgLevel is not null || cfgLevel_EditorDefault_Instance is not null) && configCategory is not null;

    /// <summary>The primary table's key as it was loaded; empty while the built-in table is the only one.</summary>
    public string PrimaryConfigKey { get; private set; } = "";

    /// <summary>Sets up the built-in table, its pools, the shipped levels and category progress; effective once.</summary>
    public void InitializeDefaultsSynchronous()
    {
        if (_defaultSetupAttempted) return;
        _defaultSetupAttempted = true;
        if (configCategory is null)
            Log.Error("[LevelDatabase.InitializeDefaultsSynchronous] CRITICAL: ConfigCategory is not assigned. Category system will not function.");
        _categoryProgressManager = new CategoryProgressManager();
        if (configCategory is not null) _categoryProgressManager.Initialize(configCategory, localCategoryPools);
        if (configLevel_EditorDefault_Direct is { } table)
        {
            cfgLevel_EditorDefault_Instance = table;
            table.LevelRecords ??= new();
            sortedRows_EditorDefault = SortRows(table);
        }
        else Log.Error("[LevelDatabase.InitializeDefaultsSynchronous] Editor default ConfigLevel (direct) is not assigned. Fallback impaired.");
        poolByKey_EditorDefault.Clear();
        foreach (var pool in levelPools_EditorDefault_Direct)
            if (pool is not null) poolByKey_EditorDefault.TryAdd(pool.Name, pool);
        _directLevelReferencesMap.Clear();
        foreach (var level in directlyReferencedDefaultLevels)
            if (level is not null && !string.IsNullOrEmpty(level.Name)) _directLevelReferencesMap.TryAdd(level.Name, level);
        if (cfgLevel_EditorDefault_Instance is not null && sortedRows_EditorDefault is not null) _isInitialized = true;
        else Log.Error("[LevelDatabase.InitializeDefaultsSynchronous] CRITICAL - Failed to process editor default configuration or Category Manager. _isInitialized remains false.");
    }

    public void MarkCategoryIntroLevelCompleted(CategoryType categoryType)
    {
        if (_isInitialized && _categoryProgressManager is { IsInitialized: true } m) m.MarkIntroLevelCompleted(categoryType);
    }

    public (CategoryType Category, int IntroIndex, LoopPoolRecord Record)? GetActiveCategoryIntroduction(int currentPlayerLevel_0indexed) =>
        _isInitialized && _categoryProgressManager is { IsInitialized: true } m ? m.GetActiveCategoryIntroduction(currentPlayerLevel_0indexed) : null;

    /// <summary>Rows by the display level they start at; rows of the same level keep sheet order.</summary>
    static ConfigLevelRecord[] SortRows(ConfigLevel table) =>
        (table.LevelRecords ?? new()).Where(r => r is not null).OrderBy(r => r.Level).ToArray();

    bool IsDirect(string id) => _directLevelReferencesMap.TryGetValue(id, out var level) && level is not null;

    /// <summary>Lets go of everything: the primary table and pools, loaded levels, the shipped references and both flags.</summary>
    public void ResetState()
    {
        if (cfgLevel is not null && _loadedAddressableObjects.Contains(cfgLevel)) ReleaseLoaded(cfgLevel);
        cfgLevel = null;
        sortedRows = null;
        PrimaryConfigKey = "";
        foreach (var pool in poolByKey.Values.Concat(poolByKey_EditorDefault.Values).ToList())
            if (_loadedAddressableObjects.Contains(pool)) ReleaseLoaded(pool);
        poolByKey.Clear();
        poolByKey_EditorDefault.Clear();
        cfgLevel_EditorDefault_Instance = null;
        sortedRows_EditorDefault = null;
        _categoryProgressManager = null;
        _initiatedPreloadKeys.Clear();
        _directLevelReferencesMap.Clear();
        _difficultyByKey.Clear();
        foreach (var asset in _loadedAddressableObjects.ToList())
        {
            try { ReleaseLoaded(asset); }
            catch (Exception e) { Log.Warning("[LevelDatabase] releasing " + asset + " failed: " + e.Message); }
        }
        _loadedAddressableObjects.Clear();
        _releases.Clear();
        _defaultSetupAttempted = false;
        _isInitialized = false;
    }
}
