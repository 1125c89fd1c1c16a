namespace Gulpville.Gameplay;

/// <summary>The look of a level's ground; the numbers are stored in theme data (there is no 0).</summary>
public enum MapTheme { Grass = 1, Bonus = 2, Ice = 3, Water = 4, Desert = 5 }
