namespace Gulpville.Analytics;

/// <summary>How something was lost.</summary>
public enum ItemTypeSink { Continue = 1, Use = 2, Lose = 3 }

/// <summary>Why something was lost.</summary>
public enum ItemIDSink
{
    Error = 0, TimeUp = 1, Obstacle = 2, LevelQuit = 3, GameQuit = 4, Gameplay = 5, PrePlay = 6, TryAgain = 7, Restart = 8,
    Home = 9, LevelRestart = 10,
}
