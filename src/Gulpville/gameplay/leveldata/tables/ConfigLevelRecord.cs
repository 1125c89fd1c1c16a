namespace Gulpville.Gameplay;

/// <summary>One row of the level table: from which display level it applies, and a fixed level or a loop pool.</summary>
public sealed class ConfigLevelRecord
{
    public int Level;
    public bool Fixed;
    public string LevelUID = "";
    public string LoopPoolKey = "";
    public string ExpandFieldJson = "";
}
