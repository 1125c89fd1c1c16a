namespace Gulpville.Gameplay;

/// <summary>A change of the level's score by <paramref name="difference"/>.</summary>
public delegate void ScoreChangeDelegate(int difference);
