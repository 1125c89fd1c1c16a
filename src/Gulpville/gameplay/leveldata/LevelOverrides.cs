namespace Gulpville.Gameplay;

/// <summary>What a configuration row may change of a level for one play: its clock, and debuffs kept for later use.</summary>
public sealed class LevelOverrides
{
    public float? Time { get; set; }
    public Dictionary<string, int> Debuffs { get; set; } = new();
}
