namespace Gulpville.Tools.ContentTool;

/// <summary>The level order: the built-in table and its pools, the variant tables served by key, the bonus list, the
/// category unlock table and the levels shipped inside the game.</summary>
public sealed class TableRecipes
{
    public TableRecipe builtIn = new();
    public Dictionary<string, List<PoolEntry>> pools = new();
    public List<TableRecipe> variants = new();
    public List<string> bonus = new();
    public List<CategoryEntry> categories = new();
    public List<string> direct = new();
}

public sealed class TableRecipe
{
    public string name = "";
    public string key = "";
    public string? note;
    public List<RowEntry> rows = new();
    public Dictionary<string, List<PoolEntry>> pools = new();
}

public sealed class RowEntry
{
    public int level;
    public bool @fixed;
    public string id = "";
    public string pool = "";
    public string expand = "";
}

public sealed class PoolEntry
{
    public string id = "";
    public string expand = "";
}

public sealed class CategoryEntry
{
    public int index;
    public string category = "";
    public int level;
}

/// <summary>The recipe file: every level and the tables.</summary>
public sealed class RecipeFile
{
    public List<LevelRecipe> levels = new();
    public TableRecipes tables = new();
}
