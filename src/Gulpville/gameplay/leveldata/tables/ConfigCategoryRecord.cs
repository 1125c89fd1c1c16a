namespace Gulpville.Gameplay;

/// <summary>When a prop category unlocks (a display level), with a tie-break among categories of the same level.</summary>
public sealed class ConfigCategoryRecord
{
    public int Index;
    public CategoryType CategoryType;
    public int Level;
}
