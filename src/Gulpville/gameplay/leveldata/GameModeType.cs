namespace Gulpville.Gameplay;

/// <summary>Which game mode runs a level.</summary>
public enum GameModeType { Normal = 0, Bonus = 1, Ice = 2, Water = 3, Desert = 4 }
