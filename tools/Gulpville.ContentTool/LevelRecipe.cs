namespace Gulpville.Tools.ContentTool;

/// <summary>How one level is made: its theme, ground size, clock, difficulty, mode, seed, goal cards, the other props
/// and the special props, each with a count.</summary>
public sealed class LevelRecipe
{
    public string id = "";
    public string? note;
    public string theme = "Common";
    public float[] size = [36, 58];
    public int seed;
    /// <summary>The goals may lie around the start (the first level teaches the game there).</summary>
    public bool goalsNearStart;
    public float timer = 90;
    public string difficulty = "Normal";
    public string mode = "Normal";
    public List<PropCount> goals = new();
    public List<PropCount> mix = new();
    public Dictionary<string, int> specials = new();
}

/// <summary>A prop and how many of it; a goal may name its card mechanic.</summary>
public sealed class PropCount
{
    public string prop = "";
    public int count;
    public string? mechanic;
}
