namespace Gulpville.Gameplay;

/// <summary>The kinds of report the level database's debug panel shows.</summary>
public enum InfoType { ConfigLevelSummary = 0, LoopPoolDetails = 1, LevelResolutionExample = 2 }
