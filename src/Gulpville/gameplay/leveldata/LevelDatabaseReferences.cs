namespace Gulpville.Gameplay;

/// <summary>What the shipped level database references, by content path (content/Configs/LevelDatabase.json).</summary>
public sealed class LevelDatabaseReferences
{
    public string? configLevel;
    public List<string> levelPools = new();
    public string? configCategory;
    public List<string> localCategoryPools = new();
    public string? bonusLevels;
    public List<string> directLevels = new();

    /// <summary>What the shipped file references, for when it cannot be read.</summary>
    public static LevelDatabaseReferences Shipped() => new()
    {
        configLevel = "Configs/ConfigLevel",
        levelPools = ["Configs/LoopPools/LoopPool_Late", "Configs/LoopPools/LoopPool_Endless"],
        configCategory = "Configs/ConfigCategory",
        bonusLevels = "Configs/ConfigBonusLevel",
        directLevels = ["Levels/Level_Tutorial"],
    };
}
