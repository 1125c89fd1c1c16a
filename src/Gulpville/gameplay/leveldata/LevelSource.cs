namespace Gulpville.Gameplay;

/// <summary>How the level of a play was chosen; stored and compared by number.</summary>
public enum LevelSource { Unknown = 0, Fixed = 1, Loop = 2, Bonus = 3, CategoryIntro = 4 }
