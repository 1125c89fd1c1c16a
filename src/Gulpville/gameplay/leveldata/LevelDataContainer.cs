namespace Gulpville.Gameplay;

/// <summary>The result of a level lookup: the loaded level, the override text of its row, how it was chosen and the key
/// it was loaded by (which the session hands back when it releases the level).</summary>
public readonly record struct LevelDataContainer(Level Level, string ExpandFieldJson, LevelSource Source, string LoadedLevelKey);
