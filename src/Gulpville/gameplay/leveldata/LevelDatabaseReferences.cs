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
}
