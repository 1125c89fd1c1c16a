namespace Gulpville.Gameplay;

/// <summary>How hard a level is; numbers are stored and compared.</summary>
public enum LevelDifficulty { Normal = 0, Hard = 1, Super = 2, Bonus = 3 }
